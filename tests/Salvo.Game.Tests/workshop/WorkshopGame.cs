using System.Numerics;
using Salvo.Content;
using Salvo.Content.Workshop;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Storage;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Workshop;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Workshop;

/// <summary>
/// A level scene on a save folder, opened in its workshop with the pointer driven by the test: the
/// folder outlives the game, so a second game on it is a restart (or the start after a kill).
/// </summary>
sealed class WorkshopGame : IDisposable
{
    public WorkshopGame(string saves, int level = 1, string ads = "ready", Action<ProgressStore>? seed = null)
    {
        if (seed is not null)
        {
            using var store = new ProgressStore(saves);
            store.SetInt(ProgressKeys.CurrentLevel, level);
            seed(store);
        }
        Host = new HeadlessHost(new RuntimeOptions
        {
            CheckSceneSearch = true,
            Seed = 3,
            DataDirectory = saves,
            AssetsDirectory = Path.Combine(RepoRoot.Find(), "assets"),
            Settings = new Dictionary<string, string> { ["ads"] = ads },
        });
        Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(Runtime);
        UiSystem.Install(Runtime);
        Runtime.Scenes.LoadScene(LevelScenes.SceneFor(level));
        Assert.True(Host.StepUntil(() => Start is { IsActive: true } && Shop is { IsActive: true }, 120), "the workshop did not open");
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public ProgressStore Store => Runtime.Store;

    public Merge_Plate_Script Plate => Runtime.FindObjectOfType<Merge_Plate_Script>()!;
    public Merge_New_Part_Button_Script Shop => Runtime.FindObjectOfType<Merge_New_Part_Button_Script>()!;
    public Merge_Start_Button_Script Start => Runtime.FindObjectOfType<Merge_Start_Button_Script>()!;
    public Merge_Weapon_Manager_Script Body => Slots.Single(s => s.IsTube);
    public Merge_Weapon_Manager_Script Extension => Slots.Single(s => !s.IsTube);
    List<Merge_Weapon_Manager_Script> Slots => Runtime.FindObjectsOfType<Merge_Weapon_Manager_Script>();
    public Player_Script Weapon => Runtime.FindObjectsOfType<Player_Script>().First(p => !p.IsSecondWeapon);
    public Merge_Spot_Script Spot(int n) => Plate.Spots[n - 1];

    /// <summary>The level stored for a spot: its ore's level, −1 for a gift box, 0 for nothing.</summary>
    public int Stored(int spot)
    {
        string name = WorkshopStage.SpotName(spot);
        return Store.Exists(ProgressKeys.IsOccupied(name, OreNames.Item)) ? Store.GetInt(ProgressKeys.Level(name, OreNames.Item), 0) : 0;
    }

    public Vector2 Pixel(Vector3 world)
    {
        var p = Camera.Main(Runtime)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A drag with the pointer from one place of the board to another, as a finger does it.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        Host.Drag(Pixel(from), Pixel(to), 8);
        Host.Step(2);
    }

    public void Tap(Button button)
    {
        Host.Tap(UiSystem.Of(Runtime).ScreenCenterOf(button.RectTransform));
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Writes an ore of <paramref name="level"/> on spot <paramref name="n"/>, as the game stores it, its new-ore card already seen.</summary>
    public static void PutOre(ProgressStore store, int n, int level)
    {
        string name = WorkshopStage.SpotName(n);
        store.SetBool(ProgressKeys.IsOccupied(name, OreNames.Item), true);
        store.SetInt(ProgressKeys.Level(name, OreNames.Item), level);
        Seen(store, level);
    }

    /// <summary>The new-ore card of <paramref name="level"/> was shown in an earlier visit.</summary>
    public static void Seen(ProgressStore store, int level) =>
        store.SetBool(ProgressKeys.IsNewItemUIShowed(OreNames.Template(level) + "(Clone)"), true);
}
