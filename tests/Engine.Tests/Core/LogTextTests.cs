/*
 * Checks that LogText.Safe turns outside text into one bounded line: control and direction
 * characters become visible codes, null becomes "(null)", and long text is cut with a count of
 * what was left out.
 */
namespace HordeRunner.Engine.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("plain text", 200, "plain text")]
    [InlineData("two\nlines\r", 200, "two\\nlines\\r")]
    [InlineData("\u001b[2Jred\u0007", 200, "\\x1B[2Jred\\x07")]
    [InlineData("a\u2028b\u202Ec", 200, "a\\u2028b\\u202Ec")]
    [InlineData("abcdef", 4, "abcd... (2 more characters)")]
    [InlineData("ab\U0001F600cd", 3, "ab... (4 more characters)")] // the cut never halves a pair
    [InlineData("ab\U0001F600", 200, "ab\U0001F600")]
    [InlineData(null, 200, "(null)")]
    public void Outside_text_is_escaped_and_cut(string? text, int max, string expected)
        => Assert.Equal(expected, LogText.Safe(text, max));

    /// <summary>
    /// The string is built at run time because attribute strings are stored as UTF-8, which cannot
    /// hold half a pair.
    /// </summary>
    [Fact]
    public void A_lone_surrogate_is_written_as_its_code()
        => Assert.Equal("lone \\uD800 half", LogText.Safe("lone " + (char)0xD800 + " half"));

    /// <summary>
    /// With no limit given, 200 characters are kept, leaving 899800 of the 900000 to be counted.
    /// </summary>
    [Fact]
    public void A_huge_text_costs_only_what_is_kept()
        => Assert.Equal(200 + "... (899800 more characters)".Length, LogText.Safe(new string('x', 900_000)).Length);
}
