/*
 * Checks that the camera's conversions between world, screen and ray agree with each other and
 * with its matrices. MakeCamera builds the camera, and Near compares the resulting points within a
 * small tolerance. Screen points have their origin at the bottom left with y upwards, and their z
 * is the depth along the view direction. A last test covers which camera counts as the main one.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Rendering;

public class CameraTests
{
    // The default test window is 540 x 960 pixels, aspect 0.5625.
    static Camera MakeCamera(Runtime runtime, Vector3 position, Vector3 euler, float fov = 90f, bool ortho = false)
    {
        var o = runtime.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        // The field of view is vertical and the orthographic size is half the view height. Both
        // are set on each camera, and the Orthographic flag decides which one counts.
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 5f;
        return cam;
    }

    /// <summary>
    /// One tolerance covers x, y and depth together, so a wrong depth fails just as a wrong pixel
    /// does.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Third case traced: at depth 10 the half height is 10 and the half width 5.625, so (2.8125,
    /// 5) lies halfway to both edges. That gives (0.5 + 1) / 2 × 540 = 405 and (0.5 + 1) / 2 × 960
    /// = 720.
    /// </summary>
    [Theory]
    // With a 90 degree view, a point at depth 10 reaches the top edge at y = 10 and the right edge at x = 10 × 0.5625.
    [InlineData(0, 0, 0, 0, 0, 0, false, 0, 0, 10, 270, 480, 10)]           // straight ahead: the centre
    [InlineData(0, 0, 0, 0, 0, 0, false, 5.625, 0, 10, 540, 480, 10)]       // on the right edge
    [InlineData(0, 0, 0, 0, 0, 0, false, 2.8125, 5, 10, 405, 720, 10)]      // right of and above centre
    [InlineData(0, 0, 0, 0, 0, 0, false, 0, -10, 10, 270, 0, 10)]           // on the bottom edge
    [InlineData(0, 10, -10, 45, 0, 0, false, 0, 0, 0, 270, 480, 14.1421)]   // pitched down 45 degrees onto the origin
    [InlineData(0, 0, 0, 0, 90, 0, false, 10, 0, -2.8125, 405, 480, 10)]    // turned to +x: -z is on its right
    [InlineData(0, 0, 0, 0, 0, 0, true, 1.40625, 2.5, 7, 405, 720, 7)]      // orthographic: half height 5, half width 2.8125
    public void WorldToScreenPoint_KnownPoints(
        float cx, float cy, float cz, float ex, float ey, float ez, bool ortho,
        float wx, float wy, float wz, float sx, float sy, float depth)
    {
        using var scope = new HostScope();
        var cam = MakeCamera(scope.Runtime, new(cx, cy, cz), new(ex, ey, ez), ortho: ortho);
        Near(new Vector3(sx, sy, depth), cam.WorldToScreenPoint(new Vector3(wx, wy, wz)));
    }

    [Theory]
    [InlineData(false, 270, 480)]
    [InlineData(false, 0, 0)]
    [InlineData(false, 530, 17)]
    [InlineData(true, 100, 900)]
    [InlineData(true, 270, 480)]
    public void ScreenPointToRay_EveryPointOfTheRayMapsBackToThePixel(bool ortho, float px, float py)
    {
        using var scope = new HostScope();
        var cam = MakeCamera(scope.Runtime, new(3, 7, -12), new(30, -20, 0), fov: 60f, ortho: ortho);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        // Unit length makes t below a true distance along the ray.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // t = 0 tests the ray's origin. In perspective it cannot be the eye, which has depth zero
        // and no pixel of its own.
        foreach (float t in (float[])[0f, 1f, 25f])
        {
            var s = cam.WorldToScreenPoint(ray.GetPoint(t));
            // Takes s.Z as its own expected value, so only x and y are compared; the depth
            // naturally changes along the ray.
            Near(new Vector3(px, py, s.Z), s);
        }
        // The round trip includes z: the 9 passed in is a depth and must come back as one.
        Near(new Vector3(px, py, 9f), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector3(px, py, 9f))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewAndProjectionMatrices_PlacePointsOnTheSamePixelsAsTheConversions(bool ortho)
    {
        // The window draws with these matrices; hit tests and screen points use the conversions.
        using var scope = new HostScope();
        var cam = MakeCamera(scope.Runtime, new(-2, 4, -9), new(15, 35, 10), fov: 55f, ortho: ortho);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // swapping the two would project before moving into camera space.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix;
        foreach (var world in (Vector3[])[new(0, 0, 0), new(1.5f, -2, 3), new(-4, 6, 20)])
        {
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Maps -1..1 onto the window: 0 becomes 270 and 480. Y is not flipped, which matches
            // the bottom-left origin of the screen points.
            var pixel = new Vector2((ndc.X + 1) / 2 * 540, (ndc.Y + 1) / 2 * 960);
            var expected = cam.WorldToScreenPoint(world);
            Near(new Vector3(expected.X, expected.Y, 0), new Vector3(pixel, 0));
        }
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        float NdcDepth(float d)
        {
            var c = Vector4.Transform(new Vector4(eye + fwd * d, 1), viewProjection);
            return c.Z / c.W;
        }
        // Depth runs from -1 at the near plane to 1 at the far plane. The projection builders of
        // System.Numerics give 0 to 1 instead, so using them directly would fail here.
        Assert.Equal(-1f, NdcDepth(cam.NearClipPlane), 3);
        Assert.Equal(1f, NdcDepth(cam.FarClipPlane), 3);
    }

    [Fact]
    public void Main_PrefersTheTaggedCameraAndSkipsDisabledOnes()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        // Created before the tagged camera, so taking the first camera found would fail the next
        // check.
        var plain = rt.CreateObject("Plain").AddComponent<Camera>();
        var tagged = MakeCamera(rt, Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.Main(rt));
        // Deactivating the owner and disabling the component are two separate ways out, and both
        // must be respected. With no camera left the result is null.
        tagged.Owner.SetActive(false);
        Assert.Same(plain, Camera.Main(rt));
        plain.Enabled = false;
        Assert.Null(Camera.Main(rt));
    }
}
