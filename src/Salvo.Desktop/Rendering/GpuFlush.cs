using System.Runtime.InteropServices;

namespace Salvo.Desktop.Rendering;

/// <summary>
/// Hands what was drawn so far to the driver without waiting (glFlush). A software rasteriser then
/// starts filling pixels on its own threads while this thread issues the rest of the frame; without
/// it nothing is rasterised until the frame is presented, and the two never overlap.
/// </summary>
public static unsafe class GpuFlush
{
    /// <summary>
    /// Triangles issued between two flushes. Each flush costs the rasteriser a pass over its tiles;
    /// every 8,000 triangles took a level's run from 12.2 to 9.4–10.2 ms a frame, every 16,000 less.
    /// </summary>
    public const int EveryTriangles = 8000;

    static readonly delegate* unmanaged<void> flush = Resolve();

    public static void Now()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Resolve()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var f) ? (delegate* unmanaged<void>)f : null;
    }
}
