/*
 * Builds words from stroked letter shapes and paints them with an outline. DrawCentred measures
 * the word with Width, places its glyphs with Layout, then strokes each one; all of them take
 * their shapes from Get. Width and Layout repeat the same spacing formula, so a change to one must
 * be made in the other or words drift off centre.
 */
using SkiaSharp;

namespace Twinline.ArtGen.Ui;

/// <summary>
/// The game's own lettering: each letter is a few rounded strokes in a box 100 units tall
/// (cap height at 0, x-height at 45, baseline at 100). Only the letters the art needs.
/// </summary>
public static class Letters
{
    /// <summary>
    /// Width is the advance between centre lines, without stroke thickness, so a single upright has
    /// width 0. Dot is kept apart from Path because it is painted as a disc, not stroked.
    /// </summary>
    public sealed record Glyph(float Width, SKPath Path, SKPoint? Dot = null);

    /// <summary>
    /// Matching is case-sensitive, and a character with no case throws. Each call builds a new
    /// path.
    /// </summary>
    public static Glyph Get(char ch)
    {
        var p = new SKPath();
        switch (ch)
        {
            case 'T': p.MoveTo(0, 0); p.LineTo(64, 0); p.MoveTo(32, 0); p.LineTo(32, 100); return new Glyph(64, p);
            case 'w': p.MoveTo(0, 45); p.LineTo(13, 100); p.LineTo(29, 56); p.LineTo(45, 100); p.LineTo(58, 45); return new Glyph(58, p);
            case 'i': p.MoveTo(0, 48); p.LineTo(0, 100); return new Glyph(0, p, new SKPoint(0, 18));
            case 'n': p.MoveTo(0, 100); p.LineTo(0, 45); p.MoveTo(0, 70); p.CubicTo(0, 38, 40, 38, 40, 70); p.LineTo(40, 100); return new Glyph(40, p);
            case 'l': p.MoveTo(0, 0); p.LineTo(0, 100); return new Glyph(0, p);
            // The arc starts at the bar's right end and runs 300° anticlockwise, stopping at the
            // lower right; the 60° left open is the mouth of the letter.
            case 'e': p.MoveTo(2, 72); p.LineTo(44, 72); p.ArcTo(new SKRect(0, 44, 44, 100), 0, -300, false); return new Glyph(44, p);
            case 'A': p.MoveTo(0, 100); p.LineTo(28, 0); p.LineTo(56, 100); p.MoveTo(12, 64); p.LineTo(44, 64); return new Glyph(56, p);
            // Control points at x 70 pull the bowl out to only three quarters of that, 52.5, hence
            // the width of 52.
            case 'D': p.MoveTo(0, 0); p.LineTo(0, 100); p.MoveTo(0, 0); p.CubicTo(70, 0, 70, 100, 0, 100); return new Glyph(52, p);
            case 'V': p.MoveTo(0, 0); p.LineTo(28, 100); p.LineTo(56, 0); return new Glyph(56, p);
            case 'I': p.MoveTo(0, 0); p.LineTo(0, 100); return new Glyph(0, p);
            case 'P': p.MoveTo(0, 100); p.LineTo(0, 0); p.CubicTo(64, 0, 64, 56, 0, 56); return new Glyph(44, p);
            case ' ': return new Glyph(30, p);
            default: throw new ArgumentException($"no letter '{ch}'");
        }
    }

    /// <summary>Lays out a word: each glyph's path moved into place, scaled so the box is 'height' tall.</summary>
    public static List<(Glyph Glyph, SKMatrix Place)> Layout(string word, float x, float y, float height, float stroke)
    {
        var s = height / 100f;
        var list = new List<(Glyph, SKMatrix)>();
        var cx = x;
        foreach (var ch in word)
        {
            var g = Get(ch);
            // Scaling comes first, so the offset (cx, y) stays in canvas units.
            list.Add((g, SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(cx, y))));
            cx += g.Width * s + stroke * 1.25f + 6 * s;
        }
        return list;
    }

    public static float Width(string word, float height, float stroke)
    {
        var s = height / 100f;
        var w = 0f;
        foreach (var ch in word) w += Get(ch).Width * s + stroke * 1.25f + 6 * s;
        // The gap after the last letter is taken off. "Tw" at height 50 and stroke 8 has gaps of
        // 10 + 3 = 13, giving 32 + 13 + 29 = 74.
        return w - stroke * 1.25f - 6 * s;
    }

    /// <summary>Draws a word centred at (cx, top) in white with a coloured outline.</summary>
    public static void DrawCentred(SKCanvas c, string word, float cx, float top, float height, float stroke, SKColor fill, SKColor outline)
    {
        // Width looks up every letter first, so an unsupported one throws before anything is
        // drawn.
        var x = cx - Width(word, height, stroke) / 2;
        var s = height / 100f;
        foreach (var (g, m) in Layout(word, x, top, height, stroke))
        {
            using var path = new SKPath(g.Path);
            path.Transform(m);
            using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke * 1.6f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = outline };
            using var f = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = fill };
            // The wider outline goes under the fill and shows 0.3 of the stroke on each side: 3
            // units for a stroke of 10.
            c.DrawPath(path, o);
            c.DrawPath(path, f);
            if (g.Dot is { } d)
            {
                var p = m.MapPoint(d);
                // A stroke 1.6 wide on a radius of 0.8 closes the centre, giving a solid disc of
                // radius 1.6 strokes behind the dot.
                c.DrawCircle(p, stroke * 0.8f, o);
                using var fd = new SKPaint { IsAntialias = true, Color = fill };
                c.DrawCircle(p, stroke * 0.5f + s, fd);
            }
        }
    }
}
