/*
 * Paints a scent bottle from three indices, p, without randomness or stored state. Bottle supplies
 * the silhouette, and DrawSubject takes its bounds as the measure for the neck, the pattern, the
 * highlight and the cap's height, so a new shape needs few other changes. Painting runs from neck
 * to glass, pattern, gloss and cap, each step lying over the one before.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Scent bottles: bottle shape (the outline) × glass pattern × colour. The cap, a small extra,
/// follows from the rest.
/// </summary>
public sealed class Perfume : PictureSet
{
    public override string Name => "perfume";
    // bottle, pattern, colour
    public override int[] Dims => [8, 6, 6];
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[2]];

    // Black, rose, blue, amber, sky and clear: apart in grey and for a red–green-blind eye.
    static readonly SKColor[] Colours = [Hex("#212121"), Hex("#EC407A"), Hex("#1E88E5"), Hex("#FB8C00"), Hex("#81D4FA"), Hex("#FAFAFA")];
    static readonly SKColor Gold = Hex("#FFB300");

    /// <summary>
    /// Builds a new path on each call, which the caller must dispose. The shapes are centred on x =
    /// 64, because the neck and caps are placed at that fixed x; only their height follows the
    /// shape. The last arm takes kind 7.
    /// </summary>
    static SKPath Bottle(int kind) => kind switch
    {
        0 => Circle(64, 78, 32),
        1 => RRect(34, 50, 94, 110, 10),
        2 => RRect(44, 40, 84, 112, 8),
        3 => Heart(64, 76, 36),
        4 => RoundPoly(5, 64, 44, 104, 110, 24, 110),
        5 => RoundPoly(4, 64, 42, 98, 76, 64, 112, 30, 76),
        6 => Ngon(64, 78, 34, 6, 0),
        _ => Oval(64, 80, 20, 32),
    };

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int kind = p[0], pat = p[1];
        // There are six colours but five caps, so colours 0 and 5 of the same bottle and pattern
        // share one. For p = 1, 2, 3 the sum is 8 and the cap is 3, the gem.
        var cap = (p[0] + 2 * p[1] + p[2]) % 5;
        var col = Colours[p[2]];
        // Weighted brightness on a scale of 0 to 255. Amber gives about 157 and keeps white marks;
        // sky, at about 191, and clear, at 250, count as pale and get dark ones, as white would
        // hardly show.
        var pale = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 170;
        var mark = pale ? Dark(col, 0.5f) : SKColors.White;
        using var bottle = Bottle(kind);
        var b = bottle.Bounds;
        // The neck runs from here to 6 below the bottle's top, and the glass painted next covers
        // the joint. The narrow bottle starts at y = 40, so this is 30 and the tall column cap
        // reaches y = 0; a higher bottle would push it into negative y.
        var neckTop = b.Top - 10;

        // Neck.
        using (var neck = RRect(56, neckTop, 72, b.Top + 6, 2)) Shape(c, neck, Gold, 2);

        Shape(c, bottle, col.WithAlpha(235), Outline, 0.45f, 0.2f);
        // Pattern 0 has no case and leaves the glass plain.
        switch (pat)
        {
            case 1: // facets
                // The lines are laid out on the bounding box, so the clip keeps them inside the
                // bottle. Restore must follow, or the cap above the bottle would be clipped away.
                c.Save(); c.ClipPath(bottle, antialias: true);
                using (var s = StrokePaint(SKColors.White.WithAlpha(150), 2.5f))
                {
                    c.DrawLine(b.Left, b.MidY, b.MidX, b.Top, s); c.DrawLine(b.MidX, b.Top, b.Right, b.MidY, s);
                    c.DrawLine(b.Left, b.MidY, b.MidX, b.Bottom, s); c.DrawLine(b.MidX, b.Bottom, b.Right, b.MidY, s);
                }
                c.Restore();
                break;
            case 2: // a label
                using (var label = RRect(b.MidX - 14, b.MidY - 6, b.MidX + 14, b.MidY + 12, 3))
                {
                    Shape(c, label, Hex("#FFF8E1"), 1.8f);
                    using var st = Heart(b.MidX, b.MidY + 3, 5.5f);
                    // On pale glass the heart turns red, since the glass colour would fade into
                    // the cream label.
                    Flat(c, st, pale ? Hex("#E53935") : col);
                }
                break;
            case 3: // upright ribs
                c.Save(); c.ClipPath(bottle, antialias: true);
                // For the wide bottle, from x = 34 to 94, this gives ribs at 40, 51, 62, 73 and
                // 84. They span the full bounds and rely on the clip for their ends.
                using (var s = StrokePaint(mark.WithAlpha(200), 4, SKStrokeCap.Butt))
                    for (var x = b.Left + 6; x < b.Right; x += 11) c.DrawLine(x, b.Top, x, b.Bottom, s);
                c.Restore();
                break;
            case 4: // dots
                Fill(c, bottle, Pattern.Dots, mark.WithAlpha(210), 1.3f);
                break;
            case 5: // rings round a centre
                Fill(c, bottle, Pattern.Rings, mark.WithAlpha(190), 1.2f);
                break;
        }
        Gloss(c, b.Left + b.Width * 0.28f, b.Top + b.Height * 0.3f, b.Width * 0.09f, b.Height * 0.2f, 200);

        // Cap.
        switch (cap)
        {
            case 0: // ball
                using (var k = Circle(64, neckTop - 11, 13)) Shape(c, k, Gold);
                Gloss(c, 60, neckTop - 15, 4, 3, 220);
                break;
            case 1: // cube
                using (var k = RRect(50, neckTop - 22, 78, neckTop + 2, 4)) Shape(c, k, Hex("#212121"));
                break;
            case 2: // tall column
                using (var k = RRect(55, neckTop - 30, 73, neckTop + 2, 3)) Shape(c, k, Hex("#CFD8DC"));
                break;
            case 3: // faceted gem
                using (var k = Poly(64, neckTop - 28, 80, neckTop - 12, 64, neckTop + 2, 48, neckTop - 12))
                {
                    // This is the one cap tinted from the bottle's colour.
                    Shape(c, k, Light(col, 0.4f), 2.2f);
                    Line(c, 48, neckTop - 12, 80, neckTop - 12, Ink(col), 1.5f);
                }
                break;
            default: // atomiser bulb on a tube
                {
                    // The order hides the joints: the collar covers the start of the tube and the
                    // bulb its end, then the tassel overlaps the bulb's foot.
                    using var tube = new SKPath();
                    tube.MoveTo(64, neckTop); tube.QuadTo(70, neckTop - 14, 88, neckTop - 12); tube.LineTo(100, neckTop - 6);
                    Stroke(c, tube, Hex("#5D4037"), 3);
                    using var cap_ = RRect(56, neckTop - 6, 72, neckTop + 2, 2);
                    Shape(c, cap_, Gold, 2);
                    using var bulb = Oval(104, neckTop + 2, 9, 11);
                    Shape(c, bulb, Hex("#E53935"));
                    using var tassel = Poly(100, neckTop + 12, 108, neckTop + 12, 110, neckTop + 24, 98, neckTop + 24);
                    Shape(c, tassel, Gold, 1.5f);
                    break;
                }
        }
    }
}
