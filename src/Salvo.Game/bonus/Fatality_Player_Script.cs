using System.Numerics;
using Salvo.Engine.Paths;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Bonus;

/// <summary>
/// The bonus level's weapon: it runs the bonus track without shooting and drags a formation of rocket
/// chains behind it, which the bonus gates grow and shrink. At the finish it takes off with every rocket
/// in its fly places and crashes into the boss. Split by concern: the formation's bookkeeping, steering
/// and chain following, and the flight.
/// </summary>
/// <remarks>
/// The formation is counted in whole rockets (<see cref="CurrentLength"/> rockets in the last chain,
/// <see cref="CurrentWidth"/> the chain that takes the next rocket of a row), never in fractional steps,
/// so "the last chain is full" is an exact test.
/// </remarks>
public sealed partial class Fatality_Player_Script : Behaviour
{
    /// <summary>Spacing of the rockets, along a chain and between chains.</summary>
    public const float Spacing = 0.33f;

    /// <summary>The template of one formation rocket.</summary>
    public const string RocketTemplate = "Rocket_Prefab";

    /// <summary>Level content templates are this followed by the bonus level number.</summary>
    public const string LevelTemplatePrefix = "Levels/Fatality_Level_";

    public float Speed;
    public bool IsFlyingToTarget;
    Vector3 OldMousePos;
    public SceneObject? FinalCam;
    public SceneObject? Sphere_Collision;
    public Fatality_Slider_Script? slider;
    public PathFollower? follower;
    public List<SceneObject> Rocket_Fly_Places = [];
    /// <summary>Rockets in the last chain; equal to <see cref="Length"/> when that chain is full.</summary>
    public int CurrentLength;
    /// <summary>1-based chain that receives the next rocket of a row; 1 at the start of a row.</summary>
    public int CurrentWidth = 1;
    public List<Fatality_Rocket_Script> Rockets = [];
    float LastSliderValue;
    public int Width;
    public int Length;
    public bool IsExploded;
    public SceneObject? Menu_UI;
    public List<SceneObject> Bosses = [];
    public List<SceneObject> Total_Rockets = [];
    public int Gates_Count;
    public List<JOINT_SCRIPT> Chain_1 = [], Chain_2 = [], Chain_3 = [];
    public List<List<JOINT_SCRIPT>> Chanis = [];
    public bool IsNuke;
    public bool IsLose;

    /// <summary>The bonus level number whose content this run plays (1 to 8).</summary>
    public int LevelNumber { get; private set; }

    protected override void OnCreated()
    {
        Runtime.Time.TargetFrameRate = 60;
        if (this.FindBoss() is null) ActivateStoredBoss();
        this.FindBoss()?.MoveBossFatality();
    }

    void ActivateStoredBoss()
    {
        int index = this.Store().GetInt(ProgressKeys.CurrentBoss, ProgressKeys.CurrentBossDefault);
        if ((uint)index >= (uint)Bosses.Count || !Bosses[index].IsAlive())
        {
            Runtime.Log.Warning($"Fatality_Player_Script on '{Name}': no boss at index {index} of {Bosses.Count}; the bonus level runs without one.");
            return;
        }
        Bosses[index].SetActive(true);
    }

    protected override void OnStart()
    {
        Chanis.Clear();
        Chanis.Add(Chain_1);
        Chanis.Add(Chain_2);
        Chanis.Add(Chain_3);

        LevelNumber = LevelFor(this.Store().GetInt(ProgressKeys.FatalityCurrentLevel, ProgressKeys.FatalityCurrentLevelDefault), Runtime.Random);
        var level = this.Spawn(LevelTemplatePrefix + LevelNumber);
        if (level is null) Runtime.Log.Warning($"Fatality_Player_Script on '{Name}': bonus level content {LevelNumber} is missing.");
        var track = level?.GetComponentInChildren<SplinePath>() ?? this.FindAll<SplinePath>().FirstOrDefault();
        if (follower.IsAlive() && track is not null)
        {
            follower!.Spline = track;
            // The track was brought to the boss: the weapon starts at its beginning.
            follower.Restart(0);
        }
        else Runtime.Log.Warning($"Fatality_Player_Script on '{Name}': no track to follow in bonus level {LevelNumber}.");
    }

