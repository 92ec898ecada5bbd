/*
 * Regenerates the ore models into a temporary folder and compares them byte for byte with the
 * committed ones, then reads the committed models to compare sizes and colours between levels.
 * xUnit creates the class anew for each test, so each test has its own folder, deleted in Dispose.
 */
using Salvo.Engine.Formats.Vox;
using Salvo.Tools.Levels;
using Salvo.Tools.Ores;

namespace Salvo.Game.Tests.Content;

/// <summary>The committed ore models: reproducible from the generator, and each level told apart from its neighbours.</summary>
public sealed class OreModelTests : IDisposable
{
    readonly string temp = Directory.CreateTempSubdirectory("salvo-ores-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    static string Committed(int level) => Path.Combine(RepoRoot.Find(), "assets", "ores", OreGenerator.FileName(level));

    [Fact]
    public void Generator_RunAgain_ReproducesTheCommittedFilesByteForByte()
    {
        OreGenerator.Generate(temp);
        for (int level = 1; level <= OreGenerator.Levels; level++)
            Assert.True(File.ReadAllBytes(Committed(level)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp, OreGenerator.FileName(level)))),
                $"assets/ores/{OreGenerator.FileName(level)} differs from the generator");
    }

    [Fact]
    public void Ores_GrowWithTheLevel_AndNeighbouringLevelsDifferInColour()
    {
        var models = Enumerable.Range(1, OreGenerator.Levels).Select(l => VoxReader.Read(File.ReadAllBytes(Committed(l)))).ToList();
        // Success is tested before File is touched, so an unreadable model fails the assertion and
        // not with a null reference.
        Assert.All(models, m => Assert.True(m.Success && m.File!.Models[0].Voxels.Length > 50));
        var sizes = models.Select(m => m.File!.Models[0].Size.X).ToList();
        // Equal to its sorted self means the width never shrinks, though neighbours may share a
        // size; the next line demands that it grows overall.
        Assert.Equal(sizes.Order(), sizes);
        Assert.True(sizes[^1] > sizes[0]);
        for (int i = 1; i < models.Count; i++)
            Assert.NotEqual(Dominant(models[i - 1].File!), Dominant(models[i].File!));
    }

    /// <summary>The colour most of the ore's own cells have (the rock some crystals stand on left out).</summary>
    static Engine.Rendering.Color32 Dominant(VoxFile file) =>
        file.Models[0].Voxels.Where(v => v.ColorIndex < 13).GroupBy(v => v.Color).OrderByDescending(g => g.Count()).First().Key;
}
