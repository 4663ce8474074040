using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Twinline.Platform.Graphics;

namespace Twinline.Platform.Resources;

/// <summary>
/// Reads PNG files of 8 bits a channel (grey, grey with alpha, RGB, RGBA and palette), not interlaced:
/// what our art generator writes. Anything else is refused with <see cref="InvalidDataException"/>.
/// A picture meant to be stretched in nine parts carries its slice border in a text chunk with the keyword
/// <see cref="SliceKeyword"/> and the text "LEFT TOP RIGHT BOTTOM" (see <see cref="SliceBorder"/>).
/// </summary>
public static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The keyword of the text chunk that holds a picture's slice border.</summary>
    public const string SliceKeyword = "Twinline slice";
    static readonly byte[] SliceKeywordBytes = System.Text.Encoding.Latin1.GetBytes(SliceKeyword);

    /// <summary>What the chunks of a PNG file say, before its pixels are unpacked.</summary>
    public sealed class Layout
    {
        internal Layout(byte[] file) => File = file;

        internal byte[] File { get; }
        public int Width { get; internal set; }
        public int Height { get; internal set; }
        /// <summary>The text of the slice border chunk as it stands in the file (the first one), or null when there is none.</summary>
        public string? SliceText { get; internal set; }
        internal int ColorType = -1;
        internal byte[]? Palette;
        internal byte[]? PaletteAlpha;
        internal readonly List<(int Offset, int Length)> Data = new();
    }

    public static Texture Decode(byte[] file)
    {
        var layout = ReadLayout(file);
        return Texture.Adopt(layout.Width, layout.Height, DecodePixels(layout));
    }

    /// <summary>
    /// Reads the chunks of a file: its size and format, checked as far as they can be without unpacking the
    /// pixels (a file cut short is refused here; image data that is itself broken only when it is unpacked).
    /// </summary>
    public static Layout ReadLayout(byte[] file) => ReadLayout(file, file);

    /// <summary>
    /// Checks a file's chunks as <see cref="ReadLayout(byte[])"/> does, from bytes that are not kept (a buffer used
    /// again for the next file), and throws the same <see cref="InvalidDataException"/> for a file it refuses.
    /// </summary>
    public static void CheckLayout(ReadOnlySpan<byte> file) => ReadLayout(file, []);

    static Layout ReadLayout(ReadOnlySpan<byte> b, byte[] file)
    {
        if (b.Length < 8 || !b[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        var layout = new Layout(file);
        var pos = 8;
        var sawHeader = false;
        var sawEnd = false;
        while (pos + 12 <= b.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(b.Slice(pos, 4));
            if (length < 0 || pos + 12 + length > b.Length) throw new InvalidDataException("truncated chunk");
            var type = b.Slice(pos + 4, 4);
            var data = b.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) throw new InvalidDataException("short header");
                var width = BinaryPrimitives.ReadInt32BigEndian(data);
                var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                var colorType = data[9];
                var interlace = data[12];
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("bad image size");
                if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported");
                if (interlace != 0) throw new InvalidDataException("interlaced images are not supported");
                if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not supported");
                (layout.Width, layout.Height, layout.ColorType) = (width, height, colorType);
                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8)) layout.Palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) layout.PaletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) layout.Data.Add((pos + 8, length));
            else if (type.SequenceEqual("tEXt"u8) && layout.SliceText == null) layout.SliceText = SliceText(data);
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
            pos += 12 + length;
        }
        if (!sawHeader) throw new InvalidDataException("no header");
        if (layout.ColorType == 3 && layout.Palette == null) throw new InvalidDataException("palette image without a palette");
        if (layout.Data.Count == 0) throw new InvalidDataException("no image data");
        // a file cut between its chunks still ends before the end chunk every PNG closes with
        if (!sawEnd) throw new InvalidDataException("cut short before its end chunk");
        return layout;
    }

    /// <summary>The text of a tEXt chunk (keyword, a zero byte, Latin-1 text) when its keyword is the slice border's.</summary>
    static string? SliceText(ReadOnlySpan<byte> data)
    {
        var end = data.IndexOf((byte)0);
        if (end < 0 || !data[..end].SequenceEqual(SliceKeywordBytes)) return null;
        return System.Text.Encoding.Latin1.GetString(data[(end + 1)..]);
    }

    /// <summary>Unpacks the pixels of a file read by <see cref="ReadLayout"/>, the bottom row first.</summary>
    public static Color32[] DecodePixels(Layout layout)
    {
        int width = layout.Width, height = layout.Height, colorType = layout.ColorType;
        var palette = layout.Palette;
        var paletteAlpha = layout.PaletteAlpha;
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // the packed data as one stream: the file's own bytes when it is one chunk, as our generator writes it
        Stream packed;
        if (layout.Data.Count == 1) packed = new MemoryStream(layout.File, layout.Data[0].Offset, layout.Data[0].Length, writable: false);
        else
        {
            var joined = new MemoryStream();
            foreach (var (offset, length) in layout.Data) joined.Write(layout.File, offset, length);
            joined.Position = 0;
            packed = joined;
        }

        // every pixel is written below, so an array handed back by an earlier picture will do
        var pixels = PixelArrays.Rent(width * height);
        // two rows at a time instead of the whole unpacked image: the rows are unfiltered as they come
        var prev = ArrayPool<byte>.Shared.Rent(stride);
        var line = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            Array.Clear(prev, 0, stride);
            using var z = new ZLibStream(packed, CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                var filter = ReadByte(z);
                ReadExactly(z, line, stride);
                Unfilter(filter, line.AsSpan(0, stride), prev.AsSpan(0, stride), channels);
                var row = height - 1 - y; // stored from the bottom row up
                for (var x = 0; x < width; x++)
                {
                    var i = x * channels;
                    pixels[row * width + x] = colorType switch
                    {
                        0 => new Color32(line[i], line[i], line[i], 255),
                        2 => new Color32(line[i], line[i + 1], line[i + 2], 255),
                        3 => FromPalette(line[i], palette!, paletteAlpha),
                        4 => new Color32(line[i], line[i], line[i], line[i + 1]),
                        _ => new Color32(line[i], line[i + 1], line[i + 2], line[i + 3]),
                    };
                }
                (prev, line) = (line, prev);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(prev);
            ArrayPool<byte>.Shared.Return(line);
        }
        return pixels;
    }

    static byte ReadByte(Stream z)
    {
        Span<byte> one = stackalloc byte[1];
        ReadExactly(z, one);
        return one[0];
    }

    static void ReadExactly(Stream z, byte[] buffer, int count) => ReadExactly(z, buffer.AsSpan(0, count));

    static void ReadExactly(Stream z, Span<byte> buffer)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            int n;
            try { n = z.Read(buffer[read..]); }
            catch (InvalidDataException) { throw; }
            catch (Exception e) when (e is IOException) { throw new InvalidDataException("broken image data", e); }
            if (n == 0) throw new InvalidDataException("image data ends early");
            read += n;
        }
    }

    static Color32 FromPalette(byte index, byte[] palette, byte[]? alpha)
    {
        var p = index * 3;
        if (p + 2 >= palette.Length) return new Color32(0, 0, 0, 0);
        var a = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[p], palette[p + 1], palette[p + 2], a);
    }

    static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1:
                for (var i = bpp; i < line.Length; i++) line[i] += line[i - bpp];
                return;
            case 2:
                for (var i = 0; i < line.Length; i++) line[i] += prev[i];
                return;
            case 3:
                for (var i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) >> 1);
                return;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, up = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + up - c, pa = Math.Abs(p - a), pb = Math.Abs(p - up), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? up : c);
                }
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}");
        }
    }
}
