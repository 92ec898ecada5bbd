using System.Numerics;
using Salvo.Content;
using Salvo.Content.Autoplay;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Workshop;

/// <summary>
/// A level scene of the real content on a save folder the test owns, so that a second one on the same
/// folder is the game started again. Presses go through the pointer onto the buttons' centres.
/// </summary>
sealed class WorkshopScene : IDisposable
{
    public WorkshopScene(string saves, string scene = "Level_2", Action<Runtime>? beforeLoad = null)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            CheckSceneSearch = true,
            Seed = 3,
            DataDirectory = saves,
            AssetsDirectory = Path.Combine(RepoRoot.Find(), "assets"),
            Settings = new Dictionary<string, string> { ["ads"] = "none" },
        });
        Runtime.Log.ConsoleEnabled = false;
        UiSystem.Install(Runtime);
        Runtime.InputSource = Host.Input;
        ContentRegistry.RegisterAll(Runtime);
        // Every ore level counts as seen: the new-ore card would lie over the buttons these tests press.
        for (int level = 2; level <= 16; level++)
            foreach (var name in new[] { "Ore_Lv_" + level + "(Clone)", "Merge_Items/Ore_Lv_" + level + "(Clone)" })
                Runtime.Store.SetBool(ProgressKeys.IsNewItemUIShowed(name), true);
        beforeLoad?.Invoke(Runtime);
        Runtime.Scenes.LoadScene(scene);
        Host.Step(10);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Player_Script Weapon => AutoplayBot.FindPlayer(Runtime)!;

    public T One<T>() where T : class => Runtime.FindObjectsOfType<T>().Single();

    /// <summary>The object of that name, shown or hidden.</summary>
    public SceneObject Named(string name) =>
        Runtime.Scenes.LoadedScenes.SelectMany(s => s.AllObjects()).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>A finger tap on the named button, then a few frames for what it starts.</summary>
    public void Press(string buttonName)
    {
        var button = Named(buttonName).GetComponent<Button>()!;
        Host.Tap(OfferBot.PressPoint(Runtime, button));
        Host.Step(3);
    }

    /// <summary>The workshop's start button, then the first touch on the steering bar, start the run.</summary>
    public void StartRun()
    {
        Host.Step(20);
        Press("Start_Button");
        var slider = Weapon.slider!.GetComponent<RectTransform>()!;
        Host.Tap(UiSystem.Of(Runtime).ScreenCenterOf(slider));
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A temporary save folder for one test.</summary>
sealed class SaveFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("salvo-workshop-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
