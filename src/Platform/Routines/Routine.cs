namespace Twinline.Platform.Routines;

/// <summary>A running timed routine: a C# iterator stepped by the frame loop.</summary>
public sealed class Routine
{
    readonly IEnumerator<Wait?> steps;
    internal readonly Behaviour? Owner;
    Wait? waiting;
    double deadline;
    bool inStep;         // the iterator's code is running now
    bool disposeAfterStep;

    internal Routine(IEnumerator<Wait?> steps, Behaviour? owner, bool keepsRunningWhileHidden = false)
    {
        this.steps = steps;
        Owner = owner;
        KeepsRunningWhileHidden = keepsRunningWhileHidden;
    }

    /// <summary>True until the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>A delayed call: it runs on time while its object is hidden, and only destroying the object cancels it.</summary>
    internal bool KeepsRunningWhileHidden { get; }

    /// <summary>The frame in which the routine was started; the runner first steps it in a later frame.</summary>
    internal long StartFrame { get; set; } = -1;

    /// <summary>
    /// Stops the routine. Stopped from inside its own step, the step still runs to its next wait (or its
    /// end) and the routine is never stepped again; its iterator is disposed once that step has returned.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        waiting = null;
        if (inStep) disposeAfterStep = true;
        else steps.Dispose();
        Owner?.Forget(this);
    }

    /// <summary>
    /// The game time of the routine's next step: the end of its wait for seconds, <paramref name="now"/> when it
    /// waits for the next frame or for a condition that no longer holds, and never while the condition it waits
    /// on still holds. Only what a frame does (input, an animation, a host message, a page change) can end such
    /// a wait, and the scene asks after every frame, so a routine held by a popup keeps no window awake.
    /// </summary>
    internal double DueAt(double now) => waiting switch
    {
        Wait.SecondsWait s when s.Duration > 0 => deadline,
        Wait.WhileWait w => w.Condition() ? double.PositiveInfinity : now,
        _ => now,
    };

    /// <summary>
    /// Steps the routine as far as the clock allows; true when at least one step ran. A wait for seconds counts
    /// from the moment the previous wait for seconds ended, not from the frame that noticed it, so a routine that
    /// ticks once a second stays on the second whatever the frame size; several ticks that fall in one long
    /// frame all run.
    /// </summary>
    internal bool Advance(double now, bool firstStep)
    {
        var stepped = false;
        var baseTime = now;
        for (var guard = 0; IsRunning && guard < 10_000; guard++)
        {
            if (!firstStep)
            {
                switch (waiting)
                {
                    case Wait.SecondsWait:
                        if (deadline > now) return stepped;
                        baseTime = deadline;
                        break;
                    case Wait.WhileWait w:
                        if (w.Condition()) return stepped;
                        baseTime = now;
                        break;
                    default:
                        baseTime = now;
                        break;
                }
            }
            firstStep = false;
            stepped = true;
            if (!StepOnce()) return stepped;
            switch (waiting)
            {
                case Wait.SecondsWait s when s.Duration > 0:
                    deadline = baseTime + s.Duration;
                    if (deadline > now) return stepped;
                    break; // already due: run the next step in this same frame
                case Wait.WhileWait:
                    return stepped; // checked from the next frame on
                default:
                    return stepped; // next frame
            }
        }
        return stepped;
    }

    bool StepOnce()
    {
        bool more;
        inStep = true;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            inStep = false;
            Stop();
            DisposeIfStopped();
            throw;
        }
        inStep = false;
        if (!IsRunning)
        {
            // stopped from inside its own step: the step has finished, now the iterator can go
            DisposeIfStopped();
            return false;
        }
        if (!more)
        {
            Stop();
            return false;
        }
        waiting = steps.Current;
        return true;
    }

    void DisposeIfStopped()
    {
        if (!disposeAfterStep) return;
        disposeAfterStep = false;
        steps.Dispose();
    }
}
