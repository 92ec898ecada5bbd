/*
 * Sculpts the boss limb by limb in one shared boss space, so trunk, tusks and legs meet the body
 * only because their coordinates agree. Build fills a palette, records shapes in Sculpture
 * objects, and Rasterize replays them in order into a voxel canvas for each limb. A later Add
 * overwrites earlier colour, while Paint touches only cells that are already solid. Tusk and legs
 * are modelled at +x alone and handed to Limbs.BothSides under a pair of names.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 8: a shaggy war mammoth with curved ivory tusks and a red war saddle trimmed in gold.</summary>
static class Mammoth
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var fur = pal.Ramp(130, 86, 54);
        var shag = pal.Ramp(96, 60, 38);
        var ivory = pal.Ramp(244, 236, 210);
        var cloth = pal.Ramp(170, 36, 40);
        var gold = pal.Ramp(236, 190, 70);
        byte white = pal.Add(250, 246, 230), iris = pal.Add(60, 30, 20), pupil = pal.Add(10, 8, 8), nail = pal.Add(60, 50, 44);

        // The cloth ellipsoid spans z 78 to 94, but Where keeps only the part above 84, a cap over
        // the back. The gold bands come after it because Paint skips cells that are not yet solid.
        var body = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, -6, 64), new(26, 38, 26)), Split(50, Height(shag, 38, 50), Height(fur, 50, 90)))
            .Add(Shape.Ellipsoid(new(0, 18, 76), new(20, 14, 18)), Height(fur, 60, 94))
            .Add(Shape.Ellipsoid(new(0, -8, 86), new(24, 18, 8)).Where(p => p.Z > 84), Height(cloth, 84, 94))
            .Paint(Shape.Box(new(-30, -27, 80), new(30, -24, 96)), gold[2])
            .Paint(Shape.Box(new(-30, 8, 80), new(30, 11, 96)), gold[2])
            .Add(Shape.Box(new(-4, -14, 92), new(4, -2, 100)), gold[3]);
        for (int k = 0; k < 4; k++)
            body.Paint(Shape.Box(new(-30, -40 + 16 * k, 36), new(30, -34 + 16 * k, 52)), shag[0]);

        var head = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 34, 80), new(16, 14, 16)), Height(fur, 64, 98))
            .Add(Shape.Ellipsoid(new(0, 28, 96), new(10, 10, 6)), Height(shag, 92, 102))
            .Add(Shape.Panel([new(12, 90), new(26, 84), new(24, 64), new(12, 70)], 24, 28), Height(shag, 64, 90))
            .Add(Shape.Panel([new(-12, 90), new(-12, 70), new(-24, 64), new(-26, 84)], 24, 28), Height(shag, 64, 90))
            .Eye(new(9, 44, 84), 2.4f, Vector3.UnitY, white, iris, pupil)
            .Eye(new(-9, 44, 84), 2.4f, Vector3.UnitY, white, iris, pupil);

        Vector3 t0 = new(0, 44, 74), t1 = new(0, 54, 46), t2 = new(0, 64, 22), t3 = new(0, 74, 26);
        var trunk = new Sculpture()
            .Chain([t0, t1, t2, t3], [6, 5, 4, 3.5f], Height(fur, 20, 76), round: false)
            .Paint(Shape.Box(new(-8, 40, 60), new(8, 60, 62)), shag[1])
            .Paint(Shape.Box(new(-8, 40, 40), new(8, 70, 42)), shag[1]);

        Vector3 k0 = new(8, 44, 68), k1 = new(14, 62, 56), k2 = new(16, 76, 64), k3 = new(12, 82, 80);
        // Along shades by projection onto the straight line from k0 to k3, not by length along the
        // curve: k1 falls at about 0.35 of the ramp and k2 at about 0.75. The gold sphere is wider
        // than the rod, yet as a Paint it adds no cells.
        var tusk = new Sculpture().Chain([k0, k1, k2, k3], [3.5f, 3, 2.4f, 1.2f], Along(k0, k3, ivory))
            .Paint(Shape.Sphere(k0, 4.5f), gold[2]);

        Vector3 l0 = new(15, 16, 52), l1 = new(15, 16, 4);
        // The nail box lies inside the painted foot box, so it is added last; painted afterwards,
        // it would turn shag-coloured.
        var front = new Sculpture()
            .Add(Shape.Capsule(l0, l1, 9, 8), Height(fur, 4, 56))
            .Paint(Shape.Box(new(4, 4, 0), new(26, 28, 14)), shag[0])
            .Add(Shape.Box(new(9, 24, 0), new(21, 26, 4)), nail);
        // The front leg moved 46 cells back, from y 16 to -30. The foot and nail boxes repeat that
        // shift by hand, so all three must move together.
        var back = new Sculpture()
            .Add(Shape.Capsule(l0 with { Y = -30 }, l1 with { Y = -30 }, 9, 8), Height(fur, 4, 56))
            .Paint(Shape.Box(new(4, -42, 0), new(26, -18, 14)), shag[0])
            .Add(Shape.Box(new(9, -22, 0), new(21, -20, 4)), nail);

        var tail = new Sculpture()
            .Chain([new(0, -42, 70), new(0, -50, 50)], [2.5f, 2], Height(fur, 46, 72), round: false)
            .Add(Shape.Ellipsoid(new(0, -50, 46), new(3, 3, 6)), shag[0]);

        // Children name other limbs by string, and the tusks join the list only through BothSides
        // below, so rename them in both places.
        var limbs = new List<LimbPlan>
        {
            new("Mammoth_Body_01", "body", body.Rasterize(), 0.5f, Children: ["Mammoth_Tail_01"]),
            new("Mammoth_Head_01", "head", head.Rasterize(), 0.5f, Children: ["Mammoth_Trunk_01", "Mammoth_Tusk_l_01", "Mammoth_Tusk_r_01"]),
            new("Mammoth_Trunk_01", "arm", trunk.Rasterize(), 0.5f),
            new("Mammoth_Tail_01", "tail", tail.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("head", 0.5f, false, ("Mammoth_Tusk_l_01", "Mammoth_Tusk_r_01", tusk.Rasterize())));
        limbs.AddRange(Limbs.BothSides("leg", 0.6f, true,
            ("Mammoth_Leg_l_01", "Mammoth_Leg_r_01", front.Rasterize()), ("Mammoth_Leg_l_02", "Mammoth_Leg_r_02", back.Rasterize())));
        return new BossPlan(8, "Boss_8_Mammoth", "war mammoth", 0.25f, pal, limbs);
    }
}
