using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>
/// One rocket. Fired during the run it flies for <see cref="Range"/> seconds and shrinks away, unless
/// a track target reads its values and destroys it first. Handed to the weapon at the finish it takes
/// a slot beside the flying weapon, follows it and explodes on the boss, carving its voxel models.
/// A rocket that touches the ground ends the level.
/// </summary>
public sealed partial class Rocket_Script : Behaviour
{
    public float radius;
    public float force;
    public float overrideMax;
    public float Level;
    public ParticleEffect? particle;
    public Rocket_Target_Script? Target;
    public SceneObject? Fly_Target_Pos;
    public bool IsFlyingToTarget;
    public SceneObject? Trail_Fx;
    public Vector3 InitLocalPos;
    public SceneObject? MoneyTarget;
    public float Speed;
    public float Range;
    public float Damage;
    public bool IsStop;
    public bool IsStartingToFly;
    public Player_Script? player;
    public LineRenderer? Laser_Line;
    public SceneObject? TargetMesh;
    public bool IsLaserOn;
    public int Laser_Mask = GamePhysics.AllLayers;
    public SceneObject? Fire_Particle;
    public int Player_Weapon_Level;
    public bool Is_999_FireRate;
    public bool IsDoubleWeapon_Btn;
    public bool IsTripleShooting;
    public bool IsQuadroShooting;

    protected override void OnStart()
    {
        if (IsStop) return;
        GetComponent<Rigidbody>()?.AddImpulse(Transform.Forward * Speed);
        Invoke(nameof(ScaleDown), Range);
    }

    /// <summary>The range is over: the rocket shrinks for about two frames and is gone.</summary>
    public void ScaleDown()
    {
        DeactivateFire();
        Transform.TweenScale(0.25f, Runtime.Time.DeltaTime * 2.4f).OnComplete(CustomDestroy);
    }

    /// <summary>
    /// Lets the fire effect go: it stays where it is, stops emitting and lets its particles play out,
    /// then it is removed (left alone, every fire rocket of a run would leave its effect behind).
    /// </summary>
    public void DeactivateFire()
    {
        if (!Fire_Particle.IsAlive() || !Fire_Particle!.ActiveInHierarchy) return;
        Fire_Particle.Transform.SetParent(null, worldPositionStays: true);
        float playOut = 0f;
        foreach (var effect in Fire_Particle.GetComponentsInChildren<ParticleEffect>())
        {
            effect.Stop();
            playOut = MathF.Max(playOut, effect.StartLifetime.Max);
        }
        Runtime.Destroy(Fire_Particle, MathF.Max(playOut, 0.01f));
        Fire_Particle = null;
    }

    public void CustomDestroy() => Runtime.Destroy(Owner);

    /// <summary>Accepted from the menu upgrades; a rocket's model does not change.</summary>
    public void LevelUp(float _Level) { }

    /// <summary>Accepted; there is nothing to hide.</summary>
    public void HideAllMIssiles() { }
}
