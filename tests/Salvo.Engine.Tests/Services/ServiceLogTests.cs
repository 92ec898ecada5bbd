/*
 * Checks the record that the platform services keep of each call, the options that configure them,
 * and how the runtime ties them to its data folder. Calls made through the publisher, analytics
 * and haptics services end up in one shared log, held in memory and, when a folder is given,
 * written to a file as well. Tests that read files dispose the services or the host first and look
 * in the folder afterwards.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Services;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Services;

public sealed class ServiceLogTests
{
    [Fact]
    public void EveryCall_IsARecordAndALineOfTheLogFile()
    {
        using var folder = new TempFolder();
        string[] expected =
        [
            "publisher LevelStarted 7",
            "analytics DesignEvent BossKilled_3",
            "haptics Light",
            "haptics Enabled false",
            "haptics Medium off",
            "publisher LevelCompleted 7",
            "publisher ShowPrivacySettings",
            "publisher HideCrossPromotion",
        ];
        using (var services = new PlatformServices(logFolder: folder.Path))
        {
            services.Publisher.LevelStarted(7);
            services.Tick(0.5);
            services.Analytics.DesignEvent("BossKilled_3");
            services.Haptics.Light();
            services.Haptics.Enabled = false;
            // Haptics are off by now, so this pulse is logged with "off" but does not count as
            // played.
            services.Haptics.Medium();
            services.Publisher.LevelCompleted(7);
            services.Publisher.ShowPrivacySettings();
            services.Publisher.HideCrossPromotion();

            Assert.Equal(expected, services.Log.Records.Select(r => $"{r.Service} {r.Event} {r.Detail}".Trim()));
            // Record 1 is the first made after the half-second tick, so it carries the service
            // time and not the clock's.
            Assert.Equal(0.5, services.Log.Records[1].Time);
            Assert.Equal(["BossKilled_3"], services.Analytics.DesignEvents);
            Assert.Equal((1, 0), (services.Haptics.Played(HapticPulse.Light), services.Haptics.Played(HapticPulse.Medium)));
        }

        // Read after the services are disposed, so the file is complete and closed. Lines starting
        // with # are not records, and each record line has a prefix ending in "] " before the
        // text.
        var lines = File.ReadAllLines(folder.File(ServiceLog.FileName)).Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.EndsWith("] " + expected[i], lines[i]);
    }

    /// <summary>
    /// Compares the highest count of the first 15,000 calls with the highest of the following
    /// 135,000. The limit itself is left open; what matters is that it is reached early.
    /// </summary>
    [Fact]
    public void RecordsKeptInMemory_StopGrowingEarlyInALongSession()
    {
        // A level pulses haptics about five hundred times: thirty levels, then three hundred.
        const int early = 30 * 500, late = 300 * 500;
        using var services = new PlatformServices();
        int earlyMost = 0, lateMost = 0;
        for (int i = 1; i <= late; i++)
        {
            // The very last call differs from the rest, which shows that trimming drops old
            // records and keeps the newest.
            if (i == late) services.Publisher.LevelCompleted(300);
            else services.Haptics.Light();
            int kept = services.Log.Records.Count;
            if (i <= early) earlyMost = Math.Max(earlyMost, kept);
            else lateMost = Math.Max(lateMost, kept);
        }

        Assert.True(lateMost <= earlyMost, $"{earlyMost} records kept after thirty levels, {lateMost} after three hundred");
        Assert.Equal("LevelCompleted", services.Log.Records[^1].Event);
    }

    /// <summary>
    /// Values are read without regard to case. One that cannot be used, such as "maybe" or -1
    /// seconds, leaves the default (Ready, 3 s) in place and gives a warning.
    /// </summary>
    [Theory]
    [InlineData("ads=none", AdsAvailability.None, null, 3.0, false)]
    [InlineData("ads=READY;ads.network=none;ads.seconds=0.5", AdsAvailability.Ready, AdsAvailability.None, 0.5, false)]
    [InlineData("ads=maybe;ads.seconds=-1", AdsAvailability.Ready, null, 3.0, true)]
    [InlineData("", AdsAvailability.Ready, null, 3.0, false)]
    public void Settings_AreReadFromTheHostsOptions(string text, AdsAvailability ads, AdsAvailability? network, double seconds, bool warned)
    {
        // Each part needs an equals sign, since the text after it becomes the value.
        var options = text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var warnings = new List<string>();

        var settings = ServiceSettings.From(options, warnings.Add);

        Assert.Equal((ads, network, seconds), (settings.Availability, settings.NetworkAvailability, settings.VideoSeconds));
        Assert.Equal(warned, warnings.Count > 0);
    }

    [Fact]
    public void Runtime_TicksTheServicesEachFrame_AndKeepsStoreAndLogInItsDataFolder()
    {
        using var folder = new TempFolder();
        var options = new RuntimeOptions
        {
            DataDirectory = folder.Path,
            Settings = new Dictionary<string, string> { ["ads.seconds"] = "1" },
        };
        string? rewarded = null;
        var owner = new object();
        using (var host = new HeadlessHost(options))
        {
            var services = host.Runtime.Services;
            services.Publisher.AddRewardListener(owner, record => rewarded = record?.PlacementName);
            services.Publisher.ShowRewardedVideo("DoubleRockets_RV");
            host.Runtime.Store.SetInt("CurrentLevel", 2);
            // One second of video is 60 frames, so the reward must be missing after 59 and arrive
            // with the next. No test code ticks the services here; the host's step does.
            host.Step(59);
            Assert.Null(rewarded);
            host.Step();
            Assert.Equal("DoubleRockets_RV", rewarded);
        }

        // Checked once the host is disposed, when the store and the log have both let go of their
        // files.
        Assert.Contains("progress.journal", folder.FileNames());
        Assert.Contains(ServiceLog.FileName, folder.FileNames());
    }

    /// <summary>
    /// Without options the host must not touch the disk: the store still accepts writes, but
    /// neither it nor the log has a path.
    /// </summary>
    [Fact]
    public void HeadlessRuntime_WithoutADataFolder_KeepsEverythingInMemory()
    {
        using var host = new HeadlessHost();
        host.Runtime.Store.SetInt("CurrentLevel", 2);

        Assert.Null(host.Runtime.Store.Folder);
        Assert.Null(host.Runtime.Services.Log.FilePath);
    }
}
