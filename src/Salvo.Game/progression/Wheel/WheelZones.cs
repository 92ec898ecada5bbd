namespace Salvo.Game.Progression;

/// <summary>The five zones of the multiplier wheel, left to right.</summary>
public enum WheelZone { X1_2_L, X1_5_L, X2, X1_5_R, X1_2_R }

/// <summary>Which zone the pointer's angle falls in, and what it pays.</summary>
public static class WheelZones
{
    /// <summary>The zone under a pointer at <paramref name="angle"/> degrees, in (−180, 180]; null outside ±25°.</summary>
    public static WheelZone? At(float angle) => angle switch
    {
        >= -25f and < -18f => WheelZone.X1_2_L,
        >= -18f and < -7f => WheelZone.X1_5_L,
        >= -7f and < 7f => WheelZone.X2,
        >= 7f and < 18f => WheelZone.X1_5_R,
        >= 18f and <= 25f => WheelZone.X1_2_R,
        _ => null,
    };

    public static float Factor(WheelZone zone) => zone switch
    {
        WheelZone.X2 => 2f,
        WheelZone.X1_5_L or WheelZone.X1_5_R => 1.5f,
        _ => 1.2f,
    };

    /// <summary>The level's earnings times the zone's factor, to the nearest whole amount (halves to even).</summary>
    public static float Amount(float reward, WheelZone zone) => MathF.Round(reward * Factor(zone), MidpointRounding.ToEven);

    /// <summary>An Euler angle in degrees brought into (−180, 180].</summary>
    public static float Signed(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
