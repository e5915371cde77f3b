namespace HordeRunner.Game;

/// <summary>Which faces of a box to build; street pieces skip the ones no camera ever sees.</summary>
[Flags]
internal enum BoxFaces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    Top = 4,
    Bottom = 8,
    PosZ = 16,
    NegZ = 32,
    All = PosX | NegX | Top | Bottom | PosZ | NegZ,
    NoBottom = All & ~Bottom,
    Sides = PosX | NegX | PosZ | NegZ,
}
