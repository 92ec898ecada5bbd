using System.Globalization;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Progression;

/// <summary>
/// The boot scene's controller: waits for the publisher SDK and for the logo animation, then loads the
/// current level's scene. Whichever of the two finishes second performs the load.
/// </summary>
public sealed class Lobby_Script : Behaviour
{
    /// <summary>Shown while no level scene is registered yet, so the boot still ends somewhere.</summary>
    public const string FallbackScene = "Placeholder";

    public bool IsSpashScreenReady;
    public bool IsSDKInit;

    // The SDK promises a single answer; a second one must not load the level again.
    bool loadRequested;

    /// <summary>The scene that holds level <paramref name="level"/>: "Level_1" .. "Level_5", then "Level_6" for every later level.</summary>
    public static string SceneForLevel(int level) =>
        level < 6 ? "Level_" + level.ToString(CultureInfo.InvariantCulture) : "Level_6";

    protected override void OnCreated() => Runtime.Services.Publisher.Initialize(OnKestrovaReady);

    public void OnKestrovaReady()
    {
        IsSDKInit = true;
        LoadScene();
    }

    public void LoadScene()
    {
        if (!IsSpashScreenReady || !IsSDKInit || loadRequested) return;
        loadRequested = true;
        int level = Runtime.Store.GetInt("CurrentLevel", 1);
        var scene = SceneForLevel(level);
        if (!Runtime.Resources.HasScene(scene))
        {
            Runtime.Log.Info($"Scene '{scene}' is not built yet; showing '{FallbackScene}' instead.");
            scene = FallbackScene;
        }
        Runtime.Scenes.LoadScene(scene);
    }
}
