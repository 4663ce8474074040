using Twinline.Platform;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// How well a text stands out from what lies behind it, read from two pictures of the same screen: one with the
/// text drawn and one without it. The pixels the text changes most are the middles of its strokes and show the
/// text's own colour; the pixels it covers at all show, in the picture without it, what lies behind it. The two
/// are compared by the relative luminance ratio of the web's readability guidelines (1 for the same colour, 21 for
/// black on white), against the background pixels that come closest to the text's colour.
/// </summary>
public static class TextContrast
{
    /// <summary>The ratio a player's text needs at least against what is drawn behind it.</summary>
    public const double Needed = 4.5;

    /// <summary>The share of the pixels behind a text that may come closer to its colour than the figure reported.</summary>
    const double Spared = 0.05;

    /// <summary>
    /// The contrast of the text that <paramref name="with"/> shows and <paramref name="without"/> does not, inside the
    /// box (window pixels, clipped to the pictures): the ratio its colour has against all but the few least different
    /// pixels behind it, and how many pixels it covers. A text that changes no pixel at all cannot be read: its ratio is 1.
    /// </summary>
    public static (double Ratio, int Pixels) Measure(Picture with, Picture without, int left, int top, int right, int bottom)
    {
        left = Math.Max(0, left);
        top = Math.Max(0, top);
        right = Math.Min(with.Width - 1, right);
        bottom = Math.Min(with.Height - 1, bottom);
        var changed = new List<(int Change, int X, int Y)>();
        for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
            {
                var change = Change(with.At(x, y), without.At(x, y));
                if (change > 8) changed.Add((change, x, y));
            }
        if (changed.Count == 0) return (1.0, 0);
        var order = changed.Select(c => c.Change).Order().ToList();
        // the middles of the strokes: the text's own colour, whatever lies behind
        var middle = order[(int)(order.Count * 0.9)];
        var text = changed.Where(c => c.Change >= middle).Average(c => Luminance(with.At(c.X, c.Y)));
        // what the strokes cover (their soft edges and a drop shadow change their pixels less)
        var covered = order[(int)(order.Count * 0.95)] * 0.5;
        var ratios = changed.Where(c => c.Change >= covered)
            .Select(c => Ratio(text, Luminance(without.At(c.X, c.Y)))).Order().ToList();
        return (ratios[(int)(ratios.Count * Spared)], ratios.Count);
    }

    /// <summary>The largest difference of one channel between two pixels, 0..255.</summary>
    static int Change(Color32 a, Color32 b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>The contrast ratio of two colours: (lighter + 0.05) / (darker + 0.05) of their relative luminance.</summary>
    public static double Ratio(Color32 a, Color32 b)
    {
        return Ratio(Luminance(a), Luminance(b));
    }

    static double Ratio(double la, double lb) => (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);

    /// <summary>Relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    public static double Luminance(Color32 c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(byte value)
    {
        var s = value / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
