using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Levels.Kinds;

/// <summary>
/// The land the track crosses, in the level's theme: a wide field with mown stripes, the arena floor
/// where the boss stands, and trees, rocks and clouds along both sides, placed from the level number so
/// every load of a level looks the same.
/// </summary>
public static class SceneryKind
{
    /// <summary>How far beyond the finish the field reaches, to hold the boss's arena.</summary>
    const float ArenaDepth = 120f;

    public static void Build(LevelBuildContext ctx, float finishZ)
    {
        var rt = ctx.Runtime;
        var t = ctx.Theme;
        var m = ctx.Materials;
        var root = Shapes.Empty(rt, "Scenery", ctx.Parent, Vector3.Zero);
        float z0 = ctx.TrackStartZ - 60f, z1 = finishZ + ArenaDepth;

        // Stripes across the field, like a mown lawn: cheap depth cues for the run.
        const float stripe = 8f;
        int i = 0;
        for (float z = z0; z < z1; z += stripe, i++)
            Shapes.Box(rt, "Field", root.Transform, new Vector3(0, -0.35f, z + stripe / 2f), new Vector3(160f, 0.1f, stripe),
                m.Solid(i % 2 == 0 ? t.Ground : t.GroundStripe));

        // The arena: a round, slightly lighter floor under the boss.
        var arena = Shapes.Tube(rt, "Arena", root.Transform, new Vector3(0, -0.31f, finishZ + 45f), new Vector3(70f, 0.1f, 70f),
            m.Solid(Color.Lerp(t.Ground, Color.White, 0.18f)));
        arena.GetComponent<MeshRenderer>()!.ReceiveShadows = true;

        var rng = new Random(1000 + ctx.Level.Level);
        for (float z = z0 + 10f; z < finishZ + 30f; z += 5f + (float)rng.NextDouble() * 4f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (7.5f + (float)rng.NextDouble() * 16f);
                if (rng.Next(4) == 0) Rock(ctx, root.Transform, new Vector3(x, 0, z), 0.6f + (float)rng.NextDouble() * 0.9f, rng);
                else Tree(ctx, root.Transform, new Vector3(x, 0, z), 0.8f + (float)rng.NextDouble() * 0.7f, rng);
            }
        }
        for (int c = 0; c < 7; c++)
            Cloud(ctx, root.Transform, new Vector3(-60f + c * 20f + (float)rng.NextDouble() * 8f, 28f + (float)rng.NextDouble() * 10f,
                finishZ + 60f + (float)rng.NextDouble() * 40f), 3f + (float)rng.NextDouble() * 2f);
    }

    static void Tree(LevelBuildContext ctx, Transform parent, Vector3 at, float size, Random rng)
    {
        var rt = ctx.Runtime;
        var tree = Shapes.Empty(rt, "Tree", parent, at);
        Shapes.Tube(rt, "Trunk", tree.Transform, new Vector3(0, 0.9f * size, 0), new Vector3(0.35f, 1.8f, 0.35f) * size, ctx.Materials.Solid(ctx.Theme.Trunk));
        var crown = rng.Next(2) == 0 ? ctx.Theme.PropA : ctx.Theme.PropB;
        Shapes.Ball(rt, "Crown", tree.Transform, new Vector3(0, 2.3f * size, 0), 2.0f * size, ctx.Materials.Solid(crown));
        Shapes.Ball(rt, "Crown_Top", tree.Transform, new Vector3(0.2f * size, 3.2f * size, 0.1f * size), 1.2f * size, ctx.Materials.Solid(crown));
    }

    static void Rock(LevelBuildContext ctx, Transform parent, Vector3 at, float size, Random rng)
    {
        var rock = Shapes.Box(ctx.Runtime, "Rock", parent, at + new Vector3(0, 0.3f * size, 0), new Vector3(1.2f, 0.8f, 1f) * size,
            ctx.Materials.Solid(Color.Lerp(ctx.Theme.Ground, Color.FromHex("#8C8C9A"), 0.7f)));
        rock.Turned((float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 90f, (float)rng.NextDouble() * 15f);
    }

    static void Cloud(LevelBuildContext ctx, Transform parent, Vector3 at, float size)
    {
        var rt = ctx.Runtime;
        var white = ctx.Materials.Glow(Color.Lerp(ctx.Theme.Horizon, Color.White, 0.7f));
        var cloud = Shapes.Empty(rt, "Cloud", parent, at);
        Shapes.Ball(rt, "Puff", cloud.Transform, Vector3.Zero, 2.2f * size, white);
        Shapes.Ball(rt, "Puff", cloud.Transform, new Vector3(1.4f * size, -0.3f * size, 0), 1.6f * size, white);
        Shapes.Ball(rt, "Puff", cloud.Transform, new Vector3(-1.3f * size, -0.4f * size, 0), 1.5f * size, white);
    }
}
