using Salvo.Engine.Hosting;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Workshop;

namespace Salvo.Content.Autoplay;

/// <summary>
/// The bot in the workshop before a run: it takes the strongest weapon it has unlocked through the
/// weapons menu, and buys a rocket upgrade when it can pay for one and the ore shop has nothing
/// cheaper to sell.
/// </summary>
public sealed class WeaponsBotSkill : IBotSkill
{
    public bool Act(BotContext bot, Player_Script? weapon)
    {
        if (weapon is null || weapon.IsFlyingToTarget || weapon.follower is { Follow: true }) return false;
        var runtime = bot.Runtime;
        if (runtime.FindObjectOfType<Weapons_Variable_Referencer_Script>() is { IsLoaded: true } menu && ChooseWeapon(bot, menu)) return true;
        return BuyUpgrade(bot);
    }

    /// <summary>The unlocked weapon that fires the most rockets per second.</summary>
    public static int BestUnlocked(Runtime runtime)
    {
        int best = 1;
        for (int k = 2; k <= WeaponModes.Count; k++)
            if (runtime.Store.GetBool(ProgressKeys.IsWeaponUnlocked(ProgressKeys.WeaponButtons[k - 2]), false) && RocketsPerPeriod(k) > RocketsPerPeriod(best))
                best = k;
        return best;
    }

    // Double fires every 1.1 intervals, the four- and three-way modes every 1.2.
    static float RocketsPerPeriod(int k) => WeaponModes.VolleyOf(k) / (k switch { 2 => 1.1f, 3 or 4 => 1.2f, _ => 1f });

    static bool ChooseWeapon(BotContext bot, Weapons_Variable_Referencer_Script menu)
    {
        int best = BestUnlocked(bot.Runtime);
        var panel = menu.Menu_Panel ?? menu.Owner;
        if (panel.ActiveInHierarchy)
        {
            var pick = menu.Buttons.FirstOrDefault(b => b is not null && b.Level == best);
            if (menu.Selected != best && pick is { IsUnlocked: true } && Press(bot, pick)) return true;
            return PressNamed(bot, panel, Weapons.WeaponsMenuContent.CloseName);
        }
        if (menu.Selected == best) return false;
        return menu.Weapons_Button?.GetComponent<Weapons_Button_Script>() is { } open && Press(bot, open);
    }

    static bool BuyUpgrade(BotContext bot)
    {
        Menu_Button_Script? cheapest = null;
        foreach (var b in bot.Runtime.FindObjectsOfType<Menu_Button_Script>())
            if (b.IsClickable && b.Owner.ActiveInHierarchy && (cheapest is null || b.Price < cheapest.Price)) cheapest = b;
        if (cheapest is null || cheapest.Price > WorkshopHooks.NextOrePrice(bot.Runtime)) return false;
        return Press(bot, cheapest);
    }

    static bool Press(BotContext bot, Salvo.Engine.Scenes.Component on)
    {
        if (on.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        bot.Tap(button);
        return true;
    }

    static bool PressNamed(BotContext bot, Salvo.Engine.Scenes.SceneObject panel, string name)
    {
        foreach (var button in panel.GetComponentsInChildren<Button>())
            if (button.Name == name && button.IsInteractable()) { bot.Tap(button); return true; }
        return false;
    }
}
