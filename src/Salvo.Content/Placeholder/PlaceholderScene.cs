/*
 * Builds a demo scene wholly in code. Register stores a build callback under Name; when it runs,
 * Build creates the camera, lights and 3D objects and then calls BuildHud for the canvas over
 * them. Movement comes from the behaviours attached along the way (Turntable, BeltScroll,
 * FillPulse and Bob), which take what is set here as their starting state. Materials, rotations
 * and positions therefore have to be in place before those behaviours first run.
 */
using System.Numerics;
using Salvo.Content.Boot;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static Salvo.Content.Boot.UiBuild;

namespace Salvo.Content.Placeholder;

/// <summary>
/// Where the boot lands while no level scene exists: a lit voxel figure on a turntable, a scrolling belt,
/// sparks and a laser line, with a HUD of a fill bar, a radial ring, a button, a slider and text.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    /// <summary>
    /// The runtime is read from the scene passed to the callback, so a registration is not tied to
    /// one runtime.
    /// </summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterScene(Name, scene => Build(scene.Runtime));

    static void Build(Runtime runtime)
    {
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.BackgroundColor = Hex("#8ED8F8");
        cam.Transform.Position = new Vector3(0, 6.5f, -12f);
        // LookAt needs the final position, so it comes second. The view drops 5.1 over 13.5 units,
        // about 21 degrees down and towards +Z, which means the camera sees the −Z side of things.
        cam.Transform.LookAt(new Vector3(0, 1.4f, 1.5f));

        var sun = runtime.CreateObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.LocalEulerAngles = new Vector3(48f, -35f, 0f);
        RenderWorld.Of(runtime).AmbientColor = new Color(0.52f, 0.56f, 0.64f);

        var ground = Primitives.CreatePlane(runtime, "Ground");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        // The "!" relies on the primitives coming with a MeshRenderer; one without it would throw
        // here.
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grass", Hex("#7BCB6A"));

        var track = Primitives.CreateCube(runtime, "Track");
        track.Transform.Position = new Vector3(0, 0.05f, -2f);
        track.Transform.LocalScale = new Vector3(3.2f, 0.1f, 14f);
        track.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Track", Hex("#F2EBDD"));

        var belt = Primitives.CreateCube(runtime, "Belt");
        belt.Transform.Position = new Vector3(2.6f, 0.2f, -2f);
        belt.Transform.LocalScale = new Vector3(1.1f, 0.3f, 14f);
        // BeltScroll writes its offset into this material every frame, so the belt has one of its
        // own: any other renderer sharing it would scroll too.
        var beltMaterial = new Material("Belt")
        {
            Texture = Texture.Stripes("belt stripes", new Color32(60, 66, 82), new Color32(255, 201, 60), bands: 3),
            TextureScale = new Vector2(1f, 6f),
        };
        belt.GetComponent<MeshRenderer>()!.SharedMaterial = beltMaterial;
        belt.AddComponent<BeltScroll>();

        var figure = runtime.CreateObject("Voxel Figure");
        figure.Transform.Position = new Vector3(0, 0.1f, 3.5f);
        figure.Transform.LocalScale = new Vector3(1.1f);
        // The colours travel in the mesh's vertices, so the renderer below gets no material. The
        // mesh stands on y = 0, which puts the feet at 0.1, level with the track's top.
        figure.AddComponent<MeshFilter>().SharedMesh = VoxelFigure.Build();
        figure.AddComponent<MeshRenderer>();
        figure.AddComponent<Turntable>().DegreesPerSecond = 12f;
        // The starting angle. Turntable multiplies its turn onto the current rotation, so it
        // carries on from −30 degrees instead of replacing it.
        figure.Transform.LocalEulerAngles = new Vector3(0, -30f, 0);

        for (int i = 0; i < 7; i++)
        {
            var coin = Primitives.CreateCylinder(runtime, "Coin " + i);
            // i % 2 switches sides, x = −1.1 for even and 1.1 for odd coins, while z climbs in
            // steps of 1.3 from −6.5 to 1.3 for the seventh.
            coin.Transform.Position = new Vector3(-1.1f + (i % 2) * 2.2f, 0.7f, -6.5f + i * 1.3f);
            coin.Transform.LocalScale = new Vector3(0.55f, 0.08f, 0.55f);
            // Stands the coin on its edge. Turntable applies its turn about the world's up axis,
            // so the tilt survives and the coin spins upright.
            coin.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
            coin.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Coin", Hex("#FFC93C")) { Emission = new Color(0.15f, 0.1f, 0f) };
            // From 120 degrees per second for the first coin to 270 for the last, so neighbours
            // drift out of step.
            coin.AddComponent<Turntable>().DegreesPerSecond = 120f + 25f * i;
        }

        var sparks = runtime.CreateObject("Sparks");
        // Shares the figure's x and z. The figure is 16 cells × 0.25 × 1.1 = 4.4 tall and starts
        // at 0.1, so 4.3 lies within its topmost cell.
        sparks.Transform.Position = new Vector3(0, 4.3f, 3.5f);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 0.8f;
        fx.Count = 24;
        fx.EmissionRate = 30f;
        fx.StartColor = Hex("#FFE08A");
        // The end colour has zero alpha, so sparks fade out while they turn orange instead of
        // popping away.
        fx.EndColor = Hex("#FF7A45").WithAlpha(0f);
        fx.StartSize = new FloatRange(0.12f, 0.26f);
        fx.EndSize = 0.2f;
        fx.StartSpeed = new FloatRange(2f, 4f);
        fx.GravityModifier = 0.6f;
        fx.Shape = ParticleShape.Hemisphere;

        var laser = runtime.CreateObject("Laser");
        var line = laser.AddComponent<LineRenderer>();
        // Runs from near the first coin up towards the figure; width and alpha both shrink along
        // it, so the far end looks fainter.
        line.SetPositions([new Vector3(-1.2f, 0.9f, -5.5f), new Vector3(-0.3f, 2.6f, 3.0f)]);
        line.StartWidth = 0.08f;
        line.EndWidth = 0.03f;
        line.StartColor = new Color(1f, 0.25f, 0.3f, 0.95f);
        line.EndColor = new Color(1f, 0.35f, 0.4f, 0.25f);

        BuildHud(runtime);
    }

    /// <summary>
    /// Adds the widgets to one canvas. Anchors are fractions of the parent with y up: (0.5, 1) is
    /// its top centre, so widgets hung there have negative y offsets. Creation order is drawing
    /// order among siblings.
    /// </summary>
    static void BuildHud(Runtime runtime)
    {
        var hud = Canvas(runtime, "HUD");
        var white = Color.White;
        var ink = Hex("#17324D");

        var top = Element(runtime, "Level pill", hud, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(420, 110));
        Image(top, UiSprites.Pill, new Color(0.09f, 0.2f, 0.3f, 0.55f));
        Label(Stretch(runtime, "Level", top), "LEVEL 1", 60, white);

        var money = Element(runtime, "Money", hud, new Vector2(1f, 1f), new Vector2(-170, -110), new Vector2(260, 90));
        Image(money, UiSprites.Pill, new Color(1f, 1f, 1f, 0.9f));
        Image(Element(runtime, "Coin icon", money, new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(66, 66)), UiSprites.Circle, Hex("#FFC93C"));
        Label(Element(runtime, "Amount", money, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(170, 80)), "1250", 50, ink);

        var barBack = Element(runtime, "Progress", hud, new Vector2(0.5f, 1f), new Vector2(0, -245), new Vector2(760, 54));
        Image(barBack, UiSprites.Pill, new Color(0.09f, 0.2f, 0.3f, 0.35f));
        var fill = Image(Stretch(runtime, "Progress fill", barBack, 7f), UiSprites.Pill, Hex("#FF7A45"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Shows until FillPulse first runs. From then on the amount is 0.66 + 0.33 × sin(phase),
        // between 0.33 and 0.99, with a cycle of about 10.5 seconds.
        fill.FillAmount = 0.62f;
        fill.Owner.AddComponent<FillPulse>().Bar = fill;

        var ringBack = Element(runtime, "Timer", hud, new Vector2(0f, 1f), new Vector2(130, -140), new Vector2(130, 130));
        Image(ringBack, UiSprites.Ring, new Color(1f, 1f, 1f, 0.35f));
        var ring = Image(Stretch(runtime, "Timer fill", ringBack), UiSprites.Ring, white);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.7f;
        // A second FillPulse with a phase of its own. Both start at zero and add the same frame
        // time, so ring and bar swell together.
        ring.Owner.AddComponent<FillPulse>().Bar = ring;
        // Fixed text: the ring's pulse does not count it down.
        Label(Stretch(runtime, "Timer text", ringBack), "3", 60, white);

        var card = Element(runtime, "Card", hud, new Vector2(0.5f, 1f), new Vector2(0, -425), new Vector2(900, 230));
        Image(card, UiSprites.Panel, new Color(1f, 1f, 1f, 0.93f));
        Label(Element(runtime, "Card title", card, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(820, 70)), "Workshop coming soon", 54, ink);
        var body = Label(Element(runtime, "Card body", card, new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(800, 130)),
            "Merge ores, fit them to your launcher and fly the final salvo into the boss.", 38, new Color(0.09f, 0.2f, 0.3f, 0.8f), bold: false);
        body.WordWrap = true;

        // Children draw over their parent, so the button's shadow is a sibling placed before it.
        Image(Element(runtime, "Play shadow", hud, new Vector2(0.5f, 0f), new Vector2(0, 378), new Vector2(560, 150)), UiSprites.Pill, new Color(0.1f, 0.45f, 0.2f, 1f)).RaycastTarget = false;
        // Sits 12 units higher than its equally large shadow, which leaves a darker rim showing
        // below.
        var play = Element(runtime, "Play", hud, new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(560, 150));
        var face = Image(play, UiSprites.Pill, Hex("#3CCB5A"));
        var button = play.AddComponent<Button>();
        button.TargetGraphic = face;
        var playLabel = Label(Stretch(runtime, "Play label", play), "TAP TO PLAY", 64, white);
        playLabel.Outline = true;
        playLabel.OutlineColor = new Color(0.05f, 0.3f, 0.12f, 0.6f);
        var clickSound = play.AddComponent<Salvo.Engine.Audio.AudioSource>();
        // The source gets no clip; the click is played by PlayOneShot in the listener below.
        clickSound.PlayOnAwake = false;
        var click = runtime.Resources.LoadAsset<Salvo.Engine.Audio.AudioClip>("Click");
        // A tap changes the caption for good and plays the sound again on each press; it does not
        // leave the scene.
        button.OnClick.AddListener(() =>
        {
            playLabel.Text = "LET'S GO!";
            clickSound.PlayOneShot(click);
        });

        // Comes after the button, so it draws over it where they overlap. Its images ignore
        // raycasts so that taps there still reach the button.
        var hand = Element(runtime, "Hand", hud, new Vector2(0.5f, 0f), new Vector2(210, 250), new Vector2(130, 162));
        Image(Element(runtime, "Hand shadow", hand, new Vector2(0.5f, 0.5f), new Vector2(6, -6), new Vector2(142, 176)), UiSprites.Hand, new Color(0.09f, 0.2f, 0.3f, 0.45f)).RaycastTarget = false;
        Image(Element(runtime, "Hand face", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 162)), UiSprites.Hand, white).RaycastTarget = false;
        // Goes on the parent, so face and shadow move as one. Bob remembers the position found at
        // its start and writes home plus offset every frame, so moving the hand later has no
        // lasting effect.
        hand.AddComponent<Bob>();

        var sliderObject = Element(runtime, "Steer", hud, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(700, 40));
        Image(sliderObject, UiSprites.Pill, new Color(0.09f, 0.2f, 0.3f, 0.35f));
        var handle = Element(runtime, "Handle", sliderObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        Image(handle, UiSprites.Circle, white);
        Image(Element(runtime, "Handle dot", handle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)), UiSprites.Circle, Hex("#2D9CDB"));
        var slider = sliderObject.AddComponent<Slider>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        // The middle of the track, matching the handle's centred position above. No listener is
        // attached, so steering moves nothing in the scene.
        slider.Value = 0.5f;
    }
}
