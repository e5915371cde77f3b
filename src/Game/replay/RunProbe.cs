using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Reads, after each frame, what a replay must reproduce: health, distance, items and kills, and now
/// and then a fingerprint of the runner's position and the random source. Recorder and verifier both
/// sample through it, so they compare like with like.
/// </summary>
internal sealed class RunProbe
{
    /// <summary>Frames between fingerprints: often enough to place a divergence, rare enough to cost little.</summary>
    public const int DigestEvery = 60;

    readonly Runtime runtime;
    PlayerController? player;
    ControlaInterface? hud;
    Menu? caminhoDeCasa;

    public RunProbe(Runtime runtime) => this.runtime = runtime;

    public PlayerController? Player => Bind() ? player : null;
    public ControlaInterface? Hud => Bind() ? hud : null;

    /// <summary>
    /// The run is over: the game-over panel is up, the player took the way home (what follows is the
    /// wait before the menu loads, where a house card may hold the keys: no part of the run), or the
    /// run scene is gone. The recorder closes the file here and the verifier refuses frames past it.
    /// </summary>
    public bool RunOver => Bind() && (hud!.gameOver || caminhoDeCasa is { Saindo: true } || player!.IsGone);

    // bound once: the run scene has one runner and one HUD, and their counters stay readable while
    // the scene is torn down (the recorder's last sample is taken then)
    bool Bind()
    {
        if (player != null && hud != null) return true;
        player ??= runtime.FindObjectOfType<PlayerController>();
        hud ??= runtime.FindObjectOfType<ControlaInterface>();
        if (player == null || hud == null) return false;
        caminhoDeCasa = runtime.FindObjectOfType<Menu>();
        return true;
    }

    /// <summary>The medkits of the header's stock the runner has used so far; a reward found on the street counts none back.</summary>
    public int MedkitsUsed(int carried) => Player is { } p ? Math.Max(0, carried - p.QtdeMedKits) : 0;

    public RunSample Sample(int frame)
    {
        var p = Player;
        var h = hud;
        var s = new RunSample
        {
            Vida = p?.Vida ?? 0,
            Distancia = h?.distancia ?? 0,
            Itens = p?.Itens ?? 0,
            Mortos = h?.qtdDeZumbisMortos ?? 0,
        };
        if (frame % DigestEvery == DigestEvery - 1)
        {
            uint d = runtime.Random.StateDigest;
            if (p != null)
            {
                var pos = p.transform.position;
                d = Mix(d, BitConverter.SingleToUInt32Bits(pos.X));
                d = Mix(d, BitConverter.SingleToUInt32Bits(pos.Y));
                d = Mix(d, BitConverter.SingleToUInt32Bits(pos.Z));
            }
            s.Digest = d | 1; // never 0, which means "no fingerprint this frame"
        }
        return s;
    }

    /// <summary>The result as the game-over panel scores it (the HUD's counters; the runner's items).</summary>
    public RunResult Result()
    {
        var p = Player;
        var h = hud;
        int distancia = h?.distancia ?? 0, mortos = h?.qtdDeZumbisMortos ?? 0;
        int itensDoHud = h?.itensColetados ?? 0;
        return new RunResult(distancia, mortos, p?.Itens ?? itensDoHud, ControlaInterface.Pontuacao(distancia, itensDoHud, mortos));
    }

    static uint Mix(uint h, uint v) => (h ^ v) * 0x9E3779B1u + (h >> 15);
}
