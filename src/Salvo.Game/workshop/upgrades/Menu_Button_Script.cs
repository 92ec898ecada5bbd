using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Progression;
using Salvo.Game.Run;

namespace Salvo.Game.Workshop;

/// <summary>
/// One of the two rocket upgrade buttons of the workshop: the rocket level or the rocket count, each
/// bought for money at the price its list gives for the stored value. What a purchase does in the run
/// is <see cref="Tray_Upgrade_Script"/>'s.
/// </summary>
public sealed class Menu_Button_Script : Behaviour
{
    public CanvasGroup? CTA;
    public Money_Balance_Script? money_balance;
    public bool IsClickable;
    /// <summary>Entry n − 1: the price when the stored value is n.</summary>
    public List<float> Prices_List = [];
    public float Price;
    public Label? Price_Text, Button_Text;
    public Sprite? Active_Image, InActive_Image;
    public bool IsLevel, IsCount;
    public Player_Script? player;

    string Key => IsLevel ? ProgressKeys.RocketLevel : ProgressKeys.RocketCount;

    /// <summary>The stored value this button raises (1 before any purchase).</summary>
    public int Stored => this.Store().GetInt(Key, IsLevel ? ProgressKeys.RocketLevelDefault : ProgressKeys.RocketCountDefault);

    /// <summary>
    /// The price for a stored value: entry value − 1, kept inside the list, so that a value past the
    /// list's end costs its last price instead of reading past it.
    /// </summary>
    public static float PriceFor(IReadOnlyList<float> prices, int stored) =>
        prices.Count == 0 ? 0f : prices[Math.Clamp(stored - 1, 0, prices.Count - 1)];

    protected override void OnStart()
    {
        CTA?.TweenFade(0f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        money_balance ??= Runtime.FindObjectOfType<Money_Balance_Script>();
        player ??= this.FindPlayer();
        if (IsLevel && player is not null) player.RocketLevel = Stored;
        // The run weapon's count is what the caption shows; it follows the purchases like the level does.
        if (IsCount && player is not null) player.RocketCount = Stored;
        Price = PriceFor(Prices_List, Stored);
        ShowPrice();
    }

    protected override void OnFrame()
    {
        IsClickable = money_balance is not null && money_balance.Money_Count >= Price;
        if (GetComponent<Image>() is { } image && (IsClickable ? Active_Image : InActive_Image) is { } sprite) image.Sprite = sprite;
        if (Button_Text is not null && player is not null)
            Button_Text.Text = IsLevel ? "LEVEL " + GameText.Number(player.RocketLevel) : "COUNT " + GameText.Number(player.RocketCount);
    }

    /// <summary>Buys one step of the upgrade; ignored when the money does not reach the price.</summary>
    public void Clicked()
    {
        if (money_balance is null || money_balance.Money_Count < Price) return;
        var store = this.Store();
        int next = Stored + 1;
        money_balance.Money_Count -= Price;
        money_balance.SaveMoney();
        store.SetInt(Key, next);
        if (IsLevel && player is not null) player.RocketLevel += 1;
        if (IsCount && player is not null) player.RocketCount = next;
        Price = PriceFor(Prices_List, next);
        ShowPrice();
    }

    void ShowPrice()
    {
        if (Price_Text is not null) Price_Text.Text = GameText.Number(Price);
    }
}
