/*
 * Packs float samples into a complete WAV file in memory: a fixed 44-byte header followed by the
 * sample data.
 */
namespace Twinline.ArtGen.Audio;

/// <summary>16-bit PCM mono WAV at 44.1 kHz.</summary>
public static class Wav
{
    /// <summary>
    /// Synth takes its rate from here, so pitch, timing and the header stay in step.
    /// </summary>
    public const int Rate = 44100;

    public static byte[] Encode(float[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        void Str(int at, string v) { for (var i = 0; i < 4; i++) bytes[at + i] = (byte)v[i]; }
        Str(0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8.
        BitConverter.TryWriteBytes(s[4..], 36 + data);
        Str(8, "WAVE");
        Str(12, "fmt ");
        BitConverter.TryWriteBytes(s[16..], 16);
        // The cast selects the two-byte overload; a plain int would write four bytes.
        BitConverter.TryWriteBytes(s[20..], (short)1);      // PCM
        BitConverter.TryWriteBytes(s[22..], (short)1);      // mono
        BitConverter.TryWriteBytes(s[24..], Rate);
        BitConverter.TryWriteBytes(s[28..], Rate * 2);      // byte rate
        BitConverter.TryWriteBytes(s[32..], (short)2);      // block align
        BitConverter.TryWriteBytes(s[34..], (short)16);     // bits
        Str(36, "data");
        BitConverter.TryWriteBytes(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Full scale 1.0 becomes 32767, and the clamp stops louder samples from wrapping to
            // the opposite sign.
            var v = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32768, 32767);
            BitConverter.TryWriteBytes(s[(44 + i * 2)..], v);
        }
        return bytes;
    }
}
