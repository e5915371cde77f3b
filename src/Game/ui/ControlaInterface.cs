using System.Collections;
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The run's heads-up display: health, counters, pause, and the game-over panel with the score and
/// the bests, plus the offer of a video for 50 more items.
/// </summary>
public sealed class ControlaInterface : Script
{
    public PlayerController? scriptControlaJogador;
    public Slider? SliderVidaJogador;
    public Text? textoQtdTiros;
    public GameObject? PainelDeGameOver;
    public GameObject? joystick;
    public GameObject? exitButton;
    public Text? TextoNewMelhorDistancia;
    public Text? TextoMelhorDistancia;
    public Text? TextoNewMaiorQtdeDeZumbisMortos;
    public Text? TextoMaiorQtdeDeZumbisMortos;
    public Text? TextoNewMelhorPontuacao;
    public Text? TextoMelhorPontuacao;
    public int qtdDeZumbisMortos;
    public int distancia;
    public int itensColetados;
    public int melhorPontuacao;
    public bool jogoPausado;
    public bool gameOver;
    public Text? TextoDaQuantidadeDeZumbisMortos;
    public Text? itens;
    public Text? textoDistancia;
    public Text? textoQtdeMedKits;
    public GameObject? pauseImage;
    public GameObject? playImage;
    public PlayerController? playerController;
    public GameObject? RewardPanel;
    public GameObject? GetRewardPanel;
    public bool RecompensaAdquirida;

    /// <summary>The game over beat at least one best: the run's end posts its three values to the boards (<see cref="RunPlan.RunEnded"/>).</summary>
    public bool NovoRecorde { get; private set; }

