/*
 * Checks the generated sounds by measuring them, since no test can listen. Load finds a sound by
 * name in the fixture's folder and Read takes its WAV file apart, checking the header on the way;
 * Floats then scales the samples for the measurements in Levels. On these rest the tests of
 * length, loudness, balance between effects and music, the clap's character and the loops' seams.
 * The last test needs no file: it drives Synth directly and looks at its buffer.
 */
using System.Buffers.Binary;
using System.Text;
using Twinline.ArtGen.Audio;

namespace Twinline.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class SoundTests(GeneratedAssets gen)
{
    /// <summary>
    /// OutputFilesTests also builds its list of expected .wav files from this.
    /// </summary>
    public static readonly string[] AllSounds = [.. Sounds.Effects, .. Sounds.Loops];

    sealed record Clip(int Rate, int Channels, int Bits, short[] Samples)
    {
        /// <summary>
        /// Right for mono only, as Samples would hold the values of all channels; the format test
        /// checks the channel count before it uses this.
        /// </summary>
        public double Seconds => Samples.Length / (double)Rate;
    }

    /// <summary>
    /// Accepts just the plainest WAV layout: a 16-byte fmt chunk, then the data chunk, whose
    /// samples start at byte 44 and run to the end of the file. An extra chunk anywhere fails one
    /// of the asserts.
    /// </summary>
    static Clip Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, eight bytes together.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20))); // PCM
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        var bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34));
        // Bytes per second: 44100 * 1 * 16 / 8 = 88200 for the format used here.
        Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, size);
        // Samples are read as 16-bit whatever the header says; the format test is what holds Bits
        // to 16.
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

    /// <summary>
    /// Dividing by 32768 maps the lowest short to exactly -1 and the highest to just under 1.
    /// </summary>
    static float[] Floats(short[] s) => s.Select(v => v / 32768f).ToArray();

    [Fact]
    public void The_effects_sit_six_to_ten_db_over_every_loop_and_the_pick_is_no_louder_than_the_match()
    {
        // Music is measured by its mean level and effects by their loudest window, because
        // averaging a short effect over its whole length would hide how loud it strikes.
        var loops = Sounds.Loops.ToDictionary(n => n, n => Levels.MeanDb(Floats(Load(n).Samples)));
        var effects = Sounds.Effects.ToDictionary(n => n, n => Floats(Load(n).Samples));
        var wrong = new List<string>();
        foreach (var (name, samples) in effects)
            foreach (var (loop, music) in loops)
            {
                var over = Levels.LoudestWindowDb(samples) - music;
                // Misfits are gathered, not asserted one by one, so a failure shows the whole
                // balance at once. An effect at -12 dB over a loop at -20 dB sits 8 dB over it and
                // passes.
                if (over is < 6 or > 10) wrong.Add($"{name} sits {over:F1} dB over {loop}");
            }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        // the pick, heard at every tap, stays under the match however short the ear's window: a click's energy comes at once
        foreach (var (window, margin) in new[] { (0.1, 1.0), (0.02, 0.0) })
        {
            var (pick, match) = (Levels.LoudestWindowDb(effects["pickSound"], window), Levels.LoudestWindowDb(effects["correct"], window));
            Assert.True(pick <= match - margin, $"over {window * 1000:0} ms the pick reaches {pick:F1} dBFS, the match {match:F1} dBFS");
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_peaks_under_minus_one_dbfs_and_is_clearly_heard(string name)
    {
        var s = Floats(Load(name).Samples);
        // The largest absolute sample decides. The lower bound of -20 dB is a tenth of full scale,
        // the upper one about 0.89 of it.
        var peak = Levels.Db(s.Max(MathF.Abs));
        Assert.InRange(peak, -20, -0.99);
    }

    public static TheoryData<string> Names() => [.. AllSounds];

    [Fact]
    public void The_clap_is_warm_and_still_a_clap()
    {
        var s = Floats(Load("clap").Samples);
        var hiss = Levels.ShareAbove(s, 8000);
        Assert.True(hiss < 0.15, $"{hiss:P1} of the clap's energy lies above 8 kHz");
        // hands, not a thud or a hum: most of it above 1 kHz, in many separate short bursts
        var bright = Levels.ShareAbove(s, 1000);
        Assert.True(bright > 0.5, $"only {bright:P1} of the clap's energy lies above 1 kHz");
        Assert.True(Bursts(s) >= 40, $"the clap has {Bursts(s)} bursts, too few for applause");
    }

    /// <summary>How many times the 5 ms envelope jumps up by half again over the frame before it: the claps heard.</summary>
    static int Bursts(float[] s)
    {
        // 220 samples last 4.99 ms at 44100 Hz; a remainder shorter than a frame is dropped.
        var frame = 220;
        var env = new List<double>();
        for (var i = 0; i + frame <= s.Length; i += frame)
        {
            double sum = 0;
            for (var k = 0; k < frame; k++) sum += s[i + k] * (double)s[i + k];
            env.Add(Math.Sqrt(sum / frame));
        }
        var peak = env.Max();
        var bursts = 0;
        // The second condition keeps faint ripples near silence from counting, since after a
        // silent frame any sound is a jump. A rise over two frames, say 0.2, 0.4, 0.8, counts
        // twice.
        for (var i = 1; i < env.Count; i++)
            if (env[i] > env[i - 1] * 1.5 && env[i] > peak * 0.1) bursts++;
        return bursts;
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
        // With 1000 steps this takes index 990 of the sorted list, so a few rare large jumps don't
        // raise the limit.
        var typical = steps[(int)(steps.Length * 0.99)];
        // When the loop repeats, the last sample is followed by the first, so this step must not
        // stand out from those inside the sound.
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam} against 99th percentile step {typical}");
    }

    [Fact]
    public void Loop_buffer_carries_a_ringing_note_over_the_seam()
    {
        // The note starts at 0.9 s in a one-second buffer and rings past its end. In a loop the
        // rest must wrap round to the beginning; a one-shot must cut it off and keep its first 0.1
        // s exactly silent.
        var loop = new Synth(Synth.Samples(1.0), loop: true);
        loop.Tone(0.9, 0.3, 440, 0.5, [1]);
        var oneShot = new Synth(Synth.Samples(1.0));
        oneShot.Tone(0.9, 0.3, 440, 0.5, [1]);
        var head = Synth.Samples(0.1);
        Assert.Contains(loop.Buffer.Take(head), v => Math.Abs(v) > 0.1f);
        Assert.DoesNotContain(oneShot.Buffer.Take(head), v => v != 0);
    }
}
