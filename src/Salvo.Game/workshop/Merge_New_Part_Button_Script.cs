using System.Globalization;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Offers;
using Salvo.Game.Progression;

namespace Salvo.Game.Workshop;

/// <summary>
/// The buy button of the ore shop: one ore per press at a price that rises with every ore bought, the
/// shop's ore level rising at fixed purchase counts; a free ore for a video when the player cannot pay;
/// the gift button; and the ad cube it offers once per visit.
/// </summary>
public sealed class Merge_New_Part_Button_Script : RewardedOffer
{
    public const string FreeAmmoPlacement = "FreeAmmo_RV";

    public List<float> Prices = [];
    public float Price_1;
    public Label? PriceText_1;
    public int OresBought;
    public List<int> MaxBoughts = [];
    public int Current_Ore_Level = 1;
    public Label? BoughtCount_text;
    public Label? Lvl_text;
    public Image? Crate_Image;
    public List<Sprite> Crates_Images = [];
    public List<Color> Crates_Colors = [];
    public bool IsClickable;
    public Sprite? ActiveButtonImmage;
    public Sprite? InactiveButtonImmage;
    public bool IsActive;
    public Money_Balance_Script? money_balance;
    public float CurrentMoneyBalance;
    public bool IsFreeForReward;
    public SceneObject? FreeForRewardObj;
    public bool IsExtraRewardShown;
    public SceneObject? GiftButton;
    public Label? GiftButtonText;
    public int GiftsCount;
    public SceneObject? Weapons_Button;
    public Weapons_Variable_Referencer_Script? Weapon_Referencer;
    public SceneObject? TutorialScreenNewPart;
    public Merge_Plate_Script? Plate;

    public override string PlacementName => FreeAmmoPlacement;

    protected override void OnCreated()
    {
        PriceTable.Extend(Prices);
        UpdateGiftsCount();
    }

