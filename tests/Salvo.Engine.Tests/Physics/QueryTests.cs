/*
 * Checks ray casts and sphere overlaps against boxes and triangle meshes, together with layer
 * masks, ignored layer pairs and colliders that have just been moved. Tests build a small scene
 * through PhysicsFixture and query it directly; only the layer pair test steps the simulation. The
 * tests that move something therefore require a query to see the new transform without a step in
 * between. HitsFromAbove is their probe: it casts down on a spot and tells whether the named
 * object is the first thing hit.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Near spans z 4.5 to 5.5 and Far 9.5 to 10.5. From z = 0 the distances are thus 4.5 and 9.5;
    /// from z = 5, Far is 9.5 - 5 = 4.5 away. A mask has one bit for each layer, so 1 &lt;&lt; 7
    /// matches neither box.
    /// </summary>
    [Theory]
    [InlineData(0f, LayerMask.AllLayers, "Near", 4.5f)]
    [InlineData(0f, 1 << 5, "Far", 9.5f)]
    [InlineData(0f, (1 << 3) | (1 << 5), "Near", 4.5f)]
    [InlineData(0f, 1 << 7, null, 0f)]
    [InlineData(5f, LayerMask.AllLayers, "Far", 4.5f)] // starting inside Near: Near is not hit
    public void Raycast_FindsTheNearestColliderOnTheMasksLayers(float startZ, int mask, string? expected, float distance)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "Near", new Vector3(0, 0, 5), Vector3.One, layer: 3);
        Box(rt, "Far", new Vector3(0, 0, 10), Vector3.One, layer: 5);

        bool found = rt.Physics.Raycast(new Vector3(0, 0, startZ), Vector3.UnitZ, 100f, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Owner.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Near(new Vector3(0, 0, startZ + distance), hit.Point, 1e-3f);
        // The normal faces back against the ray, out of the box's front side.
        Near(-Vector3.UnitZ, hit.Normal, 1e-3f);
    }

    [Fact]
    public void Raycast_ShorterThanTheGap_MissesAndRaycastAllListsBothInOrder()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "Near", new Vector3(0, 0, 5), Vector3.One);
        Box(rt, "Far", new Vector3(0, 0, 10), Vector3.One, trigger: true);

        // Near's front face is at 4.5, just beyond the ray's length of 4.
        Assert.False(rt.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f, LayerMask.AllLayers, out _));
        // Triggers are included unless the caller turns them off, and the hits come nearest first.
        Assert.Equal(["Near", "Far"], rt.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider.Owner.Name));
        Assert.Equal(["Near"], rt.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, includeTriggers: false).Select(h => h.Collider.Owner.Name));
    }

    [Fact]
    public void Raycast_HitsATriangleMeshFromAboveAndBelowAndFollowsItWhenMoved()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var board = rt.CreateObject("Board");
        board.AddComponent(new MeshCollider { SharedMesh = Quad(2) });

        // At x = z = 1 the ray meets the diagonal that the two triangles share, so a hit on an
        // edge has to count.
        Assert.True(rt.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var down));
        Assert.Equal(5f, down.Distance, 3);
        Near(Vector3.UnitY, down.Normal, 1e-3f);
        // From below the ray meets the back of the triangles, which must stop it as well.
        Assert.True(rt.Physics.Raycast(new Vector3(1, -3, 1), Vector3.UnitY, out var up));
        Assert.Equal(3f, up.Distance, 3);

        // No step follows the move, so the next cast must pick up the new height by itself: 5 - 2
        // = 3.
        board.Transform.Position = new Vector3(0, 2, 0);
        Assert.True(rt.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var moved));
        Assert.Equal(3f, moved.Distance, 3);
        // The square reaches 2 units from its centre, so x = 3 is off the board.
        Assert.False(rt.Physics.Raycast(new Vector3(3, 5, 1), -Vector3.UnitY, out _));
    }

    [Fact]
    public void LargeTriangleMesh_EveryCellIsHitByRaysAndSpheres()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        const int n = 24; // 1,152 triangles: deep enough that the hierarchy splits many times
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int x = 0; x < n; x++)
        for (int z = 0; z < n; z++)
        {
            // Taken before the four corners are added, this is the index of the cell's first
            // corner, on which its two triangles are built.
            int b = vertices.Count;
            // Heights cycle through 0, 0.25 and 0.5, so cells that share an edge are never level
            // and a hit on the wrong one shows in the distance.
            float y = (x + z) % 3 * 0.25f;
            vertices.AddRange([new(x, y, z), new(x, y, z + 1), new(x + 1, y, z + 1), new(x + 1, y, z)]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Salvo.Engine.Rendering.Mesh { IndexFormat = Salvo.Engine.Rendering.IndexFormat.UInt32 };
        mesh.Vertices = [.. vertices];
        mesh.Triangles = [.. triangles];
        rt.CreateObject("Terrain").AddComponent(new MeshCollider { SharedMesh = mesh });

        for (int x = 0; x < n; x++)
        for (int z = 0; z < n; z++)
        {
            float y = (x + z) % 3 * 0.25f;
            // With z above x inside the cell, this ray falls on the cell's first triangle; the
            // spheres below, with x above z, test the second.
            var above = new Vector3(x + 0.3f, 5f, z + 0.6f);
            Assert.True(rt.Physics.Raycast(above, -Vector3.UnitY, out var hit), $"ray missed cell {x},{z}");
            Assert.Equal(5f - y, hit.Distance, 3);
            // A radius of 0.15 reaches the surface from 0.1 above it but not from 0.2. The nearest
            // cell edge is 0.2 away, so neighbouring cells stay out of reach. Single also requires
            // the mesh to be listed once.
            Assert.Single(rt.Physics.OverlapSphere(new Vector3(x + 0.7f, y + 0.1f, z + 0.2f), 0.15f));
            Assert.Empty(rt.Physics.OverlapSphere(new Vector3(x + 0.7f, y + 0.2f, z + 0.2f), 0.15f));
        }
    }

    [Theory]
    [InlineData(LayerMask.AllLayers, new[] { "A", "B", "Mesh" })]
    [InlineData(1 << 1, new[] { "A" })]
    [InlineData(1 << 2, new[] { "B" })]
    [InlineData(1 << 4, new[] { "Mesh" })]
    [InlineData(1 << 9, new string[0])]
    public void OverlapSphere_ReturnsTouchingCollidersOnTheMasksLayersOldestFirst(int mask, string[] expected)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        Box(rt, "A", new Vector3(1.2f, 0, 0), Vector3.One, layer: 1);
        Box(rt, "B", new Vector3(-1.2f, 0, 0), Vector3.One, trigger: true, layer: 2);
        // Its near face is at z = 2.5, outside the sphere's radius of 1. It shares layer 1 with A,
        // so a result filtered by layer alone would list it.
        Box(rt, "Away", new Vector3(0, 0, 3), Vector3.One, layer: 1);
        var mesh = rt.CreateObject("Mesh");
        mesh.Layer = 4;
        mesh.Transform.Position = new Vector3(0, -0.9f, 0);
        mesh.AddComponent(new MeshCollider { SharedMesh = Quad(5) });

        var found = rt.Physics.OverlapSphere(Vector3.Zero, 1f, mask);

        // The order is checked too: results follow the creation of the objects, not their
        // distance. A mask without matches gives an empty result.
        Assert.Equal(expected, found.Select(c => c.Owner.Name));
    }

    [Fact]
    public void IgnoredLayerPair_PassesThroughWithoutReports()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        // The pair is given as (8, 9) and read back below as (9, 8): the order of the two layers
        // does not matter.
        rt.Physics.IgnoreLayerCollision(8, 9);
        var floor = Box(rt, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 9);
        var zone = Box(rt, "Zone", new Vector3(0, 2, 0), new Vector3(3), trigger: true, layer: 9);
        // The piece spans y 2.5 to 3.5 and so starts inside the zone, which reaches from 0.5 to
        // 3.5; even that overlap must not be reported.
        var piece = Box(rt, "Piece", new Vector3(0, 3, 0), Vector3.One, layer: 8);
        Body(piece);
        var pieceLog = Log(piece);

        scope.Host.Step(90);

        Assert.True(rt.Physics.GetIgnoreLayerCollision(9, 8));
        // The floor's underside is at -1, so a piece below -2 has gone right through it.
        Assert.True(piece.Transform.Position.Y < -2f, $"fell to {piece.Transform.Position.Y}");
        Assert.Empty(pieceLog.Events);
        Assert.DoesNotContain(rt.Physics.OverlapSphere(piece.Transform.Position, 30f, 1 << 9), c => c.Owner == piece);
        // Ignoring the pair stops contacts between the two layers only; queries by mask still find
        // the floor and the zone.
        Assert.Equal(2, rt.Physics.OverlapSphere(Vector3.Zero, 3f, 1 << 9).Count(c => c.Owner == floor || c.Owner == zone));
    }

    // A body's pose goes to the solver in one move; a turn alone must still reach the broad phase.
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0f, 10f)]
    [InlineData(90f, 10f)]
    public void KinematicBar_TurnedOrMovedByItsTransform_IsHitWhereItNowLies(float turnDegrees, float moveZ)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        AnotherProxy(rt);
        var bar = Box(rt, "Bar", Vector3.Zero, new Vector3(4, 0.5f, 0.5f));
        Body(bar, kinematic: true);
        // The bar reaches 2 units along x but only 0.25 along z, so this spot is on it now and off
        // it after a quarter turn or the move.
        var end = new Vector3(1.5f, 0, 0);
        // Casting before the change makes sure the bar is found at its first place, so the later
        // miss there means something.
        Assert.True(HitsFromAbove(rt, end, "Bar"));

        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        bar.Transform.Position = new Vector3(0, 0, moveZ);

        // The same spot of the bar is followed to its new place: a quarter turn takes (1.5, 0, 0)
        // to (0, 0, -1.5), and the move of 10 on top gives z = 8.5.
        Assert.True(HitsFromAbove(rt, Vector3.Transform(end, bar.Transform.Rotation) + bar.Transform.Position, "Bar"));
        Assert.False(HitsFromAbove(rt, end, "Bar"));
    }

    // The pieces of a pillar are held by kinematic bodies while the pillar's scale bounces under fire.
    [Theory]
    [InlineData(0f, 0.8f)] // at the parent's origin: grows in place
    [InlineData(2f, 4.8f)] // beside it: moves out as it grows, off its old place
    public void PieceInAParentWhoseScaleDoubles_IsHitAtItsNewPlaceAndSize(float localX, float onlyAfter)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        AnotherProxy(rt);
        var parent = rt.CreateObject("Pillar");
        var piece = Box(rt, "Piece", Vector3.Zero, Vector3.One);
        // The piece keeps its local pose under the parent, so the parent's scale acts on its
        // offset as well as on its size.
        piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = new Vector3(localX, 0, 0);
        Body(piece, kinematic: true);
        Assert.True(HitsFromAbove(rt, new Vector3(localX + 0.4f, 0, 0), "Piece"));
        // The spot must be free before the scale changes: the piece ends at x = 0.5 in the first
        // case and at 2.5 in the second.
        Assert.False(HitsFromAbove(rt, new Vector3(onlyAfter, 0, 0), "Piece"));

        // At twice the scale the piece at 0 spans -1 to 1 and covers 0.8; the one at 2 moves to 4,
        // spans 3 to 5 and covers 4.8.
        parent.Transform.LocalScale = new Vector3(2f);

        Assert.True(HitsFromAbove(rt, new Vector3(onlyAfter, 0, 0), "Piece"));
        // At the origin the grown piece still covers its old place, so only the shifted one can be
        // missed there.
        if (localX != 0f) Assert.False(HitsFromAbove(rt, new Vector3(localX, 0, 0), "Piece"));
    }

    // A broad phase of one shape tests it without its bounds; a second one makes a stale bound miss.
    static void AnotherProxy(Salvo.Engine.Hosting.Runtime rt) => Box(rt, "Far", new Vector3(50, 0, 0), Vector3.One);

    /// <summary>
    /// The ray runs from 5 above the spot to 5 below it. The result is false both when nothing is
    /// hit and when another object is hit first.
    /// </summary>
    static bool HitsFromAbove(Salvo.Engine.Hosting.Runtime rt, Vector3 at, string name) =>
        rt.Physics.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, LayerMask.AllLayers, out var hit) && hit.Collider.Owner.Name == name;
}
