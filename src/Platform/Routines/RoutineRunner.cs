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

    /// <summary>Whether the last <see cref="Update"/> ran a step of any routine.</summary>
    public bool SteppedLastUpdate { get; private set; }

    public void Update()
    {
        var now = clock();
        var thisFrame = frame();
        var stepped = false;
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var r in stepping)
        {
            if (!r.IsRunning) continue;
            if (r.StartFrame == thisFrame) continue;
            if (!Steps(r)) continue;
            stepped |= r.Advance(now, firstStep: false);
        }
        running.RemoveAll(static r => !r.IsRunning);
        SteppedLastUpdate = stepped;
    }

    static bool Steps(Routine r) => r.Owner == null || r.KeepsRunningWhileHidden || r.Owner.IsActiveAndEnabled;

    /// <summary>
    /// Game seconds from now until some routine takes its next step by the clock: 0 when one waits for the next
    /// frame or for a condition that has ended, infinity when none waits for the clock (a routine of a hidden
    /// object waits for nothing, one held by a condition that still holds waits for whatever frame ends it).
    /// Called after a frame, so a condition ended by that frame's work makes the next frame due.
    /// </summary>
    public double NextStepIn()
    {
        var now = clock();
        var next = double.PositiveInfinity;
        foreach (var r in running)
        {
            if (!r.IsRunning || !Steps(r)) continue;
            var wait = r.DueAt(now) - now;
            if (wait <= 0) return 0;
            if (wait < next) next = wait;
        }
        return next;
    }

    public void StopAll()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
    }
}
