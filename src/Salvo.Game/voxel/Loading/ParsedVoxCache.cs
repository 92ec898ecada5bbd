namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Parsed model files kept for the session, by full path, length and time of writing. A boss comes back
/// level after level, and the boot's rehearsal of the first level reads the same files on its own
/// thread: the level then takes the parsed models instead of parsing them again on the main thread (the
/// body of the first boss alone took 4 ms of the frame its level wakes up in). Whoever takes a file
/// only reads it. The kept voxels are bounded; the file used longest ago goes first. Safe to use from
/// several threads.
/// </summary>
public static class ParsedVoxCache
{
    /// <summary>
    /// At most this many voxels are kept, 40 bytes each as parsed: 20 MB, about two bosses (the biggest
    /// has 213,000 voxels), so the boss of the coming level and the last one stay while the rest go.
    /// </summary>
    public const long MaxVoxels = 500_000;

    /// <summary>What reading and parsing a file gave: the models (null when unusable) and the warnings on the way.</summary>
    public sealed record Result(ParsedVoxFile? File, IReadOnlyList<string> Warnings)
    {
        /// <summary>False for an outcome that may be different next time (the file could not be read at all).</summary>
        public bool Keep { get; init; } = true;
    }

    sealed record Entry(long Length, DateTime Written, Result Result, long Voxels)
    {
        public long LastUse;
    }

    static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    static readonly Lock gate = new();
    static long kept, uses;

    /// <summary>
    /// The kept outcome for the file at <paramref name="fullPath"/> while it is unchanged on disk;
    /// otherwise <paramref name="parse"/>'s, kept for next time.
    /// </summary>
    public static Result Take(string fullPath, Func<Result> parse)
    {
        var (length, written) = Stamp(fullPath);
        lock (gate)
        {
            if (entries.TryGetValue(fullPath, out var e) && e.Length == length && e.Written == written)
            {
                e.LastUse = ++uses;
                return e.Result;
            }
        }
        // Parsed outside the lock: the rehearsal's thread and the main thread may each parse a file once
        // at the same moment, but neither waits for the other's files.
        var result = parse();
        lock (gate)
        {
            if (!result.Keep || length < 0) return result;
            if (entries.Remove(fullPath, out var old)) kept -= old.Voxels;
            long voxels = result.File?.Models.Sum(m => (long)m.Voxels.Length) ?? 0;
            if (voxels > MaxVoxels) return result;
            while (kept + voxels > MaxVoxels && entries.Count > 0)
            {
                var oldest = entries.MinBy(p => p.Value.LastUse);
                entries.Remove(oldest.Key);
                kept -= oldest.Value.Voxels;
            }
            entries[fullPath] = new Entry(length, written, result, voxels) { LastUse = ++uses };
            kept += voxels;
        }
        return result;
    }

    static (long, DateTime) Stamp(string fullPath)
    {
        try
        {
            var info = new FileInfo(fullPath);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (-1, default);
        }
    }
}
