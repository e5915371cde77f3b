using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>What a body is wearing and how it is built; the rig dresses the shared skeleton with it.</summary>
internal sealed record Outfit
{
    public required Color Skin { get; init; }
    public required Color Shirt { get; init; }
    /// <summary>The lower torso: the shirt, or skin where a zombie's shirt is torn away.</summary>
    public Color? Belly { get; init; }
    public required Color Sleeve { get; init; }
    public required Color Forearm { get; init; }
    public required Color Hand { get; init; }
    public required Color Pants { get; init; }
    public Color? ShinL { get; init; }
    public Color? ShinR { get; init; }
    public required Color Shoe { get; init; }
    public Color? ShoeL { get; init; }
    public required Color Sole { get; init; }
    public required Color Belt { get; init; }
    public Color EyeColor { get; init; } = Palette.Eyes;
    public float TorsoWidth { get; init; } = 0.4f;
    public float TorsoDepth { get; init; } = 0.23f;
    public float Arm { get; init; } = 0.12f;
    public float Leg { get; init; } = 0.15f;
}
