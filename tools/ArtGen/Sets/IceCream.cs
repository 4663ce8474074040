/*
 * Draws one ice cream from four choices in p, all geometry in canvas units with the picture
 * centred on x = 64. DrawSubject works back to front: it places the scoops, paints the holder to
 * fit them, stacks the scoops from the bottom up, then adds the topping. Holder 3 leaves that path
 * early for DrawBar, where the second choice picks a bar shape instead of a scoop count. Both
 * paths hand each piece of ice to Decorate for its pattern. Nothing is kept between calls and
 * nothing is random, so the same p gives the same drawing calls.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Ice creams: holder × scoops (or bar shape) × pattern on the ice × flavour. Holder and scoops
/// make the outline; every scoop of a picture has the one flavour, its main colour. The topping
/// (a cherry, a wafer, or a bite out of a bar), a small extra, follows from the rest.
/// </summary>
public sealed class IceCream : PictureSet
{
    public override string Name => "icecream";
    // holder, scoops, pattern, flavour
    public override int[] Dims => [5, 3, 6, 6];
    /// <summary>
    /// The 3 is a position in p, the flavour that MainColour reads. Dims and Roles follow the same
    /// order, so moving a choice means changing all of them and the indexes in DrawSubject.
    /// </summary>
    public override int[] ColourDims => [3];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Flavours[p[3]];

    // Vanilla, strawberry, chocolate, lavender, blueberry, lemon: apart for a red–green-blind eye
    // too (mint would sit on strawberry there).
    static readonly SKColor[] Flavours = [Hex("#FFF8E1"), Hex("#F06292"), Hex("#5D4037"), Hex("#B39DDB"), Hex("#1E88E5"), Hex("#FDD835")];
    static readonly SKColor[] SprinkleColours = [Hex("#E53935"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#43A047"), SKColors.White];
    static readonly SKColor Wafer = Hex("#E5A657");

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int holder = p[0], scoops = p[1], pattern = p[2];
        // The topping is computed, not chosen, so it adds no pictures: 0 is none, 1 a cherry (a
        // bite on a bar), 2 a wafer. A cone with one strawberry scoop gives 0 + 0 + 2 = 2, a
        // wafer; a rocket bar in chocolate gives 3 + 1 + 4 = 8, again 2, which the next line turns
        // into 0.
        var topping = (p[0] + p[1] + 2 * p[3]) % 3;
        if (holder == 3 && topping == 2) topping = 0;   // a bar takes a bite, never a wafer
        var fl = Flavours[p[3]];

        if (holder == 3) { DrawBar(c, scoops, pattern, topping, fl); return; }

        // Scoop centres from the bottom up.
        float baseY; float width;
        switch (holder)
        {
            case 0: baseY = 62; width = 28; break;   // cone
            case 1: baseY = 56; width = 23; break;   // tall waffle cone
            case 2: baseY = 70; width = 31; break;   // cup
            default: baseY = 62; width = 31; break;  // sundae glass
        }
        // The second choice counts from 0, so there are one to three scoops; three sit closer
        // together to save height.
        var n = scoops + 1;
        var step = n == 3 ? 17f : 20f;
        var topY = baseY - (n - 1) * step;
        // Keeps the top scoop's centre at 33 or lower by moving the whole stack down. Three scoops
        // on a cone start at 62 - 34 = 28, so baseY becomes 67. The holders hang from baseY but
        // have fixed feet, so they get shorter instead of leaving the canvas.
        if (topY < 33) { baseY += 33 - topY; topY = 33; }

        // Holder behind the lowest scoop.
        switch (holder)
        {
            case 0:
                // The upper edge matches the lowest scoop, which is also width + 2 to each side
                // and ends at baseY + 4, so only the scoop's frills hang over the rim.
                using (var cone = Poly(64 - width - 2, baseY + 4, 64 + width + 2, baseY + 4, 64, 116))
                {
                    Shape(c, cone, Wafer);
                    Fill(c, cone, Pattern.Grid, Dark(Wafer, 0.35f), 0.9f);
                    Stroke(c, cone, Ink(Wafer), Outline);
                }
                break;
            case 1:
                using (var cone = Poly(64 - width, baseY + 2, 64 + width, baseY + 2, 64, 118))
                {
                    Shape(c, cone, Hex("#C98B3E"));
                    using var s = StrokePaint(Dark(Wafer, 0.4f), 2.2f);
                    // The hatching is drawn wider than the cone and cut by the clip. The restore
                    // must come before the rim, which is wider than the cone and would be cut too.
                    c.Save(); c.ClipPath(cone, antialias: true);
                    for (var y = baseY + 10; y < 118; y += 9) c.DrawLine(40, y, 90, y + 6, s);
                    c.Restore();
                }
                using (var rim = RRect(64 - width - 4, baseY - 2, 64 + width + 4, baseY + 8, 4)) Shape(c, rim, Hex("#8D5A2B"));
                break;
            case 2:
                using (var cup = RoundPoly(4, 30, baseY + 6, 98, baseY + 6, 88, 112, 40, 112))
                {
                    // A paper cup striped in the flavour's own colour, so the cup adds to the
                    // picture's colour instead of giving every cup the same loud stripes.
                    var band = 0.299f * fl.Red + 0.587f * fl.Green + 0.114f * fl.Blue > 200 ? Dark(fl, 0.35f) : fl;
                    // The bands take the flavour unless its brightness is over 200, as with
                    // vanilla (about 247) and lemon (about 208); those are darkened to show on the
                    // white cup. The outline comes last so that the bands do not cover it.
                    Shape(c, cup, SKColors.White);
                    Fill(c, cup, Pattern.Bands, band, 1.1f);
                    Stroke(c, cup, Ink(band), Outline);
                }
                break;
            default:
                // The stem starts at baseY + 20 and the bowl reaches down to baseY + 28, so
                // painting the bowl last hides the joint.
                using (var stem = RRect(60, baseY + 20, 68, 106, 3)) Shape(c, stem, Hex("#B3E5FC"), 2);
                using (var foot = Oval(64, 108, 20, 6)) Shape(c, foot, Hex("#B3E5FC"), 2);
                using (var bowl = new SKPath())
                {
                    bowl.MoveTo(28, baseY + 2); bowl.LineTo(100, baseY + 2); bowl.QuadTo(98, baseY + 28, 64, baseY + 28); bowl.QuadTo(30, baseY + 28, 28, baseY + 2); bowl.Close();
                    Shape(c, bowl, Hex("#B3E5FC"), 2);
                    Gloss(c, 44, baseY + 12, 6, 8, 200);
                }
                break;
        }

        for (var i = 0; i < n; i++)
        {
            var y = baseY - i * step;
            // Upper scoops shrink to 90% and then 85% of the width. On a cone, with width 28, the
            // radii are 30, 27.2 and 25.8.
            var r = width * (i == 0 ? 1f : 0.95f - i * 0.05f) + 2;
            using var scoop = new SKPath();
            // A scoop with a frilly lower edge.
            scoop.MoveTo(64 - r, y + 4);
            // The control points lie well above the visible crest: the curve peaks at about y + 1
            // - 1.01r, roughly 29 above y for a radius of 30.
            scoop.CubicTo(64 - r, y - r * 1.35f, 64 + r, y - r * 1.35f, 64 + r, y + 4);
            var k = 5;
            for (var j = 0; j < k; j++)
            {
                // The frills run from right to left, back to the starting point. Each is 2r / 5
                // wide, 12 for a radius of 30, and sags from y + 4 to y + 7.5.
                var x0 = 64 + r - 2 * r * j / k;
                var x1 = 64 + r - 2 * r * (j + 1) / k;
                scoop.QuadTo((x0 + x1) / 2, y + 11, x1, y + 4);
            }
            scoop.Close();
            Shape(c, scoop, fl);
            Decorate(c, scoop, pattern, fl, i == n - 1);
            Gloss(c, 64 - r * 0.4f, y - r * 0.55f, r * 0.35f, r * 0.2f, 150);
        }

        // Anchors the topping on the highest scoop. For one scoop on a cone this is 62 - 25.2 =
        // 36.8, about 4 below the crest, so the topping looks set into the ice.
        var top = topY - width * 0.9f;
        // DrawTopping has its own numbering, where the wafer is 3; 0 matches no case there and
        // leaves the top bare.
        DrawTopping(c, topping == 2 ? 3 : topping, 64, top, width, fl);
    }

    /// <summary>
    /// Tells which flavours need a light pattern colour. Chocolate (about 72) and blueberry (about
    /// 115) fall below 130; the next, strawberry, is about 146.
    /// </summary>
    static bool Dark_(SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue < 130;

    /// <summary>
    /// The pattern on a scoop or bar: plain, sprinkles, sauce poured over the top, chips, a ripple
    /// of a second colour, or the lower part dipped in chocolate.
    /// </summary>
    static void Decorate(SKCanvas c, SKPath ice, int pattern, SKColor fl, bool top)
    {
        // Bounds takes in the curve's control points, so on a scoop b.Top lies above the visible
        // ice, by about 11 for a radius of 30. Patterns measured from it start in empty space, and
        // the clip removes what falls outside the ice.
        var b = ice.Bounds;
        c.Save();
        c.ClipPath(ice, antialias: true);
        switch (pattern)
        {
            case 1:
                {
                    var i = 0;
                    // Rows are 8 apart, so (int)(y / 8) grows by one per row and the shift
                    // alternates between 0 and 5, which staggers the sprinkles.
                    for (var y = b.Top + 5; y < b.Bottom; y += 8)
                        for (var x = b.Left + 3 + (int)(y / 8) % 2 * 5; x < b.Right; x += 10, i++)
                        {
                            // Stepping by 3 through five colours visits them in the order 0, 3, 1,
                            // 4, 2, so neighbours in a row differ. The angle below is scattered
                            // the same way: 0, 67, 134, then 21 degrees.
                            using var s = StrokePaint(SprinkleColours[i * 3 % SprinkleColours.Length], 3f);
                            var a = (i * 67 % 180) * MathF.PI / 180f;
                            c.DrawLine(x - 3 * MathF.Cos(a), y - 3 * MathF.Sin(a), x + 3 * MathF.Cos(a), y + 3 * MathF.Sin(a), s);
                        }
                }
                break;
            case 2:
                if (top || b.Height > 40)
                {
                    // Sauce over the top with two drips; white sauce on the dark flavours.
                    var sauce = Dark_(fl) ? Hex("#FAFAFA") : Hex("#4E342E");
                    using var pour = new SKPath();
                    // The depth stops growing at 22, which is reached at a height of 40, so a tall
                    // bar gets no deeper a pour than a scoop.
                    var y0 = b.Top + Math.Min(b.Height * 0.55f, 22);
                    // The top and sides lie 2 outside the bounds, where the clip hides their
                    // edges; only the wavy lower edge is seen.
                    pour.MoveTo(b.Left - 2, b.Top - 2);
                    pour.LineTo(b.Right + 2, b.Top - 2);
                    pour.LineTo(b.Right + 2, y0 - 4);
                    pour.QuadTo(b.Right - b.Width * 0.18f, y0 + 10, b.Right - b.Width * 0.3f, y0);
                    pour.QuadTo(b.MidX, y0 - 6, b.Left + b.Width * 0.35f, y0 + 8);
                    pour.QuadTo(b.Left + b.Width * 0.2f, y0 + 12, b.Left - 2, y0 - 2);
                    pour.Close();
                    Shape(c, pour, sauce, 1.8f, 0.25f, 0.1f);
                }
                else
                {
                    using var s = StrokePaint(Dark_(fl) ? Hex("#FAFAFA") : Hex("#4E342E"), 3.5f);
                    c.DrawLine(b.Left, b.MidY, b.Right, b.MidY - 4, s);
                }
                break;
            case 3:
                {
                    var chip = Dark_(fl) ? Hex("#FFF3E0") : Hex("#3E2723");
                    using var f = FillPaint(chip);
                    var i = 0;
                    // Staggered like the sprinkles, with rows 11 apart and every other row shifted
                    // by 6.
                    for (var y = b.Top + 7; y < b.Bottom; y += 11)
                        for (var x = b.Left + 6 + (int)(y / 11) % 2 * 6; x < b.Right; x += 12, i++)
                            c.DrawRect(x - 2.6f, y - 2.6f, 5.2f, 5.2f, f);
                }
                break;
            case 4:
                // Each ripple leans right by 0.6 of the height on its way up, so the first starts
                // a full height left of the ice; starting at b.Left would leave the upper left
                // corner bare.
                using (var s = StrokePaint(Dark_(fl) ? Hex("#FFCC80") : Hex("#AD1457"), 4.5f))
                    for (var x = b.Left - b.Height; x < b.Right; x += 14)
                    {
                        using var w = new SKPath();
                        w.MoveTo(x, b.Bottom);
                        w.CubicTo(x + b.Height * 0.3f, b.Bottom - b.Height * 0.3f, x + b.Height * 0.2f, b.Top + b.Height * 0.4f, x + b.Height * 0.6f, b.Top);
                        c.DrawPath(w, s);
                    }
                break;
            // The dip begins 55% of the way down the bounds: on the rounded bar, from 14 to 94,
            // that is at y = 58.
            case 5:
                // Two-tone: the lower part dipped in chocolate (white chocolate on the dark flavours).
                using (var low = Rect(b.Left - 2, b.Top + b.Height * 0.55f, b.Right + 2, b.Bottom + 2))
                    Shape(c, low, Dark_(fl) ? Hex("#FFF3E0") : Hex("#4E342E"), 0, 0.2f, 0.1f);
                break;
        }
        c.Restore();
        // Stroked after the restore, since the clip would cut off the outer half of the line, and
        // after the pattern, which runs right up to the edge.
        Stroke(c, ice, Ink(fl), Outline * 0.8f);
    }

    static void DrawTopping(SKCanvas c, int topping, float x, float y, float w, SKColor fl)
    {
        switch (topping)
        {
            case 1: // cherry
                // The stem goes first so that the cherry covers its lower end.
                using (var stem = new SKPath()) { stem.MoveTo(x, y); stem.QuadTo(x + 4, y - 12, x + 12, y - 16); Stroke(c, stem, Hex("#33691E"), 2.5f); }
                using (var ch = Circle(x, y + 2, 8)) Shape(c, ch, Hex("#D32F2F"), 2);
                Gloss(c, x - 3, y - 1, 3, 2, 220);
                break;
            case 2: // sprinkles
                {
                    var cols = new[] { Hex("#E53935"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#43A047") };
                    for (var i = 0; i < 9; i++)
                    {
                        var px = x - w * 0.8f + (i % 5) * w * 0.4f;
                        var py = y + 10 + (i / 5) * 8 + (i % 2) * 3;
                        using var s = StrokePaint(cols[i % 4], 3.2f);
                        var a = (i * 61 % 180) * MathF.PI / 180f;
                        c.DrawLine(px - 3 * MathF.Cos(a), py - 3 * MathF.Sin(a), px + 3 * MathF.Cos(a), py + 3 * MathF.Sin(a), s);
                    }
                }
                break;
            case 3: // wafer stick
                // The stick is painted over the ice, leaning right from 18 below the anchor to 16
                // above it.
                using (var wafer = RoundPoly(2, x + 4, y + 16, x + 10, y + 18, x + 26, y - 14, x + 20, y - 16))
                {
                    Shape(c, wafer, Hex("#8D5A2B"), 2);
                    Line(c, x + 9, y + 10, x + 16, y + 12, Hex("#5D3A1A"), 1.5f);
                }
                break;
        }
    }

    static void DrawBar(SKCanvas c, int shape, int pattern, int topping, SKColor fl)
    {
        // Sticks come before the bar, which covers their tops: they start at 82 and the bar shapes
        // reach down to 94. The slab has two.
        using (var stick = RRect(58, 82, 70, 118, 5)) Shape(c, stick, Hex("#D7A86E"), 2);
        if (shape == 2)
            using (var stick2 = RRect(76, 82, 88, 118, 5)) Shape(c, stick2, Hex("#D7A86E"), 2);
        using SKPath bar = shape switch
        {
            0 => RRect(36, 14, 92, 94, 26),
            1 => RoundPoly(8, 64, 8, 96, 40, 90, 94, 38, 94, 32, 40),   // rocket
            _ => RRect(26, 24, 102, 94, 14),                              // double-stick slab
        };
        // The bar counts as a top scoop for Decorate, so sauce is poured over it.
        Shape(c, bar, fl);
        Decorate(c, bar, pattern, fl, true);
        var b = bar.Bounds;
        Gloss(c, b.Left + b.Width * 0.3f, b.Top + b.Height * 0.3f, 6, 14, 150);
        // A bar wears its topping as a bite out of the corner, a cherry or a wafer.
        if (topping == 1)
            using (var bite = new SKPath())
            {
                // Two overlapping circles make the uneven bite. On the rounded bar they are
                // centred at (88, 24) and (78, 16).
                bite.AddCircle(b.Right - 4, b.Top + 10, 10);
                bite.AddCircle(b.Right - 14, b.Top + 2, 8);
                c.Save();
                // Clear replaces pixels, but only inside the clip, so it cuts a real hole through
                // ice, pattern and outline. It therefore has to follow all the drawing of the bar.
                c.ClipPath(bite, antialias: true);
                c.Clear(SKColors.Transparent);
                c.Restore();
            }
        if (topping == 2) DrawTopping(c, 3, b.MidX, b.Top + 4, 20, fl);
    }
}
