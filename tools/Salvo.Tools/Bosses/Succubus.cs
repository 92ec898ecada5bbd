/*
 * Builds the boss from separately rasterized limbs that share one palette and one boss space, so
 * joints such as neck and head or hip and body hold only while their coordinates overlap. Each
 * limb is a Sculpture whose steps run in order: adds lay down cells and replace colour, and paints
 * then trim what is already solid. Arm, wing and leg are modelled once at +x, then passed to
 * Limbs.BothSides with a name for each side. Head, body and tail lie on the middle plane and enter
 * the list directly.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 2: a horned demoness in dark armour with gold trim, bat wings, claws and a spaded tail.</summary>
static class Succubus
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var skin = pal.Ramp(214, 96, 120);
        var armour = pal.Ramp(70, 26, 64);
        // Shades are also picked by direct index below, up to gold[3] and membrane[3], so these
        // ramps need at least four entries.
        var gold = pal.Ramp(236, 190, 70);
        var hair = pal.Ramp(60, 22, 74);
        var membrane = pal.Ramp(150, 30, 52);
        var horn = pal.Ramp(40, 34, 40);
        byte glow = pal.Add(255, 236, 90), pupil = pal.Add(120, 20, 20), white = pal.Add(255, 250, 230);

        // The chest plate is half a cell larger than the torso in x and y, so it covers the skin
        // without thickening the figure much. The gold bands are paints and follow whatever
        // surface is there, so they must come after the plates.
        var body = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 0, 80), new(17, 11, 21)), Height(skin, 60, 100))
            .Add(Shape.Ellipsoid(new(0, 0, 56), new(15, 10, 10)), Height(armour, 46, 66))
            .Add(Shape.Ellipsoid(new(0, 1, 82), new(17.5f, 11.5f, 9)), Height(armour, 74, 91))
            .Paint(Shape.Box(new(-20, -14, 72), new(20, 14, 74)), gold[2])
            .Paint(Shape.Box(new(-20, -14, 88), new(20, 14, 90)), gold[3])
            .Paint(Shape.Box(new(-18, -14, 60), new(18, 14, 62)), gold[1])
            .Add(Shape.Sphere(new(0, 11, 82), 2.5f), glow)
            .Add(Shape.Ellipsoid(new(13, 0, 97), new(7, 8, 5)), Height(armour, 93, 102))
            .Add(Shape.Ellipsoid(new(-13, 0, 97), new(7, 8, 5)), Height(armour, 93, 102))
            .Add(Shape.Capsule(new(0, 0, 100), new(0, 0, 106), 5, 5), skin[2]);

        // The hair ellipsoid is wider than the skull and would bury the face, so Where drops its
        // cells with y from 3 up unless they lie above z 121, leaving a fringe. Each horn is two
        // claws sharing a joint: the first narrows to 0.6 there and the second starts again at
        // 1.8, which gives a ridged bend.
        var head = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 2, 114), new(9, 9, 11)), Height(skin, 104, 124))
            .Add(Shape.Ellipsoid(new(0, -2, 118), new(10.5f, 9, 10)).Where(p => p.Y < 3 || p.Z > 121), Height(hair, 104, 128))
            .Add(Shape.Box(new(-10, -10, 92), new(10, -4, 116)), Height(hair, 92, 116))
            .Eye(new(3.5f, 9.5f, 115), 1.8f, Vector3.UnitY, white, glow, pupil)
            .Eye(new(-3.5f, 9.5f, 115), 1.8f, Vector3.UnitY, white, glow, pupil)
            .Add(Shape.Box(new(-2, 10, 108), new(2, 11, 109)), pupil)
            .Claw(new(6, 0, 122), new(13, -2, 130), 2.6f, horn)
            .Claw(new(13, -2, 130), new(12, -8, 140), 1.8f, horn)
            .Claw(new(-6, 0, 122), new(-13, -2, 130), 2.6f, horn)
            .Claw(new(-13, -2, 130), new(-12, -8, 140), 1.8f, horn);

        Vector3 shoulder = new(20, 0, 94), elbow = new(28, 0, 72), hand = new(28, 16, 60);
        // The bracer reuses the forearm's line with 0.6 more half-width, so it takes in the full
        // thickness, and Where limits it to y 4 to 10 between elbow (0) and hand (16). Being a
        // Paint, it adds no bulk. The claws start at the hand's centre, which keeps them attached.
        var arm = new Sculpture()
            .Chain([shoulder, elbow, hand], [4.5f, 3.8f, 3.2f], Height(skin, 56, 98), round: false)
            .Paint(Shape.Box(new(22, -6, 78), new(34, 6, 84)), gold[2])
            .Paint(Shape.Block(elbow, hand, 4.4f, 3.8f).Where(p => p.Y > 4 && p.Y < 10), Height(armour, 56, 74))
            .Claw(hand, hand + new Vector3(2, 6, -5), 1.4f, horn)
            .Claw(hand, hand + new Vector3(-2, 6, -5), 1.4f, horn)
            .Claw(hand, hand + new Vector3(0, 7, -3), 1.4f, horn);

        Vector3 hip = new(8, 0, 52), knee = new(10, 0, 28), ankle = new(10, 0, 6);
        // Split changes armour to skin at z 30, and the gold band from 30 to 33 sits right on that
        // seam; move both together.
        var leg = new Sculpture()
            .Chain([hip, knee, ankle], [6, 4.8f, 3.8f], Split(30, Height(armour, 0, 30), Height(skin, 30, 56)), round: false)
            .Add(Shape.Box(new(5, -4, 0), new(15, 12, 5)), armour[1])
            .Paint(Shape.Box(new(0, -10, 30), new(20, 10, 33)), gold[2])
            .Paint(Shape.Box(new(0, -10, 12), new(20, 14, 14)), gold[1])
            .Claw(new(10, 12, 2), new(10, 16, 1), 1.6f, gold);

        // Bones spread from the shoulder blade; membrane panels fill the fans between them.
        Vector3 root = new(6, -12, 92), top = new(56, -12, 132), tip = new(78, -12, 112);
        // These are (x, z) points in the plane y = -12, listed from the tip inward. Each loop pass
        // fills the triangle between the top joint, the previous point and this one, so the order
        // matters.
        Vector2[] fingers = [new(70, 60), new(50, 52), new(30, 56)];
        var wing = new Sculpture()
            .Chain([root, top, tip], [3, 2.6f, 1.6f], Height(horn, 90, 134), round: false);
        var prev = new Vector2(tip.X, tip.Z);
        foreach (var f in fingers)
        {
            wing.Add(Shape.Block(top, new Vector3(f.X, -12, f.Y), 1.8f, 1.2f), horn[1]);
            wing.Add(Shape.Panel([new(top.X, top.Z), prev, f], -13, -11), Height(membrane, 52, 132));
            prev = f;
        }
        // With prev now at the innermost finger, this panel joins it to the root and closes the
        // wing. The lighter strip crosses bones and membrane alike, since its box is deeper than
        // both.
        wing.Add(Shape.Panel([new(root.X, root.Z), new(top.X, top.Z), prev], -13, -11), Height(membrane, 52, 132))
            .Paint(Shape.Box(new(0, -14, 96), new(90, -10, 99)), membrane[3]);

        Vector3 t0 = new(0, -9, 54), t1 = new(0, -34, 34), t2 = new(0, -56, 50);
        // The gold diamond is smaller than the spade but one cell deeper on each side in y, so it
        // colours the spade right through and shows on both faces.
        var tail = new Sculpture()
            .Chain([t0, t1, t2], [3.6f, 2.8f, 2], Height(skin, 30, 56), round: false)
            .Add(Shape.Panel([new(0, 50), new(7, 56), new(0, 66), new(-7, 56)], -58, -54), armour[2])
            .Paint(Shape.Panel([new(0, 53), new(4, 56), new(0, 61), new(-4, 56)], -59, -53), gold[2]);

        var limbs = new List<LimbPlan>
        {
            new("succub_body_01", "body", body.Rasterize(), 0.5f, Children: ["succub_head_01"]),
            new("succub_head_01", "head", head.Rasterize(), 0.5f),
            new("succub_tail_01", "tail", tail.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.5f, false, ("succub_arm_l_01", "succub_arm_r_01", arm.Rasterize())));
        limbs.AddRange(Limbs.BothSides("wing", 0.5f, false, ("succub_wing_l_01", "succub_wing_r_01", wing.Rasterize())));
        limbs.AddRange(Limbs.BothSides("leg", 0.6f, true, ("succub_leg_l_01", "succub_leg_r_01", leg.Rasterize())));
        return new BossPlan(2, "Boss_2_Succubus", "winged demoness", 0.25f, pal, limbs);
    }
}
