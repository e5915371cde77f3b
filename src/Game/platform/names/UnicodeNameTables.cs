using System.Globalization;
using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The two Unicode tables the display-name rule needs and .NET does not carry: each code point's script
/// (Common and Inherited left out) and the confusable prototypes of the security data. Read once, from
/// the game's own assembly, the first time a name is checked.
/// </summary>
internal static class UnicodeNameTables
{
    static readonly Lazy<(int[] starts, int[] ends, string[] scripts)> scripts = new(LoadScripts);
    static readonly Lazy<Dictionary<int, string>> prototypes = new(LoadPrototypes);

    /// <summary>The script of a code point, or null for Common, Inherited and unassigned ones.</summary>
    public static string? ScriptOf(int codePoint)
    {
        var (starts, ends, names) = scripts.Value;
        int i = Array.BinarySearch(starts, codePoint);
        if (i < 0) i = ~i - 1;
        return i >= 0 && codePoint <= ends[i] ? names[i] : null;
    }

    /// <summary>What a code point is confusable with (its prototype), or null when it stands for itself.</summary>
    public static string? PrototypeOf(int codePoint) => prototypes.Value.GetValueOrDefault(codePoint);

    static (int[], int[], string[]) LoadScripts()
    {
        var starts = new List<int>();
        var ends = new List<int>();
        var names = new List<string>();
        foreach (var f in Lines("scripts.txt"))
        {
            starts.Add(Hex(f[0]));
            ends.Add(Hex(f[1]));
            names.Add(string.Intern(f[2]));
        }
        return ([.. starts], [.. ends], [.. names]);
    }

    static Dictionary<int, string> LoadPrototypes()
    {
        var map = new Dictionary<int, string>(6400);
        var sb = new StringBuilder();
        foreach (var f in Lines("confusables.txt"))
        {
            sb.Clear();
            for (int i = 1; i < f.Length; i++) sb.Append(char.ConvertFromUtf32(Hex(f[i])));
            map[Hex(f[0])] = sb.ToString();
        }
        return map;
    }

    static IEnumerable<string[]> Lines(string name)
    {
        using var stream = typeof(UnicodeNameTables).Assembly.GetManifestResourceStream("names/" + name)
            ?? throw new InvalidOperationException("the game's " + name + " table is missing from its assembly");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            yield return line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    static int Hex(string s) => int.Parse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
