using Salvo.Content.Bonus;

namespace Salvo.Tools.Levels;

/// <summary>The bonus tracks' share of the `levels` command.</summary>
public static class FatalityLevelsCommand
{
    /// <summary>Writes every bonus track under <paramref name="outDir"/>; returns how many files were written, or −1 (and nothing written) when one is invalid.</summary>
    public static int Write(string outDir)
    {
        var levels = FatalityLevelGenerator.All().ToList();
        foreach (var level in levels)
        {
            var problems = FatalityLevelFile.Validate(level);
            if (problems.Count == 0) continue;
            Console.Error.WriteLine($"{level.Name}: {string.Join("; ", problems)}");
            return -1;
        }
        foreach (var level in levels)
        {
            var path = Path.Combine(outDir, FatalityLevelGenerator.FileName(level));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, FatalityLevelFile.Serialize(level));
        }
        return levels.Count;
    }
}
