/*
 * Pins down what callers of ProgressStore can rely on: exact values after a restart, defaults and
 * errors on bad reads, text forms, deletion, journal folding and the default folder. Most tests
 * write through one store, dispose it and open a second on the same temp folder, so the values
 * must come from the files and not from memory. The stores share one log list per test, and an
 * empty list at the end shows that nothing was reported along the way.
 */
using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each call loads the folder anew. The previous store must be disposed first, since a folder
    /// holds one open store at a time.
    /// </summary>
    ProgressStore Open() => new(folder.Path, log.Add);

    [Fact]
    public void Values_OfEveryKind_ReadBackExactlyAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("CurrentLevel", -7);
            store.SetBool("HapticOn", false);
            store.SetFloat("MoneyCount", 0.1f);
            // Zero, a negative number and the largest int check that elements keep all their bits
            // and their order.
            store.SetIntList("Boss_1VoxelsToRemove", [5, 0, int.MaxValue, -1]);
            store.SetIntList("Empty", []);
            store.SetInt("Ore\u00e9 \"quoted\"", 3);
        }

        using var reopened = Open();
        // The defaults in these reads differ from the stored values, so a lost key fails the test
        // instead of passing by luck.
        Assert.Equal(-7, reopened.GetInt("CurrentLevel", 1));
        Assert.False(reopened.GetBool("HapticOn", true));
        // Comparing the bits demands the very same float, where a tolerance would hide a round
        // trip through rounded text.
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("MoneyCount", 0)));
        Assert.Equal([5, 0, int.MaxValue, -1], reopened.GetIntList("Boss_1VoxelsToRemove"));
        // A stored empty list is a value of its own and must not be taken for an absent key, which
        // would give [9].
        Assert.Empty(reopened.GetIntList("Empty", [9]));
        Assert.Equal(3, reopened.GetInt("Ore\u00e9 \"quoted\""));
        // Keys are case-sensitive: "CurrentLevel" was written, "currentlevel" was not.
        Assert.False(reopened.Exists("currentlevel"));
        Assert.Empty(log);
    }

    [Fact]
    public void IntList_IsCopiedInAndOut()
    {
        using var store = Open();
        var written = new List<int> { 1, 2 };
        store.SetIntList("L", written);
        // Changes the caller's list after the write, and the next line changes a returned list.
        // Neither may reach the store, so the 3 and the 4 must both be missing below.
        written.Add(3);
        store.GetIntList("L").Add(4);

        Assert.Equal([1, 2], store.GetIntList("L"));
    }

    [Fact]
    public void Read_OfAKeyHoldingAnotherKind_GivesTheDefaultAndALogLine()
    {
        using var store = Open();
        store.SetFloat("MoneyCount", 12.5f);

        Assert.Equal(4, store.GetInt("MoneyCount", 4));
        Assert.Contains(log, line => line.Contains("\"MoneyCount\" holds a Float"));
        // Without a default there is nothing to fall back on, so the wrong kind throws instead of
        // being logged.
        Assert.Throws<InvalidCastException>(() => store.GetInt("MoneyCount"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("bool")]
    [InlineData("float")]
    [InlineData("list")]
    [InlineData("text")]
    public void ReadWithoutDefault_OfAnAbsentKey_FailsNamingTheKey(string kind)
    {
        using var store = Open();
        // A similar key is present, so the store is not empty and the error has to name the key
        // that was asked for.
        store.SetInt("Spot_2OreLevel", 1);
        Func<object> read = kind switch
        {
            "int" => () => store.GetInt("Spot_1OreLevel"),
            "bool" => () => store.GetBool("Spot_1OreLevel"),
            "float" => () => store.GetFloat("Spot_1OreLevel"),
            "list" => () => store.GetIntList("Spot_1OreLevel"),
            _ => () => store.GetText("Spot_1OreLevel"),
        };

        var error = Assert.Throws<KeyNotFoundException>(read);
        Assert.Contains("\"Spot_1OreLevel\"", error.Message);
    }

    /// <summary>
    /// Each row pairs a write to "K" with the text expected back. The floats use the shortest form
    /// that reads back to the same value, with a point whatever the system's culture, so 0.1f gives
    /// "0.1" and not a longer expansion.
    /// </summary>
    public static TheoryData<Action<ProgressStore>, string> Texts => new()
    {
        { s => s.SetInt("K", -5), "-5" },
        { s => s.SetInt("K", int.MinValue), "-2147483648" },
        { s => s.SetFloat("K", 0.1f), "0.1" },
        { s => s.SetFloat("K", 37.5f), "37.5" },
        { s => s.SetFloat("K", 1234567.9f), "1234567.9" },
        { s => s.SetFloat("K", 1e-7f), "1E-07" },
        { s => s.SetBool("K", true), "True" },
        { s => s.SetIntList("K", [3, -4, 5]), "3,-4,5" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void GetText_GivesTheInvariantDecimalForm(Action<ProgressStore> write, string expected)
    {
        using var store = Open();
        write(store);
        Assert.Equal(expected, store.GetText("K"));
    }

    [Fact]
    public void DeleteAll_RemovesTheFilesAndEveryKeyReadsItsDefault_AlsoAfterReopening()
    {
        using (var store = Open())
        {
            store.SetInt("CurrentLevel", 9);
            store.SetBool("HapticOn", false);
            store.SetInt("CurrentBoss", 3);
            store.DeleteAll();

            Assert.Equal(1, store.GetInt("CurrentLevel", 1));
            Assert.True(store.GetBool("HapticOn", true));
            // FileNames leaves out the lock file, which is still there while the store is open.
            Assert.Empty(folder.FileNames());

            // The store must stay usable after DeleteAll. After reopening, the new boss value 4
            // has to be found while the level deleted earlier stays gone.
            store.SetInt("CurrentBoss", 4);
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("CurrentLevel", 1));
        Assert.Equal(4, reopened.GetInt("CurrentBoss", 0));
    }

    [Fact]
    public void Delete_OfAnAbsentKey_DoesNothing()
    {
        using var store = Open();
        store.Delete("Nothing");
        store.SetInt("A", 1);
        // The first delete removes a real key and the second finds it absent; both must pass
        // without a log line.
        store.Delete("A");
        store.Delete("A");

        Assert.False(store.Exists("A"));
        Assert.Empty(log);
    }

    [Fact]
    public void FreshInstall_CreatesNoStoreFileUntilTheFirstWrite()
    {
        // The folder does not exist yet, so opening the store has to create it.
        string inner = folder.File("not-yet");
        using var store = new ProgressStore(inner, log.Add);

        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        // Reading a default must not create a data file; the lock file is the one thing opening
        // leaves behind.
        Assert.Equal(["progress.lock"], Directory.GetFiles(inner).Select(Path.GetFileName));
        store.SetInt("CurrentLevel", 2);
        Assert.True(File.Exists(Path.Join(inner, "progress.journal")));
    }

    [Fact]
    public void Write_AfterDispose_DuringShutdown_IsStillKept()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.Dispose();
        // A write after Dispose must still reach the files, and the second Dispose must be
        // harmless.
        store.SetInt("B", 2);
        store.Dispose();

        using var reopened = Open();
        Assert.Equal((1, 2), (reopened.GetInt("A", 0), reopened.GetInt("B", 0)));
        Assert.Empty(log);
    }

    [Fact]
    public void Journal_PastItsLimit_IsFoldedIntoTheSnapshot()
    {
        using (var store = new ProgressStore(folder.Path, log.Add, compactAfterBytes: 2048))
        {
            // Ten keys are overwritten in turn, so the last round, 990 to 999, leaves 990 in
            // Counter0 and 999 in Counter9.
            for (int i = 0; i < 1000; i++)
                store.SetInt("Counter" + (i % 10), i);
        }

        // The extra 64 bytes leave room for the journal to run slightly past its limit. Without
        // folding, a thousand writes would go far beyond it.
        Assert.InRange(new FileInfo(folder.File("progress.journal")).Length, 0, 2048 + 64);
        using var reopened = Open();
        Assert.Equal(999, reopened.GetInt("Counter9", 0));
        Assert.Equal(990, reopened.GetInt("Counter0", 0));
    }

    [Theory]
    [InlineData(StorePlatform.Linux, "/data", "/data/salvo")]
    [InlineData(StorePlatform.Linux, null, "/home/ann/.local/share/salvo")]
    [InlineData(StorePlatform.Linux, "", "/home/ann/.local/share/salvo")]
    [InlineData(StorePlatform.Linux, "relative/data", "/home/ann/.local/share/salvo")]
    [InlineData(StorePlatform.MacOS, "/data", "/home/ann/Library/Application Support/Salvo")]
    public void DefaultFolder_FollowsThePlatformsDataFolder(StorePlatform platform, string? xdgDataHome, string expected)
    {
        // Stands in for the real environment, so the result does not depend on the machine. An
        // unset, empty or relative XDG_DATA_HOME falls back to the home folder, and macOS ignores
        // the variable.
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;
        Assert.Equal(expected, StoreLocation.For(platform, Environment, "/home/ann"));
    }

    [Fact]
    public void DefaultFolder_OnWindows_IsUnderAppData()
    {
        string? Environment(string name) => name == "APPDATA" ? "R" : null;
        // The expected path is joined in code because the separator depends on the system running
        // the test.
        Assert.Equal(Path.Join("R", "Salvo"), StoreLocation.For(StorePlatform.Windows, Environment, "H"));
    }
}
