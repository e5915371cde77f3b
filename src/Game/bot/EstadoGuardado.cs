namespace HordeRunner.Game;

/// <summary>
/// What a bot run could change in the game manager, taken before it and put back after it: the
/// items, the medkits and their choice, the bests, the character, both missions' progress. With it
/// put back, the menu's next save writes exactly what was there before the bot played.
/// </summary>
internal sealed class EstadoGuardado
{
    readonly int itens, maiorDistancia, maiorQtdeZumbisMortos, melhorPontuacaoGeral, qtdeMedKits, numeroDeMedKitsSelecionados, indexPersonagem;
    readonly (int maximo, int progresso, int recompensa, int atual, TipoDeMissao tipo)[] missoes = new (int, int, int, int, TipoDeMissao)[2];

    public EstadoGuardado(GameManager gm)
    {
        itens = gm.itens;
        maiorDistancia = gm.maiorDistancia;
        maiorQtdeZumbisMortos = gm.maiorQtdeZumbisMortos;
        melhorPontuacaoGeral = gm.melhorPontuacaoGeral;
        // PLAY has taken the chosen medkits out for the run already: they are still the player's
        qtdeMedKits = gm.qtdeMedKits + (gm.CorridaPendente ? gm.numeroDeMedKitsSelecionados : 0);
        numeroDeMedKitsSelecionados = gm.numeroDeMedKitsSelecionados;
        indexPersonagem = gm.indexPersonagem;
        for (int i = 0; i < missoes.Length; i++)
            if (Missao(gm, i) is { } m) missoes[i] = (m.Maximo, m.Progresso, m.Recompensa, m.ProgressoAtual, m.tipoDeMissao);
    }

    public void Restaurar(GameManager gm)
    {
        gm.itens = itens;
        gm.maiorDistancia = maiorDistancia;
        gm.maiorQtdeZumbisMortos = maiorQtdeZumbisMortos;
        gm.melhorPontuacaoGeral = melhorPontuacaoGeral;
        gm.qtdeMedKits = qtdeMedKits;
        gm.numeroDeMedKitsSelecionados = numeroDeMedKitsSelecionados;
        gm.indexPersonagem = indexPersonagem;
        gm.EsquecerCorrida(); // the bot's runner holds nothing of the player's to hand back
        for (int i = 0; i < missoes.Length; i++)
            if (Missao(gm, i) is { } m)
            {
                (m.Maximo, m.Progresso, m.Recompensa, m.ProgressoAtual, m.tipoDeMissao) = missoes[i];
                m.Player = null; // stop reading the bot's runner
            }
    }

    static MissoesBase? Missao(GameManager gm, int i)
    {
        try { return gm.GetMissao(i); }
        catch (IndexOutOfRangeException) { return null; }
    }
}
