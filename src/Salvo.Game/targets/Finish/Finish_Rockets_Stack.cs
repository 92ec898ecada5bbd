using Salvo.Game.Core;
using System.Collections;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Scheduling;
using Salvo.Engine.Tweening;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Targets;

/// <summary>
/// The rocket tray. It rides ahead of the weapon once touched; the collected stacks land on it and
/// their rockets are laid out four to a layer. At the run's end it hands the rockets one by one to
/// the turrets on the pillar row, smokes them and gives them to the weapon for its final flight.
/// </summary>
public class Finish_Rockets_Stack : Behaviour
{
    const int RocketsPerLayer = 4;
    const float GridStep = 0.4f;
    const float LayerWidth = GridStep * RocketsPerLayer;

    public Vector3 StackOffset;
    public bool IsStackMoving;
    public float Z_Offset;
    public SceneObject? Player;
    public List<SceneObject> Rockets = [];
    public Turret_Script? CurrentTurret;
    public Turret_Script? Turret_1;
    public Turret_Script? Turret_2;
    public Turret_Script? Turret_3;
    public bool IsLoadingRockets;
    public SceneObject? TutorialPrefab;
    public bool IsAdditionalRockets;

    /// <summary>Where the next rocket lies on the tray.</summary>
    Vector3 GridPosition => Transform.Position + new Vector3(-0.6f + StackOffset.X, StackOffset.Y, StackOffset.Z);

