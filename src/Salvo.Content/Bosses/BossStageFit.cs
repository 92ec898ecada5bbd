using System.Numerics;
using Salvo.Content.Boss;
using Salvo.Content.Environment;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;

namespace Salvo.Content.Bosses;

/// <summary>
/// Stands the creature where the un-steered final flight meets it. The flight leaves the centre turret
/// of the row where the run ends, nose up at 15°, so it climbs 0.27 units per unit ahead; each level's
/// placement puts the boss by a fixed table, which leaves it far beyond that line in most scenes. After
/// every placement this slides the creature's standing limbs along z so that the line from the first
/// pillar row reaches the middle of its body at the body's height; a run that ends at a later row
/// flies lower and meets its head or legs. The creature never comes nearer than <see cref="MinimumGap"/>,
/// so the rockets have their second to take their places around the weapon.
/// </summary>
public sealed class BossStageFit : Behaviour
{
    /// <summary>Rise of the flight per unit ahead: tan 15°.</summary>
    public const float Climb = 0.26794919f;

    /// <summary>The weapon takes off 3 units above and 3 ahead of the centre turret, which stands 0.9 below its pillar row.</summary>
    public static readonly Vector3 LaunchFromRow = new(0f, 2.1f, 3f);

    /// <summary>Least distance from the launch to the creature's front.</summary>
    public const float MinimumGap = 14f;

    /// <summary>The middle of the creature's body in the boss object's space, before any fit.</summary>
    public Vector3 AimLocal;

    /// <summary>The boss-object z of the creature's nearest point to the weapon, before any fit.</summary>
    public float FrontLocal;

    /// <summary>How far the limbs stand moved along z now.</summary>
    public float Shift { get; private set; }

    /// <summary>How far the limbs stand moved sideways now.</summary>
    public float ShiftX { get; private set; }

    Player_Script? placedFor;
    Vector3 fittedFrom;

    protected override void OnFrame()
    {
        var boss = Owner.GetComponentInChildren<Boss_Script>();
        if (boss is null || boss.IsDead || boss.IsFatality || boss.player is not { } weapon) return;
        bool placed = ReferenceEquals(weapon, placedFor);
        // Until the run starts the level may still move under the boss: from level 6 on the rows come
        // with the template a few frames in, and a fallen boss lowers the whole level after that.
        if (placed && (weapon.IsFlyingToTarget || weapon.follower is { Follow: true })) return;
        var launches = RowLaunches();
        if (launches.Count == 0 || (placed && Vector3.Distance(launches[0], fittedFrom) < 0.5f)) return;
        placedFor = weapon;
        fittedFrom = launches[0];
        Fit(boss.Transform, launches);
    }

    /// <summary>
    /// Moves the standing limbs so that the flight from the first of <paramref name="launches"/> (one per
    /// pillar row, nearest the start first) meets the middle of the body. Earlier levels may have carved
    /// a tunnel where the line runs (a hollow hull lets the weapon fly through), and a later row flies
    /// lower, so the aim moves up or down the body to where the lines from the most rows pass through
    /// cells that are still there.
    /// </summary>
    public void Fit(Transform bossObject, IReadOnlyList<Vector3> launches)
    {
        // Never over the pillar rows: a run that ends at the last row still takes off in front of the creature.
        float nearest = MathF.Max(launches[0].Z + MinimumGap, launches[^1].Z + RowClearance);
        var limbs = StandingLimbs(bossObject);
        var aim = bossObject.TransformPoint(AimLocal + new Vector3(0, 0, Shift));
        float front = bossObject.TransformPoint(new Vector3(0, 0, FrontLocal + Shift)).Z;
        var chosen = new Vector3(float.NaN);
        int best = -1;
        // Sideways too: a hollow body carved open in the middle still has its side walls. A line counts
        // by the rows whose flights meet cells, then by how much of the body it runs through: the rockets
        // around the weapon blow a wide crater just before it arrives, so a line that only clips the
        // body's edge may find nothing left.
        foreach (float dx in SideSteps)
        {
            foreach (float dy in AimSteps)
            {
                var move = new Vector3(dx - ShiftX, 0f, DeltaFor(aim + new Vector3(0, dy, 0), front, launches[0], nearest));
                int met = 0, depth = 0;
                foreach (var launch in launches)
                {
                    int d = Depth(limbs, launch, front + move.Z, move);
                    if (d > 0) met++;
                    depth += d;
                }
                int score = met * 1000 + depth;
                if (score > best) (best, chosen) = (score, move);
                if (met == launches.Count && depth >= DeepEnough * launches.Count) break;
            }
            if (best >= launches.Count * (1000 + DeepEnough)) break;
        }
        foreach (var child in bossObject.Children)
            if (child.Owner.GetComponent<Collapse_Manager_Script>() is not null) child.LocalPosition += chosen;
        Shift += chosen.Z;
        ShiftX += chosen.X;
        // Found by name: while the workshop is open its own camera is the main one, not the run's.
        if (Runtime.Find(RunStage.FinalCamName) is { } finalCam)
            RunStage.PlaceFinalCam(finalCam.Transform, front + chosen.Z);
    }

