using System.Collections;
using System.Globalization;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The menu: missions and their rewards, items, medkits and bests, the panels, the shop, starting a
/// run, and (in the run scene) the way back home.
/// </summary>
public sealed class Menu : Script
{
    public Text[] descricao = [];
    public Text[] recompensa = [];
    public Text[] progressoAtual = [];
    public GameObject[] botaoRecompensa = [];
    public GameObject? recompensaDisponivelTexto;
    public Text? itensTexto;
    public GameObject? comprasObject;
    public Text? comprasText;
    public GameObject? comprarPersonagemButton;
    public Text? qtdeMedKitsTexto;
    public Text? numeroDeMedKitsSelecionadosTexto;
    public Text? textoCustoPersonagem;
    public GameObject[] personagens = [];
    public Text? TextoMelhorDistancia;
    public Text? TextoMaiorQtdeDeZumbisMortos;
    public Text? TextoMelhorPontuacao;
    public GameObject? painelShop;
    public GameObject? painelMissoes;
    public GameObject? painelScore;
    public GameObject? painelRanking;
    public GameObject? BotaoSair;
    int indexPersonagem;
    PlayerController? playerController;
    bool painelScoreAtivo;
    bool painelMissoesAtivo;
    bool painelShopAtivo;
    bool painelRankingAtivo;
    public GameObject? RewardPanel;
    public GameObject? GetRewardPanel;
    bool RecompensaAdquirida;
    bool saindo; // this scene's menu has started a run, a way home or the quit

    static readonly Color CorSemItens = Color.FromBytes(204, 74, 74, 220);

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    static GameManager GM => GameManager.gameManager ?? throw new InvalidOperationException("the game manager is missing");

    public int IndexPersonagem => indexPersonagem;
    /// <summary>This scene's menu has taken a start, a way home or the quit: the scene is on its way out (in the run scene, the run is over from this frame on).</summary>
    public bool Saindo => saindo;
    public bool PainelShopAtivo => painelShopAtivo;
    public bool PainelMissoesAtivo => painelMissoesAtivo;
    public bool PainelScoreAtivo => painelScoreAtivo;
    public bool PainelRankingAtivo => painelRankingAtivo;

    protected override void Start()
    {
        // the menu is also placed in the run scene only for its way home; there it has no labels
        if (GameManager.gameManager == null || descricao.Length == 0) return;
        // a run left while paused must not leave the menu frozen
        Time.timeScale = 1;
        SetMissoes();
        UpdateItens(GM.itens);
        UpdateMedkits(GM.qtdeMedKits);
        UpdateMedKitsSelecionados();
        UpdatePontuacao();
    }

    public void SetMissoes()
    {
        var gm = GM;
        for (int i = 0; i < 2; i++)
        {
            var m = gm.GetMissao(i);
            if (i < descricao.Length) descricao[i].text = m.GetDescricaoDaMissao();
            if (i < recompensa.Length) recompensa[i].text = "Reward " + N(m.Recompensa);
            if (i < progressoAtual.Length) progressoAtual[i].text = N(m.Progresso + m.ProgressoAtual) + " / " + N(m.Maximo);
            if (m.Progresso + m.ProgressoAtual >= m.Maximo)
            {
                if (i < botaoRecompensa.Length) botaoRecompensa[i].SetActive(true);
                recompensaDisponivelTexto?.SetActive(true);
            }
        }
        gm.Save();
    }

    public void PegarRecompensa(int indexDaMissao)
    {
        var gm = GM;
        // a reward is claimed once: the mission that replaces it has not been finished
        if (!gm.GetMissao(indexDaMissao).GetMissaoCompletada()) return;
        gm.itens = GameManager.Somar(gm.itens, gm.GetMissao(indexDaMissao).Recompensa);
        UpdateItens(gm.itens);
        if (indexDaMissao < botaoRecompensa.Length) botaoRecompensa[indexDaMissao].SetActive(false);
        recompensaDisponivelTexto?.SetActive(false);
        gm.GerarMissao(indexDaMissao);
    }

    public void UpdateItens(int itens) { if (itensTexto != null) itensTexto.text = N(itens); }
    public void UpdateMedkits(int medkits) { if (qtdeMedKitsTexto != null) qtdeMedKitsTexto.text = N(medkits); }

