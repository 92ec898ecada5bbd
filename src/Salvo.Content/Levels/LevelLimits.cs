namespace Salvo.Content.Levels;

/// <summary>
/// Bounds on every count and index of a level file. Real levels stay far below them (a handful of
/// each kind, pillar indices under ten, gate counts under twenty); a file past them is refused, because
/// building and playing a level costs at least the square of what stands at one spot (every collider
/// overlaps every other), and a pillar index sizes a list.
/// </summary>
public static class LevelLimits
{
    public const int MaxGatePairs = 64;
    public const int MaxRings = 64;
    public const int MaxStacks = 64;
    public const int MaxSpheres = 64;
    public const int MaxPillarRows = 32;
    public const int MaxSpeedBelts = 32;
    public const int MaxPillarIndex = 255;
    public const int MaxGateCount = 1000;
    public const int MaxStackLevel = 16;
    public const float MaxAmount = 1_000_000f;
    public const float MaxSphereCount = 1000f;

    public static IEnumerable<string> Problems(LevelData level)
    {
        if (level.GatePairs.Count > MaxGatePairs) yield return $"more than {MaxGatePairs} gate pairs";
        if (level.Rings.Count > MaxRings) yield return $"more than {MaxRings} rings";
        if (level.Stacks.Count > MaxStacks) yield return $"more than {MaxStacks} stacks";
        if (level.Spheres.Count > MaxSpheres) yield return $"more than {MaxSpheres} spheres";
        if (level.PillarRows.Count > MaxPillarRows) yield return $"more than {MaxPillarRows} pillar rows";
        if (level.SpeedBelts.Count > MaxSpeedBelts) yield return $"more than {MaxSpeedBelts} speed belts";
        foreach (var pair in level.GatePairs)
            foreach (var gate in new[] { pair.Left, pair.Right })
                if (gate is not null && (Math.Abs((long)gate.Count) > MaxGateCount || gate.GiftsCap is < 0 or > MaxGateCount))
                    yield return $"a gate at z {pair.Z} has a count or gift cap outside -{MaxGateCount}..{MaxGateCount}";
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
}
