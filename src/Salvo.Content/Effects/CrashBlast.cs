using System.Numerics;
using Salvo.Content.Bosses;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Run;

namespace Salvo.Content.Effects;

/// <summary>
/// The weapon's crash into the boss as a person should feel it: a fireball, smoke and flying chunks
/// several times a rocket's, a hard camera shake, and the weapon's own warhead carving a crater where it
/// struck, so that even a flight without rockets leaves a mark. A crash away from the boss (the flight's
/// time limit, a rocket on the ground) only shows the fireball where the weapon is. The boss's limbs are
/// taken as the flight begins, so limbs a death has just dropped still count.
/// </summary>
public sealed class CrashBlast : Behaviour
{
    /// <summary>Strength of the warhead's hit: that of the strongest rocket.</summary>
    public float Force = 15f;

    /// <summary>How far from the crash, in cells, the crater may reach.</summary>
    public float Reach = 30f;

    /// <summary>Boss parts within this many units of the crash are carved.</summary>
    public float Radius = 3f;

    Player_Script? weapon;
    Salvo.Game.Targets.Boss_Script? boss;
    List<Salvo.Game.VoxelEngine.VoxelObject>? limbs;
    bool done;

    /// <summary>The crash has been seen and its blast set off.</summary>
    public bool Done => done;

    /// <summary>The crash came from touching the boss's cells, as judged before the warhead carved them.</summary>
    public bool TouchedBoss { get; private set; }

    protected override void OnStart() => weapon = GetComponent<Player_Script>();

    protected override void OnFrame()
    {
        if (done || weapon is null) return;
        if (weapon.IsFlyingToTarget && limbs is null && weapon.FindBoss() is { } aimed)
        {
            boss = aimed;
            limbs = BossContact.Limbs(aimed);
        }
        if (!weapon.IsExploded)
        {
            // The crash sensor meets the limbs' colliders, which lag behind the cells while a crater the
            // rockets just blew is rebuilt, and which a boss's death takes off the boss: a weapon among
            // the cells crashes there instead of flying on through the crater into the sky.
            if (limbs is not null && BossContact.Touches(limbs, Transform.Position)) weapon.Explode(null, true);
            if (!weapon.IsExploded) return;
        }
        done = true;
        var at = Transform.Position;
        this.Spawn(EffectTemplates.CrashBlast, at, Quaternion.Identity);
        this.Haptics().Medium();
        // The crash sensor's own contact with a boss part counts too: the part's collider may still stand
        // where a crater has just taken the cells.
        bool sensed = GetComponentInChildren<BossContactWitness>(includeInactive: true) is { } witness && witness.SawBossAt >= Runtime.Time.FrameCount - 2;
        if (limbs is null || !(sensed || BossContact.Touches(limbs, at))) return;
        TouchedBoss = true;
        // The crash swings the camera to the end view in half a second; the shake lands when it is there.
        Invoke(nameof(Shake), 0.5f);
        foreach (var limb in limbs)
        {
            if (!limb.IsAlive() || limb.NearestCellPosition(at) is not { } cell || Vector3.Distance(cell, at) > Radius + limb.objectScale) continue;
            var normal = cell - at;
            normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Transform.Forward;
            limb.AddDestruction(Force, cell, normal, Reach);
        }
    }

    void Shake() => Camera.Main(Runtime)?.Transform.TweenShakePosition(0.45f, 0.9f, 14, 90f, fadeOut: true);
}

/// <summary>On the weapon's crash sensor: the last frame it touched a part of the boss.</summary>
public sealed class BossContactWitness : Behaviour
{
    public int SawBossAt { get; private set; } = int.MinValue;

    protected override void OnTriggerEnter(Salvo.Engine.Physics.Collider other)
    {
        if (other.Owner.IsBossPart()) SawBossAt = Runtime.Time.FrameCount;
    }
}
