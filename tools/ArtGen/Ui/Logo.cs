using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>
/// The "Twinline" logo: the word in chunky rounded strokes, the dots of both i's are two
/// matching tiles, and a glowing path with two turns joins them over the word, the way a
/// match is drawn on the board. The splash frames build the same picture up over time.
/// </summary>
public static class Logo
{
    public const int W = 900, H = 300, Frames = 12;
    const string Word = "Twinline";
    const float Top = 60, Height = 170, Stroke = 34;

    static readonly SKColor Outline_ = Hex("#4A1F8C");
    static readonly SKColor[] LetterColours = [Hex("#FFD54F"), Hex("#FF8A65"), Hex("#F06292"), Hex("#BA68C8"), Hex("#4FC3F7"), Hex("#81C784"), Hex("#FFB74D"), Hex("#F06292")];

    public static IEnumerable<Asset> Assets()
    {
        yield return new Asset("ui/logo.png", () => Render.Png(W, H, c => Draw(c, 1f)));
        for (var i = 1; i <= Frames; i++)
        {
            // The first frame already shows the first letter on its way in; the last is the logo.
            var t = 0.1f + 0.9f * (i - 1) / (Frames - 1);
            yield return new Asset($"anim/splash/logo_{i:D2}.png", () => Render.Png(W, H, c => Draw(c, t)));
        }
    }

    static float Ease(float x) => 1 - MathF.Pow(1 - Math.Clamp(x, 0, 1), 3);

    /// <summary>The logo at animation time t (0 = nothing yet, 1 = the finished logo).</summary>
    public static void Draw(SKCanvas c, float t)
    {
        var layout = Letters.Layout(Word, (W - Letters.Width(Word, Height, Stroke)) / 2, Top, Height, Stroke);
        var s = Height / 100f;
        var dots = new List<SKPoint>();
        foreach (var (g, m) in layout) if (g.Dot is { } d) dots.Add(m.MapPoint(d));

        // Letters pop in one after another.
        for (var i = 0; i < layout.Count; i++)
        {
            var (g, m) = layout[i];
            var appear = Ease((t - i * 0.05f) / 0.3f);
            if (appear <= 0) continue;
            var bounds = g.Path.Bounds;
            var centre = m.MapPoint(new SKPoint(bounds.MidX, 72));
            c.Save();
            var sc = 0.4f + 0.6f * appear + 0.12f * MathF.Sin(appear * MathF.PI);
            c.Scale(sc, sc, centre.X, centre.Y);
            c.Translate(0, (1 - appear) * -60);
            using var path = new SKPath(g.Path);
            path.Transform(m);
            var alpha = (byte)(255 * Math.Min(1, appear * 1.5f));
            using (var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke * 1.7f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(20, 0, 50, (byte)(alpha * 0.5f)) })
            {
                c.Save(); c.Translate(0, 8); c.DrawPath(path, shadow); c.Restore();
            }
            using (var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke * 1.6f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = Outline_.WithAlpha(alpha) })
                c.DrawPath(path, o);
            var col = LetterColours[i % LetterColours.Length];
            using (var f = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round })
            {
                var pb = path.Bounds;
                f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, pb.Top - Stroke / 2), new SKPoint(0, pb.Bottom + Stroke / 2), [Light(col, 0.5f).WithAlpha(alpha), col.WithAlpha(alpha), Dark(col, 0.15f).WithAlpha(alpha)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
                c.DrawPath(path, f);
            }
            using (var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Stroke * 0.22f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White.WithAlpha((byte)(alpha * 0.55f)) })
            {
                c.Save(); c.Translate(-Stroke * 0.18f, -Stroke * 0.18f); c.DrawPath(path, shine); c.Restore();
            }
            c.Restore();
        }

        // The joining path: up from the first i's tile, over the word, down to the last i's tile,
        // the two-turn link a match draws on the board.
        var lineT = Ease((t - 0.38f) / 0.45f);
        if (dots.Count >= 2 && lineT > 0)
        {
            var a = dots[0]; var b = dots[^1];
            const float over = 18;
            using var path = new SKPath();
            path.MoveTo(a.X, a.Y); path.LineTo(a.X, over); path.LineTo(b.X, over); path.LineTo(b.X, b.Y);
            using var measure = new SKPathMeasure(path);
            using var part = new SKPath();
            measure.GetSegment(0, measure.Length * lineT, part, true);
            using (var glow = StrokePaint(Hex("#FFE57F").WithAlpha(150), 26)) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6); c.DrawPath(part, glow); }
            using (var core = StrokePaint(Hex("#FFF59D"), 12)) c.DrawPath(part, core);
            using (var hot = StrokePaint(SKColors.White, 5)) c.DrawPath(part, hot);
        }

        // The two dot tiles, a matching pair with a heart, dropping in.
        var tileT = Ease((t - 0.25f) / 0.3f);
        if (tileT > 0)
            foreach (var d in dots)
            {
                var size = 56f * (0.6f + 0.4f * tileT);
                var y = d.Y - (1 - tileT) * 80;
                var a = (byte)(255 * tileT);
                using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 0, 50, (byte)(a / 2)) };
                c.DrawRoundRect(new SKRect(d.X - size / 2, y - size / 2 + 6, d.X + size / 2, y + size / 2 + 6), 12, 12, shadow);
                using var edge = FillPaint(Hex("#B9A6DD").WithAlpha(a));
                c.DrawRoundRect(new SKRect(d.X - size / 2, y - size / 2 + 3, d.X + size / 2, y + size / 2 + 3), 12, 12, edge);
                using var face = FillPaint(SKColors.White.WithAlpha(a));
                c.DrawRoundRect(new SKRect(d.X - size / 2, y - size / 2, d.X + size / 2, y + size / 2), 12, 12, face);
                using var o = StrokePaint(Outline_.WithAlpha(a), 4);
                c.DrawRoundRect(new SKRect(d.X - size / 2, y - size / 2, d.X + size / 2, y + size / 2), 12, 12, o);
                using var heart = Heart(d.X, y + 1, size * 0.26f);
                Flat(c, heart, Hex("#E53935").WithAlpha(a));
            }

        // A final twinkle.
        if (t > 0.72f)
        {
            var k = (t - 0.72f) / 0.28f;
            foreach (var (x, y, r) in new[] { (W - 70f, 60f, 22f), (80f, 70f, 16f), (W / 2f + 150, 40f, 12f) })
                using (var st = Star(x, y, r * k, r * 0.3f * k, 4, 0)) Flat(c, st, SKColors.White.WithAlpha((byte)(255 * k)));
        }
        _ = s;
    }
}
