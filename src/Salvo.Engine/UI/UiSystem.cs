using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order. Corners run bottom-left, top-left, top-right, bottom-right; on a
/// screen canvas they are pixels with the origin at the window's bottom-left (z 0; a top-left-origin
/// window draws at height − y), on a world canvas world positions. <see cref="Color"/> is the graphic's
/// colour × its control's tint × the canvas groups' alpha. <see cref="Scale"/> is the length of one canvas
/// unit in the corners' units (multiply <see cref="Label.FontSize"/> by it).
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Vector3 BottomLeft,
    Vector3 TopLeft,
    Vector3 TopRight,
    Vector3 BottomRight,
    Color Color,
    float Scale)
{
    public bool IsWorldSpace => Canvas.RenderMode == CanvasRenderMode.WorldSpace;
}

/// <summary>
/// The pointer's way into the game, run every frame right after input is read (also while the game is
/// paused): lays out every canvas, finds the topmost raycast target under the pointer, and dispatches.
///
/// A press over a UI element goes to the nearest <see cref="Selectable"/> on it or above it (a button clicks
/// when released over the same button; a slider follows the drag), and the behaviours on that object get
/// <see cref="Behaviour.OnPressed"/> and later <see cref="Behaviour.OnReleased"/>. A press over no UI element
/// casts a ray from the main camera through the pointer (<see cref="Pick3D"/>); the behaviours on the
/// object hit get <see cref="Behaviour.OnPressed"/>, and <see cref="Behaviour.OnReleased"/> when the pointer
/// goes up, wherever it is then.
///
/// Screen canvases draw after the 3D scene, in ascending sort order (then in the order they were
/// enabled), each in hierarchy order; what draws last is on top and catches the pointer first.
/// </summary>
public sealed class UiSystem
{
    static readonly ConditionalWeakTable<Runtime, UiSystem> Systems = new();

    readonly Runtime runtime;
    readonly List<Canvas> canvases = [];
    readonly List<UiDrawItem> drawList = [];
    readonly List<Selectable> selectables = [];
    readonly Dictionary<Graphic, Selectable> tintOf = new(ReferenceEqualityComparer.Instance);
    readonly List<Canvas> rootsInOrder = [];
    Selectable? pressedControl;
    SceneObject? pressedUi;
    SceneObject? pressed3D;
    Selectable? hovered;

    UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Pick3D = PickByColliderBounds;
        runtime.AddFrameHook(FramePhase.AfterInput, Dispatch);
    }

    /// <summary>Hooks pointer dispatch into the runtime's frame (once; later calls return the same system).</summary>
    public static UiSystem Install(Runtime runtime) => Of(runtime);

    public static UiSystem Of(Runtime runtime) => Systems.GetValue(runtime, static r => new UiSystem(r));

    /// <summary>
    /// What a ray from the camera through the pointer presses in 3D: the object of the nearest collider
    /// hit, or null. By default the colliders' world bounds are tested; the physics world's ray cast
    /// replaces it when set.
    /// </summary>
    public Func<Ray, SceneObject?> Pick3D { get; set; }

    /// <summary>The pointer is over a raycast target of a canvas (as of this frame's input).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public Graphic? GraphicUnderPointer { get; private set; }

    /// <summary>The 3D object pressed and not yet released, or null.</summary>
    public SceneObject? Pressed3D => pressed3D;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Lays out every canvas and lists its graphics in draw order (world canvases first, then screen canvases).</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        Rebuild();
        return drawList;
    }

    /// <summary>The topmost raycast target at a pixel (origin bottom-left), or null.</summary>
    public Graphic? RaycastAt(Vector2 pixel)
    {
        Rebuild();
        return Hit(pixel);
    }

    /// <summary>The element's rect on screen in pixels (origin bottom-left): the box around its four corners.</summary>
    public UiRect ScreenRectOf(RectTransform rect)
    {
        Rebuild();
        Span<Vector2> c = stackalloc Vector2[4];
        if (!ScreenCorners(rect, c)) return default;
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Where to press an element: the pixel at its rect's centre.</summary>
    public Vector2 ScreenCenterOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Rebuild();
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return ToScreen(rect, centre) ?? new Vector2(float.NaN);
    }

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    internal bool IsOver(RectTransform rect, Vector2 pixel)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        return ScreenCorners(rect, c) && InsideQuad(c, pixel);
    }

    // ---- Frame dispatch ------------------------------------------------------------------------

    void Dispatch()
    {
        Rebuild();
        var input = runtime.Input;
        var pixel = input.PointerPosition;
        var pointer = new UiPointer(pixel, this);
        var hit = Hit(pixel);
        GraphicUnderPointer = hit;
        hovered = hit is null ? null : ControlOf(hit.Owner);
        // A rewarded video covers the whole screen and takes every press itself.
        bool covered = runtime.Services.Publisher.Overlay.Visible;
        PointerOverUi = hit is not null || covered;

        if (covered) hovered = null; // nor does a release over it click what lies beneath
        else if (input.PointerWentDown) PointerDown(pointer, hit);
        else if (input.PointerHeld && pressedControl is { } held && held.IsInteractable() && input.PointerDelta != Vector2.Zero)
            held.PointerDrag(pointer);
        if (input.PointerWentUp) PointerUp(pointer);

        UpdateTints();
    }

    void PointerDown(UiPointer pointer, Graphic? hit)
    {
        if (hit is not null)
        {
            var control = ControlOf(hit.Owner);
            pressedUi = control?.Owner ?? hit.Owner;
            if (control is not null)
            {
                pressedControl = control;
                control.OnPointerDown.Invoke(runtime.Log);
                if (control.IsInteractable()) control.PointerDown(pointer);
            }
            Notify(pressedUi, pressed: true);
            return;
        }
        if (Camera.Main(runtime) is not { } camera) return;
        pressed3D = Pick3D(camera.ScreenPointToRay(pointer.Pixel));
        if (pressed3D is not null) Notify(pressed3D, pressed: true);
    }

    void PointerUp(UiPointer pointer)
    {
        if (pressedControl is { } control && control.IsAlive())
        {
            control.OnPointerUp.Invoke(runtime.Log);
            control.PointerUp(pointer, hovered == control);
        }
        if (pressedUi is { } ui) Notify(ui, pressed: false);
        if (pressed3D is { } o) Notify(o, pressed: false);
        pressedControl = null;
        pressedUi = null;
        pressed3D = null;
    }

    void Notify(SceneObject o, bool pressed)
    {
        if (!o.IsAlive()) return;
        foreach (var c in o.Components.ToArray())
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (pressed) runtime.Lifecycle.Call(b, static x => ((Behaviour)x).OnPressed(), "OnPressed");
            else runtime.Lifecycle.Call(b, static x => ((Behaviour)x).OnReleased(), "OnReleased");
        }
    }

    void UpdateTints()
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        foreach (var s in selectables)
        {
            s.State = !s.IsInteractable() ? SelectionState.Disabled
                : pressedControl == s && hovered == s ? SelectionState.Pressed
                : hovered == s && pressedControl is null ? SelectionState.Highlighted
                : SelectionState.Normal;
            s.UpdateTint(dt);
        }
    }

    static Selectable? ControlOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            foreach (var c in t.Owner.ComponentList)
                if (c is Selectable s && s.IsActiveAndEnabled) return s;
        return null;
    }

    SceneObject? PickByColliderBounds(Ray ray)
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in runtime.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.Owner.Layer == 2) continue;
            if (ray.Intersect(c.Bounds) is { } d && d < bestDistance)
            {
                bestDistance = d;
                best = c.Owner;
            }
        }
        return best;
    }

    // ---- Layout and draw list ------------------------------------------------------------------

    void Rebuild()
    {
        drawList.Clear();
        selectables.Clear();
        tintOf.Clear();
        // World canvases first, in the order they were enabled; then screen canvases by sort order, ties
        // in the order they were enabled. Rebuilt twice a frame, so without LINQ.
        rootsInOrder.Clear();
        foreach (var c in canvases)
            if (c.RenderMode == CanvasRenderMode.WorldSpace && c.IsActiveAndEnabled && c.IsRootCanvas) rootsInOrder.Add(c);
        int screenStart = rootsInOrder.Count;
        foreach (var c in canvases)
            if (c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && c.IsActiveAndEnabled && c.IsRootCanvas) InsertBySortOrder(c, screenStart);
        int first = 0;
        foreach (var canvas in rootsInOrder)
        {
            Place(canvas);
            Walk(canvas, canvas.Owner);
            // Tints are known once the canvas's controls are collected.
            for (int i = first; i < drawList.Count; i++)
                if (tintOf.TryGetValue(drawList[i].Graphic, out var s))
                    drawList[i] = drawList[i] with { Color = drawList[i].Color * s.CurrentTint };
            first = drawList.Count;
        }
    }

    /// <summary>After the last screen canvas of the same or a lower sort order: a stable sort by insertion.</summary>
    void InsertBySortOrder(Canvas c, int screenStart)
    {
        int at = rootsInOrder.Count;
        while (at > screenStart && rootsInOrder[at - 1].SortOrder > c.SortOrder) at--;
        rootsInOrder.Insert(at, c);
    }

    void Place(Canvas canvas)
    {
        var rect = canvas.RectTransform;
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        float s = canvas.ComputeScaleFactor(w, h);
        canvas.ScaleFactor = s;
        var t = canvas.Transform;
        var scale = new Vector3(s, s, 1f);
        var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f) t.Position = centre;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        if (rect.Pivot != new Vector2(0.5f, 0.5f)) rect.Pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(w / s, h / s);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
    }

    void Walk(Canvas canvas, SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.ComponentList;
        RectTransform? rect = null;
        Graphic? graphic = null;
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (rect is null && c is RectTransform r) rect = r;
            else if (graphic is null && c is Graphic g) graphic = g;
        }
        if (rect is not null && o != canvas.Owner) rect.FollowParent();
        foreach (var c in components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Slider slider) slider.UpdateVisuals();
            if (c is Selectable sel)
            {
                selectables.Add(sel);
                if (sel.TargetGraphic is { } g) tintOf[g] = sel;
            }
        }
        if (graphic is { IsActiveAndEnabled: true } && rect is not null)
            drawList.Add(DrawItem(canvas, graphic, rect));
        // A copy of the children, so a walk that changes them still sees every one once.
        var children = o.Transform.ChildList;
        int count = children.Count;
        if (count == 0) return;
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        try
        {
            for (int i = 0; i < count; i++) Walk(canvas, copy[i].Owner);
        }
        finally { ArrayPool<Transform>.Shared.Return(copy, clearArray: true); }
    }

    static UiDrawItem DrawItem(Canvas canvas, Graphic g, RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var m = rect.Transform.LocalToWorldMatrix;
        float scale = new Vector3(m.M11, m.M12, m.M13).Length();
        var colour = g.Color.WithAlpha(g.Color.a * CanvasGroup.EffectiveAlpha(g.Owner));
        return new UiDrawItem(g, canvas, c[0], c[1], c[2], c[3], colour, scale);
    }

    Graphic? Hit(Vector2 pixel)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !CanvasGroup.AllowsRaycasts(g.Owner)) continue;
            if (!ScreenCorners(item, quad)) continue;
            if (InsideQuad(quad, pixel)) return g;
        }
        return null;
    }

    bool ScreenCorners(RectTransform rect, Span<Vector2> quad)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        for (int i = 0; i < 4; i++)
        {
            if (ToScreen(rect, c[i]) is not { } p) return false;
            quad[i] = p;
        }
        return true;
    }

    bool ScreenCorners(UiDrawItem item, Span<Vector2> quad) => ScreenCorners(item.Graphic.RectTransform, quad);

    /// <summary>A world point of a UI element on screen; null when it is behind the camera of a world canvas.</summary>
    Vector2? ToScreen(RectTransform rect, Vector3 world)
    {
        var canvas = rect.Owner.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return new Vector2(world.X, world.Y);
        if (Camera.Main(runtime) is not { } camera) return null;
        var s = camera.WorldToScreenPoint(world);
        return s.Z > 0 ? new Vector2(s.X, s.Y) : null;
    }

    /// <summary>Inside a convex quad given in order, whichever way round it winds.</summary>
    static bool InsideQuad(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        var d1 = q[2] - q[0];
        var d2 = q[3] - q[1];
        if (MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) < 1e-6f) return false; // no area: nothing to hit
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 1e-4f) anyPositive = true;
            else if (cross < -1e-4f) anyNegative = true;
        }
        return !(anyPositive && anyNegative);
    }
}
