using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Watches the runner's public state once a frame and turns its changes into the moments the HUD
/// makes felt: a hit, a kill, a pick-up, a reload started, a shot, the weapons off during the stop,
/// low health. The feedback widgets read this one place; nothing in the runner or the weapons
/// has to tell anyone.
/// </summary>
public sealed class SinaisDaCorrida : Script
{
    /// <summary>At or below this health the bar pulses and the medkit key is offered.</summary>
    public int vidaBaixa = 40;

    PlayerController? jogador;
    EstadoDaArma? arma;
    int vidaAntes, mortosAntes, itensAntes;
    float tirosAntes;
    int recargasAntes;
    float inicioDaRecarga, duracaoDaRecarga = 1;

    public int Golpes { get; private set; }
    public int Abates { get; private set; }
    public int Coletas { get; private set; }
    public int Recargas { get; private set; }
    public int Tiros { get; private set; }

    /// <summary>Game time of each last moment; far in the past until it first happens.</summary>
    public float UltimoGolpe { get; private set; } = -100;
    public float UltimoAbate { get; private set; } = -100;
    public float UltimaColeta { get; private set; } = -100;
    public float UltimoTiro { get; private set; } = -100;

    public PlayerController? Jogador => jogador;
    public bool Recarregando => arma?.Recarregando ?? false;
    public float ProgressoDaRecarga => Recarregando ? Math.Clamp((Time.time - inicioDaRecarga) / duracaoDaRecarga, 0, 1) : 0;
    public bool ArmasDesligadas => jogador != null && !jogador.Morto && arma is { Existe: true } a && !a.Ligada;
    public bool VidaBaixa => jogador != null && !jogador.Morto && jogador.Vida <= vidaBaixa;
    public bool TemMedkit => jogador != null && jogador.QtdeMedKits > 0;
    internal EstadoDaArma? Arma => arma;

    protected override void LateUpdate()
    {
        if (jogador == null)
        {
            // the spawner turns the chosen character on; look until it has
            var p = FindObjectOfType<PlayerController>();
            if (p == null || !p.gameObject.activeInHierarchy) return;
            jogador = p;
            arma = new EstadoDaArma(p.gameObject);
            vidaAntes = p.Vida;
            mortosAntes = p.qtdDeZumbisMortos;
            itensAntes = p.Itens;
            tirosAntes = arma.Tiros;
            recargasAntes = arma.RecargasIniciadas;
            return;
        }

        float agora = Time.time;
        if (jogador.Vida < vidaAntes) { Golpes++; UltimoGolpe = agora; }
        if (jogador.qtdDeZumbisMortos > mortosAntes) { Abates += jogador.qtdDeZumbisMortos - mortosAntes; UltimoAbate = agora; }
        // the distance bonus adds a thousand at once: one pick-up moment, not a thousand
        if (jogador.Itens > itensAntes) { Coletas++; UltimaColeta = agora; }
        vidaAntes = jogador.Vida;
        mortosAntes = jogador.qtdDeZumbisMortos;
        itensAntes = jogador.Itens;

        if (arma != null)
        {
            bool recarregando = arma.Recarregando;
            // a second reload begun during the first starts the bar again: its end is the next refill
            if (arma.RecargasIniciadas > recargasAntes) { Recargas++; inicioDaRecarga = agora; duracaoDaRecarga = arma.TempoDeReload; }
            recargasAntes = arma.RecargasIniciadas;
            float tiros = arma.Tiros;
            // a reload empties the magazine first: only a drop outside a reload is a shot
            if (tiros < tirosAntes && !(recarregando && tiros == 0 && tirosAntes - tiros > 1)) { Tiros++; UltimoTiro = agora; }
            tirosAntes = tiros;
        }
    }
}
