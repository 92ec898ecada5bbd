using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Tests.Support;
using static Salvo.Engine.Tests.Physics.PhysicsFixture;

namespace Salvo.Engine.Tests.Physics;

public class BroadPhasePairTests
{
    // A pillar's pieces: a packed stack of kinematic boxes on a static floor, with a trigger round them.
    static List<Rigidbody> Stack(Runtime rt)
    {
        Box(rt, "Floor", new Vector3(0, -0.005f, 0), new Vector3(20, 0.01f, 20));
        Box(rt, "Sensor", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), trigger: true);
        var pieces = new List<Rigidbody>();
        for (int layer = 0; layer < 3; layer++)
            for (int x = 0; x < 3; x++)
                for (int z = 0; z < 3; z++)
                {
                    // Each piece overlaps its neighbours and the floor by a hair, as pieces laid edge to edge do.
                    var piece = Box(rt, $"Piece_{layer}{x}{z}", new Vector3(x - 1, 0.5f + layer, z - 1), new Vector3(1.02f, 1.02f, 1.02f));
                    pieces.Add(Body(piece, kinematic: true));
                }
        return pieces;
    }

    [Fact]
    public void BodiesThatCannotMove_KeepNoPairs_UntilOneOfThemCan()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var pieces = Stack(rt);
        scope.Host.Step(3);
        Assert.Equal(0, rt.Physics.PotentialPairCount);

        // The bottom corner piece falls away: its neighbours and the floor are pairs again, the trigger is not.
        pieces[0].IsKinematic = false;
        scope.Host.Step(1);
        Assert.InRange(rt.Physics.PotentialPairCount, 1, 12);
    }

    [Fact]
    public void APieceTurnedDynamicWhileTouchingTheFloor_RestsOnIt()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var pieces = Stack(rt);
        scope.Host.Step(3);

        // The bottom layer's middle piece, hemmed in by kinematic neighbours, and the piece on top of it: both fall
        // onto what is below them, which never moves, and stay there.
        var middle = pieces[4];
        var above = pieces[13];
        middle.IsKinematic = false;
        above.IsKinematic = false;
        scope.Host.Step(90);

        Assert.InRange(middle.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(above.Transform.Position.Y, 1.4f, 1.6f);
    }

    // A pillar's pieces follow its punch on every step, moved by their parent's scale and turn, held in
    // place or loose and shrinking as they vanish. Wherever a piece goes, the broad phase must hold a box
    // around it, or a falling piece beside it would not be tested against it.
    [Theory]
    [InlineData(0.03f, false)] // a bounce that stays inside the room a held piece is given
    [InlineData(0.6f, false)]  // one that keeps leaving it
    [InlineData(0.03f, true)]
    [InlineData(0.6f, true)]
    public void PiecesLedByABouncingParent_AreAlwaysInsideTheirBoxesInTheBroadPhase(float bounce, bool loose)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var pillar = rt.CreateObject("Pillar");
        var pieces = new List<Collider>();
        for (int i = 0; i < 12; i++)
        {
            var piece = Box(rt, "Piece" + i, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f));
            piece.Transform.SetParent(pillar.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = new Vector3(i % 2 * 0.6f - 0.3f, 0.25f + i / 2 * 0.5f, 0);
            Body(piece, kinematic: !loose);
            pieces.Add(piece.GetComponent<BoxCollider>()!);
        }
        Body(Box(rt, "Falling", new Vector3(0.9f, 4f, 0), new Vector3(0.4f)));

        for (int step = 0; step < 40; step++)
        {
            pillar.Transform.LocalScale = new Vector3(1f + bounce * MathF.Sin(step * 0.7f));
            // Loose pieces only move with it: a turn goes through the physics engine's own move.
            if (!loose) pillar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bounce * MathF.Sin(step * 0.3f));
            pillar.Transform.Position = new Vector3(0, 0, step * bounce * 0.1f);
            foreach (var piece in pieces)
            {
                if (loose) piece.Transform.LocalScale = new Vector3(1f - 0.5f * step / 40f);
                Assert.True(rt.Physics.BroadPhaseHolds(piece), $"{piece.Owner.Name} outside its box at step {step}");
            }
            scope.Host.Step(1);
        }
    }
}
