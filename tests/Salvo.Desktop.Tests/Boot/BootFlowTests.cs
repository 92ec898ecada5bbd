/*
 * Runs the boot scene in a headless host and checks where it ends and how often level scenes are
 * loaded. Host registers six counting level scenes and loads the boot scene; a test then steps
 * frames and inspects the runtime. The test without level scenes builds its own host instead. The
 * SDK's delay is a setting in seconds, so each test chooses when the answer comes.
 */
using System.Globalization;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Game.Progression;

namespace Salvo.Desktop.Tests.Boot;

public class BootFlowTests
{
    [Theory]
    [InlineData("0.1")]   // the SDK answers while the logo still shows
    [InlineData("3.5")]   // the SDK answers after the logo has faded out
    public void Boot_EitherOrderOfSdkAndLogo_LoadsTheLevelExactlyOnce(string sdkSeconds)
    {
        using var host = Host(sdkSeconds, out var loads);

        // 360 frames, six seconds at 60 a second, leave room for the SDK answer at 3.5 seconds.
        host.Step(60 * 6);

        Assert.Equal("Level_1", host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, loads["Level_1"]);
    }

    [Fact]
    public void Boot_BeforeTheSdkIsReady_StaysOnTheLoadingIndicator()
    {
        using var host = Host("1000", out var loads);

        host.Step(60 * 4);

        Assert.Equal(BootScene.Name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(host.Runtime.Find("Loading")?.ActiveInHierarchy);
        Assert.Null(host.Runtime.Find("Logo"));
        Assert.Equal(0, loads.Values.Sum());
    }

    /// <summary>
    /// Only Level_1 to Level_6 are registered, so a stored 200 must end on Level_6; with nothing
    /// stored, Level_1 loads.
    /// </summary>
    [Theory]
    [InlineData(null, "Level_1")]
    [InlineData(5, "Level_5")]
    [InlineData(6, "Level_6")]
    [InlineData(200, "Level_6")]
    public void Boot_LoadsTheSceneOfTheStoredLevel(int? stored, string expected)
    {
        using var host = Host("0.1", out var loads);
        // Stored after the boot scene was requested but before any frame is stepped, so the test
        // relies on boot reading the level no earlier than that.
        if (stored is { } level) host.Runtime.Store.SetInt("CurrentLevel", level);

        host.Step(60 * 4);

        Assert.Equal(expected, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, loads.Values.Sum());
    }

    [Fact]
    public void Boot_WithoutLevelScenes_EndsOnThePlaceholder()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Settings = new Dictionary<string, string> { ["sdk.init-seconds"] = "0.1" } });
        BootContent.Register(host.Runtime.Resources);
        host.Runtime.Scenes.LoadScene(BootScene.Name);

        host.Step(60 * 4);

        Assert.Equal(Lobby_Script.FallbackScene, host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TargetFrameRate_IsSetTo60BeforeTheFirstFrame()
    {
        using var host = Host("0.1", out _);
        // Starts away from 60, so that a runtime default of 60 could not pass the test by itself.
        host.Runtime.Time.TargetFrameRate = 30;

        host.Step(3);

        Assert.Equal(60, host.Runtime.Time.TargetFrameRate);
    }

    static HeadlessHost Host(string sdkSeconds, out Dictionary<string, int> loads)
    {
        var host = new HeadlessHost(new RuntimeOptions { Settings = new Dictionary<string, string> { ["sdk.init-seconds"] = sdkSeconds } });
        BootContent.Register(host.Runtime.Resources);
        // A lambda cannot capture an out parameter, so the scene builders count in this local, and
        // loads then refers to the same dictionary.
        var counts = new Dictionary<string, int>();
        for (int n = 1; n <= 6; n++)
        {
            var name = "Level_" + n.ToString(CultureInfo.InvariantCulture);
            counts[name] = 0;
            host.Runtime.Resources.RegisterScene(name, s => counts[s.Name]++);
        }
        loads = counts;
        host.Runtime.Scenes.LoadScene(BootScene.Name);
        return host;
    }
}
