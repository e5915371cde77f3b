/*
 * Covers how remembered display settings turn into a real window. The first class tests the
 * deciding code without opening one: WindowPlacement.Clamp picks the rectangle,
 * DisplayApplier.Plan says what to change, and WindowIcon.Pixels draws the icon. The second class
 * starts the executable under Xvfb with a prepared settings.json, then checks the screenshot's
 * size, the printed lines or the settings file written back.
 */
using HordeRunner.Engine;
using Area = HordeRunner.Desktop.WindowPlacement.Area;

namespace HordeRunner.Desktop.Tests;

public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Right begins at x 1920, where Main ends, so an x of 2200 lies on a screen only when both are
    /// present.
    /// </summary>
    static readonly Area Main = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring halves the spare room: (1920 - 1600) / 2 = 160 and (1080 - 900) / 2 = 90. Pulling
    /// on moves the window just far enough: at x 1000 a width of 1280 would end at 2280, so x
    /// becomes 1920 - 1280 = 640, and y likewise 1080 - 720 = 360. The corner case shows a mere
    /// 20x20 pixels, too little to count as being on the screen.
    /// </summary>
    [Theory]
    // remembered x, y, w, h -> where it opens (one screen, or two side by side)
    [InlineData(100, 80, 1280, 720, 1, 100, 80, 1280, 720)]         // on screen: stays
    [InlineData(2200, 100, 1600, 900, 2, 2200, 100, 1600, 900)]    // on the second screen: stays there
    [InlineData(2200, 100, 1600, 900, 1, 160, 90, 1600, 900)]      // that screen is gone: centred on the first
    [InlineData(-5000, -5000, 1280, 720, 1, 320, 180, 1280, 720)]  // far off: centred
    [InlineData(100, 50, 2560, 1440, 1, 0, 0, 1920, 1080)]         // bigger than the screen: shrunk, kept
    [InlineData(1900, 1060, 1280, 720, 1, 320, 180, 1280, 720)]    // only a corner showing: centred
    [InlineData(1000, 600, 1280, 720, 1, 640, 360, 1280, 720)]     // half off: pulled wholly on
    public void A_remembered_window_opens_on_a_screen_that_is_there(int x, int y, int w, int h, int screens, int ex, int ey, int ew, int eh)
    {
        Area[] present = screens == 1 ? [Main] : [Main, Right];
        var got = WindowPlacement.Clamp(new Area(x, y, w, h), present);
        Assert.Equal(new Area(ex, ey, ew, eh), got);
    }

    /// <summary>
    /// A target of 0 means no cap, so both an unlimited setting and --uncapped end up as 0.
    /// </summary>
    [Theory]
    [InlineData(144, false, 144)]
    [InlineData(0, false, 0)]      // unlimited
    [InlineData(30, false, 30)]
    [InlineData(60, true, 0)]      // --uncapped wins over the setting
    public void The_frame_cap_setting_becomes_the_windows_frame_pacing(int cap, bool uncapped, int expectedFps)
    {
        var wish = new DisplayState { FrameCap = cap };
        Assert.Equal(expectedFps, DisplayApplier.Plan(wish, isFullscreen: false, 1280, 720, isVSync: false, uncapped).TargetFps);
    }

    [Fact]
    public void Vsync_fullscreen_and_size_change_only_when_the_wish_differs_from_the_window()
    {
        var wish = new DisplayState { WindowWidth = 1600, WindowHeight = 900, VSync = true };
        var c = DisplayApplier.Plan(wish, isFullscreen: false, 1280, 720, isVSync: false, uncapped: false);
        // In a plan, null for Resize or VSync means leave it as it is; the casts give both tuples
        // the same nullable types.
        Assert.Equal((false, (1600, 900), (bool?)true), (c.ToggleFullscreen, c.Resize, c.VSync));

        // The window now matches the wish, so the plan must be empty; otherwise applying it again
        // would keep touching the window.
        c = DisplayApplier.Plan(wish, isFullscreen: false, 1600, 900, isVSync: true, uncapped: false);
        Assert.Equal((false, ((int, int)?)null, (bool?)null), (c.ToggleFullscreen, c.Resize, c.VSync));

        wish.Fullscreen = true;   // a fullscreen window is the screen's size: no resize asked
        // The sizes differ again here (1600x900 wished, 1280x720 actual), so a null Resize can
        // come only from the fullscreen wish.
        c = DisplayApplier.Plan(wish, isFullscreen: false, 1280, 720, isVSync: true, uncapped: false);
        Assert.Equal((true, ((int, int)?)null), (c.ToggleFullscreen, c.Resize));
    }

    [Fact]
    public void The_window_icon_is_drawn_opaque_inside_a_rounded_tile()
    {
        var px = WindowIcon.Pixels();
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, px.Length);
        // Pixels lie row by row, four bytes each, with alpha as the fourth.
        int At(int x, int y) => px[(y * WindowIcon.Size + x) * 4 + 3];
        Assert.Equal(0, At(0, 0));                                            // the corner is clear
        Assert.Equal(255, At(WindowIcon.Size / 2, WindowIcon.Size / 2));      // the middle is drawn
        var colours = new HashSet<int>();
        // Red, green and blue are packed into one int so the set counts distinct colours; alpha is
        // left out.
        for (int i = 0; i < px.Length; i += 4) colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        Assert.True(colours.Count > 20, "the icon looks flat");
    }
}

