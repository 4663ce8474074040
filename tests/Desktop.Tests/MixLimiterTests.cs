using Twinline.Desktop.Audio;

namespace Twinline.Desktop.Tests;

/// <summary>The limiter at the end of the mix: nothing past its ceiling, quiet sound untouched, loud moments turned down only while they last.</summary>
public class MixLimiterTests
{
    const int Rate = 44100;

    /// <summary>A stereo sine of <paramref name="amplitude"/> for <paramref name="seconds"/>, the same in both channels.</summary>
    static float[] Sine(double amplitude, double seconds, double hz = 440)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++) s[2 * i] = s[2 * i + 1] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
        return s;
    }

    public static TheoryData<string, double> Loudness => new()
    {
        { "a quiet mix", 0.3 },
        { "just under the ceiling", 0.88 },
        { "a pick, a wrong and the music at once", 1.6 },
        { "far past full scale", 4.0 },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void No_sample_leaves_louder_than_the_ceiling_and_a_quiet_mix_passes_unchanged(string why, double amplitude)
    {
        var input = Sine(amplitude, 0.5);
        var output = (float[])input.Clone();
        var limiter = new MixLimiter(Rate);
        // handed over in the device's small blocks, as the mixer does
        for (var at = 0; at < output.Length; at += 960) limiter.Process(output.AsSpan(at, Math.Min(960, output.Length - at)), 2);
        Assert.True(output.Max(MathF.Abs) <= MixLimiter.Ceiling, $"{why}: a sample left at {output.Max(MathF.Abs):F3}");
        if (amplitude < MixLimiter.Ceiling) Assert.Equal(input, output);
        else Assert.True(output.Max(MathF.Abs) > MixLimiter.Ceiling * 0.9f, $"{why}: turned down far more than needed");
    }

    [Fact]
    public void After_a_loud_moment_the_mix_comes_back_to_full_level_within_a_second()
    {
        var limiter = new MixLimiter(Rate);
        limiter.Process(Sine(2.0, 0.1), 2);
        Assert.True(limiter.Gain < 0.5f, $"the gain after a burst twice full scale is {limiter.Gain:F2}");
        var quiet = Sine(0.2, 1.0);
        limiter.Process(quiet, 2);
        Assert.True(limiter.Gain > 0.99f, $"a second later the gain is still {limiter.Gain:F2}");
    }
}
