using System.Numerics;

namespace Twinline.Platform.Graphics;

/// <summary>
/// One part of a picture as drawn: a rectangle in the object's own space (y up) and the part of the texture it shows.
/// Textures are stored bottom row first, so the picture's top row is at v = 1: <see cref="V0"/> is the texture row at
/// the rectangle's top, <see cref="V1"/> the one at its bottom.
/// </summary>
public readonly record struct SlicePart(Vector2 Min, Vector2 Max, float U0, float U1, float V0, float V1);

/// <summary>
/// Cuts a picture with a <see cref="SliceBorder"/> into nine parts over a rectangle: the four corners at their own size
/// (one pixel of the picture a unit of the rectangle's space, times a scale for smaller or larger corners), the four
/// edges stretched along their length, the middle stretched both ways. When the rectangle is narrower or lower than the two borders across it, all four borders shrink
/// by the same factor until they just fit, so the corners stay round and never overlap. A picture without a border is
/// one part: the whole picture stretched over the rectangle.
/// </summary>
public static class NineSlice
{
    /// <summary>The most parts <see cref="Layout"/> writes.</summary>
    public const int MaxParts = 9;

    /// <summary>
    /// The parts of a picture of <paramref name="width"/> × <paramref name="height"/> pixels laid over the rectangle at
    /// <paramref name="min"/> of <paramref name="size"/>, its border <paramref name="scale"/> units a pixel, cut off at <paramref name="fill"/> (0..1) of its width from the
    /// left, as a bar is revealed: the parts right of the cut are left out and the one it crosses is cut with its
    /// texture. Parts without area are left out. Writes them into <paramref name="parts"/> (room for
    /// <see cref="MaxParts"/>), top row first and left to right, and returns how many there are.
    /// </summary>
    public static int Layout(Vector2 min, Vector2 size, int width, int height, SliceBorder border, float scale, float fill, Span<SlicePart> parts)
    {
        if (!(size.X > 0) || !(size.Y > 0) || width <= 0 || height <= 0) return 0;
        fill = Math.Clamp(fill, 0f, 1f);
        if (!(fill > 0)) return 0;
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1f;

        float left = border.Left * scale, right = border.Right * scale, top = border.Top * scale, bottom = border.Bottom * scale;
        var shrink = 1f;
        if (left + right > size.X) shrink = size.X / (left + right);
        if (top + bottom > size.Y) shrink = MathF.Min(shrink, size.Y / (top + bottom));
        var max = min + size;

        Span<float> xs = [min.X, min.X + left * shrink, MathF.Max(max.X - right * shrink, min.X + left * shrink), max.X];
        Span<float> us = [0f, border.Left / (float)width, 1f - border.Right / (float)width, 1f];
        // from the top down
        Span<float> ys = [max.Y, max.Y - top * shrink, MathF.Min(min.Y + bottom * shrink, max.Y - top * shrink), min.Y];
        Span<float> vs = [1f, 1f - border.Top / (float)height, border.Bottom / (float)height, 0f];
        var cut = fill >= 1f ? max.X : min.X + size.X * fill;

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            float y0 = ys[row + 1], y1 = ys[row];
            if (!(y1 > y0)) continue;
            for (var col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1], u0 = us[col], u1 = us[col + 1];
                if (!(x1 > x0) || !(cut > x0)) continue;
                if (x1 > cut)
                {
                    u1 = u0 + (u1 - u0) * (cut - x0) / (x1 - x0);
                    x1 = cut;
                }
                parts[count++] = new SlicePart(new Vector2(x0, y0), new Vector2(x1, y1), u0, u1, vs[row], vs[row + 1]);
            }
        }
        return count;
    }
}
