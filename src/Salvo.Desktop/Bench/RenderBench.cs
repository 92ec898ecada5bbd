/*
 * Opens a window without a frame limit and times whole frames at several triangle counts. Run owns
 * the window and one renderer for all cases; for each target, RunCase takes its static walls from
 * Walls, adds moving cubes, draws them and returns the figures that Run prints as a table row. The
 * wall seed is fixed and the cubes move by frame index, not by the clock, so a slow machine draws
 * the same scenes as a fast one.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Salvo.Desktop.Hosting;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;
using EngineColor = Salvo.Engine.Rendering.Color;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Bench;

/// <summary>
/// Frame times with voxel walls of a given triangle count plus 300 small moving cubes, all on screen,
/// at the default window size. Prints the median and 95th percentile per case.
/// </summary>
public static class RenderBench
{
    const int WarmupFrames = 30;
    const int MeasuredFrames = 240;
    const int MovingObjects = 300;

    public static int Run(TextWriter output, string? screenshotPath = null, int[]? triangleTargets = null)
    {
        triangleTargets ??= [40_000, 100_000, 400_000];
        NativeWindow.Open(540, 960, fullscreen: false, resizable: false);
        // Zero turns off raylib's frame limiter; with a limit, EndDrawing would wait inside the
        // timed stretch and fast frames would all measure alike.
        Raylib.SetTargetFPS(0);
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and takes the graphics context away.
            using var renderer = new Renderer3D();
            output.WriteLine($"render bench: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {MovingObjects} moving cubes, {MeasuredFrames} frames per case");
            output.WriteLine("triangles   median ms   p95 ms   draw calls");
            foreach (int target in triangleTargets)
            {
                var r = RunCase(renderer, target, target == triangleTargets[0] ? screenshotPath : null);
                output.WriteLine($"{r.triangles,9}   {r.median,9:F2}   {r.p95,6:F2}   {r.drawCalls,10}");
            }
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>The camera and light the walls are laid out for.</summary>
    public static View3D WallView => new(
        ClipSpace.View(new Vector3(0, 0, -34f), Quaternion.Identity), ClipSpace.Perspective(60f, 540f / 960f, 0.3f, 200f),
        Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f)), new Vector3(0.75f), new Vector3(0.4f, 0.42f, 0.48f));

    /// <summary>Voxel walls of at least <paramref name="targetTriangles"/> triangles in a grid that fills the portrait view; deeper cases stack layers behind.</summary>
    public static List<(EngineMesh mesh, Matrix4x4 model)> Walls(int targetTriangles)
    {
        // The fixed seed gives the same list on each run, and as one generator serves the walls in
        // order, a larger target starts with the meshes of a smaller one.
        var random = new Random(7);
        var walls = new List<(EngineMesh mesh, Matrix4x4 model)>();
        int triangles = 0;
        const int size = 24;
        const float cell = 0.25f;
        while (triangles < targetTriangles)
        {
            var mesh = BenchScene.Wall(size, cell, random);
            walls.Add((mesh, Matrix4x4.Identity));
            triangles += mesh.Triangles.Length / 3;
        }
        int perLayer = 12;
        for (int i = 0; i < walls.Count; i++)
        {
            // Twelve walls per layer, three across and four up, each 24 * 0.25 = 6 units wide.
            // Wall 17 has layer 1 and k 5, so it lands at x (2 - 1.5) * 6 = 3, y (1 - 2) * 6 = -6,
            // z 2.5.
            int layer = i / perLayer, k = i % perLayer;
            var pos = new Vector3((k % 3 - 1.5f) * size * cell, (k / 3 - 2f) * size * cell, layer * 2.5f);
            walls[i] = (walls[i].mesh, Matrix4x4.CreateTranslation(pos));
        }
        return walls;
    }

    static (int triangles, double median, double p95, int drawCalls) RunCase(Renderer3D renderer, int targetTriangles, string? screenshotPath)
    {
        var walls = Walls(targetTriangles);
        int triangles = 0;
        // Seven colours are as many as the steps allow: the last has red 240 and green 70, while
        // an eighth would reach red 260 and wrap to 4 in the byte cast.
        var cubes = Enumerable.Range(0, 7).Select(i => BenchScene.Cube(new Color32((byte)(120 + 20 * i), (byte)(220 - 25 * i), 255))).ToArray();
        var items = new DrawItem[walls.Count + MovingObjects];
        var frameTimes = new double[MeasuredFrames];
        var clock = new Stopwatch();
        int drawCalls = 0;
        var frame3D = WallView;

        for (int f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            clock.Restart();
            for (int i = 0; i < walls.Count; i++)
                items[i] = new DrawItem { Mesh = walls[i].mesh, Model = walls[i].model, Tint = EngineColor.White, SubMesh = -1 };
            float t = f / 60f;
            for (int i = 0; i < MovingObjects; i++)
            {
                float a = i * 0.37f + t * (0.5f + i % 5 * 0.1f);
                var pos = new Vector3(MathF.Cos(a) * (2 + i % 7), MathF.Sin(a * 1.3f) * 10f, -6f - i % 4);
                // Row-vector order: scale and turn the cube about its own centre first, then move
                // it; translating earlier would shrink and swing the position too.
                var model = Matrix4x4.CreateScale(0.35f) * Matrix4x4.CreateFromYawPitchRoll(a, a * 0.7f, 0) * Matrix4x4.CreateTranslation(pos);
                items[walls.Count + i] = new DrawItem { Mesh = cubes[i % cubes.Length], Model = model, Tint = EngineColor.White, SubMesh = -1 };
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 44, 60, 255));
            renderer.Draw(frame3D, items);
            if (screenshotPath is not null && f == WarmupFrames + MeasuredFrames - 1) NativeWindow.SaveScreenshot(screenshotPath);
            Raylib.EndDrawing();
            // Read after EndDrawing, so the sample covers building the items, drawing and
            // presenting. The first 30 frames are drawn but not stored, which keeps one-off start
            // costs such as JIT compilation out.
            if (f >= WarmupFrames) frameTimes[f - WarmupFrames] = clock.Elapsed.TotalMilliseconds;
            drawCalls = renderer.Stats.DrawCalls;
            triangles = renderer.Stats.Triangles;
        }
        Array.Sort(frameTimes);
        // Indexes into the 240 sorted times: 120 is the upper of the two middle values, and 228
        // leaves 11 slower frames above it.
        return (triangles, frameTimes[MeasuredFrames / 2], frameTimes[(int)(MeasuredFrames * 0.95)], drawCalls);
    }
}
