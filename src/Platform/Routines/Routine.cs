namespace Twinline.Platform.Routines;

/// <summary>A running timed routine: a C# iterator stepped by the frame loop.</summary>
public sealed class Routine
{
    readonly IEnumerator<Wait?> steps;
    internal readonly Behaviour? Owner;
    Wait? waiting;
    double deadline;

    internal Routine(IEnumerator<Wait?> steps, Behaviour? owner)
    {
        this.steps = steps;
        Owner = owner;
    }

    /// <summary>True until the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        waiting = null;
        steps.Dispose();
        Owner?.Forget(this);
    }

    /// <summary>
    /// Steps the routine as far as the clock allows. A wait for seconds counts from the moment the previous
    /// wait for seconds ended, not from the frame that noticed it, so a routine that ticks once a second
    /// stays on the second whatever the frame size; several ticks that fall in one long frame all run.
    /// </summary>
    internal void Advance(double now, bool firstStep)
    {
        var baseTime = now;
        for (var guard = 0; IsRunning && guard < 10_000; guard++)
        {
            if (!firstStep)
            {
                switch (waiting)
                {
                    case Wait.SecondsWait:
                        if (deadline > now) return;
                        baseTime = deadline;
                        break;
                    case Wait.WhileWait w:
                        if (w.Condition()) return;
                        baseTime = now;
                        break;
                    default:
                        baseTime = now;
                        break;
                }
            }
            firstStep = false;
            if (!StepOnce()) return;
            switch (waiting)
            {
                case Wait.SecondsWait s when s.Duration > 0:
                    deadline = baseTime + s.Duration;
                    if (deadline > now) return;
                    break; // already due: run the next step in this same frame
                case Wait.WhileWait:
                    return; // checked from the next frame on
                default:
                    return; // next frame
            }
        }
    }

    bool StepOnce()
    {
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            Stop();
            throw;
        }
        if (!IsRunning) return false; // stopped from inside its own step
        if (!more)
        {
            Stop();
            return false;
        }
        waiting = steps.Current;
        return true;
    }
}
