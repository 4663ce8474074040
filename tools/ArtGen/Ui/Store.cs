/*
 * Builds the store pictures, each painted on its own 256 × 256 canvas when the asset's delegate
 * runs, not while the list is enumerated. Every picture starts with Disc, which lays the coloured
 * background, then adds white icons through Glyph or lettering and shapes of its own. Disc covers
 * the middle of the canvas, so it has to come first.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>Store pictures (256 × 256): hint pack, shuffle pack, both, no ads, VIP.</summary>
public static class Store
{
    public static IEnumerable<Asset> Assets()
    {
        yield return new Asset("store/hints.png", () => Render.Png(256, 256, c => { Disc(c, Hex("#FFB300")); Glyph(c, Icons.Bulb, 128, 124, 1.25f); }));
        yield return new Asset("store/shuffles.png", () => Render.Png(256, 256, c => { Disc(c, Hex("#29B6F6")); Glyph(c, Icons.Shuffle, 128, 128, 1.25f); }));
        yield return new Asset("store/hints_shuffles.png", () => Render.Png(256, 256, c =>
        {
            Disc(c, Hex("#AB47BC"));
            Glyph(c, Icons.Bulb, 92, 110, 0.85f);
            Glyph(c, Icons.Shuffle, 164, 150, 0.85f);
        }));
        yield return new Asset("store/noads.png", () => Render.Png(256, 256, NoAds));
        yield return new Asset("store/vip.png", () => Render.Png(256, 256, Vip));
    }

    static void Disc(SKCanvas c, SKColor col)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 0, 40, 100) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawCircle(128, 136, 112, shadow);
        }
        using var d = Circle(128, 128, 112);
        Shape(c, d, col, 6, 0.35f, 0.2f);
        using var rim = StrokePaint(SKColors.White.WithAlpha(160), 6);
        c.DrawCircle(128, 128, 100, rim);
        Gloss(c, 96, 78, 46, 24, 110);
    }

    static void Glyph(SKCanvas c, Action<SKCanvas, SKPaint, SKPaint> draw, float cx, float cy, float scale)
    {
        // Icons are drawn on their own layer (they punch holes) and get a soft drop shadow.
        using var layer = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(0, 4, 3, 3, new SKColor(0, 0, 0, 100)) };
        c.SaveLayer(layer);
        // Moves first and scales second, so the icon's own point (64, 64) lands on (cx, cy): with
        // scale 1.25 and cx 128 the offset is 48, and 48 + 64 × 1.25 = 128. The pen scales too,
        // from 12 to 15.
        c.Translate(cx - 64 * scale, cy - 64 * scale);
        c.Scale(scale);
        using var pen = StrokePaint(SKColors.White, 12);
        using var ink = FillPaint(SKColors.White);
        draw(c, pen, ink);
        c.Restore();
    }

    static void NoAds(SKCanvas c)
    {
        Disc(c, Hex("#66BB6A"));
        Letters.DrawCentred(c, "AD", 128, 84, 88, 20, SKColors.White, Hex("#2E7D32"));
        using var ring = StrokePaint(Hex("#E53935"), 18);
        c.DrawCircle(128, 128, 78, ring);
        // Both ends lie 55 from the centre on each axis, and 55 × √2 ≈ 78, so the bar ends on the
        // middle of the ring's stroke.
        c.DrawLine(73, 183, 183, 73, ring);
    }

    static void Vip(SKCanvas c)
    {
        Disc(c, Hex("#5E35B1"));
        using var crown = RoundPoly(6, 58, 120, 70, 52, 102, 88, 128, 40, 154, 88, 186, 52, 198, 120);
        Shape(c, crown, Hex("#FFC107"), 5, 0.5f, 0.15f);
        // The jewels sit on the crown's upper points, the middle one at y 40 and the outer two at
        // 52, so they must move with the polygon.
        foreach (var x in new[] { 70f, 128f, 186f }) using (var g = Circle(x, x == 128 ? 40 : 52, 9)) Shape(c, g, Hex("#E53935"), 3);
        Letters.DrawCentred(c, "VIP", 128, 140, 70, 18, Hex("#FFD54F"), Hex("#311B92"));
    }
}
