using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Salvo.Engine.Formats.Vox;

namespace Salvo.Tools.Bosses;

/// <summary>What was written for one boss.</summary>
public sealed record BossReport(int Number, string Root, IReadOnlyList<LimbReport> Limbs)
{
    public int Cells => Limbs.Sum(l => l.Cells);
    public int Quads => Limbs.Sum(l => l.Quads);
}

/// <summary>What was written for one limb.</summary>
public sealed record LimbReport(string Name, int Cells, int Quads);

/// <summary>
/// Writes the nine bosses: per boss a folder boss_N with one .vox file per limb and a boss.json manifest.
/// The output depends on nothing but this code, so running it again reproduces the files byte for byte.
/// </summary>
public static class BossGenerator
{
    static readonly Func<BossPlan>[] Bosses =
        [Varor.Build, Succubus.Build, Robot.Build, Serpent.Build, Trent.Build, Crab.Build, Golem.Build, Mammoth.Build, Kraken.Build];

    public static IReadOnlyList<BossReport> Generate(string outputDirectory)
    {
        var reports = new List<BossReport>();
        foreach (var build in Bosses)
        {
            var plan = build();
            var dir = Path.Combine(outputDirectory, $"boss_{plan.Number}");
            Directory.CreateDirectory(dir);
            var palette = plan.Palette.ToArray();
            var limbs = new List<LimbReport>();
            foreach (var limb in plan.Limbs)
            {
                var path = Path.Combine(dir, limb.Name + ".vox");
                VoxWriter.WriteFile(path, new VoxFile(150, [ToModel(limb.Canvas, palette)], palette));
                limbs.Add(new LimbReport(limb.Name, limb.Canvas.SolidCount, QuadsOf(path)));
            }
            File.WriteAllBytes(Path.Combine(dir, "boss.json"), Manifest(plan));
            reports.Add(new BossReport(plan.Number, plan.Root, limbs));
        }
        return reports;
    }

    /// <summary>The quads the game's own mesher makes of the written file, as the game would first mesh it.</summary>
    static int QuadsOf(string path) =>
        Salvo.Game.VoxelEngine.VoxStats.Compute(File.ReadAllBytes(path), out _) is [var stats, ..] ? stats.Quads : 0;

    static VoxModel ToModel(VoxelCanvas c, Salvo.Engine.Rendering.Color32[] palette)
    {
        var voxels = new List<VoxVoxel>();
        for (int z = 0; z < c.Z; z++)
            for (int y = 0; y < c.Y; y++)
                for (int x = 0; x < c.X; x++)
                {
                    byte i = c.Cells[c.Index(x, y, z)];
                    if (i != 0)
                        voxels.Add(VoxVoxel.At(x, y, z, i, palette[i]));
                }
        return new VoxModel(new Vector3(c.X, c.Y, c.Z), [.. voxels]);
    }

    /// <summary>
    /// The limb's position in boss space, in scene units (y up, the boss facing −z): the model's cell origin
    /// sits there, model x along scene x, model z along scene y, model y along scene −z.
    /// </summary>
    static Vector3 ScenePosition(VoxelCanvas c, float scale) =>
        new Vector3(c.Origin.X, c.Origin.Z, -c.Origin.Y) * scale;

    /// <summary>A small JSON file, one line per limb, written by hand so that its bytes never depend on a serialiser.</summary>
    static byte[] Manifest(BossPlan plan)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"boss\": {plan.Number},\n");
        sb.Append($"  \"root\": {Quote(plan.Root)},\n");
        sb.Append($"  \"creature\": {Quote(plan.Creature)},\n");
        sb.Append("  \"limbs\": [\n");
        for (int i = 0; i < plan.Limbs.Count; i++)
        {
            var limb = plan.Limbs[i];
            var p = ScenePosition(limb.Canvas, plan.ObjectScale);
            sb.Append($"    {{ \"name\": {Quote(limb.Name)}, \"file\": {Quote(limb.Name + ".vox")}, \"role\": {Quote(limb.Role)}, ");
            sb.Append($"\"position\": [{Text(p.X)}, {Text(p.Y)}, {Text(p.Z)}], \"objectScale\": {Text(plan.ObjectScale)}, ");
            sb.Append($"\"size\": [{limb.Canvas.X}, {limb.Canvas.Y}, {limb.Canvas.Z}], \"cells\": {limb.Canvas.SolidCount}, ");
            sb.Append($"\"collapseThreshold\": {Text(limb.CollapseThreshold)}, ");
            sb.Append($"\"companions\": {List(limb.Companions)}, \"children\": {List(limb.Children)} }}");
            sb.Append(i + 1 < plan.Limbs.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    // Fixed decimals keep the manifest identical on every runtime.
    static string Text(float v) => Math.Round((decimal)v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    static string Quote(string s) => JsonSerializer.Serialize(s);

    static string List(string[]? names) => "[" + string.Join(", ", (names ?? []).Select(Quote)) + "]";
}
