/*
 * Builds the golem's plan out of boxes and tapered blocks, for BossGenerator to write. Its parts
 * are stacked in one shared space with the ground at z = 0 and the front at +y, so the edges of
 * neighbouring limbs have to be changed together. One arm and one leg are sculpted on the +x side
 * and mirrored by Limbs.BothSides, while body, head and crystals are listed directly.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 7: a stone golem of stacked blocks, moss on its shoulders and glowing blue runes and crystals.</summary>
static class Golem
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var stone = pal.Ramp(140, 134, 124);
        var dark = pal.Ramp(92, 88, 84);
        var moss = pal.Ramp(90, 140, 60);
        // The lightest shade scales by 1.04 and clamps: (90, 200, 255) becomes (94, 208, 255),
        // since 265 would not fit a byte.
        var crystal = pal.Ramp(90, 200, 255);
        byte rune = pal.Add(120, 230, 255), eye = pal.Add(255, 255, 200);

        // The shoulder slab is added before its moss, whose box reaches one cell past it at the
        // sides and top (x to 31 against 30, z to 101 against 100) and so takes in the outer
        // cells. The two rune boxes cross on the chest and stand one cell proud of its front at y
        // = 16.
        var body = new Sculpture()
            .Add(Shape.Box(new(-26, -16, 56), new(26, 16, 96)), Height(stone, 56, 96))
            .Add(Shape.Box(new(-20, -13, 44), new(20, 13, 56)), Height(dark, 44, 56))
            .Add(Shape.Box(new(-30, -18, 88), new(30, 18, 100)), Height(stone, 88, 100))
            .Paint(Shape.Box(new(-31, -19, 98), new(31, 19, 101)), Height(moss, 98, 101))
            .Paint(Shape.Box(new(-27, -17, 70), new(27, 17, 72)), dark[1])
            .Add(Shape.Box(new(-6, 16, 74), new(6, 17, 86)), rune)
            .Add(Shape.Box(new(-10, 16, 79), new(10, 17, 81)), rune)
            .Paint(Shape.Box(new(10, -17, 60), new(22, 17, 68)), Height(moss, 58, 70));

        // The head starts at z = 100, where the shoulder slab ends. The brow reaches y = 16, one
        // cell beyond the eyes and two beyond the face.
        var head = new Sculpture()
            .Add(Shape.Box(new(-12, -8, 100), new(12, 14, 120)), Height(stone, 100, 120))
            .Add(Shape.Box(new(-13, 10, 112), new(13, 16, 116)), dark[1])
            .Add(Shape.Box(new(-9, 14, 106), new(-3, 15, 110)), eye)
            .Add(Shape.Box(new(3, 14, 106), new(9, 15, 110)), eye)
            .Paint(Shape.Box(new(-13, -9, 118), new(13, 15, 121)), moss[2]);

        // The arm begins at x = 30, the slab's outer edge, and its three boxes meet at z = 80 and
        // z = 54 without a gap. Widening the slab means shifting the arm.
        var arm = new Sculpture()
            .Add(Shape.Box(new(30, -12, 80), new(46, 12, 100)), Height(stone, 80, 100))
            .Add(Shape.Box(new(32, -9, 54), new(44, 9, 80)), Height(dark, 54, 80))
            .Add(Shape.Box(new(30, -12, 30), new(48, 14, 54)), Height(stone, 30, 54))
            .Paint(Shape.Box(new(29, -13, 98), new(47, 13, 101)), moss[2])
            .Add(Shape.Box(new(46, -4, 38), new(49, 4, 46)), rune);

        // The thigh's top at z = 46 reaches two cells into the waist, which starts at 44. The foot
        // stays at x = 2 or more, leaving a gap between the leg and its mirror image.
        var leg = new Sculpture()
            .Add(Shape.Box(new(4, -12, 22), new(22, 12, 46)), Height(dark, 22, 46))
            .Add(Shape.Box(new(2, -14, 0), new(24, 18, 22)), Height(stone, 0, 22))
            .Paint(Shape.Box(new(1, -15, 10), new(25, 19, 12)), dark[1])
            .Add(Shape.Box(new(10, 18, 2), new(16, 19, 8)), rune);

        var shards = new Sculpture();
        // Each pair is a shard's base and tip. The bases lie at the torso's back face, y = -16,
        // and the tips lean back and up; Block and Along take the same pair so that shape and
        // colouring follow one axis.
        foreach (var (b, t) in new (Vector3, Vector3)[] { (new(-12, -16, 84), new(-18, -32, 112)), (new(0, -16, 88), new(0, -30, 124)), (new(12, -16, 84), new(18, -32, 110)) })
            shards.Add(Shape.Block(b, t, 4, 1.5f), Along(b, t, crystal));

        var limbs = new List<LimbPlan>
        {
            new("Golem_Body_01", "body", body.Rasterize(), 0.5f, Children: ["Golem_Head_01", "Golem_Crystal_01"]),
            new("Golem_Head_01", "head", head.Rasterize(), 0.5f),
            new("Golem_Crystal_01", "body", shards.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.5f, false, ("Golem_Arm_l_01", "Golem_Arm_r_01", arm.Rasterize())));
        // With a single leg per side the companion list comes out empty, and the manifest writes
        // it as [], just as for the arms.
        limbs.AddRange(Limbs.BothSides("leg", 0.6f, true, ("Golem_Leg_l_01", "Golem_Leg_r_01", leg.Rasterize())));
        return new BossPlan(7, "Boss_7_Golem", "stone golem", 0.25f, pal, limbs);
    }
}
