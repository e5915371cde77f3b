using System.Globalization;
using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// The one rule for a name shown on a board, used by the settings, the online client and the server:
/// NFKC-normalised (fullwidth and mathematical letters become plain ones), 3 to 20 characters of
/// letters, digits, spaces and - _ . ', no leading, trailing or doubled space, no invisible character
/// (default-ignorable ones such as U+3164, U+FE0F, U+034F, which a letter test lets through), at most
/// <see cref="MaxMarksPerLetter"/> accents on a letter, and letters of one script (Han may go with
/// kana, Hangul or Bopomofo, and those with Latin, as Japanese, Korean and Chinese names are written).
/// Two names are the same name when their <see cref="Skeleton"/>s are equal: a look-alike of a name
/// taken is taken too.
/// </summary>
public static class DisplayName
{
    public const int MinLength = 3, MaxLength = 20, MaxMarksPerLetter = 2;

    static readonly string[][] ScriptsWritingTogether =
    [
        ["Latin", "Han", "Hiragana", "Katakana"],
        ["Latin", "Han", "Hangul"],
        ["Latin", "Han", "Bopomofo"],
    ];

    /// <summary>The name as it is kept and shown, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static string? Check(string? raw, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(raw)) return Refuse(out problem, "a display name is required");
        if (raw.Length > MaxLength * 8) return Refuse(out problem, Length);
        string name;
        try { name = raw.Normalize(NormalizationForm.FormKC); }
        catch (ArgumentException) { return Refuse(out problem, "the display name is not valid text"); }
        int length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength || length > MaxLength || name.Length > MaxLength * 4) return Refuse(out problem, Length);
        if (name[0] == ' ' || name[^1] == ' ' || name.Contains("  ", StringComparison.Ordinal))
            return Refuse(out problem, "the display name may not start or end with a space or hold two in a row");

        string? firstScript = null;
        List<string>? scripts = null;
        foreach (var rune in name.EnumerateRunes())
        {
            if (IsDefaultIgnorable(rune.Value))
                return Refuse(out problem, "the display name holds an invisible character (U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture) + ")");
            if (!IsMark(rune) && !Rune.IsLetterOrDigit(rune) && rune.Value is not (' ' or '-' or '_' or '.' or '\''))
                return Refuse(out problem, "the display name may hold only letters, digits, spaces and - _ . '");
            if (UnicodeNameTables.ScriptOf(rune.Value) is not { } script || script == firstScript) continue;
            firstScript ??= script;
            scripts ??= [];
            if (!scripts.Contains(script)) scripts.Add(script);
        }
        // an accent belongs to the letter before it, and a letter carries only a few: counted with every
        // accent apart, so one composed into its letter counts too
        int marks = 0;
        bool afterLetter = false;
        foreach (var rune in name.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            if (!IsMark(rune))
            {
                (marks, afterLetter) = (0, Rune.IsLetter(rune));
                continue;
            }
            if (!afterLetter || ++marks > MaxMarksPerLetter)
                return Refuse(out problem, "the display name may carry at most " + MaxMarksPerLetter.ToString(CultureInfo.InvariantCulture) + " accents on a letter");
        }
        if (scripts is { Count: > 1 } && !ScriptsWritingTogether.Any(set => scripts.All(set.Contains)))
            return Refuse(out problem, "the display name mixes scripts (" + string.Join(" and ", scripts) + "); keep to one");
        return name;
    }

    /// <summary>
    /// What a name looks like, case aside, for telling names apart: lower-cased, its letters replaced by
    /// their confusable prototypes (Cyrillic о by Latin o, 0 by O, 1 by l), then lower-cased and
    /// replaced again, since a prototype may be a capital.
    /// </summary>
    public static string Skeleton(string name)
    {
        string once = Prototypes(name.Normalize(NormalizationForm.FormD).ToLowerInvariant());
        return Prototypes(once.ToLowerInvariant());
    }

    static string Prototypes(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            if (UnicodeNameTables.PrototypeOf(rune.Value) is { } p) sb.Append(p);
            else sb.Append(rune.ToString());
        }
        return sb.ToString().Normalize(NormalizationForm.FormD);
    }

    static bool IsMark(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    const string Length = "the display name must be 3 to 20 characters";

    static string? Refuse(out string problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>Unicode 15's Default_Ignorable_Code_Point: characters that draw nothing, joiners, variation selectors, fillers.</summary>
    static bool IsDefaultIgnorable(int c) => c is 0xAD or 0x34F or 0x61C or (>= 0x115F and <= 0x1160) or (>= 0x17B4 and <= 0x17B5)
        or (>= 0x180B and <= 0x180F) or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F)
        or 0x3164 or (>= 0xFE00 and <= 0xFE0F) or 0xFEFF or 0xFFA0 or (>= 0xFFF0 and <= 0xFFF8) or (>= 0x1BCA0 and <= 0x1BCA3)
        or (>= 0x1D173 and <= 0x1D17A) or (>= 0xE0000 and <= 0xE0FFF);
}
