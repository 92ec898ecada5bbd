using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// The workshop's stats panel: three bars for the weapon's damage, fire rate and range, summed from
/// the two part slots, and the weapon's starting run stats written from the same sums every frame.
/// </summary>
public sealed class Stats_Manager_Script : Behaviour
{
    public Image? Damage_Fill;
    public Image? FireRate_Fill;
    public Image? Range_Fill;
    public float Stat_Damage;
    public float Stat_FireRate;
    public float Stat_Range;
    public Merge_Weapon_Manager_Script? BodyManager;
    public Merge_Weapon_Manager_Script? AttachmentsManager;
    public Player_Script? player;

    protected override void OnFrame()
    {
        Stat_Damage = (BodyManager?.CurrentDamageStat ?? 0f) + (AttachmentsManager?.CurrentDamageStat ?? 0f);
        Stat_FireRate = (BodyManager?.CurrentFireRateStat ?? 0f) + (AttachmentsManager?.CurrentFireRateStat ?? 0f);
        Stat_Range = (BodyManager?.CurrentRangeStat ?? 0f) + (AttachmentsManager?.CurrentRangeStat ?? 0f);
        MoveFill(Damage_Fill, Stat_Damage);
        MoveFill(FireRate_Fill, Stat_FireRate);
        MoveFill(Range_Fill, Stat_Range);
        if (player is null) return;
        var stats = RunStats(Stat_Damage, Stat_FireRate, Stat_Range);
        player.Fire_Interval = stats.Interval;
        player.Rocket_Range = stats.Range;
        player.Rocket_Damage = stats.Damage;
    }

    static void MoveFill(Image? fill, float stat)
    {
        if (fill is not null) fill.FillAmount += (stat - fill.FillAmount) * 0.1f;
    }

    /// <summary>The weapon's starting stats for summed slot stats: interval 1.1 s down to 0.2 s, range 0.2 to 2.0, damage 0.8 to 7.0.</summary>
    public static (float Interval, float Range, float Damage) RunStats(float damage, float fireRate, float range) =>
        (1.1f - 0.9f * Math.Clamp(1.05f * fireRate, 0f, 1f),
         0.2f + 1.8f * Math.Clamp(range, 0f, 1f),
         0.8f + 6.2f * Math.Clamp(damage, 0f, 1f));
}