    /// <summary>Sideways places of the creature to try, from its own middle outward.</summary>
    static readonly float[] SideSteps = [0f, 2.5f, -2.5f, 5f, -5f];

    /// <summary>Heights above and below the middle of the body to try, nearest first.</summary>
    static readonly float[] AimSteps = [0f, 2f, -2f, 4f, -4f, 6f, -6f, 8f, -8f];

    static float DeltaFor(Vector3 aim, float front, Vector3 launch, float nearest)
    {
        float wanted = launch.Z + MathF.Max(0f, aim.Y - launch.Y) / Climb;
        return MathF.Max(wanted - aim.Z, nearest - front);
    }

    /// <summary>Least distance from the last row's launch to the creature's front.</summary>
    const float RowClearance = 4f;

    /// <summary>
    /// How many steps of the line from the launch pass within the crash sensor's reach of a cell, with the
    /// limbs moved by <paramref name="move"/>, up to <see cref="DeepEnough"/>; 0 when it misses.
    /// </summary>
    static int Depth(List<VoxelObject> limbs, Vector3 launch, float front, Vector3 move)
    {
        var along = new Vector3(0f, Climb, 1f);
        int steps = 0;
        for (float z = front - 1f; z < front + SearchDepth && steps < DeepEnough; z += 1.5f)
        {
            var p = launch + along * (z - launch.Z) - move;
            foreach (var v in limbs)
                if (v.NearestCellPosition(p) is { } cell && Vector3.Distance(cell, p) <= SensorReach) { steps++; break; }
        }
        return steps;
    }

    /// <summary>Steps of 1.5 units through cells that make a line safe from one crater.</summary>
    const int DeepEnough = 6;

    /// <summary>How deep behind its front the line is followed through the creature.</summary>
    const float SearchDepth = 45f;

    /// <summary>
    /// Well inside the crash sensor's 1.3 units: a line that only grazes the rim of an old crater passes
    /// the cells' collider by, so it must run through cells, not beside them.
    /// </summary>
    const float SensorReach = 0.9f;

    /// <summary>The limbs still on the boss; one lost in an earlier level counts as gone though it is hidden only 0.1 s in.</summary>
    List<VoxelObject> StandingLimbs(Transform bossObject)
    {
        var limbs = new List<VoxelObject>();
        foreach (var child in bossObject.Children)
            if (child.Owner.GetComponent<Collapse_Manager_Script>() is { IsCollapsed: false } && child.Owner.ActiveInHierarchy
                && !Runtime.Store.GetBool(ProgressKeys.IsCollapsed(child.Owner.Name), false)
                && child.Owner.GetComponent<VoxelObject>() is { } voxels)
                limbs.Add(voxels);
        return limbs;
    }

    /// <summary>Where the flight starts when the run ends at each pillar row of the level, nearest the start first.</summary>
    List<Vector3> RowLaunches()
    {
        var rows = new HashSet<Transform>();
        foreach (var pillar in Runtime.FindObjectsOfType<Pillar_Script>())
            if (pillar.Owner.ActiveInHierarchy && pillar.Transform.Parent is { } row) rows.Add(row);
        return rows.Select(r => new Vector3(0f, r.Position.Y, r.Position.Z) + LaunchFromRow).OrderBy(p => p.Z).ToList();
    }

    /// <summary>The middle of the largest body limb of a manifest, in boss-object space before the content's shift.</summary>
    public static Vector3 Aim(BossManifest manifest)
    {
        LimbManifest? body = null;
        foreach (var l in manifest.Limbs)
            if (l.Role == "body" && (body is null || Volume(l) > Volume(body))) body = l;
        body ??= manifest.Limbs.OrderByDescending(Volume).FirstOrDefault();
        if (body is null) return Vector3.Zero;
        float k = body.ObjectScale;
        var s = body.Size is { Length: 3 } ? body.Size : [0, 0, 0];
        // A model's y axis points toward the weapon (-z) and its z axis up once its mesh child is turned upright.
        return new Vector3(body.Position[0] + k * s[0] / 2f, body.Position[1] + k * s[2] / 2f, body.Position[2] + k * (0.5f - s[1] / 2f));
    }

    static float Volume(LimbManifest l) => l.Size is { Length: 3 } s ? (float)s[0] * s[1] * s[2] : 0f;
}
