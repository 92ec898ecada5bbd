/*
 * Checks that the matrices ClipSpace builds for drawing put points on the screen where the
 * engine's own camera does, and that its frustum planes keep and drop the right boxes. Two
 * theories share the camera rows: Setup places a camera in a headless host, DrawingMatrices
 * derives view and projection from that camera, and ClipSpace.ToScreen is tried with them. The
 * frustum test needs no host and builds its matrices directly. The 540 by 960 size given to the
 * host has to agree with the size used for the aspect and for ToScreen, or the two sides would
 * differ for no fault of the matrices.
 */
using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Desktop.Tests.Rendering;

public class ClipSpaceTests
{
    /// <summary>
    /// Each row is position, Euler angles in degrees, field of view and whether the camera is
    /// orthographic. In the orthographic row the 40 has no effect on the drawing matrices, which
    /// use the fixed size of 6 instead.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Cameras => new()
    {
        { new Vector3(0, 0, -10), new Vector3(0, 0, 0), 60f, false },
        { new Vector3(0, 7.5f, -13), new Vector3(20, 0, 0), 52f, false },
        { new Vector3(3, 2, 5), new Vector3(-15, 140, 10), 75f, false },
        { new Vector3(-4, 9, 1), new Vector3(60, -35, -20), 40f, true },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ToScreen_WithTheDrawingMatrices_MatchesTheEnginesWorldToScreenPoint(Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var (camera, view, projection) = Setup(host, position, euler, fov, orthographic);
        // A fixed seed gives the same 50 points on each run, so a failure can be repeated.
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // Points spread in front of the camera, some far off to the sides.
            var local = new Vector3(Next(-8, 8), Next(-8, 8), Next(1, 40));
            // The local z runs from 1 to 40, inside the 0.3 to 500 clip range, so no point falls
            // behind the camera, where a perspective divide would mirror it.
            var world = camera.Transform.TransformPoint(local);
            var expected = camera.WorldToScreenPoint(world);
            var drawn = ClipSpace.ToScreen(world, view, projection, 540, 960);
            Assert.Equal(expected.X, drawn.X, 0.01f);
            Assert.Equal(expected.Y, drawn.Y, 0.01f);
            Assert.Equal(expected.Z, drawn.Z, 0.001f);
        }

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    /// <summary>
    /// Compares with the fixed screen centre (270, 480), half of 540 by 960, and not with the
    /// engine's answer. A mirroring shared by the engine and ClipSpace would pass the test above
    /// but fail here. Screen y grows upward.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void ToScreen_PointsToTheCamerasRightAndAbove_LandRightAndAboveTheCentre(Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var (camera, view, projection) = Setup(host, position, euler, fov, orthographic);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;

        var right = ClipSpace.ToScreen(ahead + camera.Transform.Right, view, projection, 540, 960);
        var up = ClipSpace.ToScreen(ahead + camera.Transform.Up, view, projection, 540, 960);

        Assert.True(right.X > 270f + 1f, $"right of the camera drew at x = {right.X}");
        Assert.Equal(480f, right.Y, 0.5f);
        Assert.True(up.Y > 480f + 1f, $"above the camera drew at y = {up.Y}");
    }

    [Fact]
    public void FrustumPlanes_KeepBoxesInViewAndDropThoseBehindOrBeside()
    {
        var view = ClipSpace.View(new Vector3(0, 0, -10), Quaternion.Identity);
        var projection = ClipSpace.Perspective(60f, 540f / 960f, 0.3f, 100f);
        Span<Vector4> planes = stackalloc Vector4[6];
        // System.Numerics multiplies row vectors from the left, so view comes first in the product
        // and projection second.
        ClipSpace.FrustumPlanes(view * projection, planes);

        Assert.True(ClipSpace.BoxVisible(planes, Vector3.Zero, new Vector3(1)));
        // The box's centre at 3.8 is itself outside the edge, so a test of the centre alone would
        // wrongly drop it.
        Assert.True(ClipSpace.BoxVisible(planes, new Vector3(3.8f, 0, 0), new Vector3(1)));   // straddles the right edge (half width 3.25)
        Assert.False(ClipSpace.BoxVisible(planes, new Vector3(0, 0, -20), new Vector3(1)));  // behind the camera
        Assert.False(ClipSpace.BoxVisible(planes, new Vector3(30, 0, 0), new Vector3(1)));   // far to the right
        // The camera stands at z = -10, so this box is 210 units ahead against a far plane of 100.
        Assert.False(ClipSpace.BoxVisible(planes, new Vector3(0, 0, 200), new Vector3(1)));  // past the far plane
    }

    /// <summary>
    /// The camera lives in the host's runtime, so the caller keeps the host undisposed while it
    /// uses the result.
    /// </summary>
    static (Camera, Matrix4x4, Matrix4x4) Setup(HeadlessHost host, Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        var camera = CameraAt(host.Runtime, position, euler, fov, orthographic);
        var (view, projection) = DrawingMatrices(camera, 540, 960);
        return (camera, view, projection);
    }

    static Camera CameraAt(Runtime runtime, Vector3 position, Vector3 euler, float fov, bool orthographic)
    {
        var o = runtime.CreateObject("Camera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 500f;
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        return camera;
    }

    static (Matrix4x4 view, Matrix4x4 projection) DrawingMatrices(Camera c, int width, int height)
    {
        // The cast keeps the fraction: 540 / 960 is 0.5625, where integer division would give 0.
        float aspect = width / (float)height;
        var view = ClipSpace.View(c.Transform.Position, c.Transform.Rotation);
        var projection = c.Orthographic
            ? ClipSpace.Orthographic(c.OrthographicSize, aspect, c.NearClipPlane, c.FarClipPlane)
            : ClipSpace.Perspective(c.FieldOfView, aspect, c.NearClipPlane, c.FarClipPlane);
        return (view, projection);
    }
}
