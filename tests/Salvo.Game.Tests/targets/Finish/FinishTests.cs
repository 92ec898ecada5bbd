/*
 * Drives a weapon into the finish trigger and checks that its flight begins: path following stops,
 * the camera turns to rotating follow and the held rocket is given its fly place.
 */
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Targets;

public sealed class FinishTests
{
    [Fact]
    public void Finish_WeaponEnters_StartsTheFlightWithItsRockets_OtherCollidersDoNothing()
    {
        using var scene = new RunScene();
        scene.AddTrack();
        scene.RegisterRocket(setup: r => r.IsStop = true);
        var weapon = scene.AddWeapon();
        var camera = scene.AddCamera(weapon.Owner);
        var slot = scene.Runtime.CreateObject("Slot", weapon.Transform);
        weapon.Rocket_Fly_Places.Add(slot);
        var held = scene.Runtime.Instantiate(scene.Runtime.Resources.Load("Rocket_1_Dummy")!, weapon.Transform).GetComponent<Rocket_Script>()!;
        weapon.Rockets.Add(held);
        var weaponCollider = weapon.Owner.AddComponent<TestBoxCollider>();
        var finish = scene.Runtime.CreateObject("Finish").AddComponent<Finish_Script>();
        scene.StartRun(weapon);

        // The rocket's collider goes first, while the weapon is still grounded, so a wrong
        // reaction would show.
        finish.Touch(scene.Rockets[0].GetComponent<TestBoxCollider>());
        Assert.False(weapon.IsFlyingToTarget);

        finish.Touch(weaponCollider);

        Assert.True(weapon.IsFlyingToTarget);
        Assert.True(camera.IsRotateFollow);
        Assert.False(weapon.follower!.Follow);
        Assert.Same(slot, held.Fly_Target_Pos);
        // The angle comes back as 345 degrees rather than -15, so a full turn is taken off before
        // comparing.
        Assert.Equal(-15f, Euler.ToEuler(weapon.Transform.Rotation).X - 360f, 3);
    }
}
