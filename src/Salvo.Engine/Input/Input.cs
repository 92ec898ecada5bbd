using System.Numerics;

namespace Salvo.Engine.Input;

/// <summary>Keys the game and the window's shortcuts use.</summary>
public enum Key { None, Escape, Space, Enter, F2, F3, F11, Left, Right, Up, Down, R, P, M }

/// <summary>What a backend reports each frame: the pointer (mouse or first touch) and the keys held.</summary>
public struct InputSnapshot
{
    /// <summary>Pointer position in pixels, origin at the bottom-left of the window, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;

    /// <summary>A press and its release both fell between the last poll and this one: the frame counts it as held, the next as released.</summary>
    public bool PointerTapped;
    public int TouchCount;
    public HashSet<Key>? KeysHeld;
}

/// <summary>Where input comes from: the window, or a script for tests and the autoplay bot.</summary>
public interface IInputSource
{
    InputSnapshot Poll();
}

/// <summary>The input state of the current frame, read by behaviours.</summary>
public sealed class InputState
{
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> previous = [];
    bool wasHeld;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public int TouchCount { get; private set; }

    public bool IsKeyHeld(Key k) => held.Contains(k);
    public bool KeyWentDown(Key k) => held.Contains(k) && !previous.Contains(k);

    internal void Update(InputSnapshot s)
    {
        bool down = s.PointerHeld || (s.PointerTapped && !wasHeld);
        PointerDelta = s.PointerPosition - PointerPosition;
        PointerPosition = s.PointerPosition;
        PointerWentDown = down && !wasHeld;
        PointerWentUp = !down && wasHeld;
        PointerHeld = down;
        wasHeld = down;
        TouchCount = s.TouchCount > 0 ? s.TouchCount : (down ? 1 : 0);
        previous.Clear();
        previous.UnionWith(held);
        held.Clear();
        if (s.KeysHeld is not null) held.UnionWith(s.KeysHeld);
    }
}

/// <summary>Input driven by code: tests and the autoplay bot press, drag and release the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<Key> keys = [];
    readonly HashSet<Key> tapped = [];

    public Vector2 Position { get; set; }
    public bool Held { get; set; }

    public void Press(Vector2 position) { Position = position; Held = true; }
    public void MoveTo(Vector2 position) => Position = position;
    public void Release() => Held = false;
    public void HoldKey(Key k) => keys.Add(k);
    public void ReleaseKey(Key k) => keys.Remove(k);

    /// <summary>The key is held for exactly the next polled frame.</summary>
    public void TapKey(Key k) => tapped.Add(k);

    public InputSnapshot Poll()
    {
        var set = new HashSet<Key>(keys);
        set.UnionWith(tapped);
        tapped.Clear();
        return new InputSnapshot { PointerPosition = Position, PointerHeld = Held, TouchCount = Held ? 1 : 0, KeysHeld = set };
    }
}
