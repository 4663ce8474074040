using System.Numerics;

namespace Twinline.Platform.Animation;

/// <summary>
/// Plays a scene's animations. The scene calls <see cref="Update"/> once a frame.
/// <para>
/// An animation created at any time starts with the next <see cref="Update"/>, never the one that is running
/// (so a callback that creates one does not hand it the current frame's time). Within one Update every
/// playing animation advances by the same time, stopping at each event of any of them, so the callbacks of
/// different animations also run in time order however long the frame.
/// </para>
/// <para>
/// Nothing is allocated per frame once the lists have room: finished animations are dropped by compacting
/// the lists in place.
/// </para>
/// </summary>
public sealed class Animator
{
    readonly List<AnimationBase> _tweens;
    readonly List<AnimationBase> _sequences;
    readonly List<AnimationBase> _pending;
    bool _updating;
    double _horizon;
    bool _horizonKnown;
    bool _dropPending;   // a listed animation has ended or joined a sequence since the lists were last compacted

    public Animator(int animationCapacity = 300, int sequenceCapacity = 300)
    {
        _tweens = new List<AnimationBase>(Math.Max(0, animationCapacity));
        _sequences = new List<AnimationBase>(Math.Max(0, sequenceCapacity));
        _pending = new List<AnimationBase>(Math.Max(16, (animationCapacity + sequenceCapacity) / 4));
    }

    /// <summary>Reserves room for this many playing animations and sequences; the lists still grow beyond it.</summary>
    public void SetCapacity(int animations, int sequences)
    {
        _tweens.EnsureCapacity(animations);
        _sequences.EnsureCapacity(sequences);
        _pending.EnsureCapacity(Math.Max(16, (animations + sequences) / 4));
    }

    /// <summary>The ease new tweens get.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Top-level animations and sequences playing now: one waiting out its delay (a delayed call, say)
    /// counts, a paused one does not, and a child of a sequence only counts through its sequence.
    /// </summary>
    public int PlayingCount => CountPlaying(_tweens) + CountPlaying(_sequences) + CountPlaying(_pending);

    /// <summary>
    /// <see cref="PlayingCount"/> without the animations of <paramref name="excepted"/>: only those of its
    /// entries that are playing now are taken off, each once, so an entry that ended, was killed or is paused
    /// while still listed does not hide another animation that plays.
    /// </summary>
    public int PlayingCountExcept(IReadOnlyList<AnimationBase> excepted)
    {
        var n = PlayingCount;
        for (int i = 0; i < excepted.Count; i++)
        {
            var a = excepted[i];
            if (a is null || a.Owner != this || a.Parent is not null || !a.Alive || a.Paused) continue;
            var seen = false;
            for (int j = 0; j < i && !seen; j++) seen = ReferenceEquals(excepted[j], a);
            if (!seen) n--;
        }
        return n;
    }

    /// <summary>
    /// Game seconds until a playing animation changes anything: 0 while one is under way, the rest of the
    /// shortest delay while every one waits out its delay (a delayed call, say), infinity when none plays.
    /// </summary>
    public double NextChangeIn() => NextChangeIn(_pending, NextChangeIn(_sequences, NextChangeIn(_tweens, double.PositiveInfinity)));

    static double NextChangeIn(List<AnimationBase> list, double nearest)
    {
        for (int i = 0; i < list.Count && nearest > 0; i++)
        {
            var a = list[i];
            if (a.Parent is not null || !a.Alive || a.Paused) continue;
            var wait = a.Started ? 0 : Math.Max(0, a.DelaySeconds - a.Time);
            if (wait < nearest) nearest = wait;
        }
        return nearest;
    }

    /// <summary>Whether the last <see cref="Update"/> moved, started or ended any animation (so the picture may have changed).</summary>
    public bool ChangedLastUpdate { get; private set; }

