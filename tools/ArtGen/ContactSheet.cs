using SkiaSharp;
using Twinline.ArtGen.Core;

namespace Twinline.ArtGen;

/// <summary>
/// Sheets for a person to judge the art: per picture set, the 30 pictures at board size in colour,
/// simulated for deuteranopia and in greyscale, then large; plus one sheet of everything else.
/// </summary>
public static class ContactSheet
{
    const int Cols = 6, Rows = 5, Small = 45, Large = 128, Gap = 4;

    public static int WriteAll(string dir, IEnumerable<string>? onlySets = null)
    {
        Directory.CreateDirectory(dir);
        var sets = Generator.Sets.Where(s => onlySets == null || onlySets.Contains(s.Name)).ToList();
        Parallel.ForEach(sets, set =>
        {
            var picks = Selector.Pick(set);
            var images = picks.Select(p => Render.Draw(128, 128, c => set.DrawTile(c, p))).ToList();
            File.WriteAllBytes(Path.Combine(dir, $"{set.Name}.png"), Sheet(images));
            foreach (var i in images) i.Dispose();
        });
        var count = sets.Count;
        if (onlySets == null)
        {
            var others = Generator.AllAssets(pictures: false).Where(a => a.Path.EndsWith(".png", StringComparison.Ordinal)).ToList();
            var images = new SKImage[others.Count];
            Parallel.For(0, others.Count, i => images[i] = SKImage.FromEncodedData(others[i].Make()));
            File.WriteAllBytes(Path.Combine(dir, "interface.png"), Overview(images));
            count++;
        }
        return count;
    }

    static void Background(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Art.Hex("#7440B5"), Art.Hex("#2F185B")], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    }

    public static byte[] Sheet(IReadOnlyList<SKImage> images)
    {
        var smallW = Cols * (Small + Gap) + Gap;
        var w = Math.Max(3 * smallW + 2 * 12, Cols * (Large + Gap) + Gap);
        var h = Rows * (Small + Gap) + Gap + 16 + Rows * (Large + Gap) + Gap;
        return Render.Png(w, h, c =>
        {
            Background(c, w, h);
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            for (var block = 0; block < 3; block++)
            {
                using var paint = new SKPaint();
                if (block == 1) paint.ColorFilter = SKColorFilter.CreateColorMatrix(Deuteranopia);
                if (block == 2) paint.ColorFilter = SKColorFilter.CreateColorMatrix(Greyscale);
                var x0 = block * (smallW + 12);
                for (var i = 0; i < images.Count; i++)
                {
                    var x = x0 + Gap + i % Cols * (Small + Gap);
                    var y = Gap + i / Cols * (Small + Gap);
                    c.DrawImage(images[i], new SKRect(x, y, x + Small, y + Small), sampling, paint);
                }
            }
            var top = Rows * (Small + Gap) + Gap + 16;
            for (var i = 0; i < images.Count; i++)
            {
                var x = Gap + i % Cols * (Large + Gap);
                var y = top + i / Cols * (Large + Gap);
                c.DrawImage(images[i], new SKRect(x, y, x + Large, y + Large));
            }
        });
    }

    static byte[] Overview(IReadOnlyList<SKImage> images)
    {
        const int box = 150, cols = 10;
        var rows = (images.Count + cols - 1) / cols;
        var w = cols * (box + Gap) + Gap;
        var h = rows * (box + Gap) + Gap;
        return Render.Png(w, h, c =>
        {
            Background(c, w, h);
            using var check = new SKPaint { Color = new SKColor(255, 255, 255, 24) };
            for (var i = 0; i < images.Count; i++)
            {
                var x = Gap + i % cols * (box + Gap);
                var y = Gap + i / cols * (box + Gap);
                for (var cy = 0; cy < box; cy += 10)
                    for (var cx = (cy / 10) % 2 * 10; cx < box; cx += 20)
                        c.DrawRect(x + cx, y + cy, 10, 10, check);
                var img = images[i];
                var s = Math.Min(1f, Math.Min((float)box / img.Width, (float)box / img.Height));
                var dw = img.Width * s;
                var dh = img.Height * s;
                c.DrawImage(img, SKRect.Create(x + (box - dw) / 2, y + (box - dh) / 2, dw, dh), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
        });
    }

    // Approximations in sRGB, good enough to eyeball a sheet.
    static readonly float[] Deuteranopia =
    [
        0.367f, 0.861f, -0.228f, 0, 0,
        0.280f, 0.673f, 0.047f, 0, 0,
        -0.012f, 0.043f, 0.969f, 0, 0,
        0, 0, 0, 1, 0,
    ];

    static readonly float[] Greyscale =
    [
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    ];
}
