using System.Numerics;
using Salvo.Engine.Rendering;
using EngineColor = Salvo.Engine.Rendering.Color;
using EngineTexture = Salvo.Engine.Rendering.Texture;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Draws, under the boot logo, one of each kind of surface the game draws: small meshes lit and unlit
/// (the batches), blended ones, textured ones, double-sided and glowing ones, and a big voxel mesh.
/// The first level then meets warm code: the software rasteriser compiles its shaders for each new
/// combination of state at the first draw that uses it (15 ms in the first frame of a level), and our
/// own drawing code runs in its quick first compilation until it has been called often enough (draws
/// of the first second of a level cost half as much again). Everything is drawn a hair's breadth in
/// size before the logo's frame clears the window, so nothing of it shows.
/// </summary>
public sealed class RenderWarmUp
{
    readonly List<DrawItem> items = [];
    readonly View3D view = new(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY),
        Matrix4x4.CreatePerspectiveFieldOfView(1f, 540f / 960f, 0.1f, 100f),
        new Vector3(0.3f, -1f, -0.5f), Vector3.One, new Vector3(0.4f));

    public RenderWarmUp(GpuTextures textures)
    {
        var cube = Primitives.BuildMesh(PrimitiveType.Cube);
        var quad = Primitives.BuildMesh(PrimitiveType.Quad);
        var big = CubeRow(cube, 64);
        var mipmapped = textures.Get(Swatch("warm-up, mipmapped", TextureWrap.Repeat));
        var flat = textures.Get(Swatch("warm-up, flat", TextureWrap.Clamp), mipmaps: false);
        var faded = new EngineColor(1f, 1f, 1f, 0.5f);

        Add(cube);
        Add(cube, unlit: true);
        Add(cube, unlit: true, tint: faded);
        Add(cube, tint: faded);
        Add(cube, texture: mipmapped);
        Add(cube, texture: flat, unlit: true);
        Add(quad, texture: mipmapped, unlit: true, transparent: true, doubleSided: true);
        Add(quad, texture: flat, unlit: true, transparent: true, doubleSided: true);
        Add(cube, emission: new Vector3(0.5f));
        Add(big);
        Add(big, doubleSided: true);
        Add(big, tint: faded);
    }

    /// <summary>Draws every kind once; called before the frame's clear, so the window shows none of it.</summary>
    public void Draw(Renderer3D renderer)
    {
        renderer.Draw(view, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items));
        renderer.DrewNothing();
    }

    void Add(Mesh mesh, Raylib_cs.Texture2D? texture = null, bool unlit = false, EngineColor? tint = null,
        bool transparent = false, bool doubleSided = false, Vector3 emission = default)
    {
        // Spread across the view a little way ahead, each far too small to cover a pixel.
        float x = (items.Count % 4 - 1.5f) * 0.5f, y = (items.Count / 4 - 1f) * 0.5f;
        items.Add(new DrawItem
        {
            Mesh = mesh,
            Model = Matrix4x4.CreateScale(1e-4f) * Matrix4x4.CreateTranslation(x, y, -5f),
            Tint = tint ?? EngineColor.White,
            Texture = texture,
            Tiling = Vector2.One,
            Unlit = unlit,
            Transparent = transparent,
            DoubleSided = doubleSided,
            Emission = emission,
            SubMesh = -1,
        });
    }

    static EngineTexture Swatch(string name, TextureWrap wrap)
    {
        var pixels = new Color32[8 * 8];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        return new EngineTexture(name, 8, 8, pixels) { Wrap = wrap };
    }

    /// <summary>A row of cubes in one mesh: more vertices than the small-mesh batch takes, in axis faces like a voxel model.</summary>
    static Mesh CubeRow(Mesh cube, int count)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        for (int i = 0; i < count; i++)
        {
            foreach (int t in cube.Triangles) triangles.Add(vertices.Count + t);
            vertices.AddRange(cube.Vertices.Select(v => v + new Vector3(2f * i, 0f, 0f)));
            normals.AddRange(cube.Normals);
            colors.AddRange(Enumerable.Repeat(new Color32(200, 120, 60, 255), cube.Vertices.Length));
        }
        var mesh = new Mesh { Name = "warm-up row", Vertices = [.. vertices], Normals = [.. normals], Colors = [.. colors], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
