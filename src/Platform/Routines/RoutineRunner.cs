namespace Twinline.Platform.Routines;

/// <summary>Steps every running routine once a frame, after the behaviours' updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> running = new();
    readonly List<Routine> stepping = new();
    readonly Func<double> clock;
    readonly Func<long> frame;

    /// <param name="clock">game seconds now.</param>
    /// <param name="frame">the number of the frame being run (or last run, between frames).</param>
    public RoutineRunner(Func<double> clock, Func<long>? frame = null)
    {
        this.clock = clock;
        this.frame = frame ?? (() => 0);
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// Runs the routine's first step now and keeps it for the following frames: a routine started during a
    /// frame (by a behaviour's update, say) takes its next step in the next frame, not later in this one.
    /// </summary>
    public Routine Start(Routine routine)
    {
        routine.StartFrame = frame();
        running.Add(routine);
        routine.Advance(clock(), firstStep: true);
        return routine;
    }

    public void Update()
    {
        var now = clock();
        var thisFrame = frame();
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var r in stepping)
        {
            if (!r.IsRunning) continue;
            if (r.StartFrame == thisFrame) continue;
            if (r.Owner != null && !r.KeepsRunningWhileHidden && !r.Owner.IsActiveAndEnabled) continue;
            r.Advance(now, firstStep: false);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    public void StopAll()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
    }
}
