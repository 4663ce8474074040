using System.Globalization;
using System.Numerics;

namespace Twinline.Desktop.Tests.Support;

/// <summary>One line of the program's sound log: when the device was told to start or stop a sound.</summary>
public sealed record SoundEvent(double At, string What, string Name)
{
    public static List<SoundEvent> Read(string file) =>
        File.ReadAllLines(file).Select(l => l.Split(' ', 3)).Where(p => p.Length == 3)
            .Select(p => new SoundEvent(double.Parse(p[0], CultureInfo.InvariantCulture), p[1], p[2])).ToList();

    /// <summary>"sounds/pickSound" → "pickSound".</summary>
    public string Short => Name[(Name.LastIndexOf('/') + 1)..];
}

/// <summary>What a recording shows of one effect the program started.</summary>
public sealed record HeardEffect(SoundEvent Start, double OffsetMs, double Match)
{
    public bool Heard => Match >= MixRecording.Present;
}

/// <summary>
/// A recording of the program's sound held against its sound log: each effect found in it by its own waveform
/// near its moment, stretches of digital silence while music plays, samples at full scale, and the levels.
/// </summary>
public sealed class MixRecording
{
    /// <summary>How well a stretch of the recording must match an effect's waveform (a normalised correlation) to count as that effect.</summary>
    public const double Present = 0.5;
    /// <summary>The shortest run of digital silence counted as the music dropping out.</summary>
    public const double GapSeconds = 0.0005;

    const int Rate = PulseSink.Rate;
    const double StopsNoSooner = 0.05;
    readonly float[] mono;

    readonly short[] stereo;
    readonly double startedAt;
    readonly List<SoundEvent> events;
    readonly Func<string, float[]> clip;
    readonly double? endedAt;

