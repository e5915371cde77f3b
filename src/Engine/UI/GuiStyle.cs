/*
 * Holds the text look that Gui.Label copies into each label, so later changes affect only later
 * labels.
 */
namespace HordeRunner.Engine;

public sealed class GuiStyle
{
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public int fontSize { get; set; } = 16;
    public Color textColor { get; set; } = Color.White;
}
