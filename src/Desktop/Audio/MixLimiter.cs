using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Twinline.Desktop.Audio;

/// <summary>
/// Keeps the mixed sound under full scale. Every sound file is mastered with room to spare, but a wrong pick, a pick
/// and the music at once can still add up past it; then the limiter turns the whole mix down at once, just enough,
/// and lets it back up over a fifth of a second. No sample it hands on is louder than <see cref="Ceiling"/>.
/// </summary>
sealed class MixLimiter(int sampleRate)
{
    /// <summary>The loudest sample let through: −1 dB under full scale.</summary>
    public const float Ceiling = 0.891f;

    const double ReleaseSeconds = 0.2;

    readonly float release = (float)(1 - Math.Exp(-1.0 / (ReleaseSeconds * Math.Max(1, sampleRate))));
    float gain = 1f;

    /// <summary>The gain applied to the last frame (1 when nothing was too loud lately).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var i = 0; i + channels <= samples.Length; i += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            var needed = peak > Ceiling ? Ceiling / peak : 1f;
            gain = needed < gain ? needed : gain + (1f - gain) * release;
            if (gain > needed) gain = needed;
            // the clamp only catches the rounding of the division above
            for (var c = 0; c < channels; c++) samples[i + c] = Math.Clamp(samples[i + c] * gain, -Ceiling, Ceiling);
        }
    }

    /// <summary>The limiter the sound device's mixer calls on its own thread (one device, so one limiter).</summary>
    static MixLimiter? device;
    const int DeviceChannels = 2;

    /// <summary>
    /// Puts a limiter at the end of the device's mix; the device must be open. It is timed for the rate the sounds
    /// are made at; a device running at another rate only stretches its release a little.
    /// </summary>
    public static unsafe void Attach()
    {
        device = new MixLimiter(44100);
        Raylib_cs.Raylib.AttachAudioMixedProcessor(&OnMixed);
    }

    public static unsafe void Detach()
    {
        Raylib_cs.Raylib.DetachAudioMixedProcessor(&OnMixed);
        device = null;
    }

    /// <summary>Called by the mixer with the frames it is about to send, as 32-bit floats, two channels a frame.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void OnMixed(void* buffer, uint frames)
    {
        device?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }
}
