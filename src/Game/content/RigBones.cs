using System.Numerics;

namespace HordeRunner.Game;

/// <summary>
/// The one skeleton every character and zombie shares, so any clip plays on any of them. Bones are
/// in parent order; each rest position is the joint's offset from its parent's joint.
/// </summary>
internal static class RigBones
{
    public const string Root = "Modelo";
    public const int Hips = 0, Torso = 1, Head = 2, ArmL = 3, ForearmL = 4, ArmR = 5, ForearmR = 6, Gun = 7, LegL = 8, ShinL = 9, LegR = 10, ShinR = 11;

    public static readonly string[] Names = ["Hips", "Torso", "Head", "ArmL", "ForearmL", "ArmR", "ForearmR", "Gun", "LegL", "ShinL", "LegR", "ShinR"];
    /// <summary>Parent bone index; -1 is the model root.</summary>
    public static readonly int[] Parents = [-1, Hips, Torso, Torso, ArmL, Torso, ArmR, ArmR, Hips, LegL, Hips, LegR];

    public const float HipHeight = 0.95f;
    public const float ShoulderX = 0.26f;
    public const float UpperArm = 0.29f;
    public const float Thigh = 0.41f;

    public static readonly Vector3[] Rest =
    [
        new(0, HipHeight, 0),              // Hips: the pelvis
        new(0, 0.08f, 0),                  // Torso: the waist
        new(0, 0.54f, 0),                  // Head: the neck
        new(-ShoulderX, 0.45f, 0),         // ArmL: the shoulder
        new(0, -UpperArm, 0),              // ForearmL: the elbow
        new(ShoulderX, 0.45f, 0),          // ArmR
        new(0, -UpperArm, 0),              // ForearmR
        new(0, -0.585f, 0),                // Gun: in the right fist, while that elbow stays straight
        new(-0.1f, -0.06f, 0),             // LegL: the hip joint
        new(0, -Thigh, 0),                 // ShinL: the knee
        new(0.1f, -0.06f, 0),              // LegR
        new(0, -Thigh, 0),                 // ShinR
    ];

    public static int Count => Names.Length;
}
