using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Salvo.Desktop.Cli;
using Salvo.Desktop.Hosting;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.VoxelEngine;
using Color = Raylib_cs.Color;
using EngineColor = Salvo.Engine.Rendering.Color;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Desktop.Viewer;

/// <summary>
/// <c>--view-vox</c>: one model or a whole boss on a turntable, lit, with its cell and quad counts.
/// A click fires a rocket-strength hit at the cell under the pointer, through the game's own voxel
/// objects, so what the viewer shows is what a rocket would do in a level.
/// </summary>
public sealed class VoxViewer
{
    /// <summary>Hit strength of one click: about as many cells as a rocket of the early levels carves out.</summary>
    public const float RocketStrength = 12f;

    /// <summary>Farthest a removed cell may lie from the hit, in cells.</summary>
    public const float RocketCap = 9f;

    const float ClickSlop = 6f;
    const float MarkerSeconds = 0.45f;
    const int FirstScriptedHitFrame = 4;
    static readonly Vector3 HalfCell = new(0.5f);
    static readonly Color SkyTop = new(92, 122, 156, 255);
    static readonly Color SkyBottom = new(226, 221, 212, 255);

    readonly Runtime runtime;
    readonly ViewerSubject subject;
    readonly LaunchOptions options;
    readonly DataFolders folders;
    readonly OrbitCamera orbit = new();
    readonly Random scriptRandom;
    readonly Dictionary<VoxelObject, EngineMesh?> countedMeshes = [];
    Camera camera = null!;
    DirectionalLight light = null!;
    bool framed;
    (Vector3 centre, Vector2 halfSize) shadow;
    bool turning = true;
    bool dragging;
    float dragged;
    int hits;
    int scriptedHits;
    int cells;
    int quads;
    int startCells = -1;
    (Vector2 at, float age)? marker;

    VoxViewer(Runtime runtime, ViewerSubject subject, LaunchOptions options, DataFolders folders)
    {
        this.runtime = runtime;
        this.subject = subject;
        this.options = options;
        this.folders = folders;
        scriptRandom = new Random(options.Seed);
    }

