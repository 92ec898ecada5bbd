/*
 * Presents the reward card for UnlockedLevel, which must be set before OnStart runs, because the
 * pictures, labels, bar fill and stored progress are derived from it there. Opening fades the card
 * in when it has a canvas group, then fills the progress bar, and only then shows the skip button.
 * Claiming merely requests the video; the gifts are handed out in the reward callback, which reads
 * the gift count back from the store. Skipping and a paid reward both end by destroying the card's
 * root.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Services;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Workshop;

namespace Salvo.Game.Offers;

/// <summary>
/// The card that opens the first time an ore of a new level is made: it shows the new level and offers
/// gift boxes for a video; every third level (4, 7, 10, 13, 16) it offers more and an extra ore.
/// </summary>
public sealed class Extra_Rewards_Button_Script : RewardedOffer
{
    public const string Placement = "NewAmmoLevel_RV";

    public int UnlockedLevel;
    public Image? Progress_Fill;
    public Image? Crate_Image;
    public List<Sprite> CrateSprites = [];
    public List<Color> CrateColors = [];
    public Label? LevelText;

    /// <summary>The level's number on the crate picture.</summary>
    public Label? CrateLevelText;
    public SceneObject? GiftImage;
    public Label? GiftsCountText;
    public SceneObject? GiftImage_R;
    public Label? GiftsCountText_R;
    public Image? CrateImage;
    public Label? CrateCountText;
    public CanvasGroup? _CanvasGroup;
    public SceneObject? VectorRays;
    public SceneObject? SkipButton;
    public SceneObject? Card;
    public bool IsInactive;

    public override string PlacementName => Placement;

    /// <summary>Levels 4, 7, 10, 13 and 16 carry the bigger reward.</summary>
    public static bool IsMilestone(int level) => level > 1 && (level - 1) % 3 == 0;

    protected override void OnStart()
    {
        AddRewardListener();
        int level = UnlockedLevel;
        Paint(Crate_Image, level - 1);
        if (LevelText is not null) LevelText.Text = "LEVEL " + level;
        if (CrateLevelText is not null) CrateLevelText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var store = this.Store();
        store.SetInt(ProgressKeys.MaxCrateLevel, level);
        (Card ?? Owner).Transform.TweenScale((Card ?? Owner).Transform.LocalScale * 1.06f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        VectorRays?.Transform.TweenLocalRotate(new Vector3(0, 0, 359f), 7f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        int g = store.GetInt(ProgressKeys.ExtraGiftsCount, ProgressKeys.ExtraGiftsCountDefault);
        if (GiftsCountText is not null) GiftsCountText.Text = "x" + g;
        bool milestone = IsMilestone(level);
        if (milestone)
        {
            GiftsCountText?.Owner.SetActive(false);
            GiftImage?.SetActive(false);
            GiftsCountText_R?.Owner.SetActive(true);
            if (GiftsCountText_R is not null) GiftsCountText_R.Text = "x" + (g + 2);
            GiftImage_R?.SetActive(true);
            CrateImage?.Owner.SetActive(true);
            // Index level - 2 is the crate one level below the unlocked one, matching the ore the
            // reward callback spawns: level 4 shows index 2, the crate of level 3.
            Paint(CrateImage, level - 2);
            CrateCountText?.Owner.SetActive(true);
            // Stored as soon as the card opens, so the raise stays even when the video is
            // declined, and the reward callback reads the raised count.
            store.SetInt(ProgressKeys.ExtraGiftsCount, g + 1);
        }
        if (!IsVideoReady(VideoSource.Network))
        {
            IsInactive = true;
            ShowInactiveLook();
        }
        SkipButton?.SetActive(false);
        // The bar climbs in thirds toward the next milestone: level 2 gives 1/3, level 3 gives
        // 2/3. Level 4 would compute 0, hence the separate full value.
        float fill = milestone ? 1f : (level - 1) % 3 / 3f;
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.Alpha = 0f;
            _CanvasGroup.TweenFade(1f, 1f).OnComplete(() => FillProgress(fill));
        }
        else FillProgress(fill);
    }

    void Paint(Image? image, int index)
    {
        // Sprite and color are bounds-checked separately, so lists of different lengths work and a
        // level beyond either keeps the image's present look.
        if (image is null || index < 0) return;
        if (index < CrateSprites.Count) image.Sprite = CrateSprites[index];
        if (index < CrateColors.Count) image.Color = CrateColors[index];
    }

    void FillProgress(float fill)
    {
        // Without a bar there is no tween to wait for, so the skip button must be shown here or
        // the card could not be skipped.
        if (Progress_Fill is null) { SkipButton?.SetActive(true); return; }
        Progress_Fill.TweenFill(fill, 1f).OnComplete(() => SkipButton?.SetActive(true));
    }

    public void ClaimClicked()
    {
        if (IsVideoReady(VideoSource.Network)) RequestVideo();
    }

    public void SkipClicked() => DestroyRoot();

    public override void RewardedVideoOnAdRewardedEventTRUE(PlacementRecord? record)
    {
        if (!IsFor(record, Placement)) return;
        var store = this.Store();
        int a = store.GetInt(ProgressKeys.ExtraGiftsCount, ProgressKeys.ExtraGiftsCountDefault);
        var plate = this.FindAll<Merge_Plate_Script>().FirstOrDefault();
        var shop = this.FindAll<Merge_New_Part_Button_Script>().FirstOrDefault();
        if (IsMilestone(UnlockedLevel))
        {
            // On a full board the extra ore waits for a free spot instead of being lost.
            if (plate is not null && !plate.SpawnNewItem(OreNames.Item, UnlockedLevel - 1, false, false)) plate.AddPendingOre(UnlockedLevel - 1);
            a += 2;
        }
        // Counted after the milestone ore is placed, so that ore gets its spot before the gifts
        // do. Without a plate the count is 0 and every gift goes to the store.
        int free = plate?.FreeSpotsCount() ?? 0;
        int b = Math.Clamp(a, 0, free);
        for (int i = 0; i < b; i++) plate?.SpawnNewItem(OreNames.Item, 1, false, true);
        // Gifts that found no spot are added to the stored count: with 5 gifts and 3 free spots, 3
        // spawn and 2 are saved. The shop refreshes afterwards to see the new total.
        store.SetInt(ProgressKeys.Gifts_Count, store.GetInt(ProgressKeys.Gifts_Count, ProgressKeys.Gifts_CountDefault) + a - b);
        shop?.UpdateGiftsCount();
        DestroyRoot();
    }
}
