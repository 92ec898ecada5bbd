/*
 * Registers a builder that assembles the boot scene in code when the scene is requested by name.
 * The builder makes a camera, a lobby object and three canvases whose sort orders stack them:
 * backdrop at -10, loading indicator at 5, logo at 10. The logo's animation script is handed the
 * hidden loading canvas and the lobby script, so both must exist before it is wired. The spinner
 * component turns the loading ring frame by frame.
 */
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Boot;

/// <summary>
/// The boot scene: a bright backdrop, the logo that fades in and out, and the loading indicator that
/// stays until the level scene replaces the boot.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Color Sky = Hex("#2D9CDB");
    public static readonly Color Deep = Hex("#1B5FA8");
    public static readonly Color Sun = Hex("#FFC93C");
    public static readonly Color Ink = Hex("#17324D");

    public static void Register(ResourceRegistry resources) => resources.RegisterScene(Name, scene => Build(scene.Runtime));

    static void Build(Runtime runtime)
    {
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().BackgroundColor = Deep;

        var lobby = runtime.CreateObject("Lobby");
        var lobbyScript = lobby.AddComponent<Lobby_Script>();
        lobby.AddComponent<TargetFrameRate_Script>();

        var backdrop = Canvas(runtime, "Backdrop", sortOrder: -10);
        Image(Stretch(runtime, "Sky", backdrop), null, Sky);
        var glow = Element(runtime, "Glow", backdrop, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1500, 1500));
        Image(glow, UiSprites.Circle, new Color(1f, 1f, 1f, 0.10f));
        // Overlaps the larger disc at the same centre, so the middle is brighter: two 10% white
        // layers cover 1 - 0.9 × 0.9 = 19% there, against 10% in the outer band.
        var glow2 = Element(runtime, "Glow inner", backdrop, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(950, 950));
        Image(glow2, UiSprites.Circle, new Color(1f, 1f, 1f, 0.10f));

        var loading = Canvas(runtime, "Loading", sortOrder: 5);
        var spinner = Element(runtime, "Spinner", loading, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(120, 120));
        var ring = Image(spinner, UiSprites.Ring, Color.White);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // An arc of 0.3 × 360 = 108 degrees; a full ring would look still while it turns.
        ring.FillAmount = 0.3f;
        spinner.AddComponent<Spinner>();
        // A sibling of the spinner, not its child, so the text stays upright while the ring
        // rotates.
        Label(Element(runtime, "Loading text", loading, new Vector2(0.5f, 0.2f), new Vector2(0, -120), new Vector2(700, 80)), "Loading…", 46, Color.White);
        loading.SetActive(false);

        var logo = Canvas(runtime, "Logo", sortOrder: 10);
        var group = logo.AddComponent<CanvasGroup>();
        // The group's alpha covers the badge, title and tagline together; starting at 0 keeps the
        // logo from flashing at full strength before its fade.
        group.Alpha = 0f;
        var badge = Element(runtime, "Badge", logo, new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(300, 300));
        Image(badge, UiSprites.Circle, Sun);
        Image(Element(runtime, "Badge ring", badge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 340)), UiSprites.Ring, Color.White);
        Image(Element(runtime, "Badge arrow", badge, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(170, 170)), UiSprites.Arrow, Ink);
        var title = Label(Element(runtime, "Title", logo, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1000, 220)), "SALVO", 200, Color.White);
        title.Outline = true;
        title.OutlineColor = new Color(0.09f, 0.2f, 0.3f, 0.55f);
        Label(Element(runtime, "Tagline", logo, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(900, 80)), "Aim. Launch. Break the boss.", 52, new Color(1f, 1f, 1f, 0.92f), bold: false);
        var anim = logo.AddComponent<LOGO_ANIMATION_SCRIPT>();
        anim.LOADING_GAMEOBJECT = loading;
        anim.lobby_script = lobbyScript;
    }
}

/// <summary>Turns the loading ring at a steady pace, in real time.</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>
    /// Negative turns clockwise on screen; at 240 degrees per second one turn takes 1.5 s.
    /// </summary>
    public float DegreesPerSecond = -240f;

    /// <summary>
    /// Scaling by the unscaled frame time keeps the pace independent of frame rate and time scale:
    /// a frame of 1/60 s adds -4 degrees.
    /// </summary>
    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Runtime.Time.UnscaledDeltaTime * MathF.PI / 180f);
}
