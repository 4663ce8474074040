using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Sets;

/// <summary>
/// Space bodies: planets (surface × ring × colour) and five other bodies (a sun, a crescent, a comet,
/// an asteroid, a galaxy) in a colour. A planet's ring is its outline and its surface the pattern;
/// each other body has an outline and a pattern of its own. Moons and the small variations of the
/// other bodies follow from the rest and count as extras.
/// </summary>
public sealed class Planet : PictureSet
{
    public override string Name => "planet";
    // body (a planet's surface, or another body), ring, colour
    public override int[] Dims => [Surfaces + 5, 5, 6];
    public override int[] ColourDims => [2];
    public override Aspect[] Roles => [Aspect.Pattern, Aspect.Outline, Aspect.Colour];

    const int Surfaces = 8;
    const int Sun_ = Surfaces, Crescent_ = Surfaces + 1, Comet_ = Surfaces + 2, Asteroid_ = Surfaces + 3, Galaxy_ = Surfaces + 4;

    // Blue, orange, rust, sky, coal and ice: apart for a red–green-blind eye too. The blue is a step lighter and the
    // coal a step darker than their neighbours in lightness, sky and rust, so banded and striped planets of the two
    // do not pass for twins at the smallest tiles.
    static readonly SKColor[] Colours = [Hex("#2196F3"), Hex("#FB8C00"), Hex("#C62828"), Hex("#81D4FA"), Hex("#212121"), Hex("#ECEFF1")];
    static readonly SKColor SunCore = Hex("#FFCA28"), CometHead = Hex("#FFF59D");

    // The other bodies wear no rings, and the sun has its own colours.
    public override bool Allowed(int[] p) => p[0] < Surfaces ? true : p[1] == 0 && (p[0] != Sun_ || p[2] == 0);

    public override int OutlineOf(int[] p) => p[0] < Surfaces ? p[1] : 10 + p[0];
    public override int PatternOf(int[] p) => p[0];

    public override SKColor MainColour(int[] p)
    {
        var col = Colours[p[2]];
        return p[0] switch
        {
            Sun_ => SunCore,
            Crescent_ => Light(col, 0.55f),
            Comet_ => CometHead,
            Asteroid_ => AsteroidTone(col),
            Galaxy_ => Light(col, 0.3f),
            _ => col,
        };
    }

    /// <summary>A lighter shade on dark colours and a darker one on pale colours.</summary>
    static SKColor Contrast(SKColor col, float t) =>
        0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 170 ? Dark(col, t * 0.8f) : Light(col, t);

    static SKColor AsteroidTone(SKColor col) => Mix(col, Hex("#8D6E63"), 0.45f);

