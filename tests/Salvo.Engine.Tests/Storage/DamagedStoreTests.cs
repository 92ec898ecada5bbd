/*
 * Checks that the progress store opens with as much good data as possible after its files were
 * damaged or a rewrite was cut off. WriteFixture leaves a known snapshot, backup and journal, a
 * test then alters them on disk, and State shows what a newly opened store reads. Damage must be
 * logged and the bad file kept, while leftovers of an interrupted rewrite are normal and must stay
 * silent. Each case runs in its own instance with its own temporary folder, deleted by Dispose.
 */
using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Leaves the folder with a snapshot {A, B}, its backup {A} and a journal holding C and then D,
    /// the files a store has after one restart and two more writes.
    /// </summary>
    void WriteFixture()
    {
        // Each opening folds the journal into a new snapshot and moves the old one to the backup.
        using (var store = new ProgressStore(folder.Path))
            store.SetInt("A", 1);
        // This opening turns the journal with A into the first snapshot, and B goes into a new
        // journal.
        using (var store = new ProgressStore(folder.Path))
            store.SetInt("B", 2);
        // This opening makes the snapshot {A, B} and moves {A} to the backup, so B is held by the
        // snapshot alone.
        using (var store = new ProgressStore(folder.Path))
        {
            store.SetInt("C", 3);
            store.SetInt("D", 4);
        }
        Assert.Equal(["progress.journal", "progress.store", "progress.store.bak"], folder.FileNames());
    }

    /// <summary>
    /// Journal reading stops at the first bad record, so a fault in C loses D too, while a bad
    /// header loses nothing. A bad snapshot is replaced by the backup, which lacks B, and the
    /// journal is still applied on top.
    /// </summary>
    [Theory]
    [InlineData("journal: last record cut short", "A=1 B=2 C=3", "progress.journal")]
    [InlineData("journal: garbage after the last record", "A=1 B=2 C=3 D=4", "progress.journal")]
    [InlineData("journal: a byte of the first record changed", "A=1 B=2", "progress.journal")]
    [InlineData("journal: header overwritten", "A=1 B=2 C=3 D=4", "progress.journal")]
    [InlineData("journal: zeros after the last record", "A=1 B=2 C=3 D=4", "progress.journal")]
    [InlineData("snapshot: garbage", "A=1 C=3 D=4", "progress.store")]
    [InlineData("snapshot: cut short", "A=1 C=3 D=4", "progress.store")]
    [InlineData("snapshot and backup: garbage", "C=3 D=4", "progress.store progress.store.bak")]
    [InlineData("everything: garbage", "", "progress.journal progress.store progress.store.bak")]
    public void DamagedFile_ReadsAsTheGoodPart_IsKeptAsideAndLogged(string damage, string expected, string damagedFiles)
    {
        WriteFixture();
        Damage(damage);
        // Taken after the damage and before the store opens, because opening replaces these files.
        var damaged = damagedFiles.Split(' ').ToDictionary(name => name, name => File.ReadAllBytes(folder.File(name)));

        using (var store = new ProgressStore(folder.Path, log.Add))
        {
            Assert.Equal(expected, State(store));
            // A store opened from damaged files must accept writes again, and the reopening below
            // shows that the rescued values and this one both last.
            store.SetInt("E", 5);
        }

        foreach (var (name, bytes) in damaged)
        {
            // The suffix follows the full name, so the pattern for progress.store does not also
            // pick up a kept progress.store.bak.
            var kept = Directory.GetFiles(folder.Path, name + ".damaged-*");
            Assert.Single(kept);
            Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
            // The quote mark after the name keeps a line about progress.store.bak from passing for
            // progress.store.
            Assert.Contains(log, line => line.Contains(name + "\" is damaged") && line.Contains(Path.GetFileName(kept[0])));
        }
        // Trim covers the case where nothing was rescued and the expected text would start with a
        // space.
        using var reopened = new ProgressStore(folder.Path);
        Assert.Equal((expected + " E=5").Trim(), State(reopened));
    }

    [Fact]
    public void InterruptedRewrite_WithTheSnapshotMissing_ReadsTheBackupAndJournalSilently()
    {
        WriteFixture();
        // A rewrite that died between renaming the snapshot to the backup and the new one into place.
        File.Move(folder.File("progress.store"), folder.File("progress.store.bak"), overwrite: true);

        using var store = new ProgressStore(folder.Path, log.Add);
        Assert.Equal("A=1 B=2 C=3 D=4", State(store));
        Assert.Empty(log);
    }

    [Fact]
    public void StaleJournal_AlreadyFoldedIntoTheSnapshot_IsNotAppliedAgain()
    {
        WriteFixture();
        // This journal sets C and D. The next opening folds it into the snapshot, and the one
        // after that folds in the deletion of C, so replaying the old journal would bring C=3
        // back.
        byte[] oldJournal = File.ReadAllBytes(folder.File("progress.journal"));
        using (var store = new ProgressStore(folder.Path))
            store.Delete("C");
        using (var store = new ProgressStore(folder.Path))
            Assert.Equal("A=1 B=2 D=4", State(store));
        // A rewrite that died after its new snapshot was in place but before the journal was replaced.
        File.WriteAllBytes(folder.File("progress.journal"), oldJournal);

        using var reopened = new ProgressStore(folder.Path, log.Add);
        Assert.Equal("A=1 B=2 D=4", State(reopened));
        Assert.Empty(log);
    }

    void Damage(string damage)
    {
        string journal = folder.File("progress.journal");
        string snapshot = folder.File("progress.store");
        var garbage = new byte[100];
        // The fixed seed gives the same garbage in each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        switch (damage)
        {
            case "journal: last record cut short":
                Truncate(journal, 3);
                break;
            case "journal: garbage after the last record":
                Append(journal, garbage);
                break;
            case "journal: a byte of the first record changed":
                // The offset has to fall inside the first record, since the case expects C to be
                // lost as well as D. A change to the journal's layout means checking this sum
                // again.
                FlipByte(journal, 24 + 12);
                break;
            case "journal: header overwritten":
                FlipByte(journal, 0);
                break;
            case "journal: zeros after the last record":
                Append(journal, new byte[4096]);
                break;
            case "snapshot: garbage":
                File.WriteAllBytes(snapshot, garbage);
                break;
            case "snapshot: cut short":
                Truncate(snapshot, 1);
                break;
            case "snapshot and backup: garbage":
                File.WriteAllBytes(snapshot, garbage);
                File.WriteAllBytes(snapshot + ".bak", garbage);
                break;
            // Serves "everything: garbage". A new kind of damage needs its own case above, as an
            // unknown name ends up here.
            default:
                foreach (string file in Directory.GetFiles(folder.Path))
                    File.WriteAllBytes(file, garbage);
                break;
        }
    }

    static void Truncate(string path, int bytes)
    {
        // OpenWrite keeps the existing content, so only the tail is cut off.
        using var stream = File.OpenWrite(path);
        stream.SetLength(stream.Length - bytes);
    }

    static void Append(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Append);
        stream.Write(bytes);
    }

    static void FlipByte(string path, int offset)
    {
        var bytes = File.ReadAllBytes(path);
        // XOR with a nonzero value changes the byte whatever it held before.
        bytes[offset] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Lists the keys in a fixed order and leaves out those the store lacks, so a lost key shows as
    /// missing and not as a zero: with B lost the text is "A=1 C=3 D=4".
    /// </summary>
    static string State(ProgressStore store) =>
        string.Join(' ', new[] { "A", "B", "C", "D", "E" }.Where(store.Exists).Select(k => $"{k}={store.GetInt(k)}"));
}
