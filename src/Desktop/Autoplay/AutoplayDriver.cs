using System.Diagnostics;
using System.Globalization;
using Twinline.Game.Autoplay;
using Twinline.Platform;

namespace Twinline.Desktop.Autoplay;

/// <summary>
/// Runs an autoplay frame by frame, in the window or without one, and measures what the soak reports: frames,
/// the managed heap at the start, after ten and a hundred levels and at the end (the pictures of the fourteen sets
/// are cached as their sets are first dealt, so the heap grows until all have been), and the longest update frame
/// (on any board, and on the largest board of thirteen rows). An exception thrown by a frame ends the run as a break.
/// </summary>
sealed class AutoplayDriver
{
    /// <summary>The fixed frame of a run without a window.</summary>
    public const float HeadlessFrame = 1f / 60f;
    /// <summary>Rows of the largest board the level table deals.</summary>
    const int LargestBoardRows = 13;

    public const int ExitBroken = 3;

    readonly Scene scene;
    readonly string hostMode;
    readonly long heapAtStart;
    long? heapAfterTen, heapAfterHundred;
    long slowFrames;
    /// <summary>An update frame longer than this counts as slow in the report.</summary>
    static readonly TimeSpan SlowFrame = TimeSpan.FromMilliseconds(4);
    TimeSpan longest, longestOnLargest;
    string longestWhere = "";
    readonly Stopwatch wall = Stopwatch.StartNew();

    public AutoplayDriver(Scene scene, AutoPlayer player, string hostMode)
    {
        this.scene = scene;
        Player = player;
        this.hostMode = hostMode;
        heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
    }

    public AutoPlayer Player { get; }
    public Exception? Exception { get; private set; }
    public bool Done => Player.Done;

    /// <summary>Writes this frame's input; call after the frame's input was cleared.</summary>
    public void BeforeStep() => Player.BeforeFrame();

    /// <summary>Steps the scene by <paramref name="seconds"/>, timed; an exception ends the run.</summary>
    public void Step(float seconds)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            scene.Step(seconds);
        }
        catch (Exception e)
        {
            Exception = e;
            Player.Fail(e);
            return;
        }
        var took = Stopwatch.GetElapsedTime(started);
        var won = Player.LevelsWon;
        var deals = Player.Deals;
        Player.AfterFrame();
        levelChange.Observe(won, Player.LevelsWon, deals, Player.Deals);
        // the first level's frames are the first run of most code (compiled just in time), not the game's pace
        if (won > 0)
        {
            if (took > longest)
            {
                longest = took;
                var (columns, rows) = Player.Board;
                longestWhere = $"level {(long)Player.Level + 1}, board {columns}x{rows}, frame {Player.Frames}";
            }
            if (Player.Board.Rows >= LargestBoardRows && took > longestOnLargest) longestOnLargest = took;
            if (took > SlowFrame) slowFrames++;
        }
        if (heapAfterTen == null && Player.LevelsWon >= 10) heapAfterTen = GC.GetTotalMemory(forceFullCollection: true);
        if (heapAfterHundred == null && Player.LevelsWon >= 100) heapAfterHundred = GC.GetTotalMemory(forceFullCollection: true);
    }

    readonly LevelChangeSpan levelChange = new();

    /// <summary>Whether the frame just run belonged to a change of level (see <see cref="LevelChangeSpan"/>).</summary>
    public bool InLevelChange => levelChange.InLevelChange;

    /// <summary>Runs without a window until the player is done, then writes the report. Returns the exit status.</summary>
    public int RunHeadless(TextWriter output, TextWriter progress)
    {
        var nextProgress = 100;
        // a termination signal ends the run as the window's close button ends a windowed one, with the report
        while (!Done && !TerminationSignals.Received)
        {
            scene.Input.BeginFrame();
            BeforeStep();
            Step(HeadlessFrame);
            if (Player.LevelsWon >= nextProgress)
            {
                progress.WriteLine($"autoplay: {Player.LevelsWon} levels, {Player.Frames} frames, {wall.Elapsed.TotalSeconds:0.0} s");
                nextProgress += 100;
            }
        }
        return Report(output);
    }

    static string Tally(IEnumerable<IGrouping<int, KeyValuePair<(int Slide, int Bombs), int>>> groups) =>
        string.Join(", ", groups.OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Sum(k => k.Value)}"));

    static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";

    static string Milliseconds(TimeSpan t) => t.TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture) + " ms";

    /// <summary>Writes the run's figures, one "name: value" a line, and returns the exit status (3 for a break).</summary>
    public int Report(TextWriter output)
    {
        var heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        var p = Player;
        output.WriteLine("autoplay report");
        output.WriteLine($"  seed: {p.Seed}");
        output.WriteLine($"  host: {hostMode}");
        output.WriteLine($"  levels: {p.LevelsWon} of {p.Levels}");
        output.WriteLine($"  frames: {p.Frames}");
        output.WriteLine($"  invariant breaks: {(p.Broken != null && Exception == null ? 1 : 0)}");
        output.WriteLine($"  exceptions: {(Exception != null ? 1 : 0)}");
        output.WriteLine($"  heap at start: {Megabytes(heapAtStart)}");
        output.WriteLine($"  heap after 10 levels: {(heapAfterTen is long h ? Megabytes(h) : "-")}");
        output.WriteLine($"  heap after 100 levels: {(heapAfterHundred is long hh ? Megabytes(hh) : "-")}");
        output.WriteLine($"  heap at end: {Megabytes(heapAtEnd)}");
        output.WriteLine($"  longest frame after the first level: {Milliseconds(longest)} ({(longestWhere.Length > 0 ? longestWhere : "-")})");
        output.WriteLine($"  longest frame on a {LargestBoardRows}-row board: {Milliseconds(longestOnLargest)}");
        output.WriteLine($"  frames over {SlowFrame.TotalMilliseconds:0} ms after the first level: {slowFrames}");
        output.WriteLine($"  boards dealt: {p.Deals}");
        output.WriteLine($"  won by slide: {Tally(p.WonByKind.GroupBy(k => k.Key.Slide))}");
        output.WriteLine($"  won by bombs: {Tally(p.WonByKind.GroupBy(k => k.Key.Bombs))}");
        output.WriteLine($"  moves: {string.Join(", ", Enum.GetValues<Move>().Select(m => $"{m} {p.Count(m)}"))}");
        output.WriteLine($"  wall time: {wall.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        if (p.Broken != null) output.WriteLine($"  broken: {p.Broken}");
        if (Exception != null) output.WriteLine(Exception.ToString());
        return p.Broken == null ? CommandLine.ExitOk : ExitBroken;
    }
}
