using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Run;

namespace Salvo.Game.Bonus;

/// <summary>
/// A rocket of the bonus formation. It trails its chain on the track; at take-off it moves into its fly
/// place around the weapon, follows it, and explodes on the first boss part it touches, carving the
/// boss like a finish rocket of the regular levels.
/// </summary>
public sealed class Fatality_Rocket_Script : Behaviour
{
#pragma warning disable CS0414 // kept with the rocket's record although nothing reads it
    public float radius;
    public float force;
    public float overrideMax;
    public ParticleEffect? particle;
    public SceneObject? Fly_Target_Pos;
    public bool IsFlyingToTarget;
    public SceneObject? Trail_Fx;
    public SceneObject? Missile_1, Missile_2, Missile_3, Missile_4, Missile_5;
    public SceneObject? FireTrace;
    public SceneObject? Rocket_1;
    public SceneObject? Nuke;
    Vector3 InitLocalPos;
#pragma warning restore CS0414

    /// <summary>The rocket has left the track for its fly place: only from now on does a boss part set it off.</summary>
    public bool IsTakenOff { get; private set; }

    /// <summary>The rocket has gone off at the boss.</summary>
    public bool IsExploded { get; private set; }

    protected override void OnStart() => InitLocalPos = Transform.LocalPosition;

    /// <summary>From the formation to the fly place (the rocket is a child of the weapon), then following it on its own.</summary>
    public void MoveToFlyPos()
    {
        if (!Fly_Target_Pos.IsAlive()) return;
        IsTakenOff = true;
        if (Trail_Fx.IsAlive())
        {
            Trail_Fx!.SetActive(true);
            Trail_Fx.GetComponent<ParticleEffect>()?.Play();
        }
        var place = Fly_Target_Pos!.Transform;
        Transform.TweenLocalRotate(place.LocalEulerAngles, 1f);
        Transform.TweenLocalMove(place.LocalPosition, 1f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            Transform.SetParent(null, worldPositionStays: true);
            IsFlyingToTarget = true;
        });
    }

    protected override void OnPhysicsStep()
    {
        if (!IsFlyingToTarget || !Fly_Target_Pos.IsAlive()) return;
        var place = Fly_Target_Pos!.Transform;
        Transform.Position += (place.Position - Transform.Position) * 0.5f;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, place.Rotation, 0.25f);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>A boss part sets the rocket off once it has taken off; on the track the formation passes through anything.</summary>
    public void Touch(Collider? other)
    {
        if (!IsTakenOff || !other.IsAlive() || !Core.GameAccess.IsBossPart(other!.Owner)) return;
        Explode();
    }

    /// <summary>The explosion at the boss, once, even when two parts are touched in one step.</summary>
    public void Explode()
    {
        if (IsExploded) return;
        IsExploded = true;
        BossBlast.Explode(this, radius, force, overrideMax, particle);
        Runtime.Destroy(Owner);
    }

    /// <summary>Hides the five missile models.</summary>
    public void HideAllMIssiles()
    {
        foreach (var missile in new[] { Missile_1, Missile_2, Missile_3, Missile_4, Missile_5 })
            if (missile.IsAlive()) missile!.SetActive(false);
    }
}
