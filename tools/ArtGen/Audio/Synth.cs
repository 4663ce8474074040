namespace Twinline.ArtGen.Audio;

/// <summary>
/// Small additive synthesiser. Everything is written into a buffer; in a loop buffer writes
/// wrap around the end, so a note that rings past the end of the period sounds at its start
/// and the loop is seamless by construction.
/// </summary>
public sealed class Synth(int length, bool loop = false)
{
    public const int Rate = Wav.Rate;
    public readonly float[] Buffer = new float[length];
    readonly bool loop = loop;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    void Add(long i, double v)
    {
        if (loop) Buffer[(int)(((i % Buffer.Length) + Buffer.Length) % Buffer.Length)] += (float)v;
        else if (i >= 0 && i < Buffer.Length) Buffer[i] += (float)v;
    }

    /// <summary>Attack–decay envelope with a smooth release to zero.</summary>
    static double Env(double t, double dur, double attack, double decay)
    {
        if (t < 0 || t >= dur) return 0;
        var a = attack > 0 ? Math.Min(1, t / attack) : 1;
        var d = decay > 0 ? Math.Exp(-t / decay) : 1;
        var release = Math.Min(1, (dur - t) / Math.Min(0.05, dur * 0.3));
        return a * d * release;
    }

    /// <summary>A tone made of harmonics (partials: amplitude per harmonic number, 1-based).</summary>
    public void Tone(double start, double dur, double freq, double amp, double[] partials, double attack = 0.005, double decay = 0, double vibrato = 0, double bend = 0)
    {
        var i0 = Samples(start);
        var n = Samples(dur);
        var phase = 0.0;
        for (var k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var f = freq * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t)) * Math.Pow(2, bend * t / dur / 12);
            phase += 2 * Math.PI * f / Rate;
            var v = 0.0;
            for (var h = 0; h < partials.Length; h++)
                if (partials[h] != 0) v += partials[h] * Math.Sin(phase * (h + 1));
            Add(i0 + k, v * amp * Env(t, dur, attack, decay));
        }
    }

    /// <summary>A pitch sweep (kicks, whooshes, explosions' thump).</summary>
    public void Sweep(double start, double dur, double f0, double f1, double amp, double decay)
    {
        var i0 = Samples(start);
        var n = Samples(dur);
        var phase = 0.0;
        for (var k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var f = f1 + (f0 - f1) * Math.Exp(-t / (dur * 0.25));
            phase += 2 * Math.PI * f / Rate;
            Add(i0 + k, Math.Sin(phase) * amp * Env(t, dur, 0.002, decay));
        }
    }

    /// <summary>Filtered noise: low-passed at 'lowHz' by 'poles' one-pole stages (6 dB an octave each), optionally high-passed at 'highHz'.</summary>
    public void Noise(Random rng, double start, double dur, double amp, double lowHz, double highHz = 0, double attack = 0.002, double decay = 0, int poles = 1)
    {
        var i0 = Samples(start);
        var n = Samples(dur);
        var aL = 1 - Math.Exp(-2 * Math.PI * lowHz / Rate);
        var aH = highHz > 0 ? 1 - Math.Exp(-2 * Math.PI * highHz / Rate) : 0;
        var stages = new double[Math.Max(1, poles)];
        double hp = 0;
        for (var k = 0; k < n; k++)
        {
            var t = k / (double)Rate;
            var x = rng.NextDouble() * 2 - 1;
            for (var p = 0; p < stages.Length; p++) x = stages[p] += aL * (x - stages[p]);
            var lp = x;
            var y = lp;
            if (aH > 0) { hp += aH * (lp - hp); y = lp - hp; }
            Add(i0 + k, y * amp * Env(t, dur, attack, decay));
        }
    }

    public void Kick(double start, double amp) => Sweep(start, 0.32, 150, 45, amp, 0.12);

    public void Hat(Random rng, double start, double amp) => Noise(rng, start, 0.05, amp, 12000, 6000, 0.001, 0.015);

    public void Snare(Random rng, double start, double amp)
    {
        Noise(rng, start, 0.18, amp, 6000, 1200, 0.001, 0.05);
        Tone(start, 0.12, 190, amp * 0.5, [1], 0.001, 0.04);
    }

    /// <summary>
    /// Loudness and peak: scale so the sound's level is <paramref name="levelDb"/> (the RMS of its loudest window
    /// of <paramref name="windowSeconds"/>, or of the whole sound when null), then a soft, memoryless limiter keeps
    /// peaks at about −1 dBFS (memoryless, so loops stay seamless).
    /// </summary>
    public float[] Master(double levelDb, double? windowSeconds)
    {
        var b = Buffer;
        var level = windowSeconds is double w ? Levels.LoudestWindowDb(b, w) : Levels.MeanDb(b);
        var gain = double.IsFinite(level) ? Math.Pow(10, (levelDb - level) / 20) : 1;
        const double ceiling = 0.891; // −1 dBFS
        const double knee = 0.7;
        var outBuf = new float[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var x = b[i] * gain;
            var ax = Math.Abs(x);
            var y = ax <= knee ? ax : knee + (ceiling - knee) * Math.Tanh((ax - knee) / (ceiling - knee));
            outBuf[i] = (float)(Math.Sign(x) * y);
        }
        return outBuf;
    }
}
