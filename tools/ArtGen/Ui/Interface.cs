using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>Buttons, switches, panels, frames, stars and tutorial helpers, sized for the 1080 × 1920 canvas.</summary>
public static class Interface
{
    public static readonly (string Name, SKColor Colour)[] RoundColours =
        [("", Hex("#EC407A")), ("_blue", Hex("#29B6F6")), ("_orange", Hex("#FFA726")), ("_green", Hex("#66BB6A"))];
    // The wide buttons carry white words: their faces are deep enough for 4.5:1 and more behind the text.
    public static readonly (string Name, SKColor Colour)[] WideColours =
        [("green", Hex("#2E7D32")), ("orange", Hex("#C2410C")), ("blue", Hex("#1565C0")), ("grey", Hex("#616161"))];

    // The big cards are drawn small and cut in nine parts by the game: the corners (radius, rim, inner line and the
    // shadow's fall-off) stay as drawn at any size, while the flat edges and middle are stretched. Each border reaches
    // past everything round in its corner, so that the middle rows and columns are plain runs of one colour.

    /// <summary>The card of popups, pages and slots: 60-unit corners, a shadow below, a lilac inner line.</summary>
    public static readonly Slice PanelSlice = new(120, 100, 120, 108);
    public static readonly (int W, int H) PanelSize = (PanelSlice.Left + PanelSlice.Right + 16, PanelSlice.Top + PanelSlice.Bottom + 32);

    /// <summary>The board's frame on the play page: 48-unit corners.</summary>
    public static readonly Slice FrameSlice = new(64, 64, 64, 64);
    public static readonly (int W, int H) FrameSize = (136, 136);

    /// <summary>The bar across the top of the pages: round lower corners, a gradient from top to bottom kept as drawn.</summary>
    public static readonly Slice TopBarSlice = new(64, 0, 64, 0);
    public static readonly (int W, int H) TopBarSize = (136, 220);

    public static IEnumerable<Asset> Assets()
    {
        yield return new Asset("ui/uiStar.png", () => Render.Png(96, 96, c => Tiles.StarArt(c, 88, 4, false)));
        yield return new Asset("ui/resultStar.png", () => Render.Png(220, 220, c => Tiles.StarArt(c, 200, 10, false)));
        yield return new Asset("ui/resultStarEmpty.png", () => Render.Png(220, 220, c => Tiles.StarArt(c, 200, 10, true)));
        yield return new Asset("ui/resultStar2.png", () => Render.Png(220, 220, c => Tiles.StarArt(c, 208, 6, false)));
        foreach (var (name, col) in RoundColours)
            yield return new Asset($"ui/button_round{name}.png", () => Render.Png(180, 180, c => RoundButton(c, col)));
        foreach (var (name, col) in WideColours)
            yield return new Asset($"ui/button_wide_{name}.png", () => Render.Png(520, 150, c => WideButton(c, col)));
        yield return new Asset("ui/switch_on.png", () => Render.Png(200, 100, c => Switch(c, true)));
        yield return new Asset("ui/switch_off.png", () => Render.Png(200, 100, c => Switch(c, false)));
        yield return new Asset("ui/badge.png", () => Render.Png(72, 72, Badge));
        yield return new Asset("ui/panel.png", () => Render.SlicedPng(PanelSize.W, PanelSize.H, PanelSlice, Panel));
        yield return new Asset("ui/panel_header.png", () => Render.Png(900, 180, Header));
        yield return new Asset("ui/frame.png", () => Render.SlicedPng(FrameSize.W, FrameSize.H, FrameSlice, Frame));
        yield return new Asset("ui/topbar.png", () => Render.SlicedPng(TopBarSize.W, TopBarSize.H, TopBarSlice, TopBar));
        yield return new Asset("ui/arrow.png", () => Render.Png(160, 160, Arrow));
        yield return new Asset("ui/mask_square.png", () => Render.Png(256, 256, c => Mask(c, false)));
        yield return new Asset("ui/mask_circle.png", () => Render.Png(256, 256, c => Mask(c, true)));
    }

