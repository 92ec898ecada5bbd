namespace Salvo.Game.Targets;

/// <summary>How hard each boss is: the share at which a limb counts zero, and what a collapsed limb counts.</summary>
public static class BossTuning
{
    public static (float destructPowerKoef, float collapsedManagerHp) For(char bossNumber) => bossNumber switch
    {
        '2' => (0.7f, 0.6f),
        '3' => (0.6f, 0.5f),
        _ => (0.8f, 0.2f),
    };
}

/// <summary>The boss's health from its limbs' shares.</summary>
public static class BossHealth
{
    /// <summary>
    /// (sum of shares ÷ <paramref name="limbCount"/> − 0.66) × 3. The count includes limbs that no longer
    /// exist, so a destroyed limb weighs like one reduced to nothing.
    /// </summary>
    public static float FromShares(IEnumerable<float> shares, int limbCount)
    {
        float sum = 0f;
        foreach (float s in shares) sum += s;
        return (sum / limbCount - 0.66f) * 3f;
    }
}

/// <summary>Where each boss stands along the track, by boss number and level.</summary>
public static class BossPlacement
{
    /// <summary>The root's z and, for some bosses, the boss object's own local z.</summary>
    public readonly record struct Place(float RootZ, float? OwnZ);

    /// <summary>The placement for a regular level, or null when the boss stays where the scene put it.</summary>
    public static Place? ForLevel(char bossNumber, int level)
    {
        if (level < 1) return null;
        if (level == 1) return bossNumber == '1' ? new Place(25.3f, null) : null;
        bool early = level <= 5;
        return bossNumber switch
        {
            '1' => new Place(early ? 61.5f : 138.067f, 230.87f),
            '2' => new Place(early ? 82.25f : 168.817f, 207f),
            '3' => new Place(early ? 51.5f : 138.067f, 206.87f),
            '4' => new Place(early ? 281.4f : 367.967f, null),
            '5' => new Place(early ? 50f : 128f, 237.5f),
            '6' => new Place(early ? 275f : 364f, null),
            '7' => early ? null : new Place(368f, null),
            '8' => early ? null : new Place(375f, null),
            '9' => early ? null : new Place(105f, 335.8f),
            _ => null,
        };
    }

    /// <summary>The root's z for a bonus level, or null for a root name without a boss number.</summary>
    public static float? ForBonus(char bossNumber) => bossNumber switch
    {
        '1' => 140f,
        '2' => 130f,
        '3' => 120f,
        '4' => 272.3f,
        '5' => 19f,
        '6' => 250f,
        '7' => 255f,
        '8' => 256f,
        '9' => 120f,
        _ => null,
    };
}
