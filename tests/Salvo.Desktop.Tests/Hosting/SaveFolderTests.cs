/*
 * Runs the game headless in a child process on awkward save folders and checks its exit code and
 * messages. A folder held by an open ProgressStore must be refused and left as it was, while a
 * path that cannot hold a log must still let the game play its frames. RunHeadless supplies the
 * arguments common to both tests.
 */
using System.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.Desktop.Tests.Hosting;

/// <summary>The game started as a process on save folders that are in use or cannot hold a log.</summary>
public sealed class SaveFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty root in
    /// which "saves" does not exist yet.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("salvo-savefolder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Both streams are read while the process runs, since a full pipe would stall it until the
    /// timeout. The 20 frames let the game end by itself.
    /// </summary>
    static (int ExitCode, string Output, string Error) RunHeadless(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Join(AppContext.BaseDirectory, "salvo.dll"), "--headless", "--frames", "20" }.Concat(arguments))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not end by itself");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void SecondGame_OnASaveFolderInUse_SaysSoExitsWithTwo_AndTouchesNothing()
    {
        string saves = Path.Join(root, "saves");
        // This store stays open until the test method returns, so the folder is in use for the
        // child's whole run and for both listings.
        using var first = new ProgressStore(saves);
        first.SetInt("CurrentLevel", 7);
        // Taken after the store's own SetInt, so a difference later on is not put down to that
        // call.
        var before = Listing(saves);

        var (code, _, error) = RunHeadless("--save-dir", saves);

        Assert.Equal(2, code);
        Assert.Contains("is in use by another Salvo", error);
        Assert.Equal(before, Listing(saves));
    }

    // The lock file cannot be read while it is held, so files are compared by size and time of change.
    static List<string> Listing(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")];

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder with a file named logs")]
    [InlineData("a name of 300 characters")]
    [InlineData("the null device")]
    public void SaveFolder_WhereNoLogCanBeOpened_PlaysOnWithTheLogOnStandardError(string kind)
    {
        string saves = Path.Join(root, "saves");
        switch (kind)
        {
            case "a file":
                File.WriteAllText(saves, "not a folder");
                break;
            case "a folder with a file named logs":
                Directory.CreateDirectory(saves);
                // The name "logs" is taken by a file, so a folder of that name cannot be made
                // although the save folder itself is fine.
                File.WriteAllText(Path.Join(saves, "logs"), "not a folder");
                break;
            case "a name of 300 characters":
                // Common file systems limit a name to 255 bytes, so a folder with this one cannot
                // be created.
                saves = Path.Join(root, new string('s', 300));
                break;
            default:
                // The path exists but is a device, so nothing can be created beneath it.
                saves = "/dev/null";
                break;
        }

        var (code, output, error) = RunHeadless("--save-dir", saves);

        Assert.Equal(0, code);
        // Exit code 0 alone would not show that the frames were played; the printed count does.
        Assert.Contains("frames 20", output);
        Assert.Contains("the log goes to standard error only", error);
    }
}
