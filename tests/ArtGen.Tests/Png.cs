using System.Buffers.Binary;

namespace Twinline.ArtGen.Tests;

/// <summary>Reads a PNG's header fields straight from the bytes (the game's own decoder wants plain 8-bit RGBA).</summary>
public readonly record struct PngHeader(int Width, int Height, int BitDepth, int ColourType, int Interlace)
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PngHeader Read(byte[] b)
    {
        Assert.True(b.Length > 33, "file too short for a PNG");
        Assert.Equal(Signature, b[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(b, 12, 4));
        return new PngHeader(
            BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)),
            BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)),
            b[24], b[25], b[28]);
    }
}
