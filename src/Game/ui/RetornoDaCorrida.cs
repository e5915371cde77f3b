using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// Makes the run's moments felt on the HUD, from what <see cref="SinaisDaCorrida"/> saw: a red flash
/// at the screen's edges on a hit; the health bar pulsing at low health, with the medkit key offered
/// when one is carried; the fire button dimmed and crossed while the weapons are off; a bar on the
/// ammunition badge through a reload; the skull and loot counters bumping, with a pop on a kill.
/// </summary>
public sealed class RetornoDaCorrida : Script
{
    public SinaisDaCorrida? sinais;
    public Image[] bordas = [];
    public Slider? barraDeVida;
    public GameObject? avisoDeMedkit;
    public Text? textoDoAviso;
    public Image? botaoTiro;
    public GameObject? tiroDesligado;
    public Slider? barraDeRecarga;
    /// <summary>The on-screen controls: the fire button's face is dimmed with them.</summary>
    public ControlesNaTela? controles;
    public GameObject[] contadorDeMortes = [];
    public GameObject[] contadorDeItens = [];
    public AudioClip? somDoAbate;
    public float volumeDoAbate = 0.5f;

    public float duracaoDoFlash = 0.4f;
    public float alfaDoFlash = 0.6f;
    public float duracaoDoSalto = 0.28f;
    public float alturaDoSalto = 0.35f;

    Color corDaVida, corDoBotao;
    float[] forcas = [];
    Salto[] saltosMortes = [], saltosItens = [];
    int abatesOuvidos;
    bool avisoEscrito;

    /// <summary>The edge flash's strength this frame, 0 to 1: what the screen shows, for tests.</summary>
    public float Flash { get; private set; }
    /// <summary>How far the counters are bumped this frame (0 at rest).</summary>
    public float SaltoDasMortes { get; private set; }
    public float SaltoDosItens { get; private set; }

    protected override void Start()
    {
        if (barraDeVida != null) corDaVida = barraDeVida.fillColor;
        if (botaoTiro != null) corDoBotao = botaoTiro.color;
        saltosMortes = Array.ConvertAll(contadorDeMortes, g => new Salto(g));
        saltosItens = Array.ConvertAll(contadorDeItens, g => new Salto(g));
        forcas = Array.ConvertAll(bordas, b => b.color.a);
        foreach (var b in bordas) b.enabled = false;
        avisoDeMedkit?.SetActive(false);
        tiroDesligado?.SetActive(false);
        barraDeRecarga?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var s = sinais;
        if (s == null) return;
        float agora = Time.time;
        if (!avisoEscrito && textoDoAviso != null)
        {
            avisoEscrito = true;
            textoDoAviso.text = NomesDasTeclas.De(GameInputMap.Medkit, "E") + ": medkit";
        }

        // hit: a red frame round the screen, fading out; a steady, softer one for reduced motion
        float t = agora - s.UltimoGolpe;
        Flash = t >= 0 && t < duracaoDoFlash
            ? (Acessibilidade.movimentoReduzido ? 0.5f : 1 - t / duracaoDoFlash)
            : 0;
        for (int i = 0; i < bordas.Length; i++)
        {
            var b = bordas[i];
            bool ligada = Flash > 0;
            if (b.enabled != ligada) b.enabled = ligada;
            if (ligada) b.color = b.color with { a = alfaDoFlash * Flash * forcas[i] };
        }

        // low health: the bar beats about twice a second, and the medkit key is offered
        bool baixa = s.VidaBaixa;
        if (barraDeVida != null)
        {
            float pulso = baixa ? 0.5f + 0.5f * MathF.Sin(agora * MathF.Tau * 2.2f) : 0;
            barraDeVida.fillColor = Color.Lerp(corDaVida, new Color(1f, 0.85f, 0.8f), pulso * 0.7f);
        }
        bool aviso = baixa && s.TemMedkit;
        if (avisoDeMedkit != null && avisoDeMedkit.activeSelf != aviso) avisoDeMedkit.SetActive(aviso);

        // weapons off during the stop after a hit: the fire button goes grey and crossed
        bool desligadas = s.ArmasDesligadas;
        if (botaoTiro != null)
        {
            var cor = desligadas ? new Color(0.35f, 0.35f, 0.38f, 0.7f) : corDoBotao;
            botaoTiro.color = controles != null ? controles.Face(cor) : cor;
        }
        if (tiroDesligado != null && tiroDesligado.activeSelf != desligadas) tiroDesligado.SetActive(desligadas);

        // reload: a bar filling across the ammunition badge
        if (barraDeRecarga != null)
        {
            bool recarregando = s.Recarregando;
            if (barraDeRecarga.gameObject.activeSelf != recarregando) barraDeRecarga.gameObject.SetActive(recarregando);
            if (recarregando) barraDeRecarga.value = s.ProgressoDaRecarga;
        }

        // kill and pick-up: the counter jumps; a kill also pops
        if (s.Abates > abatesOuvidos)
        {
            abatesOuvidos = s.Abates;
            ControlaAudio.instancia?.PlayOneShot(somDoAbate, volumeDoAbate);
        }
        SaltoDasMortes = Salto.Curva(agora - s.UltimoAbate, duracaoDoSalto);
        SaltoDosItens = Salto.Curva(agora - s.UltimaColeta, duracaoDoSalto);
        foreach (var j in saltosMortes) j.Aplicar(1 + alturaDoSalto * SaltoDasMortes);
        foreach (var j in saltosItens) j.Aplicar(1 + alturaDoSalto * SaltoDosItens);
    }
}