    /// <summary>
    /// Checks the path first: a missing or broken model ends here with a message and exit code 2, before
    /// any window opens. Then runs the viewer until the window closes or the frame limit is reached.
    /// </summary>
    public static int Run(LaunchOptions options, DataFolders folders, TextWriter output, TextWriter error)
    {
        if (ViewerSubject.Load(options.ViewVoxPath ?? "", out var problem) is not { } subject)
        {
            error.WriteLine($"salvo: --view-vox: {problem}");
            return CommandLineParser.UsageError;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return 1;
        }
        // Headless here only means a store kept in memory: the viewer never reads or writes the player's progress.
        using var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            Headless = true,
        });
        runtime.Log.ConsoleLevel = Engine.Diagnostics.LogLevel.Warning;
        var viewer = new VoxViewer(runtime, subject, options, folders);
        int code = viewer.Loop();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"view-vox: {subject.Title}: {viewer.cells} cells (from {Math.Max(0, viewer.startCells)}), {viewer.quads} quads, {viewer.hits} hits"));
        return code;
    }

    int Loop()
    {
        using var stop = new StopSignals();
        NativeWindow.Open(options.WindowWidth, options.WindowHeight, options.Fullscreen);
        Raylib.SetTargetFPS(60);
        runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        BuildScene();

        var textures = new GpuTextures(runtime.Options.AssetsDirectory, runtime.Log);
        var shapeTextures = new ShapeTextures(textures);
        var fonts = new FontSet(runtime.Options.AssetsDirectory, runtime.Log);
        var shapes = new SoftShapes();
        var renderer = new Renderer3D();
        var collector = new SceneCollector(textures, shapeTextures);
        var hud = new ViewerHud(fonts, shapes);
        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !stop.Requested && !Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                if (Raylib.IsWindowResized()) runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) NativeWindow.ToggleFullscreen();
                if (Raylib.IsKeyPressed(KeyboardKey.Space)) turning = !turning;
                if (Raylib.IsKeyPressed(KeyboardKey.R)) orbit.Reset();
                bool screenshotKey = Raylib.IsKeyPressed(KeyboardKey.F2);

                // Scripted runs step whole frames, so the same command line gives the same picture.
                float dt = options.Frames > 0 || frame == 0 ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f);
                // Clicks aim at the picture on screen, which the camera of the last frame drew.
                HandlePointer();
                if (framed && frame >= FirstScriptedHitFrame) FireScriptedHit();
                if (framed && turning && !dragging) orbit.Turn(dt);

                runtime.Frame(dt);
                frame++;
                if (!framed) TryFrame();
                PlaceCamera();
                CountCells();
                if (marker is { } m) marker = m.age + dt < MarkerSeconds ? (m.at, m.age + dt) : null;

                var view = collector.Collect(runtime, out _);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(SkyBottom);
                Raylib.DrawRectangleGradientV(0, 0, runtime.Screen.Width, runtime.Screen.Height, SkyTop, SkyBottom);
                if (framed && view is { } v)
                {
                    DrawGroundShadow(shapes);
                    renderer.Draw(v, collector.Items);
                }
                hud.Draw(runtime.Screen.Width, runtime.Screen.Height, subject.Title, cells, quads, hits, marker is { } mk ? (mk.at, mk.age / MarkerSeconds) : null);

                bool last = options.Frames > 0 && frame >= options.Frames;
                if (screenshotKey) Screenshot(folders.NewScreenshotPath());
                if (last && options.ScreenshotPath is { } path) Screenshot(path);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            runtime.Shutdown();
            renderer.Dispose();
            shapes.Dispose();
            fonts.Dispose();
            shapeTextures.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    void BuildScene()
    {
        VoxelScene.UseAssets(runtime, new StreamingAssets(subject.Folder));

        var cameraObject = runtime.CreateObject("Viewer Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = orbit.FieldOfView;

        light = runtime.CreateObject("Key Light").AddComponent<DirectionalLight>();
        light.Color = new EngineColor(1f, 0.96f, 0.9f);
        light.Intensity = 0.72f;
        RenderWorld.Of(runtime).AmbientColor = new EngineColor(0.46f, 0.48f, 0.54f);

        var root = runtime.CreateObject(subject.RootName);
        foreach (var limb in subject.Limbs)
        {
            var obj = runtime.CreateObject(limb.Name, root.Transform);
            obj.Transform.LocalPosition = limb.Position;
            // Cells are removed outright, so a hole shows on the next mesh; the viewer picks with its own ray walk.
            obj.AddComponent(new VoxelObject
            {
                path = limb.File,
                objectScale = limb.ObjectScale,
                destructible = true,
                destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval,
                createCollider = false,
            });
        }
    }

    List<VoxelObject> Models() => runtime.FindObjectsOfType<VoxelObject>();

    static EngineMesh? MeshOf(VoxelObject v) => v.MeshChild?.Owner.GetComponent<MeshFilter>()?.SharedMesh;

    /// <summary>Once every model has its first mesh, aims the camera at the solid part of all of them.</summary>
    void TryFrame()
    {
        var models = Models();
        if (models.Count == 0 || models.Any(v => MeshOf(v) is null && v.Exists())) return;
        var points = new List<Vector3>();
        foreach (var v in models)
        {
            if (MeshOf(v) is not { VertexCount: > 0 } mesh || v.MeshChild is not { } child) continue;
            var toWorld = child.LocalToWorldMatrix;
            foreach (var p in mesh.Vertices) points.Add(Vector3.Transform(p, toWorld));
        }
        if (points.Count == 0) return;
        orbit.Fit(points);
        // The shadow spreads under what stands on the floor (feet, legs, a base), not under wings or arms.
        float bottom = points.Min(p => p.Y), top = points.Max(p => p.Y);
        var footprint = points.Where(p => p.Y <= bottom + (top - bottom) * 0.3f).ToList();
        var fMin = footprint.Aggregate(new Vector2(float.MaxValue), (m, p) => Vector2.Min(m, new Vector2(p.X, p.Z)));
        var fMax = footprint.Aggregate(new Vector2(float.MinValue), (m, p) => Vector2.Max(m, new Vector2(p.X, p.Z)));
        shadow = (new Vector3((fMin.X + fMax.X) / 2, bottom, (fMin.Y + fMax.Y) / 2), (fMax - fMin) / 2 + new Vector2(orbit.Reach * 0.08f));
        framed = true;
    }

    void PlaceCamera()
    {
        float aspect = runtime.Screen.Width / (float)runtime.Screen.Height;
        float distance = orbit.Distance(aspect);
        camera.Transform.Position = orbit.Position(aspect);
        camera.Transform.Rotation = orbit.Rotation;
        camera.NearClipPlane = MathF.Max(0.01f, distance * 0.02f);
        camera.FarClipPlane = distance + orbit.Radius * 4f;
        // The key light rides with the camera, high on the left, so the side in view is always lit.
        var direction = Vector3.Transform(Vector3.Normalize(new Vector3(0.45f, -0.72f, 0.52f)), orbit.Rotation);
        light.Transform.Rotation = Euler.LookRotation(direction, Vector3.Transform(Vector3.UnitY, orbit.Rotation));
    }

    /// <summary>A soft shadow on the floor under the model, drawn before it, so the creature stands somewhere.</summary>
    void DrawGroundShadow(SoftShapes shapes)
    {
        float h = runtime.Screen.Height;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            var world = shadow.centre + new Vector3(MathF.Cos(a) * shadow.halfSize.X, 0, MathF.Sin(a) * shadow.halfSize.Y);
            var screen = camera.WorldToScreenPoint(world);
            if (screen.Z <= 0f) return;
            var p = new Vector2(screen.X, h - screen.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        shapes.Box(new Rectangle(min.X, min.Y, size.X, size.Y), MathF.Min(size.X, size.Y) / 2, new Color(24, 30, 44, 96), MathF.Max(2f, size.Y * 0.4f));
    }

    void CountCells()
    {
        var models = Models();
        bool changed = models.Count != countedMeshes.Count;
        foreach (var v in models)
            changed |= !countedMeshes.TryGetValue(v, out var seen) || !ReferenceEquals(seen, MeshOf(v));
        if (!changed) return;
        countedMeshes.Clear();
        cells = quads = 0;
        foreach (var v in models)
        {
            var mesh = MeshOf(v);
            countedMeshes[v] = mesh;
            cells += v.GetVoxelCount();
            quads += (mesh?.VertexCount ?? 0) / 4;
        }
        if (startCells < 0 && framed) startCells = cells;
    }

    void HandlePointer()
    {
        if (!framed) return;
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            dragging = true;
            dragged = 0f;
        }
        if (dragging && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            var delta = Raylib.GetMouseDelta();
            dragged += delta.Length();
            if (dragged > ClickSlop) orbit.Drag(delta);
        }
        if (dragging && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            dragging = false;
            if (dragged <= ClickSlop) FireAt(mouse);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) orbit.Wheel(wheel);
    }

    /// <summary>Fires at a window pixel (origin top-left); false when nothing solid is under it.</summary>
    bool FireAt(Vector2 pixel)
    {
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, runtime.Screen.Height - pixel.Y));
        if (Pick(ray.Origin, ray.Direction) is not { } hit) return false;
        hit.Model.AddDestruction(RocketStrength, hit.Point, hit.Normal, RocketCap);
        hits++;
        marker = (pixel, 0f);
        return true;
    }

    /// <summary>The scripted clicks of <c>--view-vox-hits</c>: seeded points on the model's part of the screen, one per frame.</summary>
    void FireScriptedHit()
    {
        if (scriptedHits >= options.ViewVoxHits) return;
        scriptedHits++;
        float w = runtime.Screen.Width, h = runtime.Screen.Height;
        var centre = camera.WorldToScreenPoint(orbit.Target);
        float reach = MathF.Min(w, h) * 0.3f;
        for (int attempt = 0; attempt < 64; attempt++)
        {
            var p = new Vector2(centre.X + (float)(scriptRandom.NextDouble() * 2 - 1) * reach, h - centre.Y + (float)(scriptRandom.NextDouble() * 2 - 1) * reach);
            if (FireAt(p)) return;
        }
    }

    /// <summary>The nearest solid cell along a world ray over every model, with the world point and normal of its face.</summary>
    (VoxelObject Model, Vector3 Point, Vector3 Normal)? Pick(Vector3 origin, Vector3 direction)
    {
        (VoxelObject, Vector3, Vector3)? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var v in Models())
        {
            if (!v.destructible || v.MeshChild is not { } child || !v.Data.HasCells) continue;
            // The mesh child's space has cell centres on whole numbers; the walk wants cells from corner to corner.
            var toLocal = child.WorldToLocalMatrix;
            var o = Vector3.Transform(origin, toLocal) + HalfCell;
            var d = Vector3.TransformNormal(direction, toLocal);
            if (VoxelRayWalk.Cast(v.Data, o, d) is not { } hit) continue;
            var point = child.TransformPoint(hit.Point(o, Vector3.Normalize(d)) - HalfCell);
            float distance = Vector3.Distance(origin, point);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = (v, point, Vector3.Normalize(Vector3.TransformNormal(hit.Normal, child.LocalToWorldMatrix)));
        }
        return best;
    }

    void Screenshot(string path) => NativeWindow.SaveScreenshot(path, runtime.Log);
}
