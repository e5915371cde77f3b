using Raylib_cs;

namespace HordeRunner.Desktop.Tests;

/// <summary>
/// Which part of the UI layer is drawn again: a call that changed, appeared or went away marks
/// both where it was and where it is; calls that stayed mark nothing. (No window: only shapes,
/// whose extent needs no font.)
/// </summary>
public sealed class UiCommandsTests
{
    static readonly Color Ink = new((byte)200, (byte)60, (byte)60, (byte)255);

    static UiCommands Drawn(params Rectangle[] rects)
    {
        var ui = new UiCommands(null!);
        Record(ui, rects);
        ui.Commit();
        return ui;
    }

    static void Record(UiCommands ui, params Rectangle[] rects)
    {
        ui.Begin();
        foreach (var r in rects) ui.Rect(r, Ink);
        ui.Measure();
    }

    static readonly Rectangle A = new(10, 10, 40, 20), B = new(200, 100, 30, 30), C = new(400, 300, 50, 10), Moved = new(220, 100, 30, 30);

    [Fact]
    public void The_same_list_changes_nothing()
    {
        var ui = Drawn(A, B, C);
        Record(ui, A, B, C);
        Assert.True(ui.SameAsDrawn());
        Assert.Equal(0, ui.Changed().Width);
    }

    public static TheoryData<Rectangle[], float, float, float, float> Changes => new()
    {
        // a call moved: where it was and where it is (each with the 2 px margin)
        { [A, Moved, C], 198, 98, 54, 34 },
        // a call appeared in the middle, one went away from the end
        { [A, Moved, B, C], 218, 98, 34, 34 },
        { [A, B], 398, 298, 54, 14 },
        // the first and the last calls changed: everything between is drawn again
        { [Moved, B, A], 8, 8, 444, 304 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_marks_where_the_calls_that_differ_were_and_are(Rectangle[] next, float x, float y, float w, float h)
    {
        var ui = Drawn(A, B, C);
        Record(ui, next);
        Assert.False(ui.SameAsDrawn());
        var changed = ui.Changed();
        Assert.Equal((x, y, w, h), (changed.X, changed.Y, changed.Width, changed.Height));
    }
}
