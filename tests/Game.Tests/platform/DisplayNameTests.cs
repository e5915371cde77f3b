/*
 * Checks DisplayName in two stages. Check either returns the name in its normalised form or
 * returns null with a reason, and Skeleton reduces a name to a form that look-alike names share.
 * The tables cover scripts, accents, invisible characters and lengths for the first, and pairs of
 * names for the second.
 */
using HordeRunner.Game;

namespace HordeRunner.Game.Tests;

/// <summary>The one display-name rule the settings, the online client and the server share.</summary>
public sealed class DisplayNameTests
{
    /// <summary>
    /// The kept name can differ from the one given: an e followed by a separate accent becomes the
    /// single letter é, and fullwidth letters become plain ones. On length, two characters are
    /// refused and three kept, while 21 are refused.
    /// </summary>
    public static TheoryData<string, string, string?> Names => new()
    {
        // what, the name given, the name kept (null: refused)
        { "plain", "Ana", "Ana" },
        { "any one script", "Мария", "Мария" },
        { "Han with kana, as Japanese is written", "山田はなこ", "山田はなこ" },
        { "Hangul", "김민지", "김민지" },
        { "an accent, composed", "e\u0301cole", "école" },
        { "two accents on a letter", "Ana\u0301\u0302", "Ana\u0301\u0302".Normalize(System.Text.NormalizationForm.FormKC) },
        { "fullwidth letters fold to plain ones", "Ｎａｄｉａ", "Nadia" },
        { "mathematical letters too", "𝐍𝐚𝐝𝐢𝐚", "Nadia" },
        { "digits and the allowed marks", "Zoë-2_x.y O'Neil", "Zoë-2_x.y O'Neil" },
        { "too short", "ab", null },
        { "too long", new string('a', 21), null },
        { "hangul filler, which shows nothing", "Ana\u3164", null },
        { "hangul filler alone", "\u3164\u3164\u3164", null },
        { "variation selector", "An\uFE0Fa", null },
        { "combining grapheme joiner", "An\u034Fa", null },
        { "zero-width space", "An\u200Ba", null },
        { "direction override", "Ana\u202EaiB", null },
        { "three accents on a letter", "Ana\u0301\u0302\u0303", null },
        { "36 stacked accents", "Ana" + string.Concat(Enumerable.Repeat("\u0301", 36)), null },
        { "an accent with no letter", "\u0301Ana", null },
        { "Cyrillic a among Latin letters", "\u0410na", null },
        { "Greek and Latin", "Ανna", null },
        { "markup", "<b>Ana</b>", null },
        { "emoji", "Ana 🧟", null },
        { "leading space", " Ana", null },
        { "doubled space", "Ana  Bia", null },
        { "lone surrogate", "Ana\uD800", null },
    };

    [Theory, MemberData(nameof(Names))]
    public void A_name_is_kept_normalised_or_refused_with_a_reason(string what, string given, string? kept)
    {
        var name = DisplayName.Check(given, out string problem);
        Assert.True(kept == name, $"{what}: got {name ?? "refused (" + problem + ")"}");
        // The reason is checked only for a refusal: it must not be empty and may have at most 120
        // characters.
        if (kept == null) Assert.InRange(problem.Length, 1, 120);
    }

    /// <summary>
    /// Both names pass through Check first, so each must be an acceptable name. The fullwidth pair
    /// depends on this order, since Check has already turned it into Nadia when the skeleton is
    /// taken.
    /// </summary>
    [Theory]
    [InlineData("Oxo", "Охо")]          // all Cyrillic
    [InlineData("Oxo", "OXO")]          // capitals
    [InlineData("Oxo", "0xo")]          // a zero for the O
    [InlineData("Bia", "BIA")]          // capitals, even an I, whose own look-alike is l
    [InlineData("Paypal", "Paypa1")]    // a one for the l
    [InlineData("Nadia", "Ｎａｄｉａ")] // fullwidth, once normalised
    public void Look_alikes_share_a_skeleton(string a, string b)
        => Assert.Equal(DisplayName.Skeleton(DisplayName.Check(a, out _)!), DisplayName.Skeleton(DisplayName.Check(b, out _)!));

    /// <summary>
    /// Guards against folding too much: Bill and Bilt differ only in l and t, which must stay apart
    /// even though l and 1 are treated as alike.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ann")]
    [InlineData("Oxo", "Oxa")]
    [InlineData("Bill", "Bilt")]
    public void Different_names_keep_different_skeletons(string a, string b)
        => Assert.NotEqual(DisplayName.Skeleton(a), DisplayName.Skeleton(b));
}
