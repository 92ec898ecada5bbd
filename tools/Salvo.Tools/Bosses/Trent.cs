/*
 * Builds one boss plan in a single pass: colours go into a palette, four sculptures (trunk, crown,
 * arm, root) are composed from solids painted with them, and each is rasterized once for its
 * limbs. The arm and the root are modelled on the +x side only and passed to Limbs.BothSides with
 * a left and a right name. The sculptures share one coordinate space with z up, so moving a joint
 * here means checking the part it overlaps.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 5: a walking oak with a glowing face in its bark, branch arms and a leafy crown with red fruit.</summary>
static class Trent
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var bark = pal.Ramp(120, 82, 50);
        var groove = pal.Ramp(70, 46, 30);
        var leaf = pal.Ramp(70, 150, 56);
        var moss = pal.Ramp(110, 170, 70);
        byte glow = pal.Add(230, 255, 120), hollow = pal.Add(30, 20, 14), fruit = pal.Add(210, 40, 40);

        // Cuts x into strips 5 wide and gives every third one the groove colour. The offset of 40
        // centres the pattern: grooves fall on x -10 to -5 and 5 to 10, so both sides of the trunk
        // match.
        Paint Bark(float z0, float z1) => p => (int)MathF.Floor((p.X + 40) / 5) % 3 == 0 ? Height(groove, z0, z1)(p) : Height(bark, z0, z1)(p);

        // Order matters: the glowing eyes go in after their sockets are carved, and the teeth
        // after the mouth is painted, because those regions overlap. The mouth's paint box reaches
        // 1 unit past the carved box at the sides and 2 at the back, so it colours the cavity
        // walls.
        var trunk = new Sculpture()
            .Add(Shape.Capsule(new(0, 0, 30), new(0, 0, 110), 17, 14), Bark(20, 120))
            .Paint(Shape.Ellipsoid(new(-14, 8, 50), new(8, 8, 10)), Height(moss, 40, 60))
            .Carve(Shape.Ellipsoid(new(7, 15, 90), new(4, 4, 3)))
            .Carve(Shape.Ellipsoid(new(-7, 15, 90), new(4, 4, 3)))
            .Add(Shape.Sphere(new(7, 12.5f, 90), 2.2f), glow)
            .Add(Shape.Sphere(new(-7, 12.5f, 90), 2.2f), glow)
            .Carve(Shape.Box(new(-8, 12, 72), new(8, 22, 78)))
            .Paint(Shape.Box(new(-9, 10, 71), new(9, 22, 79)), hollow)
            .Add(Shape.Box(new(-5, 12, 76), new(-3, 16, 78)), glow)
            .Add(Shape.Box(new(3, 12, 76), new(5, 16, 78)), glow);

        var crown = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 0, 128), new(30, 26, 18)), Height(leaf, 108, 148))
            .Add(Shape.Ellipsoid(new(18, -8, 144), new(18, 16, 12)), Height(leaf, 132, 156))
            .Add(Shape.Ellipsoid(new(-16, 6, 142), new(16, 16, 12)), Height(leaf, 130, 154))
            .Add(Shape.Capsule(new(0, 0, 106), new(0, 0, 124), 12, 10), Bark(104, 124));
        // Add's result is dropped, so the loop relies on it changing the crown in place, before
        // the crown is rasterized below.
        foreach (var f in new Vector3[] { new(20, 26, 124), new(-26, 18, 120), new(30, -6, 116), new(-8, 28, 134), new(6, -28, 126) })
            crown.Add(Shape.Sphere(f, 3), fruit);

        Vector3 shoulder = new(14, 0, 92), elbow = new(40, 0, 104), hand = new(52, 20, 80);
        // The bark range follows the limb's height: the hand's underside is at 80 - 4.5 = 75.5,
        // the elbow's top at 104 + 6 = 110.
        var arm = new Sculpture()
            .Chain([shoulder, elbow, hand], [8, 6, 4.5f], Bark(76, 110), round: false)
            .Chain([elbow, new(52, 0, 120)], [4, 2.5f], Bark(100, 122), round: false)
            .Add(Shape.Ellipsoid(new(54, 0, 124), new(9, 8, 6)), Height(leaf, 118, 130))
            .Claw(hand, hand + new Vector3(4, 8, -8), 2, groove)
            .Claw(hand, hand + new Vector3(-3, 9, -8), 2, groove)
            .Claw(hand, hand + new Vector3(0, 10, -3), 2, groove);

        Vector3 hip = new(10, 0, 34), knee = new(22, 0, 18), foot = new(26, 0, 4);
        var root = new Sculpture()
            .Chain([hip, knee, foot], [10, 8, 6], Bark(0, 40), round: false)
            .Chain([foot, new(38, 0, 2)], [4, 2.5f], Height(groove, 0, 8), round: false)
            .Chain([foot, new(26, 16, 2)], [4, 2.5f], Height(groove, 0, 8), round: false)
            .Chain([foot, new(26, -14, 2)], [4, 2.5f], Height(groove, 0, 8), round: false)
            .Paint(Shape.Ellipsoid(new(20, 6, 24), new(6, 6, 6)), Height(moss, 18, 30));

        var limbs = new List<LimbPlan>
        {
            new("trent_body_01", "body", trunk.Rasterize(), 0.5f, Children: ["trent_crown_01"]),
            new("trent_crown_01", "head", crown.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.5f, false, ("trent_arm_l_01", "trent_arm_r_01", arm.Rasterize())));
        limbs.AddRange(Limbs.BothSides("leg", 0.55f, true, ("trent_root_l_01", "trent_root_r_01", root.Rasterize())));
        return new BossPlan(5, "Boss_5_Trent", "walking tree", 0.25f, pal, limbs);
    }
}
