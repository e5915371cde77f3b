namespace HordeRunner.DesktopBench;

/// <summary>One size's figures: the three loops' frame times, what was drawn, and where a host frame's time went.</summary>
public sealed record RenderResult(int Width, int Height, FrameStats Host, FrameStats HostNoHud, FrameStats Bare, double Drawn, double Culled, double Triangles,
    double StepMs, double SceneMs, double UiMs, double PresentMs, double BytesPerFrame);