    public void UpdateMedKitsSelecionados()
    {
        if (numeroDeMedKitsSelecionadosTexto != null)
            numeroDeMedKitsSelecionadosTexto.text = N(GM.numeroDeMedKitsSelecionados) + "/" + N(GM.qtdeMedKits);
    }

    public void UpdatePontuacao()
    {
        var gm = GM;
        if (TextoMelhorDistancia != null) TextoMelhorDistancia.text = "Best distance score: " + N(gm.maiorDistancia) + "m";
        if (TextoMaiorQtdeDeZumbisMortos != null) TextoMaiorQtdeDeZumbisMortos.text = "Best death score: " + N(gm.maiorQtdeZumbisMortos);
        if (TextoMelhorPontuacao != null) TextoMelhorPontuacao.text = "Best Score: " + N(gm.melhorPontuacaoGeral);
    }

    public void AlterarCorDoTextoDeItens()
    {
        if (itensTexto != null) itensTexto.color = CorSemItens;
        StartCoroutine(DefaultColor());
    }

    public IEnumerator DefaultColor()
    {
        yield return new WaitForSeconds(0.6f);
        if (itensTexto != null) itensTexto.color = Color.White;
    }

    // ---------------------------------------------------------------- panels

    public void DesativarPaines()
    {
        painelMissoes?.SetActive(false);
        painelScore?.SetActive(false);
        painelShop?.SetActive(false);
        painelRanking?.SetActive(false);
    }

    public void PainelShopClick() => AlternarPainel(ref painelShopAtivo, painelShop, loja: true);
    public void PainelMissoesClick() => AlternarPainel(ref painelMissoesAtivo, painelMissoes, loja: false);
    public void PainelScoreClick() => AlternarPainel(ref painelScoreAtivo, painelScore, loja: false);
    public void PainelRankingClick() => AlternarPainel(ref painelRankingAtivo, painelRanking, loja: false);

    void AlternarPainel(ref bool ativo, GameObject? painel, bool loja)
    {
        if (ativo)
        {
            DesativarPaines();
            ativo = false;
            return;
        }
        DesativarPaines();
        painel?.SetActive(true);
        painelShopAtivo = painelMissoesAtivo = painelScoreAtivo = painelRankingAtivo = false;
        ativo = true;
        if (loja && RecompensaAdquirida)
        {
            RewardPanel?.SetActive(true);
            GetRewardPanel?.SetActive(false);
        }
    }

    // ---------------------------------------------------------------- leaderboards and video

    public void ShowLeaderBoardUIScore() => PlayGoogleServices.ShowLeaderboard(KorvaneServices.leaderboard_score);
    public void ShowLeaderBoardUIKills() => PlayGoogleServices.ShowLeaderboard(KorvaneServices.leaderboard_kills);
    public void ShowLeaderBoardUIDistance() => PlayGoogleServices.ShowLeaderboard(KorvaneServices.leaderboard_distance);

    public void SolicitaReward() => AdmobManager.instance?.ShowRewardedAd("Medkit");

    public void ShowRewarded(string tipoDeRecompensa)
    {
        if (!string.Equals(tipoDeRecompensa, "Medkit", StringComparison.Ordinal)) return;
        RecompensaAdquirida = true;
        RewardPanel?.SetActive(true);
        GetRewardPanel?.SetActive(false);
        GM.qtdeMedKits = GameManager.Somar(GM.qtdeMedKits, 1);
        UpdateMedkits(GM.qtdeMedKits);
        UpdateMedKitsSelecionados();
    }

    // ---------------------------------------------------------------- shop

    public void ComprarMedKit()
    {
        var gm = GM;
        if (gm.itens <= 0 || gm.itens < gm.custoMedkit)
        {
            AlterarCorDoTextoDeItens();
            return;
        }
        gm.qtdeMedKits = GameManager.Somar(gm.qtdeMedKits, 1);
        UpdateMedkits(gm.qtdeMedKits);
        gm.itens -= gm.custoMedkit;
        UpdateItens(gm.itens);
        AnimarTextoCompras(gm.custoMedkit);
        UpdateMedKitsSelecionados();
    }

