using Salvo.Game.Core;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>
/// A money pillar at the end of the track. Rockets and bullets wear its hit points down and break
/// pieces off in proportion; at zero it falls apart and drops its money. The first standing pillar
/// the weapon runs into ends the run there: turrets rise on its row and the finish volley is loaded.
/// </summary>
public class Pillar_Script : Behaviour
{
    /// <summary>The resting scale of the pillar model; every hit punches from it.</summary>
    public const float RestingScale = 110f;

    /// <summary>The piece proportion assumes this many pieces under the first child.</summary>
    public const int PieceCount = 50;

    public float Count;
    public float InitCount;
    public Label? Text;
    public List<Pillar_Script> Other_Pillars = [];
    public bool IsMainPillar;
    public SceneObject? Money;
    public int Hit_Count;
    public int Pillar_Index;
    public float DamageMultiply = 1f;
    public float time_between_shots;
    public bool IsParticlesSpawned;
    public float TankKoef = 1f;

    // The pieces as built. Shed pieces are destroyed 0.5 s later and leave the first child's list;
    // counting positions in the shrinking list would shed ever more than the damage asks for.
    readonly List<SceneObject> pieces = [];

    protected override void OnCreated() => DamageMultiply = 1f;

    protected override void OnStart()
    {
        if (Text is not null) Text.Text = GameText.Number(Count);
        InitCount = Count;
        TrackFx.Hide(Money);
        if (Transform.ChildCount > 0)
            foreach (var piece in Transform.GetChild(0).Children) pieces.Add(piece.Owner);
    }

