using System.Text;
using System.Text.Json.Nodes;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Seeded damage to a file's bytes, the kinds a disk, an editor or a hand make: cuts, bit flips,
/// noise, dropped and doubled runs; for JSON also a duplicated key, a lone surrogate, bytes that
/// are not UTF-8, a value of the wrong type or null.
/// </summary>
public static class Mutations
{
    static readonly string[] OddValues = ["null", "\"text\"", "1.5", "-1", "[]", "{}", "true", "1e999", "9223372036854775808", "\"\\ud800\""];

    public static byte[] Bytes(byte[] file, Random rng)
    {
        var b = (byte[])file.Clone();
        switch (rng.Next(6))
        {
            case 0: // cut short
                return b[..rng.Next(b.Length)];
            case 1: // a few bit flips
                for (int n = rng.Next(1, 4); n > 0; n--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case 2: // a run of noise
            {
                int at = rng.Next(b.Length), len = Math.Min(rng.Next(1, 16), b.Length - at);
                rng.NextBytes(b.AsSpan(at, len));
                return b;
            }
            case 3: // a byte dropped
            {
                int drop = rng.Next(b.Length);
                return [.. b[..drop], .. b[(drop + 1)..]];
            }
            case 4: // a run doubled
            {
                int at = rng.Next(b.Length), len = Math.Min(rng.Next(1, 32), b.Length - at);
                return [.. b[..(at + len)], .. b[at..]];
            }
            default: // a byte inserted
            {
                int at = rng.Next(b.Length + 1);
                return [.. b[..at], (byte)rng.Next(256), .. b[at..]];
            }
        }
    }

    /// <summary>Half the time byte damage, half the time damage that keeps the text JSON-shaped.</summary>
    public static byte[] Json(byte[] file, Random rng)
    {
        if (rng.Next(2) == 0) return Bytes(file, rng);
        string text = Encoding.UTF8.GetString(file);
        var keys = KeyPositions(text);
        if (keys.Count == 0) return Bytes(file, rng);
        var (start, end) = keys[rng.Next(keys.Count)]; // the key's quotes, then its value up to the next , } or ]
        int valueEnd = ValueEnd(text, end);
        switch (rng.Next(5))
        {
            case 0: // the member twice
            {
                string member = text[start..valueEnd];
                return Encoding.UTF8.GetBytes(text[..valueEnd] + "," + member + text[valueEnd..]);
            }
            case 1: // a value of another type, or none
            {
                int colon = text.IndexOf(':', end);
                return Encoding.UTF8.GetBytes(text[..(colon + 1)] + OddValues[rng.Next(OddValues.Length)] + text[valueEnd..]);
            }
            case 2: // a lone surrogate in the key
                return Encoding.UTF8.GetBytes(text[..(start + 1)] + "\\udc00" + text[(start + 1)..]);
            case 3: // bytes that are not UTF-8 in the key
            {
                byte[] head = Encoding.UTF8.GetBytes(text[..(start + 1)]), tail = Encoding.UTF8.GetBytes(text[(start + 1)..]);
                return [.. head, 0xC3, 0x28, .. tail];
            }
            default: // the member gone
            {
                int cut = valueEnd < text.Length && text[valueEnd] == ',' ? valueEnd + 1 : valueEnd;
                return Encoding.UTF8.GetBytes(text[..start] + text[cut..]);
            }
        }
    }

    /// <summary>Where each "key": sits (from its opening quote to its colon).</summary>
    static List<(int start, int end)> KeyPositions(string text)
    {
        var found = new List<(int, int)>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '"') continue;
            int close = text.IndexOf('"', i + 1);
            if (close < 0) break;
            int colon = close + 1;
            while (colon < text.Length && char.IsWhiteSpace(text[colon])) colon++;
            if (colon < text.Length && text[colon] == ':') found.Add((i, colon));
            i = close;
        }
        return found;
    }

    /// <summary>The end of the value after the colon at <paramref name="colon"/>: the next , } or ] outside brackets and strings.</summary>
    static int ValueEnd(string text, int colon)
    {
        int depth = 0;
        bool inString = false;
        for (int i = colon + 1; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"': inString = true; break;
                case '[' or '{': depth++; break;
                case ']' or '}' when depth == 0: return i;
                case ']' or '}': depth--; break;
                case ',' when depth == 0: return i;
            }
        }
        return text.Length;
    }

    /// <summary>The member of a JSON object as it stands, or null when the bytes are not one object that parses strictly.</summary>
    public static JsonObject? StrictObject(byte[] bytes)
    {
        try { return StrictJson.Parse(bytes, handEdited: true) as JsonObject; }
        catch (InvalidDataException) { return null; }
    }
}
