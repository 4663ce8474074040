/*
 * Synthesises the sounds from code and offers each as a named WAV asset. Assets pairs every name
 * with a deferred factory: Effect masters what Compose draws, Loop hands a Song to Render, and
 * Wav.Encode turns either result into bytes. Both routes draw into a Synth and finish in its
 * Master, with MusicDb as the common reference level. Random generators have fixed seeds, so the
 * order of draws is part of the sound. The names are keys in several tables and switches, which
 * must agree.
 */
using Twinline.ArtGen.Core;

namespace Twinline.ArtGen.Audio;

/// <summary>Every sound effect and the three music loops.</summary>
public static class Sounds
{
    /// <summary>
    /// A new effect needs an entry here, a case in Compose and a level in OverMusicDb; with either
    /// of the last two missing, Effect throws when the asset is made.
    /// </summary>
    public static readonly string[] Effects = ["correct", "wrong", "pickSound", "clap", "boom", "boomEnd", "runoutTime", "coinSound", "startPlay"];
    /// <summary>
    /// Each name needs a case in Loop, and its length is stated again in LoopSeconds.
    /// </summary>
    public static readonly string[] Loops = ["bgm", "bgm2", "boomStart"];

    /// <summary>
    /// Amplitudes by harmonic number, starting at the fundamental. The zeros leave only harmonics
    /// 1, 3, 5 and 7, and Tone skips them at no cost.
    /// </summary>
    static readonly double[] Bell = [1, 0, 0.35, 0, 0.12, 0, 0.05];
    static readonly double[] Soft = [1, 0.25, 0.08];
    static readonly double[] Reed = [1, 0.5, 0.33, 0.25, 0.2, 0.16];

    /// <summary>
    /// Nothing is synthesised while enumerating; the work happens when an asset's factory is
    /// called, so listing the assets is cheap.
    /// </summary>
    public static IEnumerable<Asset> Assets()
    {
        foreach (var name in Effects) yield return new Asset($"sounds/{name}.wav", () => Wav.Encode(Effect(name)), 5);
        foreach (var name in Loops) yield return new Asset($"sounds/{name}.wav", () => Wav.Encode(Loop(name)), 50);
    }

    /// <summary>The level of every music loop as played (the RMS of the whole loop), in dB of full scale.</summary>
    public const double MusicDb = -22;

    /// <summary>
    /// How far each effect sits over the music (its loudest 100 ms against the loop's RMS): clearly heard over it,
    /// the many small ticks of play (a pick, the countdowns) below the rewarding ones, and the whole mix with room
    /// under full scale when several sound at once.
    /// </summary>
    public static readonly Dictionary<string, double> OverMusicDb = new()
    {
        ["correct"] = 9, ["wrong"] = 8, ["pickSound"] = 6.4, ["clap"] = 8, ["boom"] = 9,
        ["boomEnd"] = 7, ["runoutTime"] = 7, ["coinSound"] = 7.5, ["startPlay"] = 8,
    };

    /// <summary>
    /// The target is MusicDb plus the effect's offset: "correct" is mastered to -22 + 9 = -13 dB
    /// over its loudest window. Compose runs first, so an unknown name fails there, and the throw
    /// here catches a composed effect that has no level.
    /// </summary>
    public static float[] Effect(string name) =>
        Compose(name).Master(MusicDb + (OverMusicDb.TryGetValue(name, out var db) ? db : throw new ArgumentException($"no effect named {name}")),
            Levels.EffectWindowSeconds);

