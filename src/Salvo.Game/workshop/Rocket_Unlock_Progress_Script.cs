using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// The level-complete screen's bar towards the next rocket type: it shows where the last level left it
/// and fills to what the won level reached; its picture follows the rocket stages of levels 15, 40 and 65.
/// </summary>
public sealed class Rocket_Unlock_Progress_Script : Behaviour
{
    public Image? Fill_Image;
    public Image? Bg_Image;
    public Label? Text;
    public float Current_Progress;
    public List<float> Target_Progress = [];
    public int CurrentLevel;
    public RectTransform? VectorRays;
    public List<Sprite> Rockets_Imgs = [];

    /// <summary>The picture stage of a level about to be played: 0, 1 or 2, or null before the first rocket.</summary>
    public static int? StageFor(int level) => level switch
    {
        >= 15 and <= 39 => 0,
        >= 40 and <= 64 => 1,
        >= 65 and <= 165 => 2,
        _ => null,
    };

    /// <summary>The percentage text of a fraction: whole percent, halves to even.</summary>
    public static string Percent(float progress) =>
        MathF.Round(progress * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    bool HasTarget => CurrentLevel >= 2 && CurrentLevel - 1 < Target_Progress.Count;

    protected override void OnCreated() =>
        CurrentLevel = Runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault) + 1;

    protected override void OnStart()
    {
        if (!HasTarget) return;
        Current_Progress = Target_Progress[CurrentLevel - 2];
        if (Target_Progress[CurrentLevel - 1] < Current_Progress) Current_Progress = 0f;
        if (VectorRays.IsAlive())
            VectorRays!.Transform.TweenLocalRotate(new Vector3(0, 0, 359), 5f, RotateMode.FastBeyond360)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (StageFor(CurrentLevel) is { } stage && stage < Rockets_Imgs.Count)
        {
            if (Fill_Image.IsAlive()) Fill_Image!.Sprite = Rockets_Imgs[stage];
            if (Bg_Image.IsAlive()) Bg_Image!.Sprite = Rockets_Imgs[stage];
        }
    }

    protected override void OnFrame()
    {
        if (Text.IsAlive()) Text!.Text = Percent(Current_Progress);
        if (Fill_Image.IsAlive()) Fill_Image!.FillAmount = Current_Progress;
    }

    /// <summary>The bar jumps and fills to the won level's progress.</summary>
    public void AnimProgress()
    {
        if (Fill_Image.IsAlive() && Fill_Image!.Transform.Parent is { } frame)
            frame.TweenScale(9f, 0.25f).OnComplete(() => Invoke(nameof(ScaleBack), 0.25f));
        if (HasTarget)
            Runtime.Tweens.To(() => Current_Progress, v => Current_Progress = v, Target_Progress[CurrentLevel - 1], 0.5f).SetTarget(this);
    }

    public void ScaleBack()
    {
        if (Fill_Image.IsAlive() && Fill_Image!.Transform.Parent is { } frame) frame.TweenScale(8f, 0.25f);
    }
}
