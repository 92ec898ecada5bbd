/*
 * Applies a gate's effects once when a collider carrying the bonus weapon enters its trigger. The
 * trigger handler passes the weapon to Take, which closes this gate and its pair, then runs each
 * effect whose flag is set, so one gate can combine several. Formation changes go through the
 * weapon's AddRockets, while the camera, nuke and money effects act on objects found through the
 * runtime.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Bonus;

/// <summary>
/// A gate of the bonus track, one of a pair: taking it adds or removes chains or rows of the formation,
/// changes the camera's distance, gives the rockets the nuke look or pays money. Its pair shuts.
/// </summary>
public sealed class Fatality_Gates_Script : Behaviour
{
    /// <summary>
    /// Serves both as the number of chains for IsWidth, negative to remove, and as the amount paid
    /// for IsMoney.
    /// </summary>
    public int Count;
    public int Count_Length;
    public bool IsWidth;
    public bool IsLength;
    public bool IsIncactive;
    public bool IsMoving;
    public float Moving_X_Target;
    public bool DestoyAfterCollision;
    public bool MoveCam;
    public float Cam_Y_Offset = 1f;
    public float Cam_Z_Offset = 1f;
    public float Cam_Anim_Time = 1f;
    public bool IsNuke;
    public bool IsMoney;
    public Fatality_Gates_Script? Other_Gate;

    protected override void OnStart()
    {
        if (!IsMoving || Transform.Parent is not { } parent) return;
        parent.TweenMoveX(Moving_X_Target, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Fatality_Player_Script>() is { } weapon) Take(weapon);
    }

    /// <summary>The bonus weapon passes through the gate.</summary>
    public void Take(Fatality_Player_Script weapon)
    {
        if (IsIncactive) return;
        // Set before any effect, so another contact from the same weapon returns above.
        IsIncactive = true;
        if (Other_Gate.IsAlive()) Other_Gate!.IsIncactive = true;
        this.Haptics().Light();
        if (IsWidth) weapon.AddRockets(Count, IsWidth: true);
        // Rows come after chains, so new chains get them too: a full 3 by 4 formation with both
        // counts at 1 gains 4 rockets, then 4 more.
        if (IsLength) weapon.AddRockets(Count_Length, IsWidth: false);
        if (MoveCam && this.CameraFollow() is { } cam)
        {
            var from = cam.Offset;
            // The factors multiply the current offset, so successive gates compound: Y 2 at 1.5
            // gives 3, then 4.5.
            var to = new Vector3(0f, from.Y * Cam_Y_Offset, from.Z * Cam_Z_Offset);
            Runtime.Tweens.To(() => cam.Offset, v => cam.Offset = v, to, Cam_Anim_Time).SetTarget(cam);
        }
        if (IsNuke) NukeLook();
        if (IsMoney)
        {
            if (Runtime.FindObjectOfType<Money_Balance_Script>() is { } balance) balance.Gain(Count);
            this.Spawn("FX/DollarbillRound", Transform.Position, TrackFx.FlatDown);
        }
        // Destroys the parent with everything under it.
        if (DestoyAfterCollision && Transform.Parent is { } parent) Runtime.Destroy(parent.Owner);
    }

    void NukeLook()
    {
        foreach (var rocket in Runtime.FindObjectsOfType<Fatality_Rocket_Script>())
        {
            rocket.Rocket_1?.SetActive(false);
            if (!rocket.Nuke.IsAlive()) continue;
            rocket.Nuke!.SetActive(true);
            var nuke = rocket.Nuke.Transform;
            nuke.TweenPunchScale(0.2f * nuke.LocalScale, 0.25f, vibrato: 10, elasticity: 1f);
        }
    }
}
