using System.Buffers.Binary;
using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>
/// The program's icon: the logo's linked pair. Two white tiles with a heart sit on the game's purple, and the
/// glowing two-turn path a match draws joins them over the top. Drawn at every size a desktop asks for, so the
/// small ones keep strokes a whole pixel wide or more instead of scaling a big picture down; the Windows icon
/// file holds four of them.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 32, 48, 256];

    public static string PngPath(int size) => $"icon/twinline-{size}.png";
    public const string IcoPath = "icon/twinline.ico";

    static readonly SKColor Top = Hex("#7440B5"), Bottom = Hex("#2F185B"), Rim = Hex("#4A1F8C");
    static readonly SKColor TileEdge = Hex("#B9A6DD"), Glow = Hex("#FFE57F"), Core = Hex("#FFF59D");

    public static IEnumerable<Asset> Assets()
    {
        foreach (var size in Sizes)
            yield return new Asset(PngPath(size), () => Render.Png(size, size, c => Draw(c, size)));
        yield return new Asset(IcoPath, () => Ico(WindowsSizes.Select(s => (s, Render.Draw(s, s, c => Draw(c, s)))).ToList()), 2);
    }

    /// <summary>The icon in a canvas of size × size pixels.</summary>
    public static void Draw(SKCanvas c, int size)
    {
        var u = size / 100f;               // the picture is laid out on 100 × 100
        float Px(float units, float minPixels) => Math.Max(units * u, minPixels);
        var small = size <= 32;

        // the rounded square, lit from the top like the game's background
        var inset = small ? 0.5f : 3 * u;
        var radius = 22 * u;
        using (var back = new SKPaint { IsAntialias = true })
        {
            back.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inset), new SKPoint(0, size - inset), [Top, Bottom], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), radius, radius, back);
        }
        if (!small)
            using (var rim = StrokePaint(Rim, Px(2.5f, 1)))
                c.DrawRoundRect(new SKRect(inset, inset, size - inset, size - inset), radius, radius, rim);

        // the two tiles, low and apart, and the path from the top of one, over, down to the other
        var tile = 34 * u;
        var (ax, bx, ty) = (28 * u, 72 * u, 64 * u);
        var over = 20 * u;
        if (small)
        {
            // on whole pixels, so the path's two-pixel stroke and the tiles' sides stay sharp
            (tile, ax, bx, ty, over) = (MathF.Round(tile), MathF.Round(ax), MathF.Round(bx), MathF.Round(ty), MathF.Round(over));
            if (tile % 2 == 1) tile += 1;
        }
        using (var path = new SKPath())
        {
            path.MoveTo(ax, ty); path.LineTo(ax, over); path.LineTo(bx, over); path.LineTo(bx, ty);
            if (!small)
                using (var glow = StrokePaint(Glow.WithAlpha(150), Px(13, 3)))
                {
                    glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * u);
                    c.DrawPath(path, glow);
                }
            using (var core = StrokePaint(Core, Px(7, small ? 2 : 1.5f))) { core.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, core); }
            if (!small) using (var hot = StrokePaint(SKColors.White, Px(2.8f, 1))) { hot.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(path, hot); }
        }
        foreach (var x in new[] { ax, bx })
        {
            var r = new SKRect(x - tile / 2, ty - tile / 2, x + tile / 2, ty + tile / 2);
            var corner = 7 * u;
            if (!small)
                using (var shadow = FillPaint(new SKColor(20, 0, 50, 110)))
                    c.DrawRoundRect(new SKRect(r.Left, r.Top + 3 * u, r.Right, r.Bottom + 3 * u), corner, corner, shadow);
            using (var edge = FillPaint(TileEdge)) c.DrawRoundRect(new SKRect(r.Left, r.Top + Px(2, 1), r.Right, r.Bottom + Px(2, 1)), corner, corner, edge);
            using (var face = FillPaint(SKColors.White)) c.DrawRoundRect(r, corner, corner, face);
            if (!small) using (var o = StrokePaint(Rim, Px(2, 1))) c.DrawRoundRect(r, corner, corner, o);
            using var heart = Heart(x, ty + 1 * u, tile * (small ? 0.34f : 0.27f));
            Flat(c, heart, Palette.Red);
        }
    }

    /// <summary>
    /// A Windows icon file: the small sizes as 32-bit bitmaps with their mask (what every reader takes), the
    /// 256-pixel one as PNG (as Windows stores its large icons).
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, SKImage Image)> images)
    {
        var bodies = images.Select(i => i.Size >= 256 ? Render.Png(i.Image) : Dib(i.Image)).ToList();
        foreach (var (_, image) in images) image.Dispose();
        var header = 6 + 16 * images.Count;
        var ico = new byte[header + bodies.Sum(b => b.Length)];
        var s = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s[2..], 1);                  // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], (ushort)images.Count);
        var offset = header;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = s[(6 + 16 * i)..];
            var size = images[i].Size;
            entry[0] = (byte)(size >= 256 ? 0 : size);                         // 0 means 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);          // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);         // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bodies[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            bodies[i].CopyTo(ico, offset);
            offset += bodies[i].Length;
        }
        return ico;
    }

    /// <summary>A bitmap as an icon stores it: the header, the BGRA rows bottom up, then a 1-bit mask of the clear pixels.</summary>
    static byte[] Dib(SKImage image)
    {
        int w = image.Width, h = image.Height;
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        image.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        var pixels = bmp.Bytes;
        var maskRow = (w + 31) / 32 * 4;
        var dib = new byte[40 + w * h * 4 + maskRow * h];
        var s = dib.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, 40);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], w);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], h * 2);                 // the colour rows and the mask's
        BinaryPrimitives.WriteUInt16LittleEndian(s[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], w * h * 4 + maskRow * h);
        for (var y = 0; y < h; y++)
        {
            var from = (h - 1 - y) * bmp.RowBytes;
            pixels.AsSpan(from, w * 4).CopyTo(s[(40 + y * w * 4)..]);
            for (var x = 0; x < w; x++)
                if (pixels[from + x * 4 + 3] == 0)
                    dib[40 + w * h * 4 + y * maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
        }
        return dib;
    }
}
