namespace Twinline.Platform.Routines;

/// <summary>Steps every running routine once a frame, after the behaviours' updates.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> running = new();
    readonly List<Routine> stepping = new();
    readonly Func<double> clock;

    public RoutineRunner(Func<double> clock)
    {
        this.clock = clock;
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

    /// <summary>Runs the routine's first step now and keeps it for the following frames.</summary>
    public Routine Start(Routine routine)
    {
        running.Add(routine);
        routine.Advance(clock(), firstStep: true);
        return routine;
    }

    public void Update()
    {
        var now = clock();
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var r in stepping)
        {
            if (!r.IsRunning) continue;
            if (r.Owner != null && !r.Owner.IsActiveAndEnabled) continue;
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
