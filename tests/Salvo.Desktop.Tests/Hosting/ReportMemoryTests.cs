/*
 * Starts the game headless as a child process with --report-memory and reads its standard output
 * as JSON lines: one for the level played, then one holding the memory census. The save folder
 * belongs to the test instance and is deleted by Dispose.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Salvo.Desktop.Tests.Hosting;

public sealed class ReportMemoryTests : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-memory-").FullName;

    public void Dispose() => Directory.Delete(saves, recursive: true);

    [Fact]
    public async Task ReportMemory_AddsOneCensusLineAfterTheLevelLines()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Join(AppContext.BaseDirectory, "salvo.dll"), "--headless", "--autoplay", "--levels", "1", "--report-memory", "--save-dir", saves })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // This read starts before standard output is drained: a child blocked on a full error pipe
        // would never close its output.
        var stderr = process.StandardError.ReadToEndAsync();
        var lines = (await process.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(process.WaitForExit(120_000), "the run did not end");

        Assert.True(process.ExitCode == 0, await stderr);
        // One level line plus one census line; any other text on standard output would break this
        // count.
        Assert.Equal(2, lines.Length);
        Assert.Equal(1, JsonDocument.Parse(lines[0]).RootElement.GetProperty("level").GetInt32());
        var census = JsonDocument.Parse(lines[1]).RootElement.GetProperty("memory");
        // The census is an array, with one entry here for the one level played.
        Assert.Equal(1, census.GetArrayLength());
        Assert.True(census[0].GetProperty("SceneObjects").GetInt32() > 0);
        Assert.True(census[0].GetProperty("ManagedHeapBytes").GetInt64() > 0);
    }
}
