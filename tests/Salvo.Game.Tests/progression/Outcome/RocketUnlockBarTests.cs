/*
 * Checks the bar that shows progress towards the next rocket: its percent text, the range it picks
 * for a level, and the animation that fills it.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Game.Tests.Progression;

public class RocketUnlockBarTests
{
    /// <summary>
    /// The halves show the rule: 12.5 goes down to 12 and 13.5 up to 14, while rounding halves up
    /// would give 13% for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(1f, "100%")]
    public void Percent_RoundsHalvesToEven(float progress, string text) =>
        Assert.Equal(text, Rocket_Unlock_Progress_Script.Percent(progress));

    [Fact]
    public void WinningLevel14_ShowsTheFirstRocketsBarFromEmpty_AndFillsIt()
    {
        using var host = new HeadlessHost();
        host.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 14);
        var card = host.Runtime.CreateObject("Card");
        var frame = host.Runtime.CreateObject("Frame", card.Transform);
        var first = new Sprite("Rocket 2");
        // The list holds fourteen values from 0 to 13/14, then 0.04 at index 14 and 0.08 at index
        // 15.
        var bar = new Rocket_Unlock_Progress_Script
        {
            Target_Progress = [.. Enumerable.Range(0, 14).Select(i => i / 14f), 0.04f, 0.08f],
            Rockets_Imgs = [first, new Sprite("Rocket 3"), new Sprite("Rocket 4")],
        };
        bar.Fill_Image = host.Runtime.CreateObject("Fill", frame.Transform).AddComponent<Image>();
        card.AddComponent(bar);
        host.Step();

        // The store says 14 but the bar works with 15, whose target is the entry at index 14,
        // 0.04. It starts from 0 and not from the previous entry, 13/14, because a new rocket
        // begins here.
        Assert.Equal(15, bar.CurrentLevel);
        Assert.Equal(0f, bar.Current_Progress);
        Assert.Same(first, bar.Fill_Image.Sprite);

        bar.AnimProgress();
        host.Step(60);

        Assert.Equal(0.04f, bar.Current_Progress, 4);
        Assert.Equal(0.04f, bar.Fill_Image.FillAmount, 4);
    }
}
