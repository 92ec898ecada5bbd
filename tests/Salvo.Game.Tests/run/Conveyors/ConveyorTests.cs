/*
 * Tests two belts in a stepped track world: one scrolls its material by its speed, the other
 * changes the speed of a weapon that enters it and gives it up on exit. The renderer with its
 * material is added before the first step, and the tests then read the belt's material through
 * Conveyor_Mat.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Conveyors;

public sealed class ConveyorTests : IDisposable
{
    readonly TrackWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SideConveyor_ScrollsItsBeltBySpeedAndStopsAtSpeedZero()
    {
        var conveyor = world.Add<Conveyor_Script>("Conveyor", setup: c => c.Speed = 1.5f);
        conveyor.Owner.AddComponent<MeshRenderer>().SharedMaterial = TrackWorld.Mat("Belt");
        world.Step();
        float before = conveyor.Conveyor_Mat!.TextureOffset.Y;

        world.Step(60);
        // The offset falls as the belt runs: 60 steps at speed 1.5 move it by -1.5.
        float moved = conveyor.Conveyor_Mat.TextureOffset.Y - before;
        conveyor.Speed = 0f;
        world.Step(30);

        Assert.Equal(-1.5f, moved, 2);
        Assert.Equal(before + moved, conveyor.Conveyor_Mat.TextureOffset.Y);
    }

    [Theory]
    [InlineData(true, 8f)]
    [InlineData(false, 4f)]
    public void SpeedBelt_SetsTheWeaponsSpeedWhileOnIt(bool green, float onBelt)
    {
        var belt = world.Add<Track_Conveyor_Script>("Belt", setup: b => { b.IsGreen = green; b.Speed = 1f; });
        belt.Transform.LocalScale = new Vector3(4.4f, 1f, 7f);
        belt.Owner.AddComponent<MeshRenderer>().SharedMaterial = TrackWorld.Mat("Belt");
        var weapon = world.Weapon();
        world.Step();

        world.Enter(belt, weapon);
        float speedOn = weapon.follower!.FollowSpeed;
        world.Exit(belt, weapon);

        Assert.Equal(onBelt, speedOn);
        // Leaving brings the weapon to 6 from either 8 or 4, so nothing of the belt's speed stays
        // behind.
        Assert.Equal(6f, weapon.follower.FollowSpeed);
        Assert.Equal(2f, belt.Conveyor_Mat!.TextureScale.Y, 5);
    }
}
