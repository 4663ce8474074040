/*
 * Draws one side-view shoe from three indices in p: kind, pattern and colour. DrawSubject first
 * picks an upper path, a sole path and a fastening point for the kind, using Strapped where the
 * upper is built from a strap curve and blocks. It then paints from back to front on a slightly
 * enlarged canvas: sole, wheels, upper, pattern clipped to the upper, outline, and last the kind's
 * own fastening. The pattern and several fastenings share one accent colour, chosen for contrast
 * with the shoe's main colour.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>Footwear in side view, toe to the right: kind (the outline) × pattern × colour.</summary>
public sealed class Shoe : PictureSet
{
    public override string Name => "shoe";
    // kind, pattern, colour
    public override int[] Dims => [10, 6, 6];
    /// <summary>
    /// Position of the colour index within Dims, so it has to move if the order of the dimensions
    /// changes.
    /// </summary>
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[2]];

    /// <summary>
    /// Indexed by p[2], so it must hold at least as many colours as the third entry of Dims allows.
    /// </summary>
    static readonly SKColor[] Colours = Palette.Six;

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int kind = p[0], detail = p[1];
        var col = Colours[p[2]];
        // Kind 1 takes the default arm here, but its heel is painted near-black further down,
        // where the sole is drawn.
        var sole = kind switch { 0 or 7 => SKColors.White, 9 => Hex("#D7A86E"), _ => Hex("#4E342E") };
        SKPath upper, soleP;
        // In the same units as the paths. The fastening switch reads the point back for the laces
        // (0), the bow (4) and the toe post (8), so moving one of those uppers means moving its
        // point too.
        float lx = 60, ly = 60; // where laces/straps/buckles go
        switch (kind)
        {
            case 0: // sneaker
                upper = RoundPoly(10, 16, 88, 20, 52, 46, 50, 62, 64, 96, 70, 112, 82, 112, 92, 16, 92);
                soleP = RRect(12, 86, 116, 100, 6); lx = 60; ly = 62; break;
            case 1: // high heel
                {
                    upper = new SKPath();
                    upper.MoveTo(22, 50); upper.LineTo(36, 48); upper.CubicTo(46, 64, 62, 72, 84, 72);
                    upper.CubicTo(104, 74, 114, 84, 114, 96); upper.LineTo(84, 96);
                    upper.CubicTo(64, 92, 48, 82, 38, 74); upper.LineTo(28, 74); upper.Close();
                    soleP = Poly(24, 66, 38, 70, 36, 112, 30, 112);
                    lx = 56; ly = 72; break;
                }
            case 2: // tall boot with a pointed toe and a heel block
                upper = RoundPoly(6, 30, 10, 62, 10, 64, 70, 96, 80, 118, 98, 30, 98);
                soleP = Rect(30, 96, 46, 112); lx = 46; ly = 40; break;
            case 3: // sandal: a toe strap and an ankle strap on a flat sole
                {
                    using var toe = new SKPath();
                    toe.MoveTo(54, 92); toe.CubicTo(58, 60, 92, 60, 100, 92);
                    // The toe curve can be disposed at the end of this case because Strapped
                    // returns a new path that doesn't depend on it.
                    upper = Strapped(toe, 15, (new SKRect(18, 52, 34, 92), 6), (new SKRect(16, 52, 58, 66), 6));
                    soleP = RoundPoly(6, 14, 90, 116, 90, 116, 102, 14, 102); lx = 40; ly = 61; break;
                }
            case 4: // ballet flat
                upper = new SKPath();
                upper.MoveTo(16, 60); upper.CubicTo(40, 74, 70, 70, 84, 62); upper.CubicTo(104, 64, 114, 78, 114, 92); upper.LineTo(16, 92); upper.Close();
                soleP = RRect(14, 90, 116, 98, 4); lx = 84; ly = 70; break;
            case 5: // short rain boot with a round toe and a thick tread
                upper = RoundPoly(14, 30, 34, 72, 34, 72, 66, 108, 70, 114, 100, 30, 100);
                soleP = RRect(26, 96, 118, 112, 6); lx = 50; ly = 44; break;
            case 6: // fluffy slipper
                {
                    upper = new SKPath();
                    upper.MoveTo(14, 94); upper.CubicTo(14, 70, 40, 64, 64, 62); upper.CubicTo(100, 58, 116, 76, 116, 94); upper.Close();
                    soleP = RRect(12, 90, 118, 100, 5); lx = 92; ly = 72; break;
                }
            case 7: // roller skate
                upper = RoundPoly(8, 28, 20, 66, 20, 68, 58, 100, 64, 110, 78, 28, 78);
                soleP = RRect(22, 76, 112, 86, 4); lx = 50; ly = 40; break;
            case 8: // flip-flop: a thick coloured slab and a thin strap arching over it to the toe post
                {
                    using var strap = new SKPath();
                    strap.MoveTo(30, 80); strap.CubicTo(40, 50, 70, 46, 86, 78);
                    upper = Strapped(strap, 9, (new SKRect(10, 76, 118, 94), 9));
                    soleP = RRect(12, 90, 116, 100, 5); lx = 86; ly = 78; break;
                }
            default: // clog: a round, backless upper on a thick wooden sole
                upper = new SKPath();
                upper.MoveTo(30, 90); upper.CubicTo(30, 54, 58, 40, 86, 46); upper.CubicTo(108, 54, 118, 72, 118, 90); upper.Close();
                soleP = RoundPoly(6, 18, 88, 120, 88, 116, 112, 24, 112); lx = 70; ly = 56; break;
        }

        // A size up: side views are flat, and every pixel of upper counts on the smallest tiles.
        c.Save();
        // Scales about (64, 76), which stays where it is: a toe at x = 118 lands at 64 + 54 × 1.07
        // = 121.8, and a sole bottom at y = 112 at 114.5. Everything up to the last Restore is
        // drawn in this enlarged space.
        c.Scale(1.07f, 1.07f, 64, 76);
        if (kind == 1) Shape(c, soleP, Hex("#212121"));
        else Shape(c, soleP, sole);
        // Wheels centred at y 96 with radius 9 start at y 87, just below the plate's lower edge at
        // 86.
        if (kind == 7)
            foreach (var wx in new[] { 36f, 58f, 80f, 100f })
                using (var w = Circle(wx, 96, 9)) { Shape(c, w, Hex("#FFCA28"), 2); using var h = Circle(wx, 96, 3); Flat(c, h, Hex("#795548")); }

        // Painted after the sole so that it hides the sole's top edge. The sneaker's upper, for
        // example, reaches y 92 while its sole starts at 86.
        Shape(c, upper, col);
        var b = upper.Bounds;
        c.Save();
        // Keeps the band and the fluff inside the shoe. The inner Save lets the clip be dropped
        // again without losing the enlargement.
        c.ClipPath(upper, antialias: true);
        // Weighted brightness from 0 to 255, with green counting most. Below 150 the accent is
        // white: pure red gives about 76 and gets white, pure yellow about 226 and gets charcoal.
        var onDark = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue < 150;
        var accent = onDark ? SKColors.White : Palette.Charcoal;
        // Pattern 0 has no case and leaves the upper plain.
        switch (detail)
        {
            case 1:
                Fill(c, upper, Pattern.Dots, accent, 1.5f);
                break;
            case 2:
                // Measured up from the upper's lowest point, so the band follows each kind: an
                // upper ending at y 92 gets it from 72 to 84.
                using (var band = Rect(b.Left, b.Bottom - 20, b.Right, b.Bottom - 8)) Flat(c, band, accent);
                break;
            case 3:
                Fill(c, upper, Pattern.Zigzag, accent, 1.4f);
                break;
            case 4:
                Fill(c, upper, Pattern.Stripes, accent, 1.6f);
                break;
            case 5:
                Fill(c, upper, Pattern.Checks, accent, 1.2f);
                break;
        }
        // Eight tufts, x from 50 to 113 in steps of 9. They sink slowly at first and faster past x
        // = 90 to follow the toe: y is 62 at the start and about 85 at the end. The clip trims
        // what sticks out above the slipper.
        if (kind == 6)
            using (var fluff = new SKPaint { IsAntialias = true, Color = SKColors.White })
                for (var x = 50f; x < 116; x += 9) c.DrawCircle(x, 62 + (x - 50) * 0.15f + (x > 90 ? (x - 90) * 0.6f : 0), 6, fluff);
        c.Restore();
        // Drawn again once the clip is gone, because the pattern may have covered the inner half
        // of the line and the clip would cut off the outer half.
        Stroke(c, upper, Ink(col), Outline);

        // The opening and a fastening, which gives every kind one more recognisable part.
        switch (kind)
        {
            case 0:
                for (var i = 0; i < 3; i++) Line(c, lx - 8 + i * 8, ly - 8 + i * 2, lx + 2 + i * 8, ly + 2 + i * 2, accent, 3);
                break;
            case 2:
            case 5:
                // The cuff overhangs the shaft by 3 on both sides. The tall boot's shaft runs from
                // x 30 to 62 and its cuff from 27 to 65; the rain boot's shaft runs from 30 to 72
                // and its cuff from 27 to 75.
                using (var cuff = RRect(b.Left - 3, b.Top - 3, b.Left + (kind == 5 ? 45 : 35), b.Top + (kind == 5 ? 14 : 8), 4)) Shape(c, cuff, kind == 5 ? SKColors.White : Dark(col, 0.3f), 2);
                break;
            case 4:
                using (var bow = Heart(lx, ly, 6)) Shape(c, bow, accent, 1.5f);
                break;
            case 6:
                using (var pom = Circle(104, 66, 9)) Shape(c, pom, Hex("#F8BBD0"), 2);
                break;
            case 7:
                for (var i = 0; i < 4; i++) Line(c, 40, 28 + i * 11, 62, 28 + i * 11, accent, 3);
                break;
            case 8:
                using (var post = Circle(lx, ly, 6)) Shape(c, post, accent, 1.5f);
                break;
            case 9:
                foreach (var (x, y) in new[] { (46f, 70f), (100f, 66f) })
                    using (var rivet = Circle(x, y, 4)) Shape(c, rivet, Hex("#FFD54F"), 1.5f);
                break;
        }
        c.Restore();
        // Both paths were made in whichever case ran, so they are released here by hand instead of
        // by a using.
        upper.Dispose();
        soleP.Dispose();
    }

    /// <summary>One outline of a strap (the curve drawn <paramref name="width"/> wide) and the rounded blocks it joins.</summary>
    static SKPath Strapped(SKPath strap, float width, params (SKRect rect, float radius)[] blocks)
    {
        var shape = new SKPath();
        // Turns the stroke into a fillable outline. The pen's width shapes the result; its black
        // never reaches the picture.
        using (var pen = StrokePaint(SKColors.Black, width)) pen.GetFillPath(strap, shape);
        foreach (var (rect, radius) in blocks) shape.AddRoundRect(rect, radius, radius);
        // Merges the overlaps, so that outlining the upper doesn't trace edges running through its
        // inside. If merging fails, the unmerged shape is returned instead. Either way the caller
        // owns the one path it gets and must dispose it.
        var merged = shape.Simplify();
        if (merged == null) return shape;
        shape.Dispose();
        return merged;
    }
}
