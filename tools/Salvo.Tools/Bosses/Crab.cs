/*
 * Builds the crab's plan, which BossGenerator turns into .vox files and a manifest. The limbs are
 * sculpted in one shared space, z up and +y to the front, and their canvases' origins later become
 * scene positions, so moving a shape here moves it against the other limbs. Claw and legs are
 * modelled on the +x side only, and Limbs.BothSides adds their mirror images. Colours are palette
 * indices, handed out in the order they are requested.
 */
using System.Numerics;
using static Salvo.Tools.Bosses.Paints;

namespace Salvo.Tools.Bosses;

/// <summary>Boss 6: a red armoured crab with white-spotted shell, eyes on stalks and two huge pincers.</summary>
static class Crab
{
    public static BossPlan Build()
    {
        var pal = new BossPalette();
        // Index 0 means empty, so the ramps take 1 to 4, 5 to 8 and 9 to 12, and the single
        // colours 13 to 16. Inserting a colour earlier shifts the later indices and so changes the
        // written files.
        var shell = pal.Ramp(214, 64, 40);
        var under = pal.Ramp(236, 200, 160);
        var tip = pal.Ramp(50, 30, 30);
        byte spot = pal.Add(250, 236, 220), white = pal.Add(250, 250, 250), iris = pal.Add(20, 20, 20), pupil = pal.Add(0, 0, 0);

        // The painted rim has stripes six cells wide: x = -42 gives floor(18 / 6) = 3, odd, so
        // tip[1]; x = -36 gives 4, even, so shell[2]. Adding 60 keeps the value positive across
        // the box.
        var body = new Sculpture()
            .Add(Shape.Ellipsoid(new(0, 0, 40), new(40, 28, 15)), Split(36, Height(under, 26, 36), Height(shell, 36, 56)))
            .Add(Shape.Ellipsoid(new(0, -2, 50), new(30, 20, 8)), Height(shell, 48, 58))
            .Paint(Shape.Box(new(-42, 20, 30), new(42, 30, 56)), p => (int)MathF.Floor((p.X + 60) / 6) % 2 == 0 ? shell[2] : tip[1]);
        foreach (var s in new Vector3[] { new(14, -6, 56), new(-16, -4, 56), new(0, 10, 56), new(24, 8, 52), new(-26, 10, 52) })
            body.Paint(Shape.Ellipsoid(s, new(4, 4, 4)), spot);

        var eyes = new Sculpture()
            .Add(Shape.Capsule(new(8, 22, 48), new(8, 24, 64), 2.5f, 2), shell[1])
            .Add(Shape.Capsule(new(-8, 22, 48), new(-8, 24, 64), 2.5f, 2), shell[1])
            .Eye(new(8, 24, 66), 4, Vector3.UnitY, white, iris, pupil)
            .Eye(new(-8, 24, 66), 4, Vector3.UnitY, white, iris, pupil)
            .Add(Shape.Box(new(-6, 26, 34), new(6, 30, 40)), under[1]);

        // The arm runs out from the shell at s0, turns forward to s1 and ends at s2, ten cells
        // behind the pincer's centre. Both fingers start at y = 70 and differ in x and z, which
        // leaves the pincer open between them.
        Vector3 s0 = new(30, 14, 40), s1 = new(48, 34, 44), s2 = new(48, 52, 36);
        var claw = new Sculpture()
            .Chain([s0, new(48, 14, 44), s1, s2], [5, 5, 5, 6], Height(shell, 30, 50), round: false)
            .Add(Shape.Ellipsoid(new(48, 62, 36), new(11, 13, 9)), Split(32, Height(under, 26, 32), Height(shell, 32, 46)))
            .Add(Shape.Block(new(52, 70, 40), new(52, 88, 42), 4, 2), Along(new(52, 70, 40), new(52, 88, 42), [shell[2], shell[3], tip[1], tip[0]]))
            .Add(Shape.Block(new(44, 70, 30), new(44, 84, 32), 3.5f, 1.8f), Along(new(44, 70, 30), new(44, 84, 32), [under[2], under[1], tip[1], tip[0]]))
            .Paint(Shape.Ellipsoid(new(54, 60, 44), new(3, 3, 3)), spot);

        var legs = new List<(string, string, VoxelCanvas)>();
        float[] ys = [4, -10, -22];
        for (int i = 0; i < 3; i++)
        {
            // Hip, knee and foot share one y, so a leg lies in a flat plane across the body, and
            // the paint boxes can be placed from y and the knee alone.
            float y = ys[i];
            Vector3 hip = new(32, y, 36), knee = new(58, y, 48), foot = new(74, y, 2);
            var leg = new Sculpture()
                .Chain([hip, knee, foot], [4.5f, 4, 2.4f], Height(shell, 2, 52), round: false)
                .Paint(Shape.Box(new(64, y - 6, 0), new(80, y + 6, 12)), tip[1])
                .Paint(Shape.Box(knee - new Vector3(5), knee + new Vector3(5)), shell[3]);
            // The names double as .vox file names, so they must stay unique within the boss; i = 0
            // gives Crab_Leg_l_01 and Crab_Leg_r_01.
            legs.Add(($"Crab_Leg_l_0{i + 1}", $"Crab_Leg_r_0{i + 1}", leg.Rasterize()));
        }

        // The Children entry is a plain string and must equal the name of the eyes' limb below it.
        var limbs = new List<LimbPlan>
        {
            new("Crab_Shell_01", "body", body.Rasterize(), 0.5f, Children: ["Crab_Eyes_01"]),
            new("Crab_Eyes_01", "head", eyes.Rasterize(), 0.5f),
        };
        limbs.AddRange(Limbs.BothSides("arm", 0.5f, false, ("Crab_Claw_l_01", "Crab_Claw_r_01", claw.Rasterize())));
        // Passing true makes the legs companions per side: Crab_Leg_l_01 gets Crab_Leg_l_02 and
        // Crab_Leg_l_03. The claws pass false and get none.
        limbs.AddRange(Limbs.BothSides("leg", 0.6f, true, [.. legs]));
        return new BossPlan(6, "Boss_6_Crab", "armoured crab", 0.25f, pal, limbs);
    }
}
