/*
 * Assembles the boss from a hollow hull, a head, one arm and three legs, all placed in the same
 * boss space so that they line up without further offsets. Each Sculpture is an ordered recipe of
 * adds, carves and paints that Rasterize replays into voxels, so moving a step can change the
 * result. The arm and legs are built at +x only, and Limbs.BothSides receives each canvas with a
 * left and a right name. The finished limbs and the palette they index go into one BossPlan.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 3: a six-legged war machine: grey hull with hazard stripes, a red visor and twin cannon arms.</summary>
static class Robot
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var steel = pal.Ramp(150, 158, 170);
        var dark = pal.Ramp(62, 66, 76);
        var hazard = pal.Ramp(240, 196, 40);
        byte black = pal.Add(24, 24, 28), visor = pal.Add(255, 50, 40), lamp = pal.Add(120, 230, 255);

        // The first carve leaves hull side walls three cells thick. The second opens a slot in the
        // front wall from y 26, and the lamp box then refills it only to y 28, leaving a recess
        // two cells deep behind the face at y 30. Stripes step every four units of x + y and
        // ignore z, so they stand upright: at y 29.5, x 0.5 gives band 32, hazard, and x 4.5 gives
        // band 33, black.
        var body = new Sculpture()
            .Add(Shape.Box(new(-24, -30, 40), new(24, 30, 66)), Height(steel, 40, 66))
            .Add(Shape.Box(new(-18, -24, 66), new(18, 22, 72)), Height(dark, 66, 72))
            .Add(Shape.Box(new(-26, -32, 34), new(26, 32, 40)), dark[1])
            // A hollow hull, for the same reason the limbs are slim.
            .Carve(Shape.Box(new(-21, -27, 37), new(21, 27, 69)))
            .Paint(Shape.Box(new(-25, -31, 50), new(25, 31, 54)), p => (int)MathF.Floor((p.X + p.Y + 100) / 4) % 2 == 0 ? hazard[2] : black)
            .Carve(Shape.Box(new(-12, 26, 56), new(12, 31, 62)))
            .Add(Shape.Box(new(-12, 26, 56), new(12, 28, 62)), lamp)
            .Add(Shape.Box(new(-6, -36, 44), new(6, -30, 64)), dark[2]);
        for (int k = 0; k < 3; k++)
            body.Add(Shape.Capsule(new(-14 + 14 * k, -34, 60), new(-14 + 14 * k, -34, 78), 2.5f, 2.5f), steel[1]);

        var head = new Sculpture()
            .Add(Shape.Box(new(-11, 12, 72), new(11, 30, 86)), Height(steel, 72, 86))
            .Add(Shape.Box(new(-9, 30, 77), new(9, 32, 81)), visor)
            .Add(Shape.Box(new(-12, 14, 84), new(12, 28, 88)), dark[2])
            .Add(Shape.Capsule(new(7, 20, 88), new(7, 20, 100), 1, 1), dark[1])
            .Add(Shape.Sphere(new(7, 20, 101), 2), visor);

        // Slim struts: a limb's share of cells is what the rockets take from the boss's health, and with
        // the robot's low damage factors a bulky limb would outlast any number of levels.
        var arm = new Sculpture()
            .Add(Shape.Box(new(27, 6, 56), new(33, 14, 64)), Height(steel, 56, 64))
            .Paint(Shape.Box(new(26, 5, 59), new(34, 15, 61)), hazard[2])
            .Add(Shape.Capsule(new(30, 14, 60), new(30, 52, 60), 2f, 2f), Height(dark, 57, 63))
            .Add(Shape.Capsule(new(30, 14, 64), new(30, 44, 64), 1f, 1f), Height(dark, 63, 67))
            .Add(Shape.Capsule(new(30, 50, 60), new(30, 55, 60), 3f, 3f), steel[3])
            .Carve(Shape.Capsule(new(30, 52, 60), new(30, 58, 60), 1.5f, 1.5f))
            .Add(Shape.Box(new(22, 8, 57), new(26, 12, 63)), steel[1]);

        var legs = new List<(string, string, VoxelCanvas)>();
        float[] ys = [20, 0, -20];
        for (int i = 0; i < 3; i++)
        {
            float y = ys[i];
            // The knee stands higher than the hip (z 70 against 46), so each leg arches up and out
            // before dropping to the foot.
            Vector3 hip = new(24, y, 46), knee = new(50, y, 70), foot = new(64, y, 6);
            // Chain already puts a steel box of half-width 1.8 at the knee; the hazard box of
            // half-width 2 comes later and covers it. The lamp strut braces the bend, running from
            // about (34.4, 52.6) under the thigh to (52.4, 47.6) at the shin in x and z.
            var leg = new Sculpture()
                .Add(Shape.Box(new(22, y - 2, 44), new(27, y + 2, 48)), dark[1])
                .Chain([hip, knee, foot], [1.7f, 1.5f, 1.4f], Height(steel, 6, 74), round: false)
                .Add(Shape.Box(knee - new Vector3(2), knee + new Vector3(2)), Height(hazard, 67, 73))
                .Add(Shape.Block(Vector3.Lerp(hip, knee, 0.4f) + new Vector3(0, 0, -3), Vector3.Lerp(knee, foot, 0.35f) + new Vector3(-2.5f, 0, 0), 1f, 1f), lamp)
                .Add(Shape.Box(new(61, y - 3, 0), new(67, y + 3, 2)), dark[0])
                .Paint(Shape.Box(new(40, y - 8, 30), new(70, y + 8, 33)), hazard[1]);
            // The tuple order, left name, right name, canvas, is the one the BothSides call below
            // takes when the list is spread into it.
            legs.Add(($"Varor_leg_l_0{i + 1}_robot", $"Varor_leg_r_0{i + 1}_robot", leg.Rasterize()));
        }

        var limbs = new List<LimbPlan>
        {
            new("Varor_body_22_robot", "body", body.Rasterize(), 0.25f),
            new("Varor_head_01_robot", "head", head.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.6f, false, ("Varor_hand_l_01_robot", "Varor_hand_r_01_robot", arm.Rasterize())));
        limbs.AddRange(Limbs.BothSides("leg", 0.68f, true, [.. legs]));
        return new BossPlan(3, "Boss_3_Robot", "six-legged war machine", 0.25f, pal, limbs);
    }
}
