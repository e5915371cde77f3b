using System.Security.Cryptography;
using System.Text;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The recording file's fixed facts: its magic, version, the build id and the limits a reader holds a file to.</summary>
public static class RecordingFormat
{
    public const ushort Version = 2;
    /// <summary>The oldest format this game still reads (1 has no ticket).</summary>
    public const ushort OldestVersion = 1;
    public static ReadOnlySpan<byte> Magic => "HRRC"u8;

    /// <summary>
    /// The build that runs recordings: the engine and game assemblies' module ids, which change with
    /// any change to their code. A recording of another build may replay differently and is not judged.
    /// </summary>
    public static string CurrentBuildId { get; } = ComputeBuildId();

    static string ComputeBuildId()
    {
        var ids = typeof(Runtime).Assembly.ManifestModule.ModuleVersionId.ToString("N")
            + typeof(RecordingFormat).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(ids));
        return "hr1-" + Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    // the reader's limits, checked against the header before anything is sized by it
    public const int MaxFileBytes = 4 << 20;
    public const int MaxHeaderBytes = 8 << 10;
    public const int MaxBodyBytes = 16 << 20;
    /// <summary>Four hours at 240 frames a second.</summary>
    public const int MaxFrames = 4 * 3600 * 240;
    /// <summary>The highest frame rate a recording may have, over its whole length.</summary>
    public const int MaxFramesPerSecond = 1000;
    public const int MaxBuildIdBytes = 64;
    public const int MaxTicketBytes = 64;
    public const int MaxActions = 32;
    public const int MaxBindingsPerList = 16;
    public const int MaxNameBytes = 32;
    public const int MaxGhostSamples = MaxFrames;

    /// <summary>Frame times are kept in steps of this many seconds when they are whole steps (the desktop's are).</summary>
    public const double FrameTimeQuantum = FrameTimeQuantizer.DefaultQuantum;
}
