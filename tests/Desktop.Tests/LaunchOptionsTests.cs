/*
 * Pins how command-line arguments become launch settings, their defaults and their error messages.
 * Parse does not throw on the bad input shown here: it reports through Error, which stays null on
 * success, so each test looks at Error before or instead of the values.
 */
namespace HordeRunner.Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The list mixes "--name=value" with "--name value", and -7 shows that a value may start
        // with a dash.
        var o = LaunchOptions.Parse(["--size=1920x1080", "--fullscreen", "--uncapped", "--scene", "Game", "--seed=-7",
            "--data-dir", "/tmp/d", "--frames", "12", "--screenshot=/tmp/s.png"]);
        Assert.Null(o.Error);
        Assert.Equal((1920, 1080, true, true, "Game", -7, "/tmp/d", 12, "/tmp/s.png"),
            (o.Width, o.Height, o.Fullscreen, o.Uncapped, o.Scene, o.Seed, o.DataDir, o.Frames, o.Screenshot));
    }

    [Fact]
    public void The_bot_plays_in_the_window_and_can_stop_time_at_a_moment()
    {
        var o = LaunchOptions.Parse(["--bot", "--pause-on=kill"]);
        Assert.Null(o.Error);
        Assert.Equal((true, "kill"), (o.Bot, o.PauseOn));
        Assert.False(LaunchOptions.Parse([]).Bot);
    }

    [Fact]
    public void No_options_mean_a_windowed_capped_run_of_the_menu()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Null(o.Error);
        // Frames is 0 only by default, since an explicit "--frames 0" is refused below.
        Assert.Equal((1280, 720, false, false, (string?)null, 0), (o.Width, o.Height, o.Fullscreen, o.Uncapped, o.Scene, o.Frames));
    }

    /// <summary>
    /// Some rows are well formed and still refused: 100x100 parses as a size, and "hit" is a valid
    /// moment that lacks --bot.
    /// </summary>
    [Theory]
    [InlineData("--size 100x100", "--size wants")]
    [InlineData("--size 1920", "--size wants")]
    [InlineData("--size 1920x-5", "--size wants")]
    [InlineData("--frames 0", "--frames wants")]
    [InlineData("--frames ten", "--frames wants")]
    [InlineData("--seed 1.5", "--seed wants")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--windowed=yes", "takes no value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--shader-dir /no/such/folder/here", "no folder")]
    [InlineData("--bot --pause-on dance", "--pause-on wants hit, kill, low, reload, shot or cues")]
    [InlineData("--pause-on hit", "--pause-on needs --bot")]
    [InlineData("--bot=1", "takes no value")]
    [InlineData("--verify a.hrrec --bot", "--verify works alone")]
    [InlineData("--scene Game --verify a.hrrec", "--verify works alone")]
    [InlineData("--replay a.hrrec --bot", "--replay plays the recording")]
    [InlineData("--replay a.hrrec --scene Game", "--replay plays the recording")]
    public void Bad_values_are_named_in_the_error(string args, string message)
    {
        // Splitting at spaces makes "--seed" a lone argument with no value after it; no row can
        // hold a value containing a space.
        var o = LaunchOptions.Parse(args.Split(' '));
        Assert.NotNull(o.Error);
        Assert.Contains(message, o.Error);
    }
}
