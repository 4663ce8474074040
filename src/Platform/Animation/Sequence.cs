namespace Twinline.Platform.Animation;

/// <summary>
/// A timeline of animations and callbacks played as one. The sequence owns its children: they no longer
/// play on their own and are driven by the sequence's clock.
/// <para>
/// Loops: a Restart loop rewinds every child to its start state and plays them again (their callbacks run
/// again). A Yoyo loop plays the timeline backwards on odd loops; on the way back only the values are
/// rewound, no child callbacks run. Incremental is treated as Restart.
/// </para>
/// </summary>
public sealed class Sequence : AnimationBase
{
    // The children in the order they were added. Each slot keeps a copy of the child's start on the timeline
    // and whether it is known to have ended in this loop, so a frame passes over the children it does not
    // reach yet, and those already over, without touching them: each child is an object of its own, somewhere
    // else in memory, and most of a long sequence is usually one or the other.
    struct Slot
    {
        public AnimationBase Child;
        public double Start;   // the child's StartInParent
        public bool Over;      // seen not alive; only a reset of this sequence brings a child back
    }

    Slot[] _slots = new Slot[4];
    int _count;
    double _lastPlacedStart;

    internal Sequence(Animator owner) : base(owner) { }

    internal int ChildCount => _count;
    internal AnimationBase ChildAt(int index) => _slots[index].Child;

    // ---- building ----

    /// <summary>Adds <paramref name="animation"/> after everything already in the sequence.</summary>
    public Sequence Append(AnimationBase animation) => Place(animation, LoopDuration, updatesJoinPoint: true);

    /// <summary>Adds <paramref name="animation"/> starting together with the previously appended or joined one.</summary>
    public Sequence Join(AnimationBase animation) => Place(animation, _lastPlacedStart, updatesJoinPoint: true);

