/*
 * Renders PNG sheets on which the generated art can be judged by eye. WriteAll makes one Sheet per
 * picture set in parallel and, when no sets are named, adds an Overview of the other PNG assets
 * and a mock Board. The sheets share Background and the tile sizes below, and they draw through
 * Render.Png. Pictures are drawn once as images and then scaled onto the sheet.
 */
using SkiaSharp;
using Twinline.ArtGen.Core;

namespace Twinline.ArtGen;

/// <summary>
/// Sheets for a person to judge the art: per picture set, the 30 pictures at board size in colour,
/// simulated for deuteranopia and in greyscale, then large; plus one sheet of everything else.
/// </summary>
public static class ContactSheet
{
    // Small is a tile of the largest board (10 × 13) in the default 540 × 960 window.
    const int Cols = 6, Rows = 5, Small = 39, Large = 128, Gap = 4;

    /// <summary>
    /// Returns the number of sheets written. Names in onlySets that match no set are ignored, so an
    /// empty list writes nothing and returns 0; null means all sets plus the two extra sheets.
    /// </summary>
    public static int WriteAll(string dir, IEnumerable<string>? onlySets = null)
    {
        Directory.CreateDirectory(dir);
        var sets = Generator.Sets.Where(s => onlySets == null || onlySets.Contains(s.Name)).ToList();
        // Sets are handled on several threads, each writing its own file. Selector.Pick and
        // DrawTile must therefore not depend on shared mutable state.
        Parallel.ForEach(sets, set =>
        {
            var picks = Selector.Pick(set);
            // Drawn at 128 px, the size of Large, so the large block shows them unscaled and only
            // the small blocks are resampled.
            var images = picks.Select(p => Render.Draw(128, 128, c => set.DrawTile(c, p))).ToList();
            File.WriteAllBytes(Path.Combine(dir, $"{set.Name}.png"), Sheet(images));
            // Only after Sheet has returned its encoded bytes are the images no longer needed.
            foreach (var i in images) i.Dispose();
        });
        var count = sets.Count;
        if (onlySets == null)
        {
            // The suffix test drops assets that are not PNG, such as the sounds, which could not
            // be decoded as images.
            var others = Generator.AllAssets(pictures: false).Where(a => a.Path.EndsWith(".png", StringComparison.Ordinal)).ToList();
            var images = new SKImage[others.Count];
            // Each task fills its own slot, so no lock is needed and the sheet keeps the order of
            // the asset list.
            Parallel.For(0, others.Count, i => images[i] = SKImage.FromEncodedData(others[i].Make()));
            File.WriteAllBytes(Path.Combine(dir, "interface.png"), Overview(images));
            File.WriteAllBytes(Path.Combine(dir, "board.png"), Board());
            count += 2;
        }
        return count;
    }

