using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>
/// One mould of the forge and the launcher part forged in it. Full, it shows the part; the weapon
/// driving through it takes the part: shooting pauses while it is fitted, the rocket level becomes the
/// mould's, the stacks on the track show the new rockets, and shooting resumes. Only one mould of a
/// forge can be taken.
/// </summary>
public sealed class Forge_Weapon_Script : Behaviour
{
    public SceneObject? Mask;
    public float MaskFillTarget;
    public float MaskFill;
    public Vector3 MaskPosBottom;
    public Vector3 MaskPosTop;
#pragma warning disable CS0414 // kept with the mould's record although nothing reads it
    public bool IsY;
#pragma warning restore CS0414
    public SceneObject? ForgedWeapon;
    public bool IsForged;
    public int Level = 2;
    public List<Forge_Weapon_Script> Other_Weapons = [];
    public bool IsCollected;
    public Image? Fill_Image;
    public Vector3 TargetScale = Vector3.One;
    public Vector3 TargetRot;
    public Vector3 TargetPos;
    public Material? TransparentMat;
    public Vector3 PunchScale = new(5f);

    /// <summary>The weapon took this mould's part (the other moulds of its forge are only closed).</summary>
    public bool IsTaken { get; private set; }

    /// <summary>How long the part takes to jump onto the weapon, and again to slide into it.</summary>
    public const float FitStep = 0.25f;

    /// <summary>How far into the weapon the part slides before it is gone.</summary>
    public const float SlideIn = 1.8f;

    protected override void OnFrame()
    {
        MaskFill += (MaskFillTarget - MaskFill) * 0.05f;
        if (Mask.IsAlive()) Mask!.Transform.LocalPosition = MaskPosBottom + (MaskPosTop - MaskPosBottom) * Math.Clamp(MaskFill, 0f, 1f);
        if (Fill_Image is not null) Fill_Image.FillAmount += (MaskFillTarget - Fill_Image.FillAmount) * 0.2f;
    }

    /// <summary>The pot filled this mould: its part is shown and can be taken.</summary>
    public void Forge()
    {
        if (ForgedWeapon.IsAlive())
        {
            ForgedWeapon!.SetActive(true);
            ForgedWeapon.Transform.TweenPunchScale(PunchScale, 0.2f, 1, 1f);
        }
        IsForged = true;
        if (GetComponent<MeshRenderer>() is { } own) own.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player_Script>() is { } weapon && !weapon.IsSecondWeapon) Collect(weapon);
    }

    /// <summary>The weapon drives through the mould: it takes the forged part if there is one to take.</summary>
    public void Collect(Player_Script weapon)
    {
        if (!IsForged || IsCollected) return;
        this.Spawn("FX/SparkExplosionYellow_round", Transform.Position, Quaternion.Identity);
        IsCollected = true;
        IsTaken = true;
        weapon.IsReloadingRocket = true;
        weapon.Rocket_Level = Level;
        var second = weapon.SecondWeapon.IsAlive() ? weapon.SecondWeapon!.GetComponent<Player_Script>() : null;
        // The copy fires with the weapon's shots: it takes the new rockets at once, not a frame later.
        if (second is not null) second.Rocket_Level = Level;

        weapon.CancelInvoke();
        second?.CancelInvoke();
        if (weapon.IsTripleShooting) TargetPos -= new Vector3(0f, 0.1f, 0f);
        Fit(weapon);

        foreach (var other in Other_Weapons)
            if (other is not null) other.IsCollected = true;
        TrackFx.Hide(Fill_Image?.Transform.Parent?.Owner);
        foreach (var stack in this.FindAll<IRocketStack>())
            if (!stack.IsMovingOnConveyor && !stack.IsFalling) stack.UpdateLevel(Level - 1);
    }

    // The part jumps onto the weapon and slides into it; the weapon fires again once it is in.
    void Fit(Player_Script weapon)
    {
        if (!ForgedWeapon.IsAlive())
        {
            Resume(weapon);
            return;
        }
        var part = ForgedWeapon!.Transform;
        part.KillTweens();
        part.SetParent(weapon.Transform, worldPositionStays: true);
        part.TweenLocalRotate(TargetRot, FitStep);
        part.TweenScale(TargetScale, FitStep);
        var end = TargetPos;
        part.TweenLocalJump(end, 2f, 1, FitStep).OnComplete(() =>
        {
            if (Level == 3 && TransparentMat is not null && part.Owner.GetComponentInChildren<MeshRenderer>() is { SharedMaterials.Length: >= 2 } r)
                r.SetMaterial(1, TransparentMat);
            part.TweenLocalMove(end - new Vector3(0f, 0f, SlideIn), FitStep).OnComplete(() =>
            {
                Resume(weapon);
                Runtime.Destroy(part.Owner);
            });
        });
    }

    /// <summary>
    /// The fit is over. Shooting restarts only while the run goes on: a run that ended or a weapon that
    /// took off in the meantime must not start firing along the track again.
    /// </summary>
    static void Resume(Player_Script weapon)
    {
        if (!weapon.IsAlive()) return;
        weapon.IsReloadingRocket = false;
        if (weapon.IsFlyingToTarget || weapon.IsExploded || weapon.follower is not { Follow: true }) return;
        weapon.StartShooting(0.01f);
    }
}
