using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Resources;

namespace Twinline.Desktop.Tests.Support;

/// <summary>A screenshot read back, addressed as on screen: x from the left, y from the top.</summary>
public sealed class Picture
{
    readonly Texture texture;

    Picture(Texture texture)
    {
        this.texture = texture;
    }

    public static Picture Load(string path) => new(PngDecoder.Decode(File.ReadAllBytes(path)));

    /// <summary>A picture from RGBA bytes, top row first (as read back from the screen).</summary>
    public static Picture FromRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = height - 1 - y; // textures keep the bottom row first
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                pixels[row * width + x] = new Color32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        }
        return new Picture(new Texture(width, height, pixels));
    }

    public int Width => texture.Width;
    public int Height => texture.Height;

    /// <summary>The pixel at (x, y), y counted from the top row.</summary>
    public Color32 At(int x, int y) => texture.GetPixel(x, Height - 1 - y);

    /// <summary>The largest difference of one channel (red, green or blue) between a pixel and a colour, 0..255.</summary>
    public static int Distance(Color32 pixel, Color expected)
    {
        var e = expected.ToColor32();
        return Math.Max(Math.Abs(pixel.R - e.R), Math.Max(Math.Abs(pixel.G - e.G), Math.Abs(pixel.B - e.B)));
    }

    /// <summary>The mean of red, green and blue over the 11 × 11 pixels around a point, 0..255: how light a place looks.</summary>
    public double Brightness(System.Numerics.Vector2 at)
    {
        double sum = 0;
        var n = 0;
        for (var dy = -5; dy <= 5; dy++)
            for (var dx = -5; dx <= 5; dx++)
            {
                var p = At((int)at.X + dx, (int)at.Y + dy);
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        return sum / n;
    }

    public int DistinctColours()
    {
        var set = new HashSet<Color32>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                set.Add(At(x, y));
        return set.Count;
    }

    /// <summary>The pixels inside a rectangle (clipped to the picture) that match, and the box around them.</summary>
    public (int Count, int Total, (int Left, int Top, int Right, int Bottom)? Box) Find(
        int left, int top, int right, int bottom, Func<Color32, bool> match)
    {
        left = Math.Max(0, left);
        top = Math.Max(0, top);
        right = Math.Min(Width - 1, right);
        bottom = Math.Min(Height - 1, bottom);
        int count = 0, total = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                total++;
                if (!match(At(x, y))) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        return (count, total, count == 0 ? null : (minX, minY, maxX, maxY));
    }
}