    /// <summary>
    /// Fills the whole sheet with a vertical gradient, so it must be called before anything else is
    /// drawn.
    /// </summary>
    static void Background(SKCanvas c, int w, int h)
    {
        using var p = new SKPaint();
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Art.Hex("#7440B5"), Art.Hex("#2F185B")], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// Three blocks of small tiles stand side by side above one block of large ones. The layout has
    /// room for Cols × Rows = 30 images; more would run out of their block.
    /// </summary>
    public static byte[] Sheet(IReadOnlyList<SKImage> images)
    {
        var smallW = Cols * (Small + Gap) + Gap;
        // The wider of the two parts decides: 3 × 262 + 24 = 810 px for the small blocks against
        // 796 px for the large one.
        var w = Math.Max(3 * smallW + 2 * 12, Cols * (Large + Gap) + Gap);
        var h = Rows * (Small + Gap) + Gap + 16 + Rows * (Large + Gap) + Gap;
        return Render.Png(w, h, c =>
        {
            Background(c, w, h);
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            // Block 0 is plain colour, 1 the deuteranopia simulation and 2 greyscale. The filter
            // sits on the tile's paint, so the background keeps its colours in all three.
            for (var block = 0; block < 3; block++)
            {
                using var paint = new SKPaint();
                if (block == 1) paint.ColorFilter = SKColorFilter.CreateColorMatrix(Deuteranopia);
                if (block == 2) paint.ColorFilter = SKColorFilter.CreateColorMatrix(Greyscale);
                var x0 = block * (smallW + 12);
                for (var i = 0; i < images.Count; i++)
                {
                    // The remainder gives the column and the quotient the row: image 7 is in
                    // column 1, row 1, at x = y = 47 in the first block.
                    var x = x0 + Gap + i % Cols * (Small + Gap);
                    var y = Gap + i / Cols * (Small + Gap);
                    c.DrawImage(images[i], new SKRect(x, y, x + Small, y + Small), sampling, paint);
                }
            }
            // Clears the small rows and a 16 px gap: 5 × 43 + 4 + 16 = 235.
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
        // Division rounded up, so a part-filled last row still gets its height: 23 images need 3
        // rows.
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
                // A faint chequerboard of 10 px squares behind each image makes its transparent
                // areas visible. Every second row starts 10 px further right.
                for (var cy = 0; cy < box; cy += 10)
                    for (var cx = (cy / 10) % 2 * 10; cx < box; cx += 20)
                        c.DrawRect(x + cx, y + cy, 10, 10, check);
                var img = images[i];
                // Shrinks to fit the box but never enlarges. An image of 300 × 100 gets 0.5 and is
                // centred as 150 × 50.
                var s = Math.Min(1f, Math.Min((float)box / img.Width, (float)box / img.Height));
                var dw = img.Width * s;
                var dh = img.Height * s;
                c.DrawImage(img, SKRect.Create(x + (box - dw) / 2, y + (box - dh) / 2, dw, dh), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
        });
    }

    /// <summary>
    /// A mock board at 45 px a tile: a dealt food board inside the frame, a two-corner match path
    /// through the border with its highlights, a selected tile and a bomb with its ring half gone.
    /// </summary>
    static byte[] Board()
    {
        // The grid of 12 × 10 includes an empty border one cell wide, where a match path can run.
        // With the padding, the picture is 600 × 510.
        const int t = 45, cols = 12, rows = 10, pad = 30;
        // Single throws unless exactly one set has this name, and the asset lookup in Tile is as
        // strict about its paths.
        var set = Generator.Sets.Single(x => x.Name == "food");
        var picks = Selector.Pick(set);
        var pics = picks.Select(p => Render.Draw(128, 128, c => set.DrawTile(c, p))).ToList();
        SKImage Tile(string name) => SKImage.FromEncodedData(Generator.AllAssets(pictures: false).Single(a => a.Path == name).Make());
        using var line = Tile("tiles/line.png");
        using var cell = Tile("tiles/cell.png");
        using var pick = Tile("tiles/pick.png");
        using var boom = Tile("tiles/boomTile.png");
        using var ring = Tile("tiles/boomLineSprite.png");
        using var frame = Tile("ui/frame.png");
        var w = cols * t + 2 * pad;
        var h = rows * t + 2 * pad;
        // The fixed seed deals the same board on each run, so two sheets can be compared.
        var rng = new Random(2);
        var empty = new HashSet<(int, int)> { (2, 2), (2, 3), (3, 3), (4, 3), (5, 3), (6, 3) };
        // The corners of the path in grid cells. Successive corners must share a row or a column,
        // because the drawing loop fills the whole rectangle between them.
        var path = new List<(int, int)> { (1, 1), (1, 0), (7, 0), (7, 2) };
        var bytes = Render.Png(w, h, c =>
        {
            Background(c, w, h);
            var s = new SKSamplingOptions(SKCubicResampler.Mitchell);
            // Reaches 12 px beyond the grid on each side and is drawn before the tiles, which lie
            // on top.
            c.DrawImage(frame, new SKRect(pad - 12, pad - 12, w - pad + 12, h - pad + 12), s);
            // Row 0 is at the bottom, while canvas y grows downwards: cell (1, 0) has its top at
            // 30 + 9 × 45 = 435.
            SKRect R(int x, int y) => SKRect.Create(pad + x * t, pad + (rows - 1 - y) * t, t, t);
            for (var x = 1; x < cols - 1; x++)
                for (var y = 1; y < rows - 1; y++)
                {
                    if (empty.Contains((x, y))) continue;
                    // Both ends of the path get the same picture, so they read as a matching pair;
                    // the other cells are dealt at random.
                    var img = (x, y) == (1, 1) || (x, y) == (7, 2) ? pics[3] : pics[rng.Next(pics.Count)];
                    c.DrawImage(img, R(x, y), s);
                }
            foreach (var p in new[] { (1, 1), (7, 2) }) c.DrawImage(cell, R(p.Item1, p.Item2), s);
            // A corner belongs to two segments; the set makes sure its line tile is drawn only
            // once.
            var covered = new HashSet<(int, int)>();
            for (var i = 0; i + 1 < path.Count; i++)
            {
                var (ax, ay) = path[i]; var (bx, by) = path[i + 1];
                // Min and Max let a segment run in either direction.
                for (var x = Math.Min(ax, bx); x <= Math.Max(ax, bx); x++)
                    for (var y = Math.Min(ay, by); y <= Math.Max(ay, by); y++)
                        if (covered.Add((x, y))) c.DrawImage(line, R(x, y), s);
            }
            c.DrawImage(pick, R(9, 6), s);
            c.DrawImage(boom, R(4, 6), s);
            // The ring with its first 40 % erased, as the game rewrites it.
            using var half = new SKPaint();
            c.Save();
            c.ClipRect(R(4, 6));
            c.DrawImage(ring, R(4, 6), s);
            using var clear = new SKPaint { BlendMode = SKBlendMode.Clear };
            var r = R(4, 6);
            c.DrawRect(SKRect.Create(r.Left, r.Bottom - t / 11f, r.Width, t / 11f), clear);
            c.DrawRect(SKRect.Create(r.Left, r.Top + r.Height * 0.6f, t / 11f, r.Height * 0.4f), clear);
            c.Restore();
        });
        // The drawing callback uses these images, so they are released only once Render.Png has
        // returned.
        foreach (var p in pics) p.Dispose();
        return bytes;
    }

    // Approximations in sRGB, good enough to eyeball a sheet.
    static readonly float[] Deuteranopia =
    [
        0.367f, 0.861f, -0.228f, 0, 0,
        0.280f, 0.673f, 0.047f, 0, 0,
        -0.012f, 0.043f, 0.969f, 0, 0,
        0, 0, 0, 1, 0,
    ];

    /// <summary>
    /// Three equal rows give red, green and blue the same value: pure red becomes 0.299 grey. In
    /// both matrices each colour row sums to 1, so white and greys are unchanged, and the last row
    /// keeps alpha.
    /// </summary>
    static readonly float[] Greyscale =
    [
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0.299f, 0.587f, 0.114f, 0, 0,
        0, 0, 0, 1, 0,
    ];
}
