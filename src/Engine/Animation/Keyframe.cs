/*
 * One curve point: seconds into the clip and a vector, read as Euler degrees on rotation curves.
 */
using System.Numerics;

namespace HordeRunner.Engine;

public readonly record struct Keyframe(float time, Vector3 value);
