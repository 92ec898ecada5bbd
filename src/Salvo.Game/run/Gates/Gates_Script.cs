/*
 * Turns trigger contacts into gate changes: a rocket raises Count, a minigun bullet raises
 * Bullet_Count, and the weapon's own collider takes the gate. Both hit paths punch the visible
 * object, refresh the label and destroy the projectile. Taking applies an effect for each flag
 * that is set, closes the paired gate and destroys the visible object, which removes this script
 * too. IsIncactive is the shared latch: once it is set, here or by the other gate, the weapon can
 * no longer take this one.
 */
using Salvo.Game.Core;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Offers;

namespace Salvo.Game.Run;

/// <summary>
/// A gate across the track. Stat gates show a signed number that rocket hits raise and that the
/// weapon takes when it drives through; special gates switch a mode on or open a rewarded offer.
/// The script sits on a child of the gate's visible object, which is punched on hits and destroyed
/// when the gate is taken.
/// </summary>
public class Gates_Script : Behaviour
{
    public int Count;
    public float Bullet_Count;
    /// <summary>
    /// The kind flags are tested one by one, not as alternatives, so a gate with several set
    /// applies each of those effects when taken.
    /// </summary>
    public bool IsRange;
    public bool IsFireRate;
    public bool IsDamage;
    public bool IsIncactive;
    public Gates_Script? Other_Gate;
    public bool IsMoving;
    public float MovingTime;
    public Label? Gates_Count_Text;
    public string Sign = "";
    public List<SceneObject> ObjectsToRecolor = [];
    public Material? GreenMat;
    public Material? GradientGreenMat;
    public bool IsLaserGate;
    public bool IsPlusWeaponGate;
    public bool IsFireGate;
    public bool IsSplitGate;
    public bool IsGiftGate;
    public int Gifts_Cap;
    public float Gifts_float;
    public bool Is_999_Firerate_Gate;
    public Player_Script? global_player;
    /// <summary>
    /// Holds the time of the last rocket hit, not an interval; RocketHit compares it with the
    /// current time to spot a second hit at the same moment.
    /// </summary>
    public float time_between_shots;
    public bool IsSparksSpawned;

    /// <summary>
    /// Without a parent the script's own object is the one punched, moved and destroyed.
    /// </summary>
    Transform Visible => Transform.Parent ?? Transform;

