using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>
/// The forge's melting pot beside the conveyor. Riding ores drop into it and their power fills the
/// moulds one after another; a full mould lights its pillar and shows its forged launcher part.
/// </summary>
public sealed class Forge_Melter_Script : Behaviour
{
    public Transform? Forge_Pot;
    public Forge_Weapon_Script? Current_Weapon;
    public Forge_Weapon_Script? Weapon_1;
    public Forge_Weapon_Script? Weapon_2;
    public Forge_Weapon_Script? Weapon_3;
    public SceneObject? Weapon_1_Pillar;
    public SceneObject? Weapon_2_Pillar;
    public SceneObject? Weapon_3_Pillar;
    public Material? Green_Pillar_Mat;
    public int Weapons_Merged;

    /// <summary>Ores that have landed in the pot so far.</summary>
    public int OresMelted { get; private set; }

    /// <summary>Where along the track the pot takes ores.</summary>
    public float PotZ => PotTransform.Position.Z;

    Transform PotTransform => Forge_Pot is { } pot && pot.Owner.IsAlive() ? pot : Transform;

    /// <summary>How far along the belt the pot's trigger reaches on either side of the pot.</summary>
    public const float Reach = 1.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Ore_Script>() is { } ore) TakeOre(ore);
    }

    /// <summary>An ore reaches the pot: one riding the conveyor hops in; any other is ignored.</summary>
    public void TakeOre(Ore_Script ore)
    {
        if (!ore.IsMovingOnConveyor) return;
        ore.StopRiding();
        var pot = PotTransform.Position;
        ore.Transform.TweenJump(pot + new Vector3(0f, 0.25f, 0f), 2f, 1, 0.5f).OnComplete(() => Melt(ore));
    }

    /// <summary>An ore has landed in the pot: its power goes into the mould being filled; power beyond a full mould is lost.</summary>
    public void Melt(Ore_Script ore)
    {
        if (!ore.IsAlive()) return;
        OresMelted++;
        if (Current_Weapon.IsAlive())
        {
            Current_Weapon!.MaskFillTarget += ore.OrePower;
            if (Current_Weapon.MaskFillTarget >= 1f) WeaponMelted();
        }
        this.Spawn("FX/SparkExplosion", ore.Transform.Position, Quaternion.Identity);
        Runtime.Destroy(ore.Owner);
    }

    /// <summary>The mould being filled is full: it is forged and the next one is filled.</summary>
    public void WeaponMelted()
    {
        Weapons_Merged++;
        var (mould, pillar, next) = Weapons_Merged switch
        {
            1 => (Weapon_1, Weapon_1_Pillar, Weapon_2),
            2 => (Weapon_2, Weapon_2_Pillar, Weapon_3),
            3 => (Weapon_3, Weapon_3_Pillar, null),
            _ => (null, null, null),
        };
        if (Weapons_Merged > 3) return;
        if (pillar.IsAlive() && Green_Pillar_Mat is not null)
            foreach (var r in pillar!.GetComponentsInChildren<MeshRenderer>()) r.SharedMaterial = Green_Pillar_Mat;
        mould?.Forge();
        if (next is not null) Current_Weapon = next;
    }
}
