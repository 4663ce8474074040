using Twinline.Desktop.Rendering;

namespace Twinline.Desktop.Tests;

public class TextLayoutTests
{
    // every character is 10 wide, so widths are easy to see
    static float Ten(int codepoint) => 10f;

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

    [Fact]
    public void Widths_count_characters_not_utf16_units()
    {
        Assert.Equal(20f, TextLayout.Width("a😀", Ten));
    }
}