    /// <summary>
    /// Returns the raw mix. Amplitudes only set the balance between the layers of one effect,
    /// because Master rescales the whole. Each case sizes its own buffer in seconds, and Synth
    /// drops samples that fall beyond it.
    /// </summary>
    static Synth Compose(string name)
    {
        switch (name)
        {
            case "correct":
                {
                    var s = new Synth(Synth.Samples(0.7));
                    s.Tone(0, 0.5, Synth.Hz(84), 0.5, Bell, 0.003, 0.18);
                    // The second note starts at 0.09 s, seven semitones above the first, while the
                    // first still rings. It ends at 0.69 s, just inside the 0.7 s buffer.
                    s.Tone(0.09, 0.6, Synth.Hz(91), 0.5, Bell, 0.003, 0.22);
                    s.Tone(0.09, 0.6, Synth.Hz(96), 0.2, Bell, 0.003, 0.15);
                    return s;
                }
            case "wrong":
                {
                    var s = new Synth(Synth.Samples(0.4));
                    // The bend slides each note down two semitones over its length, here from 130
                    // Hz to about 116 Hz. The second note starts lower still, after a 10 ms gap.
                    s.Tone(0, 0.16, 130, 0.6, Reed, 0.004, 0.08, bend: -2);
                    s.Tone(0.17, 0.2, 98, 0.6, Reed, 0.004, 0.1, bend: -2);
                    return s;
                }
            case "pickSound":
                {
                    var s = new Synth(Synth.Samples(0.08));
                    s.Tone(0, 0.075, 1650, 0.7, [1, 0, 0.2], 0.002, 0.1);
                    // A 15 ms burst of noise between roughly 2 and 9 kHz gives the blip a click at
                    // its start.
                    s.Noise(new Random(3), 0, 0.015, 0.1, 9000, 2000, 0.0005, 0.004);
                    return s;
                }
            case "clap":
                {
                    // many hands: short bursts of noise, their hiss rolled off so the applause sounds warm, not sharp
                    var rng = new Random(11);
                    var s = new Synth(Synth.Samples(2.4));
                    for (var i = 0; i < 140; i++)
                    {
                        // Bursts start anywhere in the first 2 s and last 0.06 s, which leaves the
                        // tail of the 2.4 s buffer silent.
                        var t = rng.NextDouble() * 2.0;
                        // Each burst gets 60 to 100 % of 0.25. From 1.4 s the applause thins out:
                        // the factor is 0.55 at 1.7 s and nears 0.05 at 2 s.
                        var amp = 0.25 * (0.6 + 0.4 * rng.NextDouble()) * (t < 1.4 ? 1 : (2.0 - t) / 0.6 + 0.05);
                        s.Noise(rng, t, 0.06, amp, 2000 + rng.NextDouble() * 1500, 600 + rng.NextDouble() * 400, 0.001, 0.012, poles: 2);
                    }
                    return s;
                }
            case "boom":
                {
                    var rng = new Random(5);
                    var s = new Synth(Synth.Samples(1.8));
                    // Three layers start together: a long rumble under 900 Hz, a short crack
                    // between 800 Hz and 5 kHz, and a thump whose pitch falls from 110 Hz towards
                    // 32 Hz.
                    s.Noise(rng, 0, 1.7, 1.0, 900, 0, 0.002, 0.35);
                    s.Noise(rng, 0, 0.25, 0.5, 5000, 800, 0.001, 0.06);
                    s.Sweep(0, 1.2, 110, 32, 0.9, 0.35);
                    return s;
                }
            case "boomEnd":
                {
                    // Three seconds of beeps, closer and closer together.
                    var s = new Synth(Synth.Samples(3.0));
                    var t = 0.0; var gap = 0.32;
                    // Stopping at 2.9 s lets the last 0.07 s beep finish inside the 3 s buffer.
                    while (t < 2.9)
                    {
                        s.Tone(t, 0.07, 1320, 0.5, [1, 0, 0.3], 0.002, 0.05);
                        // Gaps shrink by 14 % each time: 0.32, 0.275, 0.237 and so on. The floor
                        // of 0.07 s equals the beep length, so beeps end up touching but do not
                        // overlap, and the loop always advances.
                        t += gap; gap = Math.Max(0.07, gap * 0.86);
                    }
                    return s;
                }
            case "runoutTime":
                {
                    // Eight seconds of tick-tock, the last two seconds twice as fast.
                    var s = new Synth(Synth.Samples(8.0));
                    var rng = new Random(8);
                    var k = 0;
                    // Twelve ticks fall in the first six seconds and eight in the last two. The
                    // steps of 0.5 and 0.25 are exact in binary, so t lands on 6 without drift.
                    for (var t = 0.0; t < 7.95; k++)
                    {
                        var high = k % 2 == 0;
                        s.Tone(t, 0.04, high ? 2000 : 1500, 0.45, [1, 0, 0.3], 0.0005, 0.01);
                        s.Noise(rng, t, 0.02, 0.2, 8000, 2500, 0.0005, 0.005);
                        t += t < 6 ? 0.5 : 0.25;
                    }
                    return s;
                }
            case "coinSound":
                {
                    var s = new Synth(Synth.Samples(0.6));
                    s.Tone(0, 0.09, Synth.Hz(83), 0.45, [1, 0, 0.3, 0, 0.15], 0.002, 0.08);
                    // Starts 10 ms before the first note ends, so the jump of five semitones has
                    // no gap.
                    s.Tone(0.08, 0.5, Synth.Hz(88), 0.45, [1, 0, 0.3, 0, 0.15], 0.002, 0.18);
                    s.Tone(0.08, 0.4, Synth.Hz(100), 0.12, Bell, 0.002, 0.1);
                    return s;
                }
            case "startPlay":
                {
                    var s = new Synth(Synth.Samples(1.1));
                    var rng = new Random(4);
                    // The long attack swells the noise over a quarter of a second, and a decay of
                    // 0 means it then holds until the release.
                    s.Noise(rng, 0, 0.5, 0.25, 3000, 400, 0.25, 0);
                    // A rising C major arpeggio, one note every 0.09 s; the last is held longer
                    // and fades more slowly.
                    int[] notes = [72, 76, 79, 84];
                    for (var i = 0; i < notes.Length; i++)
                        s.Tone(0.1 + i * 0.09, i == 3 ? 0.9 : 0.3, Synth.Hz(notes[i]), 0.4, Bell, 0.003, i == 3 ? 0.3 : 0.12);
                    return s;
                }
            default:
                throw new ArgumentException($"no effect named {name}");
        }
    }

