/*
 * Registers the builders for the bonus scene and its numbered tracks, then assembles them from the
 * regular run's parts. BuildScene sets up the stage, weapon, camera, run screen and bosses,
 * swapping the steering script for the bonus one. BuildTrack is separate: it loads a track's data,
 * or a fallback when loading fails, and builds the road, scenery, gates, money and finish under
 * one root. That root also carries the sky, the finish distance and the data itself for other code
 * to read.
 */
using System.Numerics;
using Salvo.Content.Boss;
using Salvo.Content.Bosses;
using Salvo.Content.Build;
using Salvo.Content.Environment;
using Salvo.Content.Levels;
using Salvo.Content.Levels.Kinds;
using Salvo.Content.Track;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Bonus;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bonus;

/// <summary>
/// The bonus level: the scene "Level_1_Vantorel" (light, ground, camera, the bonus weapon with its
/// starting chains, the run screen with the bonus slider, the bosses) and the bonus tracks
/// "Levels/Fatality_Level_1" … "_8", each built from its file under assets/levels/fatality.
/// </summary>
public static class BonusContent
{
    static readonly int[] AllBosses = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>The camera's place relative to the bonus weapon at the start.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 4.6f, -6.2f);

    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        BonusWeapon.Register(resources);
        BonusOffer.Register(resources);
        resources.RegisterScene(Fatality_PopUp_Button_Script.BonusScene, scene => BuildScene(scene.Runtime));
        for (int n = 1; n <= FatalityLevelFile.Tracks; n++)
        {
            // A for loop shares one n between its lambdas, so without this copy a track built
            // after the loop would see n as Tracks + 1.
            int level = n;
            resources.Register(FatalityLevelFile.TemplateName(level), rt => BuildTrack(rt, level));
        }
    }

    static void BuildScene(Runtime runtime)
    {
        var theme = LevelTheme.Named("night");
        RunStage.Light(runtime, theme);
        RunStage.Ground(runtime, -80f, 240f);
        // The weapon comes before the camera, which is built around its owner and then placed
        // relative to its position.
        var player = BonusWeapon.Build(runtime);
        var camera = RunStage.Camera(runtime, theme, player.Owner, BossStage.TemplateFinishZ + BossStage.TemplateGap);
        camera.IsFatality = true;
        // Closer than in the regular run: the formation is small, and the wide gates pull the camera back.
        camera.Transform.Position = player.Transform.Position + CameraOffset;
        camera.Transform.LocalEulerAngles = new Vector3(27f, 0f, 0f);
        player.FinalCam = camera.FinalCam;

        var hud = RunHud.Build(runtime);
        player.Menu_UI = hud.Menu;
        player.slider = BonusSlider(hud);
        player.slider.player = player;
        BonusMenu(hud);
        player.Bosses = SceneBosses.BuildAll(runtime, AllBosses, 6, BossStage.TemplateFinishZ);
        BossBuilder.AddSaveCoordinator(runtime);
        BonusWeapon.StartingChains(runtime, player);
    }

    /// <summary>The run screen's steering bar drives the bonus weapon: its slider behaviour is swapped for the bonus one.</summary>
    static Fatality_Slider_Script BonusSlider(RunHud hud)
    {
        // The slider control stays and only the script behind it changes. The old listeners must
        // go, or dragging would still call the regular script. The tutorial hint is reached
        // through that script, so it is destroyed first. After this hud.Slider refers to a
        // destroyed component, so later steps must use the returned script.
        var o = hud.Slider.Owner;
        var control = o.GetComponent<Slider>()!;
        control.OnValueChanged.RemoveAllListeners();
        control.OnPointerDown.RemoveAllListeners();
        if (hud.Slider.CTA_Tutorial.IsAlive()) o.Runtime.Destroy(hud.Slider.CTA_Tutorial);
        o.Runtime.Destroy(hud.Slider);
        var script = o.AddComponent<Fatality_Slider_Script>();
        control.OnValueChanged.AddListener(_ => script.ValueChanged());
        control.OnPointerDown.AddListener(script.StartMoving);
        return script;
    }

    /// <summary>
    /// Rewrites the labels under the menu, inactive ones too: "Menu_Title" gets the heading and any
    /// other label gets the same hint, so a label added to the menu later would show the hint as
    /// well.
    /// </summary>
    static void BonusMenu(RunHud hud)
    {
        foreach (var label in hud.Menu.GetComponentsInChildren<Label>(includeInactive: true))
            label.Text = label.Owner.Name == "Menu_Title" ? "BONUS LEVEL!" : "Grow your rocket chains, then fly them in";
        // The rocket level label sits two levels below its panel; hiding that panel takes the
        // whole block away, and a missing parent leaves the screen as it is.
        if (hud.RocketLevel.Transform.Parent?.Parent is { } rocketPanel) rocketPanel.Owner.SetActive(false);
    }

    static SceneObject BuildTrack(Runtime runtime, int n)
    {
        var data = Load(runtime, n);
        // Cuts the resource folder off the name, so "Levels/Fatality_Level_3" gives an object
        // called "Fatality_Level_3".
        var root = runtime.CreateObject(FatalityLevelFile.TemplateName(n)["Levels/".Length..]);
        // Wraps the bonus data as ordinary level data so the regular track and scenery builders
        // can be reused. Track 3 gets level number 103.
        var level = new LevelData { Name = data.Name, Level = 100 + n, Theme = data.Theme, Track = data.Track, FinishZ = data.FinishZ };
        var ctx = new LevelBuildContext(runtime, level, root.Transform);
        TrackKind.Build(ctx);
        SceneryKind.Build(ctx, data.FinishZ);
        for (int i = 0; i < data.GatePairs.Count; i++) BonusGates.BuildPair(runtime, root.Transform, data.GatePairs[i], i);
        foreach (var money in data.Money) MoneyPickup(runtime, root.Transform, money);
        var finish = FinishTemplate.Build(runtime);
        finish.Transform.SetParent(root.Transform, worldPositionStays: false);
        finish.Transform.LocalPosition = new Vector3(0f, 0f, data.FinishZ);
        // The finish is the regular template with its script exchanged, so that crossing it runs
        // the bonus finish and not the regular one.
        runtime.Destroy(finish.GetComponent<Finish_Script>());
        finish.AddComponent<Fatality_Finish_Script>();
        root.AddComponent<ThemeSky>().Sky = ctx.Theme.Sky;
        // Same FinishZ as the level data, the scenery and the finish object above; these must
        // agree, or the stage would end away from the visible finish.
        root.AddComponent<BonusStage>().FinishZ = data.FinishZ;
        root.AddComponent<BonusTrackInfo>().Data = data;
        return root;
    }

    /// <summary>A stack of bills standing on the track, collected by driving through it.</summary>
    static void MoneyPickup(Runtime runtime, Transform parent, FatalityMoneyData data)
    {
        var m = ContentMaterials.Of(runtime);
        var o = Shapes.Empty(runtime, "Money", parent, new Vector3(data.X, 0f, data.Z));
        var bill = m.Solid(Engine.Rendering.Color.FromHex("#52E07E"));
        var band = m.Solid(Engine.Rendering.Color.FromHex("#FFC93C"));
        for (int i = 0; i < 3; i++)
            Shapes.Box(runtime, "Bills", o.Transform, new Vector3(0f, 0.15f + i * 0.22f, 0f), new Vector3(0.9f, 0.2f, 0.5f), bill).Turned(0, i * 20f, 0);
        // Centred on the middle bill at 0.37, the band runs from 0.04 to 0.70, just past the
        // stack's 0.05 to 0.69, so it shows around the bills.
        Shapes.Box(runtime, "Band", o.Transform, new Vector3(0f, 0.37f, 0f), new Vector3(0.2f, 0.66f, 0.52f), band);
        TrackLook.Trigger(o, new Vector3(1.4f, 1.6f, 1f), new Vector3(0f, 0.8f, 0f));
        o.AddComponent(new Money_Script { Count = data.Count });
    }

    /// <summary>
    /// Does not return null: a path that cannot be resolved and a file that fails to load both end
    /// in a logged error and the fallback track, so BuildTrack can go on without a check.
    /// </summary>
    static FatalityLevelData Load(Runtime runtime, int n)
    {
        var relative = FatalityLevelFile.FileOf(n);
        var path = VoxelScene.Assets(runtime).Resolve(relative);
        var (level, problems) = path is null ? (null, [$"bonus track '{relative}' is not a path inside the assets folder"]) : FatalityLevelFile.Load(path);
        if (level is not null) return level;
        runtime.Log.Error($"Bonus track {n} uses the fallback track: {string.Join("; ", problems)}");
        return FatalityLevelFile.Fallback(n);
    }
}

/// <summary>The bonus track file a bonus track was built from, for the autoplay bot to read.</summary>
public sealed class BonusTrackInfo : Behaviour
{
    /// <summary>
    /// Null until BuildTrack sets it, right after adding the component to the track's root.
    /// </summary>
    public FatalityLevelData? Data;
}
