using System.Globalization;

namespace HordeRunner.Game;

/// <summary>
/// The ammunition label's texts. The weapon writes the label every frame, so the usual counts are
/// formatted once and reused instead of making a new string each frame.
/// </summary>
internal static class TextoDaMunicao
{
    static readonly string[] textos = Criar(1000);

    static string[] Criar(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>The count as the label shows it: a whole number without decimals ("15", "0").</summary>
    public static string De(float qtdTiros)
    {
        int n = (int)qtdTiros;
        return n == qtdTiros && (uint)n < (uint)textos.Length ? textos[n] : qtdTiros.ToString(CultureInfo.InvariantCulture);
    }
}
