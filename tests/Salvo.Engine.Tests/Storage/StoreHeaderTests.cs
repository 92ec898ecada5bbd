/*
 * Tests how a store copes with damaged headers, files in an older format, files it cannot replace
 * and a folder already in use. WriteFixture builds a known set of snapshot, backup and journal, a
 * test then harms or replaces one of them, and State turns what a store still holds into a short
 * string to compare. Stores are opened again after the harm, because a repair counts only if the
 * next session can read it too.
 */
using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

public sealed class StoreHeaderTests : IDisposable
{
    /// <summary>
    /// What State gives for the undamaged fixture. E is missing because the tests write it
    /// themselves, to show that the store still accepts writes.
    /// </summary>
    const string Everything = "A=1 B=2 C=3 D=4";
    readonly TempFolder folder = new();
    readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    /// <summary>A snapshot {A, B}, its backup {A} and a journal holding C and then D.</summary>
    static void WriteFixture(string path)
    {
        // Three sessions are needed: opening a store folds the journal left by the one before into
        // a new snapshot and keeps the old snapshot as the backup. Putting all the writes in one
        // session would leave them together in the journal.
        using (var store = new ProgressStore(path))
            store.SetInt("A", 1);
        using (var store = new ProgressStore(path))
            store.SetInt("B", 2);
        using (var store = new ProgressStore(path))
        {
            store.SetInt("C", 3);
            store.SetInt("D", 4);
        }
    }

    [Theory]
    [InlineData("progress.store", 28)]
    [InlineData("progress.store.bak", 28)]
    [InlineData("progress.journal", 24)]
    public void EverySingleBitFlip_InAHeader_LosesNothing_AndEveryDamageReadIsReportedWithACopy(string file, int headerBytes)
    {
        using var template = new TempFolder();
        WriteFixture(template.Path);
        // Failures are gathered instead of asserted at once, so one run shows every bit that goes
        // wrong.
        var failures = new List<string>();
        for (int bit = 0; bit < headerBytes * 8; bit++)
        {
            using var run = new TempFolder();
            foreach (var name in template.FileNames())
                File.Copy(template.File(name), run.File(name));
            var bytes = File.ReadAllBytes(run.File(file));
            // Flips one bit, counted from the lowest of each byte: bit 10 is byte 1 with mask 4.
            bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(run.File(file), bytes);
            log.Clear();

            string state;
            using (var store = new ProgressStore(run.Path, log.Add))
            {
                // B is in the snapshot but not in the backup or the journal, so falling back to
                // the backup when the snapshot's header is damaged would lose it and fail here.
                state = State(store);
                store.SetInt("E", 5);
            }
            using (var reopened = new ProgressStore(run.Path, log.Add))
            {
                if (state != Everything || State(reopened) != Everything + " E=5")
                    failures.Add($"bit {bit}: read \"{state}\", then \"{State(reopened)}\"");
            }
            var copies = Directory.GetFiles(run.Path, file + ".damaged-*");
            // The backup is not read while the snapshot is sound, and the journal's last four bytes are unused.
            bool read = file != "progress.store.bak" && !(file == "progress.journal" && bit >= 160);
            // Damage that is read must leave exactly one copy and a log line naming the file. For
            // the journal that means bits below 160, the first 20 of its 24 header bytes.
            if (read && (copies.Length != 1 || !log.Exists(l => l.Contains(file + "\" is damaged"))))
                failures.Add($"bit {bit}: {copies.Length} copies, log [{string.Join(" | ", log)}]");
            // The copy must equal the damaged bytes, not a repaired version of them.
            if (copies.Length == 1 && !File.ReadAllBytes(copies[0]).AsSpan().SequenceEqual(bytes))
                failures.Add($"bit {bit}: the kept copy is not the damaged file");
        }
        Assert.Empty(failures);
    }

    /// <summary>Files as the first version of the store wrote them: a snapshot, its backup and a journal with a batch.</summary>
    static readonly (string Name, string Base64)[] FirstVersionStore =
    [
        ("progress.store", "U0xWUwEAAAACAAAAAAAAAGUAAAAWKCBFAQwAAABDdXJyZW50TGV2ZWwBDgAAAAEKAAAATW9uZXlDb3VudAMAUJpEAQgAAABIYXB0aWNPbgIAAAAAARMAAABCb3NzMVZveGVsc1RvUmVtb3ZlBAMAAAADAAAABQAAAAgAAAA="),
        ("progress.store.bak", "U0xWUwEAAAABAAAAAAAAACoAAAC90wnjAQwAAABDdXJyZW50TGV2ZWwBDgAAAAEKAAAATW9uZXlDb3VudAMAUJpE"),
        ("progress.journal", "U0xWSgEAAAACAAAAAAAAAO7ZvwMAAAAAFQAAAEo9g9IBCwAAAEN1cnJlbnRCb3NzAQIAAAAhAAAAS3knOwEKAAAAT3Jlc0JvdWdodAEHAAAAAggAAABIYXB0aWNPbg=="),
    ];

