using Salvo.Game.Core;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// The merge board: its spots in the order new ores fill them, and the rebuild of the board from the
/// store before the first frame.
/// </summary>
public sealed class Merge_Plate_Script : Behaviour
{
    public List<Merge_Spot_Script> Spots = [];
    public string CurrentItemType = OreNames.Item;

    /// <summary>A development switch that wipes the whole store when the board is created; never set in the game.</summary>
    public bool IsDelete;

    protected override void OnCreated()
    {
        if (IsDelete) this.Store().DeleteAll();
    }

    protected override void OnStart() => RefreshItems();

    /// <summary>
    /// Ores granted while the board was full wait in the store and come onto the board as spots free up,
    /// so a reward is never taken without being placed.
    /// </summary>
    public const string PendingOresKey = "PendingOreLevels";

    public void AddPendingOre(int level)
    {
        var store = this.Store();
        var list = store.GetIntList(PendingOresKey, []);
        list.Add(level);
        store.SetIntList(PendingOresKey, list);
    }

    protected override void OnFrame()
    {
        var store = this.Store();
        if (!store.Exists(PendingOresKey) || FirstFreeSpot() is null) return;
        // A dragged ore's home looks free but is still its own until the drop.
        foreach (var ore in this.FindAll<Merge_Item_Script>())
            if (ore.IsHovered) return;
        var list = store.GetIntList(PendingOresKey, []);
        while (list.Count > 0 && FirstFreeSpot() is not null)
        {
            int level = list[0];
            list.RemoveAt(0);
            if (OreNames.IsOreLevel(level)) SpawnNewItem(CurrentItemType, level, false, false);
        }
        if (list.Count == 0) store.Delete(PendingOresKey);
        else store.SetIntList(PendingOresKey, list);
    }

    /// <summary>Rebuilds the board from the store: ores and gift boxes on the spots they were left on.</summary>
    public void RefreshItems()
    {
        foreach (var spot in this.FindAll<Merge_Spot_Script>()) spot.Clear();
        var store = this.Store();
        foreach (var spot in Spots)
        {
            if (!spot.IsAlive() || !store.Exists(ProgressKeys.IsOccupied(spot.Name, CurrentItemType))) continue;
            // A damaged or foreign value reads as no ore rather than stopping the workshop.
            int level = store.GetInt(ProgressKeys.Level(spot.Name, CurrentItemType), 0);
            if (level == -1) spot.SpawnItem("", false, true);
            else if (OreNames.IsOreLevel(level)) spot.SpawnItem(OreNames.Suffix(CurrentItemType, level), false, false);
            else Runtime.Log.Warning($"Merge_Plate_Script: spot '{spot.Name}' holds level {level}, which is no ore; the spot is left empty.");
        }
    }

    /// <summary>The first free spot in board order, or null on a full board.</summary>
    public Merge_Spot_Script? FirstFreeSpot()
    {
        foreach (var spot in Spots)
            if (spot.IsAlive() && !spot.IsOccupied) return spot;
        return null;
    }

    public int FreeSpotsCount() => Spots.Count(s => s.IsAlive() && !s.IsOccupied);

    /// <summary>
    /// Puts an ore (an ad cube raises it one level) or a gift box on the first free spot; false on a full board.
    /// </summary>
    public bool SpawnNewItem(string itemName, int level, bool isAd, bool isGift)
    {
        if (FirstFreeSpot() is not { } spot) return false;
        if (isAd) level++;
        if (!isGift && !OreNames.IsOreLevel(level)) return false;
        var item = string.IsNullOrEmpty(itemName) ? CurrentItemType : itemName;
        return spot.SpawnItem(OreNames.Suffix(item, level), isAd, isGift) is not null;
    }
}
