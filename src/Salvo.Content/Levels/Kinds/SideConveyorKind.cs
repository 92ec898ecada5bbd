/*
 * Builds the level's side belt as a frame box and a striped surface box under one empty parent,
 * then gives the surface the script that receives the level's speed.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Rendering;
using Salvo.Game.Run;

namespace Salvo.Content.Levels.Kinds;

/// <summary>The belt beside the track that carries collected stacks and ores to the finish; its stripes run toward the finish.</summary>
public static class SideConveyorKind
{
    public static void Build(LevelBuildContext ctx)
    {
        if (ctx.Level.SideConveyor is not { } c) return;
        var rt = ctx.Runtime;
        // The two ends may come in either order: 0 to 110 and 110 to 0 both give length 110 and
        // middle 55.
        float length = MathF.Abs(c.ToZ - c.FromZ), mid = (c.FromZ + c.ToZ) / 2f;
        if (length < 0.5f) return;

        var belt = Shapes.Empty(rt, "Side_Conveyor", ctx.Parent, new Vector3(c.X, 0f, mid));
        var frame = ctx.Materials.Solid(Color.FromHex("#4A5568"));
        Shapes.Box(rt, "Frame", belt.Transform, new Vector3(0, -0.1f, 0), new Vector3(1.5f, 0.5f, length), frame);
        var stripes = ctx.Materials.Get("conveyor belt", () => new Material("Conveyor_Belt")
        {
            Texture = Texture.Stripes("Conveyor stripes", new Color32(58, 64, 80), new Color32(255, 201, 60), bands: 2),
        });
        var surface = Shapes.Box(rt, "Belt", belt.Transform, new Vector3(0, 0.16f, 0), new Vector3(1.2f, 0.04f, length), stripes);
        var renderer = surface.GetComponent<MeshRenderer>()!;
        // Repeats the stripes once per 1.5 units, so they keep their size on a belt of another
        // length; 30 units give 20 repeats.
        renderer.Material.TextureScale = new Vector2(1f, length / 1.5f);
        surface.AddComponent(new Conveyor_Script { Speed = c.Speed });
    }
}
