using System.Numerics;
using Salvo.Content.Build;
using Salvo.Engine.Paths;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Levels.Kinds;

/// <summary>
/// The track: the spline the weapon follows and the road drawn along it. The spline holds two control
/// points, the first and the last anchor of the file, because the run pushes control point 1 out as the
/// track's end; the anchors' handles are kept in the data for a spline that can bend with them.
/// </summary>
public static class TrackKind
{
    public const string SplineName = "Track";

    /// <summary>How far the road is drawn past the track's end: the weapon runs on past it to the finish.</summary>
    const float RoadRunOn = 12f;

    public static SplinePath Build(LevelBuildContext ctx)
    {
        var rt = ctx.Runtime;
        var points = ctx.Level.Track.Points;
        var start = Vec(points[0].Position);
        var end = Vec(points[^1].Position);

        var spline = rt.CreateObject(SplineName, ctx.Parent).AddComponent<SplinePath>();
        spline.SetLocalPoints([start, end]);

        var road = Shapes.Empty(rt, "Track_Mesh", ctx.Parent, Vector3.Zero);
        float z0 = start.Z - 8f, z1 = end.Z + RoadRunOn, length = z1 - z0, mid = (z0 + z1) / 2f;
        float width = ctx.TrackWidth + 0.2f;
        var t = ctx.Theme;
        var m = ctx.Materials;
        Shapes.Box(rt, "Road", road.Transform, new Vector3(0, -0.15f, mid), new Vector3(width, 0.3f, length), m.Solid(t.Track));
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(rt, side < 0 ? "Curb_L" : "Curb_R", road.Transform, new Vector3(side * (width / 2f + 0.15f), -0.05f, mid),
                new Vector3(0.3f, 0.5f, length), m.Solid(t.TrackEdge));
        }
        // Dashes down the middle give the eye a sense of speed.
        var dash = m.Solid(Color.Lerp(t.Track, t.TrackEdge, 0.35f));
        for (float z = z0 + 2f; z < z1 - 1f; z += 4f)
            Shapes.Box(rt, "Dash", road.Transform, new Vector3(0, 0.005f, z), new Vector3(0.18f, 0.02f, 1.6f), dash);
        return spline;
    }

    static Vector3 Vec(float[] p) => new(p[0], p[1], p[2]);
}
