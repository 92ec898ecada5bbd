using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Game.Run;

/// <summary>
/// The steering slider. A drag moves <see cref="Swipe"/> by the pointer's travel relative to where
/// the drag started, one screen width for the whole range, so resuming a drag never makes it jump.
/// The scene binds the slider control's value-changed event to <see cref="ValueChanged"/> and its
/// touch to <see cref="StartMoving"/>.
/// </summary>
public class Slider_Script : Behaviour
{
#pragma warning disable CS0414 // kept with the slider's record although nothing reads them
    public Slider? Slider;
    public float final_value;
    bool IsPressed;
    bool DoOnce;
    public float Offset;
    public float Swipe = 0.5f;
    public float SubSwipe;
    public bool DoOnceValue;
    public Player_Script? player;
    public SceneObject? CTA_Tutorial;
#pragma warning restore CS0414

    protected override void OnStart()
    {
        Slider = GetComponent<Slider>();
        Swipe = 0.5f;
    }

    /// <summary>The slider control's value changed: the finger counts as dragging until 0.1 s pass without a change.</summary>
    public void ValueChanged()
    {
        IsPressed = true;
        CancelInvoke();
        Invoke(nameof(ResetIfPressed), 0.1f);
    }

    void ResetIfPressed() => IsPressed = false;

    protected override void OnFrame()
    {
        // The control only shows the steering value; resetting it each frame also makes every drag a change.
        Slider?.SetValueWithoutNotify(Swipe);
        if (!IsPressed)
        {
            DoOnce = false;
            return;
        }
        float pointer = Runtime.Input.PointerPosition.X / Runtime.Screen.Width;
        if (!DoOnce)
        {
            Offset = Swipe - pointer;
            DoOnce = true;
        }
        Swipe = Math.Clamp(Offset + pointer, 0f, 1f);
        Slider?.SetValueWithoutNotify(Swipe);
    }

    /// <summary>The first touch starts the run.</summary>
    public void StartMoving() => player?.StartMoving();
}
