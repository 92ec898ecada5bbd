using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

// Rendering components of the voxel engine. A holder hands its mesh and look to the engine's mesh filter
// and renderer on the same object, which is what the window draws.

/// <summary>A surface look for voxel meshes; vertex colours carry the voxels' colours.</summary>
public sealed record Material(string Name, Color Tint)
{
    public static Material Default { get; } = new("Voxel", Color.White);

    Engine.Rendering.Material? drawn;

    /// <summary>The engine material the renderer draws with: the tint over the voxels' vertex colours.</summary>
    internal Engine.Rendering.Material Drawn => drawn ??= new Engine.Rendering.Material(Name, Tint);
}

/// <summary>Shows one mesh on its object with a material, through the engine's mesh filter and renderer.</summary>
public sealed class MeshHolder : Component
{
    Mesh? mesh;
    Material? material;
    bool twoSidedShadows;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            (Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>()).SharedMesh = value;
            Renderer();
        }
    }

    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            Renderer().SharedMaterial = (value ?? Material.Default).Drawn;
        }
    }

    public bool TwoSidedShadows
    {
        get => twoSidedShadows;
        set
        {
            twoSidedShadows = value;
            Renderer().ShadowCasting = value ? ShadowCasting.TwoSided : ShadowCasting.On;
        }
    }

    MeshRenderer Renderer()
    {
        if (Owner.GetComponent<MeshRenderer>() is { } r) return r;
        r = Owner.AddComponent<MeshRenderer>();
        r.SharedMaterial = (material ?? Material.Default).Drawn;
        return r;
    }
}

/// <summary>Particle effects in spawned templates; their start colour follows the destroyed voxel.</summary>
public static class VoxelEffects
{
    /// <summary>Sets the start colour of the first particle effect in the object or below it, if there is one.</summary>
    public static void SetStartColor(SceneObject effect, Color color)
    {
        if (effect.GetComponentInChildren<ParticleTint>(includeInactive: true) is { } tint) tint.StartColor = color;
    }
}

/// <summary>Start colour of a particle burst.</summary>
public sealed class ParticleTint : Component
{
    public Color StartColor { get; set; } = Color.White;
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