    /// <summary>Adds <paramref name="animation"/> starting at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, AnimationBase animation) => Place(animation, NonNegative(atTime), updatesJoinPoint: false);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Grow(LoopDuration + NonNegative(seconds));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the start, moving everything already in the sequence later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        double s = NonNegative(seconds);
        for (int i = 0; i < _count; i++)
        {
            _slots[i].Child.StartInParent += s;
            _slots[i].Start += s;
        }
        _lastPlacedStart += s;
        Grow(LoopDuration + s);
        return this;
    }

    /// <summary>Adds a callback at the end.</summary>
    public Sequence AppendCallback(Action callback) => Place(Tween.Call(Owner, callback), LoopDuration, updatesJoinPoint: false);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => Place(Tween.Call(Owner, callback), NonNegative(atTime), updatesJoinPoint: false);

    Sequence Place(AnimationBase child, double at, bool updatesJoinPoint)
    {
        ArgumentNullException.ThrowIfNull(child);
        EnsureEditable();
        if (child.Owner != Owner) throw new InvalidOperationException("The animation belongs to another animator.");
        if (child.Parent is not null) throw new InvalidOperationException("The animation is already in a sequence.");
        if (child.EverAdvanced || !child.IsActive) throw new InvalidOperationException("Only an animation that has not started playing can be added to a sequence.");
        if (child.LoopCount < 0) throw new InvalidOperationException("An endless animation cannot be part of a sequence.");
        for (AnimationBase? a = this; a is not null; a = a.Parent)
            if (ReferenceEquals(a, child)) throw new InvalidOperationException("A sequence cannot contain itself.");

        EventsChanged();
        Owner.DropPending();   // the child may be listed on its own (paused from birth, say); it plays only through the sequence now
        child.Parent = this;
        child.StartInParent = at;
        child.Paused = false;
        if (_count == _slots.Length) Array.Resize(ref _slots, _count * 2);
        _slots[_count++] = new Slot { Child = child, Start = at };
        if (updatesJoinPoint) _lastPlacedStart = at;
        Grow(at + child.FullLength);
        return this;
    }

    void EnsureEditable()
    {
        var root = Root;
        if (root.EverAdvanced || Started || !IsActive)
            throw new InvalidOperationException("A sequence cannot be changed once it has started playing.");
    }

    void Grow(double end)
    {
        if (end <= LoopDuration) return;
        LoopDuration = end;
        Parent?.Grow(StartInParent + FullLength);
    }

    // ---- fluent setters typed as Sequence ----

    public new Sequence SetEase(Ease ease) { base.SetEase(ease); return this; }
    public new Sequence SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Sequence SetTarget(object target) { base.SetTarget(target); return this; }
    public new Sequence OnStart(Action action) { base.OnStart(action); return this; }
    public new Sequence OnUpdate(Action action) { base.OnUpdate(action); return this; }
    public new Sequence OnStepComplete(Action action) { base.OnStepComplete(action); return this; }
    public new Sequence OnComplete(Action action) { base.OnComplete(action); return this; }
    public new Sequence OnKill(Action action) { base.OnKill(action); return this; }

    // ---- evaluation ----

    private protected override double FindNextEvent()
    {
        double next = base.FindNextEvent();
        if (!Started || !Alive || Backward) return next;
        double loopStart = DelaySeconds + LoopsDone * LoopDuration;
        var slots = _slots;
        for (int i = 0; i < _count; i++)
        {
            if (slots[i].Over) continue;
            var child = slots[i].Child;
            if (!child.Alive) { slots[i].Over = true; continue; }
            double t = loopStart + slots[i].Start + child.NextEvent();
            if (t < next) next = t;
        }
        return next;
    }

    private protected override void Render(double pos, bool atEnd)
    {
        if (Backward)
        {
            RenderChildrenAt(LoopDuration - pos);
            return;
        }
        int v = Version;
        var slots = _slots;
        for (int i = 0; i < _count; i++)
        {
            // Not reached yet or already over: decided from the slot alone.
            if (slots[i].Over) continue;
            double local = pos - slots[i].Start;
            if (local < -Epsilon) continue;
            var child = slots[i].Child;
            if (!child.Alive) { slots[i].Over = true; continue; }
            child.GoForward(local < 0 ? 0 : local);
            if (v != Version || !Alive) return;
        }
    }

    private protected override void LoopWrapped()
    {
        if (Backward) return;   // the way back starts from where the forward pass ended
        if (Looping != LoopType.Yoyo) RenderChildrenAt(0);   // a yoyo's way back already ended on the start state
        ResetChildren();
    }

    private protected override void RenderEndOfLoop(int loop)
        => RenderChildrenAt(Looping == LoopType.Yoyo && (loop & 1) == 1 ? 0 : LoopDuration);

    internal override void RenderAt(double time)
    {
        if (time <= DelaySeconds) { RenderChildrenAt(0); return; }
        Locate(time, out int loop, out double pos);
        bool backward = Looping == LoopType.Yoyo && (loop & 1) == 1;
        RenderChildrenAt(backward ? LoopDuration - pos : pos);
    }

    // The children's state at `pos` without callbacks: first those not reached yet show their start (the
    // earliest one last, so it wins), then those already done show their end, then the ones playing now.
    void RenderChildrenAt(double pos)
    {
        var slots = _slots;
        for (int i = _count - 1; i >= 0; i--)
        {
            var c = slots[i].Child;
            if (!c.Killed && pos - slots[i].Start <= 0) c.RenderAt(0);
        }
        for (int i = 0; i < _count; i++)
        {
            var c = slots[i].Child;
            if (!c.Killed && pos - slots[i].Start >= c.FullLength) c.RenderAt(c.FullLength);
        }
        for (int i = 0; i < _count; i++)
        {
            var c = slots[i].Child;
            double local = pos - slots[i].Start;
            if (!c.Killed && local > 0 && local < c.FullLength) c.RenderAt(local);
        }
    }

    internal override void ResetState()
    {
        base.ResetState();
        ResetChildren();
    }

    void ResetChildren()
    {
        for (int i = 0; i < _count; i++)
        {
            _slots[i].Child.ResetState();
            _slots[i].Over = false;
        }
    }

    private protected override void KillChildren()
    {
        for (int i = 0; i < _count; i++) _slots[i].Child.KillNow();
    }
}
