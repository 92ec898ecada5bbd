using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 9: a purple kraken risen on eight tentacles ringed with pale suckers, one huge golden eye on each side.</summary>
static class Kraken
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        var skin = pal.Ramp(150, 70, 170);
        var ring = pal.Ramp(96, 40, 120);
        var sucker = pal.Ramp(240, 200, 210);
        byte spot = pal.Add(220, 120, 210), white = pal.Add(255, 240, 160), iris = pal.Add(240, 170, 20), pupil = pal.Add(20, 10, 24);

        var head = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 0, 84), new(20, 19, 30)), Height(skin, 52, 114))
            .Add(Shape.Ellipsoid(new(0, 4, 50), new(18, 18, 11)), Height(ring, 38, 62))
            .Eye(new(12, 13, 70), 6, Vector3.Normalize(new(0.6f, 1, 0)), white, iris, pupil)
            .Eye(new(-12, 13, 70), 6, Vector3.Normalize(new(-0.6f, 1, 0)), white, iris, pupil);
        foreach (var s in new Vector3[] { new(10, 8, 106), new(-10, 10, 98), new(0, -12, 104), new(15, -8, 88), new(-16, -6, 86), new(4, 16, 94) })
            head.Paint(Shape.Ellipsoid(s, new(5, 5, 6)), spot);

        // Tentacles leave the mantle, run out along the ground and curl up at the tip, each in one vertical
        // axis plane (slanting rods mesh into many more quads): two side by side toward each axis direction.
        (float X, float Y)[] dirs = [(1, 0), (0, 1), (-1, 0), (0, -1)];
        var limbs = new List<LimbPlan>
        {
            new("Kraken_Head_01", "head", head.Rasterize(), 0.5f),
        };
        for (int i = 0; i < 8; i++)
        {
            var d = new Vector3(dirs[i % 4].X, dirs[i % 4].Y, 0);
            var side = new Vector3(-d.Y, d.X, 0) * (i < 4 ? 9 : -9);
            float reach = i < 4 ? 76 : 60;
            Vector3 a = d * 10 + side + new Vector3(0, 0, 44), b = d * 32 + side + new Vector3(0, 0, 8),
                c = d * reach + side + new Vector3(0, 0, 6), e = d * (reach + 10) + side + new Vector3(0, 0, i < 4 ? 30 : 22);
            var t = new Sculpture()
                .Chain([a, b, c, e], [8, 6.5f, 4.5f, 2], Rings(a, e, 18, Height(skin, 0, 48), Height(ring, 0, 48)), round: false);
            for (int k = 1; k < 5; k++)
                t.Paint(Shape.Sphere(Vector3.Lerp(b, c, k / 5f) + new Vector3(0, 0, 2), 4), sucker[2]);
            limbs.Add(new LimbPlan($"Kraken_Tentacle_0{i + 1}", "arm", t.Rasterize(), 0.5f));
        }
        return new BossPlan(9, "Boss_9_Kraken", "kraken", 0.25f, pal, limbs);
    }
}
