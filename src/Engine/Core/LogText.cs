using System.Globalization;
using System.Text;

namespace HordeRunner.Engine;

/// <summary>
/// Text from outside the game (a file, a database's report) made fit for one log line: control
/// characters are written as escapes, so a newline cannot forge a second line nor an ESC steer the
/// terminal, and the text is cut to a length a reader can take in.
/// </summary>
public static class LogText
{
    /// <summary>Longest run of outside text a log line carries by default.</summary>
    public const int DefaultMax = 200;

    public static string Safe(string? text, int max = DefaultMax)
    {
        if (text == null) return "(null)";
        if (max < 1) max = 1;
        int keep = Math.Min(text.Length, max);
        // a cut never splits a surrogate pair
        if (keep < text.Length && keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        if (keep == text.Length && !NeedsEscape(text)) return text;

        var sb = new StringBuilder(keep + 32);
        for (int i = 0; i < keep; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < keep && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            Append(sb, c);
        }
        if (keep < text.Length)
            sb.Append("... (").Append((text.Length - keep).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }

    static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (IsUnsafe(c)) return true;
        }
        return false;
    }

    // control characters, lone surrogates, the Unicode line breaks and the bidirectional overrides
    // (which make a line read differently from what it holds)
    static bool IsUnsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    static void Append(StringBuilder sb, char c)
    {
        if (!IsUnsafe(c)) { sb.Append(c); return; }
        switch (c)
        {
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            case '\t': sb.Append("\\t"); break;
            default:
                sb.Append(c <= '\u00FF' ? "\\x" : "\\u").Append(((int)c).ToString(c <= '\u00FF' ? "X2" : "X4", CultureInfo.InvariantCulture));
                break;
        }
    }
}
