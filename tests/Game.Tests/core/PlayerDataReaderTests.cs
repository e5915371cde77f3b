/*
 * Gives PlayerDataReader streams made by NrbfBuilder that differ from what the game writes. They
 * show that fields are found by name, that texts and counts are taken as they stand, and that an
 * absurd length is refused before memory is spent on it.
 */
namespace HordeRunner.Game.Tests;

public sealed class PlayerDataReaderTests
{
    static PlayerData Read(byte[] bytes) => PlayerDataReader.Read(new MemoryStream(bytes));

    [Theory]
    [InlineData(NrbfBuilder.OldLibrary)]
    [InlineData("Some.Other.Scripts, Version=3.2.1.0, Culture=neutral, PublicKeyToken=0123456789abcdef")]
    public void A_stream_from_another_library_with_its_own_member_order_reads(string library)
    {
        List<NrbfMember> members = NrbfBuilder.PlayerDataMembers();
        members.Reverse();
        // After the reversal this lands between progressoAtual and progresso. The reader has to
        // step over the unknown string exactly, or the members after it would be read from the
        // wrong place.
        members.Insert(4, new NrbfMember("notaDoJogador", "a member this game does not know"));

        PlayerData data = Read(NrbfBuilder.Class("PlayerData", members, library));

        Assert.Equal(120, data.itens);
        Assert.Equal(975, data.melhorDistancia);
        Assert.Equal(33, data.maiorQtdeZumbisMortos);
        Assert.Equal(4210, data.melhorPontuacaoGeral);
        Assert.Equal(2, data.qtdeMedKits);
        Assert.Equal(new[] { 500, 30 }, data.maximo);
        Assert.Equal(new[] { 275, 31 }, data.progresso);
        Assert.Equal(new[] { 0, 0 }, data.progressoAtual);
        Assert.Equal(new[] { 200, 60 }, data.recompensa);
        Assert.Equal(new string?[] { "missaoCorridaUnica", "missaoColetaItens" }, data.tipoDeMissao);
        Assert.Equal(new[] { 0, 1500, -3 }, data.custoPersonagem);
    }

    [Fact]
    public void Kind_texts_that_name_no_kind_and_more_characters_than_configured_still_read()
    {
        int[] manyCharacters = Enumerable.Range(0, 40).ToArray();
        // The capital M makes the first text differ from the kind's name, and the reader must
        // return it unchanged, leaving the null beside it as null.
        byte[] bytes = NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers()
            .With("tipoDeMissao", new string?[] { "MissaoCorridaUnica", null })
            .With("custoPersonagem", manyCharacters));

        PlayerData data = Read(bytes);

        Assert.Equal(new string?[] { "MissaoCorridaUnica", null }, data.tipoDeMissao);
        Assert.Equal(manyCharacters, data.custoPersonagem);
    }

    [Fact]
    public void A_huge_null_run_is_refused_before_any_array_is_made()
    {
        // Five bytes claim two billion kinds; materialising them would take 16 GB.
        byte[] bytes = NrbfBuilder.Class("PlayerData", NrbfBuilder.PlayerDataMembers()
            .With("tipoDeMissao", new string?[] { "missaoCorridaUnica" }, claimedLength: 2_000_000_000));
        // Taken after the stream is built, so the builder's memory doesn't count, and per thread,
        // so tests running in parallel don't disturb it. The limit below leaves room for the
        // exception and its message.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<SaveFileUnreadableException>(() => Read(bytes));

        Assert.Contains("'tipoDeMissao' claims 2000000000 elements", e.Message);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000);
    }
}