    protected override void OnStart()
    {
        if (IsMoving)
        {
            // The target is the mirror image of the starting x: a gate at x = 2 slides to -2 and
            // back without end. A gate at x = 0 would stay where it is.
            Visible.TweenMoveX(-Transform.Position.X, MovingTime)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Name + "Move");
        }
        if (Gates_Count_Text is not null) Gates_Count_Text.WordWrap = false;
    }

    protected override void OnFrame()
    {
        if (!Is_999_Firerate_Gate) return;
        foreach (var panel in ObjectsToRecolor)
        {
            if (panel?.GetComponent<Renderer>() is not { } renderer) continue;
            var material = renderer.Material;
            // The step is per frame, not per second: 60 frames scroll the texture by 0.6.
            material.TextureOffset = new Vector2(0f, material.TextureOffset.Y + 0.01f);
        }
    }

    /// <summary>
    /// Clearing the flag after each frame lets the next frame's first rocket spark again.
    /// </summary>
    protected override void OnAfterFrame() => IsSparksSpawned = false;

    protected override void OnTriggerEnter(Collider other)
    {
        // Special and 999 gates skip this branch, so the rocket is neither counted nor destroyed
        // by them.
        if (other.GetComponent<Rocket_Script>() is { } rocket && !IsSpecialGate && !Is_999_Firerate_Gate)
            RocketHit(rocket);
        if (other.GetComponent<Minigun_Bullet_Script>() is { } bullet && !IsSpecialGate && !IsGiftGate)
            BulletHit(bullet);
        if (other.GetComponent<Player_Script>() is { } weapon && !IsIncactive)
            Take(weapon);
    }

    bool IsSpecialGate => IsLaserGate || IsPlusWeaponGate || IsFireGate || IsSplitGate;

    void RocketHit(Rocket_Script rocket)
    {
        float t = (float)Runtime.Time.Time;
        // True when the shooter's interval is above 0.25; such a weapon sparks on every hit, even
        // one that shares its moment with another.
        bool fastFire = rocket.player is { } shooter && shooter.Fire_Interval > 0.25f;
        // A fast weapon lands several rockets per frame; one spark burst per frame is enough.
        if ((t != time_between_shots && !IsSparksSpawned) || fastFire)
        {
            IsSparksSpawned = true;
            TrackFx.Light(Runtime);
            TrackFx.Sparks(this, rocket.Transform.Position);
        }
        time_between_shots = t;

        Punch();
        // At the cap a gift gate stops counting but still punches and uses up the rocket.
        if (!(IsGiftGate && Count >= Gifts_Cap)) Count++;
        UpdateLabel();
        if (Count >= 100 && Gates_Count_Text is not null) Gates_Count_Text.FontSize = 1.1f;

        rocket.DeactivateFire();
        Runtime.Destroy(rocket.Owner);
    }

    void BulletHit(Minigun_Bullet_Script bullet)
    {
        TrackFx.Light(Runtime);
        TrackFx.Sparks(this, bullet.Transform.Position);
        Punch();
        Bullet_Count += bullet.Power;
        UpdateLabel();
        Runtime.Destroy(bullet.Owner);
    }

    void Punch()
    {
        string id = Name + "Punch";
        Runtime.Tweens.Kill(id);
        // Resetting the scale after killing the running punch keeps rapid hits from adding up to
        // an ever larger gate.
        Visible.LocalScale = new Vector3(1.1f);
        Visible.TweenPunchScale(new Vector3(0.15f), 0.25f, 1, 1f).SetId(id);
    }

    void UpdateLabel()
    {
        // Flooring rounds down below zero as well: Count -3 with Bullet_Count 2.5 gives -0.5,
        // shown as -1 and not recoloured. At exactly 0 the label gains its plus and the panels
        // turn.
        float v = Bullet_Count + Count;
        string shown = GameText.Number(MathF.Floor(v));
        if (v >= 0f && !IsGiftGate)
        {
            shown = "+" + shown;
            Recolor();
        }
        if (Gates_Count_Text is not null) Gates_Count_Text.Text = shown;
    }

    void Recolor()
    {
        for (int i = 0; i < ObjectsToRecolor.Count; i++)
        {
            // The last entry of the list gets the gradient material, so the order of
            // ObjectsToRecolor matters.
            var material = i == ObjectsToRecolor.Count - 1 ? GradientGreenMat : GreenMat;
            if (material is not null && ObjectsToRecolor[i]?.GetComponent<Renderer>() is { } renderer)
                renderer.SharedMaterial = material;
        }
    }

    void Take(Player_Script weapon)
    {
        // The weapon can touch the gate with more than one collider in a step; it is taken once.
        IsIncactive = true;
        TrackFx.Light(Runtime);
        // Forty points add one unit of range; a Count of 10 adds 0.25.
        if (IsRange) weapon.Rocket_Range += Count / 40f;
        if (IsFireRate)
        {
            // Must be set before the call, because ChangeFireRate does nothing without a
            // global_player.
            global_player = weapon;
            ChangeFireRate();
        }
        if (IsDamage) weapon.Rocket_Damage += Count;
        if (IsLaserGate) TakeLaser(weapon);
        if (IsFireGate)
        {
            MakeFireRockets(weapon);
            if (weapon.SecondWeapon?.GetComponent<Player_Script>() is { } second) MakeFireRockets(second);
        }
        if (IsSplitGate && !weapon.IsDoubleWeapon) OpenOffer("Rewarded_Ad_PopUp_Split_Prefab", p => p.IsSplit = true);
        if (IsGiftGate) OpenOffer("Rewarded_Ad_PopUp_Gifts_Prefab", p => p.Count = Count);
        if (Is_999_Firerate_Gate)
        {
            global_player = weapon;
            OpenOffer("Rewarded_Ad_PopUp_999_Prefab", p =>
            {
                p.parent_gate = this;
                p.Count = Count;
            });
        }
        // Only one gate of a pair can be taken.
        if (Other_Gate is not null) Other_Gate.IsIncactive = true;
        if (IsPlusWeaponGate && !weapon.IsDoubleWeapon) OpenOffer("Rewarded_Ad_PopUp_Double_Prefab", p => p.IsDoubleWeapons = true);
        Runtime.Destroy(Visible.Owner);
    }

    static void MakeFireRockets(Player_Script weapon)
    {
        weapon.IsFireRocket = true;
        // Multiplies the present damage, so 10 becomes 12.5 and a second fire gate would make it
        // 15.625.
        weapon.Rocket_Damage *= 1.25f;
    }

    void TakeLaser(Player_Script weapon)
    {
        weapon.IsLaserAim = true;
        // The first active child of the bazooka is searched for its laser; if none is found, the
        // aim flag stays set and only the visuals are skipped.
        var bazooka = weapon.CurrentBazooka?.Transform.Children.FirstOrDefault(c => c.Owner.ActiveSelf);
        if (bazooka?.Find("Laser_Aim") is not { } laser) return;
        laser.Owner.SetActive(true);
        this.Spawn("FX/MagicBuffPurple", laser.Position, TrackFx.FlatDown, weapon.Transform);
        laser.TweenPunchScale(laser.LocalScale * 0.2f, 0.2f, 1, 1f);
    }

    void OpenOffer(string template, Action<Rewarded_Gifts_PopUp_Script> fill)
    {
        var popup = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        if (popup?.GetComponentInChildren<Rewarded_Gifts_PopUp_Script>(includeInactive: true) is { } script) fill(script);
        else if (popup is not null) Runtime.Log.Warning($"'{template}' has no Rewarded_Gifts_PopUp_Script; the offer opens without its values.");
    }

    /// <summary>
    /// Applies <see cref="Count"/> to <see cref="global_player"/>'s fire interval. The interval falls
    /// fast while it is long and ever more slowly as it shortens; a negative count lengthens it.
    /// </summary>
    public void ChangeFireRate()
    {
        if (global_player is not { } weapon) return;
        float divisor = FireRateDivisor(weapon);
        float interval = weapon.Fire_Interval;
        // The factor k shrinks with the interval. With divisor 28 and Count 14, an interval of 1
        // has k capped at 1 and drops to 0.5; the same gate again has k = 0.45 and gives 0.275.
        // The result never goes below 0.05.
        float k = Math.Clamp(interval * interval + 0.2f, 0.001f, 1f);
        weapon.Fire_Interval = Math.Clamp(interval - Count / divisor * k, 0.05f, 9999f);
        weapon.IsResetShooting = true;
    }

    /// <summary>More barrels fire per volley in the richer modes, so each gate point is worth less interval.</summary>
    internal static float FireRateDivisor(Player_Script weapon)
    {
        // The richest mode wins: quadro is tested before triple, and triple before either kind of
        // doubling.
        bool doubled = weapon.IsDoubleShooting || weapon.IsDoubleWeapon;
        if (weapon.IsQuadroShooting) return 65f;
        if (weapon.IsTripleShooting) return 46f;
        return doubled ? 37f : 28f;
    }
}