    /// <param name="samples">interleaved stereo samples</param>
    /// <param name="startedAt">the Unix time of the first sample, roughly (the recording's own lag is found from the effects)</param>
    /// <param name="clip">the samples of a sound file by its logged name</param>
    /// <param name="endedAt">the Unix time the program ended, when it cut its last sounds short</param>
    public MixRecording(short[] samples, double startedAt, List<SoundEvent> events, Func<string, float[]> clip, double? endedAt = null)
    {
        this.endedAt = endedAt;
        stereo = samples;
        mono = new float[samples.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = (samples[2 * i] + samples[2 * i + 1]) / 65536f;
        this.startedAt = startedAt;
        this.events = events;
        this.clip = clip;
    }

    public double Seconds => mono.Length / (double)Rate;

    int IndexOf(double unix) => (int)Math.Round((unix - startedAt) * Rate);

    public static bool IsMusic(string shortName) => shortName is "bgm" or "bgm2" or "boomStart";

    /// <summary>The effects' starts, each with the part of its clip that should sound (up to its next start or stop).</summary>
    IEnumerable<(SoundEvent Start, float[] Expected)> Effects()
    {
        for (var k = 0; k < events.Count; k++)
        {
            var e = events[k];
            if (e.What != "play" || IsMusic(e.Short)) continue;
            var samples = clip(e.Name);
            var end = samples.Length;
            // a restart ends the sound; so does a stop, but no rule of the game stops an effect in the moment it
            // starts: a stop that early is the fault of cutting a sound short, and the whole clip is still owed
            var next = events.Skip(k + 1).FirstOrDefault(n => n.Name == e.Name &&
                (n.What == "play" || (n.What is "stop" or "pause" && n.At - e.At >= StopsNoSooner)));
            if (next != null) end = Math.Min(end, (int)((next.At - e.At) * Rate));
            if (endedAt is double last) end = Math.Min(end, (int)((last - e.At) * Rate));
            yield return (e, samples[..Math.Max(0, end)]);
        }
    }

    /// <summary>The normalised correlation of <paramref name="template"/> with the recording from <paramref name="at"/> (0 outside it).</summary>
    double Correlation(float[] template, int at, int length)
    {
        length = Math.Min(length, template.Length);
        if (at < 0 || at + length > mono.Length || length == 0) return 0;
        var a = mono.AsSpan(at, length);
        var t = template.AsSpan(0, length);
        double dot = 0, ea = 0, et = 0;
        var w = Vector<float>.Count;
        var i = 0;
        var vd = Vector<float>.Zero; var va = Vector<float>.Zero; var vt = Vector<float>.Zero;
        for (; i + w <= length; i += w)
        {
            var x = new Vector<float>(a[i..]);
            var y = new Vector<float>(t[i..]);
            vd += x * y; va += x * x; vt += y * y;
        }
        dot = Vector.Sum(vd); ea = Vector.Sum(va); et = Vector.Sum(vt);
        for (; i < length; i++) { dot += a[i] * t[i]; ea += a[i] * a[i]; et += t[i] * t[i]; }
        return ea > 0 && et > 0 ? dot / Math.Sqrt(ea * et) : 0;
    }

    /// <summary>The best match of the clip's first <paramref name="headMs"/> within <paramref name="reach"/> seconds of a sample: (lag in samples, correlation).</summary>
    (int Lag, double Match) Find(float[] template, int around, double reach, int headMs = 150)
    {
        var head = Math.Min(template.Length, Rate * headMs / 1000);
        var span = (int)(reach * Rate);
        var best = (Lag: 0, Match: 0.0);
        for (var lag = -span; lag <= span; lag++)
        {
            var c = Correlation(template, around + lag, head);
            if (c > best.Match) best = (lag, c);
        }
        return best;
    }

    List<(double At, int Lag)>? lags;

    /// <summary>
    /// The recording's lag behind the log (the device's, the server's and the recorder's buffers), in samples, as
    /// it goes during the recording: a sound server lengthens its buffer after running short, so it grows over a
    /// long session. Each long effect's waveform is looked for within a quarter of a second (a short tone such as
    /// the pick matches itself at many lags, so it does not tell); the lag at a moment is the median of the five
    /// found nearest to it.
    /// </summary>
    List<(double At, int Lag)> Lags() => lags ??= Effects().Where(e => e.Expected.Length >= Rate * 3 / 10)
        .Select(e => (e.Start.At, Found: Find(e.Expected, IndexOf(e.Start.At), 0.25, headMs: 200)))
        .Where(f => f.Found.Match >= Present).Select(f => (f.At, f.Found.Lag)).ToList();

    /// <summary>The lag at the moment <paramref name="unix"/>, in samples.</summary>
    public int LagAt(double unix)
    {
        var known = Lags();
        if (known.Count == 0) return 0;
        var near = known.OrderBy(l => Math.Abs(l.At - unix)).Take(5).Select(l => l.Lag).Order().ToList();
        return near[near.Count / 2];
    }

    /// <summary>The lag at the start of the recording.</summary>
    public int Lag() => Lags().Count == 0 ? 0 : LagAt(Lags()[0].At);

    /// <summary>The least and the greatest lag of the recording, in milliseconds.</summary>
    public (double Least, double Most) LagRangeMs() =>
        Lags().Count == 0 ? (0, 0) : (Lags().Min(l => l.Lag) * 1000.0 / Rate, Lags().Max(l => l.Lag) * 1000.0 / Rate);

    /// <summary>Every effect the program started, found (or not) within <paramref name="toleranceMs"/> of its moment, matched over its whole length.</summary>
    public List<HeardEffect> EffectsHeard(double toleranceMs = 60)
    {
        var heard = new List<HeardEffect>();
        foreach (var (start, expected) in Effects())
        {
            // cut short by the game (a restart, the next board stopping the clap): too little left to judge
            if (expected.Length < Math.Min(clip(start.Name).Length, Rate * 15 / 100)) continue;
            var around = IndexOf(start.At) + LagAt(start.At);
            var (found, _) = Find(expected, around, toleranceMs / 1000);
            heard.Add(new HeardEffect(start, found * 1000.0 / Rate, Correlation(expected, around + found, expected.Length)));
        }
        return heard;
    }

    /// <summary>The spans (in samples) in which the log says some music plays, less a margin at either end.</summary>
    List<(int From, int To)> MusicSpans()
    {
        var spans = new List<(int, int)>();
        var playing = new Dictionary<string, double>();
        var margin = Rate / 5;
        foreach (var e in events.Where(e => IsMusic(e.Short)))
        {
            if (e.What is "play" or "resume") { if (!playing.ContainsKey(e.Name)) playing[e.Name] = e.At; }
            else if (playing.Remove(e.Name, out var from)) spans.Add((Math.Max(0, IndexOf(from) + LagAt(from)) + margin, IndexOf(e.At) + LagAt(e.At) - margin));
        }
        // a sink records only once something plays into it: music started with the program may begin the recording
        var end = endedAt ?? (events.Count > 0 ? events[^1].At : startedAt);
        foreach (var from in playing.Values) spans.Add((Math.Max(0, IndexOf(from) + LagAt(from)) + margin, Math.Min(mono.Length, IndexOf(end) + LagAt(end)) - margin));
        return spans.Where(s => s.Item2 > s.Item1).ToList();
    }

    /// <summary>The runs of digital silence, at least <see cref="GapSeconds"/> long, while music plays: (second, length in ms).</summary>
    public List<(double At, double Ms)> MusicGaps()
    {
        var gaps = new List<(double, double)>();
        var least = (int)Math.Ceiling(GapSeconds * Rate);
        foreach (var (from, to) in MusicSpans())
        {
            var run = 0;
            for (var i = Math.Max(0, from); i < Math.Min(to, mono.Length); i++)
            {
                if (Math.Abs(stereo[2 * i]) <= 1 && Math.Abs(stereo[2 * i + 1]) <= 1) { run++; continue; }
                if (run >= least) gaps.Add(((i - run) / (double)Rate, run * 1000.0 / Rate));
                run = 0;
            }
        }
        return gaps;
    }

    /// <summary>
    /// Whether an effect should be sounding at a second of the recording: a gap then silenced the whole mix (the
    /// device was not fed in time), not the music's stream alone.
    /// </summary>
    public bool EffectSoundsAt(double second)
    {
        var at = (int)(second * Rate);
        return Effects().Any(e => IndexOf(e.Start.At) + LagAt(e.Start.At) <= at && at < IndexOf(e.Start.At) + LagAt(e.Start.At) + e.Expected.Length);
    }

    /// <summary>The samples at full scale (either sign, either channel).</summary>
    public int Clipped() => stereo.Count(s => s is >= short.MaxValue or <= short.MinValue + 1);

    /// <summary>The loudest sample, in dB of full scale.</summary>
    public double PeakDb() => 20 * Math.Log10(Math.Max(1, stereo.Max(s => Math.Abs((int)s))) / 32768.0);

    /// <summary>The RMS level of the recording while music plays and no effect sounds, in dBFS (null without such a stretch).</summary>
    public double? MusicDb()
    {
        var busy = new bool[mono.Length];
        foreach (var (start, expected) in Effects())
        {
            var lag = LagAt(start.At);
            for (int i = Math.Max(0, IndexOf(start.At) + lag - Rate / 20), end = Math.Min(mono.Length, IndexOf(start.At) + lag + expected.Length + Rate / 20); i < end; i++)
                busy[i] = true;
        }
        double sum = 0; long n = 0;
        foreach (var (from, to) in MusicSpans())
            for (var i = Math.Max(0, from); i < Math.Min(to, mono.Length); i++)
                if (!busy[i]) { sum += mono[i] * (double)mono[i]; n++; }
        return n < Rate ? null : 10 * Math.Log10(sum / n);
    }

    /// <summary>
    /// Each effect's level as heard (the RMS of its loudest 100 ms in the recording), in dBFS, by name: the median of
    /// its plays that sounded alone (no other effect within its length), so a pick heard with a match counts neither.
    /// </summary>
    public Dictionary<string, double> EffectDb()
    {
        var levels = new Dictionary<string, List<double>>();
        var win = Rate / 10;
        var all = Effects().ToList();
        foreach (var (start, expected) in all)
        {
            if (expected.Length < Rate / 100) continue;
            var from = start.At;
            var to = start.At + Math.Max(expected.Length, win) / (double)Rate;
            if (all.Any(o => !ReferenceEquals(o.Start, start) && o.Start.At < to && o.Start.At + o.Expected.Length / (double)Rate > from)) continue;
            var at = IndexOf(start.At) + LagAt(start.At);
            double best = 0;
            // a sound shorter than the window counts as padded with silence
            var length = Math.Min(win, expected.Length);
            for (var o = 0; o <= expected.Length - length; o += Rate / 200)
            {
                if (at + o < 0 || at + o + length > mono.Length) break;
                double sum = 0;
                for (var i = 0; i < length; i++) sum += mono[at + o + i] * (double)mono[at + o + i];
                best = Math.Max(best, sum / win);
            }
            if (best > 0) (levels.TryGetValue(start.Short, out var l) ? l : levels[start.Short] = new()).Add(10 * Math.Log10(best));
        }
        return levels.ToDictionary(p => p.Key, p => p.Value.Order().ElementAt(p.Value.Count / 2));
    }
}