    protected override void OnAfterFrame() => IsParticlesSpawned = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Minigun_Bullet_Script>() is { } bullet) BulletHit(bullet);
        if (other.GetComponent<Rocket_Script>() is { IsFlyingToTarget: false, IsStartingToFly: false, IsStop: false } rocket) RocketHit(rocket);
        // The first pillar's contact hides the weapon: a second pillar it touched in the same step must not
        // become a main pillar too (two main pillars would raise each other's turrets without end).
        if (other.GetComponent<Player_Script>() is { IsFlyingToTarget: false } weapon && weapon.follower is { Follow: true } && weapon.Owner.ActiveInHierarchy)
            WeaponContact(weapon);
    }

    void RocketHit(Rocket_Script rocket)
    {
        float now = (float)Runtime.Time.Time;
        float dt = now - time_between_shots;
        time_between_shots = now;
        Hit_Count++;
        TrackFx.Light(Runtime);
        if (dt != 0f && !IsParticlesSpawned)
        {
            this.Spawn("FX/ExplosionRoundFire", rocket.Transform.Position, Quaternion.Identity);
            IsParticlesSpawned = true;
        }

        rocket.Damage = ReducedDamage(rocket, TankKoef);
        Count -= rocket.Damage * DamageMultiply;
        if (Count <= 0f) Destruction();
        HitEffect();
        UpdateLabel();
        rocket.DeactivateFire();
        Runtime.Destroy(rocket.Owner);

        // Fast weapons land several rockets in one frame; their pieces just vanish.
        bool fastFire = dt == 0f && rocket.player is { Fire_Interval: < 0.25f };
        ShedPieces(fastFire);
    }

    /// <summary>Rockets of the multi-barrel modes and of the hard mode carry less into a pillar.</summary>
    internal static float ReducedDamage(Rocket_Script rocket, float tankKoef)
    {
        float d = rocket.Damage;
        if (rocket.Is_999_FireRate) d *= 0.25f;
        if (rocket.IsDoubleWeapon_Btn) d *= 0.25f;
        if (rocket.IsTripleShooting) d *= 0.75f;
        if (rocket.IsQuadroShooting) d *= 0.5f;
        return d * tankKoef;
    }

    void BulletHit(Minigun_Bullet_Script bullet)
    {
        TrackFx.Light(Runtime);
        Hit_Count++;
        TrackFx.Sparks(this, bullet.Transform.Position);
        Count -= bullet.Power;
        if (Count <= 0f) Destruction();
        HitEffect();
        UpdateLabel();
        Runtime.Destroy(bullet.Owner);
        ShedPieces(fastFire: false);
    }

    void HitEffect()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        // The intact model gives way to its pieces at the first hit.
        if (Hit_Count == 1)
            foreach (var piece in pieces) TrackFx.Show(piece);
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(RestingScale);
        Transform.TweenPunchScale(new Vector3(20f), 0.2f, 1, 1f);
    }

    void UpdateLabel()
    {
        // A standing pillar never shows 0.
        if (Text is not null) Text.Text = Math.Clamp(TrackFx.RoundEven(Count), 1, 999999).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Destruction()
    {
        Runtime.Services.Haptics.Medium();
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        Enabled = false;
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        TrackFx.Hide(Text?.Owner);
        MoveMoneyDown();
        foreach (var piece in pieces)
        {
            if (piece.IsDestroyed) continue;
            if (piece.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            Loosen(piece);
        }
    }

    void ShedPieces(bool fastFire)
    {
        // Late levels multiply the damage without bound; no pass goes past the pieces there are.
        float k = MathF.Min(PieceCount - Count / InitCount * PieceCount, pieces.Count);
        for (int i = 0; i < k; i++)
        {
            if (Count <= 0f) continue;
            var piece = pieces[i];
            if (piece.IsDestroyed || piece.GetComponent<Rigidbody>() is not { IsKinematic: true } body) continue;
            if (fastFire)
            {
                piece.SetActive(false);
                piece.AddComponent<Cylinder_PIece_Destroyer_Script>();
                continue;
            }
            body.IsKinematic = false;
            if (body.Velocity.LengthSquared() >= 1e-10f)
                body.AddImpulse(new Vector3(Runtime.Random.Range(-4, 4), 5f, Runtime.Random.Range(-4, 4)));
            Loosen(piece);
        }
    }

    static void Loosen(SceneObject piece)
    {
        piece.AddComponent<Cylinder_PIece_Destroyer_Script>();
        piece.Transform.TweenScale(10f, 0.5f).OnComplete(() => { if (!piece.IsDestroyed) piece.SetActive(false); });
    }

    void WeaponContact(Player_Script weapon)
    {
        RaiseHighScore();
        foreach (var minigun in Runtime.FindObjectsOfType<Minigun_Script>()) minigun.CancelInvoke();
        IsMainPillar = true;
        if (weapon.follower is { } follower) follower.FollowSpeed = 0f;
        TrackFx.Hide(weapon.slider?.Owner);
        weapon.CancelInvoke();
        weapon.Owner.SetActive(false);
        SpawnTurret();
        SwingCamera();
        StopConveyor();
        HideStartDoubleWeapon(Runtime);
    }

    /// <summary>The run ends at this pillar without the weapon (the end-of-level reward was claimed).</summary>
    public void CallLaunchRockets()
    {
        RaiseHighScore();
        IsMainPillar = true;
        SpawnTurret();
        SwingCamera();
        StopConveyor();
    }

    void RaiseHighScore()
    {
        if (Runtime.Store.GetInt("HighScore_PillarIndex", 0) >= Pillar_Index) return;
        Runtime.Store.SetInt("HighScore_PillarIndex", Pillar_Index);
        Runtime.Destroy(Runtime.Find("HighScore_Stand"));
        SpawnHighScore();
    }

    void SwingCamera()
    {
        if (Camera.Main(Runtime) is not { } camera) return;
        if (camera.GetComponent<Camera_Movement_Script>() is { } follow) follow.Enabled = false;
        var p = Transform.Position;
        camera.Transform.TweenMove(new Vector3(7.78f, p.Y + 8f, p.Z - 11f), 0.5f);
        camera.Transform.TweenRotate(new Vector3(35f, -35f, 0f), 0.5f);
    }

    void StopConveyor()
    {
        if (Runtime.FindObjectOfType<Conveyor_Script>() is { } conveyor) conveyor.Speed = 0f;
    }

    internal static void HideStartDoubleWeapon(Engine.Hosting.Runtime runtime) =>
        TrackFx.Hide(runtime.FindObjectOfType<Start_Double_Weapon_Script>()?.Owner);

    /// <summary>Raises a turret on this pillar (on the whole row for the main pillar) and sinks the pillar under it.</summary>
    public void SpawnTurret()
    {
        var p = Transform.Position;
        if (this.Spawn("Turret_1", new Vector3(p.X, p.Y - 0.9f, p.Z), Quaternion.Identity) is { } turret)
        {
            turret.Transform.LocalScale = new Vector3(0.1f);
            turret.Transform.TweenScale(0.9f, 0.25f);
        }
        if (IsMainPillar)
            foreach (var other in Other_Pillars)
                other?.SpawnTurret();
        Transform.TweenLocalMoveY(-1.25f, 0.25f);
    }

    /// <summary>Raises the high-score stand beside the track at this pillar.</summary>
    public void SpawnHighScore()
    {
        var p = Transform.Position;
        var stand = this.Spawn("HighScore_Stand", new Vector3(-3.718f, p.Y - 2f, p.Z + 2.5f), Euler.ToQuaternion(-90f, 0f, 160f));
        if (stand is null) return;
        stand.Name = "HighScore_Stand";
        stand.Transform.TweenMoveY(p.Y + 2.58f, 0.75f).OnComplete(() =>
        {
            if (stand.IsDestroyed) return;
            stand.Transform.TweenPunchScale(stand.Transform.LocalScale * 0.25f, 0.5f, 1, 1f);
            this.Spawn("FX/SparkleExplosionYellow", stand.Transform.Position, TrackFx.FlatDown);
        });
    }

    /// <summary>Drops the money pickup out of the broken pillar.</summary>
    public void MoveMoneyDown()
    {
        if (Money is null) return;
        Money.SetActive(true);
        Money.Transform.TweenLocalMove(new Vector3(0f, 0f, -0.008f), 0.25f);
    }
}
