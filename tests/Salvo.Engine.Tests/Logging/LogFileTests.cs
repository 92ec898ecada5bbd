/*
 * Checks what Log does when its file is too long or cannot be opened, using real files in a
 * temporary folder that is removed after each test.
 */
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LongLog_MovesToItsFirstOldCopy_AndTheNewSessionStartsAFreshFile()
    {
        string path = folder.File("salvo.log");
        // One byte over the limit is enough to trigger the move.
        File.WriteAllText(path, new string('x', (int)Log.RotateAtBytes + 1));
        using var log = new Log { ConsoleEnabled = false };

        Assert.True(log.OpenFile(path));
        log.Info("new session");
        // Closes the log before its file is read; the using declaration disposes it a second time,
        // which must do no harm.
        log.Dispose();

        Assert.Equal(Log.RotateAtBytes + 1, new FileInfo(path + ".1").Length);
        Assert.Contains("new session", File.ReadAllText(path));
    }

    [Fact]
    public void FileThatCannotBeOpened_LeavesTheLogInMemoryAndOnTheConsole_WithOneLineWhy()
    {
        // A plain file takes the folder's name, so no log can be created beneath it.
        File.WriteAllText(folder.File("logs"), "a file where the folder should be");
        using var log = new Log { ConsoleEnabled = false };

        Assert.False(log.OpenFile(Path.Join(folder.File("logs"), "salvo.log")));
        log.Info("still logging");

        Assert.Null(log.FilePath);
        Assert.Single(log.Recent, e => e.Message.Contains("the log goes to standard error only"));
        Assert.True(log.Contains("still logging"));
    }
}
