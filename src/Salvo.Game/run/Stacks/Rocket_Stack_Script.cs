using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Game.Core;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Engine.Rendering;

namespace Salvo.Game.Run;

/// <summary>
/// A magazine beside the track. Each rocket shot into it fills the next slot with a model of the
/// rocket's level; full, or touched by the weapon, it jumps onto the side conveyor and rides to the
/// rocket tray at the finish.
/// </summary>
public class Rocket_Stack_Script : Behaviour, IRocketStack
{
    /// <summary>The conveyor lane the stacks ride on, left of the track.</summary>
    public const float ConveyorX = -4.67f;

    public List<SceneObject> Rockets = [];
    public List<SceneObject> Rockets_1 = [];
    public List<SceneObject> Rockets_1_Opaque = [];
    public List<SceneObject> Rockets_2 = [];
    public List<SceneObject> Rockets_2_Opaque = [];
    public List<SceneObject> Rockets_3 = [];
    public List<SceneObject> Rockets_3_Opaque = [];
    public List<SceneObject> Rockets_4 = [];
    public List<SceneObject> Rockets_4_Opaque = [];
    public List<SceneObject> Rockets_5 = [];
    public List<SceneObject> Rockets_5_Opaque = [];
    public List<SceneObject> Rockets_6 = [];
    public List<SceneObject> Rockets_6_Opaque = [];
    public int Current_Rocket_Level;
    public int Rockets_Count;
    public Label? CountText;
    public Material? Opaque_Mat;
    public bool IsMovingOnConveyor;
    public SceneObject? Stack_Mag;
    public bool IsFalling;
    public bool IsMoving;
    public float MoveTime;
    public bool IsTutorial;
    public int TotalCount = 4;
    public bool IsJumpingOnCoveyor;
    public List<float> RocketLevels = [];
    public int Level;

    bool IRocketStack.IsMovingOnConveyor => IsMovingOnConveyor;

    bool IRocketStack.IsFalling => IsFalling;

    /// <summary>Placeholder models of slot k (1..6), one per rocket level.</summary>
    public List<SceneObject> Placeholders(int slot) => slot switch
    {
        1 => Rockets_1, 2 => Rockets_2, 3 => Rockets_3, 4 => Rockets_4, 5 => Rockets_5, 6 => Rockets_6, _ => [],
    };

    /// <summary>Filled models of slot k (1..6), one per rocket level.</summary>
    public List<SceneObject> Filled(int slot) => slot switch
    {
        1 => Rockets_1_Opaque, 2 => Rockets_2_Opaque, 3 => Rockets_3_Opaque,
        4 => Rockets_4_Opaque, 5 => Rockets_5_Opaque, 6 => Rockets_6_Opaque, _ => [],
    };

