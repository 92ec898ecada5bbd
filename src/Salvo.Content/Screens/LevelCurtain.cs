using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static Salvo.Content.Screens.ScreenKit;

namespace Salvo.Content.Screens;

/// <summary>
/// A curtain in the sky's colour over a level's first frames. The level's content settles in its first
/// fifth of a second (the template arrives 0.05 s in, the stacks and labels follow, the boss takes its
/// place); the curtain hides that and then lifts, so the player never sees buttons flash or a "0" on a pillar.
/// </summary>
public sealed class LevelCurtain : Behaviour
{
    /// <summary>Seconds of real time the curtain stays shut, then takes to lift.</summary>
    public float Hold = 0.25f, Lift = 0.2f;

    CanvasGroup? group;
    float age;

    /// <summary>Above every screen of the level, the end screens and the pause menu included.</summary>
    const int SortOrder = 90;

    public static LevelCurtain Build(Runtime runtime, Color sky)
    {
        var root = Canvas(runtime, "Level_Curtain", SortOrder);
        Image(Stretch(runtime, "Curtain", root.Transform), sky.WithAlpha(1f), SpriteShape.Rectangle);
        var curtain = root.AddComponent<LevelCurtain>();
        curtain.group = root.AddComponent<CanvasGroup>();
        curtain.group.Interactable = false;
        return curtain;
    }

    /// <summary>Still fully shut: nothing of the level shows yet.</summary>
    public bool Shut => group is null || group.Alpha >= 1f;

    protected override void OnFrame()
    {
        age += Runtime.Time.UnscaledDeltaTime;
        if (group is not null) group.Alpha = Math.Clamp(1f - (age - Hold) / Lift, 0f, 1f);
        if (age >= Hold + Lift) Runtime.Destroy(Owner);
    }
}
