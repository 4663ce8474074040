/*
 * Paints the card in four layers from back to front: blurred shadow, edge, gradient face, thin
 * light rim. Each layer partly covers the one before, so the order matters.
 */
using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>The tile card behind every picture: a light rounded face on a darker edge, with a soft shadow.</summary>
public static class Card
{
    public static readonly SKColor Face = Art.Hex("#FFFFFF");
    public static readonly SKColor FaceLow = Art.Hex("#ECE6F7");
    public static readonly SKColor Edge = Art.Hex("#B9A6DD");

    public static void Draw(SKCanvas c)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(20, 0, 40, 90) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f);
            c.DrawRoundRect(new SKRect(5, 8, 123, 126), 20, 20, shadow);
        }
        // The edge reaches down to y = 124 but the face stops at 119, so a 5-unit strip stays
        // visible below and gives the card its thickness.
        using (var edge = Art.FillPaint(Edge))
            c.DrawRoundRect(new SKRect(4, 6, 124, 124), 20, 20, edge);
        using (var face = new SKPaint { IsAntialias = true })
        {
            face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 118), [Face, FaceLow], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(4, 3, 124, 119), 19, 19, face);
        }
        using (var rim = Art.StrokePaint(new SKColor(255, 255, 255, 200), 1.5f))
            c.DrawRoundRect(new SKRect(5.5f, 4.5f, 122.5f, 117.5f), 18, 18, rim);
    }
}
