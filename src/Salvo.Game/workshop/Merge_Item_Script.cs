using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// One ore of the merge board: its level, and the drag that moves it to another spot, merges it with an
/// equal ore or fits it to a part slot of the weapon. Where the ore rests is written to the store when it
/// is dropped, never when it is picked up, so a game that ends mid-drag finds the ore where it was.
/// </summary>
public sealed partial class Merge_Item_Script : Behaviour
{
    public const string CrateUnlockedTemplate = "CrateUnlocked_Prefab";

    /// <summary>How near a part slot an ore must be dropped to fit it.</summary>
    public const float SlotReach = 1.0f;

    /// <summary>Dropped farther than this from every spot, the ore goes back.</summary>
    public const float SpotReach = 5.0f;

    public int Level = 1;
    public new string Name = OreNames.Item;
    public bool IsHovered;
    public Vector3 Offset;
    public int RayMask = Engine.Physics.LayerMask.AllLayers;
    public Merge_Spot_Script? CurrentSpot;
    public bool IsPlacedInManager;
    public List<Merge_Weapon_Manager_Script> Managers = [];
    public Merge_Weapon_Manager_Script? NearestManager;
    public bool IsManagerMergeStop;

    /// <summary>The slot this ore was lifted out of during the current drag; its key is rewritten on the drop.</summary>
    Merge_Weapon_Manager_Script? liftedFrom;

    /// <summary>The spot whose keys still name this ore during a drag (its home at the press).</summary>
    Merge_Spot_Script? keysOn;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    protected override void OnStart()
    {
        GatherManagers();
        if (CurrentSpot is { } spot)
        {
            spot.Current_Item = this;
            spot.IsOccupied = true;
            spot.WriteKeys(Name, Level);
        }
        Transform.TweenPunchScale(new Vector3(5f), 0.25f, 1, 1f);
        var key = ProgressKeys.IsNewItemUIShowed(Owner.Name);
        if (Level > 1 && !this.Store().GetBool(key, false))
        {
            this.Store().SetBool(key, true);
            if (this.Spawn(CrateUnlockedTemplate) is { } card)
                foreach (var button in card.GetComponentsInChildren<Offers.Extra_Rewards_Button_Script>())
                    button.UnlockedLevel = Level;
        }
    }

    /// <summary>The live part slots: those of the selected weapon, the body slot first.</summary>
    public void GatherManagers()
    {
        Managers = this.FindAll<Merge_Weapon_Manager_Script>();
        Managers.Sort((a, b) => b.IsTube.CompareTo(a.IsTube));
    }

    Merge_Weapon_Manager_Script? Slot(int i) => i < Managers.Count && Managers[i].IsAlive() ? Managers[i] : null;

    /// <summary>
    /// Whether a free live slot near the ore takes it (it becomes <see cref="NearestManager"/>). On a
    /// release over a slot fitted with the same level the two merge in the slot, and the answer is false.
    /// </summary>
    public bool IsCar(bool release)
    {
        for (int i = 0; i < 2; i++)
        {
            if (Slot(i) is not { } s) continue;
            if (Vector3.Distance(Transform.Position, s.Transform.Position) > SlotReach || Level < s.MinLevel) continue;
            if (!s.IsOccupied)
            {
                NearestManager = s;
                return true;
            }
            if (s.Level == Level && release && s.MaxLevel >= s.Level + 1)
            {
                MergeIntoSlot(s, this);
                // The dropped ore is gone: no other slot may merge it a second time.
                return false;
            }
            return false;
        }
        return false;
    }

    /// <summary>The ore <paramref name="dropped"/> (level L) joins the slot fitted with level L: the slot now holds one ore of L + 1.</summary>
    void MergeIntoSlot(Merge_Weapon_Manager_Script s, Merge_Item_Script dropped, bool tutorial = true)
    {
        int next = dropped.Level + 1;
        if (s.Current_Ore is { } fitted && fitted.IsAlive()) Runtime.Destroy(fitted.Owner);
        var made = this.Spawn(OreNames.Template(next), s.Transform.Position + dropped.Transform.Up * 0.1f, Quaternion.Identity);
        s.OreRemoved(writeKey: false);
        if (made?.GetComponent<Merge_Item_Script>() is { } ore)
        {
            s.OreAdded(next, ore);
            ore.IsPlacedInManager = true;
            ore.NearestManager = s;
        }
        this.Spawn(OreNames.MergeEffect, s.Transform.Position, Euler.ToQuaternion(-90f, 0f, 0f));
        if (dropped.CurrentSpot is { } home && home.Current_Item == dropped) home.Clear();
        dropped.LeaveSpotKeys();
        dropped.FinishLift(s);
        Runtime.Destroy(dropped.Owner);
        dropped.IsManagerMergeStop = true;
        s.SetOutline(Green);
        if (tutorial) WorkshopTutorials.Call(this, WorkshopTutorials.Second, "FourthBuyButtonTapped");
    }

    /// <summary>The ore rises one level where it rests (the shop's level-up).</summary>
    public void LevelUp()
    {
        if (IsPlacedInManager && NearestManager is { } slot)
        {
            MergeIntoSlot(slot, this, tutorial: false);
            return;
        }
        // A dragged ore's home spot was cleared at the press: it keeps its level.
        if (CurrentSpot is { } home && home.Current_Item == this) home.AttachItem(this);
    }
}
