namespace HordeRunner.Engine;

/// <summary>How a shape of an icon is coloured from the icon's colour.</summary>
public enum IconInk
{
    /// <summary>The icon's colour, its brightness scaled by the shape's shade (1 leaves it as it is).</summary>
    Main,
    /// <summary>A hole cut into the icon: dark on a light icon, light on a dark one.</summary>
    Cut,
}
