/*
 * Draws one car from four indices: body, windows, decoration and colour. Make supplies the outline
 * and glass paths for a body, with the roof, belt and wheel positions that the rest is placed by,
 * so the same decoration code serves the six bodies. DrawSubject enlarges the canvas to suit the
 * width, then paints roof items, body, decoration, windows, lights and wheels in that order. It
 * owns the two paths and disposes them at the end.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Cars in side view, driving right: body type × windows × decoration × colour. The body is the
/// outline; the decoration and portholes (rather than panes) make the pattern; the wheels, a small
/// extra, follow from the rest.
/// </summary>
public sealed class Car : PictureSet
{
    public override string Name => "car";
    // body, windows, decoration, colour
    public override int[] Dims => [6, 3, 6, 6];
    /// <summary>
    /// Entry 3 of p indexes Colours, so its size in Dims has to match that array.
    /// </summary>
    public override int[] ColourDims => [3];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[3]];

    // A roof light or rack is only an extra; window posts are a small change of the panes.
    public override int PatternOf(int[] p) => (p[2] == 4 ? 0 : p[2]) * 2 + (p[1] == 2 ? 1 : 0);

    // Charcoal, blue, sky, red, yellow and white stay apart for a red–green-blind eye (green
    // would sit on red, orange on yellow).
    static readonly SKColor[] Colours = [Palette.Charcoal, Palette.Blue, Palette.Sky, Palette.Red, Palette.Yellow, Hex("#FAFAFA")];
    static readonly SKColor Glass = Hex("#B3E5FC");

    /// <summary>
    /// Coordinates are those before scaling. Wheels holds the x of each wheel centre, RoofL and
    /// RoofR the ends of the flat roof, and BeltY the height on which bands, badges, flames and
    /// lights are placed. The record does not free its paths.
    /// </summary>
    sealed record Body(SKPath Outline, SKPath Glass, float[] Wheels, float RoofY, float RoofL, float RoofR, float BeltY);

    /// <summary>
    /// Builds new paths on each call, and the caller has to dispose both. The roof and belt values
    /// are typed in by hand and not derived from the outline, so reshaping a body means adjusting
    /// them too.
    /// </summary>
    static Body Make(int kind)
    {
        switch (kind)
        {
            case 0: // sedan
                return new Body(RoundPoly(7, 14, 92, 14, 66, 34, 62, 44, 42, 84, 42, 96, 62, 114, 66, 114, 92),
                    RoundPoly(3, 42, 62, 49, 47, 81, 47, 90, 62), [36, 92], 42, 48, 80, 74);
            case 1: // round compact
                {
                    var p = new SKPath();
                    // The control points at y 28 pull the curve up to just (70 + 84 + 84 + 70) / 8
                    // = 38.5, which is why the roof height given below is 36 and not 28.
                    p.MoveTo(20, 92); p.LineTo(20, 70); p.CubicTo(20, 28, 104, 28, 108, 70); p.LineTo(108, 92); p.Close();
                    return new Body(p, RoundPoly(4, 34, 64, 40, 44, 86, 44, 96, 64), [38, 90], 36, 48, 80, 76);
                }
            case 2: // van
                return new Body(RoundPoly(8, 14, 92, 14, 34, 88, 34, 112, 60, 114, 92),
                    RoundPoly(3, 20, 58, 20, 42, 84, 42, 102, 58), [34, 94], 34, 22, 84, 72);
            case 3: // pickup
                return new Body(RoundPoly(6, 12, 92, 12, 62, 64, 62, 66, 38, 94, 38, 110, 62, 116, 66, 116, 92),
                    RoundPoly(3, 72, 60, 72, 44, 92, 44, 104, 60), [32, 96], 38, 70, 94, 76);
            case 4: // sports
                return new Body(RoundPoly(8, 10, 90, 10, 70, 40, 64, 56, 50, 80, 50, 98, 64, 118, 72, 118, 90),
                    RoundPoly(3, 52, 64, 60, 54, 78, 54, 90, 64), [32, 96], 50, 58, 80, 78);
            default: // bus
                return new Body(RoundPoly(8, 8, 94, 8, 30, 116, 30, 120, 94),
                    RoundPoly(3, 14, 58, 14, 38, 114, 38, 114, 58), [28, 100], 30, 16, 110, 72);
        }
    }

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int kind = p[0], windows = p[1], deco = p[2];
        // The wheel style follows from body, decoration and colour. Body 5, decoration 4 and
        // colour 3 give 12 % 3 = 0, the plain hub. The windows have no say in it.
        var wheels = (p[0] + p[2] + p[3]) % 3;
        var col = Colours[p[3]];
        var b = Make(kind);
        // Every body drawn as wide as the tile allows: small cars would otherwise blur together.
        var grow = Math.Min(1.24f, 112f / b.Outline.Bounds.Width);
        c.Save();
        // Scales about the point 64, 70, so the car grows around the middle of the tile. Line
        // widths grow along with it.
        c.Scale(grow, grow, 64, 70);
        // Light bodies get dark marks and the others light ones, for the band and for the two-tone
        // shade.
        var light = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 150;

        // Roof items behind the body.
        if (deco == 4)
        {
            var mx = (b.RoofL + b.RoofR) / 2;
            // Sedan, compact and sports car carry a light; van, pickup and bus carry a rack as
            // long as their flat roof.
            if (kind is 0 or 1 or 4)
            {
                using var dome = RRect(mx - 9, b.RoofY - 10, mx + 9, b.RoofY + 2, 5);
                Shape(c, dome, Palette.Sky, 2);
                using var red = RRect(mx - 9, b.RoofY - 10, mx, b.RoofY + 2, 4);
                Flat(c, red, Hex("#EF5350"));
            }
            else
            {
                using var rack = RRect(b.RoofL + 4, b.RoofY - 9, b.RoofR - 4, b.RoofY - 3, 2);
                Shape(c, rack, Hex("#6D4C41"), 2);
                Line(c, b.RoofL + 12, b.RoofY - 4, b.RoofL + 12, b.RoofY + 2, Hex("#455A64"), 3);
                Line(c, b.RoofR - 12, b.RoofY - 4, b.RoofR - 12, b.RoofY + 2, Hex("#455A64"), 3);
            }
        }

        Shape(c, b.Outline, col);
        var bounds = b.Outline.Bounds;

        // Decoration 0 is plain, and 4 has no case because its roof item is already painted.
        switch (deco)
        {
            case 1:
                using (var band = Rect(bounds.Left, b.BeltY - 4, bounds.Right, b.BeltY + 4))
                {
                    // The band spans the whole width of the bounds, so the clip trims it to the
                    // body where the sides slant or curve.
                    c.Save(); c.ClipPath(b.Outline, antialias: true);
                    Flat(c, band, light ? Palette.Charcoal : SKColors.White);
                    c.Restore();
                }
                break;
            case 2:
                using (var disc = Circle((bounds.Left + bounds.Right) / 2 - 6, b.BeltY + 4, 10))
                {
                    Shape(c, disc, SKColors.White, 2);
                    using var st = Star((bounds.Left + bounds.Right) / 2 - 6, b.BeltY + 4, 7, 3);
                    Flat(c, st, Palette.Charcoal);
                }
                break;
            case 3:
                {
                    c.Save(); c.ClipPath(b.Outline, antialias: true);
                    using var flame = new SKPath();
                    var y = b.BeltY + 2;
                    flame.MoveTo(bounds.Left, y - 10);
                    // Four tongues, 11 apart. Each pass curves out to a tip at x0 + 10 and back to
                    // x0 + 1, lower down, where the next begins. On the sedan the tips lie at x
                    // 32, 43, 54 and 65.
                    for (var i = 0; i < 4; i++)
                    {
                        var x0 = bounds.Left + 8 + i * 11;
                        flame.QuadTo(x0 + 6, y - 12, x0 + 10, y - 1);
                        flame.QuadTo(x0 + 6, y + 2, x0 + 1, y + 8);
                    }
                    flame.LineTo(bounds.Left, y + 12);
                    flame.Close();
                    // Red and charcoal cars get yellow flames, as the orange-red used on the
                    // others would stand out poorly on red.
                    Flat(c, flame, col == Palette.Red || col == Palette.Charcoal ? Palette.Yellow : Hex("#E64A19"));
                    c.Restore();
                }
                break;
            case 5:
                // Two-tone: the upper body in a shade of its own colour (a colour of the palette
                // would make a white car with a black roof the twin of a black one with a white roof).
                using (var top = Rect(bounds.Left - 2, bounds.Top - 2, bounds.Right + 2, b.BeltY))
                {
                    c.Save(); c.ClipPath(b.Outline, antialias: true);
                    Shape(c, top, light ? Dark(col, 0.4f) : Light(col, 0.5f), 0);
                    c.Restore();
                    // The shade has covered the inner half of the edge, so it is stroked again,
                    // after the Restore so that the clip does not trim it.
                    Stroke(c, b.Outline, Ink(col), Outline);
                }
                break;
        }

        // Windows.
        var g = b.Glass.Bounds;
        c.Save();
        c.ClipPath(b.Glass, antialias: true);
        // Portholes, value 2, have no case here: they are drawn below without panes or a frame.
        switch (windows)
        {
            case 0:
                Flat(c, b.Glass, Glass);
                break;
            case 1:
                Flat(c, b.Glass, Glass);
                // n is the number of panes, so there are n - 1 posts. The bus glass runs from 14
                // to 114, which puts its three posts at x 39, 64 and 89; other bodies get one in
                // the middle.
                var n = kind == 5 ? 4 : 2;
                for (var i = 1; i < n; i++)
                    using (var post = Rect(g.Left + g.Width * i / n - 2.5f, g.Top, g.Left + g.Width * i / n + 2.5f, g.Bottom))
                        Flat(c, post, Ink(col));
                break;
        }
        c.Restore();
        if (windows < 2)
        {
            Stroke(c, b.Glass, Ink(col), 2);
            using var shine = Poly(g.Left + g.Width * 0.25f, g.Bottom - 2, g.Left + g.Width * 0.42f, g.Top + 2, g.Left + g.Width * 0.5f, g.Top + 2, g.Left + g.Width * 0.33f, g.Bottom - 2);
            c.Save(); c.ClipPath(b.Glass, antialias: true); Flat(c, shine, SKColors.White.WithAlpha(150)); c.Restore();
        }
        else
        {
            var n = kind == 5 ? 5 : kind == 2 ? 3 : 2;
            // The radius is limited by the height of the glass or by the share of width per
            // porthole, whichever is tighter. The bus has min(8.4, 7.6) = 7.6, set by the width,
            // and the van min(6.7, 10.4) = 6.7, set by the height. At 0.38 of a share, neighbours
            // cannot touch.
            var r = Math.Min(g.Height * 0.42f, g.Width / n * 0.38f);
            for (var i = 0; i < n; i++)
                using (var port = Circle(g.Left + g.Width * (i + 0.5f) / n, g.MidY + 1, r))
                    Shape(c, port, Glass, 2.2f);
        }

        // Lights.
        using (var head = Oval(bounds.Right - 3, b.BeltY - 2, 3, 4)) Flat(c, head, Hex("#FFF59D"));
        using (var tailL = Oval(bounds.Left + 3, b.BeltY - 2, 2.5f, 4)) Flat(c, tailL, Hex("#E53935"));

        // Wheels.
        foreach (var wx in b.Wheels)
        {
            // The bodies share one axle height, so an outline has to end near y 92 to sit on its
            // wheels. With a radius of 12 the tyres reach y 104 before scaling.
            var wy = 92f;
            using (var tyre = Circle(wx, wy, 12)) Shape(c, tyre, Hex("#263238"), 2);
            switch (wheels)
            {
                case 0:
                    using (var hub = Circle(wx, wy, 4.5f)) Flat(c, hub, Hex("#B0BEC5"));
                    break;
                case 1:
                    using (var hub = Star(wx, wy, 8, 3.5f, 5)) Flat(c, hub, Hex("#CFD8DC"));
                    break;
                default:
                    using (var rim = Circle(wx, wy, 7.5f)) Shape(c, rim, SKColors.White, 1.5f);
                    using (var hub = Circle(wx, wy, 2.5f)) Flat(c, hub, col);
                    break;
            }
        }
        c.Restore();
        b.Outline.Dispose();
        b.Glass.Dispose();
    }
}
