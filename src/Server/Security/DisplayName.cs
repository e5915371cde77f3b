using System.Globalization;
using System.Text;

namespace HordeRunner.Server.Security;

/// <summary>
/// The rules for a shown name: 3 to 20 characters of letters, digits, spaces and - _ . ', no leading,
/// trailing or doubled space. That leaves out markup, control and invisible characters (direction
/// overrides, zero-width joiners) that could disguise a name as another or break whatever shows it.
/// </summary>
public static class DisplayName
{
    public const int MinLength = 3, MaxLength = 20;

    /// <summary>The normalised name, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static string? Check(string? raw, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(raw))
        {
            problem = "a display name is required";
            return null;
        }
        if (raw.Length > MaxLength * 4)
        {
            problem = $"the display name must be {MinLength} to {MaxLength} characters";
            return null;
        }
        string name;
        try { name = raw.Normalize(NormalizationForm.FormC); }
        catch (ArgumentException)
        {
            problem = "the display name is not valid text";
            return null;
        }
        int length = new StringInfo(name).LengthInTextElements;
        if (length < MinLength || length > MaxLength || name.Length > MaxLength * 2)
        {
            problem = $"the display name must be {MinLength} to {MaxLength} characters";
            return null;
        }
        if (name[0] == ' ' || name[^1] == ' ' || name.Contains("  ", StringComparison.Ordinal))
        {
            problem = "the display name may not start or end with a space or hold two in a row";
            return null;
        }
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.' or '\'') continue;
            // a combining accent after a letter is part of that letter
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark) continue;
            problem = "the display name may hold only letters, digits, spaces and - _ . '";
            return null;
        }
        return name;
    }
}
