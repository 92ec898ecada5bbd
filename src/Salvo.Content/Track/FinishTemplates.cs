using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Track;

/// <summary>The rocket tray on the conveyor lane, the end-of-level reward, and the speed belts across the track.</summary>
public static class FinishTemplates
{
    /// <summary>The tray on the conveyor lane; its trigger reaches across the track so the weapon picks it up in passing.</summary>
    public static SceneObject BuildTray(Runtime runtime, Transform parent, Vector3 localPosition)
    {
        var m = ContentMaterials.Of(runtime);
        var tray = Shapes.Empty(runtime, "Rocket_Tray", parent, localPosition);

        // First child: the sign over the track where the tray joins the weapon; it stays behind.
        var sign = Shapes.Empty(runtime, "Tray_Sign", tray.Transform, new Vector3(-localPosition.X, 0f, -0.5f));
        var arch = m.Glow(Color.FromHex("#4DD2FF"));
        Shapes.Box(runtime, "Arch_L", sign.Transform, new Vector3(-2.4f, 1.4f, 0f), new Vector3(0.15f, 2.8f, 0.15f), arch);
        Shapes.Box(runtime, "Arch_R", sign.Transform, new Vector3(2.4f, 1.4f, 0f), new Vector3(0.15f, 2.8f, 0.15f), arch);
        Shapes.Box(runtime, "Arch_T", sign.Transform, new Vector3(0f, 2.8f, 0f), new Vector3(4.95f, 0.2f, 0.15f), arch);
        TrackLook.WorldLabel(runtime, sign.Transform, new Vector3(0f, 2.35f, -0.1f), "ROCKETS", 0.5f, TrackLook.White, new Vector2(4f, 0.6f));

        Shapes.Box(runtime, "Pallet", tray.Transform, new Vector3(0f, 0.12f, 0.6f), new Vector3(1.9f, 0.16f, 2.6f), m.Solid(Color.FromHex("#8D6E63")));
        Shapes.Box(runtime, "Rail_L", tray.Transform, new Vector3(-0.95f, 0.3f, 0.6f), new Vector3(0.08f, 0.25f, 2.6f), m.Solid(TrackLook.Steel));
        Shapes.Box(runtime, "Rail_R", tray.Transform, new Vector3(0.95f, 0.3f, 0.6f), new Vector3(0.08f, 0.25f, 2.6f), m.Solid(TrackLook.Steel));
        TrackLook.Trigger(tray, new Vector3(8.6f, 2.5f, 1.6f), new Vector3(3.6f, 1.25f, 0f));
        tray.AddComponent<Finish_Rockets_Stack>();
        return tray;
    }

    /// <summary>The end-of-level reward: a gift with the minigun on it, across the whole track.</summary>
    public static Endlevel_Reward_Script BuildReward(Runtime runtime, Transform parent, Vector3 localPosition, float trackWidth)
    {
        var m = ContentMaterials.Of(runtime);
        var reward = Shapes.Empty(runtime, "Endlevel_Reward", parent, localPosition);
        var box = m.Solid(Color.FromHex("#EF476F"));
        var ribbon = m.Glow(TrackLook.Gold);
        Shapes.Box(runtime, "Gift", reward.Transform, new Vector3(0f, 0.7f, 1.2f), new Vector3(1.4f, 1.4f, 1.4f), box);
        Shapes.Box(runtime, "Ribbon_X", reward.Transform, new Vector3(0f, 0.7f, 1.2f), new Vector3(1.45f, 1.45f, 0.25f), ribbon);
        Shapes.Box(runtime, "Ribbon_Z", reward.Transform, new Vector3(0f, 0.7f, 1.2f), new Vector3(0.25f, 1.45f, 1.45f), ribbon);
        Shapes.Box(runtime, "Finish_Line", reward.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(trackWidth, 0.03f, 0.4f), m.Glow(TrackLook.White));
        TrackLook.WorldLabel(runtime, reward.Transform, new Vector3(0f, 2.1f, 1.2f), "MINIGUN", 0.55f, TrackLook.Gold, new Vector2(3f, 0.7f));
        TrackLook.Trigger(reward, new Vector3(trackWidth + 2f, 3f, 1f), new Vector3(0f, 1.5f, 0f));
        return reward.AddComponent<Endlevel_Reward_Script>();
    }

    /// <summary>A belt across the track: green belts speed the weapon up, orange ones slow it down.</summary>
    public static SceneObject BuildSpeedBelt(Runtime runtime, Transform parent, Vector3 localPosition, float width, float length, bool green)
    {
        var m = ContentMaterials.Of(runtime);
        var material = m.Get(green ? "speed belt green" : "speed belt slow", () => new Material(green ? "Speed_Belt_Green" : "Speed_Belt_Slow")
        {
            Texture = green
                ? Texture.Stripes("Fast stripes", new Color32(33, 208, 122, 255), new Color32(170, 255, 200, 255), bands: 3)
                : Texture.Stripes("Slow stripes", new Color32(255, 138, 31, 255), new Color32(90, 50, 20, 255), bands: 3),
            Unlit = true,
        });
        var belt = Shapes.Box(runtime, green ? "Speed_Belt_Fast" : "Speed_Belt_Slow", parent, localPosition + new Vector3(0f, 0.02f, 0f),
            new Vector3(width, 0.04f, length), material);
        // The trigger is in the belt's squashed local units: tall enough for the weapon to pass through it.
        TrackLook.Trigger(belt, new Vector3(1f, 60f, 1f), new Vector3(0f, 30f, 0f));
        belt.AddComponent(new Track_Conveyor_Script { IsGreen = green, Speed = green ? 2.5f : 1f });
        return belt;
    }
}
