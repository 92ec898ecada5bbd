/*
 * Checks that a load rehearsal can run on another thread without changing what a game reports,
 * that it builds a shared-scene level's meshes, and that its background wrapper ends with a
 * report. The first test plays level 1 twice through PlayFirstLevel, once alone and once beside a
 * loop of rehearsals, and compares the two texts.
 */
using Salvo.Content;
using Salvo.Content.Autoplay;
using Salvo.Desktop.Hosting;
using Salvo.Engine.Hosting;

namespace Salvo.Desktop.Tests.Hosting;

public class LoadRehearsalTests
{
    [Fact]
    public async Task Rehearsals_RunningAlongsideAGame_LeaveItsLevelReportTheSame()
    {
        string alone = PlayFirstLevel();

        using var done = new CancellationTokenSource();
        int rehearsals = 0;
        var beside = Task.Run(() =>
        {
            // Level 1 has a scene of its own; level 6 places a template into the shared scene.
            for (int level = 1; !done.IsCancellationRequested; level = level == 1 ? 6 : 1)
            {
                // The stop callback lets a rehearsal under way see the cancellation, so the await
                // below need not last for a whole load.
                LoadRehearsal.Run(Path.Join(AppContext.BaseDirectory, "assets"), level, 0, () => done.IsCancellationRequested);
                rehearsals++;
            }
        });
        string withRehearsals = PlayFirstLevel();
        done.Cancel();
        // Awaiting rethrows anything a rehearsal threw, and it comes before the token source is
        // disposed and the counter is read.
        await beside;

        Assert.Contains("\"outcome\":\"complete\"", alone);
        // Without this the comparison could pass with no rehearsal having returned during the
        // test.
        Assert.True(rehearsals > 0);
        Assert.Equal(alone, withRehearsals);
    }

    [Fact]
    public void Rehearsal_OfASharedSceneLevel_CutsTheMeshesOfItsTemplate()
    {
        int meshes = LoadRehearsal.Run(Path.Join(AppContext.BaseDirectory, "assets"), 6, 0, () => false);

        // The shared scene alone (ground, weapon, workshop) has a few dozen; the track's objects bring hundreds.
        Assert.InRange(meshes, 200, 5000);
    }

    [Fact]
    public void Background_WhenTheRehearsalThrows_ReportsWhy()
    {
        var rehearsal = BackgroundRehearsal.Start(_ => throw new InvalidOperationException("no assets"));

        rehearsal.StopAndWait(TimeSpan.FromSeconds(30));

        Assert.True(rehearsal.Finished);
        Assert.Contains("no assets", rehearsal.Report);
    }

    [Fact]
    public void Background_StopAndWait_EndsARehearsalThatWouldGoOn()
    {
        var rehearsal = BackgroundRehearsal.Start(stop =>
        {
            while (!stop()) Thread.Sleep(1);
            // This text can only be returned once stop() turns true, so finding it in the report
            // shows that StopAndWait passed the request on.
            return "stopped";
        });

        rehearsal.StopAndWait(TimeSpan.FromSeconds(30));

        Assert.Equal("stopped", rehearsal.Report);
    }

    static string PlayFirstLevel()
    {
        // The fixed seed makes two runs comparable; each call builds its own host, so nothing is
        // carried over in the runtime.
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Log.ConsoleEnabled = false;
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadScene("Boot");
        var output = new StringWriter();
        HeadlessRun.Play(host.Runtime, levels: 1, output, maxFramesPerLevel: 60 * 60);
        return output.ToString();
    }
}
