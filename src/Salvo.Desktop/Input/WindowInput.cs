using System.Numerics;
using Raylib_cs;
using Salvo.Engine.Input;

namespace Salvo.Desktop.Input;

/// <summary>
/// The mouse is the finger: position, press and drag of the left button; a real touch screen takes
/// over while it reports touches. Positions turn from raylib's top-left origin into the engine's
/// bottom-left one.
/// </summary>
public sealed class WindowInput : IInputSource
{
    static readonly (Key key, KeyboardKey raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.R, KeyboardKey.R), (Key.P, KeyboardKey.P), (Key.M, KeyboardKey.M),
    ];

    readonly HashSet<Key> held = [];
    readonly QuickClickLatch quickClicks = new();
    bool wasDown, heldPressOpen, tapWaiting;

    public InputSnapshot Poll()
    {
        held.Clear();
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) held.Add(key);

        int height = Raylib.GetScreenHeight();
        int touches = Raylib.GetTouchPointCount();
        Vector2 top;
        bool down;
        if (touches > 0)
        {
            top = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            top = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // A click shorter than a frame: only the X server saw it. It counts when the pointer is over the window.
        // Each raw release ends one press. A press the window library saw as held is its own; only a press it
        // never saw (down and up between two polls) is a tap. The raw events may come a frame before or after
        // the library's view of the same press, and before the library has handled the pointer move that came
        // with them, so a tap counts one frame later, at the place the pointer went to.
        bool released = quickClicks.TakeRelease();
        if (down && !wasDown) heldPressOpen = true;
        wasDown = down;
        bool quick = tapWaiting && !down && touches == 0
            && top.X >= 0 && top.Y >= 0 && top.X < Raylib.GetScreenWidth() && top.Y < height;
        tapWaiting = false;
        if (released)
        {
            if (heldPressOpen) heldPressOpen = false;
            else tapWaiting = true;
        }
        return new InputSnapshot
        {
            PointerPosition = ToEngine(top, height),
            PointerHeld = down,
            PointerTapped = quick,
            TouchCount = touches > 0 ? touches : (down ? 1 : 0),
            KeysHeld = new HashSet<Key>(held),
        };
    }

    /// <summary>Raylib pixels (origin top-left, y down) to engine pixels (origin bottom-left, y up).</summary>
    public static Vector2 ToEngine(Vector2 topLeft, int windowHeight) => new(topLeft.X, windowHeight - topLeft.Y);
}
