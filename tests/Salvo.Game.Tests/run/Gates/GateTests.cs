/*
 * Tests what gates do to the rockets, bullets and weapons that reach them. Gate builds one with
 * its label and panels, a test picks its kind through the setup callback, and world.Enter then
 * reports the contact directly, with no flight needed. Rockets and bullets change what the gate
 * shows, while a passing weapon takes its value or opens an offer. Effects on the count and the
 * weapon are there right after Enter, but removals and sparks are checked after a further step.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Offers;
using Salvo.Game.Run;
using Salvo.Game.Tests.Track;

namespace Salvo.Game.Tests.Run.Gates;

public sealed class GateTests : IDisposable
{
    readonly TrackWorld world = new();
    readonly Material green = TrackWorld.Mat("Green");
    readonly Material gradient = TrackWorld.Mat("GradientGreen");

    public void Dispose() => world.Dispose();

    /// <summary>A gate as the levels build it: a visible object with two panels, the script on its child.</summary>
    Gates_Script Gate(int count, Action<Gates_Script>? setup = null, float x = 0f)
    {
        // The script sits on a child of this object, so a taken gate has to remove its parent too,
        // or the panels and the label would stay on the track.
        var visible = world.Object("Gate", new Vector3(x, 0f, 10f));
        var panels = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            var panel = world.Object("Panel", parent: visible.Transform);
            panel.AddComponent<MeshRenderer>().SharedMaterial = TrackWorld.Mat("Red");
            panels.Add(panel);
        }
        var label = world.Object("Count", parent: visible.Transform).AddComponent<Label>();
        return world.Add<Gates_Script>("GateTrigger", visible.Transform.Position, g =>
        {
            g.Count = count;
            g.Gates_Count_Text = label;
            g.ObjectsToRecolor = panels;
            g.GreenMat = green;
            g.GradientGreenMat = gradient;
            // Runs last, so a test can override the defaults set above.
            setup?.Invoke(g);
        }, visible.Transform);
    }

    /// <summary>
    /// At interval 1.0 the results fit 1 - count / divisor: 28 for a plain weapon (1 - 10/28 =
    /// 0.642857), 37 for double shots or a second weapon, 46 for triple and 65 for quadro, and the
    /// highest mode set wins. At 0.5 a count of 10 takes off only 0.160714, and -10 adds the same
    /// amount. The 999 row stops at 0.05 instead of falling below zero.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10, false, false, false, false, 0.642857f)]
    [InlineData(0.5f, 10, false, false, false, false, 0.339286f)]
    [InlineData(0.5f, -10, false, false, false, false, 0.660714f)]
    [InlineData(1.0f, 999, false, false, false, false, 0.05f)]
    [InlineData(1.0f, 10, true, false, false, false, 0.729730f)]
    [InlineData(1.0f, 10, false, false, false, true, 0.729730f)]
    [InlineData(1.0f, 10, true, true, false, false, 0.782609f)]
    [InlineData(1.0f, 10, false, true, false, false, 0.782609f)]
    [InlineData(1.0f, 10, true, true, true, false, 0.846154f)]
    [InlineData(1.0f, 10, false, false, true, false, 0.846154f)]
    public void FireRateGate_WeaponPasses_IntervalFollowsTheModesDivisor(float interval, int count, bool doubled, bool triple, bool quadro,
        bool secondWeapon, float expected)
    {
        var gate = Gate(count, g => g.IsFireRate = true);
        var weapon = world.Weapon(setup: w =>
        {
            w.Fire_Interval = interval;
            w.IsDoubleShooting = doubled;
            w.IsTripleShooting = triple;
            w.IsQuadroShooting = quadro;
            w.IsDoubleWeapon = secondWeapon;
        });
        world.Step();

        world.Enter(gate, weapon);

        Assert.Equal(expected, weapon.Fire_Interval, 5);
        Assert.True(weapon.IsResetShooting);
        Assert.Same(weapon, gate.global_player);
    }

    [Fact]
    public void StatGates_WeaponPasses_RangeAndDamageTakeTheValue()
    {
        var range = Gate(20, g => g.IsRange = true);
        var damage = Gate(-3, g => g.IsDamage = true);
        var weapon = world.Weapon(setup: w => { w.Rocket_Range = 1f; w.Rocket_Damage = 10f; });
        world.Step();

        world.Enter(range, weapon);
        world.Enter(damage, weapon);
        world.Step();

        // Range takes only a fraction of the count, here 0.5 for 20, whereas damage takes it
        // whole: 10 - 3 = 7.
        Assert.Equal(1.5f, weapon.Rocket_Range, 5);
        Assert.Equal(7f, weapon.Rocket_Damage, 5);
        Assert.True(range.Owner.IsDestroyed, "a taken gate goes with its visible object");
    }

    [Fact]
    public void NegativeGate_ThreeRockets_CountsUpAndTurnsGreenAtZero()
    {
        var gate = Gate(-2, g => g.IsDamage = true);
        world.Step();
        var shown = new List<string>();
        var firstPanel = new List<string>();

        for (int i = 0; i < 3; i++)
        {
            world.Enter(gate, world.Rocket(gate.Transform.Position));
            shown.Add(gate.Gates_Count_Text!.Text);
            firstPanel.Add(gate.ObjectsToRecolor[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
            world.Step();
        }

        // Zero already counts as positive: it gets a plus sign and the green panel. The last panel
        // gets the gradient material instead of the plain one.
        Assert.Equal(["-1", "+0", "+1"], shown);
        Assert.Equal(["Red", "Green", "Green"], firstPanel);
        Assert.Same(gradient, gate.ObjectsToRecolor[^1].GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(1, gate.Count);
    }

    [Fact]
    public void GiftGate_RocketsPastItsCap_StopsAtTheCapWithoutSignOrColour()
    {
        var gate = Gate(8, g => { g.IsGiftGate = true; g.Gifts_Cap = 10; });
        world.Step();

        for (int i = 0; i < 4; i++)
        {
            world.Enter(gate, world.Rocket());
            world.Step();
        }

        // Starting from 8, the four rockets give 9, 10, 10, 10. The panel stays red although the
        // count is positive, because a gift gate is not recoloured.
        Assert.Equal(10, gate.Count);
        Assert.Equal("10", gate.Gates_Count_Text!.Text);
        Assert.Equal("Red", gate.ObjectsToRecolor[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void MinigunBullets_RaiseTheLabelButNotTheValueTaken()
    {
        var gate = Gate(3, g => g.IsDamage = true);
        var weapon = world.Weapon(setup: w => w.Rocket_Damage = 10f);
        world.Step();
        var shown = new List<string>();

        for (int i = 0; i < 2; i++)
        {
            var bullet = world.Bullet(power: 0.5f);
            world.Enter(gate, bullet);
            shown.Add(gate.Gates_Count_Text!.Text);
            world.Step();
            Assert.True(bullet.Owner.IsDestroyed);
        }
        world.Enter(gate, weapon);

        // Each bullet adds its power of 0.5 to what is shown: 3.5 still reads +3 and 4.0 reads +4.
        // The weapon nevertheless takes the 3 the gate began with, 10 + 3 = 13.
        Assert.Equal(["+3", "+4"], shown);
        Assert.Equal(13f, weapon.Rocket_Damage);
    }

    /// <summary>
    /// Only the sparks are limited within a frame, and only for the faster weapon. Both rockets
    /// count in either row.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.3f, 2)]
    public void TwoRocketsInOneFrame_SparksOncePerFrameUnlessTheWeaponFiresSlowly(float fireInterval, int sparks)
    {
        var gate = Gate(0, g => g.IsRange = true);
        var weapon = world.Weapon(setup: w => w.Fire_Interval = fireInterval);
        world.Step();

        world.Enter(gate, world.Rocket(shooter: weapon));
        world.Enter(gate, world.Rocket(shooter: weapon));
        world.Step();

        Assert.Equal(sparks, world.Copies("FX/SparkExplosion").Count);
        Assert.Equal(2, gate.Count);
    }

    [Fact]
    public void GatePair_BothReachedInOneFrame_OnlyTheFirstIsTaken()
    {
        var left = Gate(5, g => g.IsDamage = true, x: -1f);
        var right = Gate(7, g => g.IsDamage = true, x: 1f);
        left.Other_Gate = right;
        right.Other_Gate = left;
        var weapon = world.Weapon(setup: w => w.Rocket_Damage = 10f);
        world.Step();

        world.Enter(left, weapon);
        // Comes before any step, so the right gate must already be shut by the left one. Otherwise
        // the damage would be 10 + 5 + 7 = 22.
        world.Enter(right, weapon);
        world.Step();

        Assert.Equal(15f, weapon.Rocket_Damage);
        Assert.True(right.IsIncactive);
        Assert.False(right.Owner.IsDestroyed, "the other gate stays in place");
    }

    [Fact]
    public void Gate_TouchedTwiceInOneStep_IsTakenOnce()
    {
        var gate = Gate(5, g => g.IsDamage = true);
        var weapon = world.Weapon(setup: w => w.Rocket_Damage = 10f);
        world.Step();

        world.Enter(gate, weapon);
        // The gate's removal cannot be relied on here, as no step has run since the first touch.
        // The gate itself has to remember that it was taken.
        world.Enter(gate, weapon);

        Assert.Equal(15f, weapon.Rocket_Damage);
    }

    /// <summary>
    /// Split and plus gates offer nothing to a weapon that already has a second one, while the gift
    /// and 999 gates open their offer even then.
    /// </summary>
    [Theory]
    [InlineData("split", false, "Rewarded_Ad_PopUp_Split_Prefab")]
    [InlineData("split", true, null)]
    [InlineData("plus", false, "Rewarded_Ad_PopUp_Double_Prefab")]
    [InlineData("plus", true, null)]
    [InlineData("gift", true, "Rewarded_Ad_PopUp_Gifts_Prefab")]
    [InlineData("999", true, "Rewarded_Ad_PopUp_999_Prefab")]
    public void OfferGate_WeaponPasses_OpensItsOfferWithTheGatesValues(string kind, bool hasSecondWeapon, string? expected)
    {
        string[] offers = ["Rewarded_Ad_PopUp_Split_Prefab", "Rewarded_Ad_PopUp_Double_Prefab", "Rewarded_Ad_PopUp_Gifts_Prefab", "Rewarded_Ad_PopUp_999_Prefab"];
        foreach (var name in offers)
            world.Template(name, o => world.Object("Panel", parent: o.Transform).AddComponent<Rewarded_Gifts_PopUp_Script>());
        var gate = Gate(6, g =>
        {
            g.IsSplitGate = kind == "split";
            g.IsPlusWeaponGate = kind == "plus";
            g.IsGiftGate = kind == "gift";
            g.Is_999_Firerate_Gate = kind == "999";
        });
        var weapon = world.Weapon(setup: w => w.IsDoubleWeapon = hasSecondWeapon);
        world.Step();

        world.Enter(gate, weapon);

        Assert.Equal(expected is null ? [] : [expected], offers.Where(o => world.Copies(o).Count > 0));
        if (expected is null) return;
        // The script sits on a child panel of the copied template, so it has to be searched for
        // below the root.
        var popup = world.Copies(expected)[0].GetComponentInChildren<Rewarded_Gifts_PopUp_Script>()!;
        Assert.Equal(kind == "split", popup.IsSplit);
        Assert.Equal(kind == "plus", popup.IsDoubleWeapons);
        // Only the gift and 999 offers receive the gate's count of 6, and only the 999 offer keeps
        // a link back to the gate.
        Assert.Equal(kind is "gift" or "999" ? 6 : 0, popup.Count);
        Assert.Equal(kind == "999" ? gate : null, popup.parent_gate);
    }

    [Fact]
    public void FireGate_WeaponWithSecondWeapon_BothFireRocketsWithMoreDamage()
    {
        var gate = Gate(0, g => g.IsFireGate = true);
        var second = world.Weapon(setup: w => { w.Rocket_Damage = 4f; w.IsSecondWeapon = true; });
        var weapon = world.Weapon(setup: w => { w.Rocket_Damage = 8f; w.SecondWeapon = second.Owner; });
        world.Step();
        // Read after the step, so the expected rise is measured from what the second weapon really
        // has when the gate is reached, not from the 4 set above.
        float secondBefore = second.Rocket_Damage;

        world.Enter(gate, weapon);

        Assert.True(weapon.IsFireRocket && second.IsFireRocket);
        // Both gain a quarter: 8 x 1.25 = 10 for the first weapon.
        Assert.Equal((10f, secondBefore * 1.25f), (weapon.Rocket_Damage, second.Rocket_Damage));
    }

    [Fact]
    public void FireRocketGate_RocketHit_LeavesTheRocketFlying()
    {
        var gate = Gate(0, g => g.IsFireGate = true);
        world.Step();
        var rocket = world.Rocket();

        world.Enter(gate, rocket);
        world.Step();

        // Unlike the counting gates, which use up a rocket, a fire gate lets it pass and keeps its
        // count.
        Assert.False(rocket.Owner.IsDestroyed);
        Assert.Equal(0, gate.Count);
    }

    [Fact]
    public void RingGate_RocketHit_Breaks()
    {
        var ring = world.Add<Circle_Gates_Script>("Ring");
        world.Step();

        world.Enter(ring, world.Rocket());
        world.Step();

        // A ring gate has no count to raise, so a single rocket is enough to remove it.
        Assert.True(ring.Owner.IsDestroyed);
    }
}
