using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

/// <summary>
/// Scripts of store calls, one step per ';': "A=1" writes, "-A" deletes, "?A=1" / "?A=-" checks a
/// plain read (- is absent); the same with a leading "b" acts on the batch; "begin", "commit" and
/// "reopen" (close and open the files again) speak for themselves. The last column is the store's
/// state at the end, checked in memory and again after reopening.
/// </summary>
public sealed class ProgressBatchTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    // A batch starts from the store as it is, plain writes before it included.
    [InlineData("A=1; B=2; begin; b?A=1; b?B=2; bA=3; commit", "A=3 B=2")]
    [InlineData("A=1; reopen; B=2; begin; b?A=1; b?B=2", "A=1 B=2")]
    // Plain reads and writes act on the store, not on the open batch.
    [InlineData("A=1; begin; bA=2; ?A=1; b?A=2", "A=1")]
    [InlineData("begin; C=5; b?C=-; ?C=5", "C=5")]
    // A batch never committed has no effect, also across a restart.
    [InlineData("A=1; begin; bA=2; bB=3; b-A", "A=1 B=-")]
    [InlineData("A=1; begin; bA=2; bB=3; reopen", "A=1 B=-")]
    // Writes and deletes in the batch land together at the commit.
    [InlineData("A=1; B=2; begin; b-A; bC=4; ?A=1; commit; ?A=-; ?C=4", "A=- B=2 C=4")]
    // A second begin drops the first copy and starts again from the store.
    [InlineData("A=1; begin; bA=2; bB=2; begin; b?A=1; b?B=-; bC=3; commit", "A=1 B=- C=3")]
    // The boss wrap's shape: a plain write, a batch dropped, a batch begun again and committed.
    [InlineData("L=4; Boss=8; Boss=9; begin; ?Boss=9; begin; bBoss=0; b-L; commit", "Boss=0 L=-")]
    // After the commit the batch is closed: writes in it are ignored until the next begin.
    [InlineData("begin; bA=1; commit; bA=2; b?A=-; commit", "A=1")]
    // A plain write made while a batch is open is not rolled back by the commit.
    [InlineData("A=1; begin; B=2; bC=3; commit", "A=1 B=2 C=3")]
    public void Script_LeavesTheStoreAsExpected(string script, string expected)
    {
        var store = Open();
        try
        {
            foreach (string raw in script.Split(';', StringSplitOptions.TrimEntries))
            {
                if (raw == "reopen")
                {
                    store.Dispose();
                    store = Open();
                }
                else
                {
                    Run(store, raw);
                }
            }
            AssertState(store, expected);
            store.Dispose();
            store = Open();
            AssertState(store, expected);
        }
        finally
        {
            store.Dispose();
        }
    }

    [Fact]
    public void Commit_OfALargeBatch_IsOnePieceThatSurvivesReopening()
    {
        var lists = Enumerable.Range(0, 40).ToDictionary(i => $"Limb_{i}VoxelsToRemove", i => Enumerable.Range(i * 100, 500).ToArray());
        using (var store = Open())
        {
            store.BeginBatch();
            foreach (var (key, list) in lists)
            {
                store.Batch.SetIntList(key, list);
                store.Batch.SetInt(key.Replace("VoxelsToRemove", "InitVoxelCount"), list.Length);
            }
            store.CommitBatch();
        }

        using var reopened = Open();
        foreach (var (key, list) in lists)
        {
            Assert.Equal(list, reopened.GetIntList(key));
            Assert.Equal(500, reopened.GetInt(key.Replace("VoxelsToRemove", "InitVoxelCount")));
        }
    }

    ProgressStore Open() => new(folder.Path);

    static void Run(ProgressStore store, string step)
    {
        switch (step)
        {
            case "begin":
                store.BeginBatch();
                return;
            case "commit":
                store.CommitBatch();
                return;
        }
        ProgressValues target = step.StartsWith('b') ? store.Batch : store;
        string op = step.StartsWith('b') ? step[1..] : step;
        if (op.StartsWith('?'))
        {
            var (key, value) = Split(op[1..]);
            Assert.True(Read(target, key) == value, $"step \"{step}\" read {Read(target, key)}");
        }
        else if (op.StartsWith('-'))
        {
            target.Delete(op[1..]);
        }
        else
        {
            var (key, value) = Split(op);
            target.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static void AssertState(ProgressStore store, string expected)
    {
        foreach (string pair in expected.Split(' '))
        {
            var (key, value) = Split(pair);
            Assert.True(Read(store, key) == value, $"\"{key}\" is {Read(store, key)}, expected {value}");
        }
    }

    static string Read(ProgressValues values, string key) =>
        values.Exists(key) ? values.GetText(key) : "-";

    static (string Key, string Value) Split(string assignment)
    {
        int eq = assignment.IndexOf('=');
        return (assignment[..eq], assignment[(eq + 1)..]);
    }
}
