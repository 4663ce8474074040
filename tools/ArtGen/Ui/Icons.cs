/*
 * Draws the white button icons and lists them as PNG assets. Assets pairs each entry of Names with
 * a deferred 128 × 128 render, which calls Draw with that name; Draw picks the shape in one switch
 * and hands four of the shapes to methods or helpers that take the shared paints. Nothing is kept
 * between icons, since each Draw call makes its own paints. Within an icon the order matters:
 * holes and highlights are cut by painting with the Clear blend mode, which erases what is already
 * there, so they follow the white shapes they cut.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>Button icons: white glyphs on transparent 128 × 128, one stroke weight, rounded ends.</summary>
public static class Icons
{
    /// <summary>
    /// Default stroke width only. Many icons pass their own, from 6 for the open level cell to 16
    /// for the close cross.
    /// </summary>
    const float W = 12;
    static readonly SKColor White = SKColors.White;

    /// <summary>
    /// Each entry serves twice, as part of the file name and as the key for the switch in Draw, so
    /// a new icon needs an entry here and a case there. An entry with no case throws when its
    /// picture is rendered, not when the assets are listed.
    /// </summary>
    public static readonly string[] Names =
        ["hint", "shuffle", "change", "pause", "home", "restart", "settings", "store", "play", "close", "video", "music", "sound", "vibrate", "clock", "back", "lock", "help", "rate", "feedback", "share", "bomb", "undo", "levels", "stats"];

    public static IEnumerable<Asset> Assets() =>
        Names.Select(n => new Asset($"ui/icon_{n}.png", () => Render.Png(128, 128, c => Draw(c, n))));

    static SKPaint Pen(float w = W) => StrokePaint(White, w);
    static SKPaint Ink() => FillPaint(White);

    public static void Draw(SKCanvas c, string name)
    {
        using var pen = Pen();
        using var ink = Ink();
        switch (name)
        {
            case "hint": Bulb(c, pen, ink); break;
            case "shuffle": Shuffle(c, pen, ink); break;
            case "change":
                {
                    // Two overlapping cards with a swap arrow.
                    using var back = RRect(18, 18, 74, 82, 10);
                    c.DrawPath(back, Pen(9));
                    using var front = RRect(54, 46, 110, 110, 10);
                    c.DrawPath(front, ink);
                    // The heart goes last on the front card: Clear ignores the paint's colour and
                    // makes the covered pixels transparent, so the button shows through. Filled
                    // before the card, it would be painted over.
                    using var heart = Heart(82, 78, 13);
                    using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
                    c.DrawPath(heart, clear);
                    using var arrow = new SKPath();
                    arrow.MoveTo(86, 14); arrow.QuadTo(110, 16, 110, 34);
                    c.DrawPath(arrow, Pen(8));
                    using var head = Poly(100, 30, 120, 30, 110, 42); c.DrawPath(head, ink);
                    break;
                }
            case "levels":
                // a grid of nine level cells, the one in the middle open as the next level
                for (var row = 0; row < 3; row++)
                    for (var col = 0; col < 3; col++)
                    {
                        // Cells are 28 wide at a pitch of 36, leaving gaps of 8. Columns start at
                        // 14, 50 and 86, and the last ends at 114, so the margin is 14 on both
                        // sides.
                        var rect = new SKRect(14 + col * 36, 14 + row * 36, 42 + col * 36, 42 + row * 36);
                        // The stroke straddles the edge, so the open cell grows by 3 each way,
                        // from 50–78 to 47–81, and the gap to its neighbours shrinks from 8 to 5.
                        if (row == 1 && col == 1) c.DrawRoundRect(rect, 6, 6, Pen(6));
                        else c.DrawRoundRect(rect, 6, 6, ink);
                    }
                break;
            case "stats":
                // three bars of a chart on its base line
                c.DrawRoundRect(new SKRect(20, 64, 42, 106), 5, 5, ink);
                c.DrawRoundRect(new SKRect(53, 24, 75, 106), 5, 5, ink);
                c.DrawRoundRect(new SKRect(86, 46, 108, 106), 5, 5, ink);
                // A width of 8 centred on 114 covers 110 to 118, which leaves 4 clear units below
                // the bars, all of which end at 106.
                using (var axis = Pen(8)) c.DrawLine(10, 114, 118, 114, axis);
                break;
            case "pause":
                c.DrawRoundRect(new SKRect(30, 22, 54, 106), 8, 8, ink);
                c.DrawRoundRect(new SKRect(74, 22, 98, 106), 8, 8, ink);
                break;
            case "home":
                // The doorway is a notch in the outline itself, between x 52 and 76 and up to y
                // 80, so this icon needs no Clear pass.
                using (var roof = RoundPoly(6, 64, 14, 118, 62, 104, 62, 104, 112, 76, 112, 76, 80, 52, 80, 52, 112, 24, 112, 24, 62, 10, 62))
                    c.DrawPath(roof, ink);
                break;
            case "restart":
                using (var arc = new SKPath())
                {
                    // Angles run clockwise from the right, so the arc goes from -60° round to 240°
                    // and leaves a 60° gap at the top. The arrow head sits over the arc's start,
                    // near (85, 28); changing the start angle means moving the head too.
                    arc.AddArc(new SKRect(22, 22, 106, 106), -60, 300);
                    c.DrawPath(arc, pen);
                    using var head = Poly(78, 8, 110, 30, 76, 46); c.DrawPath(head, ink);
                }
                break;
            case "settings": Gear(c, ink); break;
            case "undo":
                // a hook turning back to the left: a half loop above a straight run, its head at the left
                using (var hook = new SKPath())
                {
                    hook.MoveTo(40, 52); hook.LineTo(80, 52);
                    // The half circle runs from (84, 52) to (84, 108). Passing false keeps the
                    // contour going, so a short line joins it to the run ending at x 80 instead of
                    // starting a separate piece.
                    hook.ArcTo(new SKRect(56, 52, 112, 108), -90, 180, false);
                    hook.LineTo(30, 108);
                    c.DrawPath(hook, pen);
                    using var head = RoundPoly(4, 14, 52, 46, 26, 46, 78); c.DrawPath(head, ink);
                }
                break;
            case "store":
                using (var cart = new SKPath())
                {
                    // One open stroke: handle, sloping side, floor, right side, then back along
                    // the rim to end by the sloping side.
                    cart.MoveTo(10, 24); cart.LineTo(26, 24); cart.LineTo(38, 82); cart.LineTo(102, 82); cart.LineTo(114, 38); cart.LineTo(32, 38);
                    c.DrawPath(cart, Pen(10));
                    c.DrawCircle(44, 104, 10, ink); c.DrawCircle(96, 104, 10, ink);
                }
                break;
            case "play":
                using (var tri = RoundPoly(8, 34, 18, 108, 64, 34, 110)) c.DrawPath(tri, ink);
                break;
            case "close":
                using (var p = Pen(16)) { c.DrawLine(30, 30, 98, 98, p); c.DrawLine(98, 30, 30, 98, p); }
                break;
            case "video":
                c.DrawRoundRect(new SKRect(8, 30, 90, 98), 14, 14, ink);
                using (var lens = RoundPoly(4, 92, 56, 120, 36, 120, 92, 92, 72)) c.DrawPath(lens, ink);
                // The play mark is erased from the camera body, so it has to come after the body's
                // fill.
                using (var tri = Poly(38, 48, 64, 64, 38, 80))
                using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                    c.DrawPath(tri, clear);
                break;
            case "music":
                using (var p = Pen(10))
                {
                    c.DrawLine(50, 92, 50, 24, p); c.DrawLine(100, 80, 100, 14, p);
                    using var beam = RoundPoly(3, 45, 20, 105, 8, 105, 28, 45, 40); c.DrawPath(beam, ink);
                }
                // Each note head is centred 12 left of its stem and 2 below the stem's end, so the
                // stem runs into the head's right side.
                c.DrawOval(38, 94, 16, 12, ink); c.DrawOval(88, 82, 16, 12, ink);
                break;
            case "sound":
                using (var spk = RoundPoly(4, 12, 46, 36, 46, 66, 18, 66, 110, 36, 82, 12, 82)) c.DrawPath(spk, ink);
                using (var p = Pen(9))
                {
                    // Both waves span -50° to 50° about the horizontal through y 64. The outer one
                    // reaches x 120, or 124.5 with half the pen, just inside the canvas.
                    using var a1 = new SKPath(); a1.AddArc(new SKRect(56, 40, 96, 88), -50, 100); c.DrawPath(a1, p);
                    using var a2 = new SKPath(); a2.AddArc(new SKRect(52, 20, 120, 108), -50, 100); c.DrawPath(a2, p);
                }
                break;
            case "vibrate":
                c.DrawRoundRect(new SKRect(42, 14, 86, 114), 10, 10, Pen(9));
                c.DrawCircle(64, 100, 4, ink);
                using (var p = Pen(7))
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // The sign s mirrors the zigzag about x 64: it starts at 28 or 100, and
                        // its points step 8 outwards, to 20 or 108.
                        var x = 64 + s * 36;
                        using var z = new SKPath(); z.MoveTo(x, 34); z.LineTo(x + s * 8, 46); z.LineTo(x, 58); z.LineTo(x + s * 8, 70); z.LineTo(x, 82); z.LineTo(x + s * 8, 94);
                        c.DrawPath(z, p);
                    }
                break;
            case "clock":
                c.DrawCircle(64, 68, 46, Pen(10));
                using (var p = Pen(10)) { c.DrawLine(64, 68, 64, 40, p); c.DrawLine(64, 68, 84, 80, p); }
                // The ring's outer edge is at 68 - 46 - 5 = 17, so the button, ending at 16, stays
                // one unit clear of it.
                c.DrawRoundRect(new SKRect(50, 4, 78, 16), 4, 4, ink);
                break;
            case "back":
                using (var p = Pen(14))
                {
                    c.DrawLine(24, 64, 104, 64, p);
                    using var head = new SKPath(); head.MoveTo(60, 28); head.LineTo(24, 64); head.LineTo(60, 100); c.DrawPath(head, p);
                }
                break;
            case "lock":
                // The arc carries on from the left leg at (38, 42) over the top to (90, 42). Both
                // legs run down to 60, past the body's top edge at 56, so no gap shows at the
                // joint.
                using (var shackle = new SKPath()) { shackle.MoveTo(38, 60); shackle.LineTo(38, 42); shackle.ArcTo(new SKRect(38, 16, 90, 68), 180, 180, false); shackle.LineTo(90, 60); c.DrawPath(shackle, Pen(11)); }
                c.DrawRoundRect(new SKRect(24, 56, 104, 116), 12, 12, ink);
                using (var hole = Circle(64, 82, 8))
                using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                {
                    c.DrawPath(hole, clear);
                    // The slot starts at y 84, inside the circle that ends at 90, so the two cuts
                    // merge into one keyhole.
                    c.DrawRect(60, 84, 8, 16, clear);
                }
                break;
            case "help":
                using (var p = Pen(14))
                {
                    // a question mark: a hook, then its dot
                    using var hook = new SKPath();
                    // With its round cap the hook ends at about 91, and the dot starts at 99,
                    // which keeps the two apart.
                    hook.MoveTo(38, 44); hook.CubicTo(38, 14, 92, 12, 92, 42); hook.CubicTo(92, 62, 64, 62, 64, 84);
                    c.DrawPath(hook, p);
                }
                c.DrawCircle(64, 108, 9, ink);
                break;
            case "rate":
                using (var star = Star(64, 66, 58, 24)) c.DrawPath(star, ink);
                break;
            case "feedback":
                // a speech bubble with three dots
                using (var bubble = RRect(10, 16, 118, 92, 22)) c.DrawPath(bubble, ink);
                using (var tail = Poly(30, 84, 30, 118, 62, 88)) c.DrawPath(tail, ink);
                using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                    foreach (var x in new[] { 38f, 64f, 90f }) c.DrawCircle(x, 54, 9, clear);
                break;
            case "share":
                // three linked dots
                using (var p = Pen(9)) { c.DrawLine(34, 64, 94, 28, p); c.DrawLine(34, 64, 94, 100, p); }
                c.DrawCircle(34, 64, 18, ink); c.DrawCircle(94, 28, 18, ink); c.DrawCircle(94, 100, 18, ink);
                break;
            case "bomb":
                // a round bomb with its fuse and a spark
                c.DrawCircle(58, 74, 40, ink);
                c.DrawRoundRect(new SKRect(70, 24, 96, 44), 5, 5, ink);
                using (var fuse = new SKPath()) { fuse.MoveTo(86, 28); fuse.QuadTo(96, 8, 112, 14); c.DrawPath(fuse, Pen(7)); }
                using (var spark = Star(114, 14, 12, 5, 6)) c.DrawPath(spark, ink);
                using (var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                using (var shine = new SKPath())
                {
                    shine.AddArc(new SKRect(34, 50, 70, 86), 190, 70);
                    // The paint is switched to a stroke so that only a band 7 wide is erased; a
                    // fill would cut out the whole segment between the arc and its chord.
                    clear.Style = SKPaintStyle.Stroke; clear.StrokeWidth = 7; clear.StrokeCap = SKStrokeCap.Round;
                    c.DrawPath(shine, clear);
                }
                break;
            default:
                throw new ArgumentException($"no icon named {name}");
        }
    }

    public static void Bulb(SKCanvas c, SKPaint pen, SKPaint ink)
    {
        using var glass = new SKPath();
        // The outline is mirrored about x 64: neck at 46 and 82, widest at 26 and 102. Move a
        // point on one side and its partner must move too.
        glass.MoveTo(46, 84); glass.CubicTo(46, 68, 26, 62, 26, 44); glass.CubicTo(26, 20, 44, 8, 64, 8);
        glass.CubicTo(84, 8, 102, 20, 102, 44); glass.CubicTo(102, 62, 82, 68, 82, 84); glass.Close();
        c.DrawPath(glass, ink);
        // The gaps of 6 above this bar and 4 below it separate the glass and the two parts of the
        // cap, all of which are the same white.
        c.DrawRoundRect(new SKRect(46, 90, 82, 100), 4, 4, ink);
        c.DrawRoundRect(new SKRect(50, 104, 78, 114), 5, 5, ink);
        // The black never shows, because the Clear mode set next discards the source colour.
        using var clear = StrokePaint(SKColors.Black, 6);
        clear.BlendMode = SKBlendMode.Clear;
        using var shine = new SKPath(); shine.AddArc(new SKRect(40, 22, 76, 58), 190, 70);
        c.DrawPath(shine, clear);
    }

    public static void Shuffle(SKCanvas c, SKPaint pen, SKPaint ink)
    {
        using var p = StrokePaint(White, 11);
        // The two curves swap the heights 36 and 92 and cross midway. They stop at x 98, inside
        // the heads that begin at 94, so the round caps are hidden.
        using var a = new SKPath(); a.MoveTo(12, 36); a.CubicTo(50, 36, 60, 92, 98, 92); c.DrawPath(a, p);
        using var b = new SKPath(); b.MoveTo(12, 92); b.CubicTo(50, 92, 60, 36, 98, 36); c.DrawPath(b, p);
        using var h1 = Poly(94, 18, 120, 36, 94, 54); c.DrawPath(h1, ink);
        using var h2 = Poly(94, 74, 120, 92, 94, 110); c.DrawPath(h2, ink);
    }

    static void Gear(SKCanvas c, SKPaint ink)
    {
        using var g = new SKPath();
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = (i / (float)(teeth * 4)) * MathF.PI * 2;
            // Four points make one tooth: two on the outer radius, two on the inner. With 32
            // points 11.25° apart, points 0 and 1 are at 56, points 2 and 3 at 42, and the next
            // tooth starts at 45°.
            var r = (i % 4) is 0 or 1 ? 56f : 42f;
            var x = 64 + r * MathF.Cos(a); var y = 64 + r * MathF.Sin(a);
            if (i == 0) g.MoveTo(x, y); else g.LineTo(x, y);
        }
        g.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(4) };
        using var smooth = new SKPath();
        // This turns the corner effect into real geometry, so the shared ink paint can fill the
        // rounded outline without carrying the effect itself.
        round.GetFillPath(g, smooth);
        c.DrawPath(smooth, ink);
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(64, 64, 18, clear);
    }
}
