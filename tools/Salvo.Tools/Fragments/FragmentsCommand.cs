/*
 * Turns a .vox file into one fragment text file per model. Run parses the arguments, reads and
 * parses the file, then for each model builds a voxel grid, partitions it into fragments and
 * writes the result. A model that fails is reported and skipped, so the others still get their
 * files. The exit code is 2 for bad arguments, 1 when the input cannot be used or any model
 * failed, and 0 otherwise.
 */
using System.Globalization;
using Salvo.Game.VoxelEngine;

namespace Salvo.Tools.Fragments;

/// <summary>
/// fragments VOX_PATH [--min R] [--max R] [--seed N]: writes, for each model of the file, the fragment file the
/// game reads instead of computing fragments at load (VOX_PATH with ".vox" replaced by "_" + model + ".txt").
/// The partition is the one the game computes, with radii drawn from a seeded generator, so running the
/// command again writes the same files.
/// </summary>
public static class FragmentsCommand
{
    public static int Run(string[] args)
    {
        if (!TryParse(args, out var path, out float min, out float max, out int seed, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine("usage: fragments VOX_PATH [--min R] [--max R] [--seed N]   (radii in cells, defaults 2 and 5)");
            return 2;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot read {path}: {e.Message}");
            return 1;
        }
        if (VoxFileLoading.Parse(bytes, Console.Error.WriteLine) is not { } file) return 1;

        // One generator serves all models in file order, so a model's radii depend on the draws
        // made for those before it. Changing an earlier model can change the later files even with
        // the same seed.
        var random = new Random(seed);
        int failures = 0;
        for (int m = 0; m < file.Models.Count; m++)
        {
            if (VoxToVoxelData.GenerateVoxelData(file.Models[m], Console.Error.WriteLine) is not { } grid)
            {
                failures++;
                continue;
            }
            // Maps a draw from 0 to 1 onto the range a to b: with 2 and 5, a draw of 0.5 gives a
            // radius of 3.5.
            var partition = SpherePartition.Compute(grid, min, max, (a, b) => a + (b - a) * (float)random.NextDouble());
            // Nothing is written here, so a file left by an earlier run stays as it was.
            if (partition.ReachedCellLimit)
            {
                Console.Error.WriteLine($"model {m}: the radii give one fragment per cell; no file written.");
                failures++;
                continue;
            }
            string target = FragmentFile.PathFor(path, m);
            File.WriteAllText(target, FragmentFile.Write(partition.Fragments));
            Console.WriteLine($"{target}: {partition.Fragments.Count} fragments of {VoxelGridMath.CountActive(grid)} cells");
        }
        return failures == 0 ? 0 : 1;
    }

    static bool TryParse(string[] args, out string path, out float min, out float max, out int seed, out string problem)
    {
        path = "";
        min = new DestructionPreFragmentSettings().fragSphereRadiusMin;
        max = new DestructionPreFragmentSettings().fragSphereRadiusMax;
        seed = 1;
        problem = "";
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Null when the option is the last argument; TryParse then returns false and the
            // option is rejected.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            // The i++ runs only after a successful parse and steps over the value just used; its
            // comparison is always true. A second path matches no accepting arm, since path is
            // already filled.
            bool ok = a switch
            {
                "--min" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out min) && i++ >= 0,
                "--max" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out max) && i++ >= 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed) && i++ >= 0,
                _ when !a.StartsWith("--", StringComparison.Ordinal) && path.Length == 0 => (path = a).Length > 0,
                _ => false,
            };
            if (!ok)
            {
                problem = $"Unexpected argument '{a}'.";
                return false;
            }
        }
        if (path.Length == 0 || !path.EndsWith(".vox", StringComparison.OrdinalIgnoreCase))
        {
            problem = "Give the path of a .vox file.";
            return false;
        }
        // Stated as a negated condition so that NaN, which fails every comparison, is rejected
        // too. Equal radii are allowed.
        if (!(min > 0 && max >= min && float.IsFinite(max)))
        {
            problem = "Radii must be positive numbers with --min not above --max.";
            return false;
        }
        return true;
    }
}