    protected override void OnFrame()
    {
        if (!IsStackMoving || Player is null || Player.IsDestroyed) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Player.Transform.Position.Z + Z_Offset);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Rocket_Stack_Script>() is { IsFalling: false } stack) Land(stack);
        else if (other.GetComponent<Player_Script>() is { } weapon && Player != weapon.Owner) Pickup(weapon);
    }

    void Pickup(Player_Script weapon)
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, worldPositionStays: true);
        Player = weapon.Owner;
        Z_Offset = Transform.Position.Z - weapon.Transform.Position.Z;
        Runtime.Tweens.To(() => Z_Offset, v => Z_Offset = v, Z_Offset + 1.25f, 0.5f).SetTarget(this);
        IsStackMoving = true;
    }

    void Land(Rocket_Stack_Script stack)
    {
        var spot = stack.Rockets_1.FirstOrDefault()?.Transform.Parent?.Position ?? stack.Transform.Position;
        for (int j = 0; j < stack.Rockets_Count && j < stack.RocketLevels.Count; j++)
        {
            var rocket = LayRocket(stack.RocketLevels[j]);
            if (rocket is null) continue;
            rocket.Transform.SetParent(Transform, worldPositionStays: true);
            rocket.Transform.LocalScale *= 1.2f;
            rocket.Transform.Position = spot + new Vector3(0.25f, 0f, 0f);
            for (int slot = 1; slot <= 4; slot++)
                foreach (var filled in stack.Filled(slot).Take(4)) TrackFx.Hide(filled);
            // Jump to the grid spot in the tray's own frame, so the rocket rides along as it lands.
            rocket.Transform.TweenLocalJump(Transform.InverseTransformPoint(GridPosition), 1f, 1, 0.25f);
            rocket.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
            rocket.Transform.TweenRotate(Vector3.Zero, 0.25f);
            AdvanceGrid();
            Rockets.Add(rocket);
        }
        Release(stack);
    }

    /// <summary>
    /// Lays <paramref name="count"/> rockets of <paramref name="level"/> (0-based) on the tray as if a
    /// stack had landed, without the jump; returns how many were laid.
    /// </summary>
    public int AddRockets(int level, int count)
    {
        int laid = 0;
        for (int i = 0; i < count; i++)
        {
            if (LayRocket(level) is not { } rocket) continue;
            rocket.Transform.SetParent(Transform, worldPositionStays: true);
            rocket.Transform.LocalScale *= 1.2f;
            AdvanceGrid();
            Rockets.Add(rocket);
            laid++;
        }
        return laid;
    }

    /// <summary>A rocket model of <paramref name="level"/> at the next grid spot, its flight script off until launch.</summary>
    SceneObject? LayRocket(float level)
    {
        var rocket = this.Spawn("Rocket_" + GameText.Number(level + 1f), GridPosition, Quaternion.Identity);
        if (rocket?.GetComponent<Rocket_Script>() is { } script) script.Enabled = false;
        return rocket;
    }

    void AdvanceGrid()
    {
        StackOffset.X += GridStep;
        if (StackOffset.X < LayerWidth - 1e-4f) return;
        StackOffset.X = 0f;
        StackOffset.Z = 0f;
        StackOffset.Y += GridStep;
    }

    void Release(Rocket_Stack_Script stack)
    {
        stack.IsFalling = true;
        if (stack.GetComponent<Collider>() is { } box) box.Enabled = false;
        stack.IsMovingOnConveyor = false;
        var obj = stack.Owner;
        obj.Transform.TweenJump(obj.Transform.Position + new Vector3(-2f, -5f, 0f), 5f, 1, 0.4f).OnComplete(() => Runtime.Destroy(obj));
        var random = Runtime.Random;
        obj.Transform.TweenRotate(new Vector3(random.Range(-20f, 20f), random.Range(-20f, 20f), random.Range(-20f, 20f)), 0.25f);
    }

    /// <summary>A turret asks to be loaded. Up to three come in a row; the routine starts once.</summary>
    public void CallLoadRokcets()
    {
        IsStackMoving = false;
        if (Runtime.Services.Publisher.IsRewardedVideoReady() && Runtime.Store.GetInt("CurrentLevel", 1) != 1)
        {
            this.Spawn("Double_Rockets_Prefab", Vector3.Zero, Quaternion.Identity);
            return;
        }
        // A one-second pause while the turrets rise.
        Transform.TweenScale(Transform.LocalScale, 1f).OnComplete(StartLoadingRockets);
    }

    public void StartLoadingRockets()
    {
        if (IsLoadingRockets) return;
        IsLoadingRockets = true;
        StartRoutine(LoadRockets());
    }

    /// <summary>The double-rockets reward: every rocket on the tray gets a copy, once.</summary>
    public void SpawnAdditionalRockets()
    {
        if (IsAdditionalRockets) return;
        IsAdditionalRockets = true;
        int n = Rockets.Count;
        for (int i = 0; i < n; i++)
        {
            float level = Rockets[i].GetComponent<Rocket_Script>()?.Level ?? 0f;
            if (LayRocket(level) is { } copy) Rockets.Add(copy);
            AdvanceGrid();
        }
        StartLoadingRockets();
    }

    IEnumerator LoadRockets()
    {
        CurrentTurret = Turret_1 ?? NextTurret(null);
        int i = Rockets.Count - 1;
        while (true)
        {
            int stop = Math.Clamp(Rockets.Count - FlyPlaces(), 0, 99);
            if (i < stop) break;
            if (CurrentTurret is not { } turret || turret.OccupiedCount >= turret.Rockets_Positions.Count)
            {
                Runtime.Log.Warning($"{Name}: no free turret slot for rocket {i}; loading stops here.");
                break;
            }
            var slot = turret.Rockets_Positions[turret.OccupiedCount].Transform;
            var rocket = Rockets[i].Transform;
            rocket.TweenJump(slot.Position, 1f, 1, 0.25f);
            rocket.TweenRotate(slot.EulerAngles, 0.25f);
            turret.OccupiedCount++;
            turret.ShowStages(turret.OccupiedCount);
            if (turret.OccupiedCount % 4 == 0) CurrentTurret = NextTurret(turret);
            yield return Wait.Seconds(0.1f);
            i--;
        }
        Invoke(nameof(LaunchRocketsFX), 0.5f);
        Runtime.FindObjectOfType<Money_Balance_Script>()?.SaveMoney();
    }

    /// <summary>Left → centre → right → left; a row without one of them skips it.</summary>
    Turret_Script? NextTurret(Turret_Script? current)
    {
        Turret_Script?[] order = [Turret_1, Turret_2, Turret_3];
        int at = current is null ? -1 : Array.IndexOf(order, current);
        for (int step = 1; step <= 3; step++)
            if (order[((at + step) % 3 + 3) % 3] is { } next) return next;
        return null;
    }

    int FlyPlaces() => Weapon()?.Rocket_Fly_Places.Count ?? 0;

    /// <summary>The main weapon, also while the run's end keeps it hidden.</summary>
    Player_Script? Weapon()
    {
        if (Player?.GetComponent<Player_Script>() is { } rider) return rider;
        foreach (var scene in Runtime.Scenes.LoadedScenes)
            foreach (var obj in scene.AllObjects())
                if (obj.GetComponent<Player_Script>() is { IsSecondWeapon: false } weapon) return weapon;
        return null;
    }

    public void LaunchRocketsFX()
    {
        foreach (var turret in (Turret_Script?[])[Turret_1, Turret_2, Turret_3])
        {
            if (turret is null) continue;
            for (int s = 0; s < turret.OccupiedCount && s < turret.Smokes.Count; s++) TrackFx.Show(turret.Smokes[s]);
        }
        Invoke(nameof(LaunchRockets), 0.5f);
    }

    public void LaunchRockets()
    {
        Invoke(nameof(CallExplode), 12f);
        if (Weapon() is not { } weapon)
        {
            Runtime.Log.Warning($"{Name}: no weapon to launch the rockets with.");
            return;
        }
        var centre = (Turret_2 ?? Turret_1 ?? Turret_3)?.Transform.Position ?? Transform.Position;
        var obj = weapon.Owner;
        obj.Transform.Position = new Vector3(0f, centre.Y + 3f, centre.Z + 3f);
        obj.SetActive(true);
        TrackFx.Hide(weapon.Weapon);
        if (obj.GetComponent<Collider>() is { } box) box.Enabled = false;
        TrackFx.Hide(weapon.SecondWeapon);
        obj.Layer = 10;

        int launched = Math.Min(Rockets.Count, Math.Max(0, weapon.Rocket_Fly_Places.Count - 1));
        for (int k = 0; k < launched; k++)
        {
            if (Rockets[k].GetComponent<Rocket_Script>() is not { } rocket) continue;
            weapon.Rockets.Add(rocket);
            rocket.IsStop = true;
            rocket.IsStartingToFly = true;
            TrackFx.Show(rocket.Trail_Fx);
            rocket.Transform.SetParent(obj.Transform, worldPositionStays: true);
        }
        weapon.FlyToTarget();
        MoveCam();
        if (Runtime.Store.GetInt("CurrentLevel", 1) == 1) Invoke(nameof(ShowFlyTutorial), 1f);
    }

    /// <summary>Gives the camera back to its follow script, centred on the flight.</summary>
    public void MoveCam()
    {
        if (Camera.Main(Runtime)?.GetComponent<Camera_Movement_Script>() is not { } follow) return;
        follow.Enabled = true;
        follow.Offset = new Vector3(0f, follow.Offset.Y, follow.Offset.Z);
    }

    public void ShowFlyTutorial()
    {
        SetTimeScale(0.5f);
        TutorialPrefab = this.Spawn("Tutorial_Rockets_Prefab", Vector3.Zero, Quaternion.Identity);
        Invoke(nameof(RemoveTutorial), 1f);
    }

    public void RemoveTutorial()
    {
        Runtime.Destroy(TutorialPrefab);
        TutorialPrefab = null;
        SetTimeScale(1f);
    }

    void SetTimeScale(float scale)
    {
        Runtime.Time.TimeScale = scale;
        Runtime.Time.FixedDeltaTime = scale * 0.02f;
    }

    /// <summary>The flight's time limit: the weapon crashes for sure.</summary>
    public void CallExplode()
    {
        if (Weapon() is { IsExploded: false } weapon) weapon.Explode(null, true);
    }
}
