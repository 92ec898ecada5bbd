using System.Collections;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Run;

/// <summary>
/// A ball of ore on the track. Every rocket that hits it knocks out ores in proportion to its damage,
/// dents the visible chunks and counts the sphere down; steady fire keeps the layer bar high enough to
/// reach the richer golden and pink layers. Used up, touched or passed by the weapon, it vanishes and its
/// ores jump onto the side conveyor, which carries them to the forge.
/// </summary>
public sealed class Resource_Sphere_Script : Behaviour
{
    /// <summary>The bar above which the golden layer opens, and the one at which the pink layer does.</summary>
    public const float GoldenFill = 0.6f, PinkFill = 1.35f;

    /// <summary>What the bar loses every frame.</summary>
    public const float Drain = 0.005f;

    public List<SceneObject> Pieces = [];
    public List<SceneObject> Ores = [];
    public Label? Res_Count_Text;
    public float Count;
    public Image? Fill_Image;
    public float fill_target;
    public SceneObject? GoldenSphere;
    public SceneObject? PinkSphere;
    public SceneObject? BlueSphere;
    public bool IsGolden;
    public bool IsPink;
    public Player_Script? _player;
    public bool IsCollected;
    public bool IsMoving;
#pragma warning disable CS0414 // kept with the sphere's record although nothing reads them
    public bool IsMovingZ;
    public float MoveZOffset;
#pragma warning restore CS0414
    public float MovingTime = 2f;
    public SceneObject? Metal_Sphere;
    public SceneObject? Golden_Sphere;
    public SceneObject? Pink_Sphere;
    public int Level;
    public bool IsDirt;
    public SceneObject? DirtSphere;
    public List<SceneObject> DirtPieces = [];

    SceneObject? BarHolder => Fill_Image?.Transform.Parent?.Owner;

    protected override void OnStart()
    {
        _player = this.FindPlayer();
        if (IsMoving)
        {
            Transform.TweenMoveX(-Transform.Position.X, MovingTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Name + "Move");
            if (BarHolder is { } holder)
                holder.Transform.TweenMoveX(-holder.Transform.Position.X, MovingTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Name + "Move");
        }
        if (IsDirt) Pieces = DirtPieces;
        // Without the richer sphere's template this one stays.
        if (Level == 0 && ReplacementFor(this.Store().GetInt(ProgressKeys.RocketsUnlocked, ProgressKeys.RocketsUnlockedDefault)) is { } template
            && this.Spawn(template, Transform.Position, Quaternion.Identity) is not null)
        {
            if (BarHolder is { } holder) Runtime.Destroy(holder);
            Runtime.Destroy(Owner);
            return;
        }
        if (DrawCount(Level, Runtime.Random) is { } drawn) Count = drawn;
        ShowCount();
    }

    /// <summary>The sphere template a base sphere becomes with this many rockets unlocked, or null to keep it.</summary>
    public static string? ReplacementFor(int rocketsUnlocked) => rocketsUnlocked switch
    {
        1 => "Res_Sphere_Lv2",
        2 => "Res_Sphere_Lv3",
        3 => "Res_Sphere_Lv4",
        _ => null,
    };

    /// <summary>The amount a sphere of this level holds, drawn in tens; null keeps the scene's amount.</summary>
    public static float? DrawCount(int level, Salvo.Engine.Core.GameRandom random) => level switch
    {
        2 => 10 * random.Range(4, 7),
        3 => 10 * random.Range(8, 10),
        4 => 10 * random.Range(10, 13),
        _ => null,
    };

    protected override void OnFrame()
    {
        if (Fill_Image is not null) Fill_Image.FillAmount += (fill_target - Fill_Image.FillAmount) * 0.25f;
        fill_target = MathF.Max(0f, fill_target - Drain);
        if (fill_target > GoldenFill) ToGolden();
        if (fill_target >= PinkFill) ToPink();
        if (IsCollected) return;
        if ((_player.IsAlive() && _player!.Transform.Position.Z > Transform.Position.Z) || Count <= 0f)
            StartRoutine(Collect());
    }

