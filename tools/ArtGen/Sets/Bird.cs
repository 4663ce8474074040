/*
 * Draws one bird from four indices: body, tail, pattern and colour. DrawSubject picks a body path
 * first, then hangs the tail, feet, crest, wing and beak on that path's bounds and on the head
 * position. It paints from back to front, so later shapes hide the roots of earlier ones, and
 * changing the order would expose them. The owl, body 4, takes its own branch for tufts, wings and
 * face, mostly with fixed coordinates.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Birds facing right: body × tail (together the outline) × plumage pattern × colour. The crest, a
/// small extra, follows from the rest.
/// </summary>
public sealed class Bird : PictureSet
{
    public override string Name => "bird";
    // body, tail, pattern, colour
    public override int[] Dims => [5, 3, 6, 6];
    /// <summary>
    /// Positions within p, not numbers of colours: entry 3 of p is the colour index, as MainColour
    /// and DrawSubject read it.
    /// </summary>
    public override int[] ColourDims => [3];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Outline, Aspect.Pattern, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Colours[p[3]];

    static readonly SKColor[] Colours = Palette.Six;
    static readonly SKColor Beak = Hex("#FFA000");

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        // Entries are expected within Dims. A sixth body added to Dims alone would get the owl's
        // oval from the default case but none of its features, because those test for body 4.
        int body = p[0], tail = p[1], pattern = p[2];
        // Derived rather than chosen, so the crest adds no dimension. Body 2, tail 1, pattern 3
        // and colour 4 give 2 + 2 + 3 + 4 = 11, and 11 % 4 = 3, the ball on a stalk.
        var crest = (p[0] + 2 * p[1] + p[2] + p[3]) % 4;
        var col = Colours[p[3]];
        // Weighted brightness from 0 to 255. A yellow of 255, 235, 59 gives about 221 and counts
        // as pale, so its belly and marks are darkened, where lighter ones would hardly show.
        var pale = 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 200;
        var wingCol = pale ? Dark(col, 0.3f) : Dark(col, 0.25f);
        var belly = pale ? Dark(col, 0.15f) : Light(col, 0.6f);

        // Head centre and radius, body path, by body family.
        float hx, hy, hr;
        // A radius of 0 means the head is part of the body outline, and hx and hy then just place
        // the eye and the crest. Bodies 2 and 3 have a real head circle.
        SKPath bodyPath;
        switch (body)
        {
            case 0: bodyPath = Circle(60, 72, 31); hx = 74; hy = 58; hr = 0; break;
            case 1: bodyPath = Oval(60, 70, 23, 35); hx = 66; hy = 46; hr = 0; break;
            case 2: bodyPath = Oval(54, 76, 32, 19); hx = 84; hy = 58; hr = 17; break;
            case 3: bodyPath = Oval(52, 86, 31, 18); hx = 84; hy = 38; hr = 13; break;
            default: bodyPath = Oval(64, 72, 29, 33); hx = 64; hy = 58; hr = 0; break;
        }
        var owl = body == 4;
        c.Save();
        // Moves the canvas and not the path, so parts placed from the bounds and parts with fixed
        // coordinates shift together. The Save above is undone by the Restore at the end.
        if (body is 2 or 3) c.Translate(7, 0);
        if (body == 1) c.Translate(4, 0);

        // Tail behind the body.
        var tx = bodyPath.Bounds.Left + 6;
        // The tail root lies 6 inside the left edge, where the body painted later covers it. The
        // round body spans x from 29, so its tail starts at 35.
        var ty = bodyPath.Bounds.MidY + (owl ? 20 : 4);
        switch (tail)
        {
            case 0:
                using (var t = RoundPoly(3, tx + 6, ty - 6, tx - 16, ty - 2, tx - 12, ty + 10, tx + 8, ty + 8)) Shape(c, t, wingCol);
                break;
            case 1:
                // Three feathers turned by -63, -35 and -7 degrees. Each oval is pushed 10 to the
                // left after the turn, so they spread from a shared point near their inner ends.
                for (var k = -1; k <= 1; k++)
                    using (var t = Oval(0, 0, 13, 5.5f))
                    {
                        c.Save();
                        c.Translate(tx - 6, ty - 4);
                        c.RotateDegrees(-35 + k * 28);
                        c.Translate(-10, 0);
                        Shape(c, t, k == 0 ? wingCol : col);
                        c.Restore();
                    }
                break;
            default:
                // Ink 9 wide under colour 5 wide leaves an edge of 2 on both sides. Both ink lines
                // come first, so neither cuts across the other's colour where they meet.
                using (var s = StrokePaint(Ink(col), 9))
                {
                    c.DrawLine(tx + 4, ty, tx - 20, ty + 28, s);
                    c.DrawLine(tx + 8, ty + 2, tx - 8, ty + 32, s);
                }
                using (var s = StrokePaint(wingCol, 5))
                {
                    c.DrawLine(tx + 4, ty, tx - 20, ty + 28, s);
                    c.DrawLine(tx + 8, ty + 2, tx - 8, ty + 32, s);
                }
                break;
        }

        // Feet.
        var fy = bodyPath.Bounds.Bottom;
        // The legs start 3 above the lowest point of the body, so the body covers their tops.
        Line(c, 56, fy - 3, 54, fy + 7, Hex("#E65100"), 3.5f);
        Line(c, 66, fy - 3, 66, fy + 7, Hex("#E65100"), 3.5f);

        // Neck for the long-necked family.
        if (body == 3)
        {
            using var neck = new SKPath();
            // Runs from inside the body to the head centre at 84, 38. Both ends vanish when body
            // and head are painted over them, so moving that head means moving this curve.
            neck.MoveTo(64, 84); neck.CubicTo(86, 76, 70, 52, 84, 38);
            using (var s = StrokePaint(Ink(col), 17)) c.DrawPath(neck, s);
            using (var s = StrokePaint(col, 12)) c.DrawPath(neck, s);
        }

        // Crest on top of the head (owls get ear tufts instead).
        var topY = hr > 0 ? hy - hr : bodyPath.Bounds.Top;
        var topX = hr > 0 ? hx : hx - 2;
        if (owl)
        {
            if (crest != 0)
            {
                // The tufts grow with the crest number: 13, 18 or 23, which puts their tips at y
                // 29, 24 or 19.
                var h = 8 + crest * 5;
                using var l = RoundPoly(2, 42, 46, 44, 46 - h - 4, 56, 42);
                using var r = RoundPoly(2, 86, 46, 84, 46 - h - 4, 72, 42);
                Shape(c, l, wingCol); Shape(c, r, wingCol);
            }
        }
        else DrawCrest(c, crest, topX, topY, col, wingCol);

        Shape(c, bodyPath, col);
        if (hr > 0) using (var head = Circle(hx, hy, hr)) Shape(c, head, col);

        // Plumage pattern.
        switch (pattern)
        {
            case 1:
                using (var b = owl ? Oval(64, 80, 18, 22) : Oval(bodyPath.Bounds.MidX + 6, bodyPath.Bounds.MidY + 8, bodyPath.Bounds.Width * 0.32f, bodyPath.Bounds.Height * 0.3f))
                {
                    Flat(c, b, belly);
                }
                break;
            case 2:
                Fill(c, bodyPath, Pattern.Dots, pale ? Dark(col, 0.4f) : Light(col, 0.55f), 1.25f);
                break;
            case 3:
                Fill(c, bodyPath, Pattern.Bands, Dark(col, 0.35f), 1.2f);
                break;
            case 4:
                Fill(c, bodyPath, Pattern.Stripes, pale ? Dark(col, 0.4f) : Light(col, 0.5f), 1.3f);
                break;
            case 5:
                Fill(c, bodyPath, Pattern.Zigzag, pale ? Dark(col, 0.4f) : Light(col, 0.5f), 1.3f);
                break;
        }
        // The marks are painted after the body's edge and can cover its inner half, so the edge is
        // stroked once more.
        if (pattern != 0) Stroke(c, bodyPath, Ink(col), Outline);

        // Wing.
        if (!owl)
        {
            // The wing is placed from the middle of the body and comes after the pattern, so it
            // stays plain on a marked bird.
            var wx = bodyPath.Bounds.MidX - 4;
            var wy = bodyPath.Bounds.MidY + 2;
            using var wing = new SKPath();
            wing.MoveTo(wx + 14, wy - 10);
            wing.CubicTo(wx + 6, wy + 18, wx - 16, wy + 16, wx - 22, wy + 4);
            wing.CubicTo(wx - 10, wy + 2, wx + 2, wy - 8, wx + 14, wy - 10);
            Shape(c, wing, wingCol);
        }
        else
        {
            using var lw = Oval(38, 78, 7, 16);
            using var rw = Oval(90, 78, 7, 16);
            Shape(c, lw, wingCol); Shape(c, rw, wingCol);
        }

        // Face.
        if (owl)
        {
            foreach (var ex in new[] { 52f, 76f })
            {
                using (var e = Circle(ex, 58, 10)) Shape(c, e, SKColors.White, 2);
                using (var e = Circle(ex + 1, 59, 5)) Flat(c, e, Hex("#212121"));
                using (var e = Circle(ex + 2.5f, 57, 1.8f)) Flat(c, e, SKColors.White);
            }
            using var beak = Poly(60, 66, 68, 66, 64, 76);
            Shape(c, beak, Beak, 1.6f);
        }
        else
        {
            // With a separate head, the eye sits a little forward and above its centre, in
            // proportion to the radius: for body 2 that is 84 + 17 * 0.2 = 87.4.
            var ex = hr > 0 ? hx + hr * 0.2f : hx;
            var ey = hr > 0 ? hy - hr * 0.15f : hy;
            using (var e = Circle(ex, ey, 5.5f)) Flat(c, e, SKColors.White);
            using (var e = Circle(ex + 1, ey, 3.3f)) Flat(c, e, Hex("#212121"));
            var bx = hr > 0 ? hx + hr - 2 : bodyPath.Bounds.Right - (body == 0 ? 5 : 3);
            var by = ey + 6;
            using var beak = Poly(bx, by - 6, bx + 15, by, bx, by + 5);
            Shape(c, beak, Beak, 1.6f);
        }
        bodyPath.Dispose();
        c.Restore();
    }

    /// <summary>
    /// Draws the crest around the point x, y at the top of the head; crest 0 draws nothing. Canvas
    /// calls act on the shape in reverse order, so each feather is first lifted by its own length,
    /// then turned, then moved into place, which makes it swing about its root.
    /// </summary>
    static void DrawCrest(SKCanvas c, int crest, float x, float y, SKColor col, SKColor dark)
    {
        switch (crest)
        {
            case 1:
                for (var k = -1; k <= 1; k++)
                    using (var f = Oval(0, 0, 4, 9))
                    {
                        c.Save(); c.Translate(x + k * 6, y - 4); c.RotateDegrees(k * 25); c.Translate(0, -4);
                        Shape(c, f, dark, 2); c.Restore();
                    }
                break;
            case 2:
                // Turns of -50, -28 and -6 degrees all lean left, which is backwards for a bird
                // facing right.
                for (var k = 0; k < 3; k++)
                    using (var f = Oval(0, 0, 4.5f, 15))
                    {
                        c.Save(); c.Translate(x - 4, y + 2); c.RotateDegrees(-50 + k * 22); c.Translate(0, -14);
                        Shape(c, f, k == 1 ? Palette.Yellow : dark, 2); c.Restore();
                    }
                break;
            case 3:
                using (var s = StrokePaint(Ink(col), 3)) c.DrawLine(x, y + 2, x + 6, y - 14, s);
                using (var b = Circle(x + 7, y - 17, 5.5f)) Shape(c, b, dark, 2);
                break;
        }
    }
}