    /// <summary>A loop: chords on a pad, a bass line, a melody and light percussion, rendered circularly.</summary>
    sealed record Song(double Bpm, int[][] Chords, int Bars, int Seed, double MelodyDensity, bool Eighths, bool Tense);

    // Chords as MIDI notes (root first).
    static readonly int[] C = [48, 52, 55], Am = [45, 48, 52], F = [41, 45, 48], G = [43, 47, 50], Dm = [50, 53, 57], Em = [52, 55, 59];
    /// <summary>
    /// A major: its middle note is 49 where Am has 48.
    /// </summary>
    static readonly int[] A = [45, 49, 52];

    /// <summary>
    /// Bars times 4 beats times 60, over the tempo: 50 s, about 26.7 s and 16 s. These repeat the
    /// tempo and bar count given to Song in Loop, so change both together.
    /// </summary>
    public static readonly Dictionary<string, double> LoopSeconds = new()
    {
        ["bgm"] = 20 * 4 * 60 / 96.0,
        ["bgm2"] = 16 * 4 * 60 / 144.0,
        ["boomStart"] = 8 * 4 * 60 / 120.0,
    };

    /// <summary>
    /// The chord lists hold one chord per bar, matching the bar counts of 20, 16 and 8. Render
    /// would repeat a shorter list from its start.
    /// </summary>
    public static float[] Loop(string name) => name switch
    {
        "bgm" => Render(new Song(96, [C, Am, F, G, C, Am, Dm, G, F, G, Em, Am, F, G, C, C, C, Am, F, G], 20, 21, 0.75, false, false)),
        "bgm2" => Render(new Song(144, [Am, F, C, G, Am, F, C, G, Dm, Am, Dm, Am, F, G, A, A], 16, 7, 0.9, true, false)),
        "boomStart" => Render(new Song(120, [Dm, Dm, Dm, Dm, [50, 53, 56], [50, 53, 56], Dm, A], 8, 13, 0.5, true, true)),
        _ => throw new ArgumentException($"no loop named {name}"),
    };

