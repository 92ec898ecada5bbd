using System.Runtime.CompilerServices;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Coarser stand-ins of meshes for when they are small on screen. A mesh may name one coarser mesh
/// and the size below which it takes over: how many pixels one unit of the mesh's own coordinates
/// covers. The window's renderer walks the chain; the headless host and the physics never look.
/// Safe to call from worker threads.
/// </summary>
public static class MeshDetail
{
    sealed record Level(Mesh Mesh, float BelowPixelsPerUnit);

    static readonly ConditionalWeakTable<Mesh, Level> coarser = new();

    /// <summary>
    /// Lets <paramref name="coarse"/> stand in for <paramref name="mesh"/> while one unit of the mesh
    /// covers fewer than <paramref name="belowPixelsPerUnit"/> pixels. Both must share sub-mesh layout
    /// and coordinates. Null removes the stand-in.
    /// </summary>
    public static void SetCoarser(Mesh mesh, Mesh? coarse, float belowPixelsPerUnit)
    {
        coarser.Remove(mesh);
        if (coarse is not null && !ReferenceEquals(coarse, mesh)) coarser.Add(mesh, new Level(coarse, belowPixelsPerUnit));
    }

    /// <summary>The stand-in for <paramref name="mesh"/>, or null.</summary>
    public static Mesh? Coarser(Mesh mesh) => coarser.TryGetValue(mesh, out var l) ? l.Mesh : null;

    /// <summary>The size below which the stand-in for <paramref name="mesh"/> takes over (0 when it has none).</summary>
    public static float BelowPixelsPerUnit(Mesh mesh) => coarser.TryGetValue(mesh, out var l) ? l.BelowPixelsPerUnit : 0f;

    /// <summary>The coarsest mesh of the chain that still looks the same at <paramref name="pixelsPerUnit"/>.</summary>
    public static Mesh Pick(Mesh mesh, float pixelsPerUnit)
    {
        // Chains are short (two or three levels); the bound guards against a cycle built by mistake.
        for (int depth = 0; depth < 8 && coarser.TryGetValue(mesh, out var l) && pixelsPerUnit < l.BelowPixelsPerUnit; depth++)
        {
            if (l.Mesh.SubMeshes.Count != mesh.SubMeshes.Count) break;
            mesh = l.Mesh;
        }
        return mesh;
    }
}
