using System.Text.Json.Serialization;

namespace Salvo.Content.Levels;

// The level file: everything a level holds, as data. Scenes "Level_1" … "Level_5" and the templates
// "Levels/Level_6_Prefab" … "Levels/Level_57_Prefab" are each one such file under assets/levels/.
// Positions are world units: x across the track (right positive), y up, z along the track.

/// <summary>One level's content.</summary>
public sealed record LevelData
{
    /// <summary>Scene or template name the file builds ("Level_3", "Levels/Level_12_Prefab").</summary>
    public string Name { get; init; } = "";

    /// <summary>The level number the content was made for (informative; the store decides what is played).</summary>
    public int Level { get; init; }

    /// <summary>A colour theme for ground and props, so levels look different.</summary>
    public string Theme { get; init; } = "meadow";

    public TrackData Track { get; init; } = new();

    /// <summary>Where this file's own finish trigger stands; null for templates, whose finish the weapon places.</summary>
    public float? FinishZ { get; init; }

    public List<GatePairData> GatePairs { get; init; } = [];
    public List<RingData> Rings { get; init; } = [];
    public List<StackData> Stacks { get; init; } = [];
    public List<SphereData> Spheres { get; init; } = [];
    public ForgeData? Forge { get; init; }
    public List<PillarRowData> PillarRows { get; init; } = [];
    public TrayData? Tray { get; init; }
    public RewardData? EndReward { get; init; }
    public ConveyorData? SideConveyor { get; init; }
    public List<SpeedBeltData> SpeedBelts { get; init; } = [];

    /// <summary>Boss numbers (1–9) in the order of the scene's boss list; only scenes carry bosses.</summary>
    public List<int> Bosses { get; init; } = [];
}

/// <summary>The track spline: anchors with optional Bezier handles. Anchor 1 is the end the run extends.</summary>
public sealed record TrackData
{
    public List<TrackPointData> Points { get; init; } = [];
    public float Width { get; init; } = 4.4f;
}

public sealed record TrackPointData
{
    public float[] Position { get; init; } = [0, 0, 0];

    /// <summary>Handle leaving this anchor toward the next one, as a world position; null for a straight start.</summary>
    public float[]? OutHandle { get; init; }

    /// <summary>Handle arriving at this anchor from the previous one.</summary>
    public float[]? InHandle { get; init; }
}

[JsonConverter(typeof(JsonStringEnumConverter<GateKind>))]
public enum GateKind { Range, FireRate, Damage, Laser, PlusWeapon, Fire, Split, Gift, FireRate999 }

public sealed record GateData
{
    public GateKind Kind { get; init; }
    public int Count { get; init; }

    /// <summary>Highest value rocket hits can raise a gift gate to.</summary>
    public int GiftsCap { get; init; } = 10;
}

/// <summary>Two gates side by side across the track; taking one shuts the other.</summary>
public sealed record GatePairData
{
    public float Z { get; init; }
    public GateData Left { get; init; } = new();
    public GateData? Right { get; init; }
    public bool Moving { get; init; }
    public float MovingTime { get; init; } = 2f;

    /// <summary>A wall guarding one of the two gates.</summary>
    public WallData? Wall { get; init; }
}

public sealed record WallData
{
    /// <summary>"left" or "right": which gate of the pair it guards.</summary>
    public string Side { get; init; } = "left";
    public float HP { get; init; } = 4;
    public int Bricks { get; init; } = 12;
    public bool Lock { get; init; }
}

/// <summary>A plain ring obstacle that breaks when a rocket hits it.</summary>
public sealed record RingData
{
    public float X { get; init; }
    public float Z { get; init; }
}

public sealed record StackData
{
    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>4, 5 or 6 slots.</summary>
    public int Slots { get; init; } = 4;

    /// <summary>0 marks a base stack that progress may replace at start.</summary>
    public int Level { get; init; }
    public bool Moving { get; init; }
    public float MoveTime { get; init; } = 2f;
    public bool Tutorial { get; init; }
}

public sealed record SphereData
{
    public float X { get; init; }
    public float Z { get; init; }
    public float Count { get; init; } = 20;
    public int Level { get; init; }
    public bool Moving { get; init; }
    public float MovingTime { get; init; } = 2f;
    public bool Dirt { get; init; }
}

public sealed record ForgeData
{
    public float Z { get; init; }
}

public sealed record PillarRowData
{
    public float Z { get; init; }
    public List<PillarData> Pillars { get; init; } = [];
}

public sealed record PillarData
{
    public float X { get; init; }
    public float HP { get; init; } = 100;
    public int Index { get; init; }
    public float Money { get; init; } = 25;
}

/// <summary>The rocket tray that rides with the weapon and feeds the turrets.</summary>
public sealed record TrayData
{
    public float Z { get; init; }
}

/// <summary>The end-of-level reward after the last pillar row.</summary>
public sealed record RewardData
{
    public float Z { get; init; }
}

public sealed record ConveyorData
{
    public float X { get; init; } = -4.67f;
    public float FromZ { get; init; }
    public float ToZ { get; init; }
    public float Speed { get; init; } = 1f;
}

public sealed record SpeedBeltData
{
    public float Z { get; init; }
    public float Length { get; init; } = 8f;
    public bool Green { get; init; }
}
