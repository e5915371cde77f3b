using HordeRunner.Engine;

namespace HordeRunner.Desktop;

/// <summary>
/// Lends the window to a guest runtime (a replay being watched) while it runs: it gets the window's
/// sound and focus; when it asks to quit it is disposed and the game's own runtime carries on.
/// </summary>
internal sealed class GuestRuntimes
{
    Runtime? adopted;

    public Runtime Active(Runtime host, IAudioBackend? audio, bool focused)
    {
        var guest = host.Guest;
        if (guest != null && guest.QuitRequested)
        {
            host.Guest = null;
            guest.Audio.Backend = new SilentAudioBackend();
            guest.Dispose();
            host.MakeCurrent();
            // the replay's music had the backend: the game's own loop plays again where it was
            (audio as ILoopingAudioBackend)?.PlayLoop(host.Audio.Loop, host.Audio.LoopGain);
            host.SetFocus(focused); // the window may have lost or won the focus while the replay had it
            guest = null;
        }
        if (guest == null)
        {
            adopted = null;
            return host;
        }
        if (adopted != guest)
        {
            adopted = guest;
            if (audio != null) guest.Audio.Backend = audio;
            guest.SetFocus(focused);
        }
        return guest;
    }
}
