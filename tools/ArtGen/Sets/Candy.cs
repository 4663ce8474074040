using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>Sweets: kind × pattern × colour.</summary>
public sealed class Candy : PictureSet
{
    public override string Name => "candy";
    // kind, pattern, colour
    public override int[] Dims => [9, 4, 5];
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[2]];

    static readonly SKColor[] Colours = [Hex("#E53935"), Hex("#8E24AA"), Hex("#43A047"), Hex("#FB8C00"), Hex("#29B6F6")];

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int kind = p[0], pat = p[1];
        var col = Colours[p[2]];
        var stripe = col == Colours[3] ? Hex("#FFF59D") : SKColors.White;
        SKPath body;
        switch (kind)
        {
            case 0: // wrapped sweet with twists
                {
                    using var l = RoundPoly(3, 40, 64, 16, 46, 20, 64, 16, 82);
                    using var r = RoundPoly(3, 88, 64, 112, 46, 108, 64, 112, 82);
                    Shape(c, l, Light(col, 0.3f)); Shape(c, r, Light(col, 0.3f));
                    body = Oval(64, 64, 28, 22);
                    break;
                }
            case 1: // round lollipop
                using (var stick = RRect(61, 70, 67, 118, 3)) Shape(c, stick, SKColors.White, 2);
                body = Circle(64, 48, 32);
                break;
            case 2: // candy cane
                {
                    var cane = new SKPath();
                    cane.MoveTo(52, 114); cane.LineTo(52, 48); cane.ArcTo(new SKRect(52, 22, 92, 62), 180, 180, false); cane.LineTo(92, 58);
                    using var sp = StrokePaint(SKColors.Black, 16);
                    body = new SKPath();
                    sp.GetFillPath(cane, body);
                    cane.Dispose();
                    break;
                }
            case 3: // gumdrop
                {
                    body = new SKPath();
                    body.MoveTo(26, 104); body.CubicTo(26, 20, 102, 20, 102, 104); body.Close();
                    break;
                }
            case 4: // hard mint disc
                body = Circle(64, 64, 38);
                break;
            case 5: // chocolate bar in a wrapper
                body = RRect(30, 20, 98, 108, 8);
                break;
            case 6: // heart lollipop
                using (var stick = RRect(61, 78, 67, 118, 3)) Shape(c, stick, SKColors.White, 2);
                body = Heart(64, 52, 36);
                break;
            case 7: // gummy bear
                {
                    body = new SKPath();
                    body.AddCircle(64, 40, 18);
                    body.AddCircle(50, 26, 7); body.AddCircle(78, 26, 7);
                    body.AddOval(new SKRect(42, 50, 86, 104));
                    body.AddOval(new SKRect(30, 56, 48, 72)); body.AddOval(new SKRect(80, 56, 98, 72));
                    body.AddOval(new SKRect(38, 88, 58, 110)); body.AddOval(new SKRect(70, 88, 90, 110));
                    var s = body.Simplify();
                    if (s != null) { body.Dispose(); body = s; }
                    break;
                }
            default: // long bonbon / toffee log
                {
                    using var l = Poly(30, 56, 12, 44, 12, 84, 30, 72);
                    using var r = Poly(98, 56, 116, 44, 116, 84, 98, 72);
                    Shape(c, l, Light(col, 0.3f)); Shape(c, r, Light(col, 0.3f));
                    body = RRect(28, 48, 100, 80, 14);
                    break;
                }
        }

        var translucent = kind == 7;
        Shape(c, body, translucent ? col.WithAlpha(230) : col);
        var b = body.Bounds;
        c.Save();
        c.ClipPath(body, antialias: true);
        switch (pat)
        {
            case 1: // spiral / swirl
                using (var s = StrokePaint(stripe, 5f))
                using (var sp = new SKPath())
                {
                    var r0 = Math.Max(b.Width, b.Height) * 0.6f;
                    for (var t = 0f; t < 5.5f * MathF.PI; t += 0.15f)
                    {
                        var r = r0 * t / (5.5f * MathF.PI);
                        var x = b.MidX + r * MathF.Cos(t); var y = b.MidY + r * MathF.Sin(t);
                        if (t == 0) sp.MoveTo(x, y); else sp.LineTo(x, y);
                    }
                    c.DrawPath(sp, s);
                }
                break;
            case 2: // stripes
                using (var s = StrokePaint(stripe, 6.5f, SKStrokeCap.Butt))
                    for (var x = b.Left - b.Height; x < b.Right + b.Height; x += 16)
                        c.DrawLine(x, b.Bottom, x + b.Height, b.Top, s);
                break;
            case 3: // dots
                Fill(c, body, Pattern.Dots, stripe, 1.3f);
                break;
        }
        if (kind == 5)
        {
            // Foil at the top and a paper band.
            using var foil = Rect(b.Left, b.Top, b.Right, b.Top + 24);
            Flat(c, foil, Hex("#CFD8DC"));
            Fill(c, foil, Pattern.Zigzag, Hex("#90A4AE"), 0.8f);
            using var band = Rect(b.Left, b.Top + 54, b.Right, b.Top + 70);
            Flat(c, band, SKColors.White.WithAlpha(220));
            using var st = Star(b.MidX, b.Top + 62, 7, 3);
            Flat(c, st, col);
        }
        if (kind == 7)
        {
            using (var e = Circle(58, 38, 2.4f)) Flat(c, e, Dark(col, 0.6f));
            using (var e = Circle(70, 38, 2.4f)) Flat(c, e, Dark(col, 0.6f));
            using var tummy = Oval(64, 78, 12, 14);
            Flat(c, tummy, SKColors.White.WithAlpha(80));
        }
        c.Restore();
        Stroke(c, body, Ink(col), Outline);
        if (kind != 2 && kind != 5) Gloss(c, b.Left + b.Width * 0.32f, b.Top + b.Height * 0.28f, b.Width * 0.14f, b.Height * 0.09f, 170);
        body.Dispose();
    }
}