    public void ControlarMedKit(int medkits)
    {
        var gm = GM;
        // at the largest count a "+" must stop there, not wrap below 0
        gm.numeroDeMedKitsSelecionados = GameManager.Somar(gm.numeroDeMedKitsSelecionados, medkits);
        if (gm.numeroDeMedKitsSelecionados >= gm.qtdeMedKits) gm.numeroDeMedKitsSelecionados = gm.qtdeMedKits;
        else if (gm.numeroDeMedKitsSelecionados < 0) gm.numeroDeMedKitsSelecionados = 0;
        UpdateMedKitsSelecionados();
    }

    public void SelecionaPersonagem(int index)
    {
        comprarPersonagemButton?.SetActive(false);
        indexPersonagem += index;
        if (indexPersonagem >= personagens.Length) indexPersonagem = 0;
        else if (indexPersonagem < 0) indexPersonagem = personagens.Length - 1;
        for (int i = 0; i < personagens.Length; i++) personagens[i].SetActive(i == indexPersonagem);
        int preco = GM.custoPersonagem[indexPersonagem];
        if (preco > 0)
        {
            comprarPersonagemButton?.SetActive(true);
            if (textoCustoPersonagem != null) textoCustoPersonagem.text = N(preco);
        }
        else if (textoCustoPersonagem != null) textoCustoPersonagem.text = "";
    }

    public void ComprarPersonagem()
    {
        if (GM.custoPersonagem[indexPersonagem] <= 0) return; // owned already: nothing to buy
        if (!PagarPersonagem(out int preco)) return;
        UpdateItens(GM.itens);
        AnimarTextoCompras(preco);
        GM.Save();
        comprarPersonagemButton?.SetActive(false);
    }

    /// <summary>
    /// Pays the price of the character on show and marks it owned (nothing for one already owned);
    /// with too few items the item label flashes and nothing changes.
    /// </summary>
    bool PagarPersonagem(out int preco)
    {
        var gm = GM;
        preco = gm.custoPersonagem[indexPersonagem];
        if (gm.itens < preco)
        {
            AlterarCorDoTextoDeItens();
            return false;
        }
        gm.itens -= preco;
        gm.custoPersonagem[indexPersonagem] = 0;
        return true;
    }

    public void AnimarTextoCompras(int valor)
    {
        comprasObject?.SetActive(true);
        if (comprasText != null) comprasText.text = "-" + N(valor);
        StartCoroutine(DoFade());
    }

    public IEnumerator DoFade()
    {
        yield return new WaitForSeconds(1.1f);
        comprasObject?.SetActive(false);
        if (comprasText != null) comprasText.text = "";
    }

    // ---------------------------------------------------------------- runs

    public void ComecarCorrida()
    {
        // one press starts one run: the 0.3 s wait must not take the medkits a second time
        if (saindo) return;
        if (!PagarPersonagem(out _)) return;
        saindo = true;
        // a run meant for the world boards plays on the server's ticket, asked for now, off the frame loop
        var plano = RunPlan.Current;
        plano.RunAsked?.Invoke(plano);
        var gm = GM;
        gm.TirarMedKitsParaCorrida();
        gm.Save();
        StartCoroutine(gm.StartRun(indexPersonagem));
    }

    public void VoltarParaOMenu()
    {
        // one press goes home once: the items, the medkits and the advertisement turn count once
        if (saindo) return;
        saindo = true;
        var gm = GM;
        playerController = FindObjectOfType<PlayerController>();
        gm.DevolverCorrida();
        // the bot's show is no run of the player's: it turns no advertisement counter either
        if (FindObjectOfType<DemonstracaoDoBot>() == null) AdmobManager.instance?.VerificarAdMob();
        StartCoroutine(gm.EndRun());
    }

    /// <summary>Game over's "Run again": home as <see cref="VoltarParaOMenu"/> goes, and the menu then starts the next run at once.</summary>
    public void CorrerDeNovo()
    {
        if (saindo) return;
        var gm = GM;
        CorridaDeNovo.Pedir(Runtime.Current, gm.indexPersonagem, RunPlan.Current.CurrentDaily != null);
        VoltarParaOMenu();
    }

    public void SairDoJogo()
    {
        if (saindo) return;
        saindo = true;
        GM.Save();
        StartCoroutine(Sair());
    }

    public IEnumerator Sair()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        // the one way out: the game manager hands back and saves there, as for a closed window
        Application.Quit();
    }
}
