using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Chooses the meshes to put on the GPU before they are first drawn. A freshly loaded scene holds
/// meshes the workshop camera does not see (the track, the land, the boss); uploaded the moment the run
/// swings the camera round, they made one frame of 40 ms. Instead, a few are uploaded each frame while
/// the player is still in the workshop, bounded by a triangle count so no frame gets long.
/// </summary>
public static class UploadAhead
{
    /// <summary>Triangles uploaded ahead in one frame at most (4-10 ms with Mesa's software renderer; the host stops sooner when the frame runs out of time).</summary>
    public const int TriangleBudget = 10_000;

    /// <summary>
    /// Appends to <paramref name="picked"/>, in the order given, the meshes not yet uploaded, until the
    /// next would take the frame past <paramref name="budget"/> triangles. A mesh bigger than the whole
    /// budget goes alone in a frame of its own, so every mesh is uploaded in the end.
    /// </summary>
    public static void Pick(IEnumerable<Mesh> candidates, Func<Mesh, bool> uploaded, int budget, List<Mesh> picked)
    {
        int triangles = 0;
        foreach (var mesh in candidates)
        {
            if (uploaded(mesh) || picked.Contains(mesh)) continue;
            int cost = mesh.Triangles.Length / 3;
            if (picked.Count > 0 && triangles + cost > budget) break;
            picked.Add(mesh);
            triangles += cost;
        }
    }

    static Mesh? Drawn(Renderer renderer) => renderer is MeshRenderer { IsVisible: true, DrawnMesh: { } mesh } ? mesh : null;

    /// <summary>
    /// The meshes the scene's visible mesh renderers may draw, with their coarser stand-ins, a share at
    /// a time: each frame goes on through the renderers from where the last one stopped, at most
    /// <see cref="RenderersPerFrame"/> of them, and wraps round (looking at every renderer of a run's
    /// scene each frame took a few tenths of a millisecond to find, nearly always, nothing new). Small
    /// meshes are left out, since the renderer batches them on the CPU instead of uploading them.
    /// </summary>
    public sealed class Scan
    {
        public const int RenderersPerFrame = 256;

        int next;

        public IEnumerable<Mesh> Candidates(RenderWorld world)
        {
            var renderers = world.Renderers;
            int count = Math.Min(renderers.Count, RenderersPerFrame);
            for (int k = 0; k < count; k++)
            {
                if (next >= renderers.Count) next = 0;
                for (var m = Drawn(renderers[next]); m is not null; m = MeshDetail.Coarser(m))
                    if (m.VertexCount > DynamicBatch.SmallMeshVertices) yield return m;
                // Past a renderer only once all its meshes were taken: one the frame's budget left
                // out comes first in the next frame.
                next++;
            }
        }
    }
}
