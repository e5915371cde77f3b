using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Watching a recording in the window: a runtime of its own, set up as the run found its own, lent
/// the window while it plays, so the player's game (its save, bests, missions) is never touched.
/// A file that cannot be watched gives one message in the menu instead.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>Starts watching; false (with the message shown in the menu) when the file cannot be watched.</summary>
    public static bool Watch(Runtime host, string path)
    {
        RunRecording rec;
        try { rec = RecordingReader.ReadFile(path); }
        catch (RecordingRejectedException ex)
        {
            return Refuse(host, $"Cannot play {Path.GetFileName(path)}: {ex.Reason}.");
        }
        return Watch(host, rec, Path.GetFileName(path));
    }

    public static bool Watch(Runtime host, RunRecording rec, string name)
    {
        if (!string.Equals(rec.Header.BuildId, RecordingFormat.CurrentBuildId, StringComparison.Ordinal))
            return Refuse(host, $"Cannot play {name}: it was recorded by another version of the game.");
        var previous = Runtime.CurrentOrNull;
        string dir = Path.Combine(Path.GetTempPath(), "horde-runner-replay", Guid.NewGuid().ToString("N"));
        try
        {
            var guest = ReplayRuntime.Create(rec, dir, headless: host.IsHeadless, viewer: SettingsStore.For(host).Settings);
            guest.FrameSource = new ReplayPlayer(rec);
            host.Guest?.Dispose();
            host.Guest = guest;
            host.Log.Write($"replays: watching {name} ({rec.Header.FrameCount} frames, {rec.Result})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse(host, $"Cannot play {name}: {ex.Message}");
        }
        finally { previous?.MakeCurrent(); }
    }

    static bool Refuse(Runtime host, string message)
    {
        host.Log.Write("replays: " + message);
        ReplayNotice.Show(host, message);
        return false;
    }
}
