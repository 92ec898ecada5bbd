namespace Salvo.Content.Levels;

/// <summary>
/// Bounds on every count and index of a level file. Real levels stay far below them (a handful of
/// each kind, pillar indices under ten, gate counts under twenty); a file past them is refused, because
/// building and playing a level costs at least the square of what stands at one spot (every collider
/// overlaps every other), and a pillar index sizes a list.
/// </summary>
public static class LevelLimits
{
    public const int MaxGatePairs = 24;
    public const int MaxRings = 16;
    public const int MaxStacks = 16;
    public const int MaxSpheres = 16;
    public const int MaxPillarRows = 12;
    public const int MaxSpeedBelts = 8;

    /// <summary>Pillars of all rows together: each is built of dozens of pieces.</summary>
    public const int MaxPillars = 48;
    public const int MaxPillarIndex = 255;
    public const int MaxGateCount = 1000;

    /// <summary>Bricks of all walls together: each brick is a body, and bricks that overlap cost the square of their number.</summary>
    public const int MaxWallBricks = 128;
    public const int MaxStackLevel = 16;
    public const float MaxAmount = 10_000f;
    public const float MaxSphereCount = 1000f;

    /// <summary>
    /// Closest spacings along the track. Real levels keep rows and pairs several units apart; things
    /// stacked on one spot all fall apart together, and their pieces overlap one another.
    /// </summary>
    public const float MinRowSpacing = 2f;
    public const float MinPillarSpacing = 1f;
    public const float MinGatePairSpacing = 2f;

    public static IEnumerable<string> Problems(LevelData level)
    {
        if (!Spaced(level.PillarRows.Select(r => r.Z), MinRowSpacing)) yield return $"pillar rows must stand at least {MinRowSpacing} apart";
        if (!level.PillarRows.All(r => Spaced(r.Pillars.Select(p => p.X), MinPillarSpacing))) yield return $"the pillars of a row must stand at least {MinPillarSpacing} apart";
        if (!Spaced(level.GatePairs.Select(g => g.Z), MinGatePairSpacing)) yield return $"gate pairs must stand at least {MinGatePairSpacing} apart";
        if (level.GatePairs.Count > MaxGatePairs) yield return $"more than {MaxGatePairs} gate pairs";
        if (level.Rings.Count > MaxRings) yield return $"more than {MaxRings} rings";
        if (level.Stacks.Count > MaxStacks) yield return $"more than {MaxStacks} stacks";
        if (level.Spheres.Count > MaxSpheres) yield return $"more than {MaxSpheres} spheres";
        if (level.PillarRows.Count > MaxPillarRows) yield return $"more than {MaxPillarRows} pillar rows";
        if (level.SpeedBelts.Count > MaxSpeedBelts) yield return $"more than {MaxSpeedBelts} speed belts";
        if (level.PillarRows.Sum(r => r.Pillars.Count) > MaxPillars) yield return $"more than {MaxPillars} pillars in all rows";
        foreach (var pair in level.GatePairs)
            foreach (var gate in new[] { pair.Left, pair.Right })
                if (gate is not null && (Math.Abs((long)gate.Count) > MaxGateCount || gate.GiftsCap is < 0 or > MaxGateCount))
                    yield return $"a gate at z {pair.Z} has a count or gift cap outside -{MaxGateCount}..{MaxGateCount}";
        if (level.GatePairs.Sum(p => p.Wall is { } w ? Math.Max(0, w.Bricks) : 0) > MaxWallBricks)
            yield return $"the walls have more than {MaxWallBricks} bricks together";
        foreach (var pair in level.GatePairs)
            if (pair.Wall is { } wall && wall.HP > MaxAmount)
                yield return $"the wall at z {pair.Z} has more than {MaxAmount} hit points";
        foreach (var stack in level.Stacks)
            if (stack.Level is < 0 or > MaxStackLevel)
                yield return $"the stack at z {stack.Z} has a level outside 0..{MaxStackLevel}";
        foreach (var sphere in level.Spheres)
            if (sphere.Count is < 0 or > MaxSphereCount)
                yield return $"the sphere at z {sphere.Z} has a count outside 0..{MaxSphereCount}";
        foreach (var row in level.PillarRows)
            foreach (var pillar in row.Pillars)
                if (pillar.Index > MaxPillarIndex || pillar.HP > MaxAmount || pillar.Money > MaxAmount)
                    yield return $"a pillar of the row at z {row.Z} has an index over {MaxPillarIndex}, or hit points or money over {MaxAmount}";
    }

    static bool Spaced(IEnumerable<float> positions, float spacing)
    {
        var sorted = positions.Order().ToArray();
        for (int i = 1; i < sorted.Length; i++)
            if (sorted[i] - sorted[i - 1] < spacing) return false;
        return true;
    }
}
