/*
 * Checks how text is broken into lines and how the lines are placed in a rectangle. Simple width
 * functions stand in for a font, so breaks and positions can be worked out by hand. Break is
 * tested on its own, then Layout, which adds alignment and line spacing.
 */
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10;

    /// <summary>
    /// At width 95 "one two" (70) fits, but "one two three" (130) and "three four" (100) do not. A
    /// word wider than the line is cut between letters, and a line keeps one letter even if that is
    /// too wide.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200, new[] { "hello world" })]
    [InlineData("hello world", 80, new[] { "hello", "world" })]
    [InlineData("one two three four", 95, new[] { "one two", "three", "four" })]
    [InlineData("abcdefghijkl", 50, new[] { "abcde", "fghij", "kl" })]
    [InlineData("ab\nc d\r\n\ne", 500, new[] { "ab", "c d", "", "e" })]
    [InlineData("keeps  double  spaces", 500, new[] { "keeps  double  spaces" })]
    [InlineData("x", 5, new[] { "x" })]
    public void BreaksAtSpacesThenBetweenLetters(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextLayout.Break(text, width, Measure).Select(l => l.Text));

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 50)]
    [InlineData(TextAnchor.MiddleCenter, 100 + (200 - 50) / 2f, 50 + (100 - 43) / 2f)]
    [InlineData(TextAnchor.LowerRight, 300 - 50, 150 - 43)]
    public void AlignsTheBlockInsideTheRectangle(TextAnchor anchor, float x, float y)
    {
        // Two lines of size 20: one advance of 23 plus the last line's 20.
        var lines = TextLayout.Layout("abcde abc", new Rect(100, 50, 200, 100), 20, anchor, wrap: true,
            s => s.Length * 10 * (s.Length > 5 ? 10 : 1));
        // Strings over five characters measure ten times wider, so the whole text (900) must split
        // into lines of 50 and 30.
        Assert.Equal(2, lines.Count);
        Assert.Equal(x, lines[0].X, 3);
        Assert.Equal(y, lines[0].Y, 3);
        Assert.Equal(y + 23, lines[1].Y, 3);
    }

    [Fact]
    public void WithoutWrapALineRunsPastTheRectangle()
    {
        var lines = TextLayout.Layout("a long unbroken label", new Rect(0, 0, 50, 30), 10, TextAnchor.MiddleCenter, wrap: false, Measure);
        var line = Assert.Single(lines);
        // 21 characters are 210 wide, and centred in 50 that gives (50 - 210) / 2 = -80.
        Assert.Equal(-80, line.X, 3);
    }
}
