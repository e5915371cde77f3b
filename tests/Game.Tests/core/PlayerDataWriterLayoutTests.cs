/*
 * Compares the writer's output with a table of expected bytes, one record after another, so a
 * failure names the record and its offset. The table is put together from literals and the helpers
 * Int, Lps and Cat, without calling the writer, so a mistake there can't hide in the expectation.
 */
using System.Text;

namespace HordeRunner.Game.Tests;

public sealed class PlayerDataWriterLayoutTests
{
    static byte[] Int(int v) => BitConverter.GetBytes(v); // little-endian on every platform we ship

    /// <summary>
    /// One byte can hold a length up to 127; from 128 on the prefix takes a second byte, so longer
    /// fixture text must fail here instead of yielding a wrong expectation.
    /// </summary>
    static byte[] Lps(string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        Assert.True(utf8.Length < 128, "fixture strings use a one-byte length prefix");
        return [(byte)utf8.Length, .. utf8];
    }

    static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    [Fact]
    public void Bytes_follow_the_record_layout()
    {
        // The values make the layout visible: 0x01020304 must come out as 4, 3, 2, 1, and -1 as
        // four 0xFF bytes. The two equal kinds force a reference to the first string. Ids run 1
        // for the root, 2 for the library, 3 to 8 for the arrays in member order and 9 for that
        // string.
        var data = new PlayerData
        {
            itens = 7,
            melhorDistancia = 250,
            maiorQtdeZumbisMortos = -1,
            melhorPontuacaoGeral = 0x01020304,
            qtdeMedKits = 3,
            maximo = [250, 10],
            progresso = [250, 4],
            progressoAtual = [0, 0],
            recompensa = [100, 50],
            tipoDeMissao = ["missaoMataZumbis", "missaoMataZumbis"],
            custoPersonagem = [0],
        };

        (string Record, byte[] Bytes)[] expected =
        [
            ("header", [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0]),
            ("library", Cat([0x0C, 2, 0, 0, 0], Lps("HordeRunner.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"))),
            ("class info", Cat([0x05, 1, 0, 0, 0], Lps("PlayerData"), [11, 0, 0, 0],
                Lps("itens"), Lps("melhorDistancia"), Lps("maiorQtdeZumbisMortos"), Lps("melhorPontuacaoGeral"),
                Lps("qtdeMedKits"), Lps("maximo"), Lps("progresso"), Lps("progressoAtual"), Lps("recompensa"),
                Lps("tipoDeMissao"), Lps("custoPersonagem"))),
            // 5 x Primitive, 4 x PrimitiveArray, StringArray, PrimitiveArray; then Int32 for each but the StringArray.
            ("member types", [0, 0, 0, 0, 0, 7, 7, 7, 7, 6, 7, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8]),
            ("library id", [2, 0, 0, 0]),
            ("integers", [7, 0, 0, 0, 250, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 4, 3, 2, 1, 3, 0, 0, 0]),
            ("array references", [0x09, 3, 0, 0, 0, 0x09, 4, 0, 0, 0, 0x09, 5, 0, 0, 0, 0x09, 6, 0, 0, 0, 0x09, 7, 0, 0, 0, 0x09, 8, 0, 0, 0]),
            ("maximo", Cat([0x0F, 3, 0, 0, 0, 2, 0, 0, 0, 8], Int(250), Int(10))),
            ("progresso", Cat([0x0F, 4, 0, 0, 0, 2, 0, 0, 0, 8], Int(250), Int(4))),
            ("progressoAtual", Cat([0x0F, 5, 0, 0, 0, 2, 0, 0, 0, 8], Int(0), Int(0))),
            ("recompensa", Cat([0x0F, 6, 0, 0, 0, 2, 0, 0, 0, 8], Int(100), Int(50))),
            ("tipoDeMissao", [0x11, 7, 0, 0, 0, 2, 0, 0, 0]),
            ("first kind string", Cat([0x06, 9, 0, 0, 0], Lps("missaoMataZumbis"))),
            ("second kind, a reference to the first", [0x09, 9, 0, 0, 0]),
            ("custoPersonagem", Cat([0x0F, 8, 0, 0, 0, 1, 0, 0, 0, 8], Int(0))),
            ("message end", [0x0B]),
        ];

        byte[] actual = PlayerDataWriter.ToBytes(data);

        int offset = 0;
        foreach ((string record, byte[] bytes) in expected)
        {
            string want = Convert.ToHexString(bytes);
            // The range is tested first because slicing past the end would throw; a short stream
            // gives a readable mismatch instead.
            string got = offset + bytes.Length <= actual.Length
                ? Convert.ToHexString(actual, offset, bytes.Length)
                : "(stream ends at " + actual.Length + ")";
            Assert.True(want == got, $"{record} at offset {offset}:\n expected {want}\n      got {got}");
            offset += bytes.Length;
        }
        // The loop sees no further than the last expected record, so this catches extra bytes
        // after the message end.
        Assert.Equal(offset, actual.Length);
    }
}
