/*
 * Owns a host scope for the length of one test and gives short access to its runtime, tweens,
 * object and fake UI. Tests start tweens on these, advance time with Step and compare with Near;
 * disposing the fixture disposes the scope.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.Tweening;

namespace Salvo.Engine.Tests.Tweening;

/// <summary>A quiet runtime with one object and a fake UI element, stepped by frames of an exact binary length.</summary>
internal sealed class TweenFixture : IDisposable
{
    /// <summary>Exact in binary, so a 1 s tween takes exactly 8 frames.</summary>
    public const float Frame = 0.125f;

    readonly HostScope scope = new();

    public TweenFixture()
    {
        Object = Runtime.CreateObject("Thing");
        Ui = Object.AddComponent<FakeUi>();
    }

    public Runtime Runtime => scope.Runtime;
    public TweenManager Tweens => Runtime.Tweens;
    public SceneObject Object { get; }
    public Transform Transform => Object.Transform;
    public FakeUi Ui { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(Frame);
    }

    public void Dispose() => scope.Dispose();

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation. The measure grows
    /// with the square of the angle, so the default tolerance admits about 1.6 degrees.
    /// </summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tolerance, $"expected {expected}, got {actual}");
}

internal sealed class FakeUi : Component, IFadeTarget, IFillTarget
{
    public float Alpha { get; set; }
    public float FillAmount { get; set; }
}

/// <summary>
/// A class, so the getter and setter lambdas of a tween and the test all see the same fields.
/// </summary>
internal sealed class Holder
{
    public float F;
    public Vector3 V;
    public Color C = Color.Black;
}