    public override void DrawSubject(SKCanvas c, int[] p)
    {
        int surface = p[0], ring = p[1];
        var moons = (p[0] + 2 * p[1] + p[2]) % 3;
        var col = Colours[p[2]];
        const float cx = 64, cy = 64, r = 33;

        switch (surface)
        {
            case Sun_: Sun(c, moons); return;
            case Crescent_: Crescent(c, moons, col); return;
            case Comet_: Comet(c, moons, col); return;
            case Asteroid_: Asteroid(c, moons, col); return;
            case Galaxy_: Galaxy(c, moons, col); return;
        }

        // A ring nearly flat, one steeply tilted, two nested, or one standing upright.
        var tilt = ring switch { 2 => -48f, 3 => 0f, 4 => -84f, _ => -12f };
        var ringCol = Hex("#FFE082");
        // Planets drawn a size up so that surfaces read on the smallest tiles; moons stay put.
        c.Save();
        c.Scale(1.16f, 1.16f, cx, cy);
        if (ring != 0) DrawRing(c, cx, cy, tilt, ring, ringCol, back: true);

        using var body = Circle(cx, cy, r);
        Shape(c, body, col, Outline, 0.3f, 0.3f);
        c.Save();
        c.ClipPath(body, antialias: true);
        switch (surface)
        {
            case 1: // bands
                using (var f = FillPaint(Contrast(col, 0.45f)))
                {
                    c.DrawRect(cx - r, cy - 18, 2 * r, 7, f);
                    c.DrawRect(cx - r, cy - 2, 2 * r, 9, f);
                    c.DrawRect(cx - r, cy + 16, 2 * r, 6, f);
                }
                break;
            case 2: // craters
                foreach (var (dx, dy, rr) in new[] { (-12f, -10f, 7f), (10f, 4f, 9f), (-6f, 14f, 5f), (14f, -16f, 4f) })
                    using (var cr = Circle(cx + dx, cy + dy, rr)) Shape(c, cr, Dark(col, 0.25f), 1.5f, 0, 0);
                break;
            case 3: // continents
                {
                    using var land = new SKPath();
                    land.MoveTo(cx - 24, cy - 12); land.CubicTo(cx - 10, cy - 30, cx + 4, cy - 8, cx - 6, cy + 2);
                    land.CubicTo(cx - 14, cy + 12, cx - 28, cy + 6, cx - 24, cy - 12);
                    land.MoveTo(cx + 6, cy + 10); land.CubicTo(cx + 20, cy, cx + 34, cy + 16, cx + 18, cy + 26);
                    land.CubicTo(cx + 8, cy + 30, cx, cy + 20, cx + 6, cy + 10);
                    Flat(c, land, 0.299f * col.Red + 0.587f * col.Green + 0.114f * col.Blue > 170 ? Hex("#2E7D32") : Hex("#66BB6A"));
                    using var cap = Oval(cx, cy - r, 16, 6);
                    Flat(c, cap, SKColors.White);
                    break;
                }
            case 4: // a storm eye
                using (var spot = Oval(cx + 8, cy + 8, 12, 8)) { Flat(c, spot, Hex("#D84315")); Stroke(c, spot, Hex("#FFCCBC"), 2.5f); }
                using (var s = StrokePaint(Contrast(col, 0.4f), 2.5f))
                    for (var y = cy - 22; y < cy + r; y += 9) c.DrawLine(cx - r, y, cx + r, y + 3, s);
                break;
            case 5: // big pale spots
                using (var f = FillPaint(Contrast(col, 0.6f)))
                    foreach (var (dx, dy, rr) in new[] { (-14f, -12f, 9f), (12f, -4f, 7f), (-2f, 16f, 10f), (20f, 18f, 5f) })
                        c.DrawCircle(cx + dx, cy + dy, rr, f);
                break;
            case 6: // half in shadow
                using (var night = Rect(cx, cy - r, cx + r, cy + r))
                    Flat(c, night, Dark(col, 0.6f).WithAlpha(230));
                break;
            default: // wide diagonal swirls
                using (var s = StrokePaint(Contrast(col, 0.55f), 6))
                    for (var x = cx - 2 * r; x < cx + 2 * r; x += 16)
                    {
                        using var w = new SKPath();
                        w.MoveTo(x, cy + r);
                        w.QuadTo(x + 10, cy, x + 30, cy - r);
                        c.DrawPath(w, s);
                    }
                break;
        }
        c.Restore();
        Stroke(c, body, Ink(col), Outline);
        Gloss(c, cx - 12, cy - 14, 10, 7, 120);
        if (ring != 0) DrawRing(c, cx, cy, tilt, ring, ringCol, back: false);
        c.Restore();
        DrawMoons(c, moons, col);
    }

    static void DrawRing(SKCanvas c, float cx, float cy, float tilt, int kind, SKColor col, bool back)
    {
        c.Save();
        c.RotateDegrees(tilt, cx, cy);
        using var clip = new SKPath();
        if (back) clip.AddRect(new SKRect(0, 0, 128, cy)); else clip.AddRect(new SKRect(0, cy, 128, 128));
        c.ClipPath(clip);
        var radii = kind == 3 ? new[] { 49f, 40f } : new[] { 46f };
        foreach (var rx in radii)
        {
            using var o = Oval(cx, cy, rx, rx * 0.26f);
            using var s1 = StrokePaint(Ink(col), 9);
            c.DrawPath(o, s1);
            using var s2 = StrokePaint(col, 5.5f);
            c.DrawPath(o, s2);
        }
        c.Restore();
    }

    static void DrawMoons(SKCanvas c, int moons, SKColor col)
    {
        if (moons >= 1)
        {
            using var m = Circle(102, 26, 11);
            Shape(c, m, Hex("#ECEFF1"), 2);
            using var crater = Circle(99, 24, 3.5f);
            Flat(c, crater, Hex("#B0BEC5"));
        }
        if (moons >= 2) using (var m = Circle(24, 102, 9)) Shape(c, m, Hex("#FF8A65"), 2);
    }

    static void Sun(SKCanvas c, int variant)
    {
        var core = variant == 2 ? Hex("#FF7043") : SunCore;
        var n = variant == 1 ? 8 : 12;
        using var rays = Star(64, 64, 52, 32, n);
        Shape(c, rays, Hex("#FFA000"));
        using var disc = Circle(64, 64, 30);
        Shape(c, disc, core);
        if (variant == 2) Fill(c, disc, Pattern.Rings, Hex("#FFCA28"), 1f);
        using (var e = Circle(54, 60, 3.5f)) Flat(c, e, Hex("#5D4037"));
        using (var e = Circle(74, 60, 3.5f)) Flat(c, e, Hex("#5D4037"));
        using var m = new SKPath(); m.MoveTo(54, 72); m.QuadTo(64, 80, 74, 72);
        Stroke(c, m, Hex("#5D4037"), 3);
    }

