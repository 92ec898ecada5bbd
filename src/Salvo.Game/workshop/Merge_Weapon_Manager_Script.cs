using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// A part slot of a weapon: the body slot (<see cref="IsTube"/>) or the extension slot. The fitted ore's
/// level picks the stat contributions from the upgrade lists, the body model or the attachment shown,
/// and the run weapon's <c>Body_Level</c> or <c>Ext_Level</c>. Its object name enters the store key.
/// </summary>
public sealed class Merge_Weapon_Manager_Script : Behaviour
{
    public bool IsTube;
    public List<SceneObject> Parts = [];
    public List<SceneObject> Parts_Player = [];
    public int Level;
    public SceneObject? CurrentPart;
    public SceneObject? CurrentPart_Player;
    public bool IsOccupied;
    public SpriteRenderer? Outline;
    public Merge_Weapon_Manager_Script? Attachments_Manager;
    public List<float> Damage_Upgrades = [];
    public List<float> FireRate_Upgrades = [];
    public List<float> Range_Upgrades = [];
    public float CurrentDamageStat;
    public float CurrentFireRateStat;
    public float CurrentRangeStat;
    public Merge_Item_Script? Current_Ore;
    public SceneObject? PartText;
    public int MaxLevel = OreNames.MaxLevel;
    public int MinLevel = 1;
    public Player_Script? player;
    public SceneObject? MaxLvlText;

    string Key => ProgressKeys.OccupiedLevel(Name);

    /// <summary>The level index of a fitted level: 1 for an ore of <see cref="MinLevel"/>, 0 when empty.</summary>
    public int IndexOf(int level) => level - MinLevel + 1;

    protected override void OnStart()
    {
        player = this.FindPlayer();
        int k = this.Store().GetInt(Key, 0);
        if (k != 0 && !OreNames.IsOreLevel(k))
        {
            Runtime.Log.Warning($"Merge_Weapon_Manager_Script on '{Name}': stored level {k} is no ore level; the slot starts empty.");
            k = 0;
        }
        Level = k;
        MaxLvlText?.SetActive(k >= MaxLevel);
        int i = IndexOf(k);
        if (k != 0)
        {
            PartText?.SetActive(false);
            var ore = this.Spawn(OreNames.Template(k), Transform.Position + Transform.Up * 0.1f, Quaternion.Identity)?.GetComponent<Merge_Item_Script>();
            Current_Ore = ore;
            IsOccupied = true;
            if (ore is not null)
            {
                ore.IsPlacedInManager = true;
                ore.NearestManager = this;
            }
            SetOutline(Merge_Item_Script.Green);
            ShowModels(i, punch: null);
        }
        else if (Attachments_Manager is { } body && !IsTube)
        {
            body.ShowAttachmentOnModels(0);
        }
        SetStats(k == 0 ? 0 : i);
    }

    protected override void OnFrame()
    {
        if (player is null) return;
        if (IsTube) player.Body_Level = Level;
        else player.Ext_Level = Level;
    }

    /// <summary>An ore of <paramref name="level"/> is fitted.</summary>
    public void OreAdded(int level, Merge_Item_Script? ore)
    {
        Level = level;
        if (level >= MaxLevel) MaxLvlText?.SetActive(true);
        Current_Ore = ore;
        PartText?.SetActive(false);
        WorkshopTutorials.Call(this, WorkshopTutorials.First, "SecondMoveButtonTapped");
        WorkshopTutorials.Call(this, WorkshopTutorials.Third, "SixthBuyButtonTapped");
        SetStats(IndexOf(level));
        IsOccupied = true;
        SetOutline(Merge_Item_Script.Green);
        ShowModels(IndexOf(level), punch: Name + "Part");
        WriteLevelKey(level);
    }

    /// <summary>The slot is emptied. An ore lifted by a drag leaves the key for its drop to write.</summary>
    public void OreRemoved() => OreRemoved(writeKey: true);

    public void OreRemoved(bool writeKey)
    {
        Current_Ore = null;
        PartText?.SetActive(true);
        Level = 0;
        // An emptied slot shows the same stats as one that was empty when the scene loaded.
        SetStats(0);
        IsOccupied = false;
        SetOutline(Merge_Item_Script.White);
        ShowModels(0, punch: Name + "Part2");
        if (writeKey) WriteLevelKey(0);
        MaxLvlText?.SetActive(false);
    }

    /// <summary>The weapon changes: the fitted ore goes back onto the board when there is room for it.</summary>
    public void WeaponSelectRemoveOre()
    {
        if (!IsOccupied) return;
        var plate = this.FindAll<Merge_Plate_Script>().FirstOrDefault();
        if (plate is null || !plate.SpawnNewItem(plate.CurrentItemType, Level, false, false)) return;
        if (Current_Ore is { } ore && ore.IsAlive()) Runtime.Destroy(ore.Owner);
        OreRemoved();
    }

    public void WriteLevelKey(int level) => this.Store().SetInt(Key, level);

    public void SetOutline(Color color)
    {
        if (Outline is not null) Outline.Color = color;
    }

    void SetStats(int index)
    {
        CurrentDamageStat = Entry(Damage_Upgrades, index);
        CurrentFireRateStat = Entry(FireRate_Upgrades, index);
        CurrentRangeStat = Entry(Range_Upgrades, index);
    }

    /// <summary>A list's entry for a level index, clamped to the list: a level past the list's end keeps its last entry.</summary>
    public static float Entry(List<float> list, int index) =>
        list.Count == 0 ? 0f : MathF.Min(list[Math.Clamp(index, 0, list.Count - 1)], 999f);

    /// <summary>The attachment number the extension slot asks for: its level index, 0 when empty.</summary>
    int ExtensionAttachment() => Attachments_Manager is { } ext && ext.Level > 0 ? ext.IndexOf(ext.Level) : 0;

    void ShowModels(int index, string? punch)
    {
        if (IsTube)
        {
            int attachment = Math.Clamp(ExtensionAttachment(), 0, MaxLevel);
            CurrentPart = SwitchModel(Parts, CurrentPart, index, attachment, punch);
            CurrentPart_Player = SwitchModel(Parts_Player, CurrentPart_Player, index, attachment, null);
        }
        else if (Attachments_Manager is { } body)
        {
            body.ShowAttachmentOnModels(Math.Clamp(index, 0, MaxLevel));
        }
    }

    /// <summary>Shows attachment <paramref name="n"/> on this body slot's two current models.</summary>
    public void ShowAttachmentOnModels(int n)
    {
        if (CurrentPart is null && Parts.Count > 0) CurrentPart = Parts[0];
        if (CurrentPart_Player is null && Parts_Player.Count > 0) CurrentPart_Player = Parts_Player[0];
        CurrentPart?.GetComponent<Merge_Weapon_Attachments_Handler_Script>()?.ShowAttachment(n);
        CurrentPart_Player?.GetComponent<Merge_Weapon_Attachments_Handler_Script>()?.ShowAttachment(n);
    }

    SceneObject? SwitchModel(List<SceneObject> models, SceneObject? current, int index, int attachment, string? punch)
    {
        if (models.Count == 0) return current;
        var next = models[Math.Clamp(index, 0, models.Count - 1)];
        if (current is not null && current != next) current.SetActive(false);
        next.SetActive(true);
        next.GetComponent<Merge_Weapon_Attachments_Handler_Script>()?.ShowAttachment(attachment);
        if (punch is not null)
        {
            Runtime.Tweens.Kill(punch, complete: true);
            next.Transform.TweenPunchScale(next.Transform.LocalScale * 0.15f, 0.25f, 1, 1f).SetId(punch);
        }
        return next;
    }
}
