using Salvo.Content.Environment;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Workshop;

/// <summary>
/// The merge workshop every level scene opens in: its templates, and its stage and screen wired to the
/// level's weapon, run camera and steering bar. The run view stays hidden until the start button.
/// </summary>
public static class WorkshopContent
{
    public static void Register(ResourceRegistry resources)
    {
        OreTemplates.Register(resources);
        NewOreCard.Register(resources);
    }

    public static (WorkshopStage.Built Stage, WorkshopScreen.Built Screen) Build(Runtime runtime, Player_Script player, RunHud hud, SceneObject runCamera)
    {
        // The run weapon wears the body looks over its own model.
        var runBodies = player.Weapon is { } weapon ? WorkshopWeapon.BuildBodies(runtime, weapon.Transform, full: false) : [];
        var stage = WorkshopStage.Build(runtime, runBodies);
        var screen = WorkshopScreen.Build(runtime);

        screen.Stats.BodyManager = stage.Body;
        screen.Stats.AttachmentsManager = stage.Extension;
        screen.Stats.player = player;
        if (screen.Stats.GetComponent<StatValues>() is { } values) values.player = player;
        screen.Shop.money_balance = hud.Money;
        screen.Shop.Plate = stage.Plate;
        screen.Start.Menu = screen.Canvas;
        screen.Start.RunnerCam = runCamera;
        screen.Start.Slider = hud.Slider.Owner;

        // Until the start the run's view waits: its camera, its steering bar and its hand.
        runCamera.SetActive(false);
        hud.Slider.Owner.SetActive(false);
        hud.Menu.SetActive(false);
        if (hud.Slider.CTA_Tutorial is { } hand) hand.SetActive(false);
        var cover = screen.Canvas.AddComponent<WorkshopCover>();
        for (int i = 0; i < hud.Canvas.Transform.ChildCount; i++)
            if (hud.Canvas.Transform.GetChild(i).Owner is { Name: not "Top_Bar" } child) cover.Covered.Add(child);
        return (stage, screen);
    }
}
