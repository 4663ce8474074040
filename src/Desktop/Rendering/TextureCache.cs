using System.Runtime.InteropServices;
using Raylib_cs;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using PlatformTexture = Twinline.Platform.Graphics.Texture;

namespace Twinline.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures, one per <see cref="PlatformTexture"/>, uploaded again when its
/// <see cref="PlatformTexture.Version"/> changed. A copy not drawn for a while is released. The copies keep the
/// texture's own row order, bottom row first: whoever draws them takes the top of a picture from v = 1.
/// <para>
/// A picture whose pixels are still being read (on a worker, see <see cref="PlatformTexture.ReadSoon"/>) is not
/// waited for unless <see cref="WaitForPictures"/> is set: it is left out of the frame and
/// <see cref="MissedPictures"/> tells the window to draw again. Once uploaded, a picture that can be read again
/// lets go of its pixels in memory.
/// </para>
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

    /// <summary>Wait for pictures whose pixels are still being read, rather than leave them out of the frame.</summary>
    public bool WaitForPictures { get; set; } = true;

    /// <summary>Whether a picture was left out of the frame since the last <see cref="EndFrame"/> because it was not read yet.</summary>
    public bool MissedPictures { get; private set; }

    /// <summary>The GPU texture to draw, or null for an empty one (or, for now, one not read yet).</summary>
    public Texture2D? Get(PlatformTexture texture)
    {
        if (texture.IsEmpty) return null;
        if (entries.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != texture.Version && Readable(texture))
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
        if (!Readable(texture)) return null;
        var gpu = Upload(texture);
        if (gpu.Id == 0) return null;
        entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = frame };
        texture.Release();
        return gpu;
    }

    bool Readable(PlatformTexture texture)
    {
        if (texture.IsReady || WaitForPictures) return true;
        texture.ReadSoon();
        MissedPictures = true;
        return false;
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

    /// <summary>
    /// The pixels as the GPU takes them: the texture's own when their transparent pixels carry colour already (a
    /// picture from a file), else a copy with colour bled into the transparent pixels.
    /// </summary>
    ReadOnlySpan<byte> Prepare(PlatformTexture texture)
    {
        var pixels = MemoryMarshal.AsBytes(texture.PixelSpan);
        if (texture.EdgesBled) return pixels;
        if (scratch.Length < pixels.Length) scratch = new byte[pixels.Length];
        var copy = scratch.AsSpan(0, pixels.Length);
        pixels.CopyTo(copy);
        TextureEdges.BleedIntoTransparent(MemoryMarshal.Cast<byte, Color32>(copy), texture.Width, texture.Height);
        return copy;
    }

    public void BeginFrame() => MissedPictures = false;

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