    // numbers shown often are formatted once and reused, so counting steps makes no garbage
    static readonly string[] Numeros = Enumerable.Range(0, 10_000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    static readonly string[] Metros = Enumerable.Range(0, 10_000).Select(i => i.ToString(CultureInfo.InvariantCulture) + "m").ToArray();
    static readonly string[] Vezes = Enumerable.Range(0, 2_000).Select(i => "x " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    static string N(int v) => (uint)v < Numeros.Length ? Numeros[v] : v.ToString(CultureInfo.InvariantCulture);
    static string M(int v) => (uint)v < Metros.Length ? Metros[v] : v.ToString(CultureInfo.InvariantCulture) + "m";
    static string X(int v) => (uint)v < Vezes.Length ? Vezes[v] : string.Format(CultureInfo.InvariantCulture, "x {0}", v);

    protected override void Awake()
    {
        Time.timeScale = 1;
        var gm = GameManager.gameManager;
        if (textoQtdeMedKits != null) textoQtdeMedKits.text = N(gm?.numeroDeMedKitsSelecionados ?? 0);
    }

    protected override void Start()
    {
        scriptControlaJogador = GameObject.FindWithTag("Player")?.GetComponent<PlayerController>();
        if (SliderVidaJogador != null && scriptControlaJogador != null) SliderVidaJogador.maxValue = scriptControlaJogador.Vida;
    }

    /// <summary>The window losing focus pauses a running game, as a phone call would.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !jogoPausado && !gameOver) Pausar();
    }

    protected override void Update()
    {
        // a full-screen card over the run (an advertisement) keeps the pause key to itself
        if (Input.GetButtonDown(GameInputMap.Pause) && !Runtime.Current.Ui.HasModal) Pausar();
    }

    public void AtualizarDistancia(int distanciaRecebida)
    {
        distancia = distanciaRecebida;
        if (textoDistancia != null) textoDistancia.text = M(distancia);
    }

    public void AtualizarItens(int item)
    {
        itensColetados = item;
        if (itens != null) itens.text = X(itensColetados);
    }

    public void AtualizarQuantidadesDeZumbisMortos()
    {
        qtdDeZumbisMortos += 1;
        scriptControlaJogador?.AtualizarQuantidadesDeZumbisMortos();
        if (TextoDaQuantidadeDeZumbisMortos != null) TextoDaQuantidadeDeZumbisMortos.text = X(qtdDeZumbisMortos);
    }

    public void AtualizarQtdeMedKits(int medkits)
    {
        if (textoQtdeMedKits != null) textoQtdeMedKits.text = N(medkits);
    }

    public void AtualizarSliderVidaJogador()
    {
        if (SliderVidaJogador != null && scriptControlaJogador != null) SliderVidaJogador.value = scriptControlaJogador.Vida;
    }

    public void Pausar()
    {
        if (gameOver) return;
        if (!jogoPausado)
        {
            Time.timeScale = 0;
            joystick?.SetActive(false);
            exitButton?.SetActive(true);
            jogoPausado = true;
            pauseImage?.SetActive(false);
            playImage?.SetActive(true);
        }
        else
        {
            Time.timeScale = 1;
            joystick?.SetActive(true);
            exitButton?.SetActive(false);
            jogoPausado = false;
            pauseImage?.SetActive(true);
            playImage?.SetActive(false);
        }
    }

    public void GameOver()
    {
        // once per run: a second call would clear the NEW markers of the bests it has just raised
        if (gameOver) return;
        // a pause taken on the very frame of the panel must not outlive it
        if (jogoPausado) Pausar();
        gameOver = true;
        AtualizarPontuacao();
        joystick?.SetActive(false);
        PainelDeGameOver?.SetActive(true);
        pauseImage?.SetActive(false);
    }

    public void AtualizarPontuacao()
    {
        var gm = GameManager.gameManager ?? throw new InvalidOperationException("the game manager is missing");
        bool novoRecorde = false;

        if (TextoNewMelhorDistancia != null) TextoNewMelhorDistancia.text = "";
        if (gm.maiorDistancia < distancia)
        {
            gm.maiorDistancia = distancia;
            if (TextoNewMelhorDistancia != null) TextoNewMelhorDistancia.text = "NEW ";
            novoRecorde = true;
        }

        if (TextoNewMaiorQtdeDeZumbisMortos != null) TextoNewMaiorQtdeDeZumbisMortos.text = "";
        if (gm.maiorQtdeZumbisMortos < qtdDeZumbisMortos)
        {
            gm.maiorQtdeZumbisMortos = qtdDeZumbisMortos;
            if (TextoNewMaiorQtdeDeZumbisMortos != null) TextoNewMaiorQtdeDeZumbisMortos.text = "NEW ";
            novoRecorde = true;
        }

        if (TextoNewMelhorPontuacao != null) TextoNewMelhorPontuacao.text = "";
        CalcularPontuacao();
        if (gm.melhorPontuacaoGeral < melhorPontuacao)
        {
            gm.melhorPontuacaoGeral = melhorPontuacao;
            if (TextoNewMelhorPontuacao != null) TextoNewMelhorPontuacao.text = "NEW ";
            novoRecorde = true;
        }

        if (TextoMelhorDistancia != null) TextoMelhorDistancia.text = "Best distance score: " + N(gm.maiorDistancia) + "m";
        if (TextoMaiorQtdeDeZumbisMortos != null) TextoMaiorQtdeDeZumbisMortos.text = "Best death score: " + N(gm.maiorQtdeZumbisMortos);
        if (TextoMelhorPontuacao != null) TextoMelhorPontuacao.text = "Best Score: " + N(gm.melhorPontuacaoGeral);

        // the posts go out with the run's end, the next frame, beside the save and the recording
        NovoRecorde = novoRecorde;
    }

    /// <summary>Distance × (items + kills + distance) / 100, saturating at the largest score instead of wrapping.</summary>
    public void CalcularPontuacao() => melhorPontuacao = Pontuacao(distancia, itensColetados, qtdDeZumbisMortos);

    internal static int Pontuacao(int distancia, int itens, int mortos)
    {
        long score = (long)distancia * ((long)itens + mortos + distancia) / 100;
        return score > int.MaxValue ? int.MaxValue : score < int.MinValue ? int.MinValue : (int)score;
    }

    public void SolicitaReward()
    {
        Debug.Log("Entrou no Solicita Reward");
        // once the run has gone home its items are counted: the offer goes rather than promise 50 more
        if (GameManager.gameManager is { CorridaPendente: false })
        {
            GetRewardPanel?.SetActive(false);
            Debug.Log("The +50 items offer has closed: the run's items are already home");
            return;
        }
        AdmobManager.instance?.ShowRewardedAd("50Itens");
    }

    public void ShowRewarded(string tipoDeRecompensa)
    {
        if (!string.Equals(tipoDeRecompensa, "50Itens", StringComparison.Ordinal)) return;
        RecompensaAdquirida = true;
        RewardPanel?.SetActive(true);
        GetRewardPanel?.SetActive(false);
        playerController = FindObjectOfType<PlayerController>();
        var gm = GameManager.gameManager;
        if (gm is { CorridaPendente: false })
        {
            // the run has already handed its items home: the reward goes straight there
            gm.itens = GameManager.Somar(gm.itens, 50);
            return;
        }
        if (playerController == null) return;
        playerController.Itens = GameManager.Somar(playerController.Itens, 50);
        AtualizarItens(playerController.Itens);
        // a reward taken on the game-over panel is part of what the run earned: the run's end save takes it in
        if (gameOver) gm?.SalvarFimDaCorrida();
    }

    public IEnumerator DesaparecerTexto(float tempoDeSumico, Text textoParaSumir)
    {
        textoParaSumir.gameObject.SetActive(true);
        var corTexto = textoParaSumir.color;
        textoParaSumir.color = corTexto.WithAlpha(1);
        yield return new WaitForSeconds(1f);
        float contador = 0;
        while (textoParaSumir.color.a > 0)
        {
            contador += Time.deltaTime / tempoDeSumico;
            float alpha = MathX.Lerp(1, 0, contador);
            textoParaSumir.color = new Color(corTexto.r, corTexto.g, corTexto.b, alpha);
            if (alpha <= 0) textoParaSumir.gameObject.SetActive(false);
            yield return null;
        }
    }
}
