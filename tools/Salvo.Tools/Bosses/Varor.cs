/*
 * Models a spider as body, head, one hand and four legs, rasterizes each sculpture, and returns
 * them as limbs together with the palette that coloured them. The hand and legs exist only on the
 * +x side and get their left and right names through Limbs.BothSides, while body and head are
 * drawn whole. Limbs refer to each other by name: the body's child list must match the names given
 * to the head and hands.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 1: a giant purple spider with orange banded legs, a red hourglass and a crown of red eyes.</summary>
static class Varor
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var shell = pal.Ramp(96, 44, 120);
        var band = pal.Ramp(236, 122, 34);
        var belly = pal.Ramp(72, 52, 66);
        var bone = pal.Ramp(236, 226, 196);
        var plate = pal.Ramp(126, 136, 156);
        byte red = pal.Add(196, 28, 40), white = pal.Add(250, 248, 236), iris = pal.Add(226, 36, 30), pupil = pal.Add(24, 10, 14);

        var thorax = Shape.Ellipsoid(new(0, 6, 40), new(18, 20, 13));
        var abdomen = Shape.Ellipsoid(new(0, -34, 46), new(26, 30, 22));
        var body = new Sculpture()
            .Add(thorax, Split(36, Height(belly, 26, 36), Height(shell, 30, 54)))
            .Add(abdomen, Split(36, Height(belly, 24, 36), Height(shell, 30, 70)))
            .Add(Shape.Ellipsoid(new(0, 6, 51), new(12, 14, 4)), Height(plate, 49, 56))
            .Add(Shape.Capsule(new(0, -60, 44), new(0, -68, 42), 5, 3), belly[1]);
        // Stripes are 6 long in y with gaps of 7: -52 to -46, -39 to -33, -26 to -20. They start
        // at z 50, so only the upper abdomen is banded.
        for (int k = 0; k < 3; k++)
            body.Paint(Shape.Box(new(-30, -52 + 13 * k, 50), new(30, -46 + 13 * k, 70)), Height(band, 50, 70));
        // Painted after the stripes because it covers y -41 to -19 and so crosses two of them; the
        // smaller spot comes last to stay visible inside the red.
        body.Paint(Shape.Ellipsoid(new(0, -30, 68), new(7, 11, 4)), red)
            .Paint(Shape.Ellipsoid(new(0, -30, 68), new(3, 4, 5)), band[3]);

        // The head is not passed to BothSides, so each eye and fang is written twice with x
        // negated. Change such pairs together.
        var head = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 30, 40), new(13, 12, 11)), Split(35, Height(belly, 30, 35), Height(shell, 32, 52)))
            .Eye(new(5, 39, 46), 3.5f, Vector3.UnitY, white, iris, pupil)
            .Eye(new(-5, 39, 46), 3.5f, Vector3.UnitY, white, iris, pupil)
            .Eye(new(10, 35, 48), 2.2f, Vector3.UnitY, white, iris, pupil)
            .Eye(new(-10, 35, 48), 2.2f, Vector3.UnitY, white, iris, pupil)
            .Add(Shape.Sphere(new(2.5f, 38, 51), 1.6f), iris)
            .Add(Shape.Sphere(new(-2.5f, 38, 51), 1.6f), iris)
            .Claw(new(4, 39, 34), new(3, 45, 22), 2.6f, bone)
            .Claw(new(-4, 39, 34), new(-3, 45, 22), 2.6f, bone);

        // The first joint lies inside the head's ellipsoid, which hides the start of the arm.
        var hand = new Sculpture()
            .Chain([new(9, 36, 36), new(20, 50, 32), new(17, 62, 18)], [4, 3.6f, 3.2f], Height(shell, 16, 40))
            .Paint(Shape.Sphere(new(20, 50, 32), 4.6f), band[2])
            .Claw(new(17, 62, 18), new(20, 70, 9), 2.4f, bone)
            .Claw(new(17, 62, 18), new(13, 69, 9), 2.2f, bone);

        // Each leg segment stays in one axis plane (xz or yz): flat-sided rods in an axis plane mesh into a
        // fraction of the quads of rods slanting in all three axes.
        Vector3[] knees = [new(36, 20, 72), new(40, 8, 76), new(40, -10, 76), new(36, -22, 72)];
        // Entry i belongs to the knee with the same index and shares one coordinate with it: x for
        // legs 0 and 3, y for legs 1 and 2. Moving only one of the two tilts the shin out of its
        // plane.
        Vector3[] feet = [new(36, 58, 4), new(74, 8, 4), new(74, -10, 4), new(36, -62, 4)];
        var limbs = new List<LimbPlan>
        {
            new("Varor_Body_01", "body", body.Rasterize(), 0.5f, Children: ["Varor_Head_01", "Varor_hand_l_01", "Varor_hand_r_01"]),
            new("Varor_Head_01", "head", head.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.5f, false, ("Varor_hand_l_01", "Varor_hand_r_01", hand.Rasterize())));
        var legs = new List<(string, string, VoxelCanvas)>();
        for (int i = 0; i < 4; i++)
        {
            // The hip borrows the knee's y, which keeps the thigh in an xz plane.
            Vector3 knee = knees[i], foot = feet[i], hip = new(12, knee.Y, 40);
            // The claw goes on outward in the shin's own plane and ends at z 0: leg 3 from (36,
            // -62, 4) to (36, -67, 0), leg 1 from (74, 8, 4) to (79, 8, 0).
            var toe = foot + (i is 0 or 3 ? new Vector3(0, MathF.Sign(foot.Y) * 5, -4) : new Vector3(5, 0, -4));
            var leg = new Sculpture()
                .Chain([hip, knee, foot], [5.5f, 4.6f, 2.8f], Height(shell, 4, 78), round: false)
                .Paint(Shape.Sphere(knee, 7), band[2])
                .Paint(Shape.Sphere(Vector3.Lerp(knee, foot, 0.55f), 5.5f), band[1])
                .Claw(foot, toe, 2.4f, bone);
            legs.Add(($"Varor_Leg_l_0{i + 1}", $"Varor_Leg_r_0{i + 1}", leg.Rasterize()));
        }
        limbs.AddRange(Limbs.BothSides("leg", 0.68f, true, [.. legs]));
        return new BossPlan(1, "Boss_1_Varor", "giant spider", 0.25f, pal, limbs);
    }
}
