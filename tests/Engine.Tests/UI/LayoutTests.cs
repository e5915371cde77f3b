/*
 * Checks the pixel rectangle that RectTransform gives a widget from its anchors, pivot, position
 * and size. Each test builds a canvas designed for 1920 x 1080 and steps the world once so that
 * the scene is built before screenRect is read. The expected numbers show both the placement in
 * canvas units and the scaling to the real screen, including after a resize and through a nested
 * parent.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class LayoutTests
{
    [Theory]
    // screen, anchorMin, anchorMax, pivot, position, size (canvas units) -> screen rect x, y, w, h in pixels
    // bottom-right corner, 20 units in
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 1700f, 960f, 200f, 100f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 1133.333f, 640f, 133.333f, 66.667f)]
    // centred, pivot in the middle, 100 units below the centre (y grows downwards)
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 400f, 120f, 760f, 580f, 400f, 120f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 400f, 120f, 506.667f, 386.667f, 266.667f, 80f)]
    // a bar stretched along the top edge, 10 units in on each side, 50 tall, hanging from the top
    [InlineData(1920, 1080, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -20f, 50f, 10f, 10f, 1900f, 50f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -20f, 50f, 6.667f, 6.667f, 1266.667f, 33.333f)]
    public void Anchors_and_pivot_place_a_widget_at_each_screen_size(
        int screenW, int screenH, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float width, float height)
    {
        using var w = new TestWorld(width: screenW, height: screenH);
        w.Load(() =>
        {
            var canvas = new GameObject("canvas");
            // Canvas units match pixels at 1920 x 1080. At 1280 x 720 the scale is 2/3, so the 200
            // x 100 corner panel becomes 133.333 x 66.667 and its left edge is 1280 - 220 * 2/3 =
            // 1133.333.
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1920, 1080);
            var panel = new GameObject("panel");
            panel.transform.SetParent(canvas.transform, false);
            var r = panel.AddComponent<RectTransform>();
            r.anchorMin = new(minX, minY);
            r.anchorMax = new(maxX, maxY);
            // The pivot is the point of the widget that lands on anchor plus position. For the
            // corner panel it is the far corner: 1920 - 20 - 200 = 1700 across and 1080 - 20 - 100
            // = 960 down.
            r.pivot = new(pivotX, pivotY);
            r.anchoredPosition = new(posX, posY);
            // The size is added to the span between the anchors. The bar spans the full 1920, so
            // -20 leaves a width of 1900, and the pivot in the middle gives 10 units free on each
            // side.
            r.sizeDelta = new(sizeX, sizeY);
        }).Step();

        var rect = w.Object("panel").GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(x, rect.x, 0.01f);
        Assert.Equal(y, rect.y, 0.01f);
        Assert.Equal(width, rect.width, 0.01f);
        Assert.Equal(height, rect.height, 0.01f);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_follows_a_resize()
    {
        using var w = new TestWorld(width: 1920, height: 1080);
        w.Load(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1920, 1080);
            var panel = new GameObject("panel");
            panel.transform.SetParent(canvas.transform, false);
            panel.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(600, 400));
            var icon = new GameObject("icon");
            icon.transform.SetParent(panel.transform, false);
            icon.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 50));
        }).Step();
        // The panel covers 100 to 700 across and 100 to 500 down. The icon's far corner is 10
        // units inside the panel's, at (690, 490), so its 50-unit square begins at (640, 440).
        Assert.Equal(new Rect(640, 440, 50, 50), w.Object("icon").GetComponent<RectTransform>()!.screenRect);

        // Half the reference size in both directions halves the position and the size, and the
        // step gives the layout a frame to follow.
        w.Runtime.ScreenWidth = 960;
        w.Runtime.ScreenHeight = 540;
        w.Step();
        Assert.Equal(new Rect(320, 220, 25, 25), w.Object("icon").GetComponent<RectTransform>()!.screenRect);
    }
}
