using System.Numerics;
using Salvo.Content.Track;
using Salvo.Engine.Rendering;

namespace Salvo.Game.Tests.Content;

public class TrackLookTests
{
    static readonly Vector3 PillarScale = new(0.03f, 0.08f, 0.03f);

    [Fact]
    public void ScaledMesh_ScalesEveryStandInWithTheShape()
    {
        var pillar = TrackLook.ScaledMesh(PrimitiveType.Cylinder, PillarScale, new Vector3(0f, 0.08f, 0f), "Pillar");

        int levels = 0;
        for (var m = pillar; m is not null; m = MeshDetail.Coarser(m), levels++)
        {
            // A stand-in left at the plain shape's size would draw a pillar a thirtieth of its size.
            Assert.True(Vector3.Distance(pillar.Bounds.Center, m.Bounds.Center) < 1e-4f, $"level {levels} is centred at {m.Bounds.Center}");
            // A six-sided stand-in is a little narrower across its flats than the round shape.
            var ratio = m.Bounds.Extents / pillar.Bounds.Extents;
            Assert.True(ratio.X is > 0.85f and <= 1.0001f && ratio.Y is > 0.85f and <= 1.0001f && ratio.Z is > 0.85f and <= 1.0001f, $"level {levels} spans {m.Bounds.Extents}");
        }
        Assert.True(levels > 1, "the cylinder's stand-ins came along");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(200f)]
    public void ScaledMesh_TakesTheStandInThePlainShapeTakesAtTheSameSizeOnScreen(float plainPixelsPerUnit)
    {
        var plain = Primitives.BuildMesh(PrimitiveType.Cylinder);
        var pillar = TrackLook.ScaledMesh(PrimitiveType.Cylinder, PillarScale, Vector3.Zero, "Pillar");

        // The pillar's tallest axis is 0.08 of the plain shape's: it covers the same pixels at 1/0.08 the pixels per unit.
        var picked = MeshDetail.Pick(pillar, plainPixelsPerUnit / PillarScale.Y);

        Assert.Equal(MeshDetail.Pick(plain, plainPixelsPerUnit).Triangles.Length, picked.Triangles.Length);
    }
}
