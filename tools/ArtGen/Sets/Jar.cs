/*
 * Draws a glass jar from three choices in p: shape, contents and colour. DrawSubject asks Body for
 * the outline and places nearly everything else by that path's bounds, so a new shape needs few
 * other changes. The order matters: handle, glass, contents clipped to the body, then the outline
 * and gloss, and the lid over the rim. The lid is computed from the choices and is not one itself.
 * Fireflies are the special case, with a main colour of their own and only one colour choice
 * allowed.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Glass jars: jar shape × contents × contents colour. The jar is the outline, what fills it the
/// pattern, and its colour the main colour; the lid (a small extra) follows from the rest.
/// </summary>
public sealed class Jar : PictureSet
{
    public override string Name => "jar";
    // shape, contents, colour
    public override int[] Dims => [7, 7, 6];
    /// <summary>
    /// Position 2 in p is the colour. Dims gives 7 × 7 × 6 = 294 combinations, and Allowed drops
    /// five colours of fireflies for each of seven shapes, leaving 259.
    /// </summary>
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    /// <summary>
    /// Contents 4 is the fireflies, where the dark inside outweighs the glow, so the main colour
    /// does not come from p[2].
    /// </summary>
    public override SKColor MainColour(int[] p) => p[1] == 4 ? Night : Fill_[p[2]];

    // Fireflies glow in any colour on the same night: one colour choice stands for them all.
    public override bool Allowed(int[] p) => p[1] != 4 || p[2] == 0;

    static readonly SKColor GlassC = Hex("#E1F5FE");
    /// <summary>
    /// The fireflies' background in DrawSubject repeats this value; change both together, or the
    /// main colour will no longer match the picture.
    /// </summary>
    static readonly SKColor Night = Hex("#1A237E");
    // Honey, jam, blueberry, milk, chocolate and sky: apart for a red–green-blind eye too.
    static readonly SKColor[] Fill_ = [Hex("#FFB300"), Hex("#C62828"), Hex("#1E88E5"), Hex("#FFF3E0"), Hex("#4E342E"), Hex("#81D4FA")];

    /// <summary>
    /// Returns a new path that the caller disposes. The lid is centred on the bounds, so a shape
    /// needs its mouth in the middle of them; that is why the jug's handle is drawn separately.
    /// </summary>
    static SKPath Body(int shape) => shape switch
    {
        0 => RRect(28, 40, 100, 110, 14),                  // wide
        1 => RRect(40, 30, 88, 114, 10),                   // tall
        2 => Circle(64, 76, 36),                           // round bulb
        3 => Ngon(64, 76, 40, 6, 0),                       // hexagonal
        4 => RoundPoly(8, 46, 40, 82, 40, 100, 64, 100, 112, 28, 112, 28, 64), // shouldered
        5 => RRect(22, 50, 92, 112, 16),                   // squat jug, handle on the right
        _ => RoundPoly(7, 54, 26, 74, 26, 74, 50, 98, 70, 98, 114, 30, 114, 30, 70, 54, 50), // bottle
    };

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int shape = p[0], contents = p[1];
        // One step in colour always changes the lid, while contents two apart share one. Shape 1,
        // contents 2, colour 3 gives 1 + 4 + 3 = 8, so lid 0.
        var lid = (shape + 2 * contents + p[2]) % 4;
        var col = Fill_[p[2]];
        using var body = Body(shape);
        var b = body.Bounds;
        // Half the width the lid is built on; the bottle's 13 overhangs its neck, which is 10 to
        // each side. Keep it above 10: the cork is inset by 8 and the cloth's hem by 10, and their
        // points would cross on a narrower neck.
        var neck = shape switch { 1 => 22f, 6 => 13f, _ => 24f };
        var neckL = b.MidX - neck;
        var neckR = b.MidX + neck;
        if (shape == 5)
            using (var handle = new SKPath())
            {
                // Both ends lie at x = 90, just inside the body's edge at 92, so the glass painted
                // next covers them. The thinner light stroke over the thick grey one leaves a grey
                // rim, like a tube.
                handle.MoveTo(90, 62);
                handle.CubicTo(122, 60, 122, 104, 90, 100);
                Stroke(c, handle, Hex("#78909C"), 9);
                Stroke(c, handle, GlassC, 4.5f);
            }
        var top = b.Top;

        // Glass.
        using (var glass = new SKPaint { IsAntialias = true, Color = GlassC.WithAlpha(235) }) c.DrawPath(body, glass);
        c.Save();
        // Contents are drawn as plain rectangles and rows that overrun the walls, and this clip
        // gives them the jar's shape.
        c.ClipPath(body, antialias: true);
        // The share of the height left empty above the contents. In the wide jar, from 40 to 110,
        // half full puts the surface at 75.
        var level = contents switch { 0 or 5 => 0.12f, 1 => 0.5f, _ => 0.18f };
        switch (contents)
        {
            case 6: // long sticks standing in it
                {
                    var i = 0;
                    // Every other stick starts 8 lower, and all run 4 past the bottom so that the
                    // clip hides their rounded lower ends.
                    for (var x = b.Left + 7; x < b.Right - 2; x += 11, i++)
                        using (var stick = RRect(x - 3.5f, b.Top + b.Height * 0.08f + (i % 2) * 8, x + 3.5f, b.Bottom + 4, 3.5f))
                        {
                            Shape(c, stick, i % 2 == 0 ? col : SKColors.White, 1.4f);
                            if (i % 2 == 1) Fill(c, stick, Pattern.Stripes, col, 0.7f);
                        }
                    break;
                }
            case 0: // full of honey/jam
            case 1: // half full
            case 5: // full, with a paper label
                using (var liq = Rect(b.Left, b.Top + b.Height * level, b.Right, b.Bottom)) Shape(c, liq, col, 0, 0.25f, 0.2f);
                using (var surf = Oval(b.MidX, b.Top + b.Height * level, b.Width / 2, 4)) Flat(c, surf, Light(col, 0.35f));
                if (contents == 5)
                {
                    // Only milk, at a brightness of about 244, gets the dark label; the next
                    // brightest, sky, is about 192 and keeps the cream one.
                    var labelCol = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 200 ? Hex("#5D4037") : Hex("#FFFDE7");
                    using var label = Rect(b.Left, b.MidY - 4, b.Right, b.MidY + 18);
                    Flat(c, label, labelCol);
                    using var heart = Heart(b.MidX, b.MidY + 7, 8);
                    Flat(c, heart, Hex("#E53935"));
                }
                break;
            case 2: // sweets
                {
                    var i = 0;
                    // Rows go from the bottom up, with balls 15 apart, so they just touch. The
                    // count i runs on across rows and also sets the row's shift: in the wide jar
                    // the first row holds five, so the second starts 7 further right.
                    for (var y = b.Bottom - 9; y > b.Top + b.Height * level; y -= 15)
                        for (var x = b.Left + 9 + (i % 2) * 7; x < b.Right; x += 15, i++)
                            using (var ball = Circle(x, y, 7.5f)) Shape(c, ball, i % 3 == 0 ? SKColors.White : col, 1.5f);
                    break;
                }
            case 3: // layers of coloured sand
                {
                    var cols = new[] { col, Light(col, 0.6f), Dark(col, 0.3f), Hex("#FFF8E1") };
                    // Splits the filled part into four equal layers, each 14.35 high in the wide
                    // jar. The curve puts each layer's crest 5 above its ends.
                    var h = (b.Height * (1 - level)) / 4;
                    for (var k = 0; k < 4; k++)
                    {
                        using var band = new SKPath();
                        var y0 = b.Bottom - (k + 1) * h;
                        band.MoveTo(b.Left, b.Bottom - k * h);
                        band.LineTo(b.Left, y0 + 4);
                        band.QuadTo(b.MidX, y0 - 6, b.Right, y0 + 4);
                        band.LineTo(b.Right, b.Bottom - k * h);
                        band.Close();
                        Flat(c, band, cols[k]);
                    }
                    break;
                }
            default: // fireflies / glowing dots on a dark inside
                using (var dark = Rect(b.Left, b.Top, b.Right, b.Bottom)) Flat(c, dark, Hex("#1A237E").WithAlpha(230));
                for (var k = 0; k < 7; k++)
                {
                    // Multiplying by 37 and 53 modulo 100 scatters the dots but keeps them the
                    // same on each drawing. They stay between 15% and 85% of the width and 30% and
                    // 90% of the height; dot 1 is at 41% and 62%.
                    var x = b.Left + b.Width * ((k * 37 % 100) / 100f * 0.7f + 0.15f);
                    var y = b.Top + b.Height * ((k * 53 % 100) / 100f * 0.6f + 0.3f);
                    // The glow fades to nothing at 8, the radius of the circle drawn with it, so
                    // no edge shows.
                    using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), 8, [Light(col, 0.5f), col.WithAlpha(0)], SKShaderTileMode.Clamp) };
                    c.DrawCircle(x, y, 8, glow);
                    using var dot = Circle(x, y, 2.5f);
                    Flat(c, dot, SKColors.White);
                }
                break;
        }
        // Must come before the outline, which would lose its outer half, and before the lid, which
        // lies mostly above the body.
        c.Restore();
        Stroke(c, body, Hex("#78909C"), Outline);
        Gloss(c, b.Left + 10, b.MidY, 4, b.Height * 0.3f, 200);

        // Lid.
        switch (lid)
        {
            case 0: // screw lid
                // Reaches 2 below the rim so that no gap shows. The ridges are 6 apart, eight on
                // most jars and four on the bottle.
                using (var l = RRect(neckL - 4, top - 14, neckR + 4, top + 2, 4))
                {
                    Shape(c, l, Hex("#B0BEC5"));
                    using var s = StrokePaint(Hex("#78909C"), 1.6f);
                    for (var x = neckL + 2; x < neckR; x += 6) c.DrawLine(x, top - 11, x, top - 1, s);
                }
                break;
            case 1: // cork
                // Tapers downwards, inset by 8 at the bottom and 5 at the top, and reaches 4 into
                // the mouth.
                using (var l = RoundPoly(3, neckL + 8, top + 4, neckR - 8, top + 4, neckR - 5, top - 16, neckL + 5, top - 16))
                {
                    Shape(c, l, Hex("#C8A27A"));
                    Fill(c, l, Pattern.Dots, Hex("#8D6E63"), 0.6f);
                    Stroke(c, l, Ink(Hex("#C8A27A")), Outline);
                }
                break;
            case 2: // cloth cover with string
                using (var cloth = new SKPath())
                {
                    cloth.MoveTo(neckL - 8, top + 12);
                    cloth.QuadTo(neckL - 2, top - 16, b.MidX, top - 18);
                    cloth.QuadTo(neckR + 2, top - 16, neckR + 8, top + 12);
                    // The hem zigzags back from right to left between top + 12 and top + 6. The
                    // string is drawn last, over the checks.
                    cloth.LineTo(neckR - 2, top + 6); cloth.LineTo(neckR - 10, top + 12); cloth.LineTo(b.MidX, top + 6);
                    cloth.LineTo(neckL + 10, top + 12); cloth.LineTo(neckL + 2, top + 6); cloth.Close();
                    Shape(c, cloth, Hex("#EF5350"));
                    Fill(c, cloth, Pattern.Checks, SKColors.White, 0.55f);
                    Stroke(c, cloth, Ink(Hex("#EF5350")), Outline);
                    Line(c, neckL, top + 1, neckR, top + 1, Hex("#5D4037"), 3);
                }
                break;
            default: // glass stopper with a knob
                using (var l = RRect(neckL + 2, top - 8, neckR - 2, top + 2, 3)) Shape(c, l, Hex("#B3E5FC"), 2);
                // The knob's lower edge, at top - 6, overlaps the stopper, which starts at top -
                // 8. Its upper edge is at top - 24, which on the bottle is y = 2, so a taller
                // shape would push it off the canvas.
                using (var k = Circle(b.MidX, top - 15, 9)) Shape(c, k, Hex("#B3E5FC"), 2);
                Gloss(c, b.MidX - 3, top - 18, 3, 2, 230);
                break;
        }
    }
}
