using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// One spot of the merge board. Its object name enters the store keys of what rests on it, so the
/// names are the save format: every level scene uses the same ones.
/// </summary>
public sealed class Merge_Spot_Script : Behaviour
{
    public bool IsOccupied;
    public Merge_Item_Script? Current_Item;

    /// <summary>Nothing on the spot; its keys stay as they are.</summary>
    public void Clear()
    {
        Current_Item = null;
        IsOccupied = false;
    }

    /// <summary>Writes that an ore of <paramref name="level"/> (−1: a gift box) rests on the spot.</summary>
    public void WriteKeys(string itemType, int level)
    {
        var store = this.Store();
        store.SetBool(ProgressKeys.IsOccupied(Name, itemType), true);
        store.SetInt(ProgressKeys.Level(Name, itemType), level);
    }

    public void DeleteKeys(string itemType)
    {
        var store = this.Store();
        store.Delete(ProgressKeys.IsOccupied(Name, itemType));
        store.Delete(ProgressKeys.Level(Name, itemType));
    }

    /// <summary>
    /// Puts something on the spot: an ad cube (no item, nothing written), a gift box (no item, level −1
    /// written), or an ore of the template suffix (item name + "_Lv_" + level), which writes the keys as it starts.
    /// </summary>
    public SceneObject? SpawnItem(string suffix, bool isAd, bool isGift)
    {
        var at = Transform.Position;
        if (isAd)
        {
            var cubeOre = this.Spawn(OreNames.TemplatePrefix + suffix, at, System.Numerics.Quaternion.Identity);
            if (cubeOre is null) return null;
            IsOccupied = true;
            Current_Item = null;
            if (cubeOre.GetComponent<Merge_Item_Script>() is { } item) Runtime.Destroy(item);
            var cube = cubeOre.SelfAndDescendants().FirstOrDefault(o => o.Name == Merge_Ad_Cube_Script.ChildName);
            if (cube is not null)
            {
                cube.SetActive(true);
                if (cube.GetComponent<Merge_Ad_Cube_Script>() is { } script)
                {
                    script.Spot_Script = this;
                    script.ItemToSpawn = suffix;
                }
            }
            return cubeOre;
        }
        if (isGift)
        {
            var gift = this.Spawn(Merge_Gift_Script.TemplateName, at, Euler.ToQuaternion(290.8157f, 89.9998f, 270.0002f));
            if (gift is null) return null;
            if (gift.GetComponent<Merge_Gift_Script>() is { } box) box.Spot_Script = this;
            IsOccupied = true;
            Current_Item = null;
            WriteKeys(OreNames.Item, -1);
            return gift;
        }
        var ore = this.Spawn(OreNames.TemplatePrefix + suffix, at, System.Numerics.Quaternion.Identity);
        if (ore is null) return null;
        IsOccupied = true;
        if (ore.GetComponent<Merge_Item_Script>() is { } oreItem)
        {
            oreItem.CurrentSpot = this;
            Current_Item = oreItem;
            // Written now as well as when the ore starts, so no frame passes with the ore unrecorded.
            WriteKeys(oreItem.Name, oreItem.Level);
        }
        return ore;
    }

    /// <summary>
    /// Merges the dropped ore with the one on this spot: true when both have the same level of at most 15;
    /// the spot then holds one ore of the next level.
    /// </summary>
    public bool AttachItem(Merge_Item_Script dropped)
    {
        if (Current_Item is not { } here || here.Level > OreNames.MaxMergeLevel || here.Level != dropped.Level) return false;
        int next = here.Level + 1;
        Runtime.Destroy(here.Owner);
        Current_Item = null;
        SpawnItem(OreNames.Suffix(dropped.Name, next), false, false);
        WorkshopTutorials.Call(this, WorkshopTutorials.Second, "FourthBuyButtonTapped");
        this.Analytics().DesignEvent("OreMerged_Lv_" + next);
        this.Spawn(OreNames.MergeEffect, Transform.Position - System.Numerics.Vector3.UnitY * 0.5f, Euler.ToQuaternion(-90f, 0f, 0f));
        return true;
    }
}
