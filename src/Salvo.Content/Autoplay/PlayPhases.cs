using Salvo.Content.Boot;
using Salvo.Content.Screens;
using Salvo.Content.Workshop;
using Salvo.Engine.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Names the part of a level each frame belongs to, for the frame recorder and the play benchmark:
/// "boot", "loading", "workshop", "start" (before the first touch), "run", "flight" (the finish and
/// the final flight), "boss" (after the crash, while the rockets hit), "end" (an end screen is up) and
/// "bonus" (a bonus level).
/// Call <see cref="Observe"/> once after every frame.
/// </summary>
public sealed class PlayPhases(Runtime runtime)
{
    public const string Boot = "boot", Loading = "loading", Workshop = "workshop", Start = "start",
        Run = "run", Flight = "flight", Boss = "boss", End = "end", Bonus = "bonus";

    /// <summary>Phases in the order a level passes through them; a bonus level is one phase of its own.</summary>
    public static readonly string[] Order = [Boot, Loading, Workshop, Start, Run, Flight, Boss, End, Bonus];

    /// <summary>
    /// Scenes that add a phase of their own (the workshop) name it here: the first non-null answer wins
    /// over the weapon's state.
    /// </summary>
    public static readonly List<Func<Runtime, string?>> Detectors = [WorkshopOpen];

    Player_Script? player;
    bool started;

    /// <summary>The level the current weapon was made for (the store advances it when the end screen opens).</summary>
    public int Level { get; private set; }

    public string Phase { get; private set; } = Boot;

    public string Observe()
    {
        Phase = Classify();
        return Phase;
    }

    string Classify()
    {
        if (runtime.Scenes.ActiveScene.Name == BootScene.Name) return Boot;
        var current = AutoplayBot.FindPlayer(runtime);
        if (current is null && runtime.FindObjectOfType<Salvo.Game.Bonus.Fatality_Player_Script>() is not null) return EndScreenUp() ? End : Bonus;
        if (current is null) return player is null ? Loading : Phase;
        if (!ReferenceEquals(current, player))
        {
            player = current;
            started = false;
            Level = runtime.Store.GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault);
        }
        // Frames under the shut curtain are the load's: the player sees none of them move.
        if (CurtainShut()) return Loading;
        if (EndScreenUp()) return End;
        foreach (var detect in Detectors)
            if (detect(runtime) is { } named) return named;
        if (current.IsExploded) return Boss;
        bool following = current.follower is { } f && f.Follow;
        started |= following;
        if (current.IsFlyingToTarget || (started && !following)) return Flight;
        return following ? Run : Start;
    }

    bool EndScreenUp()
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && IsEndScreen(root.Name)) return true;
        return false;
    }

    bool CurtainShut()
    {
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects)
            if (root.ActiveInHierarchy && root.GetComponent<LevelCurtain>() is { Shut: true }) return true;
        return false;
    }

    static bool IsEndScreen(string name) =>
        Template.IsCopyName(name, LevelOutcome.LevelCompleteTemplate) || Template.IsCopyName(name, LevelOutcome.LevelFailedTemplate)
        || Template.IsCopyName(name, LevelOutcome.BonusOfferTemplate);

    /// <summary>The workshop is open while its own camera is the main one.</summary>
    static string? WorkshopOpen(Runtime runtime) =>
        Camera.Main(runtime) is { } camera && camera.Owner.Name == WorkshopStage.CameraName ? Workshop : null;
}
