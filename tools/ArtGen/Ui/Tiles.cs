using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>The board's template tiles: match highlight, selection, path, bomb, explosion, countdown ring, star, wrong pair, hint.</summary>
public static class Tiles
{
    public const int Size = 128;
    public const int BoomFrames = 8;
    static readonly SKColor Glow = Hex("#FFE57F");
    static readonly SKColor PickC = Hex("#FF9100");

    public static IEnumerable<Asset> Assets()
    {
        yield return new Asset("tiles/cell.png", () => Render.Png(Size, Size, Cell));
        yield return new Asset("tiles/pick.png", () => Render.Png(Size, Size, Pick));
        yield return new Asset("tiles/line.png", () => Render.Png(Size, Size, LineTile));
        yield return new Asset("tiles/boomTile.png", () => Render.Png(Size, Size, BoomTile));
        yield return new Asset("tiles/boomAnim.png", () => Render.Png(Size, Size, c => Explosion(c, 0.45f)));
        for (var i = 1; i <= BoomFrames; i++)
        {
            var t = (i - 1) / (float)(BoomFrames - 1);
            yield return new Asset($"tiles/boomAnim_{i:D2}.png", () => Render.Png(Size, Size, c => Explosion(c, t)));
        }
        yield return new Asset("tiles/boomLineSprite.png", () => Render.Png(BoomRing()));
        yield return new Asset("tiles/star.png", () => Render.Png(64, 64, c => StarArt(c, 60, 2, false)));
        yield return new Asset("tiles/wrong.png", () => Render.Png(Size, Size, Wrong));
        yield return new Asset("tiles/hint.png", () => Render.Png(Size, Size, HintGlow));
    }

    /// <summary>A wrong pair's flash: a red wash over the whole tile inside a bold red frame.</summary>
    static void Wrong(SKCanvas c)
    {
        var red = Hex("#FF1744");
        using (var wash = FillPaint(red.WithAlpha(120))) c.DrawRoundRect(new SKRect(6, 6, 122, 122), 18, 18, wash);
        using (var frame = StrokePaint(red, 10)) c.DrawRoundRect(new SKRect(8, 8, 120, 120), 17, 17, frame);
        using (var inner = StrokePaint(SKColors.White.WithAlpha(200), 3)) c.DrawRoundRect(new SKRect(15.5f, 15.5f, 112.5f, 112.5f), 12, 12, inner);
    }

