using System.Buffers.Binary;
using Twinline.Desktop.Audio;
using Twinline.Desktop.Tests.Support;
using Twinline.Platform.Storage;
using Xunit.Abstractions;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// What a player hears, recorded: the real program plays into a PulseAudio null sink while the mouse picks tiles,
/// makes a wrong pair, matches every pair and wins, with the music on and off. The program logs the moment it
/// starts each sound; the recording must hold every effect, whole, within 60 ms of that moment, the music without
/// a gap of digital silence, and no sample at full scale.
/// </summary>
[Collection(AloneCollection.Name)]
public class MixRecordingTests(DisplayFixture fixture, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    const string Seed = "20251224";

    [RecordingFact]
    public void A_played_level_is_heard_whole_without_dropouts_or_clipping_with_the_music_on_and_off()
    {
        // the board the seed deals, read from the window once for both sessions
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var types = ReadBoard(Picture.Load(Shoot(fixture.Display, DataFolderWithoutTutorials(), Seed, 4)), board);
        var play = board.Play;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                play.pieceMap[x, y].type = types[x - 1, y - 1];
        var order = WinByMouseTests.Solve(play, board.Columns, board.Rows);
        Assert.True(order != null, "no order of pairs empties the dealt board");

        // side by side, each on a display and a sound server of its own (two programs load the machine too little
        // to make gaps); one after the other on a display that is given, which has one pointer
        var failures = new List<string>();
        if (XDisplay.Given != null)
            foreach (var music in new[] { true, false }) failures.AddRange(Session(fixture.Display, music, board, types, order!));
        else
        {
            using var second = XDisplay.Open();
            var sessions = new[] { Task.Run(() => Session(fixture.Display, true, board, types, order!)), Task.Run(() => Session(second, false, board, types, order!)) };
            foreach (var session in sessions) failures.AddRange(session.GetAwaiter().GetResult());
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Plays the level through the real program with the music on or off and judges the recording; returns what is wrong.</summary>
    List<string> Session(XDisplay display, bool music, BoardGeometry board, int[,] types, List<((int x, int y) a, (int x, int y) b)> order)
    {
        var (firstA, _) = order[0];
        var unlike = FindUnlike(types, firstA, board);
        var name = music ? "music on" : "music off";

        using var sink = PulseSink.Start();
        var log = Path.Combine(TwinlineProgram.NewTempFolder("sound-log"), "sounds.log");
        var data = DataFolderWithoutTutorials();
        new Preferences(new FilePreferencesStorage(Path.Combine(data, DataFolder.PreferencesFile))).SetInt("sound", music ? 1 : 0);
        var environment = new Dictionary<string, string>(sink.Environment) { [RaylibAudio.LogVariable] = log };
        display.XdoTool("mousemove", "0", "0");
        sink.Record();
        using (var running = TwinlineProgram.Start(
                   ["--data-dir", data, "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", "300"],
                   display, environment: environment))
        {
            var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
            var sounds = new LogWatch(log);
            sounds.WaitFor("startPlay", TimeSpan.FromSeconds(30));
            Thread.Sleep(1100); // the start sound's length: the home page has made way for the board by then

            // the first tap lands once the board takes taps
            var at = board.WindowCentre(firstA.x, firstA.y);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            do ClickStill(display, window, at);
            while (!sounds.TryWaitFor("pickSound", TimeSpan.FromSeconds(1)) && DateTime.UtcNow < deadline);
            // a wrong pair, then the first tile again and every pair in turn
            ClickStill(display, window, board.WindowCentre(unlike.x, unlike.y));
            sounds.WaitFor("wrong", TimeSpan.FromSeconds(5));
            foreach (var (a, b) in order)
            {
                ClickStill(display, window, board.WindowCentre(a.x, a.y));
                sounds.WaitFor("pickSound", TimeSpan.FromSeconds(5));
                ClickStill(display, window, board.WindowCentre(b.x, b.y));
                sounds.WaitFor("correct", TimeSpan.FromSeconds(5));
            }
            sounds.WaitFor("clap", TimeSpan.FromSeconds(15));
            Thread.Sleep(3500); // the clap's whole length, and the music on after it
            running.Kill();
        }
        var recording = new MixRecording(sink.StopRecording(), sink.RecordingStarted, SoundEvent.Read(log), ReadClip);

        var heard = recording.EffectsHeard();
        lock (output)
        {
            foreach (var h in heard)
                output.WriteLine($"{name}: {h.Start.Short,-10} at {h.Start.At - sink.RecordingStarted,7:F3} s: {h.OffsetMs,6:F1} ms from its moment, match {h.Match:F2}");
        }
        var levels = recording.EffectDb();
        var musicDb = recording.MusicDb();
        lock (output)
            output.WriteLine($"{name}: music {musicDb:F1} dBFS; peak {recording.PeakDb():F1} dBFS; " +
                             string.Join(", ", levels.Select(l => $"{l.Key} {l.Value:F1} dBFS")));
        var failures = new List<string>();
        if (!heard.Any(h => h.Start.Short == "clap")) failures.Add($"{name}: the applause was never started");
        if (heard.Count(h => h.Start.Short == "pickSound") < order.Count) failures.Add($"{name}: fewer picks were started than tiles picked");
        var lost = heard.Where(h => !h.Heard).ToList();
        if (lost.Count > 0)
            failures.Add($"{name}: {lost.Count} of {heard.Count} effects were not heard whole at their moment: " +
                         string.Join(", ", lost.Select(l => $"{l.Start.Short} at {l.Start.At - sink.RecordingStarted:F2} s (match {l.Match:F2})")));
        if (music)
        {
            if (musicDb == null) failures.Add($"{name}: the recording holds no music");
            var gaps = recording.MusicGaps();
            if (gaps.Count > 0)
                failures.Add($"{name}: the music dropped out {gaps.Count} times: " + string.Join(", ", gaps.Take(10).Select(g => $"{g.Ms:F1} ms at {g.At:F2} s")));
        }
        if (recording.Clipped() is var clipped and > 0) failures.Add($"{name}: {clipped} samples at full scale");
        return failures;
    }

    /// <summary>The environment variable that asks for a long self-played session, in minutes (a measure, not run by default).</summary>
    const string LongSessionVariable = "TWINLINE_MIX_MINUTES";

    /// <summary>Names a folder the long session's recording and sound log are kept in, to listen to or study.</summary>
    const string KeepVariable = "TWINLINE_MIX_KEEP";

    /// <summary>Names a folder kept so, to judge its recording again instead of recording a new one.</summary>
    const string ReplayVariable = "TWINLINE_MIX_REPLAY";

    (MixRecording, double Started) RecordSession(double minutes)
    {
        using var sink = PulseSink.Start();
        var log = Path.Combine(TwinlineProgram.NewTempFolder("sound-log"), "sounds.log");
        var environment = new Dictionary<string, string>(sink.Environment) { [RaylibAudio.LogVariable] = log };
        sink.Record();
        var seconds = (minutes * 60).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var result = TwinlineProgram.Run(["--data-dir", DataFolderWithoutTutorials(), "--seed", Seed, "--autoplay", "100000", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", seconds],
            fixture.Display, timeout: TimeSpan.FromMinutes(minutes + 5), environment: environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        var ended = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds - 1; // the window closes a moment after its last frame
        var samples = sink.StopRecording();
        if (Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(sink.RecordingFile, Path.Combine(keep, "recording.raw"), overwrite: true);
            File.Copy(log, Path.Combine(keep, "sounds.log"), overwrite: true);
            File.WriteAllText(Path.Combine(keep, "times"), string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sink.RecordingStarted:F6} {ended:F6}"));
        }
        return (new MixRecording(samples, sink.RecordingStarted, SoundEvent.Read(log), ReadClip, ended), sink.RecordingStarted);
    }

    static (MixRecording, double Started) Replay(string folder)
    {
        var times = File.ReadAllText(Path.Combine(folder, "times")).Split(' ').Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var bytes = File.ReadAllBytes(Path.Combine(folder, "recording.raw"));
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return (new MixRecording(samples, times[0], SoundEvent.Read(Path.Combine(folder, "sounds.log")), ReadClip, times[1]), times[0]);
    }

    [LongRecordingTheory]
    [InlineData(LongSessionVariable)]
    public void A_long_self_played_session_is_heard_whole_without_dropouts_or_clipping(string variable)
    {
        Assert.Equal(LongRecordingTheoryAttribute.MinutesVariable, variable);
        var minutes = LongRecordingTheoryAttribute.Minutes()!.Value;
        var (recording, started) = Environment.GetEnvironmentVariable(ReplayVariable) is { Length: > 0 } kept ? Replay(kept) : RecordSession(minutes);
        var heard = recording.EffectsHeard();
        var lost = heard.Where(h => !h.Heard).ToList();
        var gaps = recording.MusicGaps();
        var music = recording.MusicDb();
        output.WriteLine($"{recording.Seconds:F0} s recorded; {heard.Count} effects, {lost.Count} lost; {gaps.Count} dropouts; " +
                         $"{recording.Clipped()} clipped samples, peak {recording.PeakDb():F1} dBFS; music {music:F1} dBFS; " +
                         $"the sound reached the recording {recording.LagRangeMs().Least:F0} to {recording.LagRangeMs().Most:F0} ms after its start");
        foreach (var (name, db) in recording.EffectDb()) output.WriteLine($"{name,-10} {db:F1} dBFS, {db - music:F1} dB over the music (music under it included)");
        foreach (var l in lost.Take(20)) output.WriteLine($"lost: {l.Start.Short} at {l.Start.At - started:F2} s, match {l.Match:F2}");
        foreach (var g in gaps.Take(20))
            output.WriteLine($"gap: {g.Ms:F1} ms at {g.At:F2} s{(recording.EffectSoundsAt(g.At) ? ", an effect silenced with the music: the whole mix" : "")}");
        Assert.Empty(lost);
        Assert.Empty(gaps);
        Assert.Equal(0, recording.Clipped());
    }

    /// <summary>
    /// A click as a player makes it: the pointer comes to rest on the tile, and only once the window has gone still
    /// (and sleeps between its looks for input) does the button go down, so the frame that takes the click covers
    /// the time slept. The wait also outlasts the pulse of the last pick or match, which holds the board for 0.35 s.
    /// </summary>
    static void ClickStill(XDisplay display, string window, System.Numerics.Vector2 at)
    {
        display.XdoTool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(600);
        display.XdoTool("mousedown", "1");
        Thread.Sleep(120);
        display.XdoTool("mouseup", "1");
    }

    /// <summary>A tile showing another picture than the one at <paramref name="of"/>, which the link rule cannot join to it.</summary>
    static (int x, int y) FindUnlike(int[,] types, (int x, int y) of, BoardGeometry board)
    {
        var play = board.Play;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                if (types[x - 1, y - 1] != types[of.x - 1, of.y - 1])
                    return (x, y);
        throw new InvalidOperationException("the board shows one picture only");
    }

    /// <summary>A sound file of the program's assets as samples of −1 to 1, by its logged name ("sounds/clap").</summary>
    static float[] ReadClip(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(TwinlineProgram.Folder, "assets", name + ".wav"));
        var samples = new float[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32768f;
        return samples;
    }

    /// <summary>Follows the program's sound log as it grows.</summary>
    sealed class LogWatch(string file)
    {
        int seen;

        public bool TryWaitFor(string sound, TimeSpan timeout, string what = "play")
        {
            var deadline = DateTime.UtcNow + timeout;
            do
            {
                var lines = File.Exists(file) ? SoundEvent.Read(file) : [];
                for (var i = seen; i < lines.Count; i++)
                    if (lines[i].Short == sound && lines[i].What == what)
                    {
                        seen = i + 1;
                        return true;
                    }
                Thread.Sleep(20);
            } while (DateTime.UtcNow < deadline);
            return false;
        }

        public void WaitFor(string sound, TimeSpan timeout, string what = "play") =>
            Assert.True(TryWaitFor(sound, timeout, what), $"the program did not {what} {sound} within {timeout.TotalSeconds:0} s");
    }
}

/// <summary>
/// A test that records the program's sound: it needs an X display, xdotool and PulseAudio; without them it is
/// skipped on a developer's machine and fails in CI, where they belong to the set-up.
/// </summary>
public sealed class RecordingFactAttribute : FactAttribute
{
    public RecordingFactAttribute()
    {
        if (XDisplay.InCi) return;
        Skip = XDisplay.Unavailable ?? (XDisplay.FindOnPath("xdotool") == null ? "xdotool is not installed" : null) ?? PulseSink.Unavailable;
    }
}

/// <summary>
/// The long recording: asked for by naming its length in minutes in the environment, skipped (saying how to ask
/// for it) otherwise, also in CI, whose time it would take.
/// </summary>
public sealed class LongRecordingTheoryAttribute : TheoryAttribute
{
    public const string MinutesVariable = "TWINLINE_MIX_MINUTES";

    public LongRecordingTheoryAttribute()
    {
        if (Minutes() is null)
        {
            Skip = $"a long recording is asked for with {MinutesVariable}=MINUTES";
            return;
        }
        if (XDisplay.InCi) return;
        Skip = XDisplay.Unavailable ?? (XDisplay.FindOnPath("xdotool") == null ? "xdotool is not installed" : null) ?? PulseSink.Unavailable;
    }

    public static double? Minutes() =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var minutes) && minutes > 0 ? minutes : null;
}
