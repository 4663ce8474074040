/*
 * Checks how TextLayout wraps, cuts and measures text, using a stub width of 10 per code point
 * instead of a font, so expected results follow from counting.
 */
using Twinline.Desktop.Rendering;

namespace Twinline.Desktop.Tests;

public class TextLayoutTests
{
    // every character is 10 wide, so widths are easy to see
    static float Ten(int codepoint) => 10f;

    /// <summary>
    /// A line exactly as wide as the limit fits (seven characters at 70); a word too long for a
    /// line starts on a fresh one before it is split.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 110f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", null, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo three", 60f, new[] { "one", "two", "three" })]
    [InlineData("line\r\nbreak", null, new[] { "line", "break" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab abcdefghij", 40f, new[] { "ab", "abcd", "efgh", "ij" })]
    [InlineData("", 40f, new[] { "" })]
    public void Text_breaks_at_its_own_line_breaks_and_wraps_at_the_width(string text, float? width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Lines(text, width, Ten));
    }

    /// <summary>
    /// The ellipsis counts towards the width: at 39, "$4…" takes 30 but "$4.…" would take 40.
    /// </summary>
    [Theory]
    [InlineData("$4.99", 50f, "$4.99")]
    [InlineData("$4.99", 39f, "$4…")]
    [InlineData("US$ 1234", 50f, "US$…")] // the space before the cut goes
    [InlineData("abc", 5f, "…")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301", 30f, "e\u0301…")] // an accented letter stays whole (two code points, 20 wide)
    [InlineData("👍🏽👍🏽👍🏽", 45f, "👍🏽…")]
    [InlineData("short\nmuch too long", 50f, "short\nmuch…")]
    public void A_line_too_wide_is_cut_between_whole_characters_and_ends_in_an_ellipsis(string text, float width, string shown)
    {
        var cut = TextLayout.Cut(text, width, Ten);
        Assert.Equal(shown, cut);
        // A lone ellipsis is exempt: 10 wide, it is expected even at a limit of 5.
        if (shown.Length > 1) Assert.All(cut.Split('\n'), line => Assert.True(TextLayout.Width(line, Ten) <= width, line));
    }

    [Fact]
    public void Widths_count_characters_not_utf16_units()
    {
        // The emoji is two UTF-16 units but one code point, hence 20 and not 30.
        Assert.Equal(20f, TextLayout.Width("a😀", Ten));
    }
}
