/*
 * Lays the boss out as a path of points, p0 to p6, that neighbouring body limbs share, so moving
 * one point reshapes the limbs on both sides of it. Two local functions do the repeated work:
 * Segment makes a spiked rod between two points, and Skin gives it a belly and ringed scales. Head
 * and wing are sculpted separately at coordinates chosen to meet that path. Each limb is
 * rasterized on its own, and the second wing is a mirrored canvas.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 4: a green winged serpent coiled on the ground, rearing its horned head, with a gold belly and dorsal spikes.</summary>
static class Serpent
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var scales = pal.Ramp(52, 150, 96);
        var stripe = pal.Ramp(30, 86, 70);
        var belly = pal.Ramp(236, 206, 110);
        var spike = pal.Ramp(226, 220, 200);
        var membrane = pal.Ramp(70, 176, 170);
        byte white = pal.Add(250, 250, 220), iris = pal.Add(255, 150, 20), pupil = pal.Add(20, 20, 16), mouth = pal.Add(150, 30, 40);

        // Belly shades run from a.Z - r to a.Z but the split cuts them off at a.Z - 0.3r, so only
        // the lower 0.7 of that ramp is reached. With a.Z 18 and r 14 the belly ends at z 13.8 and
        // rings eight cells wide take over.
        Paint Skin(Vector3 a, Vector3 b, float r) =>
            Split(a.Z - r * 0.3f, Height(belly, a.Z - r, a.Z), Rings(a, b, 8, Height(scales, a.Z - r, a.Z + r), Height(stripe, a.Z - r, a.Z + r)));

        // Spikes stand at a quarter, half and three quarters of the rod, sized by the radius
        // there. Each root sinks one cell below the crest so that it joins the body: at radius 14
        // it starts 13 above the axis and ends 23.8 above it.
        Sculpture Segment(Vector3 a, Vector3 b, float ra, float rb)
        {
            var s = new Sculpture().Add(Shape.Capsule(a, b, ra, rb), Skin(a, b, MathF.Max(ra, rb)));
            for (int k = 1; k < 4; k++)
            {
                var c = Vector3.Lerp(a, b, k / 4f);
                float r = ra + (rb - ra) * k / 4f;
                s.Claw(c + new Vector3(0, 0, r - 1), c + new Vector3(0, 0, r + r * 0.7f), r * 0.35f, spike);
            }
            return s;
        }

        Vector3 p0 = new(0, 40, 54), p1 = new(0, 30, 18), p2 = new(0, -10, 14), p3 = new(-40, -10, 13), p4 = new(-40, -50, 11), p5 = new(20, -50, 9), p6 = new(20, -80, 6);
        var neck = Segment(p0, p1, 9, 12);
        // The capsule already ends in this same ball, so the sphere adds no cells; it recolours
        // the bend with the next segment's skin.
        var body1 = Segment(p1, p2, 14, 14).Add(Shape.Sphere(p2, 14), Skin(p2, p3, 14));
        // Starting one cell along the path keeps this limb's first ball from filling exactly the
        // same cells as the previous limb's last one, which has the same radius.
        var body2 = Segment(p2 + new Vector3(-1, 0, 0), p3, 14, 13).Add(Shape.Sphere(p3, 13), Skin(p3, p4, 13));
        var tail1 = Segment(p3 + new Vector3(0, -1, 0), p4, 13, 11).Add(Shape.Sphere(p4, 11), Skin(p4, p5, 11));
        var tail2 = Segment(p4 + new Vector3(1, 0, 0), p5, 11, 8)
            .Add(Shape.Capsule(p5, p6, 8, 2), Skin(p5, p6, 8))
            .Add(Shape.Panel([new(20, 4), new(30, 16), new(20, 26), new(10, 16)], -84, -80), spike[2]);

        var head = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 50, 64), new(11, 14, 9)), Height(scales, 55, 73))
            .Add(Shape.Ellipsoid(new(0, 62, 58), new(8, 10, 5)), Height(belly, 53, 63))
            .Carve(Shape.Box(new(-9, 58, 59), new(9, 74, 60)))
            .Paint(Shape.Box(new(-9, 57, 58), new(9, 74, 61)), mouth)
            .Eye(new(7, 56, 68), 3, Vector3.Normalize(new(1, 1, 0)), white, iris, pupil)
            .Eye(new(-7, 56, 68), 3, Vector3.Normalize(new(-1, 1, 0)), white, iris, pupil)
            .Claw(new(5, 42, 70), new(9, 28, 82), 2.4f, spike)
            .Claw(new(-5, 42, 70), new(-9, 28, 82), 2.4f, spike)
            .Claw(new(3, 66, 57), new(3, 68, 51), 1, spike)
            .Claw(new(-3, 66, 57), new(-3, 68, 51), 1, spike);

        // The wing grows from the front coil and fans up and back, bones and membrane in one plane.
        Vector3 root = new(10, 0, 26), elbow = new(54, 0, 70), tip = new(96, 0, 92);
        // Points are (x, z) in the wing's plane, ordered from the tip inward. The loop spans a
        // triangle from the elbow to each neighbouring pair, so shuffling them would make the
        // panels overlap.
        Vector2[] fan = [new(90, 44), new(70, 30), new(44, 24)];
        var wing = new Sculpture().Chain([root, elbow, tip], [4, 3.2f, 2], Height(stripe, 20, 94), round: false);
        var prev = new Vector2(tip.X, tip.Z);
        foreach (var f in fan)
        {
            wing.Add(Shape.Block(elbow, new Vector3(f.X, 0, f.Y), 2, 1.4f), stripe[1]);
            wing.Add(Shape.Panel([new(elbow.X, elbow.Z), prev, f], -1, 1), Height(membrane, 24, 92));
            prev = f;
        }
        // After the loop prev holds the innermost finger, and this panel closes the last gap
        // between it, the elbow and the root.
        wing.Add(Shape.Panel([new(root.X, root.Z), new(elbow.X, elbow.Z), prev], -1, 1), Height(membrane, 24, 92))
            .Paint(Shape.Panel([new(62, 46), new(80, 56), new(74, 40)], -2, 2), membrane[3]);

        // The wing is modelled at +x, so the _l limb takes it as it is and the other takes the
        // mirror image. Each Rasterize call replays the recipe into a new canvas.
        var limbs = new List<LimbPlan>
        {
            new("serpent_wing_02", "wing", wing.Rasterize().MirroredX(), 0.8f),
            new("serpent_wing_02_l", "wing", wing.Rasterize(), 0.8f),
            new("serpent_head_01", "head", head.Rasterize(), 0.5f),
            new("serpent_neck_01", "body", neck.Rasterize(), 0.5f, Children: ["serpent_head_01"]),
            new("serpent_body_01", "body", body1.Rasterize(), 0.5f),
            new("serpent_body_02", "body", body2.Rasterize(), 0.5f),
            new("serpent_tail_01", "tail", tail1.Rasterize(), 0.5f),
            new("serpent_tail_02", "tail", tail2.Rasterize(), 0.5f),
        };
        return new BossPlan(4, "Boss_4_Serpent", "winged serpent", 0.25f, pal, limbs);
    }
}
