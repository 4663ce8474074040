/*
 * Paints thirty-two vegetable pictures, chosen by a kind from 0 to 15 and a form of 0 or 1.
 * DrawSubject sends the kind to one painter, which branches on the form or hands it to a helper
 * such as Artichoke, Sprouts or Butternut. Separately, OutlineOf, PatternOf and MainColour answer
 * from Table with the same two indices, so a table row and its painter describe the same picture
 * and have to be changed together. Painters work from back to front, hiding joins under later
 * shapes, and pair each Save with a Restore so a rotation doesn't leak into the next shape.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Vegetables: sixteen kinds in two forms each (whole, cut, or a related vegetable). Every
/// picture's outline, pattern and main colour are listed by hand in <see cref="Table"/>.
/// </summary>
public sealed class Vegetable : PictureSet
{
    public override string Name => "vegetable";
    // kind, form
    public override int[] Dims => [16, 2];
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern];

    /// <summary>
    /// These must stay above Table: static fields are initialised in the order they are written,
    /// and Table copies the colours while it is being built. Many painters use hex values of their
    /// own, so a change here can alter the reported main colour without altering the drawing.
    /// </summary>
    static readonly SKColor Orange = Hex("#FB8C00"), Red = Hex("#E53935"), Purple = Hex("#8E24AA"), Green = Hex("#7CB342"),
        Yellow = Hex("#FDD835"), Brown = Hex("#8D6E63"), White = Hex("#FAFAFA"), Tan = Hex("#D7A86E"), Crimson = Hex("#D81B60"),
        Beige = Hex("#F4C27A"), Gold = Hex("#D9A050");

    /// <summary>
    /// Per kind and form: outline, pattern and main colour. Shared numbers mark real likeness: the
    /// tomato and the round aubergine share a round body with a calyx, the tomato slice and onion
    /// slice a plain disc, sprouts and cucumber slices a cluster of rounds, and the tomato and the
    /// pepper the same glossy skin (so only one of those two is dealt).
    /// </summary>
    static readonly (int Outline, int Pattern, SKColor Colour)[,] Table =
    {
        { (0, 0, Orange), (1, 1, Orange) },    // carrot; carrot sticks in a cup
        { (2, 2, Red), (3, 3, Red) },          // tomato; tomato slice
        { (4, 4, Purple), (2, 5, Purple) },    // aubergine; round striped aubergine
        { (5, 6, Green), (6, 7, Green) },      // broccoli; avocado half
        { (7, 8, Yellow), (8, 9, Green) },     // corn in its husk; artichoke
        { (9, 2, Red), (10, 10, Red) },        // pepper; chilli
        { (11, 11, Gold), (3, 12, Purple) },   // onion; red onion slice
        { (12, 13, White), (13, 14, Beige) },  // garlic bulb; peeled cloves
        { (14, 15, Red), (15, 16, Brown) },    // toadstool; two mushrooms
        { (16, 17, Green), (28, 18, Green) },  // open pea pod; sprouts
        { (18, 19, Tan), (19, 20, Tan) },      // potato; halves
        { (20, 21, Crimson), (21, 22, White) },// radish; white radish
        { (22, 23, Orange), (23, 24, Beige) }, // pumpkin; butternut squash
        { (24, 25, Green), (28, 26, Green) },  // cucumber; slices
        { (29, 27, Green), (25, 28, Green) },  // cabbage; leaf
        { (26, 29, Green), (27, 30, Green) },  // leek; asparagus
    };

    /// <summary>
    /// The row is the kind and the column the form. The round aubergine, p = [2, 1], gives outline
    /// 2, the same as the whole tomato at [1, 0], which marks the two as alike in shape.
    /// </summary>
    public override int OutlineOf(int[] p) => Table[p[0], p[1]].Outline;
    /// <summary>
    /// Numbered separately from the outlines, so equal numbers in the two columns mean nothing.
    /// Tomato [1, 0] and pepper [5, 0] share pattern 2 while their outlines are 2 and 9.
    /// </summary>
    public override int PatternOf(int[] p) => Table[p[0], p[1]].Pattern;
    /// <summary>
    /// Colour is looked up here and isn't a dimension of its own, so each vegetable keeps one main
    /// colour.
    /// </summary>
    public override SKColor MainColour(int[] p) => Table[p[0], p[1]].Colour;

    static readonly SKColor Leaf = Hex("#43A047");
    static readonly SKColor LeafDark = Hex("#2E7D32");

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        var v = p[1];
        // The case numbers follow the row order of Table. Kind 15 is handled by the default arm.
        switch (p[0])
        {
            case 0: Carrot(c, v); break;
            case 1: TomatoV(c, v); break;
            case 2: Eggplant(c, v); break;
            case 3: Broccoli(c, v); break;
            case 4: Corn(c, v); break;
            case 5: Pepper(c, v); break;
            case 6: Onion(c, v); break;
            case 7: Garlic(c, v); break;
            case 8: Mushroom(c, v); break;
            case 9: Peas(c, v); break;
            case 10: Potato(c, v); break;
            case 11: Radish(c, v); break;
            case 12: Pumpkin(c, v); break;
            case 13: Cucumber(c, v); break;
            case 14: Cabbage(c, v); break;
            default: Leek(c, v); break;
        }
    }

    /// <summary>
    /// Draws n leaves fanned evenly over spread degrees, all growing from the point (x, y). Callers
    /// draw them before the root, so that the root covers their feet.
    /// </summary>
    static void Leaves(SKCanvas c, float x, float y, int n, float len, float spread, SKColor col)
    {
        for (var i = 0; i < n; i++)
        {
            // Three leaves over 50 degrees stand at -25, 0 and 25. The Max avoids dividing by zero
            // when n is 1; that single leaf then stands at -spread / 2.
            var a = -spread / 2 + spread * i / Math.Max(1, n - 1);
            c.Save(); c.Translate(x, y); c.RotateDegrees(a);
            // Centred half a length above the origin, so the lower tip sits on the pivot and the
            // leaf swings around its foot.
            using var l = Oval(0, -len / 2, len * 0.18f, len / 2);
            Shape(c, l, i % 2 == 0 ? col : Dark(col, 0.15f), 2);
            c.Restore();
        }
    }

    /// <summary>
    /// Draws a carrot around its own origin, with the crown at y -36 and the tip at 48, then places
    /// it with the canvas. Since s scales the canvas, it scales line widths as well.
    /// </summary>
    static void CarrotAt(SKCanvas c, float x, float y, float rot, float s)
    {
        c.Save(); c.Translate(x, y); c.RotateDegrees(rot); c.Scale(s);
        Leaves(c, 0, -36, 3, 26, 50, Leaf);
        using var body = RoundPoly(4, -13, -36, 13, -36, 0, 48);
        Shape(c, body, Hex("#FB8C00"));
        using var st = StrokePaint(Hex("#E65100"), 2);
        // Each mark lies 14 lower and 2 further right than the last, from x -8 to -2 at the top
        // down to -2 to 4 at y 22. The shift keeps the left ends inside the tapering body, whose
        // edge there is near x -4.
        for (var k = 0; k < 4; k++) c.DrawLine(-8 + k * 2, -20 + k * 14, -2 + k * 2, -20 + k * 14, st);
        c.Restore();
    }

    static void Carrot(SKCanvas c, int v)
    {
        if (v == 0) { CarrotAt(c, 64, 66, 35, 1f); return; }
        // Carrot sticks fanned out of a paper cup.
        for (var i = 0; i < 5; i++)
        {
            // Turns the sticks about (64, 104), a point inside the cup, through -32, -16, 0, 16
            // and 32 degrees, so they spread at the top and stay together at the foot.
            c.Save(); c.RotateDegrees(-32 + i * 16, 64, 104);
            using var stick = RRect(57, 18, 71, 96, 5); Shape(c, stick, Orange, 2.2f);
            c.Restore();
        }
        // Drawn after the sticks: its rim at y 74 hides their lower ends, which reach 96 before
        // turning.
        using var cup = RoundPoly(4, 34, 74, 94, 74, 86, 118, 42, 118);
        Shape(c, cup, White);
        Fill(c, cup, Pattern.Bands, Hex("#43A047"), 1.1f);
        // Puts the outline back on top of the bands. The striped aubergine, the corn cob and the
        // cucumber use the same Shape, Fill, Stroke order.
        Stroke(c, cup, Hex("#78909C"), Outline);
    }

    static void TomatoV(SKCanvas c, int v)
    {
        var red = Hex("#E53935");
        if (v == 0)
        {
            using var t = Oval(64, 70, 40, 34); Shape(c, t, red);
            Gloss(c, 48, 56, 10, 6, 160);
            using var star = Star(64, 40, 18, 6, 5); Shape(c, star, Leaf, 2);
        }
        else
        {
            using var t = Circle(64, 64, 42); Shape(c, t, red);
            using var flesh = Circle(64, 64, 34); Flat(c, flesh, Hex("#EF5350"));
            for (var i = 0; i < 3; i++)
            {
                // One seed chamber drawn at the top and repeated every 120 degrees around the
                // slice's centre. It spans y 34 to 58, which stays inside the flesh circle whose
                // top is at 30.
                c.Save(); c.RotateDegrees(i * 120, 64, 64);
                using var cell = Oval(64, 46, 9, 12); Flat(c, cell, Hex("#FFCDD2"));
                using var seed = Oval(64, 46, 2, 3); Flat(c, seed, Hex("#FFF9C4"));
                c.Restore();
            }
        }
    }

    static void Eggplant(SKCanvas c, int v)
    {
        var purple = Hex("#6A1B9A");
        if (v == 0)
        {
            // The body, cap and stalk are drawn upright and tilted together, so the Restore has to
            // come after the stalk.
            c.Save(); c.RotateDegrees(30, 64, 64);
            using var b = new SKPath();
            b.MoveTo(56, 34); b.CubicTo(40, 60, 36, 112, 64, 114); b.CubicTo(92, 112, 88, 60, 72, 34); b.Close();
            Shape(c, b, purple);
            using var cap = Star(64, 32, 16, 7, 5, 90); Shape(c, cap, Leaf, 2);
            Line(c, 64, 24, 64, 12, LeafDark, 5);
            c.Restore();
        }
        else
        {
            using var b = Circle(64, 72, 36); Shape(c, b, Hex("#CE93D8"));
            Fill(c, b, Pattern.Bands, Hex("#8E24AA"), 1.4f);
            Stroke(c, b, Ink(Hex("#CE93D8")), Outline);
            using var cap = Star(64, 38, 18, 8, 6, 90); Shape(c, cap, Leaf, 2);
            Line(c, 64, 30, 64, 16, LeafDark, 5);
        }
    }

    /// <summary>
    /// Multiplies the coordinates by s instead of scaling the canvas, so the outline isn't
    /// thickened along with the shape. At s = 1.5 the left circle has radius 21 and is centred 24
    /// to the left of x.
    /// </summary>
    static void FloretAt(SKCanvas c, float x, float y, float s)
    {
        using (var stem = RoundPoly(4, x - 8 * s, y, x + 8 * s, y, x + 12 * s, y + 34 * s, x - 12 * s, y + 34 * s)) Shape(c, stem, Hex("#9CCC65"));
        using var head = new SKPath();
        foreach (var (dx, dy, r) in new[] { (-16f, -4f, 14f), (16f, -4f, 14f), (0f, -14f, 16f), (-6f, 4f, 12f), (8f, 4f, 12f) })
            head.AddCircle(x + dx * s, y + dy * s, r * s);
        // Fuses the five circles into one silhouette; otherwise the outline would trace each
        // circle across the head. If that fails, the unmerged circles are used.
        using var u = head.Simplify();
        Shape(c, u ?? head, LeafDark);
        Fill(c, u ?? head, Pattern.Dots, Hex("#66BB6A"), 0.8f * s);
    }

    static void Broccoli(SKCanvas c, int v)
    {
        if (v == 0) { FloretAt(c, 64, 56, 1.5f); return; }
        // Half an avocado: dark skin, pale flesh, a round brown stone.
        using var skin = new SKPath();
        skin.MoveTo(64, 12); skin.CubicTo(86, 12, 88, 44, 98, 66); skin.CubicTo(112, 96, 92, 118, 64, 118);
        skin.CubicTo(36, 118, 16, 96, 30, 66); skin.CubicTo(40, 44, 42, 12, 64, 12); skin.Close();
        Shape(c, skin, Hex("#33691E"));
        using var flesh = new SKPath(skin);
        // Shrinks a copy of the skin about (64, 70), so the rim follows the pear shape. The top
        // moves from y 12 to about 20 and the bottom from 118 to about 111.
        flesh.Transform(SKMatrix.CreateScale(0.82f, 0.86f, 64, 70));
        Shape(c, flesh, Hex("#DCE775"), 0, 0.2f, 0.1f);
        using var stone = Circle(64, 84, 17); Shape(c, stone, Hex("#795548"));
        Gloss(c, 58, 78, 5, 4, 200);
    }

    static void Corn(SKCanvas c, int v)
    {
        if (v == 1) { Artichoke(c); return; }
        c.Save(); c.RotateDegrees(25, 64, 64);
        using var cob = RRect(46, 12, 82, 112, 18);
        Shape(c, cob, Hex("#FDD835"));
        Fill(c, cob, Pattern.Grid, Hex("#F9A825"), 0.65f);
        Stroke(c, cob, Ink(Hex("#FDD835")), Outline);
        if (v == 0)
        {
            // The two husk leaves share the foot (64, 118) and mirror each other about x = 64, so
            // a point moved in one needs its counterpart moved in the other. They come after the
            // cob to wrap over its lower part.
            using var l = new SKPath(); l.MoveTo(64, 118); l.CubicTo(30, 100, 30, 60, 40, 40); l.CubicTo(48, 70, 56, 96, 64, 118); l.Close();
            using var r = new SKPath(); r.MoveTo(64, 118); r.CubicTo(98, 100, 98, 60, 88, 40); r.CubicTo(80, 70, 72, 96, 64, 118); r.Close();
            Shape(c, l, Leaf, 2); Shape(c, r, Leaf, 2);
        }
        c.Restore();
    }

    /// <summary>An artichoke: rows of pointed scales narrowing to the top, on a short stem.</summary>
    static void Artichoke(SKCanvas c)
    {
        using (var stem = RRect(58, 98, 70, 120, 4)) Shape(c, stem, Hex("#689F38"), 2);
        // Listed from the bottom up because later rows must cover earlier ones: a scale based at y
        // 102 points up to 72, and the next row, based at 86, hides that tip.
        var rows = new[] { (y: 102f, n: 3, w: 54f), (y: 86f, n: 4, w: 84f), (y: 68f, n: 4, w: 80f), (y: 50f, n: 3, w: 58f) };
        foreach (var (y, n, w) in rows)
            for (var i = 0; i < n; i++)
            {
                // Centres each scale in its share of the row width. The bottom row has 54 / 3 = 18
                // per scale, giving x = 46, 64 and 82. Half a base is 0.62 of a share, about 11,
                // so neighbours overlap by about 4 and leave no gap.
                var x = 64 - w / 2 + w * (i + 0.5f) / n;
                using var scale = RoundPoly(4, x - w / n * 0.62f, y, x, y - 30, x + w / n * 0.62f, y);
                Shape(c, scale, i % 2 == 0 ? Hex("#7CB342") : Hex("#689F38"), 2.2f);
            }
        using var tip = RoundPoly(3, 54, 34, 64, 14, 74, 34); Shape(c, tip, Hex("#9CCC65"), 2);
    }

    static void Pepper(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var b = new SKPath();
            b.AddCircle(46, 72, 22); b.AddCircle(82, 72, 22); b.AddCircle(64, 82, 26);
            // Joins the three lobes into one shape, so no outline shows where the circles overlap.
            using var u = b.Simplify();
            Shape(c, u!, Hex("#F4511E"));
            using var stem = RoundPoly(3, 60, 50, 68, 50, 72, 30, 64, 30); Shape(c, stem, LeafDark, 2);
            Gloss(c, 44, 66, 5, 12, 180);
        }
        else
        {
            using var chili = new SKPath();
            chili.MoveTo(86, 30); chili.CubicTo(110, 50, 70, 104, 22, 110); chili.CubicTo(60, 92, 74, 60, 70, 36); chili.Close();
            Shape(c, chili, Hex("#C62828"));
            Line(c, 78, 30, 92, 14, LeafDark, 5);
            // Comes after the stalk line to cover its lower end, where the stalk meets the fruit.
            using var cap = Oval(80, 33, 12, 6); Shape(c, cap, Leaf, 2);
        }
    }

    static void Onion(SKCanvas c, int v)
    {
        var skin = Gold;   // a golden onion, lighter than the red pepper and chilli
        if (v == 0)
        {
            using var o = new SKPath();
            o.MoveTo(64, 24); o.CubicTo(70, 44, 108, 52, 100, 86); o.CubicTo(94, 110, 34, 110, 28, 86); o.CubicTo(20, 52, 58, 44, 64, 24); o.Close();
            Shape(c, o, skin);
            using var s = StrokePaint(Dark(skin, 0.3f), 2);
            c.DrawLine(64, 40, 50, 96, s); c.DrawLine(64, 40, 78, 96, s);
            Line(c, 58, 106, 70, 106, Hex("#8D6E63"), 3);
        }
        else
        {
            var purple = Hex("#AB47BC");
            using var r = Circle(64, 64, 40); Shape(c, r, purple);
            using var s = StrokePaint(Hex("#F3E5F5"), 5);
            // Gives rings of radius 32, 23 and 14; the next would be 5 and ends the loop. With a
            // pen 5 wide and steps of 9, about 4 units of purple stay visible between rings.
            for (var rr = 32f; rr > 6; rr -= 9) c.DrawCircle(64, 64, rr, s);
        }
    }

    static void Garlic(SKCanvas c, int v)
    {
        var white = Hex("#F5F5F0");
        if (v == 0)
        {
            using var g = new SKPath();
            g.MoveTo(64, 20); g.CubicTo(66, 40, 108, 50, 100, 84); g.CubicTo(94, 106, 34, 106, 28, 84); g.CubicTo(20, 50, 62, 40, 64, 20); g.Close();
            Shape(c, g, white);
            // Violet streaks down the papery skin.
            using var s = StrokePaint(Hex("#9575CD"), 4.5f);
            c.DrawLine(64, 44, 40, 96, s); c.DrawLine(64, 44, 64, 102, s); c.DrawLine(64, 44, 88, 96, s);
        }
        else
        {
            foreach (var (x, rot) in new[] { (40f, -25f), (64f, 0f), (88f, 25f) })
            {
                // Tilts each clove about its own middle, so the outer two lean away from the
                // upright one. The brown tip is drawn before the Restore so that it tilts too.
                c.Save(); c.RotateDegrees(rot, x, 74);
                using var clove = new SKPath();
                clove.MoveTo(x, 40); clove.CubicTo(x + 22, 60, x + 18, 100, x, 104); clove.CubicTo(x - 14, 100, x - 14, 60, x, 40); clove.Close();
                Shape(c, clove, Hex("#EAD7B0"));
                using var tip = Circle(x, 44, 4); Flat(c, tip, Hex("#8D6E63"));
                c.Restore();
            }
        }
    }

    static void Mushroom(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var stem = RoundPoly(6, 52, 66, 76, 66, 80, 108, 48, 108); Shape(c, stem, Hex("#FFF8E1"));
            // Closes at y 72, below the stem's top at 66, and so hides the join.
            using var cap = new SKPath(); cap.MoveTo(18, 72); cap.CubicTo(18, 14, 110, 14, 110, 72); cap.Close();
            Shape(c, cap, Hex("#E53935"));
            // Nothing clips these spots, so they have to fit inside the cap. The highest reaches y
            // 30, just under the cap's crest at about 28.5.
            foreach (var (x, y, r) in new[] { (44f, 48f, 7f), (72f, 36f, 6f), (88f, 58f, 7f), (60f, 60f, 5f) })
                using (var d = Circle(x, y, r)) Flat(c, d, SKColors.White);
        }
        else
        {
            // The smaller mushroom comes first so that the larger one overlaps it. Both stems end
            // at y 110, as s changes widths and the height of the cap but not the ground line.
            foreach (var (x, s) in new[] { (44f, 0.8f), (82f, 1f) })
            {
                using var stem = RRect(x - 7 * s, 70, x + 7 * s, 110, 5); Shape(c, stem, Hex("#EFEBE9"));
                // A curve of this kind peaks halfway between its ends and its control point: the
                // full-size cap tops out at y 55, and the one at 0.8, with its control point at
                // 44, at 59.
                using var cap = new SKPath(); cap.MoveTo(x - 24 * s, 74); cap.QuadTo(x, 36 + (1 - s) * 40, x + 24 * s, 74); cap.Close();
                Shape(c, cap, Hex("#8D6E63"));
            }
        }
    }

    static void Peas(SKCanvas c, int v)
    {
        if (v == 1) { Sprouts(c); return; }
        c.Save(); c.RotateDegrees(-30, 64, 64);
        using var pod = new SKPath();
        pod.MoveTo(14, 64); pod.CubicTo(30, 38, 98, 38, 114, 64); pod.CubicTo(98, 86, 30, 86, 14, 64); pod.Close();
        Shape(c, pod, Hex("#7CB342"));
        if (v == 0)
        {
            using var open = Oval(64, 62, 42, 12); Flat(c, open, Hex("#558B2F"));
            // Centres 16 apart with radius 8 make the peas just touch. The row spans x 24 to 104,
            // inside the opening, which spans 22 to 106.
            for (var i = 0; i < 5; i++) using (var pea = Circle(32 + i * 16, 62, 8)) Shape(c, pea, Hex("#9CCC65"), 2);
        }
        c.Restore();
    }

    /// <summary>Three little sprouts, their leaves drawn as curved lines.</summary>
    static void Sprouts(SKCanvas c)
    {
        // The upper sprout is last because it overlaps the two below it, which don't touch each
        // other.
        foreach (var (x, y, r) in new[] { (40f, 82f, 22f), (88f, 82f, 22f), (64f, 46f, 24f) })
        {
            using var ball = Circle(x, y, r); Shape(c, ball, Hex("#9CCC65"));
            using var s = StrokePaint(Hex("#558B2F"), 3);
            // Both leaf lines are sized in fractions of r, so they fit either ball size and end
            // inside it without a clip.
            using var l = new SKPath(); l.MoveTo(x - r * 0.7f, y - r * 0.5f); l.QuadTo(x, y + r * 0.3f, x + r * 0.7f, y - r * 0.5f);
            c.DrawPath(l, s);
            using var l2 = new SKPath(); l2.MoveTo(x - r * 0.8f, y + r * 0.2f); l2.QuadTo(x, y + r * 1.0f, x + r * 0.8f, y + r * 0.2f);
            c.DrawPath(l2, s);
        }
    }

    static void Potato(SKCanvas c, int v)
    {
        var skin = Hex("#C8A165");
        if (v == 0)
        {
            using var po = new SKPath();
            po.MoveTo(20, 70); po.CubicTo(18, 38, 60, 34, 76, 40); po.CubicTo(100, 30, 116, 60, 106, 80); po.CubicTo(96, 104, 30, 102, 20, 70); po.Close();
            Shape(c, po, skin);
            foreach (var (x, y) in new[] { (40f, 56f), (70f, 52f), (88f, 74f), (52f, 82f) }) using (var e = Oval(x, y, 3, 2)) Flat(c, e, Dark(skin, 0.4f));
        }
        else
        {
            // Two halves, cut face up.
            foreach (var x in new[] { 40f, 88f })
            {
                // The halves meet at x = 64, since each is 24 wide either side of its centre. The
                // cut face is 5 smaller all round and leaves a rim of skin.
                using var h = Oval(x, 66, 24, 30); Shape(c, h, skin);
                using var f = Oval(x, 66, 19, 25); Flat(c, f, Hex("#FFF3C4"));
            }
        }
    }

    static void Radish(SKCanvas c, int v)
    {
        if (v == 0)
        {
            // The leaves start at y 50, just below the root's top at 48, so the circle drawn next
            // covers their feet.
            Leaves(c, 64, 50, 3, 30, 60, Leaf);
            using var r = Circle(64, 74, 26); Shape(c, r, Hex("#D81B60"));
            using var tip = Poly(60, 98, 68, 98, 64, 116); Shape(c, tip, Hex("#F8BBD0"), 2);
            Gloss(c, 54, 66, 6, 8, 180);
        }
        else
        {
            c.Save(); c.RotateDegrees(-35, 64, 64);
            Leaves(c, 64, 24, 3, 24, 50, Leaf);
            using var d = RoundPoly(10, 50, 24, 78, 24, 72, 118, 56, 118); Shape(c, d, Hex("#FAFAFA"));
            c.Restore();
        }
    }

    static void Pumpkin(SKCanvas c, int v)
    {
        if (v == 1) { Butternut(c); return; }
        var or = Hex("#FB8C00");
        var tall = false;
        var ry = tall ? 38f : 30f;
        // The outer segments come first and the middle one last, so the front rib lies on top and
        // the sides seem to curve away behind it. Merging them would lose the ribs, which are
        // simply the segments' own outlines.
        foreach (var (dx, rx) in new[] { (-22f, 18f), (22f, 18f), (-10f, 20f), (10f, 20f), (0f, 18f) })
            using (var seg = Oval(64 + dx * (tall ? 0.7f : 1.1f), 72, rx * (tall ? 0.8f : 1.05f), ry)) Shape(c, seg, or);
        using var stem = RoundPoly(3, 58, 42 - (tall ? 8 : 0), 70, 42 - (tall ? 8 : 0), 74, 26 - (tall ? 8 : 0), 64, 26 - (tall ? 8 : 0));
        Shape(c, stem, Hex("#6D4C41"), 2);
        if (tall)
        {
            // A carved face.
            using var l = Poly(48, 66, 58, 66, 53, 56); Flat(c, l, Hex("#4E2600"));
            using var r = Poly(70, 66, 80, 66, 75, 56); Flat(c, r, Hex("#4E2600"));
            using var m = Poly(46, 80, 82, 80, 76, 92, 70, 86, 64, 92, 58, 86, 52, 92); Flat(c, m, Hex("#4E2600"));
        }
        else
        {
            using var leaf = Oval(84, 36, 12, 6); Shape(c, leaf, Leaf, 2);
        }
    }

    /// <summary>A butternut squash standing up: a narrow neck over a round bulb.</summary>
    static void Butternut(SKCanvas c)
    {
        using var sq = new SKPath();
        sq.MoveTo(54, 26); sq.LineTo(74, 26); sq.CubicTo(78, 50, 76, 58, 86, 70); sq.CubicTo(104, 90, 92, 118, 64, 118);
        sq.CubicTo(36, 118, 24, 90, 42, 70); sq.CubicTo(52, 58, 50, 50, 54, 26); sq.Close();
        Shape(c, sq, Beige);
        using var bottom = StrokePaint(Hex("#C68A3A"), 3);
        c.DrawCircle(64, 100, 6, bottom);
        // Starts 2 below the neck's top edge and is drawn over it, so that no gap shows between
        // stem and squash.
        using var stem = RoundPoly(3, 58, 28, 70, 28, 72, 12, 62, 12); Shape(c, stem, Hex("#6D4C41"), 2);
    }

    static void Cucumber(SKCanvas c, int v)
    {
        var green = Hex("#388E3C");
        if (v == 0)
        {
            c.Save(); c.RotateDegrees(-40, 64, 64);
            using var cu = RRect(12, 48, 116, 80, 16); Shape(c, cu, green);
            Fill(c, cu, Pattern.Dots, Hex("#81C784"), 0.9f);
            Stroke(c, cu, Ink(green), Outline);
            c.Restore();
        }
        else
        {
            // The second slice overlaps the first and lies on top because it is drawn later.
            foreach (var (x, y, r) in new[] { (46f, 74f, 28f), (82f, 50f, 24f) })
            {
                using var s = Circle(x, y, r); Shape(c, s, green);
                using var f = Circle(x, y, r - 5); Flat(c, f, Hex("#DCEDC8"));
                for (var k = 0; k < 6; k++)
                {
                    // Six seeds 60 degrees apart, at 0.4 of the radius: 11.2 from the centre in
                    // the larger slice, well inside its flesh of radius 23. The positions go round
                    // in a circle, but each seed itself stays upright.
                    var a = k * MathF.PI / 3;
                    using var seed = Oval(x + r * 0.4f * MathF.Cos(a), y + r * 0.4f * MathF.Sin(a), 2, 3.5f);
                    Flat(c, seed, Hex("#AED581"));
                }
            }
        }
    }

    static void Cabbage(SKCanvas c, int v)
    {
        if (v == 0)
        {
            // Two loose outer leaves curl out at the sides and under the head.
            foreach (var sx in new[] { -1f, 1f })
                using (var wing = RoundPoly(6, 64 + sx * 20, 104, 64 + sx * 58, 78, 64 + sx * 54, 46, 64 + sx * 30, 60))
                    Shape(c, wing, Hex("#558B2F"));
            using var outer = Circle(64, 64, 38); Shape(c, outer, Hex("#9CCC65"));
            using var s = StrokePaint(Hex("#689F38"), 3);
            for (var i = 0; i < 5; i++)
            {
                // Each arc's box shrinks by 10 in width and 12 in height, from 64 × 68 down to 24
                // × 20. Its start turns 20 degrees further clockwise, so the veins wind inwards
                // from the top towards the right, not in plain nested arches.
                using var arc = new SKPath(); arc.AddArc(new SKRect(32 + i * 5, 30 + i * 6, 96 - i * 5, 98 - i * 6), 200 + i * 20, 140); c.DrawPath(arc, s);
            }
        }
        else
        {
            using var leaf = new SKPath();
            leaf.MoveTo(64, 116);
            for (var i = 0; i < 9; i++)
            {
                var a = MathF.PI * (0.95f + i * 0.125f);
                var r = i % 2 == 0 ? 50f : 40f;
                leaf.LineTo(64 + r * MathF.Cos(a) * 0.9f, 70 + r * MathF.Sin(a));
            }
            leaf.Close();
            using var round = RoundPoly(8, 64, 116, 18, 70, 24, 30, 50, 18, 78, 18, 104, 30, 110, 70);
            Shape(c, round, Hex("#7CB342"));
            using var s = StrokePaint(Hex("#DCEDC8"), 4);
            c.DrawLine(64, 112, 64, 28, s);
            // Side veins leave the midrib in pairs, rising 16 over a reach of 26 to each side.
            // They aren't clipped, so their ends must stay within the leaf.
            foreach (var y in new[] { 50f, 72f, 92f }) { c.DrawLine(64, y, 38, y - 16, s); c.DrawLine(64, y, 90, y - 16, s); }
        }
    }

    static void Leek(SKCanvas c, int v)
    {
        if (v == 0)
        {
            c.Save(); c.RotateDegrees(35, 64, 64);
            using var white = RRect(54, 64, 74, 118, 8); Shape(c, white, Hex("#F1F8E9"));
            // The leaves reach down to about y 68, past the shaft's top at 64, and are drawn over
            // it to hide the join.
            using var l1 = RoundPoly(4, 54, 68, 40, 8, 56, 10, 64, 66); Shape(c, l1, Leaf, 2);
            using var l2 = RoundPoly(4, 64, 66, 72, 8, 88, 10, 74, 68); Shape(c, l2, LeafDark, 2);
            c.Restore();
        }
        else
        {
            // A bundle of asparagus tied with a band.
            for (var i = 0; i < 5; i++)
            {
                var x = 40 + i * 12f;
                // Odd spears start 6 lower, at y 30 instead of 24, while all end at 112, so the
                // tops are staggered and the bases level. The tip below uses the same offset and
                // must keep it.
                using var sp = RRect(x - 4, 24 + (i % 2) * 6, x + 4, 112, 4); Shape(c, sp, Hex("#7CB342"), 2);
                using var tip = Oval(x, 26 + (i % 2) * 6, 5, 8); Shape(c, tip, Hex("#558B2F"), 2);
            }
            // Comes last to lie across the spears, and sticks out 2 beyond the outer ones, which
            // span x 36 to 92.
            using var band = RRect(34, 76, 94, 86, 3); Shape(c, band, Hex("#E53935"), 2);
        }
    }
}
