using System.Buffers.Binary;
using System.Text;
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

    /// <summary>
    /// The keyword of the PNG text chunk that tells the game where a picture is cut to be stretched in nine parts;
    /// its text is "LEFT TOP RIGHT BOTTOM", whole pixels of the picture seen upright.
    /// </summary>
    public const string SliceKeyword = "Twinline slice";

    /// <summary>
    /// A picture drawn in a canvas of w × h meant to be stretched in nine parts: its PNG carries the border of the
    /// corners, which keep their size, around the edges and middle, which stretch.
    /// </summary>
    public static byte[] SlicedPng(int w, int h, Slice border, Action<SKCanvas, int, int> draw)
    {
        if (border.Left + border.Right >= w || border.Top + border.Bottom >= h)
            throw new ArgumentException($"a border of {border} leaves no middle in {w} × {h}", nameof(border));
        return WithText(Png(w, h, c => draw(c, w, h)), SliceKeyword, border.ToString());
    }

    /// <summary>PNG bytes with a text chunk (Latin-1 keyword and text) put right after the header.</summary>
    public static byte[] WithText(byte[] png, string keyword, string text)
    {
        const int headerEnd = 8 + 8 + 13 + 4; // signature, IHDR's length and type, its data, its CRC
        var body = Encoding.Latin1.GetBytes(keyword + "\0" + text);
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        "tEXt"u8.CopyTo(chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc32(chunk.AsSpan(4, 4 + body.Length)));
        return [.. png.AsSpan(0, headerEnd), .. chunk, .. png.AsSpan(headerEnd)];
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC of a PNG chunk, over its type and data.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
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

/// <summary>The widths of a picture's corners in pixels: the bands along each edge that are not stretched.</summary>
public readonly record struct Slice(int Left, int Top, int Right, int Bottom)
{
    public override string ToString() => FormattableString.Invariant($"{Left} {Top} {Right} {Bottom}");
}
