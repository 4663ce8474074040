using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// How far apart two tile pictures look to a red–green colour-blind eye at the board's smallest tile sizes: each
/// picture is scaled to 32 and to 40 pixels, laid on the board's purple, passed through a deuteranopia simulation
/// (Machado et al., full severity) and compared in gamma-encoded sRGB, whose steps follow lightness as the eye
/// sees it; the distance is the mean absolute difference per channel on a 0–255 scale, the smaller of the two
/// sizes'. Tiles a player tells apart at a glance lie at 13 and more.
/// </summary>
public static class SeenApart
{
    public static readonly int[] Sizes = [32, 40];
    static readonly SKColor Board = new(0x4A, 0x2A, 0x85);

    /// <summary>A picture as seen: sRGB values on 0–255 (three a pixel) at each of <see cref="Sizes"/>.</summary>
    public sealed class Seen
    {
        public required float[][] Rgb { get; init; }
    }

    static readonly double[] ToLinear = Enumerable.Range(0, 256).Select(i =>
    {
        var v = i / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }).ToArray();

    public static Seen FromImage(SKImage image) => new() { Rgb = Sizes.Select(s => SeenAt(image, s)).ToArray() };

    static float[] SeenAt(SKImage image, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var small = new SKBitmap(info);
        if (!image.ScalePixels(small.PeekPixels(), new SKSamplingOptions(SKCubicResampler.Mitchell)))
            throw new InvalidOperationException("scaling failed");
        var px = small.GetPixelSpan();
        var seen = new float[size * size * 3];
        for (var i = 0; i < size * size; i++)
        {
            var a = px[i * 4 + 3] / 255.0;
            var r = ToLinear[(int)Math.Round(px[i * 4] * a + Board.Red * (1 - a))];
            var g = ToLinear[(int)Math.Round(px[i * 4 + 1] * a + Board.Green * (1 - a))];
            var b = ToLinear[(int)Math.Round(px[i * 4 + 2] * a + Board.Blue * (1 - a))];
            var (lr, lg, lb) = Deuteranope(r, g, b);
            seen[i * 3] = ToSrgb(lr); seen[i * 3 + 1] = ToSrgb(lg); seen[i * 3 + 2] = ToSrgb(lb);
        }
        return seen;
    }

    /// <summary>Linear RGB as a deuteranope sees it (Machado et al. 2009, severity 1), clamped to the gamut.</summary>
    public static (double R, double G, double B) Deuteranope(double r, double g, double b) =>
        (Math.Clamp(0.367322 * r + 0.860646 * g - 0.227968 * b, 0, 1),
         Math.Clamp(0.280085 * r + 0.672501 * g + 0.047413 * b, 0, 1),
         Math.Clamp(-0.011820 * r + 0.042940 * g + 0.968881 * b, 0, 1));

    static float ToSrgb(double lin) => (float)(255 * (lin <= 0.0031308 ? lin * 12.92 : 1.055 * Math.Pow(lin, 1 / 2.4) - 0.055));

    /// <summary>The distance of two pictures: the mean difference per channel, at the size where they are nearest.</summary>
    public static double Distance(Seen a, Seen b)
    {
        var least = double.MaxValue;
        for (var s = 0; s < Sizes.Length; s++)
        {
            var (p, q) = (a.Rgb[s], b.Rgb[s]);
            double sum = 0;
            for (var i = 0; i < p.Length; i++) sum += Math.Abs(p[i] - q[i]);
            least = Math.Min(least, sum / p.Length);
        }
        return least;
    }

    /// <summary>The nearest two pictures of a set (indices into the list) and their distance.</summary>
    public static (int A, int B, double Distance) WeakestPair(IReadOnlyList<Seen> set)
    {
        var best = (A: -1, B: -1, Distance: double.MaxValue);
        for (var i = 0; i < set.Count; i++)
            for (var j = i + 1; j < set.Count; j++)
            {
                var d = Distance(set[i], set[j]);
                if (d < best.Distance) best = (i, j, d);
            }
        return best;
    }
}
