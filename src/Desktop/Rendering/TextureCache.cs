using Raylib_cs;
using Twinline.Platform;
using PlatformTexture = Twinline.Platform.Graphics.Texture;

namespace Twinline.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures, one per <see cref="PlatformTexture"/>, uploaded again when its
/// <see cref="PlatformTexture.Version"/> changed. A copy not drawn for a while is released.
/// </summary>
sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released (it is uploaded again when drawn).</summary>
    const long KeepUnusedFrames = 1800;

    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<PlatformTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    byte[] scratch = [];
    long frame;

    public int Count => entries.Count;

    /// <summary>The GPU texture to draw, or null for an empty one.</summary>
    public Texture2D? Get(PlatformTexture texture)
    {
        if (texture.IsEmpty) return null;
        if (entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version)
            {
                if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
                {
                    var bytes = Prepare(texture);
                    fixed (byte* p = bytes) Raylib.UpdateTexture(e.Gpu, p);
                }
                else
                {
                    Raylib.UnloadTexture(e.Gpu);
                    e.Gpu = Upload(texture);
                }
                e.Version = texture.Version;
            }
            return e.Gpu;
        }
        var gpu = Upload(texture);
        if (gpu.Id == 0) return null;
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    Texture2D Upload(PlatformTexture texture)
    {
        var bytes = Prepare(texture);
        Texture2D gpu;
        fixed (byte* p = bytes)
        {
            var image = new Image
            {
                Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>The pixels top row first, as the GPU takes them, with colour bled into transparent pixels.</summary>
    byte[] Prepare(PlatformTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        var size = w * h * 4;
        if (scratch.Length < size) scratch = new byte[size];
        var src = texture.PixelSpan;
        for (var y = 0; y < h; y++)
        {
            var from = (h - 1 - y) * w;
            var to = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                var c = src[from + x];
                var o = to + x * 4;
                scratch[o] = c.R;
                scratch[o + 1] = c.G;
                scratch[o + 2] = c.B;
                scratch[o + 3] = c.A;
            }
        }
        BleedIntoTransparent(scratch, w, h);
        return scratch;
    }

    /// <summary>
    /// Gives fully transparent pixels the average colour of their visible neighbours (alpha stays 0), so that
    /// filtering at the edge of a shape does not blend in the black of "transparent black".
    /// </summary>
    internal static void BleedIntoTransparent(byte[] rgba, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                if (rgba[o + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var xx = x + dx;
                        if (xx < 0 || xx >= w || (dx == 0 && dy == 0)) continue;
                        var q = (yy * w + xx) * 4;
                        if (rgba[q + 3] == 0) continue;
                        r += rgba[q]; g += rgba[q + 1]; b += rgba[q + 2]; n++;
                    }
                }
                if (n == 0) continue;
                rgba[o] = (byte)(r / n);
                rgba[o + 1] = (byte)(g / n);
                rgba[o + 2] = (byte)(b / n);
            }
        }
    }

    /// <summary>Releases the copies not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        List<PlatformTexture>? stale = null;
        foreach (var kv in entries)
            if (frame - kv.Value.LastUsed > KeepUnusedFrames) (stale ??= new()).Add(kv.Key);
        if (stale == null) return;
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
