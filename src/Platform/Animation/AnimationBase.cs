namespace Twinline.Platform.Animation;

/// <summary>
/// What tweens and sequences share: timing (delay, duration, loops), easing, callbacks and control.
/// <para>
/// An animation keeps its own clock and is evaluated from the time elapsed on it, never from frame deltas,
/// so any split of the same total time into frames gives the same values and runs the same callbacks.
/// Every event (start, end of each loop, completion, a sequence's callbacks) fires exactly once when
/// the clock crosses it, in time order, however large the step.
/// </para>
/// <para>
/// An animation inside a sequence is driven by that sequence: <see cref="Pause"/>, <see cref="Play"/> and
/// <see cref="Restart"/> on it act on the outermost sequence, while <see cref="Kill"/> and <see cref="Complete"/>
/// act on the animation alone (the sequence plays on without it).
/// </para>
/// </summary>
public abstract class AnimationBase
{
    // Events this close ahead of the clock count as reached, so rounding never leaves one a hair short.
    internal const double Epsilon = 1e-9;
    // Endless loops shorter than this would stall the clock on a flood of events; they play once instead.
    internal const double MinEndlessLoop = 1e-4;

    internal readonly Animator Owner;
    internal Sequence? Parent;
    internal double StartInParent;

    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Looping = LoopType.Restart;
    internal Ease EaseType;

    internal double Time;        // local clock, delay included
    internal int LoopsDone;
    internal bool Started, Finished, Killed, Paused;
    internal bool EverAdvanced;  // the animator has moved its clock at least once
    internal bool InList;        // held by the animator's pending or playing lists
    internal int Version;        // bumped by kill, complete, restart and reset so a running step can notice
    bool _stopAtLoopEnd;

    Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    private protected AnimationBase(Animator owner)
    {
        Owner = owner;
        EaseType = owner.DefaultEase;
    }

    /// <summary>Not yet killed or completed. An animation inside a sequence is active while its outermost sequence is.</summary>
    public bool IsActive => !Killed && (Parent is null ? !Finished : Root.IsActive);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !Root.Paused;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>Seconds played since the delay ended, over all loops so far.</summary>
    public float Elapsed => (float)Math.Max(0, Time - DelaySeconds);

    public object? Target { get; private set; }

    // Length of one loop: fixed for a tween, the timeline's end for a sequence (which grows it while being built).
    internal double LoopDuration;

    internal double FullLength => LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + LoopDuration * LoopCount;

    internal bool Alive => !Killed && !Finished;

    internal AnimationBase Root
    {
        get
        {
            AnimationBase a = this;
            while (a.Parent is not null) a = a.Parent;
            return a;
        }
    }

    internal bool Backward => Looping == LoopType.Yoyo && (LoopsDone & 1) == 1;

    // ---- fluent setup ----

    public AnimationBase SetEase(Ease ease) { EaseType = ease; return this; }

    /// <summary>Seconds to wait before playing. Must be set before the animation starts playing and before it joins a sequence.</summary>
    public AnimationBase SetDelay(float seconds)
    {
        EnsureTimingEditable();
        if (EverAdvanced) throw new InvalidOperationException("The delay can only be set before the animation starts playing.");
        DelaySeconds = NonNegative(seconds);
        EventsChanged();
        Owner.HorizonChanged();
        return this;
    }

