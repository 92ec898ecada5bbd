using Salvo.Desktop.Rendering;
using Outcome = Salvo.Desktop.Rendering.AsideCut<string>.Outcome;

namespace Salvo.Desktop.Tests.Rendering;

public class AsideCutTests
{
    /// <summary>Cuts that wait for the test to let them finish; each returns the version it was copied at.</summary>
    sealed class Cuts
    {
        readonly Dictionary<int, ManualResetEventSlim> gates = [];
        public readonly List<int> Copied = [];

        public Func<Func<string>> At(int version, bool fail = false) => () =>
        {
            Copied.Add(version);
            var gate = gates[version] = new ManualResetEventSlim();
            return () =>
            {
                gate.Wait(TimeSpan.FromSeconds(10));
                return fail ? throw new InvalidOperationException("bad mesh") : $"parts of {version}";
            };
        };

        public void Finish(int version) => gates[version].Set();
    }

    /// <summary>Polls until the running cut has come to an end.</summary>
    static Outcome PollUntilDone(AsideCut<string> aside, int up, int now, Func<Func<string>> copy)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        Outcome outcome;
        while ((outcome = aside.Poll(up, now, copy)) == Outcome.Wait && DateTime.UtcNow < deadline) Thread.Sleep(1);
        return outcome;
    }

    [Fact]
    public void AChangedMesh_KeepsItsOldPartsUntilTheCutIsDone_ThenGetsThePartsOfTheVersionCopied()
    {
        var aside = new AsideCut<string>();
        var cuts = new Cuts();

        Assert.Equal(Outcome.Wait, aside.Poll(3, 3, cuts.At(3)));
        Assert.Empty(cuts.Copied);  // nothing changed, nothing cut

        Assert.Equal(Outcome.Wait, aside.Poll(3, 4, cuts.At(4)));
        Assert.Equal(Outcome.Wait, aside.Poll(3, 4, cuts.At(4)));
        Assert.Equal([4], cuts.Copied);  // one cut, however often it is asked

        cuts.Finish(4);
        Assert.Equal(Outcome.Ready, PollUntilDone(aside, 3, 4, cuts.At(4)));
        Assert.Equal(("parts of 4", 4), (aside.Parts, aside.Version));
        Assert.Equal(Outcome.Wait, aside.Poll(4, 4, cuts.At(4)));
        Assert.Equal([4], cuts.Copied);
    }

    [Fact]
    public void AMeshChangedAgainWhileCut_GetsTheFirstCutUp_ThenTheNextOneStraightAway()
    {
        var aside = new AsideCut<string>();
        var cuts = new Cuts();
        aside.Poll(1, 2, cuts.At(2));
        Assert.Equal(Outcome.Wait, aside.Poll(1, 3, cuts.At(3)));  // the hit came while version 2 was cut
        Assert.Equal([2], cuts.Copied);

        cuts.Finish(2);
        Assert.Equal(Outcome.Ready, PollUntilDone(aside, 1, 3, cuts.At(3)));
        Assert.Equal(2, aside.Version);  // what was cut goes up rather than nothing
        Assert.Equal([2, 3], cuts.Copied);  // and the latest version is cut at once

        cuts.Finish(3);
        Assert.Equal(Outcome.Ready, PollUntilDone(aside, 2, 3, cuts.At(3)));
        Assert.Equal(("parts of 3", 3), (aside.Parts, aside.Version));
    }

    [Fact]
    public void ACutThatFailsOnTheWorker_IsReportedSoTheCallerCutsNow()
    {
        var aside = new AsideCut<string>();
        var cuts = new Cuts();
        aside.Poll(1, 2, cuts.At(2, fail: true));
        cuts.Finish(2);
        Assert.Equal(Outcome.Failed, PollUntilDone(aside, 1, 2, cuts.At(2)));
        Assert.Null(aside.Parts);
    }
}
