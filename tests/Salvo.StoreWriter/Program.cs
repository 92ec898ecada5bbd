using Salvo.Engine.Storage;

// Usage: Salvo.StoreWriter <folder> <compact-after-bytes>
// Writes "Counter" = 1, 2, 3 ... and every seventh step a batch of "BatchCounter" = i with
// "BatchList" = [i, i + 1, i + 2, i + 3], printing each step's number once its writes have returned.
// It never stops by itself: the test kills it.
if (args.Length != 2 || !long.TryParse(args[1], out long compactAfterBytes))
{
    Console.Error.WriteLine("usage: Salvo.StoreWriter <folder> <compact-after-bytes>");
    return 2;
}

using var store = new ProgressStore(args[0], line => Console.Error.WriteLine(line), compactAfterBytes);
var output = Console.Out;
for (int i = 1; ; i++)
{
    store.SetInt("Counter", i);
    if (i % 7 == 0)
    {
        store.BeginBatch();
        store.Batch.SetInt("BatchCounter", i);
        store.Batch.SetIntList("BatchList", [i, i + 1, i + 2, i + 3]);
        store.CommitBatch();
    }
    output.WriteLine(i);
}
