/*
 * Holds the icon files to one another: each PNG is decoded and sampled for clear corners, an
 * opaque middle and enough white, red and yellow, then the Windows file is taken apart byte by
 * byte and its pictures are compared pixel for pixel with the PNGs of the same size. An entry's
 * first four bytes decide whether FromPng or FromBitmap reads it. Both return the pixels top row
 * first, the order of SKBitmap.Pixels, so a single comparison serves both. The files come from the
 * collection's GeneratedAssets, and nothing here writes to them.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Twinline.ArtGen.Tests;

/// <summary>The program's icon: its PNGs show a picture at every size, and the Windows file holds the same pictures.</summary>
[Collection(GeneratedCollection.Name)]
public sealed class AppIconTests(GeneratedAssets gen)
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void Icon_is_a_rounded_square_with_the_linked_pair_in_it(int size)
    {
        using var bmp = SKBitmap.Decode(gen.PathOf($"icon/twinline-{size}.png"));
        // the corners are clear, the middle of the square is covered
        Assert.True(bmp.GetPixel(0, 0).Alpha < 40, $"top-left corner is {bmp.GetPixel(0, 0)}");
        Assert.True(bmp.GetPixel(size - 1, size - 1).Alpha < 40, $"bottom-right corner is {bmp.GetPixel(size - 1, size - 1)}");
        Assert.Equal(255, bmp.GetPixel(size / 2, size / 2).Alpha);
        // the white tiles, the red hearts and the pale yellow path each show, not only the purple
        int white = 0, red = 0, yellow = 0;
        foreach (var c in bmp.Pixels)
        {
            // Pixels below alpha 250 count for no colour, yet they stay in the area from which the
            // shares below are taken.
            if (c.Alpha < 250) continue;
            // The three ranges cannot overlap: white needs blue above 240 and yellow blue below
            // 190, while red needs green below 90.
            if (c.Red > 240 && c.Green > 240 && c.Blue > 240) white++;
            else if (c.Red > 200 && c.Green < 90 && c.Blue < 90) red++;
            else if (c.Red > 230 && c.Green > 210 && c.Blue < 190) yellow++;
        }
        // The limits scale with the picture and round down: at 16 px the area is 256, so at least
        // 11 white, 2 red and 3 yellow pixels are needed.
        var area = size * size;
        Assert.True(white > area / 25, $"{white} white pixels of {area}");
        Assert.True(red > area / 200, $"{red} red pixels of {area}");
        Assert.True(yellow > area / 100, $"{yellow} yellow pixels of {area}");
    }

    [Fact]
    public void Windows_icon_holds_16_32_48_and_256_each_the_picture_of_its_size()
    {
        var ico = File.ReadAllBytes(gen.PathOf("icon/twinline.ico"));
        // An icon file opens with three little-endian words: a zero, the type (1 for an icon) and
        // the number of entries.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at byte 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format writes that size as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length, $"the {size} px image runs past the end of the file");
            var body = ico.AsSpan(offset, length).ToArray();
            // These four bytes open a PNG's signature; a body without them must pass FromBitmap's
            // header checks.
            var pixels = body.AsSpan(0, 4).SequenceEqual(new byte[] { 137, 80, 78, 71 }) ? FromPng(body) : FromBitmap(body, size);
            using var png = SKBitmap.Decode(gen.PathOf($"icon/twinline-{size}.png"));
            Assert.Equal(png.Pixels, pixels);
            sizes.Add(size);
        }
        // The exact list also fixes the order of the entries and rules out a repeated or
        // additional size.
        Assert.Equal([16, 32, 48, 256], sizes);
    }

    static SKColor[] FromPng(byte[] body)
    {
        using var bmp = SKBitmap.Decode(body);
        return bmp.Pixels;
    }

    /// <summary>An icon's bitmap: a 40-byte header, BGRA rows bottom up, then the mask that must mark exactly the clear pixels.</summary>
    static SKColor[] FromBitmap(byte[] body, int size)
    {
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(body));
        Assert.Equal(size, BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(4)));
        // The header's height counts the colour rows and the mask rows together, so a 16 px
        // picture says 32.
        Assert.Equal(size * 2, BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(8)));
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(body.AsSpan(14)));
        // The mask has one bit per pixel, with each row padded to a multiple of four bytes: 16 px
        // takes 4 bytes, 48 px takes 8.
        var maskRow = (size + 31) / 32 * 4;
        // No bytes may be left over: at 16 px that is 40 + 1024 + 64 = 1128.
        Assert.Equal(40 + size * size * 4 + maskRow * size, body.Length);
        var pixels = new SKColor[size * size];
        for (var row = 0; row < size; row++)
            for (var x = 0; x < size; x++)
            {
                var p = 40 + (row * size + x) * 4;
                var c = new SKColor(body[p + 2], body[p + 1], body[p], body[p + 3]);
                // Row 0 in the file is the bottom of the picture, so it lands at y = size - 1.
                var y = size - 1 - row;
                pixels[y * size + x] = c;
                // The leftmost pixel is the highest bit: x = 10 reads bit 0x20 of the row's second
                // byte. Only alpha 0 may be masked; a pixel of alpha 1 must not be.
                var masked = (body[40 + size * size * 4 + row * maskRow + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.True(masked == (c.Alpha == 0), $"the mask at ({x},{y}) says {(masked ? "clear" : "shown")} for {c}");
            }
        return pixels;
    }
}
