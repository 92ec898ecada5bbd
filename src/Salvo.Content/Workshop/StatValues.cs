using System.Globalization;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;

namespace Salvo.Content.Workshop;

/// <summary>The numbers beside the stats panel's bars: the weapon's damage, shots per second and rocket reach as the panel sets them.</summary>
public sealed class StatValues : Behaviour
{
    public Player_Script? player;
    public Label? Damage, FireRate, Range;

    protected override void OnAfterFrame()
    {
        if (player is null) return;
        Set(Damage, player.Rocket_Damage.ToString("0.0", CultureInfo.InvariantCulture));
        Set(FireRate, player.Fire_Interval > 0f ? (1f / player.Fire_Interval).ToString("0.0", CultureInfo.InvariantCulture) + "/s" : "");
        Set(Range, player.Rocket_Range.ToString("0.0", CultureInfo.InvariantCulture) + "s");
    }

    static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
