using System.Numerics;

namespace HordeRunner.Desktop;

/// <summary>One press or release as the window system reported it: which input (a key's or a mouse button's slot), and where the pointer stood.</summary>
public readonly record struct InputEvent(int Input, bool Press, Vector2 At);
