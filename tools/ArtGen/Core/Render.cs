using SkiaSharp;

namespace Twinline.ArtGen.Core;

public static class Render
{
    public static SKImageInfo Info(int w, int h) => new(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Draws into a transparent canvas of the given size, in a coordinate space of designW × designH.</summary>
    public static SKImage Draw(int w, int h, Action<SKCanvas> draw, float designW = 0, float designH = 0)
    {
        using var surface = SKSurface.Create(Info(w, h));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        if (designW > 0) c.Scale(w / designW, h / (designH > 0 ? designH : designW));
        draw(c);
        c.Flush();
        return surface.Snapshot();
    }

    /// <summary>PNG bytes: 8-bit RGBA, not interlaced.</summary>
    public static byte[] Png(SKImage image)
    {
        using var bmp = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        image.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static byte[] Png(int w, int h, Action<SKCanvas> draw, float designW = 0, float designH = 0)
    {
        using var img = Draw(w, h, draw, designW, designH);
        return Png(img);
    }

    /// <summary>Unpremultiplied RGBA bytes of an image.</summary>
    public static byte[] Rgba(SKImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = bytes) image.ReadPixels(info, (IntPtr)p, info.RowBytes, 0, 0);
        }
        return bytes;
    }
}
