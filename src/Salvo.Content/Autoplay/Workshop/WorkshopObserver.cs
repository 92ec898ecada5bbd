using Salvo.Engine.Hosting;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Workshop;
using Salvo.Content.Workshop;

namespace Salvo.Content.Autoplay.Workshop;

/// <summary>
/// The workshop's share of a level report: ores bought and merges made in this level's workshop, the
/// slot levels, the board as the level began and as it ended (read from the store, one entry per spot:
/// the ore's level, −1 for a gift box, 0 for nothing), and the weapon's stats as the run started.
/// </summary>
public sealed class WorkshopObserver : ILevelObserver
{
    readonly Runtime runtime;
    readonly int boughtAtStart;
    readonly int mergeEventsAtStart;
    readonly int[] boardAtStart;
    int[] boardNow;
    int slotMerges, bodyLevel, extLevel;
    readonly Dictionary<string, int> slotLevels = [];
    StartStats? startStats;

    public WorkshopObserver(Runtime runtime)
    {
        this.runtime = runtime;
        boughtAtStart = runtime.Store.GetInt(ProgressKeys.OresBought, ProgressKeys.OresBoughtDefault);
        mergeEventsAtStart = MergeEvents();
        boardAtStart = Board();
        boardNow = boardAtStart;
    }

    int MergeEvents() => runtime.Services.Analytics.DesignEvents.Count(e => e.StartsWith("OreMerged_Lv_", StringComparison.Ordinal));

    // The board's keys, made once: the board is read every frame.
    static readonly (string occupied, string level)[] SpotKeys = [.. Enumerable.Range(1, WorkshopStage.Columns * WorkshopStage.Rows)
        .Select(i => WorkshopStage.SpotName(i))
        .Select(spot => (ProgressKeys.IsOccupied(spot, OreNames.Item), ProgressKeys.Level(spot, OreNames.Item)))];

    int[] Board()
    {
        var store = runtime.Store;
        var board = new int[SpotKeys.Length];
        for (int i = 0; i < board.Length; i++)
            board[i] = store.Exists(SpotKeys[i].occupied) ? store.GetInt(SpotKeys[i].level, 0) : 0;
        return board;
    }

    public void Observe(Player_Script weapon)
    {
        boardNow = Board();
        foreach (var slot in runtime.FindObjectsOfType<Merge_Weapon_Manager_Script>())
        {
            // A slot whose level rises by one while fitted took an equal ore: a merge in the slot.
            if (slotLevels.TryGetValue(slot.Name, out int before) && before > 0 && slot.Level == before + 1) slotMerges++;
            slotLevels[slot.Name] = slot.Level;
        }
        bodyLevel = weapon.Body_Level;
        extLevel = weapon.Ext_Level;
        if (startStats is null && weapon.follower is { Follow: true })
            startStats = new StartStats(weapon.Fire_Interval, weapon.Rocket_Range, weapon.Rocket_Damage);
    }

    public LevelReport Fill(LevelReport report) => report with
    {
        OresBought = runtime.Store.GetInt(ProgressKeys.OresBought, ProgressKeys.OresBoughtDefault) - boughtAtStart,
        Merges = MergeEvents() - mergeEventsAtStart + slotMerges,
        BodyLevel = bodyLevel,
        ExtLevel = extLevel,
        BoardAtStart = boardAtStart,
        BoardOres = boardNow,
        StartStats = startStats,
    };
}
