namespace Twinline.Platform.Graphics;

/// <summary>
/// An image in memory. Pixels are stored row by row from the bottom row up (y grows upward, as on the board),
/// left to right within a row. Changing pixels takes effect on screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    Color32[]? pixels;
    // a picture read from a file: its pixels are read when first needed (or sooner, on a worker thread), and
    // may be let go once the renderer has its own copy, since they can be read again
    readonly Func<Color32[]>? source;
    readonly object gate = new();
    Task? reading;
    bool changed;

    public Texture(int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public Texture(int width, int height, Color32[] pixels) : this(width, height)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        Array.Copy(pixels, this.pixels!, pixels.Length);
    }

    Texture(int width, int height, Func<Color32[]> source)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        this.source = source;
    }

    /// <summary>
    /// A texture of a known size whose pixels <paramref name="source"/> gives when they are first needed; it must
    /// always give <paramref name="width"/> × <paramref name="height"/> of them, and may be called again later.
    /// </summary>
    public static Texture FromSource(int width, int height, Func<Color32[]> source) => new(width, height, source);

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Grows by one with every <see cref="Apply"/>; the renderer re-uploads when it changed.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Whether the pixels are in memory now (a texture from a source may still be reading them).</summary>
    public bool IsReady => Volatile.Read(ref pixels) != null;

    /// <summary>
    /// Whether fully transparent pixels already carry their visible neighbours' colour (see
    /// <see cref="TextureEdges"/>), so the renderer need not do it again; any change of pixels clears it.
    /// </summary>
    public bool EdgesBled { get; private set; }

    /// <summary>Says the pixels as they are carry colour in their transparent ones: a decoder that bled them, or a
    /// picture drawn in one colour whose alpha alone varies. The renderer then uploads them without a copy.</summary>
    public void MarkEdgesBled() => EdgesBled = true;

    Color32[] Pixels => Volatile.Read(ref pixels) ?? Read();

    Color32[] Read()
    {
        Task? pending;
        lock (gate)
        {
            if (pixels != null) return pixels;
            pending = reading;
            if (pending == null)
            {
                pixels = Checked(source!());
                return pixels;
            }
        }
        pending.Wait(); // a worker is reading them already
        return Volatile.Read(ref pixels) ?? Read();
    }

    Color32[] Checked(Color32[] read) =>
        read.Length == Width * Height ? read : throw new InvalidOperationException($"the picture '{Name}' gave {read.Length} pixels for {Width} × {Height}.");

    /// <summary>Starts reading the pixels on a worker thread, unless they are in memory or on their way.</summary>
    public void ReadSoon()
    {
        lock (gate)
        {
            if (pixels != null || reading != null || source == null) return;
            reading = Task.Run(() =>
            {
                var read = Checked(source());
                lock (gate)
                {
                    pixels ??= read;
                    reading = null;
                }
            });
        }
    }

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for pixels on their way (see <see cref="ReadSoon"/>); true when
    /// they are in memory. Pixels not on their way are not read here.
    /// </summary>
    public bool WaitUntilRead(TimeSpan timeout)
    {
        Task? pending;
        lock (gate)
        {
            if (pixels != null) return true;
            pending = reading;
        }
        if (pending == null) return false;
        try
        {
            pending.Wait(timeout);
        }
        catch (AggregateException)
        {
            // the reader failed: whoever reads the pixels next meets the fault itself
        }
        return IsReady;
    }

    /// <summary>
    /// Lets go of the pixels when they can be read again from the source and nothing changed them since;
    /// the next reader reads them again. True when they were let go.
    /// </summary>
    public bool Release()
    {
        lock (gate)
        {
            if (source == null || changed || reading != null || pixels == null) return false;
            PixelArrays.Return(pixels);
            pixels = null;
            return true;
        }
    }

    /// <summary>The pixels to change (read first when they are not in memory); a changed texture is never let go.</summary>
    Color32[] Changing()
    {
        var p = Pixels;
        changed = true;
        EdgesBled = false;
        return p;
    }

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels() => (Color32[])Pixels.Clone();

    /// <summary>The pixels themselves, for readers that must not allocate (the renderer's upload).</summary>
    public ReadOnlySpan<Color32> PixelSpan => Pixels;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c)
    {
        Changing()[y * Width + x] = c;
    }

    /// <summary>Every pixel, to be written in place (read first, or waited for, when it is not in memory yet); <see cref="Apply"/> once done.</summary>
    public Span<Color32> PixelsToChange => Changing();

    public void SetPixels(Color32[] values)
    {
        if (values.Length != Width * Height) throw new ArgumentException("Pixel count does not match the size.", nameof(values));
        Array.Copy(values, Changing(), values.Length);
    }

    /// <summary>
    /// Takes every pixel of a picture of the same size (read first, or waited for, when it is not in memory yet),
    /// and with them what it knows of its edges (see <see cref="EdgesBled"/>).
    /// </summary>
    public void CopyFrom(Texture source)
    {
        if (source.Width != Width || source.Height != Height)
            throw new ArgumentException($"a {source.Width} × {source.Height} picture cannot be copied into a {Width} × {Height} one.", nameof(source));
        var from = source.Pixels;
        var bled = source.EdgesBled;
        from.AsSpan().CopyTo(Changing());
        EdgesBled = bled;
    }

    public void Apply() => Version++;

    public Texture Copy() => new(Width, Height, Pixels) { Name = Name };

    /// <summary>A texture that keeps the given array as its pixels (for decoders, which made it for it).</summary>
    internal static Texture Adopt(int width, int height, Color32[] pixels) =>
        pixels.Length == width * height ? new Texture(pixels, width, height) : throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));

    Texture(Color32[] adopted, int width, int height)
    {
        Width = width;
        Height = height;
        pixels = adopted;
    }

    public static Texture Empty() => new(0, 0) { Name = "(empty)" };

    /// <summary>The side of <see cref="StandIn"/> in pixels.</summary>
    public const int StandInSide = 16;

    /// <summary>
    /// What shows where a picture cannot be read: a checkerboard of magenta and near-black that no picture of the
    /// game looks like, so a broken installation is seen at once instead of leaving a hole.
    /// </summary>
    public static Texture StandIn() => new(StandInPixels(StandInSide, StandInSide), StandInSide, StandInSide) { Name = "(stand-in)", IsStandIn = true };

    /// <summary>The stand-in's pattern at any size, in squares of a quarter of the shorter side (at least one pixel).</summary>
    public static Color32[] StandInPixels(int width, int height)
    {
        var pixels = new Color32[width * height];
        var square = Math.Max(1, Math.Min(width, height) / 4);
        Color32 magenta = new(230, 0, 200, 255), dark = new(30, 20, 30, 255);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = (x / square + y / square) % 2 == 0 ? magenta : dark;
        return pixels;
    }

    /// <summary>Whether this is the stand-in of a picture that could not be read.</summary>
    public bool IsStandIn { get; private init; }
}