    /// <summary>Number of loops (1 plays once, -1 loops endlessly). Endless loops are not allowed inside a sequence.</summary>
    public AnimationBase SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        EnsureTimingEditable();
        LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        Looping = type;
        EventsChanged();
        Owner.HorizonChanged();
        return this;
    }

    /// <summary>The object this animation works on; <see cref="Animator.Kill(object, bool)"/> finds it by this.</summary>
    public AnimationBase SetTarget(object target) { Target = target; return this; }

    /// <summary>Runs when the delay has passed and the animation begins (each time it begins again after a restart).</summary>
    public AnimationBase OnStart(Action action) { _onStart = action; return this; }
    /// <summary>Runs after each evaluation while the animation plays: once a frame, or once more for each event a frame is split at.</summary>
    public AnimationBase OnUpdate(Action action) { _onUpdate = action; return this; }
    /// <summary>Runs at the end of every loop (also the last one, before <see cref="OnComplete"/>).</summary>
    public AnimationBase OnStepComplete(Action action) { _onStepComplete = action; return this; }
    /// <summary>Runs when the last loop ends or <see cref="Complete"/> is called; never on a kill.</summary>
    public AnimationBase OnComplete(Action action) { _onComplete = action; return this; }
    /// <summary>Runs when the animation is killed (also when killed with completion); not on a natural end.</summary>
    public AnimationBase OnKill(Action action) { _onKill = action; return this; }

    /// <summary>A time in seconds from outside: negative, infinite or not-a-number counts as 0.</summary>
    internal static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    void EnsureTimingEditable()
    {
        if (Parent is not null)
            throw new InvalidOperationException("Set delay and loops before adding the animation to a sequence.");
    }

    // ---- control ----

    public void Pause() => Root.Paused = true;

    public void Play()
    {
        var root = Root;
        if (!root.Paused) return;
        root.Paused = false;
        Owner.HorizonChanged();
    }

    /// <summary>Stops the animation where it is. OnComplete does not run, OnKill does. With <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            if (Killed) return;
        }
        KillNow();
    }

    internal void KillNow()
    {
        if (Killed) return;
        Killed = true;
        Version++;
        EventsChanged();
        Ended();
        KillChildren();
        _onKill?.Invoke();
    }

    private protected virtual void KillChildren() { }

    /// <summary>
    /// Jumps to the end: the end value is applied and every callback not yet run (loop ends, a sequence's
    /// callbacks, OnComplete) runs once, in time order. An endless animation finishes the loop it is in and
    /// ends there, with the value that loop ends on.
    /// </summary>
    public void Complete()
    {
        if (!Alive || !IsActive) return;
        Version++;
        CompleteCore();
        EventsChanged();
    }

    void CompleteCore()
    {
        if (LoopCount < 0)
        {
            if (Started && LoopsDone > 0 && Time <= DelaySeconds + LoopsDone * LoopDuration + Epsilon)
            {
                // Right on a loop boundary (say from OnStepComplete): the loop that just ended is the current one.
                RenderEndOfLoop(LoopsDone - 1);
                Finished = true;
                EventsChanged();
                Ended();
                _onComplete?.Invoke();
                return;
            }
            _stopAtLoopEnd = true;
            GoForward(Started ? DelaySeconds + (LoopsDone + 1) * LoopDuration : DelaySeconds + LoopDuration);
            _stopAtLoopEnd = false;
        }
        else
        {
            GoForward(FullLength);
        }
    }

    /// <summary>Rewinds to the start values and plays again from the beginning, delay included. Does nothing once killed.</summary>
    public void Restart()
    {
        if (Parent is not null) { Root.Restart(); return; }
        if (Killed) return;
        RenderAt(0);
        ResetState();
        Paused = false;
        Owner.HorizonChanged();
        if (!InList) Owner.Enqueue(this);
    }

    // ---- evaluation ----

    /// <summary>Local time of the next event not yet fired, or infinity.</summary>
    /// <remarks>
    /// Asked several times a frame for every playing animation and every child of a playing sequence, so the
    /// answer is kept until something it is worked out from changes (see <see cref="EventsChanged"/>). A frame
    /// that crosses no event then reads a field instead of searching a sequence's children.
    /// </remarks>
    internal double NextEvent()
    {
        if (!_nextEventKnown)
        {
            _nextEvent = FindNextEvent();
            _nextEventKnown = true;
        }
        return _nextEvent;
    }

    double _nextEvent;
    bool _nextEventKnown;

    /// <summary>Works out <see cref="NextEvent"/> from the current state.</summary>
    private protected virtual double FindNextEvent()
    {
        if (!Alive) return double.PositiveInfinity;
        if (!Started) return DelaySeconds;
        return DelaySeconds + (LoopsDone + 1) * LoopDuration;
    }

    /// <summary>
    /// Something <see cref="NextEvent"/> is worked out from has changed: started, a loop ended, finished, killed,
    /// reset, retimed, or (for a sequence) a child added. The time only moves between events, so nothing else
    /// changes the answer. Every sequence above depends on this one's next event, so they forget theirs too.
    /// Every place that changes one of those must call this, before any callback runs.
    /// </summary>
    internal void EventsChanged()
    {
        for (AnimationBase? a = this; a is not null; a = a.Parent) a._nextEventKnown = false;
    }

    // A top-level animation that is no longer alive waits in the animator's lists to be dropped.
    void Ended()
    {
        if (Parent is null) Owner.DropPending();
    }

    /// <summary>Moves the clock forward to <paramref name="target"/>, stopping at each event on the way.</summary>
    internal void GoForward(double target)
    {
        // Most moves reach no event: then the loop below makes exactly this one step.
        if (NextEvent() >= target)
        {
            if (Alive) Step(target < Time ? Time : target);
            return;
        }
        int v = Version;
        while (Alive && v == Version)
        {
            double next = NextEvent();
            double stop = next < target ? next : target;
            if (stop < Time) stop = Time;
            Step(stop);
            if (stop >= target) break;
        }
    }

    // One move of the clock that crosses at most the events lying at (or within Epsilon of) `stop`.
    void Step(double stop)
    {
        int v = Version;
        Time = stop;
        if (!Started)
        {
            if (stop + Epsilon < DelaySeconds) return;
            Started = true;
            EventsChanged();
            Begin();
            _onStart?.Invoke();
            if (v != Version || !Alive) return;
        }

        double duration = LoopDuration;
        double loopStart = DelaySeconds + LoopsDone * duration;
        double loopEnd = loopStart + duration;
        bool atEnd = stop + Epsilon >= loopEnd;
        double into = stop - loopStart;
        // Math.Clamp's answer, without its check that the bounds are in order (duration is never negative).
        double pos = atEnd ? duration : into < 0 ? 0 : into > duration ? duration : into;

        Render(pos, atEnd);
        if (v != Version || !Alive) return;
        _onUpdate?.Invoke();
        if (v != Version || !Alive) return;
        if (!atEnd) return;

        LoopsDone++;
        EventsChanged();
        _onStepComplete?.Invoke();
        if (v != Version || !Alive) return;
        bool last = _stopAtLoopEnd || (LoopCount >= 0 ? LoopsDone >= LoopCount : duration < MinEndlessLoop);
        if (last)
        {
            Finished = true;
            EventsChanged();
            Ended();
            _onComplete?.Invoke();
            return;
        }
        LoopWrapped();
    }

    /// <summary>Called once when the animation begins (a tween reads its start value here).</summary>
    private protected virtual void Begin() { }

    /// <summary>Applies the state at position <paramref name="pos"/> of the current loop, running what lies on the way.</summary>
    private protected abstract void Render(double pos, bool atEnd);

    /// <summary>Applies the state at the end of loop <paramref name="loop"/> without running callbacks.</summary>
    private protected abstract void RenderEndOfLoop(int loop);

    /// <summary>Called when a loop ended and another follows.</summary>
    private protected virtual void LoopWrapped() { }

    /// <summary>Applies the state at local time <paramref name="time"/> without running callbacks (rewinds and a yoyo's way back).</summary>
    internal abstract void RenderAt(double time);

    /// <summary>Back to the state before the first start, keeping the start values already read.</summary>
    internal virtual void ResetState()
    {
        Version++;
        EventsChanged();
        Time = 0;
        LoopsDone = 0;
        Started = false;
        Finished = false;
        _stopAtLoopEnd = false;
    }

    /// <summary>Splits a local time into a loop index and the position inside that loop, clamped to the last loop's end.</summary>
    internal void Locate(double time, out int loop, out double pos)
    {
        double duration = LoopDuration;
        double t = time - DelaySeconds;
        if (t <= 0) { loop = 0; pos = 0; return; }
        if (duration <= 0)
        {
            loop = LoopCount < 0 ? 0 : LoopCount - 1;
            pos = 0;
            return;
        }
        double k = Math.Floor(t / duration);
        if (LoopCount >= 0 && k >= LoopCount)
        {
            loop = LoopCount - 1;
            pos = duration;
            return;
        }
        loop = (int)Math.Min(k, int.MaxValue - 1);
        pos = Math.Clamp(t - k * duration, 0, duration);
    }
}
