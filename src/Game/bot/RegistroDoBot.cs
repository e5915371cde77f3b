using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Rides on the runner's object and notes what touched it last, so a bot run can say what killed it
/// (an obstacle or a zombie's hand), and watches the street's zombies for the shots that landed.
/// </summary>
public sealed class RegistroDoBot : Script
{
    PlayerController? jogador;
    string ultimoContato = "";
    int vidaAntes;
    ControlaInimigo[] zumbis = [];
    int[] vidaDosZumbis = [];
    bool[] vivos = [];

    /// <summary>"obstacle", "zombie" or "" while nothing has hurt the runner.</summary>
    public string CausaDoUltimoDano { get; private set; } = "";
    public int Danos { get; private set; }
    /// <summary>Game time of the first hit, or -1.</summary>
    public float PrimeiroDano { get; private set; } = -1;
    /// <summary>Hits on zombies: a wound or a kill, one per zombie per frame.</summary>
    public int Acertos { get; private set; }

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
        ContarAcertos();
    }

    void ContarAcertos()
    {
        if (zumbis.Length == 0)
        {
            zumbis = FindObjectsOfType<ControlaInimigo>();
            vidaDosZumbis = new int[zumbis.Length];
            vivos = new bool[zumbis.Length];
            for (int i = 0; i < zumbis.Length; i++) { vidaDosZumbis[i] = zumbis[i].Vida; vivos[i] = zumbis[i].ZumbiVivo; }
            return;
        }
        for (int i = 0; i < zumbis.Length; i++)
        {
            var z = zumbis[i];
            // a wound takes health; a shotgun pellet kills outright; healing far away is no hit
            if ((z.Vida < vidaDosZumbis[i] && vivos[i]) || (vivos[i] && !z.ZumbiVivo)) Acertos++;
            vidaDosZumbis[i] = z.Vida;
            vivos[i] = z.ZumbiVivo;
        }
    }
}
