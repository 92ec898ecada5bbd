/*
 * Feeds pointer input to a hosted runtime frame by frame and checks who receives it: a button,
 * something covering it, or an object in the scene. A test builds its canvas or scene, steps once,
 * finds the button's screen centre through the UI system, then plays a press and release and
 * counts the callbacks. Input is set before a step because the runtime takes it in during the
 * frame, so the order of input calls and steps is part of each test.
 */
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// Near a corner of the 540 x 960 window, well away from the buttons the tests place at the
    /// centre.
    /// </summary>
    static readonly Vector2 Elsewhere = new(20, 20);

    /// <summary>
    /// A minimal collider that follows its transform, giving the pointer something to hit without a
    /// particular shape being involved.
    /// </summary>
    sealed class Probe : Collider
    {
        public override Bounds Bounds => new(Transform.Position, new Vector3(0.5f));
    }

    sealed class PressRecorder : Behaviour
    {
        public int Pressed, Released;
        protected internal override void OnPressed() => Pressed++;
        protected internal override void OnReleased() => Released++;
    }

    /// <summary>
    /// A frame runs after each change, so the press, the move and the release are seen separately.
    /// The move comes before the release, which lets a test press in one place and let go in
    /// another.
    /// </summary>
    static void PressMoveRelease(HostScope scope, Vector2 press, Vector2 release)
    {
        scope.Host.Input.Press(press);
        scope.Host.Step();
        scope.Host.Input.MoveTo(release);
        scope.Host.Step();
        scope.Host.Input.Release();
        scope.Host.Step();
    }

    /// <summary>
    /// A click needs both ends of the gesture over the button, plus interaction allowed by the
    /// button and by the group above. The rows start from a gesture that clicks and spoil one
    /// condition at a time.
    /// </summary>
    [Theory]
    [InlineData("button", "button", true, true, false, 1)]
    [InlineData("button", "button", true, true, true, 1)]      // the settings menu pauses the game: buttons still work
    [InlineData("button", "elsewhere", true, true, false, 0)]  // dragged off before release
    [InlineData("elsewhere", "button", true, true, false, 0)]  // released over it, pressed elsewhere
    [InlineData("button", "button", false, true, false, 0)]
    [InlineData("button", "button", true, false, false, 0)]    // a canvas group above turns interaction off
    public void Button_ClicksOnlyWhenPressedAndReleasedOverIt(string press, string release, bool interactable, bool groupInteractable, bool paused, int clicks)
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        canvas.Owner.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var button = UiScene.WithImage<Button>(canvas.Transform, "Button", Vector2.Zero, new(200, 100));
        button.Interactable = interactable;
        int count = 0;
        button.OnClick.AddListener(() => count++);
        // A time scale of zero stops scaled time, yet frames still run, so clicks must not depend
        // on scaled time passing.
        if (paused) scope.Runtime.Time.TimeScale = 0f;
        scope.Host.Step();

        var centre = UiSystem.Of(scope.Runtime).ScreenCenterOf(button.RectTransform);
        PressMoveRelease(scope, press == "button" ? centre : Elsewhere, release == "button" ? centre : Elsewhere);

        Assert.Equal(clicks, count);
    }

    /// <summary>
    /// Reports a tap in the first poll and nothing afterwards, as when a finger goes down and up
    /// again before the next frame. The pointer is never reported as held, so the runtime has to
    /// derive that itself.
    /// </summary>
    sealed class TapBetweenFrames(Vector2 at) : Salvo.Engine.Input.IInputSource
    {
        public bool Due = true;
        public Salvo.Engine.Input.InputSnapshot Poll()
        {
            // The flag is read before it is cleared; the other way round the tap would never be
            // reported.
            var s = new Salvo.Engine.Input.InputSnapshot { PointerPosition = at, PointerTapped = Due };
            Due = false;
            return s;
        }
    }

    [Fact]
    public void Button_PressedAndReleasedBetweenTwoFrames_StillClicks()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        var button = UiScene.WithImage<Button>(canvas.Transform, "Button", Vector2.Zero, new(200, 100));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        scope.Host.Step();

        scope.Runtime.InputSource = new TapBetweenFrames(UiSystem.Of(scope.Runtime).ScreenCenterOf(button.RectTransform));
        scope.Host.Step();
        // Read before the next step, because the pointer state belongs to the current frame. The
        // tap is spread over two frames: down and held in this one, up in the next, which gives
        // the button a complete gesture.
        bool heldInTheTapFrame = scope.Runtime.Input.PointerWentDown && scope.Runtime.Input.PointerHeld;
        scope.Host.Step();

        Assert.True(heldInTheTapFrame);
        Assert.True(scope.Runtime.Input.PointerWentUp);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// The cover is made after the button, so it lies in front, and at 400 x 400 it hides the whole
    /// button. Being a raycast target and sitting in a group that blocks raycasts are both needed
    /// for it to stop the press.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]   // the cover in front takes the press
    [InlineData(false, true, 1)]  // a cover that is no raycast target lets it through
    [InlineData(true, false, 1)]  // so does a cover under a group that does not block raycasts
    public void Button_UnderALaterSibling_IsReachedOnlyThroughIt(bool coverIsTarget, bool coverBlocks, int clicks)
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        var button = UiScene.WithImage<Button>(canvas.Transform, "Button", Vector2.Zero, new(200, 100));
        var cover = UiScene.WithImage<CanvasGroup>(canvas.Transform, "Cover", Vector2.Zero, new(400, 400));
        cover.GetComponent<Image>()!.RaycastTarget = coverIsTarget;
        cover.BlocksRaycasts = coverBlocks;
        int count = 0;
        button.OnClick.AddListener(() => count++);
        scope.Host.Step();

        scope.Host.Tap(UiSystem.Of(scope.Runtime).ScreenCenterOf(button.RectTransform));

        Assert.Equal(clicks, count);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the press that closes the video must not also press what lies beneath
    public void Button_UnderTheRewardedVideo_IsNotPressedThroughIt(bool videoShowing, int clicks)
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        // Right under the video's close button (top right of the 540 x 960 window, canvas at half scale).
        var button = UiScene.WithImage<Button>(canvas.Transform, "Button", new(432, 835), new(100, 60));
        int count = 0;
        button.OnClick.AddListener(() => count++);
        if (videoShowing) scope.Runtime.Services.Publisher.ShowRewardedVideo("FreeAmmo_RV");
        scope.Host.Step();

        scope.Host.Tap(UiSystem.Of(scope.Runtime).ScreenCenterOf(button.RectTransform));

        Assert.Equal(clicks, count);
        // Holds in both rows for different reasons: the video was never shown, or the tap closed
        // it. In the second case this proves that the tap really landed on the close button, so
        // the missing click is not just a missed aim.
        Assert.False(scope.Runtime.Services.Publisher.Overlay.Visible);
    }

    [Fact]
    public void Button_WhileHeldOverIt_ShowsThePressedLook()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas(scope.Runtime);
        var button = UiScene.WithImage<Button>(canvas.Transform, "Button", Vector2.Zero, new(200, 100));
        scope.Host.Step();
        scope.Host.Input.Press(UiSystem.Of(scope.Runtime).ScreenCenterOf(button.RectTransform));
        // The pointer stays down for ten frames, so the pressed state must last as long as the
        // hold and not only for the frame of the press.
        scope.Host.Step(10);

        Assert.Equal(SelectionState.Pressed, button.State);
        // Looks at the colour that reaches the draw list, since a correct state alone does not
        // show that the button looks pressed.
        var drawn = UiSystem.Of(scope.Runtime).BuildDrawList().Single(d => d.Graphic.Owner == button.Owner);
        Assert.Equal(button.PressedColor.r, drawn.Color.r, 2);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // a UI element in front of the object takes the press
    public void Press_OverNoUi_ReachesTheObjectUnderThePointer(bool buttonInFront, int presses)
    {
        using var scope = new HostScope();
        // The row without a button makes no canvas, so the UI system is installed explicitly for
        // both rows.
        UiSystem.Install(scope.Runtime);
        var cam = scope.Runtime.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var ore = scope.Runtime.CreateObject("Ore");
        // Straight ahead of the camera, which stays at its starting pose, so the press at the
        // window's centre (270, 480) points at it.
        ore.Transform.Position = new Vector3(0, 0, 5);
        ore.AddComponent<Probe>();
        var recorder = ore.AddComponent<PressRecorder>();
        if (buttonInFront)
            UiScene.WithImage<Button>(UiScene.Canvas(scope.Runtime).Transform, "Button", Vector2.Zero, new(200, 100));
        scope.Host.Step();

        PressMoveRelease(scope, new Vector2(270, 480), Elsewhere); // released elsewhere: still a release

        Assert.Equal(presses, recorder.Pressed);
        // The release goes to the object that took the press, although the pointer has left it by
        // then. An object that got no press gets no release either.
        Assert.Equal(presses, recorder.Released);
    }

    /// <summary>
    /// No press is involved: moving the pointer and running a frame is enough to update the flag,
    /// in both directions.
    /// </summary>
    [Fact]
    public void PointerOverUi_FollowsThePointer()
    {
        using var scope = new HostScope();
        var button = UiScene.WithImage<Button>(UiScene.Canvas(scope.Runtime).Transform, "Button", Vector2.Zero, new(200, 100));
        var ui = UiSystem.Of(scope.Runtime);
        scope.Host.Input.MoveTo(ui.ScreenCenterOf(button.RectTransform));
        scope.Host.Step();
        Assert.True(ui.PointerOverUi);
        scope.Host.Input.MoveTo(Elsewhere);
        scope.Host.Step();
        Assert.False(ui.PointerOverUi);
    }
}
