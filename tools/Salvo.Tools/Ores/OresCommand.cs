/*
 * Either writes the ore models and prints their sizes, or generates them into a temporary folder
 * and compares them byte for byte with assets/ores, which the check only reads. The comparison
 * works because the generator's output depends on the level alone.
 */
namespace Salvo.Tools.Ores;

/// <summary>ores [--out DIR] writes the ore models (default: assets/ores); ores --check fails when the committed files differ.</summary>
public static class OresCommand
{
    public static int Run(string[] args)
    {
        string assets = Path.Combine(Levels.RepoRoot.Find(), "assets", "ores");
        if (args is ["--check"])
        {
            string temp = Path.Combine(Path.GetTempPath(), "salvo-ores-" + Guid.NewGuid().ToString("N"));
            try
            {
                OreGenerator.Generate(temp);
                // A missing file counts as differing, and testing for that first keeps
                // ReadAllBytes from throwing on it. Names the generator does not produce are not
                // looked at.
                var differing = Enumerable.Range(1, OreGenerator.Levels).Select(OreGenerator.FileName)
                    .Where(f => !File.Exists(Path.Combine(assets, f)) || !File.ReadAllBytes(Path.Combine(assets, f)).SequenceEqual(File.ReadAllBytes(Path.Combine(temp, f))))
                    .ToList();
                foreach (var f in differing) Console.WriteLine("differs: " + f);
                Console.WriteLine(differing.Count == 0 ? "assets/ores is up to date" : "assets/ores differs from the generator");
                return differing.Count == 0 ? 0 : 1;
            }
            finally
            {
                Directory.Delete(temp, recursive: true);
            }
        }
        string output = args is ["--out", var dir] ? dir : assets;
        OreGenerator.Generate(output);
        for (int level = 1; level <= OreGenerator.Levels; level++)
        {
            // Builds the model again just to report it; level 8 gives 8 + 7 * 6 / 15 = 10, printed
            // as 10x10x10.
            var model = OreGenerator.Build(level).Models[0];
            Console.WriteLine($"ore {level,2}: {model.Size.X}x{model.Size.Y}x{model.Size.Z}, {model.Voxels.Length} cells");
        }
        return 0;
    }
}
