using System.Diagnostics;
using System.Globalization;

namespace Twinline.Desktop;

/// <summary>
/// How long each frame worked, without the wait that keeps the frame rate: the game's own work (its step and
/// handing the drawing over) and, apart, the whole frame with showing it (where the graphics run in software, as
/// under a virtual display, showing is when the pixels are drawn). Keeps the longest and counts those over the
/// budget of a 60 Hz frame, for all frames and for the frames of level changes; the first frame, which belongs to
/// the start (see the start-up report), is not counted.
/// </summary>
sealed class FrameWork
{
    public const double BudgetMilliseconds = 1000.0 / 60;

    /// <summary>The longest frame of a kind and how many went over the budget.</summary>
    public sealed class Tally
    {
        public long Frames { get; private set; }
        public double LongestMilliseconds { get; private set; }
        public long LongestFrame { get; private set; }
        public long OverBudget { get; private set; }

        public void Add(long frame, double milliseconds)
        {
            Frames++;
            if (milliseconds > LongestMilliseconds)
            {
                LongestMilliseconds = milliseconds;
                LongestFrame = frame;
            }
            if (milliseconds > BudgetMilliseconds) OverBudget++;
        }
    }

    /// <summary>Milliseconds on a steady clock (a test's own clock in place of the real one).</summary>
    readonly Func<double> now;
    double began, handedOver = -1;
    long frames;

    public FrameWork(Func<double>? clock = null)
    {
        var watch = Stopwatch.StartNew();
        now = clock ?? (() => watch.Elapsed.TotalMilliseconds);
    }

    public long Frames => frames;
    /// <summary>The game's own work in every frame, and the whole frame with showing it.</summary>
    public Tally Own { get; } = new();
    public Tally Whole { get; } = new();
    /// <summary>The same for the frames of level changes (known with an autoplay: from a level won to a second after the next board).</summary>
    public Tally LevelChangeOwn { get; } = new();
    public Tally LevelChangeWhole { get; } = new();

    public void Begin()
    {
        handedOver = -1;
        began = now();
    }

    /// <summary>The drawing is handed over; what follows until <see cref="End"/> is showing it.</summary>
    public void HandedOver() => handedOver = now() - began;

    /// <param name="levelChange">whether the frame belonged to a change of level</param>
    public void End(bool levelChange = false)
    {
        var whole = now() - began;
        var own = handedOver >= 0 ? handedOver : whole;
        if (++frames == 1) return;
        Own.Add(frames, own);
        Whole.Add(frames, whole);
        if (!levelChange) return;
        LevelChangeOwn.Add(frames, own);
        LevelChangeWhole.Add(frames, whole);
    }

    public string Report()
    {
        var text = string.Create(CultureInfo.InvariantCulture,
            $"Frames: {frames} worked; the game's own work: the longest, frame {Own.LongestFrame}, took {Own.LongestMilliseconds:0.0} ms, {Own.OverBudget} took over {BudgetMilliseconds:0.0} ms; with showing: the longest, frame {Whole.LongestFrame}, took {Whole.LongestMilliseconds:0.0} ms, {Whole.OverBudget} over (the first frame, the start's, not counted).\n");
        if (LevelChangeOwn.Frames > 0)
            text += string.Create(CultureInfo.InvariantCulture,
                $"Level changes: {LevelChangeOwn.Frames} frames (from a level won to a second after the next board); the game's own work: the longest took {LevelChangeOwn.LongestMilliseconds:0.0} ms, {LevelChangeOwn.OverBudget} over {BudgetMilliseconds:0.0} ms; with showing: the longest took {LevelChangeWhole.LongestMilliseconds:0.0} ms, {LevelChangeWhole.OverBudget} over.\n");
        return text;
    }
}
