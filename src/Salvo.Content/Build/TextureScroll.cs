using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Build;

/// <summary>Slides the texture of its renderer's own material copy, so a belt looks as if it runs.</summary>
public sealed class TextureScroll : Behaviour
{
    /// <summary>Texture repeats per second along u and v.</summary>
    public Vector2 Velocity = new(0f, -1f);

    Material? material;

    protected override void OnStart() => material = Owner.GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        if (material is null) return;
        var o = material.TextureOffset + Velocity * Runtime.Time.DeltaTime;
        material.TextureOffset = new Vector2(o.X % 1f, o.Y % 1f);
    }
}
