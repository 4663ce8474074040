/*
 * Paints a biscuit from three indices: p[0] picks the outline, p[1] the topping and p[2] the coat.
 * DrawSubject takes a closed path from ShapePath and uses it four ways: as the dough, as the
 * smaller icing patch, as the clip for the topping and as the final border. Toppings are laid out
 * from the path's bounds, so most need no knowledge of the shape; jam and the gingerbread face are
 * the exceptions. Allowed rules out the pairing that is not to be drawn.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Biscuits and cookies: shape × topping × coat. The shape is the outline, the topping the pattern,
/// and the coat (bare dough of three bakes, or white, pink or blue icing) the main colour.
/// </summary>
public sealed class Cookie : PictureSet
{
    public override string Name => "cookie";
    // shape, topping, coat
    public override int[] Dims => [9, 6, 6];
    /// <summary>
    /// Holds a position in Dims, not a count: entry 2 is the coat, the same index that MainColour
    /// and DrawSubject use to read Coats.
    /// </summary>
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    /// <summary>
    /// For an iced biscuit this is the icing, although a rim of golden dough stays visible around
    /// it.
    /// </summary>
    public override SKColor MainColour(int[] p) => Coats[p[2]];

    // Shortbread, golden and cocoa dough, then white, pink and blue icing on golden dough: apart
    // in lightness and for a red–green-blind eye.
    static readonly SKColor[] Coats = [Hex("#F3D9A4"), Hex("#D9963F"), Hex("#3E2723"), Hex("#FAFAFA"), Hex("#EC407A"), Hex("#1565C0")];
    static readonly SKColor Choc = Hex("#3E2723");
    static readonly SKColor[] Sprinkles = [Hex("#E53935"), Hex("#1E88E5"), Hex("#FDD835"), Hex("#43A047"), Hex("#FFFFFF")];

    /// <summary>
    /// Builds a new path on each call, which the caller must dispose. Several toppings rely on the
    /// shape numbers: 3 and 8 change the jam, 5 gets a face, and Allowed names 6.
    /// </summary>
    static SKPath ShapePath(int shape)
    {
        switch (shape)
        {
            case 0: return Circle(64, 64, 46);
            case 1: return RRect(20, 20, 108, 108, 16);
            case 2: return RoundPoly(6, StarPoints(64, 67, 52, 28, 5));
            case 3: return Heart(64, 60, 48);
            case 4:
                {
                    // Six discs of radius 20 sit 60 degrees apart, 27 from the centre.
                    // Neighbouring centres are also 27 apart, less than two radii, so the discs
                    // overlap and the petals reach 47 from the centre.
                    var p = new SKPath();
                    for (var i = 0; i < 6; i++)
                    {
                        var a = i * MathF.PI / 3;
                        p.AddCircle(64 + 27 * MathF.Cos(a), 64 + 27 * MathF.Sin(a), 20);
                    }
                    p.AddCircle(64, 64, 29);
                    // Merges the overlapping discs into one outline; without it the border stroke
                    // would also trace the arcs inside the flower. If the merge gives null, the
                    // unmerged path is used.
                    return p.Simplify() ?? p;
                }
            case 5:
                {
                    var p = new SKPath();
                    p.AddCircle(64, 34, 15);
                    p.AddRoundRect(new SKRect(44, 44, 84, 84), 12, 12);
                    p.AddRoundRect(new SKRect(24, 48, 104, 62), 7, 7);
                    using var legL = RoundPoly(6, 46, 70, 62, 70, 52, 108, 34, 104);
                    using var legR = RoundPoly(6, 66, 70, 82, 70, 94, 104, 76, 108);
                    // AddPath copies the contours, so the leg paths can be disposed when the block
                    // ends.
                    p.AddPath(legL); p.AddPath(legR);
                    return p.Simplify() ?? p;
                }
            case 6: // a long finger biscuit
                return RRect(12, 40, 116, 88, 24);
            case 7: // a bear's head with round ears
                {
                    var p = new SKPath();
                    p.AddCircle(64, 70, 40);
                    p.AddCircle(32, 34, 16);
                    p.AddCircle(96, 34, 16);
                    return p.Simplify() ?? p;
                }
            default: // a crescent moon
                {
                    using var full = Circle(60, 64, 48);
                    // The bite reaches left to x = 48, so the crescent is thickest on its left
                    // side.
                    using var bite = Circle(86, 52, 38);
                    return full.Op(bite, SKPathOp.Difference) ?? Circle(64, 64, 40);
                }
        }
    }

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int shape = p[0], top = p[1];
        var coat = Coats[p[2]];
        // Coats 3 to 5 are icings and lie on golden dough, Coats[1]; coats 0 to 2 are the dough
        // itself. A new coat must respect this split.
        var iced = p[2] >= 3;
        var dough = iced ? Coats[1] : coat;
        using var path = ShapePath(shape);
        Shape(c, path, dough, 3f, 0.25f, 0.2f);
        var b = path.Bounds;
        if (iced)
        {
            c.Save();
            // Shrinks about the centre of the bounds, so a disc of radius 46 gets icing of radius
            // 38.6 and a rim of about 7. The scale is undone before the toppings are placed.
            c.Scale(0.84f, 0.84f, b.MidX, b.MidY);
            Shape(c, path, coat, 0, 0.3f, 0.1f);
            c.Restore();
            Gloss(c, b.MidX - 10, b.MidY - 12, 14, 8, 120);
        }
        // Weighted brightness of the coat. Cocoa (45), pink (122) and blue (87) count as dark;
        // golden dough (160) does not. Pink has to fall below 130, or its drizzle would be pink on
        // pink.
        var dark = 0.299f * coat.Red + 0.587f * coat.Green + 0.114f * coat.Blue < 130;

        c.Save();
        // The topping loops cover the whole bounding box and run past the edge; this clip trims
        // them to the biscuit.
        c.ClipPath(path, antialias: true);
        switch (top)
        {
            case 0: // baked dimples in a grid
                using (var d = FillPaint(Dark(coat, 0.3f)))
                    for (var y = b.Top + 12; y < b.Bottom; y += 15)
                        for (var x = b.Left + 12; x < b.Right; x += 15)
                            c.DrawCircle(x, y, 3, d);
                break;
            case 1: // chocolate chips
                using (var d = FillPaint(dark ? Hex("#FFF3E0") : Choc))
                {
                    // Offsets from the middle of the bounds. On flat shapes some chips are lost to
                    // the clip: on the finger, whose top is y = 40, the chip at -30 spans 27 to 39
                    // and vanishes.
                    var pts = new[] { (-18, -16), (12, -22), (20, 4), (-4, 2), (-22, 14), (6, 22), (-8, -30), (28, -12) };
                    foreach (var (dx, dy) in pts)
                    {
                        using var chip = RoundPoly(2, b.MidX + dx - 7, b.MidY + dy + 5, b.MidX + dx, b.MidY + dy - 7, b.MidX + dx + 7, b.MidY + dy + 5);
                        c.DrawPath(chip, d);
                    }
                }
                break;
            case 2: // icing drizzle
                using (var s = StrokePaint(dark ? SKColors.White : Hex("#EC407A"), 4.5f))
                {
                    using var z = new SKPath();
                    z.MoveTo(b.Left, b.Top + 14);
                    var k = 0;
                    for (var y = b.Top + 14; y < b.Bottom; y += 12, k++)
                        z.LineTo(k % 2 == 0 ? b.Right : b.Left, y + 12);
                    c.DrawPath(z, s);
                }
                break;
            case 3: // sprinkles
                {
                    var i = 0;
                    for (var y = b.Top + 8; y < b.Bottom; y += 11)
                        for (var x = b.Left + 6 + (int)(y / 11) % 2 * 6; x < b.Right; x += 13, i++)
                        {
                            using var s = StrokePaint(Sprinkles[i % Sprinkles.Length], 3.2f);
                            // A fixed sequence stands in for chance, so the same p gives the same
                            // picture: i = 0 to 4 turns by 0, 47, 94, 141 and 8 degrees.
                            var a = (i * 47 % 180) * MathF.PI / 180f;
                            c.DrawLine(x - 3 * MathF.Cos(a), y - 3 * MathF.Sin(a), x + 3 * MathF.Cos(a), y + 3 * MathF.Sin(a), s);
                        }
                }
                break;
            case 4: // fork marks pressed in crosswise
                using (var s = StrokePaint(dark ? Hex("#FFE0B2") : Dark(coat, 0.55f), 3.6f))
                {
                    // Starts one height left of the shape, because a 45-degree line moves that far
                    // sideways on its way up; otherwise the upper left would stay bare.
                    for (var x = b.Left - b.Height; x < b.Right; x += 12) c.DrawLine(x, b.Bottom, x + b.Height, b.Top, s);
                    for (var x = b.Left; x < b.Right + b.Height; x += 12) c.DrawLine(x, b.Bottom, x - b.Height, b.Top, s);
                }
                break;
            case 5: // jam centre / face for the gingerbread man
                if (shape == 5)
                {
                    // Fixed coordinates that fit the head, body and arms of case 5 in ShapePath;
                    // move them together.
                    using (var e = Circle(58, 32, 2.6f)) Flat(c, e, Choc);
                    using (var e = Circle(70, 32, 2.6f)) Flat(c, e, Choc);
                    using var smile = new SKPath();
                    smile.MoveTo(58, 38); smile.QuadTo(64, 43, 70, 38);
                    Stroke(c, smile, Choc, 2);
                    foreach (var y in new[] { 54f, 66f, 78f }) using (var btn = Circle(64, y, 3.5f)) Flat(c, btn, Hex("#E53935"));
                    using var icing = StrokePaint(SKColors.White, 3);
                    c.DrawLine(28, 55, 40, 55, icing); c.DrawLine(88, 55, 100, 55, icing);
                }
                else
                {
                    // The crescent holds its jam in the thick of the curve.
                    var (jx, jy) = shape == 8 ? (36f, 72f) : (b.MidX, b.MidY);
                    // A radius of 12 fits the crescent: (36, 72) lies about 16 from the edge of
                    // the bite.
                    using var jam = shape == 3 ? Heart(jx, jy, 16) : Circle(jx, jy, shape == 8 ? 12 : 15);
                    Shape(c, jam, Hex("#D32F2F"), 2.5f);
                    Gloss(c, jx - 5, jy - 6, 6, 4, 180);
                }
                break;
        }
        c.Restore();
        // Toppings cover the inner half of the first border, so it is drawn again, after Restore
        // so that the clip does not cut off its outer half.
        Stroke(c, path, Ink(dough), 3f);
    }

    public override bool Allowed(int[] p) => !(p[0] == 6 && p[1] == 5);
}
