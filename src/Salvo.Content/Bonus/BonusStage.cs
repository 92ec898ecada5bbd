using System.Numerics;
using Salvo.Content.Bosses;
using Salvo.Content.Environment;
using Salvo.Engine.Scenes;
using Salvo.Game.Bonus;
using Salvo.Game.Core;
using Salvo.Game.Targets;

namespace Salvo.Content.Bonus;

/// <summary>
/// Brings a bonus track to the boss. The bonus placement sets the boss's root z by boss number and locks
/// the creature's own z to the same value, which leaves the bosses anywhere from far behind the track's
/// start to hundreds of units beyond its end; so the track, its ground and the end-of-level camera pose
/// move along z until the finish stands <see cref="FinishToBoss"/> units before the creature's front,
/// and go down with a boss whose legs gave way.
/// </summary>
public sealed class BonusStage : Behaviour
{
    /// <summary>From the finish to the creature: a little over two seconds of flight, one for the rockets to take their places.</summary>
    public const float FinishToBoss = 40f;

    /// <summary>How far a fallen boss has sunk (the regular levels lower their track by as much).</summary>
    const float FallenDrop = 30f;

    public float FinishZ;

    /// <summary>The world z of the creature's front once placed for the bonus level, or null without a boss.</summary>
    public float? BossFrontZ { get; private set; }

    protected override void OnCreated()
    {
        var boss = this.FindBoss();
        if (boss is null) return;
        int number = boss.BossNumber - '0';
        if (number is < 1 or > 9) return;
        // After its first frame the boss object's own z equals the root's locked z.
        float bossObjectZ = boss.Transform.Root.Position.Z + boss.TargetRootPos.Z;
        // The regular levels slide the standing limbs to meet their flight; they keep that slide here.
        if (boss.Transform.Root.Owner.GetComponent<BossStageFit>() is { } fit)
            BossFrontZ = bossObjectZ + fit.FrontLocal + fit.Shift;
        else
        {
            float front = SceneBosses.FrontZ(SceneBosses.Load(Runtime, number));
            BossFrontZ = bossObjectZ + BossStage.PivotZ(number, front) + front;
        }
        float shift = BossFrontZ.Value - FinishToBoss - FinishZ;
        float drop = boss.IsFallen ? FallenDrop : 0f;
        var move = new Vector3(0f, -drop, shift);
        Transform.Position += move;
        if (Runtime.Find(RunStage.GroundName) is { } ground) ground.Transform.Position += move;
        // The weapon, its trailing rockets and the camera go along, so the camera keeps its offset from
        // the weapon whichever of the two starts first.
        if (this.CameraFollow() is { } camera) camera.Transform.Position += move;
        if (Runtime.FindObjectOfType<Fatality_Player_Script>() is { } weapon)
        {
            weapon.Transform.Position += move;
            foreach (var rocket in weapon.Total_Rockets)
                if (rocket.IsAlive() && rocket.Transform.Parent != weapon.Transform) rocket.Transform.Position += move;
        }
        if (Runtime.Find(RunStage.FinalCamName) is { } finalCam)
        {
            RunStage.PlaceFinalCam(finalCam.Transform, BossFrontZ.Value);
            finalCam.Transform.Position += new Vector3(0f, -drop, 0f);
        }
    }
}
