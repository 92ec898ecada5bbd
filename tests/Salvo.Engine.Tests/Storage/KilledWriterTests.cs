/*
 * Checks that a store survives the sudden death of the process writing it. RunAndKill starts the
 * child, follows the step numbers it prints and kills it once the requested step is reached. The
 * test then opens the same folder and compares its content with the last number printed. The child
 * must be gone before that, because a folder in use by one store is refused to another.
 */
using System.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

/// <summary>
/// Starts Salvo.StoreWriter, which writes "Counter" = 1, 2, 3 ... (and a batch every seventh step),
/// kills it at a moment picked by the seed, and opens what it left behind. The journal limit is tiny so
/// that many kills land in the middle of a snapshot rewrite.
/// </summary>
public sealed class KilledWriterTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KilledMidWrite_LeavesAReadableStoreWithTheLastAcknowledgedValueOrTheNext(int seed)
    {
        using var folder = new TempFolder();
        int killAfter = new Random(seed).Next(0, 20_000);
        var (acknowledged, childLog) = RunAndKill(folder.Path, killAfter);

        var log = new List<string>();
        using var store = new ProgressStore(folder.Path, log.Add);
        int counter = store.GetInt("Counter", 0);
        // The kill can fall between a write and its printed number, so the store may be one step
        // ahead but not behind: after a printed 812, both 812 and 813 pass.
        Assert.InRange(counter, acknowledged, acknowledged + 1);
        if (store.Exists("BatchCounter"))
        {
            int b = store.GetInt("BatchCounter");
            Assert.Equal(0, b % 7);
            // With the multiple-of-7 check this pins the batch: at counter 13 it must be 7, at
            // counter 14 it may be 7 or 14.
            Assert.InRange(b, counter - 7, counter);
            Assert.Equal([b, b + 1, b + 2, b + 3], store.GetIntList("BatchList"));
        }
        else
        {
            // Step 7 can be cut off before its batch lands, so a batch is required from counter 8
            // on.
            Assert.True(counter < 8, $"the batch of step {counter / 7 * 7} is missing");
        }
        Assert.Empty(log);
        Assert.Empty(childLog);
    }

    static (int Acknowledged, List<string> ChildLog) RunAndKill(string folder, int killAfter)
    {
        string writer = Path.Join(AppContext.BaseDirectory, "Salvo.StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("4096");

        int acknowledged = 0;
        var childLog = new List<string>();
        // For killAfter 0 the event starts set, so the kill need not wait for any output.
        using var reached = new ManualResetEventSlim(killAfter == 0);
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null || !int.TryParse(e.Data, out int step))
                return;
            Volatile.Write(ref acknowledged, step);
            if (step >= killAfter)
                reached.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (childLog)
                    childLog.Add(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool inTime = reached.Wait(TimeSpan.FromSeconds(30));
        child.Kill(entireProcessTree: true);
        // Without a timeout this also waits for the redirected output to be handled, so both
        // results are final when read below.
        child.WaitForExit();
        Assert.True(inTime, $"the writer stopped at step {acknowledged}; it said: {string.Join(" | ", childLog)}");
        return (Volatile.Read(ref acknowledged), childLog);
    }
}
