/*
 * Checks what --view-vox does with broken and with sound subjects, using real files in a temporary
 * folder. The constructor writes one small valid model and derives the broken files and boss
 * folders from it. The theory runs the viewer on each of them and expects exit code 2 with a
 * message naming the culprit, while the last test loads a sound folder through ViewerSubject.Load.
 * xUnit creates a new instance for each case, so each gets its own folder, which Dispose deletes.
 */
using System.Numerics;
using Salvo.Desktop.Cli;
using Salvo.Desktop.Hosting;
using Salvo.Desktop.Viewer;
using Salvo.Engine.Formats.Vox;
using Salvo.Engine.Rendering;

namespace Salvo.Desktop.Tests.Viewer;

public sealed class ViewVoxCommandTests : IDisposable
{
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("salvo-view-vox-");

    /// <summary>What is on disk, the path given to --view-vox (relative to the temp folder), and a word the message must name.</summary>
    public static TheoryData<string, string, string> BrokenSubjects => new()
    {
        { "not a model at all", "junk.vox", "junk.vox" },
        { "a model cut off in its voxels", "cut.vox", "cut.vox" },
        { "a model without voxels", "empty.vox", "no voxels" },
        { "nothing there", "missing.vox", "no such file" },
        { "a folder without a manifest", "plain", "boss.json" },
        { "a manifest that is not JSON", "garbled", "boss.json" },
        { "a manifest naming a file outside its folder", "escape", "../good.vox" },
        { "a manifest naming a missing limb", "lost", "leg.vox" },
        { "a manifest with a limb in a broken file", "mixed", "junk.vox" },
        { "a manifest with a bad scale", "scaled", "objectScale" },
    };

    public ViewVoxCommandTests()
    {
        var good = VoxWriter.Write(new VoxFile(150, [new VoxModel(new Vector3(2, 2, 2), [VoxVoxel.At(1, 1, 1, 1, new Color32(255, 0, 0, 255))])], VoxPalette.CreateDefault()));
        File.WriteAllBytes(At("good.vox"), good);
        File.WriteAllText(At("junk.vox"), "this is not a model");
        File.WriteAllBytes(At("cut.vox"), good[..62]);
        File.WriteAllBytes(At("empty.vox"), VoxWriter.Write(new VoxFile(150, [new VoxModel(new Vector3(3, 3, 3), [])], VoxPalette.CreateDefault())));
        // A null manifest writes no manifest file, so the folder holds a valid model and lacks
        // only boss.json.
        Folder("plain", null, ("good.vox", good));
        Folder("garbled", "{ \"limbs\": [", ("good.vox", good));
        // The file that this manifest points to does exist one level up, so the refusal cannot
        // come from a missing file, only from the path leaving the folder.
        Folder("escape", Manifest("../good.vox"));
        Folder("lost", Manifest("body.vox", "leg.vox"), ("body.vox", good));
        // The first limb is sound, so the message has to name the second one's file and not just
        // the folder.
        Folder("mixed", Manifest("body.vox", "junk.vox"), ("body.vox", good), ("junk.vox", "VOX \u0096\0\0\0MAIN"u8.ToArray()));
        Folder("scaled", """{ "limbs": [ { "name": "body", "file": "body.vox", "position": [0, 0, 0], "objectScale": -1 } ] }""", ("body.vox", good));
    }

    [Theory]
    [MemberData(nameof(BrokenSubjects))]
    public void ViewVox_BrokenSubject_ExplainsAndExitsWithUsageErrorBeforeOpeningAWindow(string subject, string path, string named)
    {
        var error = new StringWriter();
        // The parser and the viewer write to the same error writer, so the check that the text
        // starts with the viewer's prefix also fails if the parser complained first.
        var options = CommandLineParser.Parse(["--save-dir", At("save"), "--view-vox", At(path)], TextWriter.Null, error).Options!;

        int code = VoxViewer.Run(options, DataFolders.Resolve(options.SaveDirectory, _ => null), TextWriter.Null, error);

        Assert.True(code == 2, $"{subject}: exit code {code}, message: {error}");
        Assert.StartsWith("salvo: --view-vox: ", error.ToString());
        Assert.Contains(named, error.ToString());
    }

    [Fact]
    public void Load_BossFolder_PlacesEveryLimbWhereItsManifestSays()
    {
        var good = File.ReadAllBytes(At("good.vox"));
        // The two limbs differ in position and scale, so values swapped between limbs or axes
        // would show in the comparison below.
        Folder("boss", """
            { "root": "Boss_9_Test", "creature": "test beast", "limbs": [
              { "name": "Body", "file": "body.vox", "position": [1.5, 2, -3], "objectScale": 0.25 },
              { "name": "Tail", "file": "tail.vox", "position": [0, 0.5, 4], "objectScale": 0.5 } ] }
            """, ("body.vox", good), ("tail.vox", good));

        var subject = ViewerSubject.Load(At("boss"), out var error);

        // The loader's own error becomes the failure message, which tells why a folder meant to be
        // sound was refused.
        Assert.True(subject is not null, error);
        Assert.Equal("Boss_9_Test", subject.RootName);
        Assert.Equal(
            [new ViewerLimb("Body", "body.vox", new Vector3(1.5f, 2, -3), 0.25f, 1), new ViewerLimb("Tail", "tail.vox", new Vector3(0, 0.5f, 4), 0.5f, 1)],
            subject.Limbs);
    }

    string At(string name) => Path.Join(dir.FullName, name);

    /// <summary>
    /// Limb number i is called "limb" plus i and sits at height i. File names go into the JSON
    /// unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    static string Manifest(params string[] files) =>
        "{ \"limbs\": [" + string.Join(", ", files.Select((f, i) => $"{{ \"name\": \"limb{i}\", \"file\": \"{f}\", \"position\": [0, {i}, 0], \"objectScale\": 0.5 }}")) + "] }";

    /// <summary>
    /// The folder is created first because writing a file does not create its directory. Files are
    /// written under the names given, whether or not the manifest lists them.
    /// </summary>
    void Folder(string name, string? manifest, params (string file, byte[] bytes)[] files)
    {
        var folder = Directory.CreateDirectory(At(name)).FullName;
        if (manifest is not null) File.WriteAllText(Path.Join(folder, ViewerSubject.ManifestName), manifest);
        foreach (var (file, bytes) in files) File.WriteAllBytes(Path.Join(folder, file), bytes);
    }

    /// <summary>
    /// Recursive, because deleting a folder that still has content would otherwise throw.
    /// </summary>
    public void Dispose() => dir.Delete(recursive: true);
}
