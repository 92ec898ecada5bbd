using System.Numerics;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Time;

namespace Salvo.Engine.Tweening;

/// <summary>
/// Runs every tween of a runtime once per frame, after the routines, in the order the tweens were
/// made. A tween takes no time from the frame it was made in (it only takes its start values then),
/// so a tween of d seconds ends in the first frame at least d seconds later. Tweens made during the
/// pass (in a callback) join the next frame. Scaled tweens stand still while the time scale is 0;
/// unscaled ones run on real time. A tween whose target object was destroyed ends silently.
/// Lookups by id or target (<see cref="Kill"/>, <see cref="Restart"/> …) match a tween whose
/// <see cref="Tween.Id"/> equals the key or whose <see cref="Tween.Target"/> is the key.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> active = [];
    readonly GameTime time;

    internal TweenManager(GameTime time, Log log)
    {
        this.time = time;
        Log = log;
    }

    internal Log Log { get; }

    /// <summary>The easing a new tween gets unless it sets its own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens not yet completed or killed.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (t.IsActive) n++;
            return n;
        }
    }

    // ---- Value tweens ---------------------------------------------------------------------------

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(this, getter, setter, end, duration, FloatMath.Instance));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(this, getter, setter, end, duration, Vector3Math.Instance));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(this, getter, setter, end, duration, ColorMath.Instance));

    // ---- Control by id or target ----------------------------------------------------------------

    /// <summary>Kills every tween with that id or target; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(object idOrTarget, bool complete = false) => ForEachMatch(idOrTarget, t => t.Kill(complete));

    public void KillAll(bool complete = false) => ForEachMatch(null, t => t.Kill(complete));

    /// <summary>Some tween with that id or target is alive and not paused.</summary>
    public bool IsTweening(object idOrTarget)
    {
        foreach (var t in active)
            if (t.IsPlaying && Matches(t, idOrTarget)) return true;
        return false;
    }

    /// <summary>Rewinds the matching tweens to their start values (delay included) and plays them.</summary>
    public int Restart(object idOrTarget) => ForEachMatch(idOrTarget, t => t.Restart());

    public int Pause(object idOrTarget) => ForEachMatch(idOrTarget, t => t.Pause());
    public int Play(object idOrTarget) => ForEachMatch(idOrTarget, t => t.Play());
    public int Complete(object idOrTarget) => ForEachMatch(idOrTarget, t => t.Complete());

    internal T Add<T>(T tween) where T : Tween
    {
        tween.BornFrame = time.FrameCount;
        active.Add(tween);
        return tween;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        int frame = time.FrameCount;
        try
        {
            // Over the length at entry: tweens made in callbacks of this pass wait for the next frame.
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = active[i];
                if (!t.IsActive) continue;
                if (t.Target is { } target && IsGone(target))
                {
                    t.Drop();
                    continue;
                }
                float dt = t.BornFrame == frame ? 0f : t.IsUnscaled ? unscaledDelta : scaledDelta;
                try { t.Advance(dt); }
                catch (Exception ex)
                {
                    Log.Error($"Exception in tween ({t.Id ?? t.Target}); it is stopped: {ex}");
                    t.Drop();
                }
            }
        }
        finally
        {
            active.RemoveAll(static t => !t.IsActive);
        }
    }

    int ForEachMatch(object? key, Action<Tween> action)
    {
        int n = 0;
        // By index over the length at entry: callbacks may add tweens, which are not matched.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive || (key is not null && !Matches(t, key))) continue;
            action(t);
            n++;
        }
        return n;
    }

    static bool Matches(Tween t, object key) => ReferenceEquals(t.Target, key) || (t.Id is { } id && id.Equals(key));

    static bool IsGone(object target) => target switch
    {
        Transform tr => tr.Owner.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };
}
