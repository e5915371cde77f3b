/*
 * Runs the demo scene against ALSA's null device, selected by a config file in the test's
 * temporary folder, and checks exit code and output.
 */
namespace HordeRunner.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SoundTests
{
    [NullSoundCardFact]
    public void With_a_sound_device_the_demo_gunfire_plays_through_overlapping_voices_and_exits_cleanly()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir["asound.conf"], NullSoundCardFactAttribute.Config);
        // 150 frames: a shot every 0.3 s, each longer than the gap, over several seconds
        var r = GameProcess.RunDemo(["--frames", "150", "--data-dir", dir["data"]],
            psi => psi.Environment["ALSA_CONFIG_PATH"] = dir["asound.conf"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Exit code 0 says nothing about audio, so the output must confirm it.
        Assert.Contains("sound on", r.Stdout);
        Assert.DoesNotContain("audio:", r.Stdout);
    }
}