[Collection(WindowCollection.Name)]
public sealed class WindowSettingsSmokeTests
{
    [XvfbFact]
    public void The_window_opens_at_the_size_the_settings_remember_and_the_command_line_still_wins()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["data"]);
        // The file must be there before the game starts, since the window's opening size is taken
        // from it.
        File.WriteAllText(Path.Combine(dir["data"], "settings.json"), "{\"windowWidth\": 1024, \"windowHeight\": 600, \"frameCap\": 30, \"textScale\": 150}");
        var shot = dir["shot.png"];
        var r = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", dir["data"]], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var img = PngImage.Load(shot);
        Assert.Equal((1024, 600), (img.Width, img.Height));
        Assert.Contains(r.Stdout.Split('\n'), l => l.StartsWith("desktop:", StringComparison.Ordinal) && l.Contains("30 fps cap", StringComparison.Ordinal));

        // The same data folder is used again, so the remembered 1024x600 is still there for --size
        // to overrule.
        r = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", dir["data"], "--size", "1280x720"], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Both runs save to the same path; had the second saved nothing, the first run's 1024x600
        // picture would fail here.
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    [XvfbFact]
    public void A_remembered_size_larger_than_the_screen_opens_cut_to_the_screen()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["data"]);
        string settings = Path.Combine(dir["data"], "settings.json");
        File.WriteAllText(settings, "{\"windowWidth\": 16384, \"windowHeight\": 16384}");
        var shot = dir["shot.png"];
        var r = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", dir["data"]], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var img = PngImage.Load(shot);
        // The cut size need not be exactly the screen's, so this sets a limit and not an equality.
        Assert.True(img.Width <= 1280 && img.Height <= 720, $"opened at {img.Width}x{img.Height} on a 1280x720 screen");
    }

    [XvfbFact]
    public void A_window_moved_just_before_the_close_reopens_where_it_was_left()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["data"]);
        File.WriteAllText(Path.Combine(dir["data"], "settings.json"), "{\"windowWidth\": 800, \"windowHeight\": 450}");
        using (var game = GameProcess.Start(["--data-dir", dir["data"]], underXvfb: true))
        {
            game.WaitForOutput("first frame drawn", TimeSpan.FromSeconds(60));
            using (var window = GameWindow.Find(TimeSpan.FromSeconds(60)))
            {
                // No wait between the move and the close: the new position has to be saved even
                // when the game has hardly had time to notice it.
                window.Move(123, 77);
                window.RequestClose();
            }
            // The settings file is read after the game has ended, so that the position saved on
            // closing is in it.
            var r = game.WaitForExit(TimeSpan.FromSeconds(20));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        }
        var json = File.ReadAllText(Path.Combine(dir["data"], "settings.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.True((doc.RootElement.GetProperty("windowX").GetInt32(), doc.RootElement.GetProperty("windowY").GetInt32()) == (123, 77), json);
    }
}
