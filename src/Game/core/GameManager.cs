using System.Collections;
using HordeRunner.Engine;

namespace HordeRunner.Game;

/// <summary>
/// The one component that lives as long as the game: the player's state, the two missions, the save
/// file, the scene changes and the score posts.
/// </summary>
public sealed class GameManager : Script
{
    // one per engine runtime: a replay or a verification beside the game has a manager of its own
    static readonly PerRuntime<GameManager> unico = new();
    public static GameManager? gameManager { get => unico.Value; set => unico.Value = value; }

    public int itens;
    public int maiorDistancia;
    public int maiorQtdeZumbisMortos;
    public int melhorPontuacaoGeral;
    public int[] custoPersonagem = [];
    public int indexPersonagem;
    public int custoMedkit;
    public int qtdeMedKits;
    public int numeroDeMedKitsSelecionados;
    MissoesBase[] missoes = new MissoesBase[2];
    string caminhoDoArquivo = "";
    // the medkits chosen for a run are out of the stock from the press of PLAY until the run hands
    // them back; while they are, a quit must give them back (the runner's, once it has taken them)
    bool medkitsForaDoEstoque;
    bool salvamentoFalhou;
    PlayerController? corredor;

    const float EsperaDeCena = 0.3f;

    protected override void Awake()
    {
        // a copy met in a later load of the opening scene steps aside; the first one keeps its state
        if (gameManager != null && !gameManager.IsGone && gameManager != this)
        {
            Destroy(gameObject);
            return;
        }
        gameManager = this;
        DontDestroyOnLoad(gameObject);
        var plano = RunPlan.For(Runtime.Current);
        plano.RunEnded += SalvarAoFimDaCorrida;
        plano.RunEnded += PublicarAoFimDaCorrida;
        caminhoDoArquivo = Application.persistentDataPath + "/playerInfo.dat";
        missoes = new MissoesBase[2];

        if (File.Exists(caminhoDoArquivo) && SaveFileStore.TryRead(caminhoDoArquivo, Debug.Log, out var dados))
        {
            Load(dados);
            return;
        }
        // fresh install (or an unreadable save, already moved aside): two missions of different kinds
        var tipo0 = (TipoDeMissao)Rng.Range(0, 3);
        CriarMissao(0, tipo0).Criada();
        TipoDeMissao tipo1;
        do tipo1 = (TipoDeMissao)Rng.Range(0, 3); while (tipo1 == tipo0);
        CriarMissao(1, tipo1).Criada();
    }

    protected override void OnDestroy()
    {
        if (gameManager != this) return;
        var plano = RunPlan.For(Runtime.Current);
        plano.RunEnded -= SalvarAoFimDaCorrida;
        plano.RunEnded -= PublicarAoFimDaCorrida;
        gameManager = null;
    }

    public string CaminhoDoArquivo => caminhoDoArquivo;

    /// <summary>Whether a run holds medkits (and items) taken from the stock that are not back yet.</summary>
    public bool CorridaPendente => medkitsForaDoEstoque;

    /// <summary>PLAY was pressed: the chosen medkits leave the stock for the run.</summary>
    public void TirarMedKitsParaCorrida()
    {
        qtdeMedKits -= numeroDeMedKitsSelecionados;
        medkitsForaDoEstoque = true;
    }

    /// <summary>The run's runner has taken the chosen medkits; it now holds what goes back.</summary>
    public int EntregarMedKits(PlayerController jogador)
    {
        corredor = jogador;
        medkitsForaDoEstoque = true;
        return numeroDeMedKitsSelecionados;
    }

    /// <summary>
    /// Ends the run's hold on the stock, once: the runner's items and unused medkits come back (or,
    /// before the runner took them, the chosen medkits), and the choice is cleared.
    /// </summary>
    /// <returns>Whether anything was handed back by this call.</returns>
    public bool DevolverCorrida()
    {
        bool devolveu = medkitsForaDoEstoque;
        (itens, qtdeMedKits) = ComADevolucao();
        medkitsForaDoEstoque = false;
        corredor = null;
        numeroDeMedKitsSelecionados = 0;
        return devolveu;
    }

    /// <summary>The items and medkits once the run out there has handed back what <see cref="DevolverCorrida"/> gives; nothing is handed yet.</summary>
    (int itens, int medkits) ComADevolucao()
    {
        if (!medkitsForaDoEstoque) return (itens, qtdeMedKits);
        if (corredor != null) return (Somar(itens, corredor.Itens), Somar(qtdeMedKits, corredor.QtdeMedKits));
        return (itens, Somar(qtdeMedKits, numeroDeMedKitsSelecionados));
    }

