/*
 * Plays tweens through a real runtime and checks the values they leave on a transform, a fake UI
 * element or a plain holder. The main theory takes a family name, looks up its pair of delegates
 * in a shared table, starts the tween from a known pose, and checks the result when the duration
 * is up and again some frames later. The remaining tests sample punch, jump and shake on the way,
 * since their end values say nothing about the shape of the motion. Tests share no mutable state,
 * because each run builds its own runtime.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using static Salvo.Engine.Tests.Tweening.TweenFixture;

namespace Salvo.Engine.Tests.Tweening;

public class TweenFamilyTests
{
    /// <summary>
    /// Start returns the tween as the common base type, so that the theory can attach its own ease
    /// and completion callback whatever the family. Both delegates receive the same fixture and
    /// holder, which is how Check finds what Start animated.
    /// </summary>
    sealed record Case(Func<TweenFixture, Holder, Tween> Start, Action<TweenFixture, Holder> Check);

    /// <summary>
    /// The three parts differ from each other and from the targets used below, so a single-axis
    /// tween that disturbs another axis is noticed: "move x" to 1 must give (1, 6, 7). Punches and
    /// shakes have to come back to this same pose.
    /// </summary>
    static readonly Vector3 Rest = new(5, 6, 7);
    static readonly Quaternion RestRotation = Euler.ToQuaternion(10, 20, 30);
    static readonly Vector3 RestScale = new(1.5f, 2f, 0.5f);

    /// <summary>
    /// Durations here must stay at 1 second, because the theory counts on completion in the eighth
    /// frame. Punch and shake entries expect the rest pose, not the vector passed in, which is only
    /// the size of the swing. A new family needs just an entry here, as the theory draws its names
    /// from the keys.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["move"] = new((f, _) => f.Transform.TweenMove(new(1, 2, 3), 1f), (f, _) => Near(new(1, 2, 3), f.Transform.Position)),
        ["local move"] = new((f, _) => Parented(f).TweenLocalMove(new(1, 2, 3), 1f),
            (f, _) => Near(new(11, 2, 3), f.Transform.Position)),
        ["move x"] = new((f, _) => f.Transform.TweenMoveX(1f, 1f), (f, _) => Near(new(1, 6, 7), f.Transform.Position)),
        ["move y"] = new((f, _) => f.Transform.TweenMoveY(1f, 1f), (f, _) => Near(new(5, 1, 7), f.Transform.Position)),
        ["move z"] = new((f, _) => f.Transform.TweenMoveZ(1f, 1f), (f, _) => Near(new(5, 6, 1), f.Transform.Position)),
        ["local move x"] = new((f, _) => Parented(f).TweenLocalMoveX(1f, 1f), (f, _) => Near(new(1, 6, 7), f.Transform.LocalPosition)),
        ["local move y"] = new((f, _) => Parented(f).TweenLocalMoveY(1f, 1f), (f, _) => Near(new(5, 1, 7), f.Transform.LocalPosition)),
        ["local move z"] = new((f, _) => Parented(f).TweenLocalMoveZ(1f, 1f), (f, _) => Near(new(5, 6, 1), f.Transform.LocalPosition)),
        ["rotate"] = new((f, _) => f.Transform.TweenRotate(new Vector3(0, 90, 0), 1f),
            (f, _) => Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), f.Transform.Rotation)),
        ["rotate to quaternion"] = new((f, _) => f.Transform.TweenRotate(Euler.ToQuaternion(35, -35, 0), 1f),
            (f, _) => Near(Euler.ToQuaternion(35, -35, 0), f.Transform.Rotation)),
        ["local rotate"] = new((f, _) => Parented(f).TweenLocalRotate(new Vector3(0, 0, 45), 1f),
            (f, _) => Near(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), f.Transform.LocalRotation)),
        ["scale"] = new((f, _) => f.Transform.TweenScale(2.5f, 1f), (f, _) => Near(new(2.5f), f.Transform.LocalScale)),
        ["punch scale"] = new((f, _) => f.Transform.TweenPunchScale(new(0.3f), 1f, 10, 1f), (f, _) => Near(RestScale, f.Transform.LocalScale)),
        ["punch position"] = new((f, _) => f.Transform.TweenPunchPosition(new(0, 2, 0), 1f, 1, 1f), (f, _) => Near(Rest, f.Transform.LocalPosition)),
        ["punch rotation"] = new((f, _) => f.Transform.TweenPunchRotation(new(0, 0, 30), 1f), (f, _) => Near(RestRotation, f.Transform.LocalRotation)),
        ["shake position"] = new((f, _) => f.Transform.TweenShakePosition(1f, 0.5f), (f, _) => Near(Rest, f.Transform.LocalPosition)),
        ["shake rotation"] = new((f, _) => f.Transform.TweenShakeRotation(1f, 10f, 1, 90f), (f, _) => Near(RestRotation, f.Transform.LocalRotation)),
        ["shake scale"] = new((f, _) => f.Transform.TweenShakeScale(1f, 1f, 1, 90f, fadeOut: false), (f, _) => Near(RestScale, f.Transform.LocalScale)),
        ["jump"] = new((f, _) => f.Transform.TweenJump(new(-4.67f, 0, 7), 2f, 2, 1f), (f, _) => Near(new(-4.67f, 0, 7), f.Transform.Position)),
        ["local jump"] = new((f, _) => Parented(f).TweenLocalJump(new(0, 0, -1.8f), 2f, 1, 1f), (f, _) => Near(new(0, 0, -1.8f), f.Transform.LocalPosition)),
        ["fade"] = new((f, _) => f.Ui.TweenFade(0.25f, 1f), (f, _) => Assert.Equal(0.25f, f.Ui.Alpha, 5)),
        ["fill"] = new((f, _) => f.Ui.TweenFill(0.75f, 1f), (f, _) => Assert.Equal(0.75f, f.Ui.FillAmount, 5)),
        ["value float"] = new((f, h) => f.Tweens.To(() => h.F, v => h.F = v, 0.15f, 1f), (_, h) => Assert.Equal(0.15f, h.F, 5)),
        ["value vector"] = new((f, h) => f.Tweens.To(() => h.V, v => h.V = v, new Vector3(0, 4.8f, -15), 1f), (_, h) => Near(new(0, 4.8f, -15), h.V)),
        ["value color"] = new((f, h) => f.Tweens.To(() => h.C, v => h.C = v, new Color(1, 0.5f, 0.25f, 0), 1f),
            (_, h) => Assert.Equal(new Color(1, 0.5f, 0.25f, 0), h.C)),
    };

    /// <summary>
    /// Passes the names alone, so each run is reported under a readable string and the delegates
    /// are looked up inside the test.
    /// </summary>
    public static TheoryData<string> Families() => new(Cases.Keys);

    /// <summary>
    /// Puts the object under a parent that is shifted but not turned or scaled, so local and world
    /// positions differ by exactly (10, 0, 0). A local move to (1, 2, 3) must therefore end at
    /// world (11, 2, 3); a tween that wrote world positions would end at (1, 2, 3) and fail.
    /// </summary>
    static Transform Parented(TweenFixture f)
    {
        var parent = f.Runtime.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        f.Transform.SetParent(parent.Transform, worldPositionStays: false);
        f.Transform.LocalPosition = Rest;
        return f.Transform;
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void EveryFamily_ReachesItsEndAfterItsDurationAndCompletesOnce(string family)
    {
        using var f = new TweenFixture();
        var holder = new Holder();
        // The pose is set before Start, so that the tween finds it as its starting value and the
        // punches and shakes have a known pose to return to.
        f.Transform.LocalPosition = Rest;
        f.Transform.LocalRotation = RestRotation;
        f.Transform.LocalScale = RestScale;
        int completions = 0;
        var tween = Cases[family].Start(f, holder).SetEase(Ease.InOutSine).OnComplete(() => completions++);

        // Seven frames of 0.125 s make 0.875 s, the last frame boundary before the end, so a tween
        // that finishes one frame early is caught here.
        f.Step(7);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);

        f.Step(1);
        Assert.Equal(1, completions);
        Cases[family].Check(f, holder);

        // Frames beyond the end must change nothing: no second callback, no tween left in the
        // manager, and no late write that moves the value off its end.
        f.Step(3);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, f.Tweens.Count);
        Cases[family].Check(f, holder);
    }

    [Fact]
    public void Punch_FirstSwingReachesThePunchAndLaterSwingsShrink()
    {
        using var f = new TweenFixture();
        var tween = f.Transform.TweenPunchScale(new Vector3(0.25f), 1f, vibrato: 1, elasticity: 1f).SetEase(Ease.Linear);
        var sizes = new List<float>();
        // Steps of 1/64 s are exact in binary, so samples fall right on the peaks: the 16th frame
        // is 0.25 s, the 48th is 0.75 s and the 64th is the end. A step that missed the peaks
        // would make the extremes too small.
        for (int i = 0; i < 64; i++)
        {
            f.Runtime.Frame(1f / 64f);
            sizes.Add(f.Transform.LocalScale.X - 1f);
        }

        // Vibrato 1: out the full punch at a quarter, back past rest by half of it at three quarters.
        Assert.Equal(0.25f, sizes.Max(), 3);
        Assert.Equal(-0.125f, sizes.Min(), 3);
        Assert.True(sizes.IndexOf(sizes.Max()) < sizes.IndexOf(sizes.Min()));
        Assert.Equal(0f, sizes[^1], 5);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Punch_WithoutElasticity_NeverSwingsPastRest()
    {
        using var f = new TweenFixture();
        f.Transform.TweenPunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 10, elasticity: 0f);
        // Starts at the largest float so that the first sample replaces it. The object rests at
        // height 0, so any dip below rest shows up as a negative minimum.
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            f.Runtime.Frame(0.01f);
            lowest = MathF.Min(lowest, f.Transform.LocalPosition.Y);
        }
        Assert.True(lowest >= -1e-5f, $"went to {lowest}");
    }

    [Fact]
    public void Jump_RisesByItsPowerOverTheLineAtTheTopOfEachHop()
    {
        using var f = new TweenFixture();
        // Two hops in one second give each hop half a second and 4 units of the way. Linear ease
        // keeps progress equal to time, which the positions below depend on.
        f.Transform.TweenJump(new Vector3(8, 0, 0), power: 2f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        f.Step(2); // a quarter: top of the first hop
        Near(new Vector3(2, 2, 0), f.Transform.Position);
        f.Step(2); // half: landed between the hops
        Near(new Vector3(4, 0, 0), f.Transform.Position);
        // Now 0.625 s, a quarter of the way through the second hop. A straight climb to the top
        // would be at exactly 1 here, so the test asks for an arc that rises faster at first.
        f.Step(1);
        Assert.True(f.Transform.Position.Y > 1f);
    }

    [Fact]
    public void Shake_StaysWithinItsStrengthAndRepeatsWithTheSameSeed()
    {
        // Builds a fresh host for each call, so the seed is the only thing that can differ between
        // two paths. The 40 frames last 0.625 s, longer than the 0.5 s shake, which leaves the
        // last samples at rest.
        List<Vector3> Run(int seed)
        {
            using var host = Support.TestHost.Create(seed);
            var t = host.Runtime.CreateObject("Cam").Transform;
            t.TweenShakePosition(0.5f, new Vector3(0.4f, 0.4f, 0f), vibrato: 10, randomness: 90f);
            var path = new List<Vector3>();
            for (int i = 0; i < 40; i++)
            {
                host.Runtime.Frame(1f / 64f);
                path.Add(t.LocalPosition);
            }
            return path;
        }

        var first = Run(7);
        // Compares the paths sample by sample with no tolerance, so the same seed has to give
        // identical floats.
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) <= 0.4f + 1e-5f && MathF.Abs(p.Y) <= 0.4f + 1e-5f && p.Z == 0f, $"{p}"));
        // Guards against a shake that passes the limits above by hardly moving.
        Assert.Contains(first, p => p.Length() > 0.2f);
        Assert.Equal(Vector3.Zero, first[^1]);
    }
    /// <summary>
    /// Shake and turn write the same rotation, and shake and move the same position, so they must
    /// add up instead of overwriting each other. Tweens run in the order they were made, hence both
    /// orders are tried. All four end after 4 frames and the check comes after 8, so an offset left
    /// behind by the shake would show as a wrong end pose.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShakeDuringATurn_EndsWhereTheTurnEnds(bool shakeFirst)
    {
        // A blast shakes the camera while it turns and moves to the end view: the view must still be reached.
        using var f = new TweenFixture();
        var end = Euler.ToQuaternion(35, -35, 0);
        if (shakeFirst) { f.Transform.TweenShakeRotation(0.5f, 10f, 10, 90f); f.Transform.TweenShakePosition(0.5f, 0.5f); }
        f.Transform.TweenRotate(end, 0.5f);
        f.Transform.TweenMove(new Vector3(1, 2, 3), 0.5f);
        if (!shakeFirst) { f.Transform.TweenShakeRotation(0.5f, 10f, 10, 90f); f.Transform.TweenShakePosition(0.5f, 0.5f); }
        f.Step(8);
        Near(end, f.Transform.Rotation);
        Near(new Vector3(1, 2, 3), f.Transform.Position);
    }
}
