/*
 * Covers the life of a resource sphere: replacement by a richer one at start, rocket hits that
 * knock out ores and raise the layer bar, and the sending of ores when the sphere is used up or
 * passed. The constructor registers the templates that spheres spawn from, Sphere builds one with
 * its bar and text, and Hit reports a rocket contact directly. Effects of a hit are read at once,
 * while those that belong to start-up, draining or passing need steps of the world. Ores are
 * counted both through the sphere's own list and as template copies.
 */
using System.Numerics;
using Salvo.Engine.Core;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Spheres;

public sealed class ResourceSphereTests : IDisposable
{
    readonly TrackWorld world = new();

    /// <summary>
    /// Templates must exist before a sphere needs them. The richer spheres are plain objects here,
    /// so a replacement can be counted without acting as a sphere itself.
    /// </summary>
    public ResourceSphereTests()
    {
        foreach (int level in (int[])[0, 1, 2, 3, 4])
            for (int kind = 1; kind <= 3; kind++)
                world.Template($"Ore_{kind}_Prefab_{level}", o => o.AddComponent(new Ore_Script { OrePower = 1f }));
        foreach (var name in (string[])["Res_Sphere_Lv2", "Res_Sphere_Lv3", "Res_Sphere_Lv4", "FX/Metal_Ores_FX"])
            world.Template(name);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A position left out equals the zero vector and becomes (0, 1.35, 30), so a sphere at the
    /// origin cannot be requested. The bar gets a parent because a replaced sphere must remove that
    /// holder as well.
    /// </summary>
    Resource_Sphere_Script Sphere(int level = 1, float count = 50f, Vector3 position = default)
    {
        var sphere = world.Add<Resource_Sphere_Script>("Sphere", position == default ? new Vector3(0f, 1.35f, 30f) : position, s =>
        {
            s.Level = level;
            s.Count = count;
        });
        var holder = world.Object("Bar_Holder");
        sphere.Fill_Image = world.Object("Fill", parent: holder.Transform).AddComponent<Image>();
        sphere.Res_Count_Text = world.Object("Count").AddComponent<Label>();
        return sphere;
    }

    /// <summary>
    /// Enter delivers the contact without a step, so the bar does not drain between the hit and the
    /// check.
    /// </summary>
    void Hit(Resource_Sphere_Script sphere, float damage, int weaponLevel = 1)
    {
        var rocket = world.Rocket(sphere.Transform.Position - Vector3.UnitZ, damage: damage);
        rocket.Player_Weapon_Level = weaponLevel;
        world.Enter(sphere, rocket);
    }

    int Ores(string template) => world.Copies(template).Count;

    /// <summary>
    /// One, two or three unlocked rockets ask for a sphere one level higher, 2 to 4. With none or
    /// with four the base sphere stays.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Res_Sphere_Lv2")]
    [InlineData(2, "Res_Sphere_Lv3")]
    [InlineData(3, "Res_Sphere_Lv4")]
    [InlineData(4, null)]
    public void BaseSphere_AtStart_GivesWayToTheSphereTheUnlockedRocketsAskFor(int rocketsUnlocked, string? replacement)
    {
        world.Store.SetInt("RocketsUnlocked", rocketsUnlocked);
        var sphere = Sphere(level: 0);
        // Fetched before stepping, because the sphere may be destroyed by the time the holder is
        // checked.
        var holder = sphere.Fill_Image!.Transform.Parent!.Owner;

        world.Step(2);

        string[] all = ["Res_Sphere_Lv2", "Res_Sphere_Lv3", "Res_Sphere_Lv4"];
        // Expects one copy of the wanted template and none of the others. A null replacement
        // matches no name, so all three counts must be 0.
        Assert.Equal(all.Select(n => n == replacement ? 1 : 0), all.Select(n => world.Copies(n).Count));
        Assert.Equal(replacement is not null, sphere.IsDestroyed);
        Assert.Equal(replacement is not null, holder.IsDestroyed);
        if (replacement is not null) Assert.Equal(new Vector3(0f, 1.35f, 30f), world.Copies(replacement)[0].Transform.Position);
    }

    [Fact]
    public void BaseSphere_WhoseRicherTemplateIsMissing_Stays()
    {
        // A world of its own, in which the constructor's templates are not registered, so the
        // sphere that one unlocked rocket asks for cannot be found.
        using var bare = new TrackWorld();
        bare.Store.SetInt("RocketsUnlocked", 1);
        var sphere = bare.Add<Resource_Sphere_Script>("Sphere", new Vector3(0f, 1.35f, 30f), s => s.Count = 20f);

        bare.Step(2);

        Assert.False(sphere.IsDestroyed);
        Assert.Equal(0, sphere.Level);
    }

    [Theory]
    [InlineData(2, new[] { 40f, 50f, 60f })]
    [InlineData(3, new[] { 80f, 90f })]
    [InlineData(4, new[] { 100f, 110f, 120f })]
    public void SphereOfALevel_DrawsItsAmountInTens(int level, float[] amounts)
    {
        // Two hundred seeds for at most three amounts make each amount turn up, and fixed seeds
        // keep the outcome repeatable.
        var drawn = Enumerable.Range(0, 200).Select(seed => Resource_Sphere_Script.DrawCount(level, new GameRandom(seed))!.Value).ToHashSet();
        Assert.Equal(amounts.ToHashSet(), drawn);
        // Level 1 has no amounts to draw; null tells the caller so.
        Assert.Null(Resource_Sphere_Script.DrawCount(1, new GameRandom(1)));
    }

    /// <summary>
    /// Rounding applies to the number of ores: 2.5 gives 2 and 3.5 gives 4. The sphere itself loses
    /// the unrounded damage, so 0.4 lowers its amount without freeing an ore.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(10f, 10)]
    [InlineData(0.4f, 0)]
    public void RocketHit_KnocksOutItsDamageInOres_RoundedHalfToEven(float damage, int ores)
    {
        var sphere = Sphere(count: 50f);
        world.Step();

        Hit(sphere, damage);

        Assert.Equal(ores, Ores("Ore_1_Prefab_1"));
        Assert.Equal(ores, sphere.Ores.Count);
        Assert.Equal(50f - damage, sphere.Count);
        // The text is rounded the same way: after 2.5 damage the 47.5 left is shown as 48.
        Assert.Equal(TrackFxRound(50f - damage), sphere.Res_Count_Text!.Text);
    }

    static string TrackFxRound(float v) => ((int)MathF.Round(v, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A gate can take a rocket's damage to 0 or below: such a rocket used to raise the amount left and
    // spawn nothing, and the bonus for the last ore read an empty list.
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void RocketWithoutDamage_DoesNotHitTheSphere(float damage)
    {
        var sphere = Sphere(level: 3, count: 80f);
        world.Step();

        Hit(sphere, damage, weaponLevel: 3);

        Assert.Equal(80f, sphere.Count);
        Assert.Empty(sphere.Ores);
        Assert.Equal(0f, sphere.fill_target);
        Assert.Empty(world.Copies("FX/ExplosionRoundFire"));
    }

    /// <summary>
    /// The bar drains before the layer is decided. One frame takes 0.604 down to 0.6 or less, so no
    /// gold, while 0.61 stays above. The values around 1.35 do the same for pink.
    /// </summary>
    [Theory]
    [InlineData(0.604f, false, false)]
    [InlineData(0.61f, true, false)]
    [InlineData(1.354f, true, false)]
    [InlineData(1.36f, true, true)]
    public void LayerBar_OpensGoldAboveThreeFifthsAndPinkAtOnePointThreeFive_AfterTheFramesDrain(float target, bool golden, bool pink)
    {
        var sphere = Sphere();
        world.Step();
        sphere.fill_target = target;

        world.Step();

        Assert.Equal(golden, sphere.IsGolden);
        Assert.Equal(pink, sphere.IsPink);
        Hit(sphere, 1f);
        // Pink is tested first because a pink sphere is golden too, and the highest layer reached
        // picks the kind of ore.
        string expected = pink ? "Ore_3_Prefab_1" : golden ? "Ore_2_Prefab_1" : "Ore_1_Prefab_1";
        Assert.Equal(1, Ores(expected));
    }

    [Fact]
    public void LayerBar_ReachedOnce_KeepsItsLayerWhileItDrains()
    {
        var sphere = Sphere();
        world.Step();
        sphere.fill_target = 0.7f;
        world.Step();

        // Long enough for 0.7 to drain completely. The bar stops at 0, and the golden layer stays
        // open.
        world.Wait(3f);

        Assert.True(sphere.IsGolden);
        Assert.Equal(0f, sphere.fill_target);
    }

    /// <summary>
    /// The rise is the damage divided by a number that depends on both levels: 3 / 16 = 0.1875, 7 /
    /// 14 = 0.5, 4 / 20 = 0.2, 4.5 / 22.5 = 0.2 and 6 / 10 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3f, 0.1875f)]
    [InlineData(2, 2, 7f, 0.5f)]
    [InlineData(3, 2, 4f, 0.2f)]
    [InlineData(4, 3, 4.5f, 0.2f)]
    [InlineData(1, 1, 6f, 0.6f)]
    public void RocketHit_RaisesTheBarByItsDamageAsTheWeaponSuitsTheSphere(int sphereLevel, int weaponLevel, float damage, float rise)
    {
        var sphere = Sphere(level: sphereLevel, count: 500f);
        world.Step();
        // Written again after start-up, so that an amount drawn for the sphere's level cannot
        // stand in for the 500.
        sphere.Count = 500f;

        Hit(sphere, damage, weaponLevel);

        Assert.Equal(rise, sphere.fill_target, 5);
    }

    [Fact]
    public void CountReachingExactlyZero_ShowsZeroAndIsCollectedInTheSameHit()
    {
        var sphere = Sphere(count: 20f);
        world.Step();

        Hit(sphere, 10f);
        // Takes the amount from 10 to exactly 0. Without a step in between, the collecting and the
        // sending of all ores must happen inside this hit.
        Hit(sphere, 10f);

        Assert.Equal("0", sphere.Res_Count_Text!.Text);
        Assert.True(sphere.IsCollected);
        Assert.All(sphere.Ores, o => Assert.True(o.GetComponent<Ore_Script>()!.DoOnce));
    }

    /// <summary>
    /// Ores drop to 1 / 2.5 = 0.4 of their power. When a level 4 weapon hits, the last ore keeps
    /// its full 1 and gains a tenth, which makes 1.1.
    /// </summary>
    [Theory]
    [InlineData(3, 1f / 2.5f)]
    [InlineData(4, 1.1f)]
    public void OresOfALevelFourSphere_HaveTwoFifthsOfTheirPower_ButTheLastOfAMatchingHitKeepsItAndATenthMore(int weaponLevel, float lastPower)
    {
        var sphere = Sphere(level: 4, count: 110f);
        world.Step();
        sphere.Count = 110f;

        // Damage of 3 frees three ores, enough to tell the last one from those before it.
        Hit(sphere, 3f, weaponLevel);
        world.Step();

        var powers = sphere.Ores.Select(o => o.GetComponent<Ore_Script>()!.OrePower).ToList();
        Assert.Equal([1f / 2.5f, 1f / 2.5f, lastPower], powers.Select(p => MathF.Round(p, 5)));
    }

    [Fact]
    public void WeaponPassingASphereNeverHit_SendsNothingAndRemovesTheSphere()
    {
        var sphere = Sphere(count: 30f, position: new Vector3(0f, 1.35f, 5f));
        var weapon = world.Weapon(new Vector3(0f, 1.4f, 4f));
        // With following off, the weapon moves when the test places it, so the moment of passing
        // is exact.
        weapon.follower!.Follow = false;
        world.Step();

        // From z = 4 to 5.5 the weapon passes the sphere at z = 5. There are no ores to send, yet
        // the sphere must still go.
        weapon.Transform.Position = new Vector3(0f, 1.4f, 5.5f);
        world.Wait(0.3f);

        Assert.True(sphere.IsDestroyed);
        Assert.Empty(sphere.Ores);
        Assert.Equal(0, Ores("Ore_1_Prefab_1"));
    }

    [Fact]
    public void PassedSphere_SendsOneOreInTheFirstFrameThenTwoAFrame()
    {
        var sphere = Sphere(count: 50f, position: new Vector3(0f, 1.35f, 5f));
        var weapon = world.Weapon(new Vector3(0f, 1.4f, 0f));
        weapon.follower!.Follow = false;
        world.Step();
        // Frees five ores, an odd number that fits one in the first frame and two in each of the
        // next two.
        Hit(sphere, 5f);

        weapon.Transform.Position = new Vector3(0f, 1.4f, 6f);
        var sent = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            world.Step();
            // DoOnce marks an ore that has been sent, so this is a running total and not the
            // number sent in the frame.
            sent.Add(sphere.Ores.Count(o => o.GetComponent<Ore_Script>()!.DoOnce));
        }

        // The fourth frame finds nothing left to send, so the total stays at 5.
        Assert.Equal([1, 3, 5, 5], sent);
    }
}
