using System.Numerics;
using Salvo.Content.Boss;
using Salvo.Content.Bosses;
using Salvo.Content.Build;
using Salvo.Content.Environment;
using Salvo.Content.Offers;
using Salvo.Content.Weapons;
using Salvo.Engine.Hosting;
using Salvo.Engine.Paths;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;

namespace Salvo.Content.Levels;

/// <summary>
/// The level scenes and templates: "Level_1" … "Level_5" each hold their own level file's content;
/// "Level_6" holds only the surroundings (ground, camera, weapon, screen, bosses) and receives one of
/// the templates "Levels/Level_6_Prefab" … "Levels/Level_57_Prefab" from the weapon at the start.
/// </summary>
public static class LevelSceneBuilder
{
    public const string SharedScene = "Level_6";

    /// <summary>Where the finish of a level file stands when the file gives none: just past the track's end.</summary>
    public const float FinishPastTrackEnd = 6.82f;

    static readonly int[] AllBosses = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    public static void Register(ResourceRegistry resources)
    {
        for (int n = 1; n <= LevelLibrary.SceneLevels; n++)
        {
            int level = n;
            resources.RegisterScene(LevelLibrary.SceneName(level), scene => BuildScene(scene.Runtime, level));
        }
        resources.RegisterScene(SharedScene, scene => BuildShared(scene.Runtime));
        for (int m = LevelLibrary.FirstTemplate; m <= LevelLibrary.LastTemplate; m++)
        {
            var name = LevelLibrary.TemplateName(m);
            resources.Register(name, rt => BuildTemplate(rt, name));
        }
    }

    static void BuildScene(Runtime runtime, int n)
    {
        var data = LevelLibrary.Of(runtime).Get(LevelLibrary.SceneName(n));
        var root = runtime.CreateObject("Level");
        var ctx = new LevelBuildContext(runtime, data, root.Transform);
        root.AddComponent<LevelInfo>().Data = data;
        float finishZ = data.FinishZ ?? ctx.TrackEndZ + FinishPastTrackEnd;
        var track = LevelContent.Build(ctx, finishZ);
        var finish = runtime.Instantiate(runtime.Resources.Load(FinishTemplate.Name)!, new Vector3(0, 0, finishZ), Quaternion.Identity);
        finish.Transform.SetParent(root.Transform, worldPositionStays: true);
        BuildSurroundings(runtime, ctx.Theme, track, data.Bosses.Count > 0 ? data.Bosses : AllBosses, n, ctx.TrackStartZ, finishZ);
    }

    static void BuildShared(Runtime runtime)
    {
        // The template brings the land, the track and the look; until it arrives the scene wears the first theme.
        BuildSurroundings(runtime, LevelTheme.Named(null), null, AllBosses, 6, 0f, BossStage.TemplateFinishZ);
    }

    static SceneObject BuildTemplate(Runtime runtime, string name)
    {
        var data = LevelLibrary.Of(runtime).Get(name);
        var root = runtime.CreateObject(name["Levels/".Length..]);
        var ctx = new LevelBuildContext(runtime, data, root.Transform);
        root.AddComponent<LevelInfo>().Data = data;
        LevelContent.Build(ctx, BossStage.TemplateFinishZ);
        root.AddComponent<ThemeSky>().Sky = ctx.Theme.Sky;
        return root;
    }

    static void BuildSurroundings(Runtime runtime, LevelTheme theme, SplinePath? track, IEnumerable<int> bosses, int sceneLevel, float startZ, float finishZ)
    {
        Effects.DestructionSounds.Place(runtime);
        Screens.LevelCurtain.Build(runtime, theme.Sky);
        RunStage.Light(runtime, theme);
        RunStage.Ground(runtime, startZ - 80f, finishZ + 200f);
        var player = WeaponBuilder.Build(runtime, track);
        var camera = RunStage.Camera(runtime, theme, player.Owner, finishZ + (sceneLevel >= 6 ? BossStage.TemplateGap : BossStage.SceneGap));
        var hud = RunHud.Build(runtime);
        player.Bosses = SceneBosses.BuildAll(runtime, bosses, sceneLevel, finishZ);
        BossBuilder.AddSaveCoordinator(runtime);
        player.Cam = camera.Owner;
        player.FinalCam = camera.FinalCam;
        player.slider = hud.Slider;
        player.RocketLevel_Text = hud.RocketLevel;
        player.Menu_UI = hud.Menu;
        player.MoneyTarget = hud.Money.Owner;
        hud.Slider.player = player;
        OffersContent.BuildStartDoubleWeaponButton(hud.Canvas);
        OffersContent.BuildStackUpgradeCallButton(hud.Canvas);
        var workshop = Workshop.WorkshopContent.Build(runtime, player, hud, camera.Owner);
        WeaponsContent.Build(runtime, player, workshop.Stage, workshop.Screen, sceneLevel);
    }
}

/// <summary>The level file a level's content was built from, for tools and the autoplay bot to read.</summary>
public sealed class LevelInfo : Behaviour
{
    public LevelData? Data;
}

/// <summary>Gives the scene's camera the sky of the level template it sits on.</summary>
public sealed class ThemeSky : Behaviour
{
    public Color Sky;

    protected override void OnStart()
    {
        if (Camera.Main(Runtime) is { } camera) camera.BackgroundColor = Sky;
    }
}
