/*
 * Checks how a rocket stack behaves in a headless game: a base stack is swapped for a bigger
 * template at its start, rockets fill its slots, and a full stack or a touch of the weapon sends
 * it to the conveyor. Tests put store values and templates in place first, build stacks with Stack
 * and BuildSlots, then step frames so that the start logic runs. Contacts do not come from
 * physics; world.Enter delivers them by hand, one rocket at a time.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Stacks;

public sealed class RocketStackTests : IDisposable
{
    /// <summary>
    /// Rocket levels index the model lists of each slot, so tests can use levels 0 to 3 only.
    /// </summary>
    const int Levels = 4;
    readonly TrackWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A stack with a placeholder and a filled model per rocket level in each slot, all hidden but the level-0 placeholders.</summary>
    Rocket_Stack_Script Stack(int slots, int level = 1, Action<Rocket_Stack_Script>? setup = null, Vector3 position = default) =>
        world.Add<Rocket_Stack_Script>("Stack", position, s =>
        {
            s.TotalCount = slots;
            s.Level = level;
            // Runs after the defaults, so a test can override them, and before the script is
            // attached, so its creation sees the values.
            setup?.Invoke(s);
        }).Also(BuildSlots);

    /// <summary>
    /// Needs the stack's transform, so it runs once the script is attached, but before any frame is
    /// stepped. Six holders are built whatever the slot count; a stack of 4 has slots 5 and 6 with
    /// every model hidden.
    /// </summary>
    void BuildSlots(Rocket_Stack_Script stack)
    {
        // The label sits two levels below the panel; the weapon touch test climbs the same two
        // parents to find the panel again.
        var panel = world.Object("Panel", parent: stack.Transform);
        var canvas = world.Object("Canvas", parent: panel.Transform);
        stack.CountText = world.Object("Count", parent: canvas.Transform).AddComponent<Label>();
        for (int slot = 1; slot <= 6; slot++)
        {
            var holder = world.Object("Slot" + slot, parent: stack.Transform);
            for (int lvl = 0; lvl < Levels; lvl++)
            {
                var empty = world.Object($"Empty{slot}_{lvl}", parent: holder.Transform);
                empty.SetActive(lvl == 0 && slot <= stack.TotalCount);
                stack.Placeholders(slot).Add(empty);
                var filled = world.Object($"Filled{slot}_{lvl}", parent: holder.Transform);
                filled.SetActive(false);
                stack.Filled(slot).Add(filled);
            }
        }
    }

    /// <summary>
    /// Gives slot numbers, which start at 1, while the level is an index from 0.
    /// </summary>
    static int[] ShownPlaceholderSlots(Rocket_Stack_Script stack, int level) =>
        [.. Enumerable.Range(1, 6).Where(slot => stack.Placeholders(slot)[level].ActiveSelf)];

    /// <summary>
    /// With two or three rockets unlocked, these rows give six slots. With one, the stack level
    /// matters too: at level 25, stack level 3 gives six slots, 2 gives five and 1 keeps the base
    /// stack, while level 19 with stack level 3 gives four. With 0 or 4 unlocked the stack stays.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 1, "Stack_6_2")]
    [InlineData(3, 30, 2, "Stack_6_2")]
    [InlineData(1, 19, 3, "Stack_4_2")]
    [InlineData(1, 25, 3, "Stack_6_2")]
    [InlineData(1, 25, 2, "Stack_5_2")]
    [InlineData(1, 25, 1, null)]
    [InlineData(1, 20, 4, null)]
    [InlineData(0, 30, 3, null)]
    [InlineData(4, 30, 3, null)]
    public void BaseStack_AtStart_IsReplacedAsProgressAsks(int rocketsUnlocked, int currentLevel, int stackLevel, string? expected)
    {
        string[] templates = ["Stack_4_2", "Stack_5_2", "Stack_6_2"];
        foreach (var name in templates) world.Template(name, o => o.AddComponent(new Rocket_Stack_Script { Level = 2 }));
        world.Store.SetInt("RocketsUnlocked", rocketsUnlocked);
        world.Store.SetInt("CurrentLevel", currentLevel);
        world.Store.SetInt("CurrentStackLevel", stackLevel);
        // Level 0 makes this a base stack. The slide is set so that the test can see it carried
        // over to the replacement.
        var stack = Stack(4, level: 0, s => { s.IsMoving = true; s.MoveTime = 3f; }, new Vector3(2f, 0f, 30f));

        world.Step(2);

        // Compares the whole list of copied templates, so a second swap to another template would
        // fail as well.
        Assert.Equal(expected is null ? [] : [expected], templates.Where(t => world.Copies(t).Count > 0));
        Assert.Equal(expected is not null, stack.Owner.IsDestroyed);
        if (expected is null) return;
        var replacement = world.Copies(expected)[0];
        // Already sliding toward the other side: it took its place and then the copied slide.
        Assert.Equal(30f, replacement.Transform.Position.Z);
        Assert.InRange(replacement.Transform.Position.X, 1.9f, 2f);
        Assert.StartsWith(expected + "(Clone)", replacement.Name);
        // What follows "(Clone)" must be a plain number; it is what keeps the names of several
        // replacements apart.
        Assert.True(int.TryParse(replacement.Name[(expected + "(Clone)").Length..], out _));
        var script = replacement.GetComponent<Rocket_Stack_Script>()!;
        Assert.Equal((true, 3f), (script.IsMoving, script.MoveTime));
    }

    [Fact]
    public void BaseStack_WhoseUpgradeIsMissing_StaysAndStarts()
    {
        // Two unlocked rockets call for a bigger stack, but no stack template is registered here.
        world.Store.SetInt("RocketsUnlocked", 2);
        var stack = Stack(4, level: 0);

        world.Step(2);

        Assert.False(stack.Owner.IsDestroyed);
        // The count text shows that the normal start still ran after the failed swap.
        Assert.Equal("0/4", stack.CountText!.Text);
    }

    [Fact]
    public void ReplacedStacks_GetDistinctNames()
    {
        world.Template("Stack_6_2", o => o.AddComponent(new Rocket_Stack_Script { Level = 2 }));
        world.Store.SetInt("RocketsUnlocked", 2);
        for (int i = 0; i < 5; i++) Stack(4, level: 0);

        world.Step(2);

        Assert.Equal(5, world.Copies("Stack_6_2").Select(o => o.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Stack_JumpsOnTheConveyorWithItsLastSlotFilled_AndIgnoresMoreRockets(int slots)
    {
        var stack = Stack(slots);
        world.Step();

        for (int i = 0; i < slots - 1; i++) world.Enter(stack, world.Rocket());
        // Read before the last rocket enters, since the flag is true by the time of the asserts.
        bool jumpedEarly = stack.IsJumpingOnCoveyor;
        world.Enter(stack, world.Rocket());
        var extra = world.Rocket();
        world.Enter(stack, extra);
        // A frame passes before the checks, so a removal of the extra rocket that waits for the
        // frame's end would show.
        world.Step();

        Assert.False(jumpedEarly);
        Assert.True(stack.IsJumpingOnCoveyor);
        Assert.Equal(slots, stack.Rockets_Count);
        Assert.Equal($"{slots}/{slots}", stack.CountText!.Text);
        Assert.False(extra.Owner.IsDestroyed, "a full stack lets the rocket pass");
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 and 1.5 both give 2, and 0.5 gives 0, where rounding
    /// halves up would give 3, 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(3f, 3)]
    public void RocketHit_FillsTheSlotWithTheLevelRoundedHalfToEven(float rocketLevel, int slotLevel)
    {
        var stack = Stack(4);
        world.Step();

        world.Enter(stack, world.Rocket(level: rocketLevel));

        Assert.Equal([(float)slotLevel], stack.RocketLevels);
        Assert.Equal(slotLevel, stack.Current_Rocket_Level);
        // Exactly one filled model may show in the first slot, the one at the rounded level.
        Assert.Equal([slotLevel], Enumerable.Range(0, Levels).Where(l => stack.Rockets_1_Opaque[l].ActiveSelf));
        Assert.DoesNotContain(stack.Rockets_1, o => o.ActiveSelf);
    }

    [Theory]
    [InlineData(4, new[] { 3, 4 })]
    [InlineData(5, new[] { 3, 4, 5 })]
    [InlineData(6, new[] { 3, 4, 5, 6 })]
    public void UpdateLevel_WithTwoFilledSlots_ShowsPlaceholdersOnlyInTheEmptySlots(int slots, int[] expected)
    {
        var stack = Stack(slots);
        world.Step();
        world.Enter(stack, world.Rocket());
        world.Enter(stack, world.Rocket());

        // The two rockets took slots 1 and 2, so a stack of 5 shows level 2 placeholders in 3, 4
        // and 5, and the level 0 ones must go.
        stack.UpdateLevel(2);

        Assert.Equal(expected, ShownPlaceholderSlots(stack, 2));
        Assert.Empty(ShownPlaceholderSlots(stack, 0));
        Assert.Equal(2, stack.Current_Rocket_Level);
    }

    [Fact]
    public void WeaponWithAHigherRocketLevel_TellsStandingStacksToShowItsPlaceholders()
    {
        world.Store.SetInt("RocketsUnlocked", 2);
        var standing = Stack(4);
        // Marked as riding before it is attached. Both stacks have level 1, so they are not base
        // stacks and keep their place instead of being swapped.
        var riding = Stack(4, setup: s => s.IsMovingOnConveyor = true);
        world.Weapon();

        // Leaves time for the weapon's delayed start, which is what tells the stacks about the
        // higher level.
        world.Wait(0.3f);

        Assert.Equal([1, 2, 3, 4], ShownPlaceholderSlots(standing, 2));
        Assert.Empty(ShownPlaceholderSlots(standing, 0));
        Assert.Equal([1, 2, 3, 4], ShownPlaceholderSlots(riding, 0));
    }

    [Fact]
    public void WeaponTouch_SendsAHalfFilledStackToTheConveyorWithItsRockets()
    {
        var stack = Stack(4, position: new Vector3(2f, 0.5f, 40f));
        var weapon = world.Weapon();
        world.Step();
        world.Enter(stack, world.Rocket(level: 1f));
        world.Enter(stack, world.Rocket(level: 1f));

        world.Enter(stack, weapon);
        var panel = stack.CountText!.Transform.Parent!.Parent!.Owner;
        world.Wait(0.25f);
        // Measured after the jump has had 0.25 s to land, so that the distance below covers
        // conveyor travel only.
        float landedZ = stack.Transform.Position.Z;
        world.Wait(0.5f);

        Assert.True(stack.IsMovingOnConveyor);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(Rocket_Stack_Script.ConveyorX, stack.Transform.Position.X, 4);
        Assert.Equal(2, stack.Rockets_Count);
        // At 20 units per second, 0.5 s gives 10 units. The half unit of slack takes in the extra
        // frame that Wait adds.
        Assert.InRange(stack.Transform.Position.Z - landedZ, 20f * 0.5f - 0.5f, 20f * 0.5f + 0.5f);
        Assert.Empty(ShownPlaceholderSlots(stack, 1));
    }
}

static class StackBuilding
{
    /// <summary>
    /// Hands back the same value after the action, so Stack can build the slots and still be a
    /// single expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
