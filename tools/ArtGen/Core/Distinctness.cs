using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>
/// How far apart two tile pictures look at board size. A picture is reduced to 40 × 40 pixels,
/// laid on the board's purple, and compared pixel by pixel twice: in greyscale (shape, pattern
/// and lightness only) and after simulating red–green colour blindness (deuteranopia).
/// Both figures are mean absolute differences on a 0–255 scale.
/// </summary>
public static class Distinctness
{
    public const int Size = 40;
    static readonly SKColor Board = new(0x4A, 0x2A, 0x85);

    public sealed class Features
    {
        public required float[] Grey { get; init; }
        public required float[] Cb { get; init; }
    }

    public readonly record struct Diff(double Grey, double ColourBlind)
    {
        public double Min => Math.Min(Grey, ColourBlind);
    }

    static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(i =>
    {
        var v = i / 255.0;
        return (float)(v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4));
    }).ToArray();

    static float ToSrgb(float lin)
    {
        lin = Math.Clamp(lin, 0f, 1f);
        var v = lin <= 0.0031308f ? lin * 12.92f : 1.055f * MathF.Pow(lin, 1 / 2.4f) - 0.055f;
        return v * 255f;
    }

    /// <summary>Features of a picture given as unpremultiplied RGBA bytes of a 40 × 40 image.</summary>
    public static Features FromRgba(ReadOnlySpan<byte> rgba)
    {
        var n = Size * Size;
        if (rgba.Length != n * 4) throw new ArgumentException("expected a 40 × 40 RGBA image");
        var grey = new float[n];
        var cb = new float[n * 3];
        for (var i = 0; i < n; i++)
        {
            var a = rgba[i * 4 + 3] / 255f;
            var r = (byte)Math.Round(rgba[i * 4] * a + Board.Red * (1 - a));
            var g = (byte)Math.Round(rgba[i * 4 + 1] * a + Board.Green * (1 - a));
            var b = (byte)Math.Round(rgba[i * 4 + 2] * a + Board.Blue * (1 - a));
            grey[i] = 0.299f * r + 0.587f * g + 0.114f * b;
            float lr = ToLinear[r], lg = ToLinear[g], lb = ToLinear[b];
            // Machado et al. deuteranopia, severity 1.
            cb[i * 3] = ToSrgb(0.367322f * lr + 0.860646f * lg - 0.227968f * lb);
            cb[i * 3 + 1] = ToSrgb(0.280085f * lr + 0.672501f * lg + 0.047413f * lb);
            cb[i * 3 + 2] = ToSrgb(-0.011820f * lr + 0.042940f * lg + 0.968881f * lb);
        }
        return new Features { Grey = grey, Cb = cb };
    }

    /// <summary>Features of any image, scaled to 40 × 40 with good filtering first.</summary>
    public static Features FromImage(SKImage image)
    {
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var small = new SKBitmap(info);
        if (!image.ScalePixels(small.PeekPixels(), new SKSamplingOptions(SKCubicResampler.Mitchell)))
            throw new InvalidOperationException("scaling failed");
        return FromRgba(small.GetPixelSpan());
    }

    public static Diff Compare(Features a, Features b)
    {
        double g = 0, c = 0;
        for (var i = 0; i < a.Grey.Length; i++) g += Math.Abs(a.Grey[i] - b.Grey[i]);
        for (var i = 0; i < a.Cb.Length; i++) c += Math.Abs(a.Cb[i] - b.Cb[i]);
        return new Diff(g / a.Grey.Length, c / a.Cb.Length);
    }

    public readonly record struct Weakest(int A, int B, Diff Diff);

    /// <summary>The closest pair within a list of pictures, by greyscale and by colour-blind difference separately.</summary>
    public static (Weakest Grey, Weakest ColourBlind) WeakestPairs(IReadOnlyList<Features> set)
    {
        var wg = new Weakest(-1, -1, new Diff(double.MaxValue, double.MaxValue));
        var wc = wg;
        for (var i = 0; i < set.Count; i++)
            for (var j = i + 1; j < set.Count; j++)
            {
                var d = Compare(set[i], set[j]);
                if (d.Grey < wg.Diff.Grey) wg = new Weakest(i, j, d);
                if (d.ColourBlind < wc.Diff.ColourBlind) wc = new Weakest(i, j, d);
            }
        return (wg, wc);
    }
}
