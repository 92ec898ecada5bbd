/*
 * Checks what each kind of bonus gate does to the weapon, the money or the camera. Gate places a
 * configured script on a trigger object in a BonusScene, and the tests call Take directly instead
 * of moving the weapon through it. The weapon there starts 3 wide and 4 long, so 12 rockets are
 * the baseline.
 */
using System.Numerics;
using Salvo.Game.Bonus;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Bonus;

public sealed class BonusGateTests
{
    static Fatality_Gates_Script Gate(BonusScene scene, Fatality_Gates_Script script)
    {
        var holder = scene.Runtime.CreateObject("Gate holder");
        return scene.Runtime.CreateObject("Trigger", holder.Transform).AddComponent(script);
    }

    [Fact]
    public void GatePair_TakingTheWidthGateShutsTheLengthGate()
    {
        using var scene = new BonusScene();
        var width = Gate(scene, new Fatality_Gates_Script { IsWidth = true, Count = 1 });
        var length = Gate(scene, new Fatality_Gates_Script { IsLength = true, Count_Length = 2 });
        (width.Other_Gate, length.Other_Gate) = (length, width);

        width.Take(scene.Weapon);
        length.Take(scene.Weapon);

        // Width goes from 3 to 4. Length stays at 4, where an open length gate would have made it
        // 6.
        Assert.Equal((4, 4), (scene.Weapon.Width, scene.Weapon.Length));
        Assert.True(length.IsIncactive);
    }

    [Fact]
    public void MoneyGate_PaysItsCountToTheBalanceAndTheReward()
    {
        using var scene = new BonusScene();
        var balance = scene.Runtime.FindObjectOfType<Money_Balance_Script>()!;
        float money = balance.Money_Count, reward = balance.Reward;

        Gate(scene, new Fatality_Gates_Script { IsMoney = true, Count = 25 }).Take(scene.Weapon);

        Assert.Equal((money + 25f, reward + 25f), (balance.Money_Count, balance.Reward));
        // A money gate leaves the rockets as they were, 3 x 4 = 12.
        Assert.Equal(12, scene.Weapon.Rockets.Count);
    }

    [Fact]
    public void CameraGate_TweensTheOffsetToItsFactors()
    {
        using var scene = new BonusScene();
        var cam = scene.Runtime.FindObjectOfType<Salvo.Game.Run.Camera_Movement_Script>()!;
        cam.Offset = new Vector3(3f, 4f, -10f);

        Gate(scene, new Fatality_Gates_Script { MoveCam = true, Cam_Y_Offset = 1.2f, Cam_Z_Offset = 1.5f, Cam_Anim_Time = 0.5f }).Take(scene.Weapon);
        // 40 frames are about 0.67 seconds, longer than the 0.5 second tween, so the offset has
        // settled.
        scene.Step(40);

        // The factors multiply the starting offset: 4 x 1.2 = 4.8 and -10 x 1.5 = -15. The x
        // offset has no factor set and ends at 0.
        Assert.Equal(0f, cam.Offset.X, 3);
        Assert.Equal(4.8f, cam.Offset.Y, 3);
        Assert.Equal(-15f, cam.Offset.Z, 3);
    }

    [Fact]
    public void NukeGate_EveryRocketWearsTheNuke()
    {
        using var scene = new BonusScene();

        Gate(scene, new Fatality_Gates_Script { IsNuke = true }).Take(scene.Weapon);

        // The nuke replaces the plain model, so one must be on and the other off.
        Assert.All(scene.Weapon.Rockets, r => Assert.True(r.Nuke!.ActiveSelf && !r.Rocket_1!.ActiveSelf));
    }
}
