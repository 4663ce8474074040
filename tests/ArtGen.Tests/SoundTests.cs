using System.Buffers.Binary;
using System.Text;
using Twinline.ArtGen.Audio;

namespace Twinline.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class SoundTests(GeneratedAssets gen)
{
    public static readonly string[] AllSounds = [.. Sounds.Effects, .. Sounds.Loops];

    sealed record Clip(int Rate, int Channels, int Bits, short[] Samples)
    {
        public double Seconds => Samples.Length / (double)Rate;
    }

    static Clip Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20))); // PCM
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, size);
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        return new Clip(rate, channels, bits, samples);
    }

    Clip Load(string name) => Read(gen.PathOf($"sounds/{name}.wav"));

    public static TheoryData<string, double, double> Lengths() => new()
    {
        { "correct", 0.2, 1.5 }, { "wrong", 0.1, 1.0 }, { "pickSound", 0.02, 0.2 }, { "clap", 1.0, 4.0 },
        { "boom", 0.8, 3.0 }, { "boomEnd", 2.8, 3.5 }, { "runoutTime", 7.95, 8.05 }, { "coinSound", 0.1, 1.0 },
        { "startPlay", 0.3, 2.0 }, { "bgm", 45, 120 }, { "bgm2", 15, 90 }, { "boomStart", 8, 60 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sound_is_44k1_16bit_mono_of_a_fitting_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = Load(name);
        Assert.Equal((44100, 1, 16), (clip.Rate, clip.Channels, clip.Bits));
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
    }

    static double Db(double linear) => 20 * Math.Log10(linear);

    static double LoudestWindowRmsDb(short[] s)
    {
        var win = Math.Min(s.Length, 17640);
        double sum = 0, best = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
            if (i >= win) sum -= s[i - win] * (double)s[i - win];
            if (i >= win - 1) best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(best / win) / 32768);
    }

    [Fact]
    public void Every_sound_peaks_near_minus_one_dbfs_and_they_share_one_loudness()
    {
        var loudness = new Dictionary<string, double>();
        foreach (var name in AllSounds)
        {
            var s = Load(name).Samples;
            var peak = Db(s.Max(v => Math.Abs((int)v)) / 32768.0);
            Assert.InRange(peak, -7.0, -0.9);
            loudness[name] = LoudestWindowRmsDb(s);
        }
        var median = loudness.Values.Order().ElementAt(loudness.Count / 2);
        foreach (var (name, db) in loudness) Assert.True(Math.Abs(db - median) < 2.5, $"{name} is {db:F1} dB against {median:F1} dB");
    }

    [Theory]
    [InlineData("bgm")]
    [InlineData("bgm2")]
    [InlineData("boomStart")]
    public void Loop_joins_without_a_click(string name)
    {
        var s = Load(name).Samples;
        var steps = new int[s.Length - 1];
        for (var i = 0; i + 1 < s.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        var typical = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam} against 99th percentile step {typical}");
    }

    [Fact]
    public void Loop_buffer_carries_a_ringing_note_over_the_seam()
    {
        var loop = new Synth(Synth.Samples(1.0), loop: true);
        loop.Tone(0.9, 0.3, 440, 0.5, [1]);
        var oneShot = new Synth(Synth.Samples(1.0));
        oneShot.Tone(0.9, 0.3, 440, 0.5, [1]);
        var head = Synth.Samples(0.1);
        Assert.Contains(loop.Buffer.Take(head), v => Math.Abs(v) > 0.1f);
        Assert.DoesNotContain(oneShot.Buffer.Take(head), v => v != 0);
    }
}
