using SkiaSharp;

namespace Twinline.ArtGen.Core;

/// <summary>What a player tells pictures apart by: outline, main colour and inner pattern.</summary>
public enum Aspect
{
    /// <summary>Changes the silhouette: body shape, a crest, a handle.</summary>
    Outline,
    /// <summary>Changes the main colour only.</summary>
    Colour,
    /// <summary>Changes what is drawn inside the outline: stripes, dots, a face.</summary>
    Pattern,
    /// <summary>A small extra (a cherry, a moon, a bow) that alone does not make another picture.</summary>
    Extra,
}

/// <summary>
/// The rule every set keeps: two of its pictures differ in at least two of outline, main colour
/// and inner pattern. Two main colours only count as different when a red–green-blind eye still
/// sees them apart.
/// </summary>
public static class Looks
{
    /// <summary>The smallest step between two main colours, as CIE76 ΔE after a deuteranopia simulation.</summary>
    public const double ColourStep = 30;

    public const int Needed = 2;

    /// <summary>One picture's outline and pattern keys and its main colour as a deuteranope sees it (CIE Lab).</summary>
    public readonly record struct Look(int Outline, int Pattern, double L, double A, double B);

    public static Look Of(PictureSet set, int[] p)
    {
        var (l, a, b) = Lab(Deuteranope(set.MainColour(p)));
        return new Look(set.OutlineOf(p), set.PatternOf(p), l, a, b);
    }

    /// <summary>In how many of outline, main colour and pattern two pictures differ (0 to 3).</summary>
    public static int Apart(Look a, Look b) =>
        (a.Outline != b.Outline ? 1 : 0) + (a.Pattern != b.Pattern ? 1 : 0) + (Distance(a, b) >= ColourStep ? 1 : 0);

    public static int Apart(PictureSet set, int[] a, int[] b) => Apart(Of(set, a), Of(set, b));

    static double Distance(Look a, Look b) =>
        Math.Sqrt((a.L - b.L) * (a.L - b.L) + (a.A - b.A) * (a.A - b.A) + (a.B - b.B) * (a.B - b.B));

    /// <summary>CIE76 ΔE between two colours as a deuteranope sees them.</summary>
    public static double ColourDistance(SKColor a, SKColor b)
    {
        var (l1, a1, b1) = Lab(Deuteranope(a));
        var (l2, a2, b2) = Lab(Deuteranope(b));
        return Distance(new Look(0, 0, l1, a1, b1), new Look(0, 0, l2, a2, b2));
    }

    static double Linear(byte v)
    {
        var x = v / 255.0;
        return x <= 0.04045 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4);
    }

    /// <summary>Linear RGB of a colour after the Machado deuteranopia simulation (severity 1).</summary>
    static (double R, double G, double B) Deuteranope(SKColor c)
    {
        double r = Linear(c.Red), g = Linear(c.Green), b = Linear(c.Blue);
        return (Math.Clamp(0.367322 * r + 0.860646 * g - 0.227968 * b, 0, 1),
                Math.Clamp(0.280085 * r + 0.672501 * g + 0.047413 * b, 0, 1),
                Math.Clamp(-0.011820 * r + 0.042940 * g + 0.968881 * b, 0, 1));
    }

    static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        var x = (0.4124 * c.R + 0.3576 * c.G + 0.1805 * c.B) / 0.95047;
        var y = 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
        var z = (0.0193 * c.R + 0.1192 * c.G + 0.9505 * c.B) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