    protected override void OnStart()
    {
        AddRewardListener();
        var store = this.Store();
        if (store.GetInt(ProgressKeys.WeaponUnlockedCount, 0) > 0 || store.GetBool(ProgressKeys.IsWeaponsUnlocked, false))
        {
            Weapons_Button?.SetActive(true);
            if (store.GetBool(ProgressKeys.IsWeaponButtonAnimation, false) && Weapons_Button is not null)
            {
                Weapons_Button.Transform.TweenScale(1.1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                store.SetBool(ProgressKeys.IsWeaponButtonAnimation, false);
            }
        }
        Weapon_Referencer?.StartLoad();
        money_balance ??= this.FindAll<Money_Balance_Script>().FirstOrDefault();
        Plate ??= this.FindAll<Merge_Plate_Script>().FirstOrDefault();
        OresBought = store.GetInt(ProgressKeys.OresBought, ProgressKeys.OresBoughtDefault);
        Price_1 = PriceTable.PriceAt(Prices, OresBought);
        ShowPrice();
        Invoke(nameof(Activate), 0.2f);
        Current_Ore_Level = Math.Clamp(store.GetInt(ProgressKeys.CurrentOreLevel, ProgressKeys.CurrentOreLevelDefault), OreNames.MinLevel, OreNames.MaxLevel);
        ShowLevel();
        ShowFreeForAd();
    }

    void Activate() => IsActive = true;

    protected override void OnFrame()
    {
        CurrentMoneyBalance = money_balance?.Money_Count ?? 0f;
        IsClickable = CurrentMoneyBalance >= Price_1 || IsFreeForReward;
        if (GetComponent<Image>() is { } image)
        {
            var sprite = IsClickable ? ActiveButtonImmage : InactiveButtonImmage;
            if (sprite is not null) image.Sprite = sprite;
            image.Color = IsClickable ? Color.White : new Color(0.62f, 0.66f, 0.72f, 1f);
        }
        ShowPrice();
    }

    /// <summary>The player presses the buy button.</summary>
    public void Clicked()
    {
        // A full board would take the video and place nothing: the free spot is asked for first.
        if (!HasFreeSpot()) return;
        if (IsFreeForReward)
        {
            RequestVideo();
            return;
        }
        if (!IsClickable || !IsActive || money_balance is null) return;
        this.Haptics().Light();
        money_balance.Money_Count -= Price_1;
        money_balance.SaveMoney();
        GrantOre();
        CancelInvoke(nameof(SpawnAdItem));
        Invoke(nameof(SpawnAdItem), 2.5f);
        CancelInvoke(nameof(ShowFreeForAd));
        Invoke(nameof(ShowFreeForAd), 1.5f);
    }

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, FreeAmmoPlacement)) return;
        this.Haptics().Light();
        GrantOre();
        CancelInvoke(nameof(SpawnAdItem));
        Invoke(nameof(SpawnAdItem), 2.5f);
        Invoke(nameof(ShowFreeForAd), 1f);
    }

    /// <summary>One ore more: the purchase count, the shop's level at its thresholds, the price, and the ore on the board.</summary>
    void GrantOre()
    {
        OresBought++;
        if (Current_Ore_Level - 1 < MaxBoughts.Count && OresBought == MaxBoughts[Current_Ore_Level - 1] && Current_Ore_Level < OreNames.MaxLevel)
        {
            LevelUpOres(Current_Ore_Level);
            Current_Ore_Level++;
            this.Store().SetInt(ProgressKeys.CurrentOreLevel, Current_Ore_Level);
        }
        ShowLevel();
        this.Store().SetInt(ProgressKeys.OresBought, OresBought);
        Price_1 = PriceTable.PriceAt(Prices, OresBought);
        ShowPrice();
        Plate?.SpawnNewItem(Plate.CurrentItemType, Current_Ore_Level, false, false);
        WorkshopTutorials.Call(this, WorkshopTutorials.First, "FirstBuyButtonTapped");
        WorkshopTutorials.Call(this, WorkshopTutorials.Second, "ThirdBuyButtonTapped");
        WorkshopTutorials.Call(this, WorkshopTutorials.Third, "FifthBuyButtonTapped");
    }

    void ShowPrice()
    {
        if (PriceText_1 is not null) PriceText_1.Text = Price_1 == 0f ? "FREE" : Price_1.ToString(CultureInfo.InvariantCulture);
    }

    void ShowLevel()
    {
        if (BoughtCount_text is not null)
            BoughtCount_text.Text = Current_Ore_Level - 1 < MaxBoughts.Count
                ? OresBought + "/" + MaxBoughts[Current_Ore_Level - 1]
                : OresBought.ToString(CultureInfo.InvariantCulture);
        if (Lvl_text is not null) Lvl_text.Text = "Lv. " + Current_Ore_Level;
        if (Crate_Image is not null)
        {
            int i = Current_Ore_Level - 1;
            if (i < Crates_Images.Count) Crate_Image.Sprite = Crates_Images[i];
            if (i < Crates_Colors.Count) Crate_Image.Color = Crates_Colors[i];
        }
    }

    public bool HasFreeSpot() => Plate is not null && Plate.FirstFreeSpot() is not null;

    public int FreeSpotsCount() => Plate?.FreeSpotsCount() ?? 0;

    public bool IsAllSpotsOccupied() => !HasFreeSpot();

    /// <summary>Every ore of <paramref name="level"/>, on the board and in the live slots, rises one level.</summary>
    public void LevelUpOres(int level)
    {
        foreach (var ore in this.FindAll<Merge_Item_Script>())
            if (ore.Level == level && !ore.IsHovered) ore.LevelUp();
    }

    /// <summary>From level 5 on, a player who cannot pay gets the ore for a video, until the workshop is left.</summary>
    public void ShowFreeForAd()
    {
        CurrentMoneyBalance = money_balance?.Money_Count ?? 0f;
        if (CurrentMoneyBalance < Price_1 && Publisher.IsRewardedVideoReady()
            && this.Store().GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault) > 4)
        {
            IsFreeForReward = true;
            FreeForRewardObj?.SetActive(true);
            for (int i = 1; i <= 2 && i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(false);
        }
    }

    /// <summary>Once per visit, from level 4 on, an ore a few levels below the best waits on a free spot for a video.</summary>
    public void SpawnAdItem()
    {
        if (Runtime.Input.PointerHeld || Runtime.Input.TouchCount > 0)
        {
            CancelInvoke(nameof(SpawnAdItem));
            Invoke(nameof(SpawnAdItem), 1f);
            return;
        }
        if (!IsVideoReady(VideoSource.Network) || !HasFreeSpot() || IsExtraRewardShown
            || this.Store().GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault) < 4) return;
        int m = this.Store().GetInt(ProgressKeys.MaxCrateLevel, ProgressKeys.MaxCrateLevelDefault);
        int b = OreLevels.AdCubeBase(m, Runtime.Random.Value > 0.8f);
        // Before any ore above level 1 was made the cube would hold a level-0 ore: none is offered then.
        if (!OreNames.IsOreLevel(b + 1)) return;
        IsExtraRewardShown = true;
        Plate?.SpawnNewItem(Plate.CurrentItemType, b, true, false);
    }

    public void UpdateGiftsCount()
    {
        GiftsCount = this.Store().GetInt(ProgressKeys.Gifts_Count, ProgressKeys.Gifts_CountDefault);
        GiftButton?.SetActive(GiftsCount > 0);
        if (GiftButtonText is not null) GiftButtonText.Text = GiftsCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens one stored gift onto the board as a gift box.</summary>
    public void GiftClicked()
    {
        if (!HasFreeSpot() || GiftsCount <= 0) return;
        this.Haptics().Light();
        Plate?.SpawnNewItem(Plate.CurrentItemType, 1, false, true);
        GiftsCount--;
        this.Store().SetInt(ProgressKeys.Gifts_Count, GiftsCount);
        if (GiftButtonText is not null) GiftButtonText.Text = GiftsCount.ToString(CultureInfo.InvariantCulture);
        if (GiftsCount <= 0) GiftButton?.SetActive(false);
    }

    /// <summary>Fades the tutorial screen in; nothing calls it yet.</summary>
    public void TutorialAnim()
    {
        if (TutorialScreenNewPart?.GetComponent<CanvasGroup>() is { } group) group.TweenFade(1f, 0.5f);
    }
}
