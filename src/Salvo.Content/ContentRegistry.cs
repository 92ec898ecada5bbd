using Salvo.Content.Boot;
using Salvo.Content.Effects;
using Salvo.Content.Environment;
using Salvo.Content.Levels;
using Salvo.Content.Offers;
using Salvo.Content.Rockets;
using Salvo.Content.Screens;
using Salvo.Content.Track;
using Salvo.Engine.Hosting;

namespace Salvo.Content;

/// <summary>Every scene, template and effect the game loads by name, registered with one runtime.</summary>
public static class ContentRegistry
{
    public static void RegisterAll(Runtime runtime)
    {
        var resources = runtime.Resources;
        BootContent.Register(resources);
        EffectTemplates.Register(resources);
        RocketTemplates.Register(resources);
        FinishTemplate.Register(resources);
        WeaponBuilder.Register(resources);
        TrackTemplates.Register(resources);
        OutcomeScreens.Register(resources);
        SettingsMenu.Register(resources);
        FlightTutorial.Register(resources);
        OffersContent.Register(runtime);
        Workshop.WorkshopContent.Register(resources);
        LevelSceneBuilder.Register(resources);
        Bonus.BonusContent.Register(runtime);
        // Rockets fly in volleys: they pass through one another instead of knocking each other aside.
        runtime.Physics.IgnoreLayerCollision(RocketTemplates.RocketLayer, RocketTemplates.RocketLayer);
        SphereTemplates.SetUpLayers(runtime.Physics);
    }
}
