namespace HordeRunner.Engine;

public sealed class Image : Graphic
{
    public ImageShape shape { get; set; } = ImageShape.Rounded;
    /// <summary>Corner radius in canvas units for rounded rectangles.</summary>
    public float cornerRadius { get; set; } = 12;
    /// <summary>An icon drawn on the shape, or in place of it with <see cref="ImageShape.Icon"/>; null for none.</summary>
    public VectorIcon? icon { get; set; }
    /// <summary>An outline drawn around the shape, in canvas units; 0 for none.</summary>
    public float borderWidth { get; set; }
    public Color borderColor { get; set; } = Color.Black;
}
