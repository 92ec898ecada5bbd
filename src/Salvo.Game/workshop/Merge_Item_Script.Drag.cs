/*
 * Carries one ore through a drag, from press over frames to release. The press takes the ore out
 * of its slot or spot in memory but leaves the stored keys alone, and liftedFrom and keysOn
 * remember which keys still name it. Each frame moves the ore with the pointer and outlines slots.
 * The release tries the weapon slots first through IsCar, then the board spots, and otherwise
 * returns the ore. FitTo, MoveTo, GoHome or a merge then settles the keys and resets those two
 * fields.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;

namespace Salvo.Game.Workshop;

public sealed partial class Merge_Item_Script
{
    /// <summary>The press ray reaches far; the drag ray only across the board.</summary>
    const float PressRayLength = 100000f, DragRayLength = 100f;

    protected override void OnPressed()
    {
        if (IsPlacedInManager && NearestManager is { } slot)
        {
            // The slot's key keeps the ore until it is dropped somewhere else.
            slot.OreRemoved(writeKey: false);
            // NearestManager can't serve as this memory, because IsCar overwrites it whenever the
            // drag passes another free slot.
            liftedFrom = slot;
            IsPlacedInManager = false;
        }
        if (CurrentSpot is { } home)
        {
            keysOn = home;
            // CurrentSpot stays set after the clearing, which is how GoHome finds the way back.
            home.Clear();
        }
        IsHovered = true;
        if (BoardHit(PressRayLength) is { } hit) Offset = Transform.Position - hit;
    }

    protected override void OnFrame()
    {
        if (!IsHovered) return;
        // Computed from the hit point afresh, so the 0.25 lift doesn't add up from frame to frame.
        if (BoardHit(DragRayLength) is { } hit) Transform.Position = hit + Offset + Transform.Up * 0.25f;
        Highlight();
    }

    void Highlight()
    {
        // IsCar sets NearestManager when it answers true, so the call must come before the pattern
        // reads it.
        if (IsCar(false) && NearestManager is { } target)
        {
            target.SetOutline(Green);
            return;
        }
        for (int i = 0; i < 2; i++)
            if (Slot(i) is { IsOccupied: false } s && s.MinLevel <= Level) s.SetOutline(White);
    }

    /// <summary>Where the ray from the main camera through the pointer meets the board, or null.</summary>
    Vector3? BoardHit(float length)
    {
        if (this.MainCamera() is not { } camera) return null;
        var ray = camera.ScreenPointToRay(Runtime.Input.PointerPosition);
        return Runtime.Physics.Raycast(ray.Origin, ray.Direction, length, RayMask, out var hit) ? hit.Point : null;
    }

    protected override void OnReleased()
    {
        if (!IsHovered) return;
        IsHovered = false;
        bool fits = IsCar(true);
        // IsCar(true) may already have merged this ore into a slot and destroyed it, yet it
        // answers false then. Without this return Drop would go on to place the destroyed ore.
        if (IsManagerMergeStop) return;
        if (fits && NearestManager is { } slot)
        {
            FitTo(slot);
            return;
        }
        Drop();
    }

    void Drop()
    {
        var spots = this.FindAll<Merge_Spot_Script>();
        Merge_Spot_Script? nearest = null;
        float best = 99999f;
        foreach (var s in spots)
        {
            float d = Vector3.Distance(Transform.Position, s.Transform.Position);
            if (d < best) { best = d; nearest = s; }
        }
        // With a reach of 5, an ore 3 units from its nearest spot is handled there, while one 6
        // units away goes back.
        if (nearest is null || best > SpotReach) { GoHome(); return; }
        if (!nearest.IsOccupied) { MoveTo(nearest); return; }
        // A true result means the spot's ore has absorbed this one, so only its keys and object
        // remain to be cleared up.
        if (nearest.Current_Item is not null && nearest.AttachItem(this))
        {
            LeaveSpotKeys();
            FinishLift(null);
            Runtime.Destroy(Owner);
            return;
        }
        // FitTo sets CurrentSpot to null, so an ore lifted from a slot has no home spot and looks
        // for the nearest free one first.
        if (CurrentSpot is null)
        {
            if (NearestFree(spots) is { } free) { MoveTo(free); return; }
            if (FreeSlotFor() is { } slot) { FitTo(slot); return; }
        }
        GoHome();
    }

    Merge_Spot_Script? NearestFree(List<Merge_Spot_Script> spots)
    {
        Merge_Spot_Script? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var s in spots)
        {
            if (s.IsOccupied) continue;
            float d = Vector3.Distance(Transform.Position, s.Transform.Position);
            if (d < best) { best = d; nearest = s; }
        }
        return nearest;
    }

    /// <summary>A free live slot that accepts this level; the slot the ore came from always does.</summary>
    Merge_Weapon_Manager_Script? FreeSlotFor()
    {
        for (int i = 0; i < 2; i++)
            if (Slot(i) is { IsOccupied: false } s && s.MinLevel <= Level) return s;
        // Reached when no listed slot qualifies; MinLevel isn't asked here.
        return liftedFrom is { IsOccupied: false } back && back.IsAlive() ? back : null;
    }

    /// <summary>Back where it was: its home spot, or the slot it came out of.</summary>
    void GoHome()
    {
        if (CurrentSpot is { } home)
        {
            Transform.Position = home.Transform.Position;
            home.IsOccupied = true;
            home.Current_Item = this;
            home.WriteKeys(Name, Level);
            keysOn = null;
            return;
        }
        if (FreeSlotFor() is { } slot) { FitTo(slot); return; }
        if (NearestFree(this.FindAll<Merge_Spot_Script>()) is { } free) MoveTo(free);
    }

    void MoveTo(Merge_Spot_Script spot)
    {
        Transform.Position = spot.Transform.Position;
        if (CurrentSpot is { } old && old != spot && old.Current_Item == this) old.Clear();
        // The new keys are written before the earlier ones go, so the store names the ore at every
        // moment in between.
        spot.WriteKeys(Name, Level);
        if (keysOn is { } earlier && earlier != spot) earlier.DeleteKeys(Name);
        keysOn = null;
        CurrentSpot = spot;
        spot.IsOccupied = true;
        spot.Current_Item = this;
        FinishLift(null);
    }

    void FitTo(Merge_Weapon_Manager_Script slot)
    {
        if (CurrentSpot is { } home && home.Current_Item == this) home.Clear();
        Transform.Position = slot.Transform.Position + Transform.Up * 0.1f;
        slot.OreAdded(Level, this);
        LeaveSpotKeys();
        FinishLift(slot);
        IsPlacedInManager = true;
        NearestManager = slot;
        CurrentSpot = null;
    }

    /// <summary>The spot this ore rested on no longer names it.</summary>
    void LeaveSpotKeys()
    {
        // keysOn wins because the press has already cleared the home spot; the fallback covers an
        // ore still resting on its spot.
        var spot = keysOn ?? (CurrentSpot is { } home && home.Current_Item == this ? home : null);
        spot?.DeleteKeys(Name);
        keysOn = null;
    }

    /// <summary>The slot the ore was lifted out of is written empty, unless the ore went back into it.</summary>
    void FinishLift(Merge_Weapon_Manager_Script? into)
    {
        if (liftedFrom is { } from && from != into && from.IsAlive()) from.WriteLevelKey(0);
        liftedFrom = null;
    }
}
