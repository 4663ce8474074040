namespace Twinline.Platform.Graphics;

/// <summary>What a picture needs before it is drawn scaled.</summary>
public static class TextureEdges
{
    /// <summary>
    /// Gives fully transparent pixels the average colour of their visible neighbours (alpha stays 0), so that
    /// filtering at the edge of a shape does not blend in the black of "transparent black".
    /// </summary>
    public static void BleedIntoTransparent(Span<Color32> pixels, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = y * w + x;
                if (pixels[o].A != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var xx = x + dx;
                        if (xx < 0 || xx >= w || (dx == 0 && dy == 0)) continue;
                        var q = pixels[yy * w + xx];
                        if (q.A == 0) continue;
                        r += q.R; g += q.G; b += q.B; n++;
                    }
                }
                if (n == 0) continue;
                pixels[o] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
            }
        }
    }
}