    static void Crescent(SKCanvas c, int stars, SKColor col)
    {
        using var full = Circle(60, 64, 38);
        using var bite = Circle(80, 54, 32);
        using var moon = full.Op(bite, SKPathOp.Difference);
        Shape(c, moon!, Light(col, 0.55f));
        Fill(c, moon!, Pattern.Dots, Light(col, 0.2f), 0.9f);
        Stroke(c, moon!, Ink(col), Outline);
        for (var i = 0; i <= stars; i++)
            using (var st = Star(84 + i * 10, 70 - i * 24 + (i == 2 ? 40 : 0), 8, 3.5f)) Shape(c, st, Hex("#FFEB3B"), 1.5f);
    }

    static void Comet(SKCanvas c, int variant, SKColor col)
    {
        using var tail = new SKPath();
        tail.MoveTo(82, 34); tail.LineTo(14, 106); tail.LineTo(96, 52); tail.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(88, 42), new SKPoint(20, 104), [Light(col, 0.3f), col.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawPath(tail, p);
        if (variant >= 1)
            using (var s = StrokePaint(Hex("#FFF59D"), 3)) { c.DrawLine(86, 42, 30, 96, s); if (variant == 2) c.DrawLine(94, 50, 50, 100, s); }
        using var head = Circle(90, 42, 16);
        Shape(c, head, CometHead);
        Gloss(c, 86, 38, 6, 4, 220);
    }

    /// <summary>A lumpy, tilted rock with craters; <paramref name="pebbles"/> small rocks tumble beside it.</summary>
    static void Asteroid(SKCanvas c, int pebbles, SKColor col)
    {
        using var rock = Lump(60, 66, 36, 26, -20f, 0.16f);
        var tone = AsteroidTone(col);
        Shape(c, rock, tone, Outline, 0.3f, 0.3f);
        c.Save();
        c.ClipPath(rock, antialias: true);
        foreach (var (dx, dy, rr) in new[] { (-14f, -6f, 7f), (8f, 8f, 9f), (16f, -12f, 5f), (-4f, 18f, 4f) })
            using (var cr = Circle(60 + dx, 66 + dy, rr)) Shape(c, cr, Dark(tone, 0.3f), 1.5f, 0, 0);
        c.Restore();
        Stroke(c, rock, Ink(tone), Outline);
        if (pebbles >= 1) using (var p1 = Lump(104, 26, 10, 8, 30f, 0.2f)) Shape(c, p1, tone, 2);
        if (pebbles >= 2) using (var p2 = Lump(104, 104, 8, 6, -40f, 0.2f)) Shape(c, p2, tone, 2);
    }

    /// <summary>A closed outline around (cx, cy) with radii rx, ry, bumped by a few slow waves and turned by <paramref name="tiltDeg"/>.</summary>
    static SKPath Lump(float cx, float cy, float rx, float ry, float tiltDeg, float bump)
    {
        var path = new SKPath();
        const int n = 48;
        var tilt = tiltDeg * MathF.PI / 180f;
        for (var i = 0; i < n; i++)
        {
            var a = i * 2 * MathF.PI / n;
            var k = 1 + bump * MathF.Sin(3 * a + 0.7f) + bump * 0.6f * MathF.Cos(5 * a);
            float x = rx * k * MathF.Cos(a), y = ry * k * MathF.Sin(a);
            var px = cx + x * MathF.Cos(tilt) - y * MathF.Sin(tilt);
            var py = cy + x * MathF.Sin(tilt) + y * MathF.Cos(tilt);
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        return path;
    }

    /// <summary>A flat spiral galaxy of 2 + <paramref name="variant"/> arms around a bright core.</summary>
    static void Galaxy(SKCanvas c, int variant, SKColor col)
    {
        const float cx = 64, cy = 64;
        var arms = 2 + variant;
        // a soft glow under the arms, squashed like the disc
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 50, [Light(col, 0.5f).WithAlpha(150), col.WithAlpha(0)], SKShaderTileMode.Clamp) })
        {
            c.Save();
            c.Scale(1, 0.6f, cx, cy);
            c.DrawCircle(cx, cy, 50, glow);
            c.Restore();
        }
        for (var k = 0; k < arms; k++)
        {
            using var arm = new SKPath();
            var start = k * 2 * MathF.PI / arms;
            for (var i = 0; i <= 40; i++)
            {
                var t = i / 40f;
                var a = start + t * 2.4f * MathF.PI / (1 + 0.25f * variant);
                var r = 7 + 40 * t;
                var x = cx + r * MathF.Cos(a);
                var y = cy + 0.6f * r * MathF.Sin(a);
                if (i == 0) arm.MoveTo(x, y); else arm.LineTo(x, y);
            }
            Stroke(c, arm, Ink(col), 10);
            Stroke(c, arm, Light(col, 0.3f), 6);
        }
        using (var core = Oval(cx, cy, 12, 9)) Shape(c, core, Hex("#FFF59D"), 2.5f);
        Gloss(c, cx - 3, cy - 3, 5, 3, 220);
        foreach (var (x, y) in new[] { (22f, 26f), (108f, 100f), (104f, 30f) })
            using (var st = Star(x, y, 6, 2.5f, 4, 0)) Flat(c, st, SKColors.White);
    }
}
