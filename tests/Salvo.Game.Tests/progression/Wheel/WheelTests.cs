/*
 * Tests the reward wheel in a headless host: the pointer's angle picks a zone, the zone's
 * multiplier is applied to the money script's reward, and the wheel holds the resulting amount.
 * Two tests stop the swing and set the angle by hand, while the last one lets it run and samples
 * it. A step comes before the tweens are killed, because the swing can start only once the pointer
 * is assigned and the host runs.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Progression;

namespace Salvo.Game.Tests.Progression;

public class WheelTests
{
    /// <summary>
    /// With a reward of 37 the outer zones give 37 x 1.2 = 44.4, held as 44, the next ones 55.5,
    /// held as 56, and the middle one 74. The rows at -7 and -10, and at -18 and -20, lie on either
    /// side of a zone border.
    /// </summary>
    [Theory]
    [InlineData(37f, -20f, 44f, "X_1_2_L")]
    [InlineData(37f, -10f, 56f, "X_1_5_L")]
    [InlineData(37f, 0f, 74f, "X_2")]
    [InlineData(37f, 10f, 56f, "X_1_5_R")]
    [InlineData(10f, 20f, 12f, "X_1_2_R")]
    [InlineData(10f, -18f, 15f, "X_1_5_L")]
    [InlineData(10f, 25f, 12f, "X_1_2_R")]
    [InlineData(10f, -7f, 20f, "X_2")]
    public void PointerAngle_LightsItsZone_AndHoldsTheRoundedAmount(float reward, float angle, float amount, string lit)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var money = runtime.CreateObject("Money").AddComponent<Money_Balance_Script>();
        var wheelObject = runtime.CreateObject("Wheel");
        var wheel = wheelObject.AddComponent<Carousel_Script>();
        var images = new Dictionary<string, Image>();
        foreach (var name in (string[])["X_2", "X_1_5_L", "X_1_5_R", "X_1_2_L", "X_1_2_R"])
            images[name] = runtime.CreateObject(name, wheelObject.Transform).AddComponent<Image>();
        (wheel.X_2_Img, wheel.X_1_5_L_Img, wheel.X_1_5_R_Img, wheel.X_1_2_L_Img, wheel.X_1_2_R_Img) =
            (images["X_2"], images["X_1_5_L"], images["X_1_5_R"], images["X_1_2_L"], images["X_1_2_R"]);
        wheel.Pointer = runtime.CreateObject("Pointer", wheelObject.Transform);
        wheel.Multiply_Reward_Text = runtime.CreateObject("Amount").AddComponent<Label>();
        host.Step();
        money.Reward = reward;
        // The tween has to go before the angle is set, or the next step would swing the pointer
        // away from it.
        wheel.Pointer.Transform.KillTweens();
        wheel.Pointer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, angle);

        host.Step();

        Assert.Equal(amount, wheel.Multiply_Reward_Count);
        Assert.Equal(amount + "$", wheel.Multiply_Reward_Text.Text);
        Assert.Equal([lit], images.Where(p => p.Value.Color.r == 1f).Select(p => p.Key));
    }

    [Fact]
    public void PointerOutsideTheWheel_KeepsTheLastAmount()
    {
        using var host = new HeadlessHost();
        var money = host.Runtime.CreateObject("Money").AddComponent<Money_Balance_Script>();
        var wheel = host.Runtime.CreateObject("Wheel").AddComponent<Carousel_Script>();
        wheel.Pointer = host.Runtime.CreateObject("Pointer");
        host.Step();
        money.Reward = 10;
        wheel.Pointer.Transform.KillTweens();
        host.Step();
        // 40 degrees is past the 25 degree end of the swing, so the 20 (10 doubled) from the step
        // before must remain.
        wheel.Pointer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 40);

        host.Step();

        Assert.Equal(20f, wheel.Multiply_Reward_Count);
    }

    [Fact]
    public void Pointer_SwingsBetweenTheWheelsEnds()
    {
        using var host = new HeadlessHost();
        var wheel = host.Runtime.CreateObject("Wheel").AddComponent<Carousel_Script>();
        wheel.Pointer = host.Runtime.CreateObject("Pointer");
        wheel.Pointer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, -25);
        var angles = new List<float>();
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Step();
            angles.Add(wheel.PointerAngle);
        }

        Assert.Equal(25f, angles.Max(), 1);
        // The pointer starts at -25, so the first 60 samples are skipped to prove that it came
        // back there.
        Assert.Equal(-25f, angles.Skip(60).Min(), 1);
    }
}
