/*
 * Builds the obstacles that stand on the track, for callers that pass a parent and a position.
 * BuildWall makes either a glass pane with a lock or a grid of bricks, as the wall data says, and
 * hands the parts to a Brick_Wall_Script. Both kinds then get the same health bar and trigger, and
 * the script is attached last. BuildRing is separate and needs no data.
 */
using System.Numerics;
using Salvo.Content.Build;
using Salvo.Content.Levels;
using Salvo.Engine.Hosting;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Run;
using Salvo.Game.Targets;

namespace Salvo.Content.Track;

/// <summary>Walls that keep a gate shut until shot down (bricks or a lock), and the ring obstacle.</summary>
public static class WallTemplates
{
    /// <summary>A wall standing in front of its gate, under <paramref name="parent"/> (which also holds the gate).</summary>
    public static SceneObject BuildWall(Runtime runtime, Transform parent, Vector3 localPosition, WallData data)
    {
        var m = ContentMaterials.Of(runtime);
        var wall = Shapes.Empty(runtime, data.Lock ? "Lock_Wall" : "Brick_Wall", parent, localPosition);
        // The branches below fill different members: a lock wall sets Lock and adds no bricks,
        // while a brick wall fills Bricks and TargetMesh and leaves Lock alone.
        var script = new Brick_Wall_Script { HP = data.HP, IsLock = data.Lock };
        const float width = GateTemplates.Width, height = 1.8f;
        if (data.Lock)
        {
            Shapes.Box(runtime, "Glass", wall.Transform, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 0.06f), m.Faded(Color.FromHex("#8ECAE6").WithAlpha(0.45f)));
            var lockModel = Shapes.Empty(runtime, "Lock", wall.Transform, new Vector3(0f, height / 2f, -0.1f));
            var gold = m.Solid(TrackLook.Gold);
            Shapes.Box(runtime, "Body", lockModel.Transform, Vector3.Zero, new Vector3(0.7f, 0.55f, 0.2f), gold);
            Shapes.Box(runtime, "Shackle_L", lockModel.Transform, new Vector3(-0.22f, 0.42f, 0f), new Vector3(0.1f, 0.35f, 0.1f), m.Solid(TrackLook.Steel));
            Shapes.Box(runtime, "Shackle_R", lockModel.Transform, new Vector3(0.22f, 0.42f, 0f), new Vector3(0.1f, 0.35f, 0.1f), m.Solid(TrackLook.Steel));
            // The bar is 0.54 long so that its ends meet the outer edges of the two posts, 0.22 +
            // 0.05 = 0.27 from the middle.
            Shapes.Box(runtime, "Shackle_T", lockModel.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.54f, 0.1f, 0.1f), m.Solid(TrackLook.Steel));
            Shapes.Box(runtime, "Keyhole", lockModel.Transform, new Vector3(0f, -0.05f, -0.11f), new Vector3(0.1f, 0.2f, 0.02f), m.Solid(Color.FromHex("#2B2D42")));
            script.Lock = lockModel;
        }
        else
        {
            int rows = data.Bricks <= 10 ? 2 : 3;
            // Rounds up so that every brick has a cell: 10 bricks make 2 rows of 5, and 11 make 3
            // rows of 4 with one cell left empty. Zero bricks give zero columns; the float
            // division below then yields infinity, which the loop never uses.
            int columns = (data.Bricks + rows - 1) / rows;
            // Each brick is 0.04 smaller than its cell, which leaves the visible joints.
            var size = new Vector3(width / columns - 0.04f, height / rows - 0.04f, 0.3f);
            var brickColors = new[] { m.Solid(Color.FromHex("#C8553D")), m.Solid(Color.FromHex("#A23E2B")) };
            for (int i = 0; i < data.Bricks; i++)
            {
                // Rows fill from the ground up. With 11 bricks, brick 10 lands in row 2, column 2,
                // so the gap is at the end of the top row.
                int row = i / columns, column = i % columns;
                var brick = Shapes.Box(runtime, "Brick_" + i, wall.Transform,
                    new Vector3((column + 0.5f) * width / columns - width / 2f, (row + 0.5f) * height / rows, 0f), size, brickColors[(row + column) % 2]);
                // Kinematic bodies hold the bricks in place against gravity and pushes for as long
                // as the flag is set.
                brick.AddComponent<Rigidbody>().IsKinematic = true;
                brick.AddComponent<BoxCollider>();
                script.Bricks.Add(brick);
            }
            // The bricks' front face is at z = -0.15 and the disc reaches from -0.18 to -0.16, so
            // it floats just clear of them.
            script.TargetMesh = Shapes.Tube(runtime, "Target", wall.Transform, new Vector3(0f, height / 2f, -0.17f), new Vector3(0.6f, 0.02f, 0.6f),
                m.Glow(Color.FromHex("#FFFFFF"))).Turned(90, 0, 0);
        }
        script.Fill_Image = HealthBar(runtime, wall.Transform, new Vector3(0f, height + 0.25f, -0.1f));
        TrackLook.Trigger(wall, new Vector3(width, height, 0.5f), new Vector3(0f, height / 2f, 0f));
        wall.AddComponent(script);
        return wall;
    }

    /// <summary>
    /// Unlike WorldBars.Bar, this bar starts full. Back is created before Fill so that the fill is
    /// drawn over it, and only the fill is returned, since its FillAmount is what shows the health.
    /// </summary>
    static Image HealthBar(Runtime runtime, Transform parent, Vector3 localPosition)
    {
        var panel = Shapes.Empty(runtime, "Health_Panel", parent, localPosition);
        var canvasObject = runtime.CreateObject("Canvas", panel.Transform);
        canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(1.6f, 0.18f);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        WorldBars.Part(runtime, canvasObject, "Back", new Color(0f, 0f, 0f, 0.5f));
        var bar = WorldBars.Part(runtime, canvasObject, "Fill", Color.FromHex("#FF5D5D"));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        return bar;
    }

    /// <summary>A ring of glowing segments that breaks at the first rocket.</summary>
    public static SceneObject BuildRing(Runtime runtime, Transform parent, Vector3 localPosition)
    {
        var m = ContentMaterials.Of(runtime);
        // Raising the centre by 1.3 keeps the ring of radius 0.9 off the ground, about 0.33 at its
        // lowest edge.
        var ring = Shapes.Empty(runtime, "Ring_Gate", parent, localPosition + new Vector3(0f, 1.3f, 0f));
        // An even count lets the two colours alternate all the way round. The circle is about 5.65
        // long, or 0.40 per segment, so segments of 0.42 overlap slightly and close the ring.
        const int segments = 14;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            // The angle is turned into degrees, plus 90 to lay each segment along the circle:
            // segment 0, at the far right, stands upright.
            Shapes.Box(runtime, "Segment_" + i, ring.Transform, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.9f, new Vector3(0.42f, 0.14f, 0.14f),
                m.Glow(i % 2 == 0 ? Color.FromHex("#FF6B6B") : TrackLook.Gold)).Turned(0, 0, a * 180f / MathF.PI + 90f);
        }
        // The trigger is a full 2 by 2 box, so it covers the open middle of the ring as well as
        // the segments.
        TrackLook.Trigger(ring, new Vector3(2f, 2f, 0.4f));
        ring.AddComponent<Circle_Gates_Script>();
        return ring;
    }
}
