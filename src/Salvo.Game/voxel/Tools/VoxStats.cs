using System.Globalization;
using Salvo.Engine.Jobs;

namespace Salvo.Game.VoxelEngine;

/// <summary>Per-model figures of a model file, as the game would load and first mesh it.</summary>
public static class VoxStats
{
    public readonly record struct ModelStats(int Model, Int3 Size, int Cells, int Quads, int Vertices, int Indices)
    {
        /// <summary>One JSON object: {"model":0,"size":[x,y,z],"cells":n,"quads":q,"vertices":v,"indices":i}.</summary>
        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"model\":{Model},\"size\":[{Size.x},{Size.y},{Size.z}],\"cells\":{Cells},\"quads\":{Quads},\"vertices\":{Vertices},\"indices\":{Indices}}}");
    }

    /// <summary>
    /// Figures for every model of the file's bytes, meshed with the builder of first meshes; null with the
    /// reason in <paramref name="error"/> when the file cannot be read. A model whose grid cannot be built
    /// is skipped, with its reason added to <paramref name="error"/>.
    /// </summary>
    public static List<ModelStats>? Compute(ReadOnlySpan<byte> bytes, out string? error)
    {
        string? problem = null;
        var file = VoxFileLoading.Parse(bytes, m => problem = m);
        error = problem;
        if (file is null) return null;

        var jobs = new JobSystem();
        var stats = new List<ModelStats>(file.Models.Count);
        for (int m = 0; m < file.Models.Count; m++)
        {
            if (VoxToVoxelData.GenerateVoxelData(file.Models[m], w => problem = w) is not { } grid)
            {
                error = (error is null ? "" : error + "\n") + $"model {m}: {problem}";
                continue;
            }
            using var builder = new MeshBuilderSafe(jobs, w => problem = w);
            Engine.Rendering.Mesh? mesh;
            try
            {
                builder.StartMeshDrawing(grid, Allocator.Persistent);
                mesh = builder.GetVoxelObject(use32BitInt: true);
            }
            catch (OutOfMemoryException)
            {
                mesh = null;
                problem = "there was not enough memory to build its mesh";
            }
            int active = VoxelGridMath.CountActive(grid);
            // An empty model has no mesh; a model with cells and none is a failure, not zero quads.
            if (mesh is null && active > 0)
            {
                error = (error is null ? "" : error + "\n") + $"model {m}: its mesh could not be built ({problem ?? "no reason given"})";
                continue;
            }
            int vertices = mesh?.VertexCount ?? 0;
            stats.Add(new ModelStats(m, grid.Size, active, vertices / 4, vertices, mesh?.Triangles.Length ?? 0));
        }
        return stats;
    }

    /// <summary>One JSON line per model of the file at <paramref name="path"/>; false with a message when it cannot be read.</summary>
    public static bool Describe(string path, TextWriter output, out string? error)
    {
        byte[] bytes;
        try
        {
            bytes = Engine.Formats.BoundedFile.ReadAllBytes(path, Engine.Formats.Vox.VoxReader.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = Directory.Exists(path) ? $"{path} is a folder, not a VOX file." : $"Cannot read {path}: {e.Message}";
            return false;
        }
        var stats = Compute(bytes, out error);
        if (stats is null) return false;
        foreach (var s in stats) output.WriteLine(s.ToJson());
        // A model that could not be read or meshed makes the figures incomplete: that is a failure.
        return error is null;
    }
}
