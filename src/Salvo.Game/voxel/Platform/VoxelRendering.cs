using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// How voxel meshes reach the engine's renderer: a holder that owns the mesh filter and mesh renderer
// of its object, so the voxel code sets one mesh and one material in one place.

/// <summary>Shows one mesh on its object with a material, through the object's mesh filter and renderer.</summary>
public sealed class MeshHolder : Component
{
    MeshFilter? filter;
    MeshRenderer? renderer;

    MeshFilter Filter => filter.IsAlive() ? filter! : filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
    MeshRenderer Renderer => renderer.IsAlive() ? renderer! : renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();

    public Mesh? Mesh
    {
        get => Filter.SharedMesh;
        set => Filter.SharedMesh = value;
    }

    public Material? Material
    {
        get => Renderer.SharedMaterial;
        set => Renderer.SharedMaterial = value;
    }

    public bool TwoSidedShadows
    {
        get => Renderer.ShadowCasting == ShadowCasting.TwoSided;
        set => Renderer.ShadowCasting = value ? ShadowCasting.TwoSided : ShadowCasting.On;
    }

    protected override void OnCreated()
    {
        _ = Filter;
        _ = Renderer;
    }
}

/// <summary>Particle effects in spawned templates; their start colour follows the destroyed voxel.</summary>
public static class VoxelEffects
{
    /// <summary>Sets the start colour of the first particle effect in the object or below it, if there is one.</summary>
    public static void SetStartColor(SceneObject effect, Color color)
    {
        if (effect.GetComponentInChildren<ParticleEffect>(includeInactive: true) is { } particles) particles.StartColor = color;
    }
}

/// <summary>Unit cubes for cells that fly off as single blocks.</summary>
public static class CubeMesh
{
    static readonly System.Numerics.Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    // Corner numbers of each face, clockwise seen from outside (the engine's front side).
    static readonly int[][] Faces =
    [
        [0, 3, 2, 1], [5, 6, 7, 4], [4, 7, 3, 0], [1, 2, 6, 5], [3, 7, 6, 2], [4, 0, 1, 5],
    ];

    /// <summary>A unit cube centred on its origin, every vertex in <paramref name="color"/>.</summary>
    public static Mesh Create(Color color)
    {
        var vertices = new System.Numerics.Vector3[24];
        var triangles = new int[36];
        var uvs = new System.Numerics.Vector2[24];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) vertices[f * 4 + k] = Corners[Faces[f][k]];
            int b = f * 4;
            triangles.AsSpan(f * 6, 6).SetValues(b, b + 1, b + 2, b + 2, b + 3, b);
            uvs[b] = new(0, 0); uvs[b + 1] = new(0, 1); uvs[b + 2] = new(1, 1); uvs[b + 3] = new(1, 0);
        }
        var colors = new Color32[24];
        Array.Fill(colors, color.ToColor32());
        var mesh = new Mesh { Name = "Cube", Vertices = vertices, Triangles = triangles, Colors = colors, UV = uvs };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }

    static void SetValues(this Span<int> span, params ReadOnlySpan<int> values) => values.CopyTo(span);
}
