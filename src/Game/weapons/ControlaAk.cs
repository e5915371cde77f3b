using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>The assault rifle a character fights with. The runner switches it off while hurt; firing comes with the weapons work.</summary>
public sealed class ControlaAk : Script
{
}
