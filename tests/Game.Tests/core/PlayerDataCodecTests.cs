/*
 * Checks that PlayerDataWriter and PlayerDataReader agree with each other. Sample builds a record,
 * RoundTrip sends it through both in memory, and the tests compare the result or change it. The
 * last test spoils one field of a sample at a time and expects the writer to refuse it.
 */
namespace HordeRunner.Game.Tests;

public sealed class PlayerDataCodecTests
{
    /// <summary>
    /// The scalar fields all differ, so two swapped by writer or reader would show, and they
    /// include negatives and both ends of the int range.
    /// </summary>
    internal static PlayerData Sample(string? kind0 = "missaoCorridaUnica", string? kind1 = "missaoMataZumbis", int characters = 4)
    {
        var custo = new int[characters];
        for (int i = 0; i < characters; i++)
        {
            // Four characters give 0, 493, 993 and 0, a mix of zero and odd-looking costs.
            custo[i] = i % 3 == 0 ? 0 : 500 * i - 7;
        }
        return new PlayerData
        {
            itens = 12345,
            melhorDistancia = 1250,
            maiorQtdeZumbisMortos = 48,
            melhorPontuacaoGeral = int.MaxValue,
            qtdeMedKits = -2,
            maximo = [750, 40],
            progresso = [751, 12],
            progressoAtual = [3, int.MinValue],
            recompensa = [300, 200],
            tipoDeMissao = [kind0, kind1],
            custoPersonagem = custo,
        };
    }

    static PlayerData RoundTrip(PlayerData data) =>
        PlayerDataReader.Read(new MemoryStream(PlayerDataWriter.ToBytes(data)));

    /// <summary>
    /// The cases cover no characters at all, the largest count the writer accepts, a null kind and
    /// a kind with a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("missaoCorridaUnica", "missaoMataZumbis", 4)]
    [InlineData("missaoColetaItens", "missaoColetaItens", 1)] // one kind twice: the second is a string reference
    [InlineData("missaoMataZumbis", "missaoMataZumbis", 0)]
    [InlineData(null, "missão desconhecida", PlayerDataWriter.MaxPersonagens)]
    public void EveryFieldSurvivesTheRoundTrip(string? kind0, string? kind1, int characters)
    {
        PlayerData original = Sample(kind0, kind1, characters);

        PlayerData loaded = RoundTrip(original);

        Assert.Equal(original.itens, loaded.itens);
        Assert.Equal(original.melhorDistancia, loaded.melhorDistancia);
        Assert.Equal(original.maiorQtdeZumbisMortos, loaded.maiorQtdeZumbisMortos);
        Assert.Equal(original.melhorPontuacaoGeral, loaded.melhorPontuacaoGeral);
        Assert.Equal(original.qtdeMedKits, loaded.qtdeMedKits);
        Assert.Equal(original.maximo, loaded.maximo);
        Assert.Equal(original.progresso, loaded.progresso);
        Assert.Equal(original.progressoAtual, loaded.progressoAtual);
        Assert.Equal(original.recompensa, loaded.recompensa);
        Assert.Equal(original.tipoDeMissao, loaded.tipoDeMissao);
        Assert.Equal(original.custoPersonagem, loaded.custoPersonagem);
        // Saving the loaded record again gives the same file.
        Assert.Equal(PlayerDataWriter.ToBytes(original), PlayerDataWriter.ToBytes(loaded));
    }

    /// <summary>
    /// If the reader handed out one shared array, writing to maximo would show in progresso, which
    /// must still hold the sample's 751.
    /// </summary>
    [Fact]
    public void Loaded_arrays_are_the_records_own()
    {
        PlayerData loaded = RoundTrip(Sample());
        loaded.maximo![0] = 1;
        Assert.NotSame(loaded.maximo, loaded.progresso);
        Assert.Equal(751, loaded.progresso![0]);
    }

    /// <summary>
    /// Each entry pairs a spoiled field with the name the error must contain. The mission arrays
    /// need exactly two elements, so one and three are both tried, and the last entry is one
    /// character past the limit that round-trips above.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>> IncompleteRecords => new()
    {
        { "maximo", d => d.maximo = null },
        { "progresso", d => d.progresso = [1] },
        { "progressoAtual", d => d.progressoAtual = [1, 2, 3] },
        { "recompensa", d => d.recompensa = null },
        { "tipoDeMissao", d => d.tipoDeMissao = ["missaoCorridaUnica"] },
        { "custoPersonagem", d => d.custoPersonagem = null },
        { "custoPersonagem", d => d.custoPersonagem = new int[PlayerDataWriter.MaxPersonagens + 1] },
    };

    [Theory]
    [MemberData(nameof(IncompleteRecords))]
    public void Writer_refuses_a_record_that_would_not_load_back(string field, Action<PlayerData> spoil)
    {
        PlayerData data = Sample();
        spoil(data);
        var stream = new MemoryStream();

        var e = Assert.Throws<ArgumentException>(() => PlayerDataWriter.Write(stream, data));

        Assert.Contains(field, e.Message);
        // An empty stream shows that the record is checked before the first byte goes out, so a
        // refused save leaves no partial data behind.
        Assert.Equal(0, stream.Length);
    }
}
