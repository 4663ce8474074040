using System.Buffers.Binary;
using System.IO.Compression;
using Twinline.Platform.Graphics;

namespace Twinline.Platform.Resources;

/// <summary>
/// Reads PNG files of 8 bits a channel (grey, grey with alpha, RGB, RGBA and palette), not interlaced:
/// what our art generator writes. Anything else is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Texture Decode(byte[] file)
    {
        var b = file.AsSpan();
        if (b.Length < 8 || !b[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var sawHeader = false;
        while (pos + 12 <= b.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(b.Slice(pos, 4));
            if (length < 0 || pos + 12 + length > b.Length) throw new InvalidDataException("truncated chunk");
            var type = b.Slice(pos + 4, 4);
            var data = b.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) throw new InvalidDataException("short header");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var depth = data[8];
                colorType = data[9];
                var interlace = data[12];
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("bad image size");
                if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported");
                if (interlace != 0) throw new InvalidDataException("interlaced images are not supported");
                if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not supported");
                sawHeader = true;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }
        if (!sawHeader) throw new InvalidDataException("no header");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette image without a palette");

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                int n;
                try { n = z.Read(raw, read, raw.Length - read); }
                catch (InvalidDataException) { throw; }
                catch (Exception e) when (e is IOException) { throw new InvalidDataException("broken image data", e); }
                if (n == 0) throw new InvalidDataException("image data ends early");
                read += n;
            }
        }

        var pixels = new Color32[width * height];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, channels);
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
        return new Texture(width, height, pixels);
    }

    static Color32 FromPalette(byte index, byte[] palette, byte[]? alpha)
    {
        var p = index * 3;
        if (p + 2 >= palette.Length) return new Color32(0, 0, 0, 0);
        var a = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[p], palette[p + 1], palette[p + 2], a);
    }

    static void Unfilter(byte filter, byte[] line, byte[] prev, int bpp)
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
