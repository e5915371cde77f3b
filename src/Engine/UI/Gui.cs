namespace HordeRunner.Engine;

/// <summary>The immediate overlay: labels drawn on top of everything, for this frame only.</summary>
public static class Gui
{
    public static void Label(Rect rect, string text, GuiStyle style)
        => Runtime.Current.Ui.AddLabel(new GuiLabel(rect, text, style.alignment, style.fontSize, style.textColor));
}
