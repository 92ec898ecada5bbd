/*
 * Builds three templates for the run: the money pillar, the rocket turret and the best-score
 * stand. Register binds each name to its builder; BuildPillar can also be called directly with its
 * own hit points, money and index. Pillar and turret builders first create the parts, then attach
 * a script holding references to them, while the stand is geometry and a label alone. Only the
 * pillar's root is scaled, so lengths under it are divided by S, and those of the turret and stand
 * are plain.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Track;

/// <summary>
/// The money pillar and what rises at the end of the run: the turret rack and the high-score stand.
/// The pillar rests at scale 110 (the hit punch works on that scale), so its meshes are built 110
/// times smaller than they look.
/// </summary>
public static class PillarTemplates
{
    public const string Pillar = "Money_Pillar";
    public const string Turret = "Turret_1";
    public const string Stand = "HighScore_Stand";

    const float S = Pillar_Script.RestingScale;
    const float Diameter = 1.3f;
    const float PillarHeight = 2.2f;
    const int Layers = 10;
    /// <summary>
    /// Integer division: PieceCount has to be a multiple of Layers. With 43 pieces there would be 4
    /// per layer, and pieces 40 to 42 would land in layer -1, under the pillar's foot.
    /// </summary>
    const int AroundCount = Pillar_Script.PieceCount / Layers;

    /// <summary>Pieces rest at this local scale and shrink to 10 as they fall away.</summary>
    const float PieceScale = 30f;

    /// <summary>Slots per turret stage: the base holds 4, each of Level_2 … Level_7 four more.</summary>
    const int TurretSlots = 28;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(Pillar, rt => BuildPillar(rt, 100f, 25f, 0));
        resources.Register(Turret, BuildTurret);
        resources.Register(Stand, BuildStand);
    }

    public static SceneObject BuildPillar(Runtime runtime, float hp, float money, int index)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(Pillar);
        root.Transform.LocalScale = new Vector3(S);
        var stone = m.Solid(Color.FromHex("#F4A259"));
        // The mesh is shifted up by half its height, which puts the pivot at the foot, so scaling
        // the root grows or shrinks the pillar from the ground.
        root.AddComponent<MeshFilter>().SharedMesh = TrackLook.ScaledMesh(PrimitiveType.Cylinder,
            new Vector3(Diameter / S, PillarHeight / 2f / S, Diameter / S), new Vector3(0f, PillarHeight / 2f / S, 0f), "Pillar");
        root.AddComponent<MeshRenderer>().SharedMaterial = stone;

        // First child: the pieces, hidden until the first hit; index 0 is at the top, so the pillar wears down from above.
        var pieces = Shapes.Empty(runtime, "Pieces", root.Transform, Vector3.Zero);
        // Two scales act on a piece, the root's S and its own PieceScale, so both are divided out.
        // At rest it measures 0.715 by 0.22 by 0.52; at local scale 10 it is a third of that.
        var pieceSize = new Vector3(Diameter * 0.55f, PillarHeight / Layers, Diameter * 0.4f) / (S * PieceScale);
        var pieceMesh = TrackLook.ScaledMesh(PrimitiveType.Cube, pieceSize, Vector3.Zero, "Pillar_Piece");
        var pieceColors = new[] { m.Solid(Color.FromHex("#F4A259")), m.Solid(Color.FromHex("#E07A2F")) };
        for (int i = 0; i < Pillar_Script.PieceCount; i++)
        {
            // The first AroundCount pieces get layer 9, centred at height 2.09, and the last ones
            // layer 0, at 0.11.
            int layer = Layers - 1 - i / AroundCount, around = i % AroundCount;
            // Odd layers are turned by half a step, so their joints fall between those of the
            // layers above and below, like brickwork.
            float angle = (around + 0.5f * (layer % 2)) * MathF.Tau / AroundCount;
            // The centre lies 0.39 from the axis and half the piece's depth is 0.26, so the outer
            // face reaches 0.65, the pillar's own radius.
            var local = new Vector3(MathF.Sin(angle) * Diameter * 0.3f, (layer + 0.5f) * PillarHeight / Layers, MathF.Cos(angle) * Diameter * 0.3f) / S;
            var piece = TrackLook.MeshObject(runtime, "Piece_" + i, pieces.Transform, local, pieceMesh, pieceColors[(layer + around) % 2]);
            // Turns the piece's Z axis along the radius it was placed on, which the sum above
            // relies on; the angle is in radians and Euler takes degrees.
            piece.Transform.LocalRotation = Euler.ToQuaternion(0f, angle * 180f / MathF.PI, 0f);
            piece.Transform.LocalScale = new Vector3(PieceScale);
            piece.AddComponent<Rigidbody>().IsKinematic = true;
            // The collider takes the unscaled size because the transform's scales enlarge it
            // together with the mesh.
            piece.AddComponent<BoxCollider>().Size = pieceSize;
            piece.SetActive(false);
        }

        var label = TrackLook.WorldLabel(runtime, root.Transform, new Vector3(0f, (PillarHeight + 0.45f) / S, -Diameter / 2f / S),
            "0", 0.7f, TrackLook.White, new Vector2(2f, 0.8f), 1f / S, "Label_Panel");

        var pickup = BuildMoney(runtime, root.Transform, money);
        TrackLook.Trigger(root, new Vector3(Diameter, PillarHeight, Diameter) / S, new Vector3(0f, PillarHeight / 2f / S, 0f));
        root.AddComponent(new Pillar_Script { Count = hp, Text = label, Money = pickup, Pillar_Index = index });
        return root;
    }

    /// <summary>A pile of bills inside the pillar, dropped in front of it when the pillar breaks.</summary>
    static SceneObject BuildMoney(Runtime runtime, Transform pillar, float money)
    {
        var m = ContentMaterials.Of(runtime);
        var pickup = Shapes.Empty(runtime, "Money", pillar, Vector3.Zero);
        var bill = m.Solid(Color.FromHex("#2BB673"));
        var band = m.Solid(Color.FromHex("#FFE066"));
        for (int i = 0; i < 3; i++)
        {
            // The outer wads lie at x -0.35 and 0.35, height 0.1; the middle one is raised to
            // 0.26, just clear of their tops at 0.17.
            var wad = Shapes.Box(runtime, "Bills_" + i, pickup.Transform, new Vector3((i - 1) * 0.35f, 0.1f + (i % 2) * 0.16f, 0f) / S,
                new Vector3(0.3f, 0.14f, 0.55f) / S, bill);
            // Not divided by S, since the band is a child of the wad and is sized relative to it:
            // 5% wider and taller, a quarter as long.
            Shapes.Box(runtime, "Band", wad.Transform, Vector3.Zero, new Vector3(1.05f, 1.05f, 0.25f), band);
        }
        TrackLook.Trigger(pickup, new Vector3(1.4f, 1f, 1f) / S, new Vector3(0f, 0.5f, 0f) / S);
        pickup.AddComponent(new Money_Script { Count = money });
        return pickup.Hidden();
    }

    static SceneObject BuildTurret(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(Turret);
        // The turret rises out of the sunk pillar: its base sits where the pillar's top ends up.
        const float baseY = 2.06f;
        var metal = m.Solid(Color.FromHex("#3A4A5E"));
        var trim = m.Glow(Color.FromHex("#4DD2FF"));
        Shapes.Tube(runtime, "Base", root.Transform, new Vector3(0f, baseY + 0.15f, 0f), new Vector3(1.3f, 0.3f, 1.3f), metal);
        Shapes.Box(runtime, "Rack_1", root.Transform, new Vector3(0f, baseY + 0.55f, 0f), new Vector3(1.1f, 0.5f, 0.9f), metal);
        Shapes.Box(runtime, "Trim", root.Transform, new Vector3(0f, baseY + 0.82f, -0.46f), new Vector3(1.12f, 0.06f, 0.04f), trim);

        // Created before the loops so they can fill its fields and lists, but attached to the root
        // only once these are complete.
        var turret = new Turret_Script();
        var stages = new SceneObject[6];
        for (int s = 0; s < stages.Length; s++)
        {
            // Stage s is Level_(s + 2), and the assignment below depends on that order. Each is
            // 0.46 high on a 0.5 step, leaving a thin gap, and 0.05 narrower than the one beneath.
            stages[s] = Shapes.Box(runtime, "Level_" + (s + 2), root.Transform, new Vector3(0f, baseY + 1.05f + s * 0.5f, 0f),
                new Vector3(1.0f - s * 0.05f, 0.46f, 0.8f), s % 2 == 0 ? m.Solid(Color.FromHex("#4F6D8F")) : metal).Hidden();
        }
        (turret.Level_2, turret.Level_3, turret.Level_4, turret.Level_5, turret.Level_6, turret.Level_7) =
            (stages[0], stages[1], stages[2], stages[3], stages[4], stages[5]);

        var smoke = m.Faded(new Color(0.85f, 0.85f, 0.9f, 0.6f));
        for (int i = 0; i < TurretSlots; i++)
        {
            // Slot 9 is stage 2, column 1: x -0.13, height 3.91, just above Level_3, whose top is
            // at 3.84. Stage 0 sits on the always visible rack.
            int stage = i / 4, column = i % 4;
            var slot = Shapes.Empty(runtime, "Slot_" + i, root.Transform,
                new Vector3(-0.39f + column * 0.26f, baseY + 0.85f + stage * 0.5f, 0f)).Turned(-45f, 0f, 0f);
            turret.Rockets_Positions.Add(slot);
            // The puff hangs from the root, not the slot, so the slot's 45 degree tilt doesn't
            // swing its offset. Slot and puff are added in the same pass, so index i means the
            // same place in both lists.
            var puff = Shapes.Ball(runtime, "Smoke_" + i, root.Transform, slot.Transform.LocalPosition + new Vector3(0f, -0.15f, -0.25f), 0.3f, smoke);
            var fx = puff.AddComponent<ParticleEffect>();
            fx.Looping = true;
            fx.EmissionRate = 12f;
            fx.StartLifetime = new FloatRange(0.5f, 0.9f);
            fx.StartSpeed = new FloatRange(0.5f, 1.2f);
            fx.StartSize = new FloatRange(0.15f, 0.3f);
            fx.EndSize = 2.5f;
            fx.StartColor = new Color(0.9f, 0.9f, 0.95f, 0.8f);
            fx.EndColor = new Color(0.6f, 0.6f, 0.65f, 0f);
            fx.GravityModifier = -0.3f;
            turret.Smokes.Add(puff.Hidden());
        }
        root.AddComponent(turret);
        return root;
    }

    /// <summary>The best-score flag. It is raised turned by (−90, 0, 160); the board inside is turned back so it stands upright toward the run camera.</summary>
    static SceneObject BuildStand(Runtime runtime)
    {
        var m = ContentMaterials.Of(runtime);
        var root = runtime.CreateObject(Stand);
        var upright = Shapes.Empty(runtime, "Upright", root.Transform, Vector3.Zero);
        // Under a root turned by (-90, 0, 160) the inverse cancels that turn and leaves 20 degrees
        // about Y. These angles must equal those used when the stand is raised, or the board will
        // lean.
        upright.Transform.LocalRotation = Quaternion.Inverse(Euler.ToQuaternion(-90f, 0f, 160f)) * Euler.ToQuaternion(0f, 20f, 0f);
        Shapes.Tube(runtime, "Pole", upright.Transform, new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), m.Solid(TrackLook.Steel));
        Shapes.Box(runtime, "Board", upright.Transform, new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.7f, 0.08f), m.Solid(Color.FromHex("#7B2CBF")));
        // Larger than the board by 0.06 on every side, with its front 0.03 behind the board's, so
        // only a glowing rim shows.
        Shapes.Box(runtime, "Frame", upright.Transform, new Vector3(0f, 1.6f, 0.02f), new Vector3(1.62f, 0.82f, 0.06f), m.Glow(TrackLook.Gold));
        TrackLook.WorldLabel(runtime, upright.Transform, new Vector3(0f, 1.6f, -0.06f), "BEST", 0.42f, TrackLook.Gold, new Vector2(1.4f, 0.6f));
        return root;
    }
}