    /// <summary>
    /// A raised glossy face. With <paramref name="wordBand"/> the light stays above the middle of the face and the
    /// face keeps its own colour through the middle, where a button's words sit.
    /// </summary>
    static void Glossy(SKCanvas c, SKRect r, float radius, SKColor col, bool wordBand = false)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 0, 40, 110) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r.Height * 0.03f);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + r.Height * 0.06f, r.Right, r.Bottom + r.Height * 0.02f), radius, radius, shadow);
        }
        var edge = Dark(col, 0.3f);
        using (var e = FillPaint(edge)) c.DrawRoundRect(new SKRect(r.Left, r.Top + r.Height * 0.05f, r.Right, r.Bottom), radius, radius, e);
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.07f);
        using (var f = new SKPaint { IsAntialias = true })
        {
            float[] stops = wordBand ? [0, 0.3f, 1] : [0, 0.5f, 1];
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [Light(col, 0.3f), col, Dark(col, 0.1f)], stops, SKShaderTileMode.Clamp);
            c.DrawRoundRect(face, radius, radius, f);
        }
        // Gloss on the upper half.
        var g = new SKRect(face.Left + face.Width * 0.06f, face.Top + face.Height * 0.06f, face.Right - face.Width * 0.06f,
            face.Top + face.Height * (wordBand ? 0.3f : 0.48f));
        using (var gp = new SKPaint { IsAntialias = true })
        {
            gp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, g.Top), new SKPoint(0, g.Bottom), [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20)], SKShaderTileMode.Clamp);
            var gr = Math.Max(2, radius - face.Width * 0.06f);
            c.DrawRoundRect(g, gr, gr, gp);
        }
        using (var rim = StrokePaint(SKColors.White.WithAlpha(90), Math.Max(2, r.Height * 0.02f)))
            c.DrawRoundRect(face, radius, radius, rim);
    }

    static void RoundButton(SKCanvas c, SKColor col) => Glossy(c, new SKRect(8, 6, 172, 172), 82, col);

    static void WideButton(SKCanvas c, SKColor col) => Glossy(c, new SKRect(10, 8, 510, 140), 60, col, wordBand: true);

    static void Switch(SKCanvas c, bool on)
    {
        var track = on ? Hex("#66BB6A") : Hex("#9E9E9E");
        using (var t = RRect(6, 14, 194, 86, 36))
        {
            Shape(c, t, track, 3, 0.1f, 0.1f);
            using var inner = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 40) };
            c.DrawRoundRect(new SKRect(10, 18, 190, 40), 18, 18, inner);
        }
        var kx = on ? 150f : 50f;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(kx, 54, 40, shadow);
        }
        using (var k = Circle(kx, 50, 40)) Shape(c, k, SKColors.White, 2, 0, 0.08f);
        if (on) using (var tick = new SKPath()) { tick.MoveTo(kx - 14, 50); tick.LineTo(kx - 4, 60); tick.LineTo(kx + 16, 38); Stroke(c, tick, track, 8); }
        else { Line(c, kx - 12, 38, kx + 12, 62, track, 8); Line(c, kx - 12, 62, kx + 12, 38, track, 8); }
    }

    static void Badge(SKCanvas c)
    {
        using var b = Circle(36, 36, 32);
        // a deep red, so the white count reads on it
        Shape(c, b, Hex("#C62828"), 0, 0.15f, 0.15f);
        using (var rim = StrokePaint(SKColors.White, 4)) c.DrawCircle(36, 36, 31, rim);
        Gloss(c, 26, 17, 10, 5, 90);
    }

    /// <summary>
    /// The card in a canvas of w × h. Its face runs from white to lilac across the stretched middle only, so a tall card
    /// shows the whole gradient and its top and bottom corners keep the two end colours.
    /// </summary>
    static void Panel(SKCanvas c, int w, int h)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 0, 50, 140) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            c.DrawRoundRect(new SKRect(24, 36, w - 24, h - 12), 60, 60, shadow);
        }
        using (var edge = FillPaint(Hex("#B9A6DD"))) c.DrawRoundRect(new SKRect(20, 28, w - 20, h - 20), 60, 60, edge);
        using (var face = new SKPaint { IsAntialias = true })
        {
            face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, PanelSlice.Top), new SKPoint(0, h - PanelSlice.Bottom),
                [Hex("#FFFFFF"), Hex("#EFE8FA")], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(20, 16, w - 20, h - 36), 58, 58, face);
        }
        using (var inner = StrokePaint(Hex("#D9CCF0"), 5)) c.DrawRoundRect(new SKRect(44, 40, w - 44, h - 60), 40, 40, inner);
    }

    static void Header(SKCanvas c)
    {
        // deep enough for the white title; the ribbon's light stays above the words
        var col = Hex("#C2185B");
        // Ribbon tails.
        foreach (var s in new[] { -1f, 1f })
        {
            var x = s < 0 ? 0f : 900f;
            using var tail = Poly(x, 60, x - s * 120, 60, x - s * 120, 160, x, 160, x - s * 40, 110);
            Shape(c, tail, Dark(col, 0.25f), 0);
        }
        using var band = RRect(60, 20, 840, 150, 30);
        Shape(c, band, col, 0, 0.25f, 0.15f);
        using (var gl = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(60) }) c.DrawRoundRect(new SKRect(80, 28, 820, 52), 12, 12, gl);
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White.WithAlpha(160), PathEffect = SKPathEffect.CreateDash([18, 12], 0) })
            c.DrawRoundRect(new SKRect(76, 36, 824, 134), 20, 20, s);
    }

    static void Frame(SKCanvas c, int w, int h)
    {
        using (var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 46) }) c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 48, 48, fill);
        using (var inner = new SKPaint { IsAntialias = true, Color = new SKColor(30, 10, 70, 60) }) c.DrawRoundRect(new SKRect(22, 22, w - 22, h - 22), 36, 36, inner);
        using (var rim = StrokePaint(new SKColor(255, 255, 255, 150), 6)) c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 48, 48, rim);
    }

    static void TopBar(SKCanvas c, int w, int h)
    {
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(20, 6, 50, 150), new SKColor(20, 6, 50, 60)], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, -60, w, h - 10), 60, 60, fill);
        }
        using (var rim = StrokePaint(new SKColor(255, 255, 255, 70), 4)) c.DrawLine(60, h - 12, w - 60, h - 12, rim);
    }

    static void Arrow(SKCanvas c)
    {
        using var a = RoundPoly(8, 56, 10, 104, 10, 104, 80, 140, 80, 80, 150, 20, 80, 56, 80);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.Save(); c.Translate(0, 4); c.DrawPath(a, shadow); c.Restore();
        }
        Shape(c, a, Hex("#FFD740"), 7, 0.4f, 0.1f);
        using var rim = StrokePaint(SKColors.White, 3);
        c.Save(); c.Scale(0.86f, 0.86f, 80, 80); c.DrawPath(a, rim); c.Restore();
    }

    static void Mask(SKCanvas c, bool circle)
    {
        using var glow = StrokePaint(SKColors.White.WithAlpha(120), 22);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
        using var ring = StrokePaint(SKColors.White, 12);
        if (circle) { c.DrawCircle(128, 128, 108, glow); c.DrawCircle(128, 128, 108, ring); }
        else
        {
            var r = new SKRect(20, 20, 236, 236);
            c.DrawRoundRect(r, 30, 30, glow); c.DrawRoundRect(r, 30, 30, ring);
        }
    }
}
