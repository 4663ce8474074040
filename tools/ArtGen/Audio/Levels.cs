namespace Twinline.ArtGen.Audio;

/// <summary>
/// How loud a sound is and where its energy lies. An effect's level is the RMS of its loudest 100 ms (hearing
/// sums a short sound's energy over about that long, so a click counts as quieter than a held note of the same
/// peak); a loop's level is the RMS of the whole loop, at the volume it is played at.
/// </summary>
public static class Levels
{
    public const double EffectWindowSeconds = 0.1;

    public static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    /// <summary>The RMS of the loudest window of <paramref name="seconds"/>, in dB of full scale; a shorter sound counts as padded with silence.</summary>
    public static double LoudestWindowDb(ReadOnlySpan<float> s, double seconds = EffectWindowSeconds)
    {
        var win = Math.Max(1, Synth.Samples(seconds));
        double sum = 0, best = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
            if (i >= win) sum -= s[i - win] * (double)s[i - win];
            best = Math.Max(best, sum);
        }
        return Db(Math.Sqrt(best / win));
    }

    /// <summary>The RMS of the whole sound, in dB of full scale, played at <paramref name="volume"/>.</summary>
    public static double MeanDb(ReadOnlySpan<float> s, double volume = 1)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Db(volume * Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    /// <summary>The share of the sound's energy above <paramref name="hz"/> (0–1), from Hann-windowed spectra of 2048 samples.</summary>
    public static double ShareAbove(ReadOnlySpan<float> s, double hz)
    {
        const int n = 2048;
        var window = new double[n];
        for (var i = 0; i < n; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
        var first = (int)Math.Ceiling(hz * n / Synth.Rate);
        var re = new double[n];
        var im = new double[n];
        double high = 0, all = 0;
        for (var start = 0; start < s.Length; start += n / 2)
        {
            for (var i = 0; i < n; i++)
            {
                re[i] = start + i < s.Length ? s[start + i] * window[i] : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 1; k <= n / 2; k++)
            {
                var p = re[k] * re[k] + im[k] * im[k];
                all += p;
                if (k >= first) high += p;
            }
        }
        return all > 0 ? high / all : 0;
    }

    /// <summary>An in-place radix-2 FFT; the length must be a power of two.</summary>
    static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var (wr, wi) = (Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var (br, bi) = (re[i + k + len / 2] * cr - im[i + k + len / 2] * ci, re[i + k + len / 2] * ci + im[i + k + len / 2] * cr);
                    re[i + k] = ar + br; im[i + k] = ai + bi;
                    re[i + k + len / 2] = ar - br; im[i + k + len / 2] = ai - bi;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
