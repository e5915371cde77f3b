using System.Globalization;
using System.Numerics;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// The colour-blind cue set seen as a player sees it: the real game in its window, a bot run
/// stopped where loot, an obstacle and a zombie are all in view, the frame turned to grey. The
/// game writes where the camera and each mark were; the test projects those boxes through the
/// renderer's own matrices to find the marks' pixels, so nothing here moves when the street is tuned.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ColourBlindScreenshotTests
{
    // the outline's bars are this thick (the cue set's obstacle outline)
    const float Barra = 0.09f;
    const int W = 1280, H = 720;

    [XvfbFact]
    public void Loot_obstacle_and_zombie_cues_stay_apart_in_a_greyscale_screenshot()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["data"]);
        File.WriteAllText(Path.Combine(dir["data"], "settings.json"), "{\"colourBlindCues\": true}");
        var shot = dir["shot.png"];
        // the moment is staged once the runner has control, about a second in; at the 60 fps cap a
        // frame is at least 1/60 s of game time, so 360 frames reach it however loaded the machine is
        var r = GameProcess.Run(["--bot", "--pause-on", "cues", "--seed", "1", "--frames", "360", "--screenshot", shot,
            "--data-dir", dir["data"], "--size", $"{W}x{H}"], underXvfb: true, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var scene = CueScene.Parse(r.Stdout);
        var colour = PngImage.Load(shot);
        var grey = Luma(colour);

        var found = new Dictionary<string, (double luma, int points)>();
        foreach (var kind in new[] { "loot", "zombie", "obstacle" })
        {
            (double luma, int points, int own) best = (double.NaN, 0, 0);
            foreach (var cue in scene.Cues.Where(c => c.Kind == kind))
            {
                var seen = new List<double>();
                int own = 0;
                foreach (var p in SamplePoints(cue))
                    if (scene.Pixel(p) is { } px && !scene.Hidden(p, px, cue))
                    {
                        seen.Add(grey[px.y * W + px.x]);
                        if (OwnColour(kind, colour[px.x, px.y])) own++;
                    }
                if (seen.Count > best.points) best = (Median(seen), seen.Count, own);
            }
            Assert.True(best.points >= 5, $"no {kind} cue in clear view:\n{r.Stdout}");
            // the projection found the mark itself, not the sky or the street behind where it should be
            Assert.True(best.own * 4 >= best.points * 3, $"only {best.own} of the {best.points} points of the {kind} cue show its colour");
            found[kind] = (best.luma, best.points);
        }

        var say = string.Join(", ", found.Select(f => $"{f.Key} {f.Value.luma:0.00} ({f.Value.points} points)"));
        string[] kinds = [.. found.Keys];
        for (int i = 0; i < kinds.Length; i++)
            for (int j = i + 1; j < kinds.Length; j++)
                Assert.True(Math.Abs(found[kinds[i]].luma - found[kinds[j]].luma) >= 0.15,
                    $"{kinds[i]} and {kinds[j]} are too close in grey: {say}");
        // each kind keeps the brightness the cue set gives it: loot bright, zombie mid, obstacle dark
        Assert.True(found["loot"].luma > found["zombie"].luma && found["zombie"].luma > found["obstacle"].luma, say);
    }

    /// <summary>Where the mark's own colour must show: the middle of a loot or zombie mark, the top front bar of an obstacle's outline.</summary>
    static IEnumerable<Vector3> SamplePoints(CueBox cue)
    {
        var (min, max) = (cue.MarkMin, cue.MarkMax);
        if (cue.Kind == "obstacle")
        {
            float y = max.Y - Barra / 2, z = min.Z + Barra / 2;
            for (int i = 0; i <= 16; i++) yield return new Vector3(float.Lerp(min.X + 0.2f, max.X - 0.2f, i / 16f), y, z);
            yield break;
        }
        var c = (min + max) / 2;
        var h = (max - min) / 2;
        // the inner part of the mark: a diamond or a point-down pyramid fills its box's middle
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                yield return c + new Vector3(i * h.X * 0.2f, j * h.Y * 0.2f, 0);
    }

    /// <summary>The cue's colour family, loosely (fog and shading shift it): yellow loot, blue zombie, black outline.</summary>
    static bool OwnColour(string kind, (byte r, byte g, byte b) p) => kind switch
    {
        "loot" => p.r > 180 && p.g > 180 && p.b < p.g - 60,
        "zombie" => p.b > p.r + 80 && p.b > 150,
        _ => Math.Max(p.r, Math.Max(p.g, p.b)) < 80,
    };

    static float[] Luma(PngImage img)
    {
        Assert.Equal((W, H), (img.Width, img.Height));
        var g = new float[W * H];
        for (int i = 0; i < g.Length; i++)
            g[i] = (0.2126f * img.Rgb[i * 3] + 0.7152f * img.Rgb[i * 3 + 1] + 0.0722f * img.Rgb[i * 3 + 2]) / 255f;
        return g;
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    sealed record CueBox(string Kind, Vector3 MarkMin, Vector3 MarkMax, Vector3? BodyMin, Vector3? BodyMax);

    /// <summary>The camera and the boxes the game wrote at the stopped moment, projected as the renderer draws them.</summary>
    sealed class CueScene
    {
        Matrix4x4 view, projection;
        float curve;
        public List<CueBox> Cues { get; } = new();
        readonly List<(CueBox owner, Vector3 min, Vector3 max)> boxes = new();

        public static CueScene Parse(string stdout)
        {
            var s = new CueScene();
            bool camera = false;
            foreach (var line in stdout.Split('\n'))
            {
                var w = line.Trim().Split(' ');
                if (w.Length < 3 || w[0] != "photo:") continue;
                if (w[1] == "cues" && w[2] == "camera")
                {
                    var pos = new Vector3(F(w[3]), F(w[4]), F(w[5]));
                    var rot = new Quaternion(F(w[6]), F(w[7]), F(w[8]), F(w[9]));
                    s.view = ViewMath.View(pos, rot);
                    s.projection = ViewMath.Perspective(F(w[11]), W / (float)H, F(w[13]), F(w[15]));
                    s.curve = F(w[17]);
                    camera = true;
                }
                else if (w[1] == "cue")
                {
                    // cue KIND mark x y z x y z body (x y z x y z | none); the runner has a body only
                    int at = Array.IndexOf(w, "body");
                    Vector3? bmin = w[at + 1] == "none" ? null : new Vector3(F(w[at + 1]), F(w[at + 2]), F(w[at + 3]));
                    Vector3? bmax = bmin == null ? null : new Vector3(F(w[at + 4]), F(w[at + 5]), F(w[at + 6]));
                    var cue = w[3] == "mark"
                        ? new CueBox(w[2], new(F(w[4]), F(w[5]), F(w[6])), new(F(w[7]), F(w[8]), F(w[9])), bmin, bmax)
                        : new CueBox(w[2], default, default, bmin, bmax);
                    if (w[3] == "mark")
                    {
                        s.Cues.Add(cue);
                        s.boxes.Add((cue, cue.MarkMin, cue.MarkMax));
                    }
                    if (bmin is { } a && bmax is { } b) s.boxes.Add((cue, a, b));
                }
            }
            Assert.True(camera, $"the cues moment never came (no camera line):\n{stdout}");
            return s;
        }

        static float F(string v) => float.Parse(v, CultureInfo.InvariantCulture);

        (Vector3 ndc, float depth) Project(Vector3 world)
        {
            var eye = ViewMath.Bend(Vector3.Transform(world, view), curve);
            var clip = Vector4.Transform(new Vector4(eye, 1), projection);
            return (new Vector3(clip.X, clip.Y, clip.Z) / clip.W, -eye.Z);
        }

        public (int x, int y)? Pixel(Vector3 world)
        {
            var (ndc, depth) = Project(world);
            if (depth <= 0) return null;
            int x = (int)((ndc.X + 1) / 2 * W), y = (int)((1 - ndc.Y) / 2 * H);
            return x is >= 0 and < W && y is >= 0 and < H ? (x, y) : null;
        }

        /// <summary>Whether another mark, body or the runner stands between the camera and this point.</summary>
        public bool Hidden(Vector3 world, (int x, int y) px, CueBox own)
        {
            float depth = Project(world).depth;
            foreach (var (owner, min, max) in boxes)
            {
                if (ReferenceEquals(owner, own)) continue;
                float near = float.MaxValue, x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
                    var (ndc, d) = Project(corner);
                    near = MathF.Min(near, d);
                    float sx = (ndc.X + 1) / 2 * W, sy = (1 - ndc.Y) / 2 * H;
                    (x0, y0, x1, y1) = (MathF.Min(x0, sx), MathF.Min(y0, sy), MathF.Max(x1, sx), MathF.Max(y1, sy));
                }
                if (near < depth && px.x >= x0 - 3 && px.x <= x1 + 3 && px.y >= y0 - 3 && px.y <= y1 + 3) return true;
            }
            return false;
        }
    }
}
