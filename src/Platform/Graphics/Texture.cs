namespace Twinline.Platform.Graphics;

/// <summary>
/// An image in memory. Pixels are stored row by row from the bottom row up (y grows upward, as on the board),
/// left to right within a row. Changing pixels takes effect on screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    Color32[] pixels;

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
        Array.Copy(pixels, this.pixels, pixels.Length);
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Grows by one with every <see cref="Apply"/>; the renderer re-uploads when it changed.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels() => (Color32[])pixels.Clone();

    /// <summary>The pixels themselves, for readers that must not allocate (the renderer's upload).</summary>
    public ReadOnlySpan<Color32> PixelSpan => pixels;

    public Color32 GetPixel(int x, int y) => pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => pixels[y * Width + x] = c;

    public void SetPixels(Color32[] values)
    {
        if (values.Length != pixels.Length) throw new ArgumentException("Pixel count does not match the size.", nameof(values));
        Array.Copy(values, pixels, values.Length);
    }

    public void Apply() => Version++;

    public Texture Copy() => new(Width, Height, pixels) { Name = Name };

    public static Texture Empty() => new(0, 0) { Name = "(empty)" };
}