    [Fact]
    public void FirstVersionStore_LoadsWhole_AndIsRewrittenWithCheckedHeaders()
    {
        foreach (var (name, base64) in FirstVersionStore)
            File.WriteAllBytes(folder.File(name), Convert.FromBase64String(base64));

        using (var store = new ProgressStore(folder.Path, log.Add))
            AssertFirstVersionValues(store);

        Assert.Empty(log);
        // Read after the first store has closed and before the second opens, so the rewrite must
        // come from the first session.
        var snapshot = File.ReadAllBytes(folder.File("progress.store"));
        Assert.Equal(2, BitConverter.ToInt32(snapshot, 4));
        using var reopened = new ProgressStore(folder.Path, log.Add);
        AssertFirstVersionValues(reopened);
        Assert.Empty(log);
    }

    static void AssertFirstVersionValues(ProgressStore store)
    {
        // The zero defaults differ from the expected values, so a key that failed to load cannot
        // pass.
        Assert.Equal(14, store.GetInt("CurrentLevel", 0));
        Assert.Equal(1234.5f, store.GetFloat("MoneyCount", 0));
        Assert.Equal([3, 5, 8], store.GetIntList("Boss1VoxelsToRemove"));
        Assert.Equal(2, store.GetInt("CurrentBoss", 0));
        Assert.Equal(7, store.GetInt("OresBought", 0));
        Assert.False(store.Exists("HapticOn"));
    }

    [Theory]
    [InlineData("progress.store.bak", Everything)]
    // The snapshot itself is gone, so what it alone held (B) is lost, and the log says so.
    [InlineData("progress.store", "A=1 C=3 D=4")]
    public void FileReplacedByAFolder_TheWritesGoIntoTheJournal_WithOneWarning(string replaced, string expected)
    {
        WriteFixture(folder.Path);
        File.Delete(folder.File(replaced));
        // A folder under the file's name makes replacing that file fail, whatever rights the test
        // runs with.
        Directory.CreateDirectory(folder.File(replaced));

        using (var store = new ProgressStore(folder.Path, log.Add))
        {
            Assert.Equal(expected, State(store));
            // Many writes give the store many chances to repeat its complaint, yet exactly one
            // line with "failed" is allowed below.
            for (int i = 0; i < 300; i++)
                store.SetInt("E", i);
        }
        Assert.InRange(log.Count(l => l.Contains("failed")), 1, 1);
        Assert.True(log.Count <= 3, string.Join("\n", log));

        // The writes must be found although the folder is still in the way.
        using (var reopened = new ProgressStore(folder.Path))
            Assert.Equal(expected + " E=299", State(reopened));
        // Once the obstacle is gone, the next open must carry on with the same values.
        Directory.Delete(folder.File(replaced));
        using (var repaired = new ProgressStore(folder.Path))
            Assert.Equal(expected + " E=299", State(repaired));
    }

    [Fact]
    public void SecondStore_OnAFolderInUse_IsRefused_AndTouchesNothing()
    {
        WriteFixture(folder.Path);
        using var first = new ProgressStore(folder.Path);
        first.SetInt("E", 5);
        // Taken after the write of E, so any later difference comes from the refused second store.
        var before = Snapshot();

        var refused = Assert.Throws<StoreInUseException>(() => new ProgressStore(folder.Path));

        Assert.Contains("in use", refused.Message);
        Assert.Equal(before, Snapshot());
        // The refusal must not disturb the first store, which still has to accept and keep a
        // write.
        first.SetInt("E", 6);
        // Closing releases the folder; without this the next open would be refused as well.
        first.Dispose();
        using var next = new ProgressStore(folder.Path);
        Assert.Equal(6, next.GetInt("E", 0));
    }

    /// <summary>
    /// Joins names and full contents into one string. FileNames sorts ordinally, so equal folders
    /// give equal strings, and it omits the lock file.
    /// </summary>
    string Snapshot() => string.Join(";", folder.FileNames().Select(n => n + ":" + Convert.ToBase64String(File.ReadAllBytes(folder.File(n)))));

    /// <summary>
    /// Lists the keys that exist in a fixed order, so a lost key shows as a gap: "A=1 C=3 D=4"
    /// means B is gone.
    /// </summary>
    static string State(ProgressStore store) =>
        string.Join(' ', new[] { "A", "B", "C", "D", "E" }.Where(store.Exists).Select(k => $"{k}={store.GetInt(k)}"));
}
