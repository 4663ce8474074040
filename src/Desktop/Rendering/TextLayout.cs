using System.Text;

namespace Twinline.Desktop.Rendering;

/// <summary>Breaks a text into the lines it is drawn in: at its own line breaks, and at spaces where a line would pass the width.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>. With <paramref name="wrapWidth"/> set, words move to the next line when
    /// the line would grow wider than it; a single word wider than the whole width is broken between letters.
    /// <paramref name="advance"/> gives the width of one character (a Unicode scalar value).
    /// </summary>
    public static List<string> Lines(string text, float? wrapWidth, Func<int, float> advance)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth is not float width || width <= 0 || Width(raw, advance) <= width)
            {
                lines.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            var lineWidth = 0f;
            var spaceWidth = advance(' ');
            foreach (var word in raw.Split(' '))
            {
                var wordWidth = Width(word, advance);
                var needed = line.Length == 0 ? wordWidth : lineWidth + spaceWidth + wordWidth;
                if (needed <= width)
                {
                    if (line.Length > 0) line.Append(' ');
                    line.Append(word);
                    lineWidth = needed;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    lineWidth = 0;
                }
                if (wordWidth <= width)
                {
                    line.Append(word);
                    lineWidth = wordWidth;
                    continue;
                }
                // a word wider than the line: break it between letters
                foreach (var rune in word.EnumerateRunes())
                {
                    var w = advance(rune.Value);
                    if (line.Length > 0 && lineWidth + w > width)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        lineWidth = 0;
                    }
                    line.Append(rune.ToString());
                    lineWidth += w;
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>The mark that ends a line cut short.</summary>
    public const string Ellipsis = "…";

    /// <summary>
    /// Each line of <paramref name="text"/> as it fits <paramref name="width"/>: whole when it fits, else its longest
    /// beginning that fits with <see cref="Ellipsis"/> after it, cut between characters as they are seen (never
    /// inside an accented letter or a pair of code units), spaces before the cut dropped.
    /// </summary>
    public static string Cut(string text, float width, Func<int, float> advance)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (Width(line, advance) <= width) continue;
            var room = width - Width(Ellipsis, advance);
            var kept = new StringBuilder();
            var used = 0f;
            var elements = System.Globalization.StringInfo.GetTextElementEnumerator(line);
            while (elements.MoveNext())
            {
                var element = elements.GetTextElement();
                var w = Width(element, advance);
                if (used + w > room) break;
                kept.Append(element);
                used += w;
            }
            lines[l] = kept.ToString().TrimEnd() + Ellipsis;
        }
        return string.Join('\n', lines);
    }

    public static float Width(string text, Func<int, float> advance)
    {
        var w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += advance(rune.Value);
        return w;
    }
}
