using System.Numerics;

namespace Salvo.Engine.Rendering;

public enum IndexFormat { UInt16 = 0, UInt32 = 1 }

/// <summary>A run of <see cref="Mesh.Triangles"/> indices drawn with its own material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle mesh data shared by the renderer and the physics. Every change bumps <see cref="Version"/>
/// so the window's backend re-uploads only meshes that changed.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    int[] triangles = [];

    public string Name { get; set; } = "";
    public int Version { get; private set; }
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;
    public Bounds Bounds { get; set; }
    public Vector3[] Normals { get; set; } = [];
    public Color32[] Colors { get; set; } = [];
    public Vector2[] UV { get; set; } = [];

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; Touch(); }
    }

    /// <summary>
    /// Triangle indices, three per triangle, clockwise front faces. A 16-bit mesh refuses more than
    /// 65,535 vertices, as a real GPU index buffer would.
    /// </summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            if (IndexFormat == IndexFormat.UInt16 && vertices.Length > ushort.MaxValue)
                throw new InvalidOperationException(
                    $"Mesh '{Name}' has {vertices.Length} vertices; 16-bit indices hold at most 65535. Use 32-bit indices.");
            triangles = value;
            Touch();
        }
    }

    public int VertexCount => vertices.Length;

    /// <summary>
    /// Index ranges drawn with material slots 0, 1, ... of the renderer. Empty: the whole index list
    /// is one range drawn with slot 0.
    /// </summary>
    public IReadOnlyList<SubMesh> SubMeshes { get; private set; } = [];

    public void SetSubMeshes(params SubMesh[] ranges)
    {
        SubMeshes = ranges.ToArray();
        Touch();
    }

    /// <summary>An independent copy of every array, named like this mesh.</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            Name = Name,
            IndexFormat = IndexFormat,
            Bounds = Bounds,
            Normals = (Vector3[])Normals.Clone(),
            Colors = (Color32[])Colors.Clone(),
            UV = (Vector2[])UV.Clone(),
            SubMeshes = SubMeshes.ToArray(),
        };
        copy.vertices = (Vector3[])vertices.Clone();
        copy.triangles = (int[])triangles.Clone();
        return copy;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void Touch() => Version++;

    public void Clear()
    {
        vertices = [];
        triangles = [];
        Normals = [];
        Colors = [];
        UV = [];
        SubMeshes = [];
        Bounds = default;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Face normals summed per vertex; unshared vertices therefore come out flat.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        Normals = normals;
        Touch();
    }
}
