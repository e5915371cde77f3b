using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Rides on the runner's object and notes what touched it last, so a bot run can say what killed it:
/// an obstacle or a zombie's hand.
/// </summary>
public sealed class RegistroDoBot : Script
{
    PlayerController? jogador;
    string ultimoContato = "";
    int vidaAntes;

    /// <summary>"obstacle", "zombie" or "" while nothing has hurt the runner.</summary>
    public string CausaDoUltimoDano { get; private set; } = "";
    public int Danos { get; private set; }
    /// <summary>Game time of the first hit, or -1.</summary>
    public float PrimeiroDano { get; private set; } = -1;

    protected override void Start()
    {
        jogador = GetComponent<PlayerController>();
        vidaAntes = jogador?.Vida ?? 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Obstaculo")) ultimoContato = "obstacle";
        else if (other.CompareTag("MaoDoZumbi")) ultimoContato = "zombie";
    }

    protected override void LateUpdate()
    {
        if (jogador == null) return;
        if (jogador.Vida < vidaAntes)
        {
            CausaDoUltimoDano = ultimoContato;
            Danos++;
            if (PrimeiroDano < 0) PrimeiroDano = Time.time;
        }
        vidaAntes = jogador.Vida;
    }
}