    void ToGolden()
    {
        if (IsGolden) return;
        IsGolden = true;
        GoldenSphere?.Transform.TweenScale(1f, 0.25f);
        PinkSphere?.Transform.TweenScale(0.9f, 0.25f);
        OpenLayer(GoldenSphere);
    }

    void ToPink()
    {
        if (IsPink) return;
        IsPink = true;
        PinkSphere?.Transform.TweenScale(1f, 0.25f);
        BlueSphere?.Transform.TweenScale(1.75f, 0.25f);
        OpenLayer(PinkSphere);
    }

    // The chunks of the layer just left burst off in their own material; the next layer's chunks take over.
    void OpenLayer(SceneObject? layer)
    {
        var fx = this.Spawn("FX/Metal_Ores_FX", Transform.Position, Quaternion.Identity);
        if (fx is not null && Pieces.FirstOrDefault(p => p.IsAlive())?.GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
            foreach (var particles in fx.GetComponentsInChildren<ParticleEffect>()) particles.Material = material;
        foreach (var piece in Pieces) TrackFx.Hide(piece);
        Pieces = [];
        if (layer is null) return;
        foreach (var child in layer.Transform.Children)
        {
            child.Owner.SetActive(true);
            Pieces.Add(child.Owner);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player_Script>() is not null)
        {
            if (!IsCollected) StartRoutine(Collect());
            return;
        }
        if (other.GetComponent<Rocket_Script>() is { Enabled: true } rocket && !rocket.IsDestroyed) TakeHit(rocket);
    }

    /// <summary>
    /// One rocket's hit. A rocket whose damage a gate took to 0 or below does not hit: it would knock out
    /// no ore, raise the amount left and leave the last-ore bonus without an ore to give it to.
    /// </summary>
    public void TakeHit(Rocket_Script rocket)
    {
        if (IsCollected) return;
        float damage = rocket.Damage;
        if (!(damage > 0f)) return;
        if (IsDirt) TrackFx.Hide(DirtSphere);
        this.Haptics().Selection();
        var at = rocket.Transform.Position;
        this.Spawn("FX/ExplosionRoundFire", at, Quaternion.Identity);
        SpawnOres(TrackFx.RoundEven(damage), at);
        Punch();
        int weaponLevel = rocket.Player_Weapon_Level;
        Dent(DentDepth(damage, Level, weaponLevel));
        fill_target += BarRise(damage, Level, weaponLevel);
        if (GivesLastOreBonus(Level, weaponLevel) && Ores.Count > 0 && Ores[^1].GetComponent<Ore_Script>() is { } last)
        {
            last.IsManualDamage = true;
            last.OrePower *= 1.1f;
        }
        Runtime.Destroy(rocket.Owner);
        rocket.Enabled = false;
        Count -= damage;
        if (Count <= 0f) MoveToConveyor();
        ShowCount();
    }

    /// <summary>The template of the layer being mined: pink, else golden, else the base ore.</summary>
    public string OreTemplate => (IsPink ? "Ore_3_Prefab_" : IsGolden ? "Ore_2_Prefab_" : "Ore_1_Prefab_") + Level;

    void SpawnOres(int n, Vector3 at)
    {
        var shell = IsPink ? Pink_Sphere : IsGolden ? Golden_Sphere : IsDirt ? DirtSphere : Metal_Sphere;
        string template = OreTemplate;
        for (int i = 0; i < n; i++)
        {
            TrackFx.Hide(shell);
            var ore = this.Spawn(template, at, Runtime.Random.Rotation());
            if (ore is null) continue;
            Ores.Add(ore);
            if (ore.GetComponent<Ore_Script>() is { } script)
            {
                script.player = _player.IsAlive() ? _player!.Transform : null;
                script.Level = Level;
            }
        }
    }

    void Punch()
    {
        string id = Name + "Punch";
        Runtime.Tweens.Kill(id);
        Transform.LocalScale = new Vector3(1.1f);
        Transform.TweenPunchScale(new Vector3(0.3f, 0.075f, 0.3f), 0.25f, 10, 1f).SetId(id);
    }

    void Dent(float d)
    {
        float factor = d < 0f ? 0.95f : 0.95f - 0.45f * Math.Clamp(d, 0f, 1f);
        foreach (var piece in Pieces)
        {
            if (!piece.IsAlive()) continue;
            piece.SetActive(true);
            var t = piece.Transform;
            t.KillTweens();
            t.TweenScale(t.LocalScale * factor, 0.25f).OnComplete(() =>
            {
                if (t.Owner.IsAlive()) t.TweenScale(new Vector3(100f), 75f).SetSpeedBased();
            });
        }
    }

    /// <summary>How deep a hit dents the chunks: damage ÷ 14, less or more where the weapon suits the sphere.</summary>
    public static float DentDepth(float damage, int sphereLevel, int weaponLevel) => damage / 14f / ((sphereLevel, weaponLevel) switch
    {
        (2, 1) => 1.5f,
        (2, 2) => 0.8f,
        (3, 2) => 1.25f,
        (3, 3) => 0.6f,
        (4, 3) => 1.2f,
        _ => 1f,
    });

    /// <summary>How far a hit raises the layer bar: damage ÷ 10, scaled by how the weapon suits the sphere.</summary>
    public static float BarRise(float damage, int sphereLevel, int weaponLevel)
    {
        float e = damage / 10f;
        return (sphereLevel, weaponLevel) switch
        {
            (2, 1) => e / 1.6f,
            (2, 2) => e / 1.4f,
            (3, 2) => e * 0.5f,
            (3, 3) => e / 1.65f,
            (4, 3) => e / 2.25f,
            (4, 4) => e / 1.5f,
            _ => e,
        };
    }

    /// <summary>Where the weapon is made for the sphere, the last ore of a hit keeps its power and gains a tenth.</summary>
    public static bool GivesLastOreBonus(int sphereLevel, int weaponLevel) => (sphereLevel, weaponLevel) is (3, 3) or (4, 4);

    void ShowCount()
    {
        if (Res_Count_Text is not null) Res_Count_Text.Text = Count <= 0f ? "0" : GameText.Number(TrackFx.RoundEven(Count));
    }

    /// <summary>Collects the sphere at once: every ore leaves for the conveyor in this frame.</summary>
    public void MoveToConveyor()
    {
        if (IsCollected) return;
        IsCollected = true;
        float y = Transform.Position.Y;
        foreach (var ore in Ores) SendToConveyor(ore, y);
        Vanish(killChildTweens: false);
    }

    // Passed or touched: the ores leave one in the first frame, then two a frame.
    IEnumerator Collect()
    {
        if (IsCollected) yield break;
        IsCollected = true;
        float y = Transform.Position.Y;
        for (int i = 0; i < Ores.Count; i++)
        {
            SendToConveyor(Ores[i], y);
            if (i % 2 == 0) yield return null;
        }
        Vanish(killChildTweens: true);
    }

    static void SendToConveyor(SceneObject? ore, float y)
    {
        if (ore.IsAlive() && ore!.GetComponent<Ore_Script>() is { } script) script.MoveToConveyor(y);
    }

    void Vanish(bool killChildTweens)
    {
        foreach (var collider in Owner.GetComponents<Collider>()) collider.Enabled = false;
        if (killChildTweens)
        {
            Transform.KillTweens();
            foreach (var child in Transform.Children) child.KillTweens();
        }
        Transform.TweenScale(0.01f, 0.1f).OnComplete(() => Runtime.Destroy(Owner));
        if (BarHolder is { } holder) Runtime.Destroy(holder);
    }
}
