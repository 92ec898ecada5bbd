/*
 * Checks that money gained in a scene outlasts a reload only if it was saved, and that the level
 * label reads the stored level. Game registers and loads one scene, and Load rebuilds it, so only
 * the store carries values across.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.UI;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Progression;

public sealed class MoneyBalanceTests
{
    /// <summary>A game whose one scene holds the money label and a level label; every load builds it afresh.</summary>
    static HeadlessHost Game(int? level = null)
    {
        var host = new HeadlessHost();
        host.Runtime.Log.ConsoleEnabled = false;
        if (level is { } l) host.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, l);
        host.Runtime.Resources.RegisterScene("Shop", _ =>
        {
            var r = host.Runtime;
            var money = r.CreateObject("Money");
            money.AddComponent<Label>();
            var levelLabel = r.CreateObject("Level label").AddComponent<Label>();
            money.AddComponent(new Money_Balance_Script { Level_Text = levelLabel });
        });
        Load(host);
        return host;
    }

    static void Load(HeadlessHost host)
    {
        host.Runtime.Scenes.LoadScene("Shop");
        host.Step(2);
    }

    /// <summary>
    /// Looks the component up on each call, because a load replaces it and a kept reference would
    /// point to the old scene's object.
    /// </summary>
    static Money_Balance_Script Balance(HeadlessHost host) => host.Runtime.FindObjectOfType<Money_Balance_Script>()!;

    [Theory]
    [InlineData(true, "25")]
    [InlineData(false, "0")]
    public void Gain_AcrossASceneChange_StaysOnlyWhenSaved(bool save, string shownAfter)
    {
        using var host = Game();
        Assert.Equal("0", Balance(host).Money_Text!.Text);

        Balance(host).Gain(25f);
        Assert.Equal(25f, Balance(host).Reward);
        if (save) Balance(host).SaveMoney();
        Load(host);

        Assert.Equal(shownAfter, Balance(host).Money_Text!.Text);
        // The unsaved reward starts at 0 after a load in both cases; when saved, the 25 lives on
        // in the balance instead.
        Assert.Equal(0f, Balance(host).Reward);
    }

    [Theory]
    [InlineData(12, "LEVEL 12")]
    [InlineData(null, "LEVEL 1")]
    public void LevelLabel_ShowsTheStoredLevel(int? level, string expected)
    {
        // With null nothing is written to the store, so the label has to fall back to level 1.
        using var host = Game(level);
        Assert.Equal(expected, Balance(host).Level_Text!.Text);
    }
}
