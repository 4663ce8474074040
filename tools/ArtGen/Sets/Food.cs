/*
 * Draws sixteen dishes in two forms, with one method per dish. DrawSubject picks the method from
 * p[0] and passes p[1] on as v, which chooses between two separate drawings. How alike two
 * pictures are is not worked out from the drawing but read from Table by OutlineOf, PatternOf and
 * MainColour, so a changed drawing may need a changed row. The methods paint back to front,
 * relying on later layers to hide the ends and edges of earlier ones.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Dishes and snacks: sixteen foods, each in two clearly different forms. Every picture's outline,
/// pattern and main colour are listed by hand in <see cref="Table"/>.
/// </summary>
public sealed class Food : PictureSet
{
    public override string Name => "food";
    // dish, form
    public override int[] Dims => [16, 2];
    /// <summary>
    /// Dish and form between them settle everything, so colour is not a parameter here; it comes
    /// from Table.
    /// </summary>
    public override Aspect[] Roles => [Aspect.Outline, Aspect.Pattern];

    /// <summary>
    /// These must stay above Table: static fields are set in textual order, and Table would
    /// otherwise read colours not yet assigned. Dark is also the name of a function; a call such as
    /// Dark(Cheese, 0.25f) reaches the function, because a colour cannot be called.
    /// </summary>
    static readonly SKColor Brown = Hex("#8D5A2B"), Gold = Hex("#E9A53E"), Yellow = Hex("#FFCA28"), White = Hex("#FAFAFA"),
        Red = Hex("#E53935"), Blue = Hex("#1E88E5"), Dark = Hex("#263238"), Green = Hex("#7CB342");

    /// <summary>
    /// Per dish and form: its outline, its pattern and its main colour. Pictures share an outline or
    /// a pattern only where they truly look alike there (the two bowls); everything else differs.
    /// </summary>
    static readonly (int Outline, int Pattern, SKColor Colour)[,] Table =
    {
        { (0, 0, Gold), (1, 1, Red) },        // burger; soda cup
        { (2, 2, Yellow), (3, 3, Gold) },     // pizza slice; whole pizza
        { (4, 4, Gold), (5, 5, Brown) },      // hot dog; corn dog
        { (6, 6, Red), (7, 7, Blue) },        // fries in a box; fries in a paper cone
        { (8, 8, White), (9, 9, Dark) },      // fried egg; eggs in the pan
        { (10, 10, Brown), (11, 11, Brown) }, // drumstick; roast chicken
        { (12, 12, Yellow), (13, 13, Gold) }, // cheese wedge; cheese wheel
        { (14, 14, Brown), (15, 15, Gold) },  // loaf; baguette
        { (16, 16, White), (17, 17, Dark) },  // nigiri; maki rolls
        { (18, 18, Yellow), (19, 19, White) }, // taco; wrap in foil
        { (20, 20, Red), (20, 21, Blue) },    // noodle bowl; rice bowl: one outline, two patterns
        { (21, 22, Brown), (22, 23, Gold) },  // pancakes; waffle
        { (23, 24, White), (24, 25, Gold) },  // sandwich; toast
        { (25, 26, Brown), (26, 27, Gold) },  // pretzel; croissant
        { (27, 28, Brown), (28, 29, Blue) },  // skewer; fish
        { (29, 30, White), (30, 31, White) }, // rice ball; dumplings
    };

    /// <summary>
    /// The numbers are labels to be compared, not indices into anything: equal numbers mean alike.
    /// A new look needs an unused number.
    /// </summary>
    public override int OutlineOf(int[] p) => Table[p[0], p[1]].Outline;
    /// <summary>
    /// From the rice bowl on, patterns run one ahead of outlines, because the two bowls share
    /// outline 20 but have patterns 20 and 21. So p = [15, 1], the dumplings, gives outline 30 and
    /// pattern 31.
    /// </summary>
    public override int PatternOf(int[] p) => Table[p[0], p[1]].Pattern;
    /// <summary>
    /// Nothing ties this colour to the paint used below. When a dish is recoloured, its row has to
    /// be changed by hand.
    /// </summary>
    public override SKColor MainColour(int[] p) => Table[p[0], p[1]].Colour;

    /// <summary>
    /// Bun has the same value as Gold above, as Cheese has of Yellow, Lettuce of Green, Tomato of
    /// Red, Rice of White and Nori of Dark. Change both of a pair, or a picture's listed main
    /// colour drifts from what is drawn.
    /// </summary>
    static readonly SKColor Bun = Hex("#E9A53E");
    static readonly SKColor Meat = Hex("#6D3B1F");
    static readonly SKColor Cheese = Hex("#FFCA28");
    static readonly SKColor Lettuce = Hex("#7CB342");
    static readonly SKColor Tomato = Hex("#E53935");
    static readonly SKColor Rice = Hex("#FAFAFA");
    static readonly SKColor Nori = Hex("#263238");
    static readonly SKColor Bread = Hex("#D89A4A");

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        var v = p[1];
        // The case numbers are the row numbers of Table, so a dish must keep the same place in
        // both. Dish 15 falls to the default.
        switch (p[0])
        {
            case 0: Burger(c, v); break;
            case 1: Pizza(c, v); break;
            case 2: HotDog(c, v); break;
            case 3: Fries(c, v); break;
            case 4: Egg(c, v); break;
            case 5: Drumstick(c, v); break;
            case 6: CheeseDish(c, v); break;
            case 7: Loaf(c, v); break;
            case 8: Sushi(c, v); break;
            case 9: Taco(c, v); break;
            case 10: Bowl(c, v); break;
            case 11: Pancakes(c, v); break;
            case 12: Sandwich(c, v); break;
            case 13: Pastry(c, v); break;
            case 14: Skewer(c, v); break;
            default: RiceBall(c, v); break;
        }
    }

    /// <summary>
    /// Form 1 is not a burger but the soda cup, drawn by Soda. The burger is built upwards: top
    /// holds the height reached so far, and the lettuce, bun and seeds are placed relative to it.
    /// </summary>
    static void Burger(SKCanvas c, int v)
    {
        if (v == 1) { Soda(c); return; }
        var y = v == 0 ? 0f : -8f;
        using (var bottom = RRect(24, 84 - y, 104, 100 - y, 8)) Shape(c, bottom, Bun);
        var layers = v == 0 ? 1 : 2;
        var top = 84 - y;
        for (var i = 0; i < layers; i++)
        {
            // Moves up by the thickness of a patty: from 84 to 70, so the patty rests exactly on
            // the lower bun.
            top -= 14;
            using (var patty = RRect(20, top, 108, top + 14, 7)) Shape(c, patty, Meat);
            if (v == 1)
                using (var ch = Poly(22, top, 106, top, 96, top + 8, 84, top + 2, 70, top + 10, 56, top + 2, 40, top + 9, 30, top + 2)) Shape(c, ch, Cheese, 2);
        }
        using (var let = new SKPath())
        {
            let.MoveTo(18, top + 2);
            // Six scallops, 15 apart, ending at x = 33, 48 and so on to 108.
            for (var i = 0; i < 6; i++) let.QuadTo(25 + i * 15, top - 8, 33 + i * 15, top + 2);
            let.LineTo(110, top - 2); let.LineTo(18, top - 2); let.Close();
            Shape(c, let, Lettuce, 2);
        }
        using (var bun = new SKPath())
        {
            // A curve with both control points at one height rises three quarters of the way to
            // them: 42 up gives a dome 31.5 high. The seeds must stay inside that.
            bun.MoveTo(22, top - 2); bun.CubicTo(22, top - 44, 106, top - 44, 106, top - 2); bun.Close();
            Shape(c, bun, Bun);
            using var seeds = FillPaint(Hex("#FFF8E1"));
            foreach (var (dx, dy) in new[] { (-20, -16), (-6, -24), (10, -18), (22, -12), (2, -10), (-14, -6) })
                c.DrawOval(64 + dx, top + dy, 2.2f, 1.4f, seeds);
        }
    }

    /// <summary>A fast-food cup with a domed lid and a striped straw.</summary>
    static void Soda(SKCanvas c)
    {
        // The straw goes first, so that the lid, drawn later over y = 28 to 40, hides its lower
        // end.
        using (var straw = RRect(68, 4, 76, 40, 3))
        {
            Shape(c, straw, SKColors.White, 2);
            Fill(c, straw, Pattern.Stripes, Red, 0.6f);
            // The stripes run over the border, so it is drawn again.
            Stroke(c, straw, Hex("#9E9E9E"), 2);
        }
        using (var cup = RoundPoly(4, 32, 34, 96, 34, 88, 118, 40, 118))
        {
            Shape(c, cup, Red);
            using var band = Rect(20, 62, 108, 86);
            // The band is a plain rectangle wider than the cup; the clip gives it the cup's
            // slanting sides. It also covers part of the border, which is why the cup is stroked
            // again below.
            c.Save(); c.ClipPath(cup, antialias: true); Flat(c, band, White); c.Restore();
            using var wave = new SKPath();
            wave.MoveTo(38, 74); wave.QuadTo(51, 64, 64, 74); wave.QuadTo(77, 84, 90, 74);
            Stroke(c, wave, Red, 4);
            Stroke(c, cup, Ink(Red), Outline);
        }
        using (var lid = RRect(26, 28, 102, 40, 6)) Shape(c, lid, White, 2.2f);
        Gloss(c, 44, 50, 4, 10, 180);
    }

    static void Pizza(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var slice = RoundPoly(4, 64, 112, 22, 30, 106, 30);
            Shape(c, slice, Cheese);
            // The crust overlaps the top of the slice and hides its straight edge and upper
            // corners.
            using var crust = RRect(18, 20, 110, 34, 7);
            Shape(c, crust, Hex("#C77C2E"));
            foreach (var (x, y) in new[] { (50f, 48f), (76f, 50f), (62f, 74f), (64f, 95f) })
                using (var pep = Circle(x, y, 7)) Shape(c, pep, Tomato, 1.6f);
        }
        else
        {
            using var whole = Circle(64, 64, 46);
            Shape(c, whole, Hex("#C77C2E"));
            using var top = Circle(64, 64, 39);
            Shape(c, top, Hex("#FFB300"), 1.5f);
            using var s = StrokePaint(Hex("#C77C2E"), 2.5f);
            // Four diameters, 45 degrees apart, cut the pizza into eight slices. Drawn before the
            // olives, so these lie over the cuts.
            for (var i = 0; i < 4; i++) { var a = i * MathF.PI / 4; c.DrawLine(64 - 39 * MathF.Cos(a), 64 - 39 * MathF.Sin(a), 64 + 39 * MathF.Cos(a), 64 + 39 * MathF.Sin(a), s); }
            foreach (var (x, y) in new[] { (50f, 44f), (80f, 48f), (44f, 74f), (76f, 80f), (62f, 60f) })
            {
                using var olive = Circle(x, y, 5); Shape(c, olive, Nori, 1.5f);
                // The hole is painted in the colour of the topping, so that it looks as if one
                // could see through it.
                using var hole = Circle(x, y, 1.8f); Flat(c, hole, Hex("#FFB300"));
            }
        }
    }

    static void HotDog(SKCanvas c, int v)
    {
        if (v == 0)
        {
            // The order makes the sausage sit in the bun: back half, sausage, mustard, then the
            // front half, which covers everything from y = 68 down, including the lowest points of
            // the mustard.
            using var back = RRect(14, 52, 114, 84, 16); Shape(c, back, Bun);
            using var saus = RRect(8, 56, 120, 74, 9); Shape(c, saus, Hex("#C62828"));
            using (var m = new SKPath())
            {
                m.MoveTo(22, 64);
                for (var i = 0; i < 8; i++) m.LineTo(30 + i * 11, i % 2 == 0 ? 58 : 70);
                Stroke(c, m, Hex("#FDD835"), 4);
            }
            using var front = RRect(16, 68, 112, 94, 13); Shape(c, front, Bun);
        }
        else
        {
            // Drawn before the batter, which hides the upper end of the stick.
            using (var stick = RRect(60, 84, 68, 120, 3)) Shape(c, stick, Hex("#D7A86E"), 2);
            using var dog = RRect(44, 12, 84, 92, 20);
            Shape(c, dog, Hex("#E0A040"));
            Fill(c, dog, Pattern.Dots, Hex("#B8732A"), 0.8f);
            Stroke(c, dog, Ink(Hex("#E0A040")), Outline);
            using var m = new SKPath();
            // Odd and even points swap sides every 10 units down, from (74, 34) to (54, 84).
            m.MoveTo(54, 24); for (var i = 0; i < 6; i++) m.LineTo(i % 2 == 0 ? 74 : 54, 34 + i * 10);
            Stroke(c, m, Tomato, 4);
        }
    }

    static void Fries(SKCanvas c, int v)
    {
        var fry = Hex("#FFD54F");
        for (var i = 0; i < 7; i++)
        {
            var x = 34 + i * 10;
            // Gives uneven but repeatable lengths: for i = 0 to 6 the factor is 0, 2, 4, 1, 3, 0,
            // 2, so h is 26, 36, 46, 31, 41, 26, 36.
            var h = 26 + (i * 37 % 5) * 5;
            using var f = RRect(x, 50 - h + (v == 1 ? 8 : 0), x + 8, 80, 2);
            // Turns each fry about its own foot, from -15 to 15 degrees, so the row fans out. Save
            // and Restore keep one turn from adding to the next.
            c.Save(); c.RotateDegrees((i - 3) * 5, x + 4, 80);
            Shape(c, f, fry, 1.8f);
            c.Restore();
        }
        if (v == 0)
        {
            // The box, like the cone below, is drawn after the fries to hide their feet at y = 80.
            // It must stay wide enough to cover them.
            using var box = RoundPoly(3, 28, 56, 100, 56, 92, 112, 36, 112);
            Shape(c, box, Tomato);
            using var star = Star(64, 84, 12, 5);
            Flat(c, star, Hex("#FFEB3B"));
        }
        else
        {
            using var cone = Poly(26, 62, 102, 62, 64, 118);
            Shape(c, cone, SKColors.White);
            Fill(c, cone, Pattern.Stripes, Hex("#1E88E5"), 1.1f);
            Stroke(c, cone, Hex("#455A64"), Outline);
        }
    }

    /// <summary>
    /// Draws a fried egg around (x, y), also used by the rice bowl. Every distance is multiplied by
    /// s, but the border widths are not, so a small egg has a relatively heavy line.
    /// </summary>
    static void EggAt(SKCanvas c, float x, float y, float s)
    {
        using var white = new SKPath();
        white.MoveTo(x - 30 * s, y);
        white.CubicTo(x - 34 * s, y - 30 * s, x + 10 * s, y - 36 * s, x + 30 * s, y - 14 * s);
        white.CubicTo(x + 42 * s, y + 4 * s, x + 20 * s, y + 34 * s, x - 4 * s, y + 28 * s);
        white.CubicTo(x - 20 * s, y + 26 * s, x - 28 * s, y + 18 * s, x - 30 * s, y); white.Close();
        Shape(c, white, SKColors.White, 2.2f);
        using var yolk = Circle(x + 2 * s, y - 2 * s, 13 * s);
        Shape(c, yolk, Hex("#FFB300"), 2);
        Gloss(c, x - 2 * s, y - 7 * s, 4 * s, 3 * s, 230);
    }

    static void Egg(SKCanvas c, int v)
    {
        if (v == 0) { EggAt(c, 64, 64, 1.25f); return; }
        // The handle goes under the pan, which covers its inner end.
        using (var handle = RRect(92, 58, 124, 68, 4)) Shape(c, handle, Hex("#263238"));
        using (var pan = Circle(56, 64, 42)) Shape(c, pan, Hex("#455A64"));
        using (var inner = Circle(56, 64, 35)) Flat(c, inner, Hex("#607D8B"));
        // At 0.6 both eggs fit within the inner disc of radius 35; their centres are moved apart
        // so that both yolks show.
        EggAt(c, 46, 54, 0.6f);
        EggAt(c, 64, 78, 0.6f);
    }

    static void Drumstick(SKCanvas c, int v)
    {
        // Draws an upright drumstick and lets the canvas turn it about (64, 64). The bone comes
        // before the meat, which hides its upper end.
        void One(float rot)
        {
            c.Save(); c.RotateDegrees(rot, 64, 64);
            using (var bone = RRect(58, 76, 70, 110, 5)) Shape(c, bone, Hex("#FFF8E1"), 2.2f);
            using (var k1 = Circle(58, 110, 7)) Shape(c, k1, Hex("#FFF8E1"), 2.2f);
            using (var k2 = Circle(70, 110, 7)) Shape(c, k2, Hex("#FFF8E1"), 2.2f);
            using (var meat = Oval(64, 52, 26, 32)) Shape(c, meat, Hex("#C1682B"));
            Gloss(c, 54, 40, 8, 12, 120);
            c.Restore();
        }
        if (v == 0) One(30);
        else
        {
            // A whole roast on a plate.
            using (var plate = Oval(64, 92, 52, 16)) Shape(c, plate, SKColors.White, 2);
            using (var roast = Oval(60, 70, 40, 28)) Shape(c, roast, Hex("#C1682B"));
            // sx mirrors the legs about x = 64. They follow the roast so that they lie on top of
            // it, and each bone end follows its leg.
            foreach (var sx in new[] { -1f, 1f })
            {
                using var leg = Oval(64 + sx * 30, 52, 10, 14); Shape(c, leg, Hex("#B35C22"));
                using var bone = Circle(64 + sx * 36, 38, 5); Shape(c, bone, Hex("#FFF8E1"), 2);
            }
            Gloss(c, 50, 58, 14, 8, 120);
        }
    }

    static void CheeseDish(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var wedge = RoundPoly(3, 16, 96, 16, 62, 112, 34, 112, 96);
            Shape(c, wedge, Cheese);
            // A lighter strip along the slope makes the upper face of the wedge.
            using var side = RoundPoly(3, 16, 62, 112, 34, 112, 48, 16, 72);
            Flat(c, side, Light(Cheese, 0.35f));
            foreach (var (x, y, r) in new[] { (36f, 84f, 7f), (64f, 76f, 5f), (88f, 86f, 8f), (96f, 60f, 4f) })
                using (var h = Circle(x, y, r)) Flat(c, h, Dark(Cheese, 0.25f));
            // The strip is flat and, like the holes, has no border; it paints over the wedge's own
            // line, which is restored here.
            Stroke(c, wedge, Ink(Cheese), Outline);
        }
        else
        {
            // A whole wheel seen from the side, a lighter top with holes.
            using var side = new SKPath();
            side.AddRoundRect(new SKRect(14, 56, 114, 98), 12, 12);
            Shape(c, side, Hex("#FFA000"));
            using var band = RRect(14, 70, 114, 80, 3);
            Flat(c, band, Hex("#E65100").WithAlpha(120));
            // Drawn after the side and the band, so that the oval covers the straight upper edge
            // of the wheel and part of the band.
            using var top = Oval(64, 56, 50, 20);
            Shape(c, top, Cheese);
            foreach (var (x, y, r) in new[] { (44f, 52f, 5f), (70f, 60f, 6f), (84f, 48f, 4f), (56f, 44f, 3f) })
                using (var h = Oval(x, y, r * 1.3f, r * 0.6f)) Flat(c, h, Dark(Cheese, 0.25f));
        }
    }

    static void Loaf(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var loaf = new SKPath();
            // The crust peaks at about y = 36.5, three quarters of the way from 62 to the control
            // height of 28, so the cuts from 44 to 60 stay on the bread.
            loaf.MoveTo(18, 100); loaf.LineTo(18, 62); loaf.CubicTo(18, 28, 110, 28, 110, 62); loaf.LineTo(110, 100); loaf.Close();
            Shape(c, loaf, Bread);
            using var s = StrokePaint(Dark(Bread, 0.35f), 4);
            foreach (var x in new[] { 42f, 64f, 86f }) c.DrawLine(x - 6, 44, x + 6, 60, s);
        }
        else
        {
            // The baguette and its cuts are laid out level and turned together, the right end
            // upwards.
            c.Save(); c.RotateDegrees(-35, 64, 64);
            using var bag = RRect(4, 50, 124, 78, 14);
            Shape(c, bag, Bread);
            using var s = StrokePaint(Dark(Bread, 0.35f), 4);
            // Five cuts, starting at x = 24, 44, 64, 84 and 104.
            for (var x = 24f; x < 110; x += 20) c.DrawLine(x, 56, x + 12, 66, s);
            c.Restore();
        }
    }

    static void Sushi(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var rice = RRect(22, 60, 106, 94, 16); Shape(c, rice, Rice);
            using var fish = new SKPath();
            fish.MoveTo(16, 66); fish.CubicTo(30, 36, 98, 36, 112, 62); fish.CubicTo(96, 72, 34, 74, 16, 66); fish.Close();
            Shape(c, fish, Hex("#FF7043"));
            using var s = StrokePaint(Hex("#FFCCBC"), 3);
            foreach (var x in new[] { 40f, 58f, 76f, 94f }) c.DrawLine(x, 48, x - 6, 66, s);
            // The band comes last, because it has to wrap over both the fish and its pale streaks.
            using var band = Rect(56, 44, 72, 92); Flat(c, band, Nori);
        }
        else
        {
            foreach (var (x, y) in new[] { (40f, 80f), (88f, 80f), (64f, 42f) })
            {
                using var roll = Circle(x, y, 22); Shape(c, roll, Nori);
                using var r = Circle(x, y, 17); Flat(c, r, Rice);
                // The roll at y = 42 gets the orange filling and the two at y = 80 the green one.
                // Moving a roll across y = 60 changes its filling.
                using var f = Circle(x, y, 7); Flat(c, f, y < 60 ? Hex("#FF7043") : Hex("#7CB342"));
            }
        }
    }

    static void Taco(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using (var fill = new SKPath())
            {
                fill.MoveTo(20, 84);
                // Odd curves have a control point 6 higher, which makes the upper edge of the
                // lettuce uneven.
                for (var i = 0; i < 7; i++) fill.QuadTo(26 + i * 13, 44 - (i % 2) * 6, 32 + i * 13, 56);
                fill.LineTo(110, 84); fill.Close();
                Shape(c, fill, Lettuce, 2);
            }
            foreach (var x in new[] { 36f, 58f, 82f }) using (var t = Circle(x, 60, 6)) Shape(c, t, Tomato, 1.5f);
            using var shell = new SKPath();
            shell.MoveTo(14, 94); shell.CubicTo(14, 40, 114, 40, 114, 94); shell.Close();
            using var inner = new SKPath();
            inner.AddRect(new SKRect(0, 68, 128, 128));
            // Keeps the part of the dome below y = 68, which gives the shell a straight rim. The
            // dome would otherwise rise to about 53 and cover the tomatoes and most of the
            // lettuce.
            using var sh = shell.Op(inner, SKPathOp.Intersect);
            Shape(c, sh!, Hex("#FBC02D"));
            Fill(c, sh!, Pattern.Dots, Hex("#F57F17"), 0.7f);
        }
        else
        {
            c.Save(); c.RotateDegrees(-30, 64, 64);
            using var wrap = RRect(30, 22, 98, 108, 30);
            Shape(c, wrap, Hex("#F5DEB3"));
            // Covers the lower part of the wrap; the filling is drawn after both, near the open
            // end. The whole group is turned by the canvas.
            using var foil = RRect(28, 64, 100, 110, 8);
            Shape(c, foil, Hex("#CFD8DC"));
            Fill(c, foil, Pattern.Zigzag, Hex("#90A4AE"), 0.8f);
            Stroke(c, foil, Hex("#78909C"), Outline);
            using var fillTop = Oval(64, 30, 24, 8);
            Flat(c, fillTop, Lettuce);
            c.Restore();
        }
    }

    static void Bowl(SKCanvas c, int v)
    {
        if (v == 0)
        {
            // The chopsticks end at y = 70, below the rim at 62, so the bowl drawn later hides
            // their tips. The noodles come after them and seem to hold them.
            Line(c, 76, 14, 96, 70, Hex("#8D6E63"), 5);
            Line(c, 90, 12, 102, 70, Hex("#8D6E63"), 5);
            using var top = Oval(64, 62, 46, 12);
            Flat(c, top, Hex("#FFE082"));
            using var s = StrokePaint(Hex("#FFB300"), 2.5f);
            // Nine strands, from x = 28 to 92, each on a path of its own that is disposed within
            // the loop.
            for (var x = 28f; x < 100; x += 8) { using var w = new SKPath(); w.MoveTo(x, 54); w.QuadTo(x + 4, 62, x, 70); c.DrawPath(w, s); }
        }
        else
        {
            using var rice = Oval(64, 60, 44, 22);
            Shape(c, rice, Rice, 2);
            // The egg is drawn after the rice and before the bowl, so the bowl may cover whatever
            // reaches below the rim.
            EggAt(c, 60, 54, 0.45f);
        }
        using var bowl = new SKPath();
        // Both forms use this one path, which is why their rows in Table share an outline; the
        // colour and pattern set below tell them apart.
        bowl.MoveTo(16, 62); bowl.LineTo(112, 62); bowl.CubicTo(110, 104, 18, 104, 16, 62); bowl.Close();
        Shape(c, bowl, v == 0 ? Hex("#D32F2F") : Hex("#1E88E5"));
        Fill(c, bowl, v == 0 ? Pattern.Zigzag : Pattern.Dots, SKColors.White, 0.9f);
        Stroke(c, bowl, Hex("#263238"), Outline);
        using var foot = RRect(46, 96, 82, 106, 4);
        Shape(c, foot, Hex("#455A64"));
    }

    static void Pancakes(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using (var plate = Oval(64, 100, 50, 12)) Shape(c, plate, SKColors.White, 2);
            for (var i = 0; i < 4; i++)
                using (var pc = RRect(22, 84 - i * 13, 106, 98 - i * 13, 7)) Shape(c, pc, Hex("#E1A148"));
            using var syrup = new SKPath();
            // The lower edge of the syrup is a row of uneven drips, drawn over the finished stack;
            // the butter then goes on top.
            syrup.MoveTo(26, 50); syrup.LineTo(102, 50); syrup.LineTo(102, 62); syrup.QuadTo(96, 74, 92, 60); syrup.QuadTo(80, 66, 70, 56);
            syrup.QuadTo(56, 76, 48, 58); syrup.QuadTo(36, 66, 26, 58); syrup.Close();
            Shape(c, syrup, Hex("#8D4A12"), 2);
            using var butter = RRect(54, 36, 74, 48, 3); Shape(c, butter, Hex("#FFF59D"), 2);
        }
        else
        {
            using var w = RRect(22, 22, 106, 106, 12);
            Shape(c, w, Hex("#E1A148"));
            using var f = FillPaint(Hex("#B9772A"));
            // Sixteen pits of 13 at steps of 19 leave ridges of 6 between them and fill 30 to 100,
            // inside the waffle's 22 to 106.
            for (var y = 0; y < 4; y++) for (var x = 0; x < 4; x++) c.DrawRoundRect(30 + x * 19, 30 + y * 19, 13, 13, 3, 3, f);
            using var berry = Circle(84, 40, 8); Shape(c, berry, Hex("#C2185B"), 2);
            using var berry2 = Circle(72, 50, 7); Shape(c, berry2, Hex("#3949AB"), 2);
        }
    }

    static void Sandwich(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var back = RoundPoly(6, 20, 92, 64, 22, 108, 92);
            Shape(c, back, Hex("#F5DEB3"));
            // The layers below the bread meet edge to edge: lettuce to y = 96, ham to 104, cheese
            // to 110. The crust starts at 108 and covers the foot of the cheese.
            using var let = RoundPoly(4, 16, 96, 112, 96, 104, 88, 24, 88);
            Shape(c, let, Lettuce, 2);
            using var ham = RRect(18, 96, 110, 104, 3); Shape(c, ham, Hex("#F48FB1"), 2);
            using var ch = RRect(18, 104, 110, 110, 2); Shape(c, ch, Cheese, 2);
            using var crust = RRect(16, 108, 112, 116, 3); Shape(c, crust, Bread, 2);
        }
        else
        {
            using var toast = new SKPath();
            toast.MoveTo(24, 108); toast.LineTo(24, 50); toast.CubicTo(8, 20, 40, 14, 64, 24); toast.CubicTo(88, 14, 120, 20, 104, 50);
            toast.LineTo(104, 108); toast.Close();
            Shape(c, toast, Bread);
            // The crumb is a copy of the toast shrunk about a point near its middle, so the rim
            // follows the same curves. Transforming toast itself would spoil the shared path.
            using var inner = new SKPath(toast);
            inner.Transform(SKMatrix.CreateScale(0.82f, 0.84f, 64, 68));
            Flat(c, inner, Hex("#F7D9A0"));
            using var butter = RRect(50, 54, 78, 74, 4); Shape(c, butter, Hex("#FFF59D"), 2);
        }
    }

    static void Pastry(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var pr = new SKPath();
            // Two strands, mirror images about x = 64; a change to one needs the matching change
            // in the other.
            pr.MoveTo(30, 96); pr.CubicTo(10, 60, 30, 26, 56, 40); pr.CubicTo(70, 50, 70, 80, 86, 96);
            pr.MoveTo(98, 96); pr.CubicTo(118, 60, 98, 26, 72, 40); pr.CubicTo(58, 50, 58, 80, 42, 96);
            // The border comes from stroking the same path twice: 17 wide in dark, then 12 wide in
            // brown, which leaves 2.5 at each side.
            using (var s = StrokePaint(Ink(Hex("#8D4A12")), 17)) c.DrawPath(pr, s);
            using (var s = StrokePaint(Hex("#A0581C"), 12)) c.DrawPath(pr, s);
            using var salt = FillPaint(SKColors.White);
            foreach (var (x, y) in new[] { (24f, 70f), (40f, 38f), (88f, 38f), (104f, 70f), (64f, 62f), (36f, 92f), (92f, 92f) })
                c.DrawRect(x - 1.5f, y - 1.5f, 3, 3, salt);
        }
        else
        {
            var col = Hex("#E6A23C");
            // Listed from the tips inwards, so that the larger middle segments overlap the smaller
            // ones.
            foreach (var (x, rx, ry) in new[] { (20f, 14f, 14f), (108f, 14f, 14f), (38f, 18f, 22f), (90f, 18f, 22f), (64f, 22f, 30f) })
                using (var seg = Oval(x, 70, rx, ry)) Shape(c, seg, col);
        }
    }

    static void Skewer(SKCanvas c, int v)
    {
        if (v == 0)
        {
            Line(c, 16, 112, 112, 16, Hex("#8D6E63"), 4);
            var cols = new[] { Meat, Hex("#FDD835"), Tomato, Meat, Lettuce };
            for (var i = 0; i < 5; i++)
            {
                // t is the place along the stick, from 0.2 to 0.76. The first piece lies at (35.2,
                // 92.8), and the next ones follow 13.44 further right and up; at 18 wide they
                // overlap a little.
                var t = 0.2f + i * 0.14f;
                var x = 16 + 96 * t; var y = 112 - 96 * t;
                using var piece = RRect(x - 9, y - 9, x + 9, y + 9, 4);
                Shape(c, piece, cols[i]);
            }
        }
        else
        {
            // A grilled fish.
            using var fish = new SKPath();
            fish.MoveTo(16, 64); fish.CubicTo(36, 34, 84, 34, 98, 64); fish.CubicTo(84, 94, 36, 94, 16, 64); fish.Close();
            using var tail = Poly(94, 64, 118, 44, 114, 64, 118, 84);
            // The tail is painted before the body, which covers the join between x = 94 and 98.
            Shape(c, tail, Hex("#78909C"));
            Shape(c, fish, Hex("#90A4AE"));
            using (var s = StrokePaint(Hex("#37474F"), 4))
                foreach (var x in new[] { 46f, 60f, 74f }) c.DrawLine(x, 52, x - 8, 76, s);
            using var eye = Circle(32, 60, 4); Flat(c, eye, Hex("#212121"));
            using var lemon = new SKPath();
            // Starts at the left and sweeps half a turn over the top; Close adds the flat cut side
            // at y = 98.
            lemon.AddArc(new SKRect(60, 80, 96, 116), 180, 180); lemon.Close();
            Shape(c, lemon, Hex("#FFEB3B"), 2);
        }
    }

    static void RiceBall(SKCanvas c, int v)
    {
        if (v == 0)
        {
            using var ball = RoundPoly(20, 64, 18, 110, 104, 18, 104);
            Shape(c, ball, Rice);
            using var nori = RRect(44, 72, 84, 108, 3);
            Shape(c, nori, Nori, 2);
        }
        else
        {
            // Three dumplings with pleated tops.
            foreach (var (x, y) in new[] { (40f, 78f), (88f, 78f), (64f, 50f) })
            {
                using var d = new SKPath();
                d.MoveTo(x - 22, y + 10); d.CubicTo(x - 22, y - 22, x + 22, y - 22, x + 22, y + 10); d.Close();
                Shape(c, d, Hex("#FFF3E0"));
                using var s = StrokePaint(Hex("#BCAAA4"), 2);
                // Five pleats, 6 apart at the top and 7 at the bottom, so they spread slightly
                // downwards.
                for (var k = -2; k <= 2; k++) c.DrawLine(x + k * 6, y - 12, x + k * 7, y - 2, s);
            }
        }
    }
}
