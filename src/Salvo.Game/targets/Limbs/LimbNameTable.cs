namespace Salvo.Game.Targets;

/// <summary>
/// Per-limb toughness by object name. Rows are tested in order and every match applies, a later row
/// overriding an earlier one; the prefix rows need the whole prefix (a shorter name matches none).
/// </summary>
public static class LimbNameTable
{
    /// <summary>What the matching rows make of a limb; null fields leave the scene's value.</summary>
    public readonly record struct Tuning(float? DestructionKoef, float? CollapseThreshold, bool ClearChildren, bool AddSiblingChildren);

    sealed record Row(Func<string, bool> Matches, float? Koef, float? Threshold, bool ClearChildren = false, bool AddSiblings = false);

    static readonly Row[] Rows =
    [
        new(Exact("Varor_Leg_l_01", "Varor_Leg_l_02", "Varor_Leg_l_03", "Varor_Leg_l_04",
                  "Varor_Leg_r_01", "Varor_Leg_r_02", "Varor_Leg_r_03", "Varor_Leg_r_04"), 0.35f, 0.68f),
        new(Exact("Varor_hand_r_01", "Varor_hand_l_01"), 0.5f, null),
        new(Exact("Varor_hand_l_01_robot", "Varor_hand_r_01_robot"), 0.18f, 0.6f),
        new(Exact("Varor_leg_l_01_robot", "Varor_leg_r_01_robot", "Varor_leg_l_02_robot",
                  "Varor_leg_r_02_robot", "Varor_leg_r_03_robot", "Varor_leg_l_03_robot"), 0.15f, 0.68f),
        new(Prefix("succub_arm"), null, 0.5f),
        new(Prefix("serpent"), 0.5f, null),
        new(Prefix("trent"), 0.2f, null),
        new(Exact("Varor_body_22_robot"), 0.3f, 0.25f, ClearChildren: true),
        new(Exact("serpent_wing_02_l", "serpent_wing_02"), 0.18f, 0.8f, AddSiblings: true),
        new(Exact("Varor_Body_01", "Varor_Body_02"), null, 0.5f),
    ];

    public static Tuning For(string name)
    {
        float? koef = null, threshold = null;
        bool clear = false, siblings = false;
        foreach (var row in Rows)
        {
            if (!row.Matches(name)) continue;
            koef = row.Koef ?? koef;
            threshold = row.Threshold ?? threshold;
            clear |= row.ClearChildren;
            siblings |= row.AddSiblings;
        }
        return new Tuning(koef, threshold, clear, siblings);
    }

    static Func<string, bool> Exact(params string[] names) => n => Array.IndexOf(names, n) >= 0;

    static Func<string, bool> Prefix(string prefix) => n => n.StartsWith(prefix, StringComparison.Ordinal);
}
