using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>Doughnuts: shape × icing style × topping × icing colour.</summary>
public sealed class Donut : PictureSet
{
    public override string Name => "donut";
    // shape, icing, topping, icing colour
    public override int[] Dims => [5, 4, 5, 4];
    public override int[] ColourDims => [3];

    static readonly SKColor DoughC = Hex("#E0A458");
    static readonly SKColor[] Icing = [Hex("#F48FB1"), Hex("#5D4037"), Hex("#FAFAFA"), Hex("#4FC3F7")];
    static readonly SKColor[] Sprinkles = [Hex("#E53935"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#43A047"), Hex("#FFFFFF"), Hex("#8E24AA")];

    static SKPath Outer(int shape) => shape switch
    {
        0 => Circle(64, 66, 42),
        1 => Heart(64, 64, 44),
        2 => RRect(24, 26, 104, 106, 24),
        3 => RRect(16, 44, 112, 88, 22),
        _ => Circle(64, 66, 40),
    };

    static SKPath? Hole(int shape) => shape switch
    {
        0 => Circle(64, 66, 14),
        1 => Heart(64, 62, 12),
        2 => RRect(52, 54, 76, 78, 8),
        _ => null,
    };

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int shape = p[0], icing = p[1], topping = p[2];
        var ic = Icing[p[3]];
        using var outer = Outer(shape);
        using var hole = Hole(shape);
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
                        e.QuadTo((x0 + x1) / 2, b.MidY + b.Height * (i % 2 == 0 ? 0.36f : 0.12f), x1, b.MidY + b.Height * 0.16f);
                    }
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
                    using var o = new SKPath(outer);
                    o.Transform(m);
                    iceArea.AddPath(o);
                }
                break;
            case 3: // half dipped, diagonal
                iceArea.AddPath(Poly(b.Left - 4, b.Top - 4, b.Right + 4, b.Top - 4, b.Left - 4, b.Bottom + 4));
                break;
        }

        using var iced = new SKPath();
        if (icing != 0)
        {
            iced.AddPath(ring.Op(iceArea, SKPathOp.Intersect) ?? new SKPath());
            if (icing == 2 && hole != null)
            {
                using var grown = new SKPath(hole);
                grown.Transform(SKMatrix.CreateScale(1.35f, 1.35f, hole.Bounds.MidX, hole.Bounds.MidY));
                using var cut = iced.Op(grown, SKPathOp.Difference);
                if (cut != null) { iced.Reset(); iced.AddPath(cut); }
            }
            Shape(c, iced, ic, 2.2f, 0.3f, 0.1f);
            Gloss(c, b.Left + b.Width * 0.3f, b.Top + b.Height * 0.25f, 10, 5, 140);
        }

        var region = icing == 0 ? ring : iced;
        var onLight = ic == Icing[2] || icing == 0;
        c.Save();
        c.ClipPath(region, antialias: true);
        switch (topping)
        {
            case 0:
                if (icing == 0) Fill(c, ring, Pattern.Dots, SKColors.White.WithAlpha(220), 0.8f);
                break;
            case 1: // sprinkles
                {
                    var i = 0;
                    for (var y = b.Top + 6; y < b.Bottom; y += 10)
                        for (var x = b.Left + 4 + (int)(y / 10) % 2 * 6; x < b.Right; x += 12, i++)
                        {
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
            case 3: // big candy dots
                {
                    var cols = new[] { Hex("#E53935"), Hex("#FDD835"), Hex("#43A047"), Hex("#1E88E5") };
                    var i = 0;
                    for (var y = b.Top + 10; y < b.Bottom; y += 18)
                        for (var x = b.Left + 10 + (int)(y / 18) % 2 * 9; x < b.Right; x += 18, i++)
                            using (var d = Circle(x, y, 4.5f)) Shape(c, d, cols[i % 4], 1.2f);
                }
                break;
            case 4: // crushed nuts
                {
                    var i = 0;
                    for (var y = b.Top + 6; y < b.Bottom; y += 9)
                        for (var x = b.Left + 4 + (int)(y / 9) % 2 * 4; x < b.Right; x += 9, i++)
                        {
                            if (i % 3 == 0) continue;
                            using var n = Ngon(x, y, 2.8f + i % 2, 5, i * 30);
                            Flat(c, n, i % 2 == 0 ? Hex("#FFE0B2") : Hex("#A1887F"));
                        }
                }
                break;
        }
        c.Restore();
        if (shape == 4)
        {
            // A filled doughnut: jam peeking out of a bite at the side.
            using var jam = Oval(b.Right - 8, b.MidY + 4, 9, 12);
            Shape(c, jam, Hex("#C62828"), 2);
        }
        if (shape == 3)
        {
            using var s = StrokePaint(Dark(DoughC, 0.3f), 2);
            c.DrawLine(b.Left + 8, b.Bottom - 4, b.Right - 8, b.Bottom - 4, s);
        }
    }
}
