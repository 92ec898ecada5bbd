using System.Numerics;
using Salvo.Desktop.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class DetailPickerTests
{
    static readonly Mesh Sphere = Primitives.BuildMesh(PrimitiveType.Sphere);

    // A 960-pixel-high view with a 60° field: one unit at depth d covers about 831 / d pixels.
    static readonly View3D View = new(Matrix4x4.Identity, ClipSpace.Perspective(60f, 540f / 960f, 0.3f, 500f), -Vector3.UnitY, Vector3.One, Vector3.Zero);

    [Theory]
    [InlineData(2f, 1, 720)]    // big on screen: the full sphere
    [InlineData(10f, 1, 352)]   // about 80 pixels across: the middle stand-in
    [InlineData(20f, 1, 168)]   // about 40 pixels: the coarser
    [InlineData(40f, 1, 80)]    // about 20 pixels: the next
    [InlineData(70f, 1, 36)]    // about 12 pixels: the last stand-in
    [InlineData(40f, 4, 352)]   // the same distance at four times the size
    public void Pick_Sphere_TakesTheStandInForItsSizeOnScreen(float depth, float scale, int triangles)
    {
        var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, -depth);

        var mesh = new DetailPicker(View, 960).Pick(Sphere, model);

        Assert.Equal(triangles, mesh.Triangles.Length / 3);
    }

    [Theory]
    [InlineData(5f, 96)]   // about 200 pixels per unit: 24 sides
    [InlineData(20f, 48)]  // about 44: 12 sides
    [InlineData(35f, 32)]  // about 24: 8 sides
    [InlineData(60f, 24)]  // about 14: 6 sides
    public void Pick_Cylinder_TakesTheStandInForItsSizeOnScreen(float depth, int triangles)
    {
        var cylinder = Primitives.BuildMesh(PrimitiveType.Cylinder);

        var mesh = new DetailPicker(View, 960).Pick(cylinder, Matrix4x4.CreateTranslation(0, 0, -depth));

        Assert.Equal(triangles, mesh.Triangles.Length / 3);
    }

    [Fact]
    public void Pick_MeshWithoutStandIn_IsItself()
    {
        var cube = Primitives.BuildMesh(PrimitiveType.Cube);

        Assert.Same(cube, new DetailPicker(View, 960).Pick(cube, Matrix4x4.CreateTranslation(0, 0, -400)));
    }
}