    /// <summary>
    /// The hint's halo: a bright white ring in a cyan glow, clear in the middle. The game draws it larger than the
    /// tile, so the ring runs just outside the tile's edge and its glow spills onto the neighbours.
    /// </summary>
    static void HintGlow(SKCanvas c)
    {
        var cyan = Hex("#18FFFF");
        var ring = new SKRect(18, 18, 110, 110);
        using (var wash = FillPaint(cyan.WithAlpha(45))) c.DrawRoundRect(ring, 20, 20, wash);
        using (var glow = StrokePaint(cyan, 22))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            c.DrawRoundRect(ring, 20, 20, glow);
        }
        using (var band = StrokePaint(cyan, 11)) c.DrawRoundRect(ring, 20, 20, band);
        using (var core = StrokePaint(SKColors.White, 5)) c.DrawRoundRect(ring, 20, 20, core);
    }

    static void Cell(SKCanvas c)
    {
        using (var glow = new SKPaint { IsAntialias = true, Color = Glow.WithAlpha(200), Style = SKPaintStyle.Stroke, StrokeWidth = 10 })
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawRoundRect(new SKRect(9, 9, 119, 119), 18, 18, glow);
        }
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 80, [Glow.WithAlpha(40), Glow.WithAlpha(110)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(6, 6, 122, 122), 18, 18, fill);
        }
        using (var edge = StrokePaint(SKColors.White.WithAlpha(235), 5))
            c.DrawRoundRect(new SKRect(8, 8, 120, 120), 17, 17, edge);
    }

    static void Pick(SKCanvas c)
    {
        using (var shadow = StrokePaint(new SKColor(60, 20, 0, 120), 12))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawRoundRect(new SKRect(8, 9, 120, 121), 20, 20, shadow);
        }
        using (var frame = StrokePaint(PickC, 11))
            c.DrawRoundRect(new SKRect(7, 7, 121, 121), 20, 20, frame);
        using (var inner = StrokePaint(Hex("#FFF3E0"), 3))
            c.DrawRoundRect(new SKRect(13.5f, 13.5f, 114.5f, 114.5f), 15, 15, inner);
        // Corner sparkles make the selection visible on any picture.
        foreach (var (x, y) in new[] { (10f, 10f), (118f, 10f), (10f, 118f), (118f, 118f) })
            using (var s = Star(x, y, 9, 3.5f, 4, 0)) Flat(c, s, SKColors.White);
    }

    static void LineTile(SKCanvas c)
    {
        // Neighbouring path cells sit edge to edge, so a full-cell translucent band joins into one
        // continuous glowing corridor; a bright bead in the middle of each cell traces the path.
        // The band stays see-through because the two matched tiles lie under it too.
        using (var band = new SKPaint { IsAntialias = true })
        {
            band.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 90, [Hex("#FFFDE7").WithAlpha(215), Hex("#FFD54F").WithAlpha(200)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, 128, 128), 6, 6, band);
        }
        using (var halo = new SKPaint { IsAntialias = true })
        {
            halo.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 38, [SKColors.White.WithAlpha(235), Hex("#FFF9C4").WithAlpha(160), Hex("#FFF9C4").WithAlpha(0)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 38, halo);
        }
    }

    public static void Bomb(SKCanvas c, float cx, float cy, float r, float sparkAlpha = 1)
    {
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(cx + r * 0.55f, cy - r * 0.75f);
            fuse.QuadTo(cx + r * 0.9f, cy - r * 1.45f, cx + r * 1.3f, cy - r * 1.25f);
            Stroke(c, fuse, Hex("#8D6E63"), r * 0.16f);
        }
        using (var cap = RRect(cx + r * 0.25f, cy - r * 1.0f, cx + r * 0.85f, cy - r * 0.55f, r * 0.1f))
        {
            c.Save(); c.RotateDegrees(35, cx + r * 0.55f, cy - r * 0.78f);
            Shape(c, cap, Hex("#78909C"), r * 0.07f);
            c.Restore();
        }
        using (var body = Circle(cx, cy, r)) Shape(c, body, Hex("#37474F"), r * 0.08f, 0.3f, 0.3f);
        Gloss(c, cx - r * 0.35f, cy - r * 0.35f, r * 0.32f, r * 0.22f, 190);
        using (var spark = Star(cx + r * 1.3f, cy - r * 1.25f, r * 0.5f, r * 0.18f, 8, 0))
            Flat(c, spark, Hex("#FFEB3B").WithAlpha((byte)(255 * sparkAlpha)));
        using (var core = Circle(cx + r * 1.3f, cy - r * 1.25f, r * 0.16f)) Flat(c, core, Hex("#FF5722"));
    }

    static void BoomTile(SKCanvas c)
    {
        // A red warning wash over the tile (the picture stays readable), a red rim under the white
        // countdown ring so the ring shows on the light card, and a bomb badge in the corner.
        using (var wash = new SKPaint { IsAntialias = true })
        {
            wash.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 80, [Hex("#FF1744").WithAlpha(0), Hex("#FF1744").WithAlpha(90)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(4, 4, 124, 124), 20, 20, wash);
        }
        using (var rim = StrokePaint(Hex("#D50000").WithAlpha(220), 14, SKStrokeCap.Butt))
            c.DrawRect(new SKRect(7, 7, 121, 121), rim);
        using (var ring = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(230) }) c.DrawCircle(96, 34, 27, ring);
        Bomb(c, 93, 38, 18);
    }

    /// <summary>One explosion frame, t from 0 (flash) to 1 (smoke gone).</summary>
    public static void Explosion(SKCanvas c, float t)
    {
        var grow = 1 - MathF.Pow(1 - Math.Min(1, t * 1.6f), 3);
        var fade = t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f;
        var a = (byte)(255 * Math.Clamp(fade, 0, 1));
        // Smoke puffs.
        for (var i = 0; i < 7; i++)
        {
            var ang = i * MathF.PI * 2 / 7 + 0.3f;
            var d = 20 + 34 * grow;
            var x = 64 + d * MathF.Cos(ang);
            var y = 64 + d * MathF.Sin(ang);
            using var puff = new SKPaint { IsAntialias = true, Color = Hex("#9E9E9E").WithAlpha((byte)(a * 0.7f)) };
            c.DrawCircle(x, y, 8 + 10 * grow, puff);
        }
        // Fire burst.
        using (var burst = Star(64, 64, 20 + 42 * grow, 12 + 22 * grow, 10, t * 40))
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 20 + 42 * grow,
                [Hex("#FFFDE7").WithAlpha(a), Hex("#FFEB3B").WithAlpha(a), Hex("#FF6D00").WithAlpha(a), Hex("#D50000").WithAlpha((byte)(a * 0.8f))],
                [0, 0.3f, 0.7f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(burst, p);
        }
        // Flying sparks.
        for (var i = 0; i < 10; i++)
        {
            var ang = i * MathF.PI * 2 / 10;
            var d = 30 + 30 * grow;
            using var s = StrokePaint(Hex("#FFF59D").WithAlpha(a), 4);
            c.DrawLine(64 + d * MathF.Cos(ang), 64 + d * MathF.Sin(ang), 64 + (d + 10) * MathF.Cos(ang), 64 + (d + 10) * MathF.Sin(ang), s);
        }
    }

    /// <summary>The countdown ring: an opaque white band W / 11 wide along the edges, exact pixels, nothing else.</summary>
    public static SKImage BoomRing()
    {
        const int w = Size, band = Size / 11;
        var info = new SKImageInfo(w, w, SKColorType.Rgba8888, SKAlphaType.Premul);
        var px = new byte[w * w * 4];
        for (var y = 0; y < w; y++)
            for (var x = 0; x < w; x++)
            {
                var on = x < band || x >= w - band || y < band || y >= w - band;
                if (!on) continue;
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 255;
            }
        return SKImage.FromPixelCopy(info, px);
    }

    /// <summary>A golden star filling a square of side s at (x0, x0); 'empty' draws the unearned slot.</summary>
    public static void StarArt(SKCanvas c, float s, float x0, bool empty, float rot = 0)
    {
        var cx = x0 + s / 2;
        var cy = x0 + s / 2 + s * 0.03f;
        c.Save();
        c.RotateDegrees(rot, cx, cy);
        using var st = RoundPoly(s * 0.04f, StarXY(cx, cy, s * 0.47f, s * 0.22f));
        if (empty)
        {
            Shape(c, st, Hex("#5E4B8B"), s * 0.04f, 0.1f, 0.2f);
            using var inner = RoundPoly(s * 0.03f, StarXY(cx, cy + s * 0.01f, s * 0.36f, s * 0.17f));
            Flat(c, inner, Hex("#3D2C66"));
        }
        else
        {
            using (var glow = new SKPaint { IsAntialias = true, Color = Hex("#FFD54F").WithAlpha(130) })
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.04f);
                c.DrawPath(st, glow);
            }
            // the rim as wide as the empty star's, so an earned star laid on its slot covers it to the edge
            Shape(c, st, Hex("#FFC107"), s * 0.04f, 0.5f, 0.15f);
            using var facet = RoundPoly(s * 0.02f, StarXY(cx, cy - s * 0.02f, s * 0.3f, s * 0.14f));
            Flat(c, facet, Hex("#FFE082").WithAlpha(200));
            Gloss(c, cx - s * 0.1f, cy - s * 0.16f, s * 0.1f, s * 0.06f, 220);
        }
        c.Restore();
    }

    static float[] StarXY(float cx, float cy, float ro, float ri)
    {
        var xy = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var a = (-90 + i * 36) * MathF.PI / 180f;
            var r = i % 2 == 0 ? ro : ri;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return xy;
    }
}
