using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>How the desktop host opens its window and how long it runs.</summary>
public sealed class DesktopOptions
{
    public const string Title = "Horde Runner";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>The size is a remembered one: cut to the screen the window opens on (a size asked for on the command line stands).</summary>
    public bool FitToScreen { get; init; }

    /// <summary>Frames per second to hold; 0 lifts the cap.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>The command line lifted the cap: the game's frame-cap setting does not put it back.</summary>
    public bool LiftCap { get; init; }

    public bool VSync { get; init; }

    /// <summary>
    /// No frame is shorter than this (seconds): an uncapped window on a fast machine waits out the
    /// rest, so every frame it hands the game is one a recording may hold. 0 for no floor (the
    /// renderer's benchmarks, which time the bare window).
    /// </summary>
    public double ShortestFrame { get; init; } = FrameTimeQuantizer.ShortestFrame;

    /// <summary>Where the window opens, when it was somewhere before; kept on a screen that is there.</summary>
    public int? WindowX { get; init; }
    public int? WindowY { get; init; }

    /// <summary>Stop after this many drawn frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where the last drawn frame is saved as a PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A folder with lit.vs and lit.fs to use instead of the built-in lit shader.</summary>
    public string? ShaderDirectory { get; init; }

    /// <summary>Termination signals the frame loop answers by quitting the way the close button does; none when null.</summary>
    public QuitSignals? Signals { get; init; }
}
