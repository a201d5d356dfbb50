/*
 * Checks how text is broken into lines, with a measure that makes each character 10 pixels wide so
 * that widths can be counted by hand. Lines turns the codepoints of each line back into strings
 * for comparison.
 */
using Orbix.Desktop.Rendering;

namespace Orbix.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide.</summary>
    private static string[] Lines(string text, float width, bool wrap) =>
        TextLayout.Layout(text, width, wrap, _ => 10).Select(l => string.Concat(l.Codepoints.Select(char.ConvertFromUtf32))).ToArray();

    /// <summary>
    /// "안녕 하세요" is six characters, 60 pixels: too wide for 50, but it fits 60 although the blank
    /// after it stays on the line.
    /// </summary>
    [Theory]
    [InlineData("안녕 하세요 친구", 50, true, new[] { "안녕 ", "하세요 ", "친구" })]
    [InlineData("안녕 하세요 친구", 60, true, new[] { "안녕 하세요 ", "친구" })]
    [InlineData("one\ntwo three", 100, true, new[] { "one", "two three" })]
    [InlineData("abcdefghij", 40, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab abcdefgh", 40, true, new[] { "ab ", "abcd", "efgh" })]
    [InlineData("no wrap at all here", 30, false, new[] { "no wrap at all here" })]
    [InlineData("", 30, true, new[] { "" })]
    public void BreaksAtLineFeedsAndBeforeWordsThatWouldPassTheWidth(string text, float width, bool wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, width, wrap));

    [Fact]
    public void WidthLeavesOutTrailingBlanks()
    {
        var lines = TextLayout.Layout("ab  cd", 35, true, _ => 10);
        Assert.Equal([20f, 20f], lines.Select(l => l.Width));
    }
}
