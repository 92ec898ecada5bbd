/*
 * Turns a path into a checked list of placed models, or into null with a reason. Load sends a
 * folder to FromFolder, which reads the manifest and has ReadLimb validate each entry, and a file
 * to FromFile, which makes a subject of one limb. Both pass every model through Check, which
 * parses it and counts its voxels. The first problem ends the load, so a subject is never partly
 * filled.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Salvo.Game.VoxelEngine;

namespace Salvo.Desktop.Viewer;

/// <summary>One model file of what the viewer shows, placed in the subject's space (scene units, y up).</summary>
/// <param name="File">Relative to the subject's folder.</param>
public sealed record ViewerLimb(string Name, string File, Vector3 Position, float ObjectScale, int Voxels);

/// <summary>
/// What <c>--view-vox</c> was pointed at: a single model file, or a boss folder whose boss.json places
/// every limb. Every file is read and checked before a window opens, so a bad path ends with a message.
/// </summary>
public sealed record ViewerSubject(string Title, string Folder, string RootName, IReadOnlyList<ViewerLimb> Limbs)
{
    public const string ManifestName = "boss.json";

    /// <summary>Manifests are a few kilobytes; anything far larger is not one.</summary>
    const long MaxManifestBytes = 1 << 20;

    public int Voxels => Limbs.Sum(l => l.Voxels);

    /// <summary>The subject at <paramref name="path"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static ViewerSubject? Load(string path, out string error)
    {
        // Stays empty on success; the helpers fill it just before they return null.
        error = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "no path given.";
            return null;
        }
        ViewerSubject? subject;
        // The full path matters for a bare file name such as "a.vox": FromFile takes the folder
        // from it.
        if (Directory.Exists(path)) subject = FromFolder(Path.GetFullPath(path), ref error);
        else if (File.Exists(path)) subject = FromFile(Path.GetFullPath(path), ref error);
        else
        {
            error = $"{path}: no such file or folder.";
            return null;
        }
        if (subject is null) return null;
        // Tested on the sum, so a boss may have an empty limb as long as another has voxels.
        if (subject.Voxels == 0)
        {
            error = $"{path}: the model has no voxels to show.";
            return null;
        }
        return subject;
    }

    static ViewerSubject? FromFile(string file, ref string error)
    {
        var folder = Path.GetDirectoryName(file)!;
        var name = Path.GetFileName(file);
        // Only null is a failure here; a count of 0 passes and is turned away by Load.
        if (Check(folder, name, ref error) is not { } voxels) return null;
        var stem = Path.GetFileNameWithoutExtension(file);
        // The limb's file stays relative to the folder, as in a manifest, and sits at the origin
        // at scale 1.
        return new ViewerSubject(name, folder, stem, [new ViewerLimb(stem, name, Vector3.Zero, 1f, voxels)]);
    }

    static ViewerSubject? FromFolder(string folder, ref string error)
    {
        var manifest = Path.Join(folder, ManifestName);
        if (!File.Exists(manifest))
        {
            error = $"{folder} has no {ManifestName}; point --view-vox at a .vox file or a boss folder.";
            return null;
        }
        JsonDocument doc;
        try
        {
            // The length is checked before the bytes are read, so an oversized file is not loaded
            // into memory. Exactly 1,048,576 bytes still passes.
            if (new FileInfo(manifest).Length > MaxManifestBytes)
            {
                error = $"{manifest} is too large to be a boss manifest.";
                return null;
            }
            doc = JsonDocument.Parse(File.ReadAllBytes(manifest));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = $"{manifest}: {e.Message}";
            return null;
        }
        // Elements can be read only while the document is open; the limbs hold plain strings and
        // numbers, so the subject outlives it.
        using (doc)
        {
            var root = doc.RootElement;
            // The order counts: TryGetProperty throws on anything but an object, and
            // GetArrayLength on anything but an array.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("limbs", out var limbs) || limbs.ValueKind != JsonValueKind.Array || limbs.GetArrayLength() == 0)
            {
                error = $"{manifest}: expected an object with a non-empty \"limbs\" list.";
                return null;
            }
            var list = new List<ViewerLimb>();
            int i = 0;
            foreach (var limb in limbs.EnumerateArray())
            {
                // A returned text means failure. The index in the message counts from 0, so the
                // second entry is "limb 1".
                if (ReadLimb(limb, out var name, out var file, out var position, out var scale) is { } problem)
                {
                    error = $"{manifest}: limb {i}: {problem}";
                    return null;
                }
                if (Check(folder, file, ref error) is not { } voxels) return null;
                list.Add(new ViewerLimb(name, file, position, scale, voxels));
                i++;
            }
            string rootName = Text(root, "root") ?? Path.GetFileName(folder);
            string? creature = Text(root, "creature");
            // With root "stone_golem" and creature "Golem" the title is "stone golem · Golem";
            // without a creature the root name is shown unchanged, underscores included.
            string title = creature is null ? rootName : $"{rootName.Replace('_', ' ')} · {creature}";
            return new ViewerSubject(title, folder, rootName, list);
        }
    }

    /// <summary>Null when the limb entry is usable, else what is wrong with it.</summary>
    static string? ReadLimb(JsonElement limb, out string name, out string file, out Vector3 position, out float scale)
    {
        // The defaults stand for what an entry may omit: position falls back to the origin and
        // objectScale to 1. Only "file" is required.
        name = file = "";
        position = Vector3.Zero;
        scale = 1f;
        if (limb.ValueKind != JsonValueKind.Object) return "not an object.";
        if (Text(limb, "file") is not { Length: > 0 } f) return "no \"file\".";
        file = f;
        name = Text(limb, "name") ?? Path.GetFileNameWithoutExtension(f);
        if (limb.TryGetProperty("position", out var p))
        {
            // The kinds are checked first because GetSingle throws on an element that is not a
            // number.
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3 || p.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
                return "\"position\" must be three numbers.";
            position = new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
            // One sum tests all three axes: an infinite one makes it infinite, and opposite
            // infinities make it NaN. Finite values so large that their sum overflows are refused
            // too.
            if (!float.IsFinite(position.X + position.Y + position.Z)) return "\"position\" is out of range.";
        }
        if (limb.TryGetProperty("objectScale", out var s))
        {
            // Zero and negative scales fail the comparison; a number too large for a float can
            // come out as infinity, which passes it and is caught by IsFinite.
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out scale) || !(scale > 0f) || !float.IsFinite(scale))
                return $"\"objectScale\" must be a positive number, not {s.GetRawText()}.";
        }
        return null;
    }

    /// <summary>Reads and parses one model file the way the game will; its voxel count, or null with the reason.</summary>
    static int? Check(string folder, string file, ref string error)
    {
        var assets = new StreamingAssets(folder);
        if (assets.Resolve(file) is not { } full)
        {
            error = $"{file}: a model must be a file inside {folder}.";
            return null;
        }
        if (!File.Exists(full))
        {
            error = $"{full}: no such file.";
            return null;
        }
        var bytes = assets.ReadBytes(file);
        if (bytes is null)
        {
            error = $"{full}: the file cannot be read.";
            return null;
        }
        // The parser reports through the callback; a later message replaces an earlier one, and it
        // is used only when parsing yields nothing.
        string? problem = null;
        var parsed = VoxFileLoading.Parse(bytes, m => problem = m);
        if (parsed is null)
        {
            error = $"{full}: {problem ?? "not a VOX model."}";
            return null;
        }
        // A file can hold several models, so their voxels are added up; 0 is a valid answer,
        // distinct from null.
        return parsed.Models.Sum(m => m.Voxels.Length);
    }

    /// <summary>
    /// A property of another kind counts as absent, so a numeric "name" falls back to the file's
    /// stem. The element must be an object, which callers check beforehand.
    /// </summary>
    static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Title} ({Limbs.Count} models, {Voxels} voxels)");
}
