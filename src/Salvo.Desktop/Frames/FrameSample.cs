namespace Salvo.Desktop.Frames;

/// <summary>
/// One drawn frame: its work time without the frame limiter's wait, the sections of that time, what
/// was drawn, and the part of the level it belongs to. Update excludes the physics and the mesh waits.
/// </summary>
public readonly record struct FrameSample(
    int Frame, int Level, string Phase, double WorkMs,
    double UpdateMs, double PhysicsMs, double MeshWaitMs, double UploadMs, double DrawMs, double UiMs, double PresentMs,
    int Triangles, int DrawCalls);
