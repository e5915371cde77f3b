/*
 * Holds the game's icons as ready-made vector shapes, each built once from strokes such as boxes,
 * circles and triangles and then shared. Strokes inked with Cut are listed after the shapes they
 * open, so keep that order when editing. An icon takes its field's name through nameof, so
 * renaming a field renames the icon too.
 */
using HordeRunner.Engine;
using static HordeRunner.Engine.IconStroke;

namespace HordeRunner.Game;

/// <summary>
/// The game's icons, made of flat shapes since it ships no image files; the host draws them.
/// Each fits the unit square centred on (0, 0), y down.
/// </summary>
public static class IconKind
{
    const IconInk Cut = IconInk.Cut;

    public static readonly VectorIcon Pause = new(nameof(Pause),
        RoundedBox(-0.17f, 0, 0.2f, 0.62f, 0.35f),
        RoundedBox(0.17f, 0, 0.2f, 0.62f, 0.35f));

    public static readonly VectorIcon Play = new(nameof(Play),
        Triangle(-0.24f, -0.32f, -0.24f, 0.32f, 0.32f, 0));

    public static readonly VectorIcon Cross = new(nameof(Cross),
        Line(-0.28f, -0.28f, 0.28f, 0.28f, 0.15f),
        Line(0.28f, -0.28f, -0.28f, 0.28f, 0.15f));

    /// <summary>
    /// The two circles span x from -0.41 to 0.41, and the triangle's base is almost as wide, so its
    /// sides carry on from the lobes down to the tip at y = 0.4.
    /// </summary>
    public static readonly VectorIcon Heart = new(nameof(Heart),
        Circle(-0.19f, -0.1f, 0.22f),
        Circle(0.19f, -0.1f, 0.22f),
        Triangle(-0.4f, -0.02f, 0.4f, -0.02f, 0, 0.4f));

    /// <summary>
    /// The handle's lower edge, -0.36 + 0.05 = -0.31, meets the top of the case, so a change to the
    /// case's height of 0.62 must move it.
    /// </summary>
    public static readonly VectorIcon Medkit = new(nameof(Medkit),
        RoundedBox(0, 0, 0.8f, 0.62f, 0.3f),
        Box(0, 0, 0.12f, 0.4f, Cut),
        Box(0, 0, 0.4f, 0.12f, Cut),
        Box(0, -0.36f, 0.3f, 0.1f));

    /// <summary>An on-screen control's outline, when the keyboard or a pad is in use.</summary>
    public static readonly VectorIcon Outline = new(nameof(Outline),
        Ring(0, 0, 0.465f, 0.5f));

    public static readonly VectorIcon Coin = new(nameof(Coin),
        Circle(0, 0, 0.42f),
        Ring(0, 0, 0.3f, 0.35f, shade: 0.72f),
        Box(0, 0, 0.09f, 0.32f, shade: 0.72f));

    public static readonly VectorIcon Skull = new(nameof(Skull),
        Circle(0, -0.08f, 0.34f),
        RoundedBox(0, 0.22f, 0.38f, 0.2f, 0.4f),
        Circle(-0.13f, -0.06f, 0.09f, Cut),
        Circle(0.13f, -0.06f, 0.09f, Cut),
        Triangle(0, 0.04f, -0.05f, 0.13f, 0.05f, 0.13f, Cut));

    public static readonly VectorIcon Trophy = new(nameof(Trophy),
        Ring(-0.24f, -0.16f, 0.08f, 0.14f),
        Ring(0.24f, -0.16f, 0.08f, 0.14f),
        RoundedBox(0, -0.14f, 0.44f, 0.4f, 0.5f),
        Box(0, 0.14f, 0.1f, 0.2f),
        RoundedBox(0, 0.3f, 0.4f, 0.1f, 0.4f));

    /// <summary>
    /// Both arrows share one drawing: d multiplies each x, so -1 mirrors it. Pointing right, the
    /// shaft ends at 0.1 and the head starts at 0.06, an overlap that leaves no gap.
    /// </summary>
    public static readonly VectorIcon ArrowLeft = Arrow(nameof(ArrowLeft), -1);
    public static readonly VectorIcon ArrowRight = Arrow(nameof(ArrowRight), 1);

    public static readonly VectorIcon Video = new(nameof(Video),
        RoundedBox(-0.08f, 0, 0.56f, 0.44f, 0.25f),
        Triangle(0.18f, 0, 0.4f, -0.2f, 0.4f, 0.2f),
        Triangle(-0.16f, -0.1f, -0.16f, 0.1f, 0, 0, Cut));

    public static readonly VectorIcon Bullet = new(nameof(Bullet),
        Box(0, 0.16f, 0.26f, 0.4f, shade: 0.8f),
        Box(0, -0.07f, 0.26f, 0.1f),
        Sector(0, -0.12f, 0.13f, 180, 360),
        Triangle(-0.13f, -0.12f, 0.13f, -0.12f, 0, -0.42f));

    /// <summary>
    /// The shaft starts inside the door frame, crosses its right side and runs 0.03 into the
    /// arrow's head.
    /// </summary>
    public static readonly VectorIcon Exit = new(nameof(Exit),
        BoxOutline(-0.14f, 0, 0.4f, 0.7f, 0.08f),
        Box(0.12f, 0, 0.34f, 0.12f),
        Triangle(0.26f, -0.18f, 0.26f, 0.18f, 0.44f, 0));

    /// <summary>A shaft and a head pointing left (-1) or right (1).</summary>
    static VectorIcon Arrow(string name, float d) => new(name,
        Box(-0.1f * d, 0, 0.4f, 0.16f),
        Triangle(0.06f * d, -0.3f, 0.06f * d, 0.3f, 0.38f * d, 0));
}
