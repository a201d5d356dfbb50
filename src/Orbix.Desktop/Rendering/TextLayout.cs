/*
 * Layout walks each paragraph codepoint by codepoint, gathering a word until a blank or the
 * paragraph's end, when the local Place commits it to the current line. Finish turns that line
 * into a TextLine, measured by TrimmedWidth. One line buffer serves the whole text, and advance is
 * asked again when measuring, so it must give the same answer for the same codepoint.
 */
namespace Orbix.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines: at every line feed, and, when wrapping, before a
/// word that would pass the width (a word wider than the width alone is broken
/// between characters).
/// </summary>
public static class TextLayout
{
    /// <param name="advance">Horizontal advance of a codepoint, in pixels.</param>
    public static List<TextLine> Layout(string text, float maxWidth, bool wrap, Func<int, float> advance)
    {
        var lines = new List<TextLine>();
        var line = new List<int>();
        // An empty paragraph still yields a line of width 0, so the result has at least one line,
        // even for an empty text.
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            line.Clear();
            var width = 0f;
            var word = new List<int>();
            var wordWidth = 0f;
            foreach (var rune in paragraph.EnumerateRunes())
            {
                var cp = rune.Value;
                var a = advance(cp);
                if (!wrap)
                {
                    line.Add(cp);
                    continue;
                }
                if (IsBlank(cp))
                {
                    // Blanks end a word and may hang past the edge.
                    Place(word, ref wordWidth);
                    line.Add(cp);
                    width += a;
                    continue;
                }
                word.Add(cp);
                wordWidth += a;
            }
            // The last word has no blank after it to place it; without wrapping, word is empty and
            // this does nothing.
            Place(word, ref wordWidth);
            lines.Add(Finish(line, advance));

            void Place(List<int> w, ref float ww)
            {
                if (w.Count == 0) return;
                // With advances of 10 and maxWidth 50, "abc de fg" gives "abc " (40 + 20 passes
                // 50), then "de fg" (exactly 50 fits). A line holding only blanks is not ended
                // here, so indentation stays with its word.
                if (width + ww > maxWidth && TrimmedWidth(line, advance) > 0)
                {
                    lines.Add(Finish(line, advance));
                    line.Clear();
                    width = 0;
                }
                if (ww > maxWidth)
                {
                    foreach (var cp in w)
                    {
                        var a = advance(cp);
                        // The count check lets a character wider than maxWidth stand alone instead
                        // of leaving an empty line before it.
                        if (width + a > maxWidth && line.Count > 0)
                        {
                            lines.Add(Finish(line, advance));
                            line.Clear();
                            width = 0;
                        }
                        line.Add(cp);
                        width += a;
                    }
                }
                else
                {
                    line.AddRange(w);
                    width += ww;
                }
                w.Clear();
                ww = 0;
            }
        }
        return lines;
    }

    /// <summary>
    /// The array is a copy because the caller clears and reuses the buffer; it keeps trailing
    /// blanks that the width leaves out.
    /// </summary>
    private static TextLine Finish(List<int> line, Func<int, float> advance) => new(line.ToArray(), TrimmedWidth(line, advance));

    private static float TrimmedWidth(IReadOnlyList<int> line, Func<int, float> advance)
    {
        var end = line.Count;
        while (end > 0 && IsBlank(line[end - 1])) end--;
        var w = 0f;
        for (var i = 0; i < end; i++) w += advance(line[i]);
        return w;
    }

    private static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;
}
