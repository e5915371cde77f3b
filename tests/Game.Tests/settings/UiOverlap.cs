using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Reads a laid-out screen the way a player sees it: every widget drawn under a root, on screen,
/// and no two of them on top of each other unless one holds the other (a label on its panel).
/// Full-screen backdrops (the dimming behind a card) hold everything in front of them.
/// </summary>
static class UiOverlap
{
    /// <param name="above">Things drawn over the screen that nothing of it may go under (the banner).</param>
    /// <param name="keepClear">A region of the 3D view that no widget may cover (where the street comes into view).</param>
    public static List<string> Problems(Runtime rt, GameObject root, GameObject[]? above = null, Rect? keepClear = null)
    {
        rt.Ui.Layout();
        var screen = new Rect(0, 0, rt.ScreenWidth, rt.ScreenHeight);
        var drawn = new List<(Graphic g, Rect r)>();
        foreach (var c in rt.Ui.DrawList)
        {
            if (c is not Graphic g || !Under(g.transform, root.transform)) continue;
            if (g is Text t && string.IsNullOrWhiteSpace(t.text)) continue;
            if (g.color.a <= 0.01f && g is not Slider) continue;
            var r = g.rectTransform.screenRect;
            if (r.width <= 0 || r.height <= 0) continue;
            if (r.width >= screen.width * 0.95f && r.height >= screen.height * 0.95f) continue; // a backdrop
            drawn.Add((g, r));
        }
        var problems = new List<string>();
        const float slack = 0.75f;
        foreach (var (g, r) in drawn)
            if (r.x < -slack || r.y < -slack || r.xMax > screen.width + slack || r.yMax > screen.height + slack)
                problems.Add($"{Path(g)} {Show(r)} is off the {screen.width}x{screen.height} screen");
        // a line of text is about half its size wide per letter in the game's sans font, a space less
        foreach (var (g, r) in drawn)
            if (g is Text t && Ems(t.text) * t.fontSize * t.canvasScale > r.width + 2)
                problems.Add($"{Path(g)} \"{t.text}\" is wider than its box {Show(r)}");
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (a, ra) = drawn[i];
                var (b, rb) = drawn[j];
                if (Under(a.transform, b.transform) || Under(b.transform, a.transform)) continue;
                if (Picture(a) is { } pa && pa == Picture(b)) continue; // pieces of one drawn picture
                if (FaceOf(a, ra) is { } fa && Under(b.transform, fa) || FaceOf(b, rb) is { } fb && Under(a.transform, fb)) continue;
                float w = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.x, rb.x), h = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.y, rb.y);
                if (w > slack && h > slack) problems.Add($"{Path(a)} {Show(ra)} overlaps {Path(b)} {Show(rb)}");
            }
        foreach (var over in above ?? [])
        {
            var ro = over.GetComponent<RectTransform>()!.screenRect;
            foreach (var (g, r) in drawn)
                if (Overlap(r, ro, slack)) problems.Add($"{Path(g)} {Show(r)} is under {over.name} {Show(ro)}");
        }
        if (keepClear is { } band)
            foreach (var (g, r) in drawn)
                if (Overlap(r, band, slack)) problems.Add($"{Path(g)} {Show(r)} covers the street where it comes into view {Show(band)}");
        return problems;
    }

    /// <summary>The widget a graphic is laid over edge to edge (an on-screen button's outline ring), or null: it is part of that widget's face.</summary>
    static Transform? FaceOf(Graphic g, Rect r)
    {
        var parent = g.transform.parent;
        if (parent?.gameObject.GetComponent<Graphic>() is not { } holder) return null;
        var rp = holder.rectTransform.screenRect;
        return MathF.Abs(r.x - rp.x) < 0.5f && MathF.Abs(r.y - rp.y) < 0.5f && MathF.Abs(r.width - rp.width) < 0.5f && MathF.Abs(r.height - rp.height) < 0.5f ? parent : null;
    }

    /// <summary>
    /// The picture a graphic is a piece of, or null: images that take no pointer, nested in one another
    /// (the loot icon's ring, canister and gem), on a node that draws nothing itself (the video's street).
    /// </summary>
    static Transform? Picture(Graphic g)
    {
        if (g is not Image { raycastTarget: false }) return null;
        var t = g.transform;
        while (t.parent?.gameObject.GetComponent<Graphic>() is Image { raycastTarget: false }) t = t.parent;
        var node = t.parent;
        return node != null && node.gameObject.GetComponent<Graphic>() == null ? node : null;
    }

    static bool Overlap(Rect a, Rect b, float slack)
        => MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > slack;

    /// <summary>The widest line's width in ems.</summary>
    static float Ems(string s)
    {
        float widest = 0;
        foreach (var line in s.Split('\n'))
        {
            float w = 0;
            foreach (var c in line) w += c == ' ' ? 0.3f : 0.5f;
            widest = MathF.Max(widest, w);
        }
        return widest;
    }

    public static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (p == root) return true;
        return false;
    }

    static string Path(Component c)
    {
        var names = new List<string>();
        for (var p = c.transform; p != null; p = p.parent) names.Insert(0, p.gameObject.name);
        return string.Join("/", names.Skip(1));
    }

    static string Show(Rect r) => $"({r.x:0},{r.y:0} {r.width:0}x{r.height:0})";
}
