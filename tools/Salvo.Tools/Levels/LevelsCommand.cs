/*
 * Generates, validates and writes the main levels one by one, then lets FatalityLevelsCommand add
 * the bonus tracks to the same folder. The exit code is 1 as soon as a level or track is invalid.
 * RepoRoot supplies the default output location when no folder is given.
 */
using Salvo.Content.Levels;

namespace Salvo.Tools.Levels;

/// <summary>`levels [OUT_DIR]`: writes every level file under assets/levels (or the given folder).</summary>
public static class LevelsCommand
{
    public static int Run(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine(RepoRoot.Find(), "assets", "levels");
        int written = 0;
        // Levels are produced lazily and written as they pass, so the files before an invalid
        // level remain on disk.
        foreach (var level in LevelGenerator.All())
        {
            var problems = LevelFile.Validate(level);
            if (problems.Count > 0)
            {
                Console.Error.WriteLine($"{level.Name}: {string.Join("; ", problems)}");
                return 1;
            }
            var path = Path.Combine(outDir, LevelGenerator.FileName(level));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelFile.Serialize(level));
            written++;
        }
        int bonus = FatalityLevelsCommand.Write(outDir);
        if (bonus < 0) return 1;
        written += bonus;
        Console.WriteLine($"wrote {written} level files to {outDir}");
        return 0;
    }
}

/// <summary>Finds the repository root (the folder holding Salvo.slnx) from the working directory up.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Salvo.slnx"))) return dir.FullName;
        // With no marker file in any parent, the working directory itself serves as the root.
        return Directory.GetCurrentDirectory();
    }
}
