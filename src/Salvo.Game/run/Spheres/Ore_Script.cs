using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>
/// One ore knocked out of a resource sphere: it flies out, lies on the track until its sphere is
/// collected, then jumps onto the side conveyor and rides it to the forge's pot.
/// </summary>
public sealed class Ore_Script : Behaviour
{
    /// <summary>How far past the last pot a riding ore goes before it is removed.</summary>
    public const float RunOnPastForge = 3f;

    /// <summary>How far a riding ore goes when no pot stands ahead of it.</summary>
    public const float RunOnWithoutForge = 12f;

    public bool IsMovingOnConveyor;
    public bool DoOnce;
    public float OrePower = 0.1f;
    public Transform? player;
    public int Level;
#pragma warning disable CS0169 // kept with the ore's record although nothing reads it
    public Material? Lv_2_Mat;
#pragma warning restore CS0169
    public bool IsManualDamage;

    float rideEndZ = float.PositiveInfinity;
    Forge_Melter_Script? potAhead;

    protected override void OnStart()
    {
        Transform.Rotation = Runtime.Random.Rotation();
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AddImpulse(new Vector3(0f, 1.5f, -2f));
        }
        if (!IsManualDamage) OrePower = AdjustedPower(OrePower, Level);
    }

    /// <summary>An ore's power after its sphere's level is taken into account.</summary>
    public static float AdjustedPower(float power, int level) => level switch
    {
        4 => power / 2.5f,
        3 => power * 0.5f,
        2 => power / 1.4f,
        _ => power,
    };

    /// <summary>Sends the ore to the conveyor one unit below <paramref name="_y"/>; once.</summary>
    public void MoveToConveyor(float _y)
    {
        if (DoOnce) return;
        DoOnce = true;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        var p = Transform.Position;
        rideEndZ = RideEnd(p.Z);
        Transform.TweenJump(new Vector3(Rocket_Stack_Script.ConveyorX, _y - 1f, p.Z), 1f, 2, 0.25f).OnComplete(() => IsMovingOnConveyor = true);
    }

    /// <summary>Takes the ore off the conveyor (it has reached a pot).</summary>
    public void StopRiding()
    {
        IsMovingOnConveyor = false;
        rideEndZ = float.PositiveInfinity;
    }

    protected override void OnFrame()
    {
        if (!IsMovingOnConveyor) return;
        Transform.Position += new Vector3(0f, 0f, 20f * Runtime.Time.FrameDeltaTime);
        float z = Transform.Position.Z;
        // A slow frame can carry the ore over the pot's trigger in one step: the pot takes it all the same.
        if (potAhead.IsAlive() && z > potAhead!.PotZ + Forge_Melter_Script.Reach)
        {
            potAhead.TakeOre(this);
            if (!IsMovingOnConveyor) return;
        }
        // An ore that rode past every pot would ride on for ever.
        if (z > rideEndZ) Runtime.Destroy(Owner);
    }

    // The ride ends a little past the first pot ahead, or a fixed way on when there is none.
    float RideEnd(float z)
    {
        potAhead = null;
        foreach (var pot in this.FindAll<Forge_Melter_Script>())
            if (pot.PotZ >= z - 1f && (potAhead is null || pot.PotZ < potAhead.PotZ)) potAhead = pot;
        return potAhead is null ? z + RunOnWithoutForge : potAhead.PotZ + RunOnPastForge;
    }
}
