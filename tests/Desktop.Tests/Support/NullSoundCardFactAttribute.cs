using System.Runtime.InteropServices;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// A window test that also needs a sound device: ALSA's built-in null device, which swallows
/// whatever it is sent. Skipped where there is no X server or no ALSA library.
/// </summary>
public sealed class NullSoundCardFactAttribute : FactAttribute
{
    public NullSoundCardFactAttribute()
    {
        if (Xvfb.ServerPath == null) Skip = Xvfb.Missing;
        else if (!NativeLibrary.TryLoad("libasound.so.2", out var handle)) Skip = "ALSA (libasound.so.2) is not installed, so no null sound device can be had";
        else NativeLibrary.Free(handle);
    }

    /// <summary>An ALSA configuration whose default device is the null one.</summary>
    public const string Config = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";
}
