using System.Numerics;
using Salvo.Engine.Input;

namespace Salvo.Content.Autoplay.Workshop;

/// <summary>
/// A finger drag over a few frames, as the bot moves ores: down where the ore is without moving (so the
/// press finds it), along to the target with the ore following, then up. One step per frame.
/// </summary>
public sealed class BotDrag
{
    /// <summary>Frames a drag takes from press to release.</summary>
    public const int Frames = 5;

    Vector2 from, to;
    int frame = -1;

    public bool Active => frame >= 0;

    public void Start(Vector2 fromPixel, Vector2 toPixel)
    {
        (from, to) = (fromPixel, toPixel);
        frame = 0;
    }

    public void Cancel() => frame = -1;

    /// <summary>This frame's pointer; always takes the frame.</summary>
    public bool Step(ScriptedInput input)
    {
        if (frame == 0)
        {
            input.Release();
            input.MoveTo(from);
            frame++;
            return true;
        }
        if (frame <= Frames + 1)
        {
            input.Press(Vector2.Lerp(from, to, Math.Clamp((frame - 1) / (float)Frames, 0f, 1f)));
            frame++;
            return true;
        }
        input.Release();
        frame = -1;
        return true;
    }
}
