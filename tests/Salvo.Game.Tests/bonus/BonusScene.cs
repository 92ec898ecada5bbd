using Salvo.Content.Autoplay;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Bonus;
using Salvo.Game.Progression;
using Salvo.Game.Tests.Autoplay;

namespace Salvo.Game.Tests.Bonus;

/// <summary>The bonus scene of the game's own content, loaded after level 20 and let settle, for the formation, finish and offer tests.</summary>
sealed class BonusScene : IDisposable
{
    readonly TestGame game = new();

    public BonusScene(int fatalityLevel = 1, int boss = 0)
    {
        Store.SetInt(ProgressKeys.CurrentLevel, 20);
        Store.SetInt(ProgressKeys.CurrentBoss, boss);
        Store.SetInt(ProgressKeys.FatalityCurrentLevel, fatalityLevel);
        Runtime.Scenes.LoadScene(Fatality_PopUp_Button_Script.BonusScene);
        Step(3);
        Weapon = BonusLevelWatch.FindWeapon(Runtime)!;
    }

    public Runtime Runtime => game.Runtime;
    public Engine.Storage.ProgressStore Store => Runtime.Store;
    public Fatality_Player_Script Weapon { get; }

    public void Step(int frames = 1) => game.Host.Step(frames);

    /// <summary>Open copies of a template among the scene's root objects.</summary>
    public int Open(string template) => Runtime.Scenes.ActiveScene.RootObjects.Count(o => o.Name == template + "(Clone)" && !o.IsDestroyed);

    public void Dispose() => game.Dispose();
}
