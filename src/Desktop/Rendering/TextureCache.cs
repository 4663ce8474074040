using System.Diagnostics;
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
/// Pictures are unpacked when first drawn, never on the drawing thread: a picture whose pixels are not in memory
/// yet has its reading started on a worker and is left out of the pass; <see cref="WaitForMissed"/> lets the
/// renderer wait a little for all of them at once and draw the frame again (<see cref="MissedPictures"/> tells
/// the window to draw again soon when one was not ready in time). Once uploaded, a picture that can be read again
/// lets go of its pixels in memory.
/// </para>
/// </summary>
sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is released (it is uploaded again when drawn).</summary>
    const long KeepUnusedFrames = 1800;
    /// <summary>How much the copies not drawn lately may hold in all before the least recently drawn go.</summary>
    const long UndrawnBudgetBytes = 2L << 20;
    /// <summary>How often the copies are looked over, in frames; a copy not drawn in that time counts as undrawn.</summary>
    const long CheckEveryFrames = 10;

    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<PlatformTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>The pictures left out of this frame because they were not read yet.</summary>
    readonly List<PlatformTexture> missed = new();
    readonly List<(PlatformTexture Texture, Entry Entry)> undrawn = new();
    byte[] scratch = [];
    long frame;

    public int Count => entries.Count;

    /// <summary>Wait for pictures whose pixels are still being read as long as it takes, rather than leave them out of the frame.</summary>
    public bool WaitForPictures { get; set; } = true;

    /// <summary>Whether a picture was left out of the frame since the last <see cref="BeginPass"/> because it was not read yet.</summary>
    public bool MissedPictures => missed.Count > 0;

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
        if (texture.IsReady) return true;
        texture.ReadSoon();
        if (!missed.Contains(texture)) missed.Add(texture);
        return false;
    }

    /// <summary>
    /// Waits at most <paramref name="budget"/> in all (with <see cref="WaitForPictures"/>, as long as it takes) for
    /// the pictures left out of the pass, which are being read on workers side by side; true when at least one of
    /// them is ready now, so drawing the frame again shows more.
    /// </summary>
    public bool WaitForMissed(TimeSpan budget)
    {
        var started = Stopwatch.GetTimestamp();
        var any = false;
        foreach (var texture in missed)
        {
            var left = budget - Stopwatch.GetElapsedTime(started);
            var wait = WaitForPictures ? Timeout.InfiniteTimeSpan : left > TimeSpan.Zero ? left : TimeSpan.Zero;
            if (texture.WaitUntilRead(wait)) any = true;
        }
        return any;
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

    /// <summary>A pass of drawing begins (a frame's first, or its second after a wait for pictures): what it misses is counted afresh.</summary>
    public void BeginPass() => missed.Clear();

    /// <summary>
    /// Releases the copies not drawn for a while, and beyond <see cref="UndrawnBudgetBytes"/> of undrawn copies the
    /// least recently drawn first: a frame animation's frames go soon after they were shown, while a popup's
    /// pictures stay for its next opening.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        if (frame % CheckEveryFrames != 0) return;
        undrawn.Clear();
        long undrawnBytes = 0;
        foreach (var kv in entries)
        {
            if (frame - kv.Value.LastUsed <= CheckEveryFrames) continue;
            undrawn.Add((kv.Key, kv.Value));
            undrawnBytes += Bytes(kv.Value.Gpu);
        }
        if (undrawn.Count == 0) return;
        undrawn.Sort(static (a, b) => a.Entry.LastUsed.CompareTo(b.Entry.LastUsed));
        foreach (var (texture, entry) in undrawn)
        {
            if (undrawnBytes <= UndrawnBudgetBytes && frame - entry.LastUsed <= KeepUnusedFrames) break;
            undrawnBytes -= Bytes(entry.Gpu);
            Raylib.UnloadTexture(entry.Gpu);
            entries.Remove(texture);
        }
        undrawn.Clear();
    }

    static long Bytes(Texture2D gpu) => 4L * gpu.Width * gpu.Height;

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
