/*
 * Judges the demo street by the pixels of a screenshot and by what the run printed and logged.
 * xUnit builds one DemoRun for the class and hands it to the tests, which only read from it. The
 * picture tests measure what share of a region has an expected colour; regions are given as
 * fractions of the picture (left, top, right, bottom), with y counted downwards.
 */
using HordeRunner.DemoStreet;

namespace HordeRunner.Desktop.Tests;

/// <summary>The real executable draws the demo street under Xvfb; the screenshot's pixels must show it right.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoScreenshotTests : IClassFixture<DemoRun>
{
    readonly DemoRun run;

    public DemoScreenshotTests(DemoRun run) => this.run = run;

    [XvfbFact]
    public void Last_frame_is_saved_at_the_exact_path_and_is_a_real_picture()
    {
        var img = run.Image();
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // a lit, fogged street with a HUD has hundreds of colours; a blank or broken frame has a handful
        Assert.True(Pixels.DistinctColours(img) > 300, $"only {Pixels.DistinctColours(img)} distinct colours: the frame looks blank");
    }

    [XvfbFact]
    public void Sky_over_the_horizon_is_the_fog_colour()
    {
        var img = run.Image();
        var fog = Pixels.Bytes(DemoPalette.Fog);
        // On the 1280x720 picture this is x 576 to 704 and y 144 to 324, a narrow strip around the
        // middle where the street runs out.
        double share = Pixels.Share(img, 0.45, 0.2, 0.55, 0.45, p => Pixels.Near(p, fog, 6));
        Assert.True(share > 0.6, $"only {share:P0} of the sky above the street's end has the fog colour {fog}");
    }

    [XvfbFact]
    public void Street_faces_the_camera_beside_the_runner()
    {
        // the road faces up: with the wrong faces culled it vanishes and the sky shows through
        var img = run.Image();
        // The brightest channel must stay under 110, so a pixel passes as asphalt only if it is
        // dark in red, green and blue alike; pale sky fails.
        double asphalt = Pixels.Share(img, 0.33, 0.82, 0.42, 0.92, p => Math.Max(p.r, Math.Max(p.g, p.b)) < 110);
        Assert.True(asphalt > 0.7, $"only {asphalt:P0} of the road left of the runner is dark asphalt");
    }

    [XvfbFact]
    public void Drone_at_positive_x_shows_on_the_right()
    {
        var img = run.Image();
        static bool Glow((byte r, byte g, byte b) p) => p.g > 170 && p.b > 190 && p.r < 110;
        double right = Pixels.Share(img, 0.5, 0, 1, 1, Glow), left = Pixels.Share(img, 0, 0, 0.5, 1, Glow);
        // This floor comes first so that the left-right comparison below has a real glow to
        // compare with.
        Assert.True(right > 0.002, $"the drone's glow covers only {right:P2} of the right half");
        // With 0.4% of the right half glowing, the left may show less than 0.02%: a few stray
        // pixels pass, a mirrored drone does not.
        Assert.True(left < right / 20, $"drone glow on the left ({left:P2}) as well as the right ({right:P2}): is x mirrored?");
    }

    [XvfbFact]
    public void Log_goes_to_the_data_folder_and_a_missing_device_costs_one_line()
    {
        var r = run.Result;
        Assert.Equal(0, r.ExitCode);
        var logFile = Path.Combine(run.DataDir, "log.txt");
        Assert.True(File.Exists(logFile), $"no log in the data folder {run.DataDir}");
        Assert.Contains("first frame drawn", File.ReadAllText(logFile));
        var lines = r.Stdout.Split('\n');
        // None is fine too: a machine that has the device need not print the line.
        Assert.True(lines.Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, r.Stdout);
        Assert.True(lines.Count(l => l.StartsWith("input:", StringComparison.Ordinal)) <= 1, r.Stdout);
        Assert.DoesNotContain("ALSA lib", r.Stderr);
    }
}
