namespace Salvo.Desktop.Frames;

/// <summary>
/// One drawn frame: its work time without the frame limiter's wait, the sections of that time, what
/// was drawn, and the part of the level it belongs to. Update excludes the physics and the mesh waits.
/// <paramref name="Collected"/> is the oldest generation the garbage collector went through during the
/// frame, or −1 when it did not run: a long update with a 1 or 2 there was the collector's.
/// </summary>
public readonly record struct FrameSample(
    int Frame, int Level, string Phase, double WorkMs,
    double UpdateMs, double PhysicsMs, double MeshWaitMs, double UploadMs, double DrawMs, double UiMs, double PresentMs,
    int Triangles, int DrawCalls, int Collected = -1);
