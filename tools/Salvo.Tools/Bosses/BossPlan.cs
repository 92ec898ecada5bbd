namespace Salvo.Tools.Bosses;

/// <summary>
/// One limb: its object name (the game's limb table keys on it), its role, its cells, and the scene facts
/// that belong to the creature's anatomy.
/// </summary>
/// <param name="CollapseThreshold">The threshold the scene gives the limb; the game's name table may override it.</param>
/// <param name="Companions">Legs that must all be down before this one's collapse makes the boss sink.</param>
/// <param name="Children">Limbs that hang on this one and collapse with it.</param>
sealed record LimbPlan(string Name, string Role, VoxelCanvas Canvas, float CollapseThreshold = 0.5f,
    string[]? Companions = null, string[]? Children = null)
{
    /// <summary>The mirror image on the other side of the body.</summary>
    public LimbPlan Mirrored(string name) => this with { Name = name, Canvas = Canvas.MirroredX() };
}

static class Limbs
{
    /// <summary>
    /// Left limbs (built on the +x side, the creature's left as the game shows it) and their mirror images;
    /// when they are legs, each is a companion of the others on its side.
    /// </summary>
    public static IEnumerable<LimbPlan> BothSides(string role, float threshold, bool legs, params (string Left, string Right, VoxelCanvas Canvas)[] limbs)
    {
        string[] left = [.. limbs.Select(l => l.Left)], right = [.. limbs.Select(l => l.Right)];
        foreach (var (l, r, canvas) in limbs)
        {
            var plan = new LimbPlan(l, role, canvas, threshold, legs ? [.. left.Where(n => n != l)] : null);
            yield return plan;
            yield return plan.Mirrored(r) with { Companions = legs ? [.. right.Where(n => n != r)] : null };
        }
    }
}

/// <summary>A boss: its root object name (boss number as the sixth character), its limbs and palette.</summary>
sealed record BossPlan(int Number, string Root, string Creature, float ObjectScale, BossPalette Palette, IReadOnlyList<LimbPlan> Limbs);
