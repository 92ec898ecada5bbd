using System.Globalization;

namespace Salvo.Desktop.Frames;

/// <summary>
/// Keeps every frame's sample for the play benchmark and, with a path, writes one CSV row per frame as
/// it goes (flushed every second, so a killed run keeps nearly all of it).
/// </summary>
public sealed class FrameRecorder : IDisposable
{
    public const string Header = "frame,level,phase,work_ms,update_ms,physics_ms,mesh_wait_ms,upload_ms,draw_ms,ui_ms,present_ms,triangles,draw_calls,gc";

    readonly List<FrameSample> samples = [];
    readonly bool keep;
    StreamWriter? csv;

    /// <param name="csvPath">CSV file to write, or null.</param>
    /// <param name="keep">Keep the samples in memory for <see cref="Samples"/>.</param>
    /// <param name="warn">Told when the file cannot be written; the game then runs without it.</param>
    public FrameRecorder(string? csvPath, bool keep, Action<string>? warn = null)
    {
        this.keep = keep;
        if (csvPath is null) return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(csvPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            csv = new StreamWriter(csvPath, append: false) { AutoFlush = false };
            csv.WriteLine(Header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            csv?.Dispose();
            csv = null;
            warn?.Invoke($"--frame-log: cannot write '{csvPath}' ({e.Message}); frames are not logged.");
        }
    }

    public IReadOnlyList<FrameSample> Samples => samples;

    public void Add(in FrameSample s)
    {
        if (keep) samples.Add(s);
        if (csv is null) return;
        csv.WriteLine(Row(s));
        if (s.Frame % 60 == 0) csv.Flush();
    }

    public static string Row(in FrameSample s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Frame},{s.Level},{s.Phase},{s.WorkMs:F3},{s.UpdateMs:F3},{s.PhysicsMs:F3},{s.MeshWaitMs:F3},{s.UploadMs:F3},{s.DrawMs:F3},{s.UiMs:F3},{s.PresentMs:F3},{s.Triangles},{s.DrawCalls},{s.Collected}");

    public void Dispose()
    {
        csv?.Dispose();
        csv = null;
    }
}
