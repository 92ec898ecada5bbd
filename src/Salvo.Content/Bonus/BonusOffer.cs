using System.Numerics;
using Salvo.Content.Offers;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Bonus;
using Salvo.Game.Offers;
using Salvo.Game.Progression;
using static Salvo.Content.Offers.OfferUi;

namespace Salvo.Content.Bonus;

/// <summary>
/// The bonus-level offer "Fatality_PopUp_Prefab": a panel that grows in (the offer scales it to 2.22, so
/// its content is drawn at 1 ÷ 2.22), three rocket chains on it, the pulsing play button, a close cross,
/// and the "NO THANKS" skip below, shown after 2 s.
/// </summary>
public static class BonusOffer
{
    const float PanelScale = 2.22f;

    public static void Register(ResourceRegistry resources) => resources.Register(LevelOutcome.BonusOfferTemplate, Build);

    static SceneObject Build(Runtime runtime)
    {
        var root = Canvas(runtime, LevelOutcome.BonusOfferTemplate, PopUpSortOrder);
        root.AddComponent<OfferPopUp>();
        Stretch(root, "Backdrop").AddComponent<Image>().Color = OfferSprites.Backdrop;

        var size = new Vector2(920, 1100);
        var panel = Element(root, "Panel", new Vector2(0, 80), size / PanelScale);
        var content = Element(panel, "Content", Vector2.Zero, size);
        content.Transform.LocalScale = new Vector3(1f / PanelScale);
        Shape(content, "Edge", OfferSprites.Panel, OfferSprites.PanelEdge, Vector2.Zero, size + new Vector2(16));
        Shape(content, "Fill", OfferSprites.Panel, OfferSprites.PanelFill, Vector2.Zero, size);
        Shape(content, "Ribbon", OfferSprites.Pill, Color.FromHex("#FF4FD8"), new Vector2(0, size.Y / 2f), new Vector2(800, 160));
        Text(content, "Title", "BONUS LEVEL!", 84, Color.White, new Vector2(0, size.Y / 2f + 4), new Vector2(740, 130));
        Chains(content, new Vector2(0, 170));
        Text(content, "Reward_Text", "ROCKET CHAINS", 92, OfferSprites.Gold, new Vector2(0, -150), new Vector2(820, 120));
        Text(content, "Info_Text", "Grow them at the gates, then fly them into the boss", 46, OfferSprites.TextSoft, new Vector2(0, -240), new Vector2(840, 70)).Outline = false;

        // The offer sits on its button, whose parent is the panel it grows.
        var play = Button(panel, "Play_Button", OfferSprites.VideoButton, new Vector2(0, -400) / PanelScale, new Vector2(600, 170) / PanelScale, OfferButtonKind.Video);
        VideoBadge(play.Owner, new Vector2(-190, 0) / PanelScale, 105 / PanelScale, OfferSprites.Green);
        Text(play.Owner, "Label", "PLAY", 72 / PanelScale, Color.White, new Vector2(50, 4) / PanelScale, new Vector2(340, 120) / PanelScale);
        var offer = play.Owner.AddComponent<Fatality_PopUp_Button_Script>();
        offer.InactiveImage = OfferSprites.VideoButtonInactive;
        play.OnClick.AddListener(offer.GOButtonClicked);

        var close = Button(content, "Close_Button", OfferSprites.Disc, new Vector2(size.X / 2f - 20, size.Y / 2f + 60), new Vector2(110, 110), OfferButtonKind.Dismiss);
        close.Owner.GetComponent<Image>()!.Color = OfferSprites.SteelDark;
        Text(close.Owner, "Label", "X", 64, Color.White, Vector2.Zero, new Vector2(90, 90));
        close.OnClick.AddListener(offer.CloseButtonClicked);

        var skip = Button(root, "No_Thanks", null, new Vector2(0, -720), new Vector2(520, 120), OfferButtonKind.Dismiss);
        Text(skip.Owner, "Label", "NO THANKS", 54, OfferSprites.TextSoft, Vector2.Zero, new Vector2(500, 90));
        skip.OnClick.AddListener(offer.SkippedButtonClicked);
        skip.Owner.SetActive(false);
        offer.SkipButton = skip.Owner;
        return root;
    }

    /// <summary>Three snaking chains of little rockets behind a sled: what the bonus level is about.</summary>
    static void Chains(SceneObject parent, Vector2 at)
    {
        var picture = Element(parent, "Picture", at, new Vector2(600, 360));
        Shape(picture, "Glow", OfferSprites.Disc, Color.FromHex("#FF4FD8").WithAlpha(0.16f), Vector2.Zero, new Vector2(560));
        Shape(picture, "Glow_Inner", OfferSprites.Disc, OfferSprites.Glow, Vector2.Zero, new Vector2(400));
        for (int chain = 0; chain < 3; chain++)
            for (int k = 0; k < 5; k++)
            {
                // Each chain sways a little behind its head, like the formation on the track.
                float x = (chain - 1) * 150f + MathF.Sin(k * 0.9f + chain) * 26f;
                Rocket(picture, "Rocket_" + chain + "_" + k, new Vector2(x, 150 - k * 72f), 96, 0f, k == 0 ? OfferSprites.Gold : Color.FromHex("#FF4FD8"));
            }
    }
}
