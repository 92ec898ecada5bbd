/*
 * Builds stacks from level data with the real track templates, to check that a swapped stack has
 * the full set of slots and models and still takes rockets. The swap happens in the stepped
 * frames, so the scripts are looked up only afterwards.
 */
using System.Numerics;
using Salvo.Content.Levels;
using Salvo.Content.Levels.Kinds;
using Salvo.Content.Track;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Stacks;

/// <summary>Stacks as the level files build them, and the upgraded templates that replace them.</summary>
public sealed class StackLayoutTests : IDisposable
{
    readonly TrackWorld world = new();

    /// <summary>
    /// Must come before any step, as the swap loads its bigger stack from these templates.
    /// </summary>
    public StackLayoutTests() => TrackTemplates.Register(world.Runtime.Resources);

    public void Dispose() => world.Dispose();

    [Fact]
    public void BaseStack_WithTwoRocketLevelsUnlocked_BecomesASixSlotStackThatFillsByLevel()
    {
        world.Store.SetInt("RocketsUnlocked", 2);
        var ctx = new LevelBuildContext(world.Runtime, new LevelData
        {
            Name = "test",
            Stacks = [new StackData { X = 2f, Z = 30f, Slots = 4 }, new StackData { X = -2f, Z = 40f, Slots = 4 }],
        }, world.Object("Level").Transform);
        StacksKind.Build(ctx);
        world.Step(2);

        var stacks = world.Runtime.FindObjectsOfType<Rocket_Stack_Script>();
        Assert.Equal(2, stacks.Count);
        Assert.All(stacks, s => Assert.StartsWith("Stack_6_2(Clone)", s.Name));
        Assert.NotEqual(stacks[0].Name, stacks[1].Name);
        // Picked by its X, so the test does not depend on the order of the search.
        var stack = stacks.Single(s => s.Transform.Position.X == 2f);
        Assert.All(Enumerable.Range(1, 6), slot => Assert.Equal((4, 4), (stack.Placeholders(slot).Count, stack.Filled(slot).Count)));

        world.Enter(stack, world.Rocket(level: 2.5f));

        // Level 2.5 rounds to the even 2, which is the index of the model shown.
        Assert.True(stack.Filled(1)[2].ActiveSelf);
        Assert.Equal("1/6", stack.CountText!.Text);
        Assert.Equal(new Vector3(2f, 0f, 30f), stack.Transform.Position);
    }
}
