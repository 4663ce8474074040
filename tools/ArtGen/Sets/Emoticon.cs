/*
 * Draws a face in layers, back to front: horns or ears, the head, cheeks or a drop, headgear, and
 * last the eyes and mouth. DrawSubject derives the mouth and cheeks from the three indices, so
 * they are not parameters and need no entry in Dims. DrawEyes and DrawMouth use plain coordinates
 * and rely on the caller having enlarged the canvas around the middle of the face.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Faces: eyes × head (its shape or headgear) × face colour. The head is the outline, the eyes
/// are the pattern; the mouth and cheeks follow from eyes and head so that faces vary more.
/// </summary>
public sealed class Emoticon : PictureSet
{
    public override string Name => "emoticon";
    // eyes, head, colour
    public override int[] Dims => [8, 7, 5];
    public override int[] ColourDims => [2];
    /// <summary>
    /// One role per entry of Dims, in the same order. The mouth has none, so it can change without
    /// being counted as an outline or pattern.
    /// </summary>
    public override Aspect[] Roles => [Aspect.Pattern, Aspect.Outline, Aspect.Colour];
    public override SKColor MainColour(int[] p) => Faces[p[2]];

    // Yellow, red, deep blue, lavender and white: apart for a red–green-blind eye (green and
    // orange would sit on red and yellow there) and apart in lightness.
    static readonly SKColor[] Faces = [Hex("#FFD54F"), Hex("#EF5350"), Hex("#1565C0"), Hex("#B39DDB"), Hex("#FAFAFA")];
    /// <summary>
    /// The underscore keeps this colour apart from the Ink function, which is called below for the
    /// hat's border.
    /// </summary>
    static readonly SKColor Ink_ = Hex("#3E2723");

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int eyes = p[0], head = p[1];
        // Eyes 2, head 4 and colour 1 give 6 + 8 + 1 = 15, and 15 % 7 = 1, the open grin. As the
        // colour adds one at a time, the five colours of one eyes and head pair have five
        // different mouths.
        var mouth = (eyes * 3 + head * 2 + p[2]) % 7;
        // 0 leaves the cheeks bare, 1 adds blush and 2 adds a blue drop at the upper right.
        var cheeks = (eyes + head + p[2]) % 3;
        var face = Faces[p[2]];

        if (head == 1)
        {
            // Drawn before the head, which then hides the roots of the horns; the same holds for
            // the ears.
            using var l = RoundPoly(3, 30, 40, 24, 10, 48, 28);
            using var r = RoundPoly(3, 98, 40, 104, 10, 80, 28);
            Shape(c, l, Hex("#C62828")); Shape(c, r, Hex("#C62828"));
        }
        if (head == 2)
            foreach (var sx in new[] { -1f, 1f })
            {
                using var ear = RoundPoly(4, 64 + sx * 14, 30, 64 + sx * 42, 6, 64 + sx * 42, 48);
                Shape(c, ear, face, 3f);
                using var inner = RoundPoly(3, 64 + sx * 24, 30, 64 + sx * 37, 15, 64 + sx * 37, 40);
                Flat(c, inner, Hex("#F48FB1"));
            }
        // Heads 0 to 5 share this disc, whose top is at y = 21; the headgear is placed to meet it.
        // Head 6 swaps it for a rounded square.
        using (var shape = head == 6 ? RRect(17, 20, 111, 114, 26) : Circle(64, 67, 46)) Shape(c, shape, face, 3f, 0.45f, 0.15f);
        Gloss(c, 50, 42, 16, 9, 130);

        if (cheeks == 1)
        {
            using var bl = Oval(38, 78, 9, 5.5f); using var br = Oval(90, 78, 9, 5.5f);
            Flat(c, bl, Hex("#F06292").WithAlpha(170)); Flat(c, br, Hex("#F06292").WithAlpha(170));
        }
        if (head == 3)
        {
            using var halo = Oval(64, 15, 30, 8);
            using var s = StrokePaint(Hex("#FFC107"), 6);
            c.DrawPath(halo, s);
            // A thin darker line along the middle of the wide golden one gives the ring some
            // depth.
            using var s2 = StrokePaint(Hex("#FF8F00"), 1.5f);
            c.DrawPath(halo, s2);
        }
        if (cheeks == 2)
        {
            using var drop = new SKPath();
            drop.MoveTo(100, 32); drop.CubicTo(108, 44, 112, 50, 106, 56); drop.CubicTo(100, 60, 94, 52, 100, 32); drop.Close();
            Shape(c, drop, Hex("#4FC3F7"), 2);
        }
        if (head == 4)
        {
            using var hat = RoundPoly(3, 42, 32, 86, 32, 70, 2);
            Shape(c, hat, Hex("#AB47BC"));
            Fill(c, hat, Pattern.Stripes, Hex("#FFEB3B"), 0.9f);
            // The stripes cover the inner half of the border, so it is drawn again.
            Stroke(c, hat, Ink(Hex("#AB47BC")), Outline);
            using var pom = Circle(70, 4, 5); Shape(c, pom, Hex("#FFEB3B"), 2);
        }
        if (head == 5)
        {
            // Its foot at y = 34 lies below the top of the disc at 21, so the crown sits on the
            // head without a gap.
            using var crown = RoundPoly(2, 38, 34, 36, 8, 50, 20, 64, 4, 78, 20, 92, 8, 90, 34);
            Shape(c, crown, Hex("#FFB300"));
            using var gem = Circle(64, 24, 4.5f); Shape(c, gem, Hex("#E53935"), 1.5f);
        }

        // Features drawn a little larger than life so they read at board size.
        c.Save();
        // Enlarges about (64, 72), so coordinates in the two methods below are not final: an eye
        // at (48, 56) lands at (43.2, 51.2). Restore must follow, or later drawing would be
        // enlarged too.
        c.Scale(1.3f, 1.3f, 64, 72);
        // Dark faces get light features.
        var ink = 0.299f * face.Red + 0.587f * face.Green + 0.114f * face.Blue < 110 ? Hex("#FFF8E1") : Ink_;
        DrawEyes(c, eyes, ink);
        DrawMouth(c, mouth, ink);
        c.Restore();
    }

    /// <summary>
    /// Runs once per eye, left first. Hearts, stars and sunglasses have colours of their own and
    /// ignore ink.
    /// </summary>
    static void DrawEyes(SKCanvas c, int kind, SKColor ink)
    {
        foreach (var (x, left) in new[] { (48f, true), (80f, false) })
        {
            const float y = 56;
            switch (kind)
            {
                case 0: // dots
                    using (var e = Oval(x, y, 5, 7)) Flat(c, e, ink);
                    break;
                case 1: // happy arcs
                    using (var a = new SKPath()) { a.MoveTo(x - 8, y + 3); a.QuadTo(x, y - 9, x + 8, y + 3); Stroke(c, a, ink, 4.5f); }
                    break;
                case 2: // hearts
                    using (var h = Heart(x, y, 9)) Shape(c, h, Hex("#E53935"), 1.5f);
                    break;
                case 3: // stars
                    using (var s = Star(x, y, 10, 4.5f)) Shape(c, s, Hex("#FFA000"), 1.5f);
                    break;
                case 4: // crosses
                    Line(c, x - 6, y - 6, x + 6, y + 6, ink, 4); Line(c, x - 6, y + 6, x + 6, y - 6, ink, 4);
                    break;
                case 5: // wink
                    // The left eye stays open as in kind 0 and the right one becomes a line.
                    if (left) using (var e = Oval(x, y, 5, 7)) Flat(c, e, ink);
                    else Line(c, x - 8, y, x + 8, y, ink, 4.5f);
                    break;
                case 6: // sunglasses (drawn once, across)
                    // The left pass draws both lenses, the bridge and the glints; the right pass
                    // draws nothing, or the glasses would be painted twice.
                    if (left)
                    {
                        using var g = RoundPoly(4, 28, 48, 60, 48, 56, 66, 32, 66);
                        using var g2 = RoundPoly(4, 68, 48, 100, 48, 96, 66, 72, 66);
                        Shape(c, g, Hex("#212121"), 2); Shape(c, g2, Hex("#212121"), 2);
                        Line(c, 58, 51, 70, 51, Hex("#212121"), 3.5f);
                        Line(c, 36, 53, 42, 53, SKColors.White.WithAlpha(180), 2.5f);
                        Line(c, 76, 53, 82, 53, SKColors.White.WithAlpha(180), 2.5f);
                    }
                    break;
                default: // big round eyes
                    using (var w = Circle(x, y, 10)) Shape(c, w, SKColors.White, 2);
                    // The pupil is moved by the same amount in both eyes, so they look the same
                    // way. The glint must come last to lie on top of it.
                    using (var e = Circle(x + 1, y + 2, 5.5f)) Flat(c, e, ink);
                    using (var e = Circle(x + 3, y, 2)) Flat(c, e, SKColors.White);
                    break;
            }
        }
    }

    /// <summary>
    /// Expects the remainder from DrawSubject, 0 to 6, so the default is the wavy mouth, kind 6.
    /// </summary>
    static void DrawMouth(SKCanvas c, int kind, SKColor ink)
    {
        switch (kind)
        {
            case 0: // smile
                using (var m = new SKPath()) { m.MoveTo(44, 80); m.QuadTo(64, 98, 84, 80); Stroke(c, m, ink, 4.5f); }
                break;
            case 1: // open grin
                using (var m = new SKPath())
                {
                    m.MoveTo(40, 76); m.LineTo(88, 76); m.QuadTo(86, 104, 64, 104); m.QuadTo(42, 104, 40, 76); m.Close();
                    Shape(c, m, Hex("#6D1B1B"), 2.5f);
                    using var tongue = Oval(64, 98, 12, 6);
                    // Tongue and teeth are simple shapes that may overrun the curved mouth;
                    // clipping to the mouth trims them.
                    c.Save(); c.ClipPath(m, antialias: true); Flat(c, tongue, Hex("#EF5350")); c.Restore();
                    using var teeth = Rect(44, 76, 84, 82);
                    c.Save(); c.ClipPath(m, antialias: true); Flat(c, teeth, SKColors.White); c.Restore();
                }
                break;
            case 2: // surprised O
                using (var m = Oval(64, 88, 8, 10)) Shape(c, m, Hex("#6D1B1B"), 2.5f);
                break;
            case 3: // flat line
                Line(c, 48, 88, 80, 88, ink, 4.5f);
                break;
            case 4: // frown
                using (var m = new SKPath()) { m.MoveTo(46, 94); m.QuadTo(64, 78, 82, 94); Stroke(c, m, ink, 4.5f); }
                break;
            case 5: // tongue out
                using (var m = new SKPath()) { m.MoveTo(46, 82); m.QuadTo(64, 90, 82, 82); Stroke(c, m, ink, 4.5f); }
                // Drawn after the smile so that the tongue covers the middle of the line.
                using (var t = RRect(56, 84, 72, 102, 8)) Shape(c, t, Hex("#EF5350"), 2);
                Line(c, 64, 88, 64, 96, Hex("#C62828"), 1.5f);
                break;
            default: // wavy
                using (var m = new SKPath())
                {
                    m.MoveTo(42, 88);
                    // Control points alternate above and below y = 88, giving arcs that end at x =
                    // 49, 60, 71 and 82.
                    for (var i = 0; i < 4; i++) m.QuadTo(45.5f + i * 11, i % 2 == 0 ? 80 : 96, 49 + i * 11, 88);
                    m.LineTo(86, 88);
                    Stroke(c, m, ink, 4f);
                }
                break;
        }
    }

}
