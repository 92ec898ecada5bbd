using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Run;

/// <summary>The side conveyor: its belt texture scrolls toward the finish; the run end stops it.</summary>
public class Conveyor_Script : Behaviour
{
    public Material? Conveyor_Mat;
    public float Speed;

    protected override void OnStart() => Conveyor_Mat = GetComponent<Renderer>()?.Material ?? Conveyor_Mat;

    protected override void OnFrame() => BeltScroll.Advance(Conveyor_Mat, Speed, Runtime.Time.FrameDeltaTime);
}

internal static class BeltScroll
{
    public static void Advance(Material? material, float speed, float dt)
    {
        if (material is null) return;
        material.TextureOffset = new Vector2(material.TextureOffset.X, material.TextureOffset.Y - speed * dt);
    }
}
