/*
 * Carries one overlay label to the UI, with style values copied when Gui.Label was called.
 */
namespace HordeRunner.Engine;

public readonly record struct GuiLabel(Rect rect, string text, TextAnchor alignment, int fontSize, Color color);
