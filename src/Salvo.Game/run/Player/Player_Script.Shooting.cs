using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

public sealed partial class Player_Script
{
    /// <summary>The shortest interval the gates can reach; a smaller one would flood the frame with rockets.</summary>
    const float MinFireInterval = 0.05f;

    bool warnedNoMuzzle;

    /// <summary>Rockets per volley in the current mode.</summary>
    public int VolleySize => IsDoubleShooting ? 2 : IsQuadroShooting ? 4 : IsTripleShooting ? 3 : 1;

    /// <summary>Seconds between volleys in the current mode.</summary>
    public float FiringPeriod
    {
        get
        {
            float interval = Fire_Interval;
            if (!(interval >= MinFireInterval))
            {
                Runtime.Log.Warning($"Player_Script on '{Name}': fire interval {interval} is below {MinFireInterval}; firing every {MinFireInterval} s.");
                interval = MinFireInterval;
            }
            return IsDoubleShooting ? 1.1f * interval : IsQuadroShooting || IsTripleShooting ? 1.2f * interval : interval;
        }
    }

    /// <summary>
    /// Registers the firing schedule of the current mode: one repeating "Shoot" per rocket of a volley,
    /// all with the same period so that a whole volley leaves in one frame.
    /// </summary>
    public void StartShooting(float firstDelay)
    {
        float period = FiringPeriod;
        for (int i = VolleySize; i > 0; i--) InvokeRepeating(nameof(Shoot), firstDelay, period);
    }

    /// <summary>One timed shot; also fires the second weapon's.</summary>
    public void Shoot()
    {
        if (IsSplitShoot)
        {
            var split = Launch(Euler.ToQuaternion(0f, 5f, 0f), weaponLevel: null);
            Recoil();
            if (IsResetShooting) ResetShooting();
            Place(split, advance: false);
        }
        var main = Launch(IsSplitShoot ? Euler.ToQuaternion(0f, -5f, 0f) : Quaternion.Identity,
            weaponLevel: IsQuadroShooting ? 4 : IsTripleShooting ? 3 : IsDoubleShooting ? 2 : 1);
        Recoil();
        // The reset fires the rest of this volley at once; this rocket takes its place after them.
        if (IsResetShooting) ResetShooting();
        Place(main, advance: true);
        SecondController?.Shoot();
    }

    /// <summary>One extra shot outside the timer.</summary>
    public void SoloShoot()
    {
        SecondController?.SoloShoot();
        var rocket = Launch(Quaternion.Identity, weaponLevel: null);
        Recoil();
        Place(rocket, advance: true);
    }

    /// <summary>
    /// Restarts the firing schedule after an interval or mode change: the rest of the current volley
    /// is fired at once and the next volley comes one new period later.
    /// </summary>
    public void ResetShooting()
    {
        CancelInvoke();
        for (int i = VolleySize - 1; i > 0; i--) SoloShoot();
        StartShooting(FiringPeriod);
        IsResetShooting = false;
    }

    /// <summary>Tells every rocket stack that stands still to show the current rocket level.</summary>
    public void UpdateStacks()
    {
        foreach (var stack in this.FindAll<IRocketStack>())
            if (!stack.IsMovingOnConveyor && !stack.IsFalling) stack.UpdateLevel(Rocket_Level - 1);
    }

    Player_Script? SecondController => SecondWeapon.IsAlive() ? SecondWeapon!.GetComponent<Player_Script>() : null;

    Rocket_Script? Launch(Quaternion rotation, int? weaponLevel)
    {
        if (!Shoot_Pos.IsAlive())
        {
            if (!warnedNoMuzzle) Runtime.Log.Warning($"Player_Script on '{Name}': no muzzle; shots are skipped.");
            warnedNoMuzzle = true;
            return null;
        }
        var rocket = this.Spawn(RocketTemplateName(Rocket_Level), Shoot_Pos!.Transform.Position, rotation)?.GetComponent<Rocket_Script>();
        if (rocket is null) return null;
        rocket.Range = Rocket_Range;
        rocket.Damage = Rocket_Damage;
        rocket.Is_999_FireRate = Is_999_FireRate;
        rocket.IsDoubleWeapon_Btn = IsDoubleWeapon_Btn;
        rocket.IsTripleShooting = IsTripleShooting;
        rocket.IsQuadroShooting = IsQuadroShooting;
        rocket.player = this;
        if (weaponLevel is { } level) rocket.Player_Weapon_Level = level;
        if (IsFireRocket && rocket.Fire_Particle.IsAlive()) rocket.Fire_Particle!.SetActive(true);
        return rocket;
    }

    // Every mode adds its offset; only shots that advance the pattern toggle the double position and
    // turn the square (the split rocket borrows the current ones). The triangle always moves on.
    void Place(Rocket_Script? rocket, bool advance)
    {
        var offset = Vector3.Zero;
        if (IsDoubleShooting)
        {
            offset += IsShootingTop ? ShotPattern.DoubleHigh : ShotPattern.DoubleLow;
            if (advance) IsShootingTop = !IsShootingTop;
        }
        if (IsQuadroShooting)
        {
            offset += QuadroShootingOffset;
            if (advance) QuadroShootingOffset = ShotPattern.TurnQuarter(QuadroShootingOffset);
        }
        if (IsTripleShooting)
        {
            offset += TripleOffset;
            TripleOffset = ShotPattern.NextTriangleCorner(TripleOffset);
        }
        if (rocket.IsAlive()) rocket!.Transform.Position += offset;
    }

    void Recoil()
    {
        if (!CurrentBazooka.IsAlive()) return;
        var t = CurrentBazooka!.Transform;
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        t.TweenLocalMoveZ(-0.4f, 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Adds the second weapon beside this one, 0.75 units to the left; it fires with every shot of
    /// this weapon. Ignored once a second weapon is carried.
    /// </summary>
    public void DoubleWeapon()
    {
        if (IsDoubleWeapon || IsSecondWeapon) return;
        var copy = SecondWeaponCopy.Create(this);
        if (copy is null) return;

        copy.Owner.Transform.TweenLocalMove(new Vector3(-0.75f, 0f, 0f), 0.5f);
        Runtime.Tweens.To(() => Double_X_Offset, v => Double_X_Offset = v, 0.15f, 0.5f).SetTarget(this);
        if (this.CameraFollow() is { } cam) cam.Offset -= new Vector3(0.375f, 0f, 0f);
        SecondWeapon = copy.Owner;
        IsDoubleWeapon = true;
    }
}
