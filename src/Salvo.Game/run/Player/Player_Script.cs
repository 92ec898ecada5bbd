using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Run;

/// <summary>
/// The weapon on the run track and the record of a run: its stats, firing modes, second weapon,
/// pause flag and final flight. Gates, stacks, offers and the finish read and write these fields
/// directly; the scene's main weapon is found with <see cref="GameAccess.FindPlayer"/>.
/// The behaviour is split by concern: movement and steering, the final flight and crash, shooting,
/// and the placement of level content.
/// </summary>
public sealed partial class Player_Script : Behaviour
{
#pragma warning disable CS0169, CS0414 // kept with the weapon's record although nothing reads them
    public float Speed;
    public bool IsFlyingToTarget;
    Vector3 OldMousePos;
    public SceneObject? FinalCam;
    public SceneObject? Sphere_Collision;
    public Slider_Script? slider;
    public PathFollower? follower;
    public List<SceneObject> Rocket_Places = [];
    public List<SceneObject> Rocket_Fly_Places = [];
    public int RocketCount;
    public List<Rocket_Script> Rockets = [];
    float LastSliderValue;
    public int Width, Length;
    public List<Vector3> Occupied_Locations = [];
    public bool IsExploded;
    public float RocketLevel;
    public Label? RocketLevel_Text;
    public SceneObject? Menu_UI;
    public SceneObject? MoneyTarget;
    public List<SceneObject> Bosses = [];
    public SceneObject? Shoot_Pos;
    public SceneObject? CurrentBazooka;
    public float Rocket_Range;
    public float Fire_Interval;
    public float Rocket_Damage;
    public bool IsResetShooting;
    public int Rocket_Level = 1;
    public SceneObject? Weapon;
    public float X_Offset;
    public float Old_Touch_X_Pos;
    public bool IsFingerUp;
    float avg;
    public bool IsDoubleShooting;
    public bool IsShootingTop;
    public bool IsQuadroShooting;
    public bool IsTripleShooting;
    public Vector3 TripleOffset = new(-0.26f, 0.12f, 0f);
    public Vector3 QuadroShootingOffset = new(-0.25f, 0.25f, 0f);
    public int Body_Level;
    public int Ext_Level;
    bool IsExtendedTrack;
    public bool IsLaserAim;
    public SceneObject? SecondWeapon;
    public float Double_X_Offset;
    public bool IsSecondWeapon;
    public bool IsFireRocket;
    public bool IsSplitShoot;
    public Template? FinishObject;
    public int CurrentLevel;
    public SceneObject? Cam;
    public bool IsPaused;
    public bool IsDoubleWeapon;
    public bool Is_999_FireRate;
    public bool IsReloadingRocket;
    public bool IsDoubleWeapon_Btn;
    public bool IsExtendedTrack_Reset;
#pragma warning restore CS0169, CS0414

    /// <summary>The one-off pop-ups some levels open when the weapon is created.</summary>
    static readonly Dictionary<int, string> LevelPopUps = new()
    {
        [15] = "Sphere_Upgrade_PopUp_Prefab",
        [20] = "Stack_Upgrade_PopUp_Prefab",
        [40] = "Sphere_Upgrade_PopUp_Prefab_2",
        [65] = "Sphere_Upgrade_PopUp_Prefab_3",
    };

    /// <summary>The rocket template of a rocket level ("Rocket_1_Dummy" for level 1).</summary>
    public static string RocketTemplateName(int rocketLevel) => "Rocket_" + rocketLevel + "_Dummy";

    protected override void OnCreated()
    {
        Runtime.Time.TargetFrameRate = 60;
        var store = this.Store();
        if (store.Exists(ProgressKeys.HapticOn) && !store.GetBool(ProgressKeys.HapticOn, true))
            this.Haptics().Enabled = false;
        if (IsSecondWeapon) return;

        CurrentLevel = store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        if (LevelPopUps.TryGetValue(CurrentLevel, out var popUp)) this.Spawn(popUp);
        ActivateStoredBossIfNone();
        this.FindBoss()?.MoveBoss(this);
        follower?.Restart(0);
    }

    protected override void OnStart() => Invoke(nameof(DelayedStart), 0.05f);

    void DelayedStart()
    {
        var store = this.Store();
        Rocket_Level = store.GetInt(ProgressKeys.RocketsUnlocked, ProgressKeys.RocketsUnlockedDefault) + 1;
        if (Rocket_Level > 1) Invoke(nameof(UpdateStacks), 0.1f);
        if (IsSecondWeapon) return;
        if (store.GetInt(ProgressKeys.CurrentWeaponLevel, ProgressKeys.CurrentWeaponLevelDefault) == 2) IsDoubleShooting = true;
        PlaceLevelContent();
    }

    // A boss that survived the last level is still in the scene; otherwise the stored index picks one.
    void ActivateStoredBossIfNone()
    {
        if (this.FindBoss() is not null) return;
        int index = this.Store().GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        if ((uint)index >= (uint)Bosses.Count || !Bosses[index].IsAlive())
        {
            Runtime.Log.Warning($"Player_Script on '{Name}': no boss at index {index} of {Bosses.Count}; the level runs without one.");
            return;
        }
        Bosses[index].SetActive(true);
    }

    protected override void OnReleased() => IsFingerUp = true;
}
