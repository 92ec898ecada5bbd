using Salvo.Engine.Core;

namespace Salvo.Game.Progression;

/// <summary>Which scene and which content template a level number plays in.</summary>
public static class LevelScenes
{
    /// <summary>
    /// Levels 1 to 5 have their own scenes; every later level runs in "Level_6". A stored level below 1
    /// (a damaged save) plays level 1 rather than asking for a scene that does not exist.
    /// </summary>
    public static string SceneFor(int level) => level < 6 ? "Level_" + Math.Max(1, level) : "Level_6";

    public const int LastAuthoredTemplate = 57;
    public const int RandomTemplateMin = 15;
    public const int RandomTemplateMax = 56;

    /// <summary>The template number of a level from 6 on: its own up to 57, then a fresh random draw of 15..56 at every load.</summary>
    public static int TemplateNumberFor(int level, GameRandom random) =>
        level <= LastAuthoredTemplate ? level : random.Range(RandomTemplateMin, RandomTemplateMax + 1);

    public static string TemplateName(int templateNumber) => "Levels/Level_" + templateNumber + "_Prefab";

    /// <summary>Where the finish line of every placed level stands.</summary>
    public const float FinishLineZ = 110.82f;
}