    static int CountPlaying(List<AnimationBase> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Parent is null && a.Alive && !a.Paused) n++;
        }
        return n;
    }

    // ---- creation ----

    public Tween Value(float from, float to, float duration, Action<float> onValue) => Add(Tween.ValueFloat(this, from, to, duration, onValue));
    public Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) => Add(Tween.ValueVector2(this, from, to, duration, onValue));
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => Add(Tween.ValueVector3(this, from, to, duration, onValue));
    public Tween Value(Color from, Color to, float duration, Action<Color> onValue) => Add(Tween.ValueColor(this, from, to, duration, onValue));

    /// <summary>Animates from the getter's value, read when the tween begins (after its delay), to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Add(Tween.ToFloat(this, getter, setter, to, duration, shortestAngle: false));
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => Add(Tween.ToVector2(this, getter, setter, to, duration));
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => Add(Tween.ToVector3(this, getter, setter, to, duration));
    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) => Add(Tween.ToColor(this, getter, setter, to, duration));

    /// <summary>
    /// Turns an angle in degrees the short way: from the current angle (read when the tween begins) to the
    /// nearest equivalent of <paramref name="toDegrees"/>, ending exactly on <paramref name="toDegrees"/>.
    /// 350° to 10° passes through 0° (the values run from -10 to 10).
    /// </summary>
    public Tween RotateTo(Func<float> getDegrees, Action<float> setDegrees, float toDegrees, float duration)
        => Add(Tween.ToFloat(this, getDegrees, setDegrees, toDegrees, duration, shortestAngle: true));

    /// <summary>
    /// Shakes a value around its start (read when the tween begins) in the direction of <paramref name="punch"/>
    /// and ends exactly on the start. <paramref name="vibrato"/> is how many times it swings across the start,
    /// <paramref name="elasticity"/> (0..1) how far it swings beyond it. Linear by default: the curve has its own falloff.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(Tween.PunchVector3(this, getter, setter, punch, duration, vibrato, elasticity));

    /// <inheritdoc cref="Punch(Func{Vector3}, Action{Vector3}, Vector3, float, int, float)"/>
    public Tween Punch(Func<float> getter, Action<float> setter, float punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(Tween.PunchFloat(this, getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (on the next Update for 0).</summary>
    public Tween DelayedCall(float delay, Action callback) => Add(Tween.Call(this, callback).SetDelay(delay));

    public Sequence Sequence() => Add(new Sequence(this));

    T Add<T>(T animation) where T : AnimationBase
    {
        Enqueue(animation);
        return animation;
    }

    internal void Enqueue(AnimationBase animation)
    {
        animation.InList = true;
        _pending.Add(animation);
    }

    // ---- frame ----

    public void Update(float deltaSeconds)
    {
        if (_updating) throw new InvalidOperationException("Animator.Update cannot be called from inside an animation callback.");
        _updating = true;
        try
        {
            AdoptPending();
            double remaining = float.IsFinite(deltaSeconds) && deltaSeconds > 0f ? deltaSeconds : 0.0;
            ChangedLastUpdate = NextChangeIn() <= remaining + AnimationBase.Epsilon;
            // `horizon` is how long until the earliest event of any playing animation. Each pass advances
            // everything by the same step, no further than that event, and reports the new horizon, so a
            // frame without events is one pass and a frame with events stops at each in time order.
            double horizon = _horizonKnown ? _horizon : NearestEvent();
            _horizonKnown = true;
            while (true)
            {
                double step = remaining < horizon ? remaining : horizon;
                horizon = Advance(_tweens, step, double.PositiveInfinity);
                horizon = Advance(_sequences, step, horizon);
                remaining -= step;
                if (remaining <= 0) break;
                if (!_horizonKnown) { _horizonKnown = true; horizon = NearestEvent(); }
            }
            _horizon = horizon;
            // Compacting looks at every animation, so it waits until there is something to drop.
            if (_dropPending)
            {
                _dropPending = false;
                Compact(_tweens);
                Compact(_sequences);
            }
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>
    /// Something may have moved an event earlier than the animator expects (an animation resumed,
    /// restarted or retimed): look at every animation again before the next step.
    /// </summary>
    internal void HorizonChanged() => _horizonKnown = false;

    /// <summary>A top-level animation ended (finished or killed) or an animation joined a sequence: the next compaction has work.</summary>
    internal void DropPending() => _dropPending = true;

    void AdoptPending()
    {
        var pending = _pending;
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var a = pending[i];
            if (a.Parent is not null || !a.Alive) { a.InList = false; continue; }
            (a is Sequence ? _sequences : _tweens).Add(a);
        }
        pending.Clear();
        _horizonKnown = false;
    }

    double NearestEvent() => NearestEvent(_sequences, NearestEvent(_tweens, double.PositiveInfinity));

    static double NearestEvent(List<AnimationBase> list, double nearest)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Paused || a.Parent is not null || !a.Alive) continue;
            double d = a.NextEvent() - a.Time;
            if (d < nearest) nearest = d > 0 ? d : 0;
        }
        return nearest;
    }

    // Advances every playing animation of `list` by `step` and returns the nearest event after it.
    static double Advance(List<AnimationBase> list, double step, double nearest)
    {
        // Indexing by position: callbacks may kill or pause others, but nothing is added to these lists
        // during the frame, and removal waits for Compact.
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Paused || a.Parent is not null || !a.Alive) continue;
            a.EverAdvanced = true;
            a.GoForward(a.Time + step);
            if (!a.Alive) continue;
            double d = a.NextEvent() - a.Time;
            if (d < nearest) nearest = d > 0 ? d : 0;
        }
        return nearest;
    }

    static void Compact(List<AnimationBase> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var a = list[r];
            if (a.Parent is null && a.Alive)
            {
                // Only move what has to move: storing an element back in its own place still costs a
                // type-checked array store, for every animation every frame.
                if (w != r) list[w] = a;
                w++;
            }
            else a.InList = false;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // ---- killing ----

    /// <summary>Kills every animation whose target is <paramref name="target"/>, also inside sequences. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_tweens, target, complete) + KillIn(_sequences, target, complete) + KillIn(_pending, target, complete);
    }

    static int KillIn(List<AnimationBase> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Parent is null) n += KillTree(a, target, complete);
        }
        return n;
    }

    static int KillTree(AnimationBase a, object target, bool complete)
    {
        if (!a.IsActive) return 0;
        if (ReferenceEquals(a.Target, target))
        {
            a.Kill(complete);
            return 1;
        }
        if (a is not Sequence s) return 0;
        int n = 0;
        for (int i = 0; i < s.ChildCount; i++) n += KillTree(s.ChildAt(i), target, complete);
        return n;
    }

    /// <summary>Kills every top-level animation (and with it every child); with <paramref name="complete"/> each first jumps to its end.</summary>
    public void KillAll(bool complete = false)
    {
        KillAllIn(_tweens, complete);
        KillAllIn(_sequences, complete);
        KillAllIn(_pending, complete);
    }

    static void KillAllIn(List<AnimationBase> list, bool complete)
    {
        int count = list.Count;   // ones created by the kill callbacks survive
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var a = list[i];
            if (a.Parent is null) a.Kill(complete);
        }
    }
}
