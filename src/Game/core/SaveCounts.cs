using System.Globalization;
using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The counts and prices of a loaded save checked like its array lengths: a count or a price below
/// zero can only come from an edited file, and left as it is a negative price pays the buyer and a
/// negative medkit stock heals without end. Such a value becomes 0, all told in one line.
/// </summary>
public static class SaveCounts
{
    /// <returns>Whether anything was mended.</returns>
    public static bool ClampNegatives(PlayerData d, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(log);
        StringBuilder? mended = null;
        d.itens = Clamp(d.itens, "itens", ref mended);
        d.qtdeMedKits = Clamp(d.qtdeMedKits, "qtdeMedKits", ref mended);
        var custos = d.custoPersonagem;
        if (custos != null)
            for (int i = 0; i < custos.Length; i++)
                custos[i] = Clamp(custos[i], "custoPersonagem[" + i.ToString(CultureInfo.InvariantCulture) + "]", ref mended);
        var recompensas = d.recompensa;
        if (recompensas != null)
            for (int i = 0; i < recompensas.Length; i++)
                recompensas[i] = Clamp(recompensas[i], "recompensa[" + i.ToString(CultureInfo.InvariantCulture) + "]", ref mended);
        if (mended == null) return false;
        log("negative values in the save were set to 0: " + mended);
        return true;
    }

    static int Clamp(int value, string name, ref StringBuilder? mended)
    {
        if (value >= 0) return value;
        mended = mended == null ? new StringBuilder() : mended.Append(", ");
        mended.Append(name).Append(" (").Append(value.ToString(CultureInfo.InvariantCulture)).Append(')');
        return 0;
    }
}
