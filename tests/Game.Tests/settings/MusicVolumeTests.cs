using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

public sealed class MusicVolumeTests
{
    [Theory]
    // clicks on the screen's - buttons (5 % each) -> master, music as set
    [InlineData(0, 0, 1.0f, 0.8f)]     // the defaults
    [InlineData(0, 6, 1.0f, 0.5f)]
    [InlineData(10, 0, 0.5f, 0.8f)]    // the master scales the music too
    [InlineData(10, 6, 0.5f, 0.5f)]
    [InlineData(0, 16, 1.0f, 0.0f)]    // music off: the stream goes silent, the effects do not
    public void The_music_volume_and_the_master_reach_the_music_stream(int masterClicks, int musicClicks, float master, float music)
    {
        using var g = new GameHarness(103);
        var backend = (RecordingAudioBackend)g.Runtime.Audio.Backend;
        g.Host.StepSeconds(2);                                   // the menu's loop has faded in
        float loop = g.Runtime.Audio.LoopVolume;
        Assert.True(loop > 0.2f, $"the menu's music plays at {loop}");
        Assert.Equal(Musica.Menu.name, backend.Loop);

        g.Host.Click("BotaoAjustes");
        g.Host.Click("AbaAjustes0");
        for (int i = 0; i < masterClicks; i++) g.Host.Click("AjusteMasterMenos");
        for (int i = 0; i < musicClicks; i++) g.Host.Click("AjusteMusicaMenos");
        g.Host.StepSeconds(1.5f);                                // the clicks' ducking has passed
        var s = SettingsStore.For(g.Runtime).Settings;
        Assert.Equal((master, music), (MathF.Round(s.masterVolume, 2), MathF.Round(s.musicVolume, 2)));

        Assert.Equal(loop * master * music, backend.LoopVolume, 3);
        g.Host.Click("BotaoVoltarAjustes");
        g.Host.Click("BotaoAjustes");                           // a click sound: effects still play at the master's level
        Assert.Equal(g.Runtime.Ui.ClickVolume * master, backend.Played[^1].Volume, 3);
    }
}