    /// <summary>Item and medkit sums stop at the largest count instead of wrapping to a debt.</summary>
    public static int Somar(int a, int b)
    {
        long s = (long)a + b;
        return s > int.MaxValue ? int.MaxValue : s < int.MinValue ? int.MinValue : (int)s;
    }

    /// <summary>
    /// Every way out of the game ends here once: a run still holding the stock's medkits and items
    /// hands them back as the return to the menu does, then the save is written.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (gameManager != this) return;
        // a run the bot plays for show puts the player's state back first; nothing of it is kept
        FindObjectOfType<DemonstracaoDoBot>()?.DevolverEstado();
        DevolverCorrida();
        Save();
    }

    /// <summary>
    /// Drops a run's hold on the stock without handing anything back: a run that never counted (the
    /// bot's show) has had the player's state put back as it was before it.
    /// </summary>
    public void EsquecerCorrida()
    {
        medkitsForaDoEstoque = false;
        corredor = null;
    }

    public void Save()
    {
        // a run's end save still on its way lands first: the file never goes back to older values
        FilaDoSalvamento.WaitForIdle(Timeout.InfiniteTimeSpan);
        // written beside the old file and renamed over it: a crash mid-save keeps the previous save.
        // A save that fails is said on screen once, until one succeeds; every save point tries again.
        bool salvou = SaveFileStore.TryWrite(caminhoDoArquivo, Registro(comACorridaPendente: false), line => Debug.Log("save: " + line), out var falha);
        Salvou(salvou ? null : falha);
    }

    /// <summary>
    /// The save at a run's end: the file takes what the run earned (the bests its game over raised, and
    /// what the way home will hand back: the run's items and unused medkits) while the live state waits
    /// for that hand-back, so a crash before the menu loses nothing and nothing is counted twice. Written
    /// off the frame loop, in order with every other save.
    /// </summary>
    public void SalvarFimDaCorrida()
    {
        var rt = Runtime.Current;
        var d = Registro(comACorridaPendente: true);
        string caminho = caminhoDoArquivo;
        FilaDoSalvamento.Run(() =>
        {
            bool salvou = SaveFileStore.TryWrite(caminho, d, line => rt.PostLog("save: " + line), out var falha);
            // the card is the game's: none once it has closed
            rt.Post(() => { if (!IsGone) Salvou(salvou ? null : falha); });
        });
    }

    WorkQueue FilaDoSalvamento => Runtime.Current.Worker("save");

    void Salvou(IOException? falha)
    {
        if (falha == null) salvamentoFalhou = false;
        else if (!salvamentoFalhou)
        {
            salvamentoFalhou = true;
            AvisoDeSalvamento.Mostrar(SaveFileStore.FailureNotice(falha));
        }
    }

    // the bot's runs change nothing of the player's; closing the game saves on its own way out
    void SalvarAoFimDaCorrida(FinishedRun corrida)
    {
        if (!corrida.IsBot && corrida.End != RunEnd.Quit) SalvarFimDaCorrida();
    }

    // the leaderboards hear a run that beat one of the bests, with the run's own three values
    void PublicarAoFimDaCorrida(FinishedRun corrida)
    {
        if (!corrida.IsBot && corrida.NewBest) SubmitScore(corrida.Result.Distance, corrida.Result.Kills, corrida.Result.Score);
    }

    /// <summary>The record of the manager's fields and missions; with the run still out, plus what it will hand back.</summary>
    PlayerData Registro(bool comACorridaPendente)
    {
        var (itensDoRegistro, medkitsDoRegistro) = comACorridaPendente ? ComADevolucao() : (itens, qtdeMedKits);
        var d = new PlayerData
        {
            itens = itensDoRegistro,
            melhorDistancia = maiorDistancia,
            maiorQtdeZumbisMortos = maiorQtdeZumbisMortos,
            melhorPontuacaoGeral = melhorPontuacaoGeral,
            qtdeMedKits = medkitsDoRegistro,
            maximo = new int[2],
            progresso = new int[2],
            progressoAtual = new int[2],
            recompensa = new int[2],
            tipoDeMissao = new string[2],
            custoPersonagem = new int[custoPersonagem.Length],
        };
        for (int i = 0; i < 2; i++)
        {
            var m = missoes[i];
            d.maximo[i] = m.Maximo;
            d.progresso[i] = m.Progresso;
            d.progressoAtual[i] = m.ProgressoAtual;
            d.recompensa[i] = m.Recompensa;
            d.tipoDeMissao[i] = m.tipoDeMissao.ToString();
        }
        Array.Copy(custoPersonagem, d.custoPersonagem, custoPersonagem.Length);
        return d;
    }

    void Load(PlayerData d)
    {
        SaveCounts.ClampNegatives(d, line => Debug.Log("save: " + line));
        itens = d.itens;
        maiorDistancia = d.melhorDistancia;
        maiorQtdeZumbisMortos = d.maiorQtdeZumbisMortos;
        melhorPontuacaoGeral = d.melhorPontuacaoGeral;
        qtdeMedKits = d.qtdeMedKits;

        var tipos = new TipoDeMissao?[2];
        for (int i = 0; i < 2; i++) tipos[i] = TipoPorNome(d.tipoDeMissao![i]);
        for (int i = 0; i < 2; i++)
        {
            if (tipos[i] is TipoDeMissao tipo)
            {
                var m = CriarMissao(i, tipo);
                m.tipoDeMissao = tipo;
                m.Maximo = d.maximo![i];
                m.Progresso = d.progresso![i];
                m.ProgressoAtual = d.progressoAtual![i];
                m.Recompensa = d.recompensa![i];
            }
            else
            {
                // a kind the game does not know: a fresh mission, of a kind the other slot lacks
                var outro = tipos[1 - i];
                TipoDeMissao novo;
                do novo = (TipoDeMissao)Rng.Range(0, 3); while (outro == novo);
                tipos[i] = novo;
                CriarMissao(i, novo).Criada();
                Debug.Log($"save: mission slot {i} had an unknown kind '{LogText.Safe(d.tipoDeMissao![i])}'; it gets a new mission");
            }
        }

        var custos = d.custoPersonagem!;
        for (int i = 0; i < custos.Length && i < custoPersonagem.Length; i++) custoPersonagem[i] = custos[i];
    }

    static TipoDeMissao? TipoPorNome(string? nome) => nome switch
    {
        "missaoCorridaUnica" => TipoDeMissao.missaoCorridaUnica,
        "missaoColetaItens" => TipoDeMissao.missaoColetaItens,
        "missaoMataZumbis" => TipoDeMissao.missaoMataZumbis,
        _ => null,
    };

    MissoesBase CriarMissao(int slot, TipoDeMissao tipo)
    {
        var go = new GameObject("Missao" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.transform.SetParent(transform, false);
        MissoesBase m = tipo switch
        {
            TipoDeMissao.missaoCorridaUnica => go.AddComponent<MissaoCorridaUnica>(),
            TipoDeMissao.missaoColetaItens => go.AddComponent<MissaoColetaItens>(),
            _ => go.AddComponent<MissaoMataZumbis>(),
        };
        missoes[slot] = m;
        return m;
    }

    public IEnumerator MudarCena(string name)
    {
        yield return new WaitForSecondsRealtime(EsperaDeCena);
        SceneManager.LoadScene(name);
    }

    public IEnumerator StartRun(int index)
    {
        yield return new WaitForSecondsRealtime(EsperaDeCena);
        indexPersonagem = index;
        Invoke(nameof(ShowBanner), EsperaDeCena);
        SceneManager.LoadScene("Game");
    }

    public IEnumerator EndRun()
    {
        yield return new WaitForSecondsRealtime(EsperaDeCena);
        AdmobManager.instance?.HideBanner();
        SceneManager.LoadScene("Menu");
    }

    void ShowBanner() => AdmobManager.instance?.ShowBanner();

    public MissoesBase GetMissao(int index) => missoes[index];

    public void ComecarMissoes()
    {
        missoes[0].RunStart();
        missoes[1].RunStart();
    }

    public void GerarMissao(int i)
    {
        Destroy(missoes[i].gameObject);
        var tipo = (TipoDeMissao)Rng.Range(0, 3);
        CriarMissao(i, tipo).Criada();
        FindObjectOfType<Menu>()?.SetMissoes();
    }

    public void SubmitScore(int distancia, int qtdDeZumbisMortos, int melhorPontuacao)
    {
        PlayGoogleServices.PostScore(distancia, KorvaneServices.leaderboard_distance);
        PlayGoogleServices.PostScore(qtdDeZumbisMortos, KorvaneServices.leaderboard_kills);
        PlayGoogleServices.PostScore(melhorPontuacao, KorvaneServices.leaderboard_score);
    }
}
