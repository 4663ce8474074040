/*
 * Draws one sweet from three indices: kind, pattern and colour. DrawSubject first builds a body
 * path for the kind, painting sticks and twisted ends beforehand so that the body covers where
 * they join. The rest is shared between the kinds: fill, pattern and details clipped to the path,
 * then the outline and a highlight. A new kind therefore has to leave a closed, fillable path in
 * body, which is disposed at the end.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>Sweets: kind (the outline) × pattern × colour.</summary>
public sealed class Candy : PictureSet
{
    public override string Name => "candy";
    // kind, pattern, colour
    public override int[] Dims => [9, 6, 6];
    /// <summary>
    /// Entry 2 of p indexes Colours, so the last size in Dims has to match the length of that
    /// array.
    /// </summary>
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[2]];

    // Cherry, lemon, blueberry, peppermint white, licorice and sky: apart for a red–green-blind eye.
    static readonly SKColor[] Colours = [Hex("#E53935"), Hex("#FDD835"), Hex("#1565C0"), Hex("#FAFAFA"), Hex("#212121"), Hex("#81D4FA")];

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int kind = p[0], pat = p[1];
        var col = Colours[p[2]];
        // White on the dark sweets, a deep shade of their own colour on the pale ones (a red
        // pattern would make a white sweet read as a red one).
        var pale = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 170;
        // White is recognised by its place in Colours and gets a slate tone of its own, so
        // reordering the array means changing this index.
        var stripe = pale ? (col == Colours[3] ? Hex("#546E7A") : Dark(col, 0.55f)) : SKColors.White;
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
                    // The cane is a bare line, widened to 22 and turned into a filled outline, so
                    // that clipping, pattern and edge work as for the other kinds. The paint's
                    // black never reaches the canvas.
                    var cane = new SKPath();
                    cane.MoveTo(46, 114); cane.LineTo(46, 50); cane.ArcTo(new SKRect(46, 18, 96, 68), 180, 180, false); cane.LineTo(96, 62);
                    using var sp = StrokePaint(SKColors.Black, 22);
                    body = new SKPath();
                    sp.GetFillPath(cane, body);
                    cane.Dispose();
                    break;
                }
            case 3: // gumdrop
                {
                    body = new SKPath();
                    // The curve does not reach its control points: with these at y 20, the top of
                    // the drop lies at (104 + 60 + 60 + 104) / 8 = 41.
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
                    // Melts the overlapping circles and ovals into one outline; otherwise the
                    // stroke would draw each part's edge across the bear. Null means it failed,
                    // and the unmerged path is kept. On success the old path is disposed before it
                    // is replaced.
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
        // The clip lasts until the Restore below, so patterns, foil and the bear's face may run
        // past the edge and are cut there. Pattern 0 adds nothing.
        c.ClipPath(body, antialias: true);
        switch (pat)
        {
            case 1: // spiral / swirl
                using (var s = StrokePaint(stripe, 5f))
                using (var sp = new SKPath())
                {
                    var r0 = Math.Max(b.Width, b.Height) * 0.6f;
                    // The radius grows evenly from 0 to r0 over 2.75 turns. For the mint, 76 wide,
                    // r0 is 45.6 against a radius of 38, so the swirl runs off the edge instead of
                    // ending inside.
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
            case 4: // little stars
                Fill(c, body, Pattern.Stars, stripe, 1.2f);
                break;
            case 5: // checks
                Fill(c, body, Pattern.Checks, stripe, 1.1f);
                break;
        }
        if (kind == 5)
        {
            // Foil at the top and a paper band.
            using var foil = Rect(b.Left, b.Top, b.Right, b.Top + 15);
            Flat(c, foil, Hex("#CFD8DC"));
            Fill(c, foil, Pattern.Zigzag, Hex("#90A4AE"), 0.7f);
        }
        // The face comes after the pattern, so the marks cannot hide it.
        if (kind == 7)
        {
            using (var e = Circle(58, 38, 2.4f)) Flat(c, e, Dark(col, 0.6f));
            using (var e = Circle(70, 38, 2.4f)) Flat(c, e, Dark(col, 0.6f));
            using var tummy = Oval(64, 78, 12, 14);
            Flat(c, tummy, SKColors.White.WithAlpha(80));
        }
        c.Restore();
        // Stroked after the clip is lifted, since the clip would cut off the outer half of the
        // line, and after the pattern, which may have covered the inner half.
        Stroke(c, body, Ink(col), Outline);
        // The highlight sits at the upper left of the bounds. For the cane that point falls in the
        // hollow of the hook, off the sweet, and the wrapped bar gets none either.
        if (kind != 2 && kind != 5) Gloss(c, b.Left + b.Width * 0.32f, b.Top + b.Height * 0.28f, b.Width * 0.14f, b.Height * 0.09f, 170);
        body.Dispose();
    }
}
