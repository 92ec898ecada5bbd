namespace Salvo.Content.Workshop;

/// <summary>
/// The workshop's numbers: what each slot level adds to the three stats, where the shop's ore level
/// rises, and the base price list (one free ore, then the appended runs from 10 on).
/// </summary>
public static class WorkshopTuning
{
    /// <summary>Both slots take every ore level; merging in a slot stops at the top level.</summary>
    public const int SlotMinLevel = 1, SlotMaxLevel = 16;

    /// <summary>
    /// Stat per level index (index 0: empty slot, index L: an ore of level L). The two slots add up. A fresh weapon (both slots empty) fires
    /// every 0.42 s, reaches 1.28 s of flight and hits for 1.54 (two ores a hit from a sphere): it fills the first levels' stacks and
    /// breaks their first pillars; damage is what the ores add most. An emptied slot gives the same as an empty one.
    /// Two level-16 ores stop short of the panel's limits (damage about 5, a shot every 0.25 s): videos raise ore
    /// levels fast, and a weapon at the limits would outgrow every pillar and boss of the track.
    /// </summary>
    public static readonly float[] BodyDamage = Curve(0.06f, 0.12f, 0.42f);
    public static readonly float[] BodyFireRate = Curve(0.36f, 0.37f, 0.42f);
    public static readonly float[] BodyRange = Curve(0.3f, 0.32f, 0.45f);
    public static readonly float[] ExtDamage = Curve(0.06f, 0.1f, 0.26f);
    public static readonly float[] ExtFireRate = Curve(0.36f, 0.37f, 0.48f);
    public static readonly float[] ExtRange = Curve(0.3f, 0.32f, 0.55f);

    /// <summary>Purchases at which the shop's ore level n is left for n + 1 (entry n − 1).</summary>
    public static readonly int[] MaxBoughts = [12, 30, 55, 85, 120, 160, 210, 270, 340, 420, 510, 610, 720, 840, 970, 1100];

    /// <summary>The scene's base price list: the first ore is free, so a fresh store can buy (and the first tutorial has a purchase to show); the shop appends its rising runs to it.</summary>
    public static readonly float[] BasePrices = [0f];

    /// <summary>Index 0 is the empty slot; levels 1..16 rise from <paramref name="first"/> to <paramref name="top"/>, faster at first.</summary>
    static float[] Curve(float empty, float first, float top)
    {
        var values = new float[SlotMaxLevel + 1];
        values[0] = empty;
        for (int level = 1; level <= SlotMaxLevel; level++)
        {
            float t = (level - 1) / (float)(SlotMaxLevel - 1);
            values[level] = MathF.Round(first + (top - first) * MathF.Sqrt(t), 3);
        }
        return values;
    }
}
