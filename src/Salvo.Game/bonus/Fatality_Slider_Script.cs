using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Game.Bonus;

/// <summary>
/// The bonus level's steering slider: the regular slider's drag rule (the swipe follows the pointer
/// relative to where the drag began, one screen width for the whole range) and 0.1 s press window; its
/// first touch starts the bonus weapon.
/// </summary>
public sealed class Fatality_Slider_Script : Behaviour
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
    public Fatality_Player_Script? player;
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
    }

    /// <summary>The first touch starts the run.</summary>
    public void StartMoving() => player?.StartMoving();
}
