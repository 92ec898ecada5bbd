using System.Globalization;

namespace Salvo.Game.Core;

/// <summary>How the game writes numbers on labels.</summary>
public static class GameText
{
    /// <summary>A 32-bit float in its default decimal text form: no thousands separator, no fixed decimals.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
