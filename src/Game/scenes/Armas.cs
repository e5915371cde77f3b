using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>Gives each playable character its firearm, with the weapon's scene settings.</summary>
internal static class Armas
{
    /// <summary>Scene-level objects the weapons need, made once by the run scene's builder.</summary>
    public static void PrepararCena() { }

    public static void Equipar(GameObject jogador, int indice, ControlaInterface hud)
    {
        switch (indice)
        {
            case 0: jogador.AddComponent<ControlaArma>(); break;
            case 1: jogador.AddComponent<ControlaSubMachineGun>(); break;
            case 2: jogador.AddComponent<ControlaShotgun>(); break;
            default: jogador.AddComponent<ControlaAk>(); break;
        }
    }
}
