/*
 * Writes one sample through a FrameRecorder and reads the CSV back, then gives a recorder a path
 * where no file can be made and checks what it warns and still keeps in memory.
 */
using Salvo.Desktop.Frames;

namespace Salvo.Desktop.Tests.Frames;

public class FrameRecorderTests
{
    [Fact]
    public void Rows_FollowTheHeader_InAFolderMadeForThem()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("salvo-frames-").FullName, "log", "frames.csv");

        // The block ends before the file is read, so the check does not depend on when the
        // recorder flushes its rows.
        using (var recorder = new FrameRecorder(path, keep: false))
            recorder.Add(new FrameSample(7, 2, "run", 12.5, 1, 0.25, 0, 0, 6, 1, 4.25, 40_000, 18, 1));

        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameRecorder.Header, lines[0]);
        Assert.Equal("7,2,run,12.500,1.000,0.250,0.000,0.000,6.000,1.000,4.250,40000,18,1", lines[1]);
        Assert.Equal(lines[0].Split(',').Length, lines[1].Split(',').Length);
    }

    [Fact]
    public void UnwritablePath_WarnsAndRecordsInMemoryOnly()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("salvo-frames-").FullName, "taken");
        File.WriteAllText(file, "");
        var warnings = new List<string>();

        // The log's parent is a plain file, so the path cannot be opened whatever rights the test
        // runs with.
        using var recorder = new FrameRecorder(Path.Combine(file, "frames.csv"), keep: true, warnings.Add);
        recorder.Add(new FrameSample(1, 1, "run", 10, 0, 0, 0, 0, 0, 0, 0, 0, 0));

        Assert.Contains("--frame-log", Assert.Single(warnings));
        Assert.Single(recorder.Samples);
    }
}
