/*
 * Walks the RIFF chunks of a WAV header to learn the sample format and where the samples lie,
 * without reading the samples. Both Read overloads end in one loop, which holds the fmt values
 * until the data chunk supplies offset and length; Seconds derives the duration from those.
 */
using System.Buffers.Binary;

namespace Twinline.Platform.Resources;

/// <summary>The format of a PCM WAV file, read from its header.</summary>
public readonly record struct WavInfo(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    /// <summary>
    /// At 44100 Hz, 2 channels and 16 bits a second takes 176400 bytes, so 352800 bytes give 2; a
    /// default value gives 0, not NaN.
    /// </summary>
    public float Seconds => SampleRate <= 0 || Channels <= 0 || BitsPerSample <= 0
        ? 0f
        : DataLength / (float)(SampleRate * Channels * (BitsPerSample / 8));

    public static WavInfo Read(ReadOnlySpan<byte> b) => Read(b, b.Length);

    /// <summary>Reads the header from the start <paramref name="b"/> of a file of <paramref name="fileLength"/> bytes.</summary>
    public static WavInfo Read(ReadOnlySpan<byte> b, long fileLength)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            if (size < 0) throw new InvalidDataException("negative chunk size");
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException("short fmt chunk");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                if (format != 1) throw new InvalidDataException($"format {format} is not PCM");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels doubles as the mark that no usable fmt chunk came first.
                if (channels == 0) throw new InvalidDataException("data before fmt");
                // The span may hold only the header, so the file's length caps a size that
                // overstates the samples.
                var length = (int)Math.Min(size, fileLength - body);
                return new WavInfo(channels, rate, bits, body, length);
            }
            // Chunks are padded to even length: a 5-byte body at 20 puts the next header at 26.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
