using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Audio;
using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using static Salvo.Content.Screens.ScreenKit;

namespace Salvo.Content.Screens;

/// <summary>
/// The pause menu "SettingsMenu_Prefab" and the button on the run screen's top bar that opens it. The
/// menu holds the phone's items (haptics, privacy, continue) and the desktop's (sound, fullscreen, quit);
/// a shade over the whole screen takes every press while it is open.
/// </summary>
public static class SettingsMenu
{
    /// <summary>Above the offer pop-ups and end screens: the menu may open over them.</summary>
    public const int SortOrder = 40;

    public const string ButtonName = "Settings_Button";

    static readonly Sprite SwitchOn = new("UI/Switch_On", SpriteShape.Texture, UiSprites.Rasterize("UI/Switch_On", 128, 64, p => SwitchDistance(p, 0.75f)));
    static readonly Sprite SwitchOff = new("UI/Switch_Off", SpriteShape.Texture, UiSprites.Rasterize("UI/Switch_Off", 128, 64, p => SwitchDistance(p, 0.25f)));

    public static void Register(ResourceRegistry resources) => resources.Register(Settings_Script.MenuTemplate, Build);

    /// <summary>The round pause button at <paramref name="position"/> of <paramref name="parent"/>; Escape presses it too.</summary>
    public static Settings_Script BuildButton(Runtime runtime, Transform parent, Vector2 position)
    {
        var o = Element(runtime, ButtonName, parent, position, new Vector2(84, 84));
        var image = o.AddComponent<Image>();
        image.Sprite = UiSprites.Pill;
        image.Color = new Color(0.09f, 0.2f, 0.3f, 0.72f);
        var script = o.AddComponent<Settings_Script>();
        o.AddComponent<Button>().OnClick.AddListener(script.SettingsBtnClicked);
        for (int side = -1; side <= 1; side += 2)
            Image(Element(runtime, side < 0 ? "Pause_L" : "Pause_R", o.Transform, new Vector2(side * 11, 0), new Vector2(13, 40)), Color.White);
        // The key watcher sits beside the button: the button is hidden while its menu is open.
        parent.Owner.AddComponent<EscapeOpensSettings>().Button = script;
        return script;
    }

    static SceneObject Build(Runtime runtime)
    {
        var root = Canvas(runtime, Settings_Script.MenuTemplate, SortOrder);
        var menu = root.AddComponent<Settings_Script>();
        Image(Stretch(runtime, "Shade", root.Transform), Shade, SpriteShape.Rectangle, raycast: true);
        var panel = Element(runtime, "Panel", root.Transform, new Vector2(0, 40), new Vector2(820, 1180));
        Image(panel, Panel, raycast: true);
        Label(runtime, "Title", panel.Transform, "PAUSED", new Vector2(0, 500), new Vector2(700, 120), 86, Gold);

        var haptics = Row(runtime, panel, "Haptics", "HAPTICS", 330);
        var toggle = Element(runtime, "Haptic_Switch", haptics.Transform, new Vector2(230, 0), new Vector2(180, 90));
        var switchImage = toggle.AddComponent<Image>();
        switchImage.Sprite = SwitchOn;
        switchImage.Color = Green;
        var hapticSwitch = toggle.AddComponent<Settings_Script>();
        hapticSwitch.IsHapticBtn = true;
        hapticSwitch.ActiveImage = SwitchOn;
        hapticSwitch.InactiveImage = SwitchOff;
        toggle.AddComponent<Button>().OnClick.AddListener(hapticSwitch.HapticBtnClicked);

        var sound = Button(runtime, "Sound_Button", panel.Transform, SoundCaption(runtime), new Vector2(0, 180), new Vector2(640, 120), Green, 52, () => { });
        sound.OnClick.AddListener(() =>
        {
            var mixer = AudioSystem.Of(runtime).Mixer;
            mixer.Muted = !mixer.Muted;
            if (sound.GetComponentInChildren<Label>() is { } caption) caption.Text = SoundCaption(runtime);
        });
        Button(runtime, "Fullscreen_Button", panel.Transform, "FULLSCREEN", new Vector2(0, 30), new Vector2(640, 120), Green, 52,
            () => runtime.Screen.Fullscreen = !runtime.Screen.Fullscreen);
        Button(runtime, "Privacy_Button", panel.Transform, "PRIVACY", new Vector2(0, -120), new Vector2(640, 120), new Color(0.3f, 0.4f, 0.6f, 1f), 52, menu.PrivacyClicked);
        Button(runtime, "Continue_Button", panel.Transform, "CONTINUE", new Vector2(0, -300), new Vector2(640, 140), Gold, 64, menu.CloseClicked);
        Button(runtime, "Quit_Button", panel.Transform, "QUIT", new Vector2(0, -470), new Vector2(420, 110), Red, 52, runtime.RequestQuit);
        return root;
    }

    static SceneObject Row(Runtime runtime, SceneObject panel, string name, string caption, float y)
    {
        var row = Element(runtime, name, panel.Transform, new Vector2(0, y), new Vector2(640, 120));
        Image(row, new Color(1f, 1f, 1f, 0.08f));
        Label(runtime, name + "_Caption", row.Transform, caption, new Vector2(-110, 0), new Vector2(380, 90), 52, Color.White);
        return row;
    }

    static string SoundCaption(Runtime runtime) => AudioSystem.Of(runtime).Mixer.Muted ? "SOUND: OFF" : "SOUND: ON";

    // A pill with a round hole where the knob sits: right when on, left when off.
    static float SwitchDistance(Vector2 p, float knobX)
    {
        var q = new Vector2(p.X, (p.Y - 0.5f) * 0.5f + 0.5f);
        float pill = UiSprites.RoundedBox(new Vector2(p.X, p.Y), 0.5f);
        float knob = Vector2.Distance(new Vector2(q.X, q.Y), new Vector2(knobX, 0.5f)) - 0.17f;
        return MathF.Max(pill, -knob);
    }
}

/// <summary>On a desktop, Escape opens the settings menu from its button and closes it again.</summary>
public sealed class EscapeOpensSettings : Behaviour
{
    public Settings_Script? Button;

    protected override void OnFrame()
    {
        if (Button is null || !Runtime.Input.KeyWentDown(Key.Escape)) return;
        foreach (var part in Runtime.FindObjectsOfType<Settings_Script>())
            if (ReferenceEquals(part.Settings_Btn, Button.Owner) && !part.IsHapticBtn)
            {
                part.CloseClicked();
                return;
            }
        if (Button.Owner.ActiveInHierarchy) Button.SettingsBtnClicked();
    }
}
