using System.Diagnostics;
using System.Globalization;

namespace Twinline.Desktop;

/// <summary>
/// How long each frame worked: the game's step, the drawing and showing it, without the wait that keeps the
/// frame rate. Keeps the longest and counts those over the budget of a 60 Hz frame; the first frame, which
/// belongs to the start (see the start-up report), is not counted.
/// </summary>
sealed class FrameWork
{
    public const double BudgetMilliseconds = 1000.0 / 60;

    readonly Stopwatch watch = new();
    long frames;

    public long Frames => frames;
    public double LongestMilliseconds { get; private set; }
    public long LongestFrame { get; private set; }
    public long OverBudget { get; private set; }

    public void Begin() => watch.Restart();

    public void End()
    {
        var ms = watch.Elapsed.TotalMilliseconds;
        if (++frames == 1) return;
        if (ms > LongestMilliseconds)
        {
            LongestMilliseconds = ms;
            LongestFrame = frames;
        }
        if (ms > BudgetMilliseconds) OverBudget++;
    }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"Frames: {frames} worked; the longest, frame {LongestFrame}, took {LongestMilliseconds:0.0} ms; {OverBudget} took over {BudgetMilliseconds:0.0} ms (the first, the start's, not counted).\n");
}
