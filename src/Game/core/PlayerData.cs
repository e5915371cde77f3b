namespace HordeRunner.Game;

/// <summary>
/// Everything the game remembers between launches. Only the game manager builds and reads it;
/// the field order is the member order in playerInfo.dat, and the names are the names in the file.
/// </summary>
public sealed class PlayerData
{
    public int itens;
    public int melhorDistancia;
    public int maiorQtdeZumbisMortos;
    public int melhorPontuacaoGeral;
    public int qtdeMedKits;

    // One element per mission slot.
    public int[]? maximo;
    public int[]? progresso;
    public int[]? progressoAtual;
    public int[]? recompensa;

    // The TipoDeMissao member name of each slot's mission. A loaded file may hold a text that names
    // no kind (or a null element): the manager then gives that slot a fresh mission.
    public string?[]? tipoDeMissao;

    // One element per playable character: the price still to pay, 0 or less when owned.
    public int[]? custoPersonagem;
}
