/*
 * Builds a doughnut by path arithmetic and then decorates it. Outer and Hole give the two
 * contours, which DrawSubject joins into a ring of dough. The icing style yields a rough area that
 * is intersected with the ring and cleared of the hole, so the area itself may overshoot the
 * edges. The topping is then drawn, clipped to the icing, or to the whole ring when there is none.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Doughnuts: shape × icing style × topping × icing colour. The shape is the outline; icing
/// style and topping together are the pattern; the icing (or the bare dough) is the main colour.
/// </summary>
public sealed class Donut : PictureSet
{
    public override string Name => "donut";
    // shape, icing, topping, icing colour
    public override int[] Dims => [6, 4, 5, 5];
    public override int[] ColourDims => [3];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Pattern, Aspect.Colour];
    /// <summary>
    /// With icing style 0 the colour index plays no part, which is why Allowed keeps just index 0
    /// for it.
    /// </summary>
    public override SKColor MainColour(int[] p) => p[1] == 0 ? DoughC : Icing[p[3]];

    // Bare dough shows no icing colour: one colour choice stands for all of them.
    public override bool Allowed(int[] p) => p[1] != 0 || p[3] == 0;

    static readonly SKColor DoughC = Hex("#E0A458");
    // Chocolate, sugar white, blueberry, lemon and raspberry: apart in lightness from each other and
    // from the bare dough, and apart for a red–green-blind eye.
    static readonly SKColor[] Icing = [Hex("#4E342E"), Hex("#FAFAFA"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#E91E63")];
    static readonly SKColor[] Sprinkles = [Hex("#E53935"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#43A047"), Hex("#FFFFFF"), Hex("#8E24AA")];

    /// <summary>
    /// The numbers are shared with Hole, and shape 3 also gets a line of its own in DrawSubject.
    /// The caller disposes the path.
    /// </summary>
    static SKPath Outer(int shape) => shape switch
    {
        0 => Circle(64, 64, 46),
        1 => Heart(64, 62, 49),
        2 => RRect(20, 20, 108, 108, 26),
        3 => RRect(13, 38, 115, 94, 27),
        4 => Flower(64, 64, 47, 8),
        _ => RoundPoly(9, StarPoints(64, 68, 52, 31)),
    };

    /// <summary>A ring with a scalloped edge, n bumps round.</summary>
    static SKPath Flower(float cx, float cy, float r, int n)
    {
        var p = new SKPath();
        const int steps = 96;
        for (var i = 0; i <= steps; i++)
        {
            var a = i * 2 * MathF.PI / steps;
            // The radius swings between 0.8r and r, peaking n times round. With r = 47 that is
            // 37.6 to 47, and with n = 8 every bump gets 12 of the 96 steps.
            var rr = r * (0.9f + 0.1f * MathF.Cos(n * a));
            var x = cx + rr * MathF.Cos(a);
            var y = cy + rr * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Null means a doughnut without a hole, as for the long bar, shape 3; DrawSubject checks for
    /// it before each use.
    /// </summary>
    static SKPath? Hole(int shape) => shape switch
    {
        0 => Circle(64, 64, 14),
        1 => Heart(64, 60, 12),
        2 => RRect(52, 52, 76, 76, 8),
        4 => Circle(64, 64, 13),
        5 => Circle(64, 69, 12),
        _ => null,
    };

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int shape = p[0], icing = p[1], topping = p[2];
        var ic = Icing[p[3]];
        using var outer = Outer(shape);
        using var hole = Hole(shape);
        // Under the even-odd rule a point inside both contours counts as outside, so the hole
        // stays open whichever way the contours run.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddPath(outer);
        if (hole != null) ring.AddPath(hole);
        Shape(c, ring, DoughC, 3f, 0.3f, 0.25f);
        var b = outer.Bounds;

        // The icing region.
        using var iceArea = new SKPath();
        switch (icing)
        {
            case 0: // sugar dusting only: a lighter dough with white dots
                // Leaves iceArea empty; the dots come later, from topping 0.
                break;
            case 1: // full, wavy drip edge
                {
                    var e = new SKPath();
                    e.MoveTo(b.Left - 2, b.MidY);
                    var n = 7;
                    for (var i = 0; i < n; i++)
                    {
                        var x0 = b.Left + b.Width * i / n;
                        var x1 = b.Left + b.Width * (i + 1) / n;
                        // Seven curves make the drips. Full waves end at 0.16 of the height below
                        // the middle; a curve's midpoint lies halfway to its control point, so
                        // even ones hang to 0.26 and odd ones rise to 0.14.
                        e.QuadTo((x0 + x1) / 2, b.MidY + b.Height * (i % 2 == 0 ? 0.36f : 0.12f), x1, b.MidY + b.Height * 0.16f);
                    }
                    // Closes the area 2 units outside the bounds, leaving the intersection with
                    // the ring to set the upper edge.
                    e.LineTo(b.Right + 2, b.Top - 2); e.LineTo(b.Left - 2, b.Top - 2); e.Close();
                    using var inset = new SKPath();
                    c.Save();
                    iceArea.AddPath(e);
                    e.Dispose();
                    c.Restore();
                }
                break;
            case 2: // even icing all over, a rim of dough left
                {
                    var m = SKMatrix.CreateScale(0.84f, 0.84f, b.MidX, b.MidY);
                    // Works on a copy, since Transform changes the path in place and outer must
                    // keep its size.
                    using var o = new SKPath(outer);
                    o.Transform(m);
                    iceArea.AddPath(o);
                }
                break;
            case 3: // half dipped, diagonal
                // A triangle over the upper left, its long side running from the top right to the
                // bottom left. The margin of 4 keeps its other sides clear of the dough.
                iceArea.AddPath(Poly(b.Left - 4, b.Top - 4, b.Right + 4, b.Top - 4, b.Left - 4, b.Bottom + 4));
                break;
        }

        using var iced = new SKPath();
        if (icing != 0)
        {
            using (var cover = ring.Op(iceArea, SKPathOp.Intersect) ?? new SKPath())
            {
                // Path operations answer in their own fill rule; keep it or the hole fills in.
                iced.AddPath(cover);
                iced.FillType = cover.FillType;
            }
            if (hole != null)
            {
                // The icing never covers the hole.
                using var open = iced.Op(hole, SKPathOp.Difference);
                // Reset also puts back the default fill rule, so it must be set again after the
                // contours are copied. On a null result the earlier area stays.
                if (open != null) { iced.Reset(); iced.AddPath(open); iced.FillType = open.FillType; }
            }
            if (icing == 2 && hole != null)
            {
                using var grown = new SKPath(hole);
                // Leaves a rim of dough at the hole too: a hole of radius 14 is widened to 18.9
                // before it is cut from the icing.
                grown.Transform(SKMatrix.CreateScale(1.35f, 1.35f, hole.Bounds.MidX, hole.Bounds.MidY));
                using var cut = iced.Op(grown, SKPathOp.Difference);
                if (cut != null) { iced.Reset(); iced.AddPath(cut); iced.FillType = cut.FillType; }
            }
            Shape(c, iced, ic, 2.2f, 0.3f, 0.1f);
            Gloss(c, b.Left + b.Width * 0.3f, b.Top + b.Height * 0.25f, 10, 5, 140);
        }

        var region = icing == 0 ? ring : iced;
        // True for the bare dough and for white and lemon icing. Chocolate (59), blueberry (115)
        // and raspberry (99) fall below 150 and get white drizzle instead of brown.
        var onLight = icing == 0 || 0.299f * ic.Red + 0.587f * ic.Green + 0.114f * ic.Blue > 150;
        c.Save();
        c.ClipPath(region, antialias: true);
        switch (topping)
        {
            case 0:
                // Topping 0 means plain on an iced doughnut and sugar dots on a bare one.
                if (icing == 0) Fill(c, ring, Pattern.Dots, SKColors.White.WithAlpha(220), 0.8f);
                break;
            case 1: // sprinkles
                {
                    var i = 0;
                    for (var y = b.Top + 6; y < b.Bottom; y += 10)
                        for (var x = b.Left + 4 + (int)(y / 10) % 2 * 6; x < b.Right; x += 12, i++)
                        {
                            // As 7 leaves 1 when divided by 6, the colours simply run in order;
                            // the angles below go 0, 53, 106, 159, 32 and so on.
                            using var s = StrokePaint(Sprinkles[(i * 7) % Sprinkles.Length], 3.2f);
                            var a = (i * 53 % 180) * MathF.PI / 180f;
                            c.DrawLine(x - 3 * MathF.Cos(a), y - 3 * MathF.Sin(a), x + 3 * MathF.Cos(a), y + 3 * MathF.Sin(a), s);
                        }
                }
                break;
            case 2: // drizzle lines
                using (var s = StrokePaint(onLight ? Hex("#5D4037") : SKColors.White, 4f))
                    for (var x = b.Left - b.Height; x < b.Right; x += 13)
                        c.DrawLine(x, b.Bottom, x + b.Height * 0.6f, b.Top, s);
                break;
            case 3: // a few big candy buttons
                {
                    var cols = new[] { Hex("#E53935"), Hex("#FDD835"), Hex("#43A047"), Hex("#1E88E5") };
                    var i = 0;
                    for (var y = b.Top + 12; y < b.Bottom; y += 24)
                        for (var x = b.Left + 12 + (int)(y / 24) % 2 * 12; x < b.Right; x += 24, i++)
                            using (var d = Circle(x, y, 6.5f)) Shape(c, d, cols[i % 4], 1.4f);
                }
                break;
            case 4: // bold zigzag drizzle across
                using (var s = StrokePaint(onLight ? Hex("#5D4037") : SKColors.White, 4.5f))
                    for (var y = b.Top + 8; y < b.Bottom; y += 17)
                    {
                        using var z = new SKPath();
                        z.MoveTo(b.Left - 6, y);
                        var up = true;
                        // The first point has the same x as the start, making a short upright
                        // stroke; it lies 6 left of the shape, where the clip hides it.
                        for (var x = b.Left - 6; x < b.Right + 8; x += 9, up = !up) z.LineTo(x, y + (up ? -5 : 5));
                        c.DrawPath(z, s);
                    }
                break;
        }
        c.Restore();
        // Comes after Restore, so this line lies over icing and topping and is not clipped.
        if (shape == 3)
        {
            using var s = StrokePaint(Dark(DoughC, 0.3f), 2);
            c.DrawLine(b.Left + 8, b.Bottom - 4, b.Right - 8, b.Bottom - 4, s);
        }
    }
}
