/*
 * Generates the boss files and reports their sizes, or tests whether the stored ones still match
 * the generator. Run picks the mode: the check path generates into a scratch folder and hands it,
 * with assets/bosses, to BossFiles.Differences, while the write path generates in place, prints
 * the reports and then times the reader on what it just wrote. The comparison is byte for byte, so
 * it rests on BossGenerator giving the same bytes on each run.
 */
using System.Diagnostics;
using Salvo.Engine.Formats.Vox;

namespace Salvo.Tools.Bosses;

/// <summary>
/// bosses [--out DIR] [--limbs]: writes the bosses (default: assets/bosses of this repository) and prints per boss its
/// limbs, solid cells and greedy quads, then how long reading all its files back takes.
/// bosses --check: generates into a temporary folder and fails when assets/bosses differs from it.
/// </summary>
public static class BossCommand
{
    public static int Run(string[] args)
    {
        string assets = Path.Combine(RepositoryRoot(), "assets", "bosses");
        // Tested before the other arguments, so that a check returns without writing to
        // assets/bosses. The pattern matches --check only as the sole argument.
        if (args is ["--check"])
            return Check(assets);
        bool perLimb = args.Contains("--limbs");
        // With --limbs taken out, the list pattern below matches wherever the flag stood: "--limbs
        // --out x" and "--out x --limbs" both leave ["--out", "x"].
        args = [.. args.Where(a => a != "--limbs")];
        string output = args is ["--out", var dir] ? dir : assets;

        var reports = BossGenerator.Generate(output);
        foreach (var r in reports)
        {
            Console.WriteLine($"{r.Root,-18} limbs {r.Limbs.Count,2}  cells {r.Cells,7:N0}  quads {r.Quads,6:N0}");
            foreach (var l in perLimb ? r.Limbs : [])
                Console.WriteLine($"    {l.Name,-24} cells {l.Cells,7:N0}  quads {l.Quads,6:N0}");
        }
        Console.WriteLine($"all: cells {reports.Sum(r => r.Cells):N0}, quads {reports.Sum(r => r.Quads):N0}");
        MeasureReading(output);
        return 0;
    }

    /// <summary>
    /// Returns the exit code: 0 when the folders agree, 1 when they differ. The finally block
    /// removes the scratch folder on either result and when the comparison throws.
    /// </summary>
    static int Check(string assets)
    {
        string temp = Path.Combine(Path.GetTempPath(), "salvo-bosses-" + Guid.NewGuid().ToString("N"));
        try
        {
            BossGenerator.Generate(temp);
            var differences = BossFiles.Differences(temp, assets);
            foreach (var d in differences)
                Console.WriteLine(d);
            Console.WriteLine(differences.Count == 0 ? "assets/bosses is up to date" : "assets/bosses differs from the generator");
            return differences.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    static void MeasureReading(string output)
    {
        // The bytes are loaded before the clock starts, so disk access stays out of the timing;
        // the warm-up pass keeps first-call JIT cost out too.
        var files = Directory.GetFiles(output, "*.vox", SearchOption.AllDirectories).Select(File.ReadAllBytes).ToArray();
        foreach (var f in files)
            VoxReader.Read(f); // warm-up
        var watch = Stopwatch.StartNew();
        const int rounds = 20;
        long voxels = 0;
        for (int i = 0; i < rounds; i++)
            foreach (var f in files)
                voxels += VoxReader.Read(f).File!.Models.Sum(m => m.Voxels.Length);
        // Both totals span 20 rounds and are divided back to one pass: 50 ms in all prints as 2.50
        // ms.
        double ms = watch.Elapsed.TotalMilliseconds / rounds;
        Console.WriteLine($"reading all {files.Length} files ({voxels / rounds:N0} voxels, {files.Sum(f => f.Length) / 1024:N0} KiB): {ms:F2} ms");
    }

    static string RepositoryRoot()
    {
        // Climbs from the program's own folder, not the working directory, so the tool finds the
        // repository wherever it is started from; the working directory serves only when no parent
        // holds Salvo.slnx.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Salvo.slnx")))
                return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}

/// <summary>Compares two boss folders file by file.</summary>
public static class BossFiles
{
    public static IReadOnlyList<string> Differences(string expected, string actual)
    {
        var result = new List<string>();
        // The union brings in names found on one side only, so missing and surplus files are both
        // reported; ordinal order keeps the listing the same under every culture.
        var names = Names(expected).Union(Names(actual)).Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            string e = Path.Combine(expected, name), a = Path.Combine(actual, name);
            if (!File.Exists(e) || !File.Exists(a))
                result.Add($"{name}: only in {(File.Exists(e) ? expected : actual)}");
            else if (!File.ReadAllBytes(e).AsSpan().SequenceEqual(File.ReadAllBytes(a)))
                result.Add($"{name}: bytes differ");
        }
        return result;
    }

    /// <summary>
    /// A missing folder counts as empty, so a check without assets/bosses lists the generated files
    /// as differences instead of throwing. Forward slashes make names compare and sort alike on
    /// every platform.
    /// </summary>
    static IEnumerable<string> Names(string root) => Directory.Exists(root)
        ? Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
        : [];
}
