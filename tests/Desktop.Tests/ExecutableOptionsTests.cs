/*
 * Runs the executable with good and bad command lines, without a display, with an old OpenGL
 * version and with a broken shader, and checks exit codes and messages. Code 0 is success, 2 a
 * command line that cannot be used, and 1 a window that cannot be opened. Cases that end before a
 * window run without Xvfb; the driver and shader cases need it. One test calls
 * OpenGlProbe.IsEnough directly, to cover version strings the test machine's driver would not
 * give.
 */
namespace HordeRunner.Desktop.Tests;

/// <summary>The executable's command line, and the failures that end it before or at the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ExecutableOptionsTests
{
    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var r = GameProcess.Run(["--help"], underXvfb: false);
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--frames", "--screenshot", "--data-dir", "--windowed", "--fullscreen", "--size", "--seed", "--uncapped", "--scene", "--version" })
            Assert.Contains(option, r.Stdout);
    }

    [Fact]
    public void Version_prints_the_version_and_build_id_and_exits_0()
    {
        var r = GameProcess.Run(["--version"], underXvfb: false);
        Assert.Equal(0, r.ExitCode);
        // The whole output is compared, so any extra line printed by --version fails the test.
        Assert.Equal([HordeRunner.Engine.BuildInfo.Describe("Horde Runner"), $"recordings: build {HordeRunner.Game.RecordingFormat.CurrentBuildId}"],
            r.Stdout.Trim().Split('\n'));
    }

    [Fact]
    public void Write_icon_saves_the_window_icon_as_a_png_with_clear_corners_and_exits_0()
    {
        using var dir = new TempFolder();
        // The test does not create the icons folder; writing the icon has to do that.
        var path = dir["icons/horde-runner.png"];
        var r = GameProcess.Run(["--write-icon", path], underXvfb: false);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var file = File.ReadAllBytes(path);
        // Offset 25 follows from the PNG layout: 8 bytes of signature, 4 of chunk length, 4 of
        // chunk type, 4 each of width and height, and 1 of bit depth.
        Assert.Equal(6, file[25]); // colour type RGBA: the rounded tile's corners stay see-through
        var img = PngImage.Load(path);
        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (img.Width, img.Height));
        Assert.True(Pixels.DistinctColours(img) > 10, "the icon is blank");
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size 1280by720", "--size wants")]
    [InlineData("--frames -3", "--frames wants a whole number above 0")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--windowed --fullscreen", "choose one of")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--scene NoSuchScene", "unknown scene 'NoSuchScene'")]
    [InlineData("--scene Demo", "unknown scene 'Demo'")]           // the showcase street stays out of the shipped game
    public void Bad_command_line_exits_2_saying_what_is_wrong(string args, string message)
    {
        using var dir = new TempFolder();
        // The data folder option goes last, so the bare --frames case really runs as "--frames
        // --data-dir PATH": an option name must not be swallowed as the missing value. The -3 case
        // differs, since it is taken as a value and then refused as too small.
        var r = GameProcess.Run([.. args.Split(' '), "--data-dir", dir.Path], underXvfb: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    /// <summary>
    /// The two cases fail differently: null removes DISPLAY altogether, while :987 names a display
    /// where no server is expected to answer.
    /// </summary>
    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":987", "cannot be reached")]
    public void No_display_exits_1_saying_so(string? display, string why)
    {
        using var dir = new TempFolder();
        var r = GameProcess.Run(["--frames", "5", "--data-dir", dir.Path], underXvfb: false, psi =>
        {
            // Otherwise a Wayland session on the test machine could still offer a window.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
        });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot open a window", r.Stderr);
        Assert.Contains(why, r.Stderr);
    }

    [XvfbTheory]
    [InlineData("2.1")]
    [InlineData("3.2")]
    public void A_driver_older_than_OpenGL_3_3_exits_1_with_one_line_naming_both_versions(string version)
    {
        using var dir = new TempFolder();
        // Mesa reports the version given in this variable, so an old driver can be imitated on any
        // machine that draws with Mesa.
        var r = GameProcess.Run(["--frames", "5", "--data-dir", dir["data"]], underXvfb: true,
            psi => psi.Environment["MESA_GL_VERSION_OVERRIDE"] = version);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs OpenGL 3.3", line);
        Assert.Contains($"it has OpenGL {version}", line);
        // The log holds the same message without the program's prefix, so that is cut off before
        // comparing.
        Assert.Contains(line["HordeRunner: ".Length..], File.ReadAllText(dir["data/log.txt"]));
    }

    /// <summary>
    /// Major and minor count as numbers: 10.0 is enough, though as text it would sort before 3.3. A
    /// string that does not start with a version passes.
    /// </summary>
    [Theory]
    [InlineData("3.3 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.6.0 NVIDIA 550.54", true)]
    [InlineData("10.0", true)]
    [InlineData("3.2 (Compatibility Profile) Mesa 22.3.6", false)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("OpenGL ES 3.2", true)] // not a version this check can read: not refused on a guess
    public void The_window_s_version_check_reads_the_driver_s_version_string(string version, bool enough)
        => Assert.Equal(enough, OpenGlProbe.IsEnough(version));

    [XvfbFact]
    public void Shader_that_fails_to_compile_falls_back_and_the_frame_is_still_drawn()
    {
        using var dir = new TempFolder();
        var shaders = Directory.CreateDirectory(dir["shaders"]).FullName;
        // Only the vertex shader is broken; the fragment shader beside it is valid, so one bad
        // half must be enough to bring in the fallback.
        File.WriteAllText(Path.Combine(shaders, "lit.vs"), "#version 330\nvoid main() { this is not glsl }\n");
        File.WriteAllText(Path.Combine(shaders, "lit.fs"), "#version 330\nout vec4 c; void main() { c = vec4(1); }\n");
        var shot = dir["shot.png"];
        var r = GameProcess.Run(["--scene", "Game", "--frames", "10", "--screenshot", shot, "--data-dir", dir["data"], "--shader-dir", shaders], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Exactly one such line is allowed: the failure must be reported, but not again for later
        // frames.
        Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("render:", StringComparison.Ordinal) && l.Contains("did not compile"));
        // Exit code 0 alone would not show that anything was drawn; a blank frame has far fewer
        // colours than this.
        Assert.True(Pixels.DistinctColours(PngImage.Load(shot)) > 50, "nothing drawn with the fallback shader");
    }
}
