using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Content.Placeholder;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void OnFrame() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Runtime.Time.DeltaTime * MathF.PI / 180f) * Transform.Rotation;
}

/// <summary>Scrolls the belt's texture along its length.</summary>
public sealed class BeltScroll : Behaviour
{
    public float Speed = 0.6f;

    protected override void OnFrame()
    {
        if (Owner.GetComponent<MeshRenderer>()?.SharedMaterial is not { } m) return;
        var o = m.TextureOffset;
        m.TextureOffset = new Vector2(o.X, (o.Y - Speed * Runtime.Time.DeltaTime) % 1f);
    }
}

/// <summary>Breathes a fill amount between a third and all of it.</summary>
public sealed class FillPulse : Behaviour
{
    public Image? Bar;
    float phase;

    protected override void OnFrame()
    {
        if (Bar is null) return;
        phase += Runtime.Time.DeltaTime * 0.6f;
        Bar.FillAmount = 0.66f + 0.33f * MathF.Sin(phase);
    }
}

/// <summary>Bobs a pointing hand up and down, like a tutorial hint.</summary>
public sealed class Bob : Behaviour
{
    public float Amplitude = 18f;
    Vector2 home;
    float phase;

    protected override void OnStart() => home = Owner.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    protected override void OnFrame()
    {
        if (Owner.GetComponent<RectTransform>() is not { } rect) return;
        phase += Runtime.Time.DeltaTime * 5f;
        rect.AnchoredPosition = home + new Vector2(0, Amplitude * MathF.Sin(phase));
    }
}
