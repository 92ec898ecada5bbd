/*
 * Checks when the weapon fires, how many rockets leave together and from which offsets around the
 * muzzle, for each shooting mode, for split shots, after a reset and with a second weapon. Running
 * prepares a scene with the run already started and rockets of speed 0, so a rocket's position
 * still tells where it was fired. Tests then let a chosen time pass and compare scene.Rockets, in
 * firing order, with the expected offsets. Time is advanced in frames, so moments are compared
 * with a margin of one frame.
 */
using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class ShootingTests
{
    /// <summary>
    /// Muzzle offsets of double mode: rockets take the low and the high place in turn.
    /// </summary>
    static readonly Vector3 Low = new(0f, -0.2f, -0.02f), High = new(0f, 0.3f, 0f);
    /// <summary>
    /// Corners of the triple pattern in firing order: upper left, bottom, upper right.
    /// </summary>
    static readonly Vector3 C0 = new(-0.275f, 0.12f, 0f), C1 = new(0f, -0.25f, 0f), C2 = new(0.275f, 0.12f, 0f);

    public enum Mode { Single, Double, Triple, Quadro }

    /// <summary>
    /// Setup runs before the run starts, so the chosen mode holds from the first period on. The
    /// caller takes over the scene and must dispose it, hence the using declaration in each test.
    /// </summary>
    static (RunScene scene, Player_Script weapon) Running(Action<Player_Script>? setup = null)
    {
        var scene = new RunScene();
        scene.AddTrack();
        scene.RegisterRocket(setup: r => r.Speed = 0f); // placement only: rockets stay where they left the muzzle
        var weapon = scene.AddWeapon(setup);
        scene.StartRun(weapon);
        return (scene, weapon);
    }

    /// <summary>
    /// At most one flag ends up set, and Single clears all three. TripleOffset is put on the first
    /// corner so that the triple pattern begins at a known place.
    /// </summary>
    static void SetMode(Player_Script p, Mode mode)
    {
        p.IsDoubleShooting = mode == Mode.Double;
        p.IsTripleShooting = mode == Mode.Triple;
        p.IsQuadroShooting = mode == Mode.Quadro;
        p.TripleOffset = C0;
    }

    /// <summary>Where each rocket left relative to the muzzle, in firing order.</summary>
    static List<Vector3> Offsets(RunScene scene, Player_Script weapon, int skip = 0) =>
        scene.Rockets.Skip(skip).Select(r => r.Transform.Position - weapon.Shoot_Pos!.Transform.Position).ToList();

    /// <summary>
    /// Counts are compared first, so a missing or extra rocket fails before any offset is looked
    /// at. The small tolerance absorbs rounding from subtracting the muzzle position.
    /// </summary>
    static void AssertOffsets(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        Assert.Equal(e.Count, a.Count);
        for (int i = 0; i < e.Count; i++)
            Assert.True(Vector3.Distance(e[i], a[i]) < 1e-4f, $"rocket {i}: expected {e[i]}, got {a[i]}");
    }

    /// <summary>
    /// Larger volleys stretch the period: with an interval of 0.5 s, double takes a tenth longer
    /// (0.55 s), triple and quadro a fifth longer (0.6 s).
    /// </summary>
    [Theory]
    [InlineData(Mode.Single, 1, 0.5)]
    [InlineData(Mode.Double, 2, 0.55)]
    [InlineData(Mode.Triple, 3, 0.6)]
    [InlineData(Mode.Quadro, 4, 0.6)]
    public void Schedule_IntervalHalfASecond_FiresWholeVolleysOncePerPeriod(Mode mode, int perVolley, double period)
    {
        var (scene, weapon) = Running(p => SetMode(p, mode));
        using var _ = scene;
        double start = scene.Time;
        var volleys = new SortedDictionary<double, int>();
        // The window ends 0.1 s after the third volley, before a fourth is due. Rockets are
        // grouped by the frame they appear in, so a volley spread over two frames would fail.
        while (scene.Time < start + 3 * period + 0.1)
        {
            int before = scene.Rockets.Count;
            scene.Step();
            if (scene.Rockets.Count > before) volleys[scene.Time] = scene.Rockets.Count - before;
        }

        Assert.Equal([perVolley, perVolley, perVolley], volleys.Values);
        var times = volleys.Keys.ToList();
        const double frame = 1.0 / 60;
        // The factor i + 1 expects the first volley a whole period after the start, not at once.
        for (int i = 0; i < 3; i++) Assert.InRange(times[i] - start, (i + 1) * period - 1e-6, (i + 1) * period + frame + 1e-6);
    }

    [Fact]
    public void Double_RocketsAlternateLowHigh_AlsoInTheFrameOfAReset()
    {
        var (scene, weapon) = Running(p => SetMode(p, Mode.Double));
        using var _ = scene;
        // Holds the volleys at 0.55 s and 1.10 s, two rockets each.
        scene.StepFor(1.15);
        AssertOffsets([Low, High, Low, High], Offsets(scene, weapon));

        weapon.IsResetShooting = true;
        scene.StepFor(0.56);
        // The timed rocket takes its place after the solo shot that completes its volley.
        AssertOffsets([High, Low], Offsets(scene, weapon, skip: 4));
        // The shot that carries out the reset also clears the request, so the test does not have
        // to.
        Assert.False(weapon.IsResetShooting);
    }

    [Theory]
    [InlineData(Mode.Triple)]
    [InlineData(Mode.Quadro)]
    public void Patterns_EveryRocketOfAVolleyTakesTheNextCorner(Mode mode)
    {
        var (scene, weapon) = Running(p => SetMode(p, mode));
        using var _ = scene;
        // Volleys at 0.6 s and 1.2 s fall within this time. The second must begin at the first
        // corner again.
        scene.StepFor(1.25);

        Vector3[] corners = mode == Mode.Triple
            ? [C0, C1, C2]
            : [new(-0.25f, 0.25f, 0f), new(-0.25f, -0.25f, 0f), new(0.25f, -0.25f, 0f), new(0.25f, 0.25f, 0f)];
        AssertOffsets(corners.Concat(corners), Offsets(scene, weapon));
    }

    [Fact]
    public void Split_WithTriple_EveryShotFiresTurnedPairOnConsecutiveCorners()
    {
        var (scene, weapon) = Running(p => { SetMode(p, Mode.Triple); p.IsSplitShoot = true; });
        using var _ = scene;
        scene.StepFor(0.65);

        // Corners are used up per rocket and not per shot: three shots of two rockets go through
        // the three corners twice.
        AssertOffsets([C0, C1, C2, C0, C1, C2], Offsets(scene, weapon));
        var turns = scene.Rockets.Select(r => Math.Round(r.Transform.EulerAngles.Y, 3)).ToList();
        // Euler angles run from 0 to 360, so 355 is a turn of -5 and the pair spreads 5 degrees to
        // either side.
        Assert.Equal([5.0, 355.0, 5.0, 355.0, 5.0, 355.0], turns);
        // Only the main rocket of a timed shot carries the mode level.
        Assert.Equal([0, 3, 0, 3, 0, 3], scene.Rockets.Select(r => r.Player_Weapon_Level));
    }

    [Fact]
    public void Reset_FireRateGateMidPeriod_NextShotCompletesOneVolleyAndRestartsWithTheNewInterval()
    {
        var (scene, weapon) = Running(p => SetMode(p, Mode.Triple));
        using var _ = scene;
        double start = scene.Time;
        scene.StepFor(0.3);
        // Changed halfway through a period of 0.6 s. The shot already scheduled still comes at 0.6
        // s, and the new interval counts from there.
        weapon.Fire_Interval = 0.25f;
        weapon.IsResetShooting = true;

        var volleys = new SortedDictionary<double, int>();
        while (scene.Time < start + 1.0)
        {
            int before = scene.Rockets.Count;
            scene.Step();
            if (scene.Rockets.Count > before) volleys[scene.Time - start] = scene.Rockets.Count - before;
        }

        Assert.Equal([3, 3], volleys.Values);
        var times = volleys.Keys.ToList();
        Assert.InRange(times[0], 0.6 - 1e-6, 0.6 + 1.0 / 60 + 1e-6);
        // The new period is 0.25 * 1.2 = 0.3 s. That puts volleys at 0.6 and 0.9 s, and the loop
        // ends at 1.0 s before the next.
        Assert.InRange(times[1] - times[0], 0.3 - 1.0 / 60, 0.3 + 1.0 / 60);
        // In the reset frame the timed rocket is placed after the two solo shots.
        AssertOffsets([C2, C0, C1, C0, C1, C2], Offsets(scene, weapon));
    }

    [Fact]
    public void SecondWeapon_FiresWithEveryVolleyFromItsPlaceOnTheLeft_AndIsSetUpOnlyAsACopy()
    {
        var (scene, weapon) = Running();
        using var _ = scene;
        weapon.Rocket_Damage = 7f;
        weapon.DoubleWeapon();
        // The repeated call must change nothing: the offset below stays at 0.15 and each volley
        // gains one rocket, not two.
        weapon.DoubleWeapon();
        // The second weapon makes the first drift sideways. Rockets fired during this time are
        // skipped later, because they left from an x that no longer matches.
        scene.StepFor(0.7);
        int settled = scene.Rockets.Count;
        scene.StepFor(1.0);

        var copy = weapon.SecondWeapon!.GetComponent<Player_Script>()!;
        Assert.True(copy.IsSecondWeapon);
        // The copy stays disabled and fires through the volleys of the first weapon, so there is
        // no second schedule.
        Assert.False(copy.Enabled);
        Assert.Same(weapon.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(-0.75f, 0f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(0.15f, weapon.Double_X_Offset, 4);

        var rockets = scene.Rockets.Skip(settled).ToList();
        // One second at an interval of 0.5 s holds two volleys, each with one rocket from either
        // weapon.
        Assert.Equal(4, rockets.Count);
        // Told apart by x alone, which works because the rockets do not move and the copy sits
        // 0.75 to the left.
        var fromCopy = rockets.Where(r => MathF.Abs(r.Transform.Position.X - (weapon.Transform.Position.X - 0.75f)) < 1e-3f).ToList();
        Assert.Equal(2, fromCopy.Count);
        Assert.All(scene.Rockets, r => Assert.Equal(7f, r.Damage));
    }

    [Fact]
    public void SecondWeapon_OnALevelWithAPopUp_DoesNotOpenThePopUpAgain()
    {
        using var scene = new RunScene(level: 15);
        int popUps = 0;
        scene.Runtime.Resources.Register("Sphere_Upgrade_PopUp_Prefab", r => { popUps++; return r.CreateObject("PopUp"); });
        scene.AddTrack();
        var weapon = scene.AddWeapon();
        scene.StartRun(weapon);

        weapon.DoubleWeapon();
        scene.Step(5);

        // The one pop-up comes from the first weapon's start-up; creating the copy must not add
        // another.
        Assert.Equal(1, popUps);
        Assert.Same(weapon, scene.Runtime.FindObjectsOfType<Player_Script>().Single(p => p.Enabled));
    }
}
