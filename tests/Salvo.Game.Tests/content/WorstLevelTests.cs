/*
 * Exercises the level format at and past its limits: a level with its lists filled to their caps
 * must validate, build and play through, and values over a cap must be reported as problems. Worst
 * builds that level from the repository's Level_2.json, and two tests share it, one playing it and
 * one breaking a single part of it. A third test leaves the level files alone and stores an
 * extreme level number instead. Both playing tests drive a TestGame through a HeadlessSession with
 * a frame cap, so a run that hangs ends as a report rather than blocking.
 */
using System.Diagnostics;
using Salvo.Content.Autoplay;
using Salvo.Content.Levels;
using Salvo.Tools.Levels;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.UI;
using Salvo.Game.Tests.Autoplay;
using Xunit.Abstractions;

namespace Salvo.Game.Tests.Content;

public class WorstLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Every list at its limit, everything of a kind as close together as allowed (stacks, rings and
    /// belts on one spot), every count, index and amount at its limit.
    /// </summary>
    internal static LevelData Worst()
    {
        // The real level supplies whatever is not replaced below, so changes to Level_2.json also
        // reach these tests.
        var level = JsonLevel(File.ReadAllText(Path.Combine(RepoRoot.Find(), "assets", "levels", "Level_2.json")));
        var gate = new GateData { Kind = GateKind.FireRate, Count = LevelLimits.MaxGateCount, GiftsCap = LevelLimits.MaxGateCount };
        // Shared caps are split by integer division: each gate wall gets MaxWallBricks /
        // MaxGatePairs bricks and each row MaxPillars / MaxPillarRows pillars, which keeps the
        // totals within the caps. Subtracting 1.5 centres a row of four, at -1.5, -0.5, 0.5 and
        // 1.5 spacings. The Z values must leave room before FinishZ, so a raised limit or spacing
        // may mean moving them.
        return level with
        {
            Track = level.Track with { Points = [level.Track.Points[0], level.Track.Points[1] with { Position = [0, 0, 125], InHandle = null }] },
            FinishZ = 130,
            Tray = new TrayData { Z = 80 },
            GatePairs = [.. Enumerable.Range(0, LevelLimits.MaxGatePairs).Select(i => new GatePairData
            {
                Z = 14 + i * LevelLimits.MinGatePairSpacing, Left = gate, Right = gate with { Kind = GateKind.Damage },
                Wall = new WallData { HP = LevelLimits.MaxAmount, Bricks = LevelLimits.MaxWallBricks / LevelLimits.MaxGatePairs },
            })],
            Rings = [.. Enumerable.Range(0, LevelLimits.MaxRings).Select(_ => new RingData { X = 0, Z = 66 })],
            Stacks = [.. Enumerable.Range(0, LevelLimits.MaxStacks).Select(_ => new StackData { X = 0, Z = 64, Slots = 6, Level = LevelLimits.MaxStackLevel })],
            Spheres = [.. Enumerable.Range(0, LevelLimits.MaxSpheres).Select(_ => new SphereData { X = 0, Z = 68, Count = LevelLimits.MaxSphereCount, Level = 4 })],
            PillarRows = [.. Enumerable.Range(0, LevelLimits.MaxPillarRows).Select(r => new PillarRowData
            {
                Z = 90 + r * LevelLimits.MinRowSpacing,
                Pillars = [.. Enumerable.Range(0, LevelLimits.MaxPillars / LevelLimits.MaxPillarRows).Select(i => new PillarData { X = (i - 1.5f) * LevelLimits.MinPillarSpacing, HP = LevelLimits.MaxAmount, Money = LevelLimits.MaxAmount, Index = LevelLimits.MaxPillarIndex })],
            })],
            SpeedBelts = [.. Enumerable.Range(0, LevelLimits.MaxSpeedBelts).Select(_ => new SpeedBeltData { Z = 20, Length = 10 })],
        };
    }

    static LevelData JsonLevel(string text) => LevelFile.Parse(text, "Level_2.json").Level!;

    [Fact]
    public void WorstValidLevel_IsValid_Builds_AndPlays()
    {
        var worst = Worst();
        // Checked first, so that a limit changed without adapting Worst shows up as a list of
        // validation problems instead of a failed run.
        Assert.Empty(LevelFile.Validate(worst));
        using var assets = new AssetsCopy();
        // Takes the place of Level_2.json under the copy's root, where the game created next looks
        // for its assets; the repository's own file stays as it is.
        File.WriteAllText(Path.Combine(assets.Root, "levels", "Level_2.json"), LevelFile.Serialize(worst));
        using var game = new TestGame(assetsDirectory: assets.Root);
        var rt = game.Runtime;
        rt.Store.SetInt("CurrentLevel", 2);
        var session = new HeadlessSession(rt, maxFramesPerLevel: 60 * 90);

        var clock = Stopwatch.StartNew();
        rt.Scenes.LoadScene("Level_2");
        game.Host.Step(2);
        // The clock keeps running, so this snapshot is subtracted later to get the playing time.
        // Both times are only printed; no assertion depends on them.
        var built = clock.Elapsed;
        int startFrame = rt.Time.FrameCount;
        var report = Assert.Single(session.Play(1));
        output.WriteLine($"built in {built.TotalMilliseconds:0} ms; {rt.Time.FrameCount - startFrame} frames played in {(clock.Elapsed - built).TotalSeconds:0.0} s");

        // A completed run proves nothing if a substitute level was played, so the log must hold no
        // fallback error.
        Assert.DoesNotContain(rt.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("fallback level"));
        Assert.Equal((2, LevelReport.Complete), (report.Level, report.Outcome));
    }

    [Fact]
    public void HugeStoredLevel_PlaysToTheEnd()
    {
        using var game = new TestGame();
        var rt = game.Runtime;
        // Pillars past level 40 take damage that grows with the level; their pieces must not be counted out one by one.
        rt.Store.SetInt("CurrentLevel", int.MaxValue);
        var session = new HeadlessSession(rt, maxFramesPerLevel: 60 * 90);
        rt.Scenes.LoadScene("Level_6");

        var report = Assert.Single(session.Play(1));

        // The report carries the stored number, not the 6 of the scene that was loaded.
        Assert.Equal(int.MaxValue, report.Level);
        // Failing the level is acceptable here; only running into the cap of 60 * 90 = 5400 frames
        // is not.
        Assert.NotEqual(LevelReport.Timeout, report.Outcome);
    }

    [Theory]
    [InlineData("pillar index", "index over")]
    [InlineData("gate count", "count or gift cap")]
    [InlineData("stacks", "more than")]
    public void ValueJustPastItsLimit_IsAValidationError(string what, string problem)
    {
        var worst = Worst();
        // The stacks case, the default arm, goes over by exactly one entry by repeating the first
        // stack; the other two put in int.MaxValue and 1,000,000,000. One matching problem is
        // enough, so further complaints about the same level do not matter.
        var broken = what switch
        {
            "pillar index" => worst with { PillarRows = [new PillarRowData { Z = 50, Pillars = [new PillarData { Index = int.MaxValue }] }] },
            "gate count" => worst with { GatePairs = [worst.GatePairs[0] with { Left = new GateData { Count = 1_000_000_000 } }] },
            _ => worst with { Stacks = [.. worst.Stacks, worst.Stacks[0]] },
        };
        Assert.Contains(LevelFile.Validate(broken), p => p.Contains(problem));
    }
}