    /// <summary>The bonus content a stored bonus level number plays: its own up to 8, then a fresh draw of 1 to 7.</summary>
    public static int LevelFor(int fatalityLevel, Engine.Core.GameRandom random) =>
        fatalityLevel >= 9 ? random.Range(1, 8) : Math.Max(1, fatalityLevel);

    /// <summary>The slider's first touch starts the run; nothing once following or flying.</summary>
    public void StartMoving()
    {
        if (!follower.IsAlive() || follower!.Follow || IsFlyingToTarget) return;
        follower.Follow = true;
        Menu_UI?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsFlyingToTarget) Steer();
    }

    /// <summary>
    /// A swipe turns the weapon by 75° per slider width, which eases back by 15 % a frame, and the
    /// weapon closes 20 % of the way to its place across the wide bonus track (±4) each frame.
    /// </summary>
    void Steer()
    {
        if (!slider.IsAlive() || !follower.IsAlive()) return;
        float swipe = slider!.Swipe;
        var r = follower!.RotationOffset;
        follower.RotationOffset = new Vector3(0f, r.Y + (swipe - LastSliderValue) * 75f, 0f) * 0.85f;
        float target = SteeringTarget(swipe);
        float x = Transform.Position.X;
        follower.MotionOffset = new Vector2(x + (target - x) * 0.2f, 1.4f);
        LastSliderValue = swipe;
    }

    /// <summary>The sideways place a swipe value steers to: 8 units of track for the slider's whole range.</summary>
    public static float SteeringTarget(float swipe)
    {
        if (float.IsNaN(swipe)) swipe = 0.5f;
        return Math.Clamp(swipe, 0f, 1f) * 8f - 4f;
    }

    protected override void OnAfterFrame()
    {
        if (IsFlyingToTarget || Gates_Count > 2) return;
        foreach (var chain in Chanis)
            foreach (var joint in chain)
                if (joint.IsAlive() && joint.Owner.ActiveInHierarchy) joint.UpdateChainPos();
    }

    /// <summary>
    /// The crash: only a collider of a boss, and only once. The camera leaves the weapon for its end
    /// pose and the boss counts as hit when it is there; the end screen follows the rockets' explosions.
    /// </summary>
    public void Explode(Collider? other)
    {
        if (!other.IsAlive() || !other!.Owner.IsBossPart() || IsExploded) return;
        IsExploded = true;
        if (this.CameraFollow() is { } follow) follow.Enabled = false;
        var cam = this.MainCamera()?.Transform;
        var boss = this.FindBoss();
        if (cam is not null)
        {
            cam.SetParent(null, worldPositionStays: true);
            if (FinalCam.IsAlive())
            {
                cam.TweenMove(FinalCam!.Transform.Position, 0.75f);
                cam.TweenRotate(FinalCam.Transform.Rotation, 0.75f).OnComplete(() => { if (boss.IsAlive()) boss!.IsHit = true; });
            }
        }
        // Rockets that all miss would leave the level without an end; the crash then asks for it itself.
        Invoke(nameof(EndIfNoExplosion), NoExplosionWait);
    }

    /// <summary>How long after the crash the level waits for a rocket's explosion before it ends anyway.</summary>
    public const float NoExplosionWait = 4f;

    void EndIfNoExplosion()
    {
        if (!AnyRocketExploded && this.CameraFollow() is { } follow) follow.CallComeBackToFinal();
    }

    /// <summary>A formation rocket has gone off at the boss (its explosion asks for the end of the level).</summary>
    bool AnyRocketExploded => Rockets.Exists(r => r.IsExploded);

    /// <summary>The formation is gone: the run stops and the failure screen opens, once.</summary>
    public void ShowLevelFailed()
    {
        if (IsLose) return;
        IsLose = true;
        if (follower.IsAlive()) follower!.FollowSpeed = 0f;
        this.Spawn(LevelOutcome.LevelFailedTemplate);
    }

    /// <summary>Stops the run and shows the failure screen when the weapon is moving.</summary>
    public void LevelFailed()
    {
        if (!follower.IsAlive() || follower!.FollowSpeed <= 0f) return;
        follower.FollowSpeed = 0f;
        if (slider.IsAlive()) slider!.Owner.SetActive(false);
        this.Spawn(LevelOutcome.LevelFailedTemplate);
    }
}