    static float[] Render(Song song)
    {
        var beat = 60 / song.Bpm;
        var bar = beat * 4;
        var total = Synth.Samples(bar * song.Bars);
        // The buffer is exactly the song's length and wraps, so notes that outlast the final bar
        // continue over the first.
        var s = new Synth(total, loop: true);
        // One generator serves percussion and melody in turn. Adding or removing a hat or snare
        // therefore changes the melody that follows.
        var rng = new Random(song.Seed);
        // The melody's last note, carried across bars so that the line moves on from where it was.
        var prev = 72;
        for (var b = 0; b < song.Bars; b++)
        {
            var chord = song.Chords[b % song.Chords.Length];
            var t0 = b * bar;

            // Pad.
            foreach (var n in chord)
                s.Tone(t0, bar + 0.25, Synth.Hz(n + 12), song.Tense ? 0.06 : 0.07, Soft, 0.25, 0, vibrato: 0.002);

            // Bass.
            if (song.Tense)
                for (var k = 0; k < 8; k++) s.Tone(t0 + k * beat / 2, beat / 2 * 0.9, Synth.Hz(chord[0] - 12 + (k == 7 ? 1 : 0)), 0.32, Reed, 0.005, 0.12);
            else if (song.Eighths)
                for (var k = 0; k < 8; k++) s.Tone(t0 + k * beat / 2, beat / 2 * 0.9, Synth.Hz(chord[0] - 12 + (k % 4 == 3 ? 7 : 0)), 0.3, Soft, 0.005, 0.15);
            else
            {
                // Calm songs play the root, an octave below the chord, on beat one and the fifth
                // above it on beat three. The branches above play eight notes a bar instead; Tense
                // is tested first because a song may set both flags.
                s.Tone(t0, beat * 1.8, Synth.Hz(chord[0] - 12), 0.32, Soft, 0.01, 0.5);
                s.Tone(t0 + 2 * beat, beat * 1.8, Synth.Hz(chord[0] - 12 + 7), 0.26, Soft, 0.01, 0.5);
            }

            // Percussion.
            for (var k = 0; k < 4; k++)
            {
                var bt = t0 + k * beat;
                // Tense songs kick on every beat, others on the first and third, which leaves the
                // second and fourth to the snare in fast songs.
                if (song.Tense || k % 2 == 0) s.Kick(bt, song.Tense ? 0.45 : 0.35);
                if (!song.Tense && song.Eighths && k % 2 == 1) s.Snare(rng, bt, 0.18);
                s.Hat(rng, bt + beat / 2, 0.08);
                // With the off-beat hat above, this fills all four sixteenths of the beat, the
                // extra ones quieter.
                if (song.Eighths) { s.Hat(rng, bt, 0.05); s.Hat(rng, bt + beat * 0.25, 0.03); s.Hat(rng, bt + beat * 0.75, 0.03); }
            }
            // A faint tick on every sixteenth, 0.125 s apart at 120 beats a minute.
            if (song.Tense)
                for (var k = 0; k < 16; k++) s.Tone(t0 + k * beat / 4, 0.03, 2400, 0.05, [1], 0.0005, 0.01);

            // Melody: chord tones and passing steps near the last note, on the beat or half beat.
            var step = song.Eighths ? beat / 2 : beat;
            // Four or eight slots a bar. Rounding matters because a quotient just under a whole
            // number would lose a slot if truncated.
            var slots = (int)Math.Round(bar / step);
            for (var k = 0; k < slots; k++)
            {
                // A skipped slot is a rest: a density of 0.75 leaves about a quarter of them
                // empty, and prev stays as it was.
                if (rng.NextDouble() > song.MelodyDensity) continue;
                // The chord two and three octaves up: C gives 72, 76, 79, 84, 88 and 91.
                var tones = chord.Select(n => n + 24).Concat(chord.Select(n => n + 36)).ToArray();
                // Picks the tone nearest to prev, with up to 5 semitones of random handicap. From
                // 72, the tone 72 scores 0 to 5 and 76 scores 4 to 9, so small steps and repeats
                // win most often.
                var target = tones.OrderBy(n => Math.Abs(n - prev) + rng.NextDouble() * 5).First();
                // One note in four leaves the chord, a whole tone up or a semitone down, as a
                // passing note.
                if (rng.NextDouble() < 0.25) target += rng.Next(2) == 0 ? 2 : -1;
                // Keeps the melody in range after the shift; a chord tone of 88 or 91 becomes 86.
                target = Math.Clamp(target, 64, 86);
                // Three notes in ten last two slots and may overlap the next one.
                var len = step * (rng.NextDouble() < 0.3 ? 2 : 1);
                s.Tone(t0 + k * step, len * 0.95, Synth.Hz(target), song.Tense ? 0.12 : 0.17, Bell, 0.006, len * 0.8);
                prev = target;
            }
        }
        // The null window levels the loop by its overall RMS.
        return s.Master(MusicDb, null);
    }
}