    protected override void OnStart()
    {
        if (Level == 0 && ReplacementFor(Runtime.Store.GetInt("RocketsUnlocked", 0), Runtime.Store.GetInt("CurrentLevel", 0),
                Runtime.Store.GetInt("CurrentStackLevel", 1)) is { } template && ReplaceBy(template))
            return;
        UpdateCountText();
        if (IsMoving)
        {
            Transform.TweenMoveX(-Transform.Position.X, MoveTime)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(Name + "Move");
        }
        if (IsTutorial && Transform.ChildCount > 0)
            Transform.GetChild(0).TweenMoveY(3.66f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The upgraded template a base stack becomes with this progress, or null to keep it.</summary>
    internal static string? ReplacementFor(int rocketsUnlocked, int currentLevel, int stackLevel) => rocketsUnlocked switch
    {
        2 or 3 => "Stack_6_2",
        1 when currentLevel < 20 => "Stack_4_2",
        1 when stackLevel == 3 => "Stack_6_2",
        1 when stackLevel == 2 => "Stack_5_2",
        _ => null,
    };

    protected override void OnFrame()
    {
        if (IsMovingOnConveyor)
            Transform.Position += new Vector3(0f, 0f, 20f * Runtime.Time.FrameDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Rocket_Script>() is { Enabled: true } rocket && Rockets_Count < TotalCount)
            TakeRocket(rocket);
        if (other.GetComponent<Player_Script>() is not null)
        {
            TrackFx.Light(Runtime);
            JumpOnConveyor();
            if (IsTutorial && Transform.ChildCount > 0) Transform.GetChild(0).Owner.SetActive(false);
        }
    }

    void TakeRocket(Rocket_Script rocket)
    {
        TrackFx.Light(Runtime);
        rocket.DeactivateFire();
        Runtime.Destroy(rocket.Owner);

        int level = TrackFx.RoundEven(rocket.Level);
        Current_Rocket_Level = level;
        RocketLevels.Add(level);

        int slot = Rockets_Count + 1;
        foreach (var placeholder in Placeholders(slot)) TrackFx.Hide(placeholder);
        var filled = Filled(slot);
        if (level >= 0 && level < filled.Count && filled[level] is { } model)
        {
            model.SetActive(true);
            model.Transform.Parent?.TweenPunchScale(new Vector3(0.3f), 0.2f, 10, 1f).SetEase(Ease.OutQuart);
        }
        else Runtime.Log.Warning($"{Name}: slot {slot} has no model for rocket level {level}.");

        if (slot >= 6 || (slot == TotalCount && slot is 4 or 5)) JumpOnConveyor();
        Rockets_Count++;
        UpdateCountText();
    }

    /// <summary>Sends the stack to the conveyor with the rockets it holds; once.</summary>
    public void JumpOnConveyor()
    {
        if (IsJumpingOnCoveyor) return;
        IsJumpingOnCoveyor = true;
        Runtime.Tweens.Kill(Name + "Move");
        TrackFx.Hide(CountText?.Transform.Parent?.Parent?.Owner);
        var p = Transform.Position;
        Transform.TweenJump(new Vector3(ConveyorX, p.Y, p.Z), 2f, 1, 0.25f).OnComplete(() => IsMovingOnConveyor = true);

        int lastSlot = TotalCount >= 6 ? 6 : TotalCount == 5 ? 5 : 4;
        for (int slot = 1; slot <= lastSlot; slot++) HidePlaceholder(slot, Current_Rocket_Level);
    }

    /// <summary>Shows the empty slots as placeholders of rocket level <paramref name="lvl"/>.</summary>
    public void UpdateLevel(int lvl)
    {
        Current_Rocket_Level = lvl;
        for (int slot = 1; slot <= 6; slot++)
            foreach (var placeholder in Placeholders(slot)) TrackFx.Hide(placeholder);
        int slots = TotalCount >= 6 ? 6 : TotalCount == 5 ? 5 : 4;
        for (int slot = Rockets_Count + 1; slot <= slots; slot++) ShowPlaceholder(slot, lvl);
    }

    /// <summary>The stack upgrade offer's reward: every stack becomes the six-slot one.</summary>
    public void RewardedUpgrade() => ReplaceBy("Stack_6_2");

    /// <summary>Puts a copy of <paramref name="template"/> in this stack's place; false (and this stack stays) when there is no such template.</summary>
    bool ReplaceBy(string template)
    {
        var replacement = this.Spawn(template, Transform.Position, Quaternion.Identity);
        if (replacement is null) return false;
        if (replacement.GetComponentInChildren<Rocket_Stack_Script>(includeInactive: true) is { } stack)
        {
            stack.IsMoving = IsMoving;
            stack.MoveTime = MoveTime;
        }
        // Distinct names keep the per-stack tween ids apart.
        replacement.Name = template + "(Clone)" + Runtime.Random.Range(0, 10_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Runtime.Destroy(Owner);
        return true;
    }

    void UpdateCountText()
    {
        if (CountText is not null) CountText.Text = Rockets_Count + "/" + TotalCount;
    }

    void HidePlaceholder(int slot, int level)
    {
        var list = Placeholders(slot);
        if (level >= 0 && level < list.Count) TrackFx.Hide(list[level]);
    }

    void ShowPlaceholder(int slot, int level)
    {
        var list = Placeholders(slot);
        if (level >= 0 && level < list.Count) TrackFx.Show(list[level]);
    }
}
