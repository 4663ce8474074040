using System.Numerics;
using System.Runtime.CompilerServices;

namespace Twinline.Platform.Animation;

/// <summary>An animation of one value from a start to an end over a duration, or a delayed call.</summary>
public sealed class Tween : AnimationBase
{
    internal enum Kind { Float, Vector2, Vector3, Color, Angle, PunchFloat, PunchVector3, Call }

    readonly Kind _kind;
    readonly float _duration;
    Vector4 _from, _to;          // for punches _to holds the punch vector
    bool _captured;              // the start value is known (read, or given)
    int _vibrato;
    float _elasticity;

    // The setter (Action<float>, Action<Vector2>, Action<Vector3> or Action<Color>, as _kind says), or for a
    // delayed call the call itself (Action), and the getter that reads the start value (the matching Func<…>),
    // if there is one. One field each instead of one per type: a playing tween is read every frame, and with
    // hundreds of them a smaller object means fewer cache misses.
    Delegate? _setter;
    Delegate? _getter;

    Tween(Animator owner, Kind kind, float duration) : base(owner)
    {
        _kind = kind;
        _duration = NonNegative(duration);
        LoopDuration = _duration;
    }

    // ---- construction (the animator's factory methods call these) ----

    internal static Tween Value(Animator owner, Vector4 from, Vector4 to, float duration, Kind kind)
        => new(owner, kind, duration) { _from = from, _to = to, _captured = true };

    internal static Tween ValueFloat(Animator o, float from, float to, float d, Action<float> set)
    {
        var t = Value(o, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), d, Kind.Float);
        t._setter = set ?? throw new ArgumentNullException(nameof(set));
        return t;
    }

    internal static Tween ValueVector2(Animator o, Vector2 from, Vector2 to, float d, Action<Vector2> set)
    {
        var t = Value(o, new Vector4(from, 0, 0), new Vector4(to, 0, 0), d, Kind.Vector2);
        t._setter = set ?? throw new ArgumentNullException(nameof(set));
        return t;
    }

    internal static Tween ValueVector3(Animator o, Vector3 from, Vector3 to, float d, Action<Vector3> set)
    {
        var t = Value(o, new Vector4(from, 0), new Vector4(to, 0), d, Kind.Vector3);
        t._setter = set ?? throw new ArgumentNullException(nameof(set));
        return t;
    }

    internal static Tween ValueColor(Animator o, Color from, Color to, float d, Action<Color> set)
    {
        var t = Value(o, ToVector(from), ToVector(to), d, Kind.Color);
        t._setter = set ?? throw new ArgumentNullException(nameof(set));
        return t;
    }

    internal static Tween ToFloat(Animator o, Func<float> get, Action<float> set, float to, float d, bool shortestAngle)
    {
        var t = new Tween(o, shortestAngle ? Kind.Angle : Kind.Float, d)
        {
            _to = new Vector4(to, 0, 0, 0),
            _getter = get ?? throw new ArgumentNullException(nameof(get)),
            _setter = set ?? throw new ArgumentNullException(nameof(set)),
        };
        return t;
    }

    internal static Tween ToVector2(Animator o, Func<Vector2> get, Action<Vector2> set, Vector2 to, float d) => new(o, Kind.Vector2, d)
    {
        _to = new Vector4(to, 0, 0),
        _getter = get ?? throw new ArgumentNullException(nameof(get)),
        _setter = set ?? throw new ArgumentNullException(nameof(set)),
    };

    internal static Tween ToVector3(Animator o, Func<Vector3> get, Action<Vector3> set, Vector3 to, float d) => new(o, Kind.Vector3, d)
    {
        _to = new Vector4(to, 0),
        _getter = get ?? throw new ArgumentNullException(nameof(get)),
        _setter = set ?? throw new ArgumentNullException(nameof(set)),
    };

    internal static Tween ToColor(Animator o, Func<Color> get, Action<Color> set, Color to, float d) => new(o, Kind.Color, d)
    {
        _to = ToVector(to),
        _getter = get ?? throw new ArgumentNullException(nameof(get)),
        _setter = set ?? throw new ArgumentNullException(nameof(set)),
    };

    internal static Tween PunchVector3(Animator o, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float d, int vibrato, float elasticity)
    {
        var t = new Tween(o, Kind.PunchVector3, d)
        {
            _to = new Vector4(punch, 0), _vibrato = Math.Max(1, vibrato), _elasticity = Math.Clamp(elasticity, 0f, 1f),
            _getter = get ?? throw new ArgumentNullException(nameof(get)),
            _setter = set ?? throw new ArgumentNullException(nameof(set)),
        };
        t.EaseType = Ease.Linear;
        return t;
    }

    internal static Tween PunchFloat(Animator o, Func<float> get, Action<float> set, float punch, float d, int vibrato, float elasticity)
    {
        var t = new Tween(o, Kind.PunchFloat, d)
        {
            _to = new Vector4(punch, 0, 0, 0), _vibrato = Math.Max(1, vibrato), _elasticity = Math.Clamp(elasticity, 0f, 1f),
            _getter = get ?? throw new ArgumentNullException(nameof(get)),
            _setter = set ?? throw new ArgumentNullException(nameof(set)),
        };
        t.EaseType = Ease.Linear;
        return t;
    }

    internal static Tween Call(Animator o, Action callback) => new(o, Kind.Call, 0f)
    {
        _setter = callback ?? throw new ArgumentNullException(nameof(callback)),
        _captured = true,
    };

    // ---- fluent setters typed as Tween ----

    public new Tween SetEase(Ease ease) { base.SetEase(ease); return this; }
    public new Tween SetDelay(float seconds) { base.SetDelay(seconds); return this; }
    public new Tween SetLoops(int loops, LoopType type = LoopType.Restart) { base.SetLoops(loops, type); return this; }
    public new Tween SetTarget(object target) { base.SetTarget(target); return this; }
    public new Tween OnStart(Action action) { base.OnStart(action); return this; }
    public new Tween OnUpdate(Action action) { base.OnUpdate(action); return this; }
    public new Tween OnStepComplete(Action action) { base.OnStepComplete(action); return this; }
    public new Tween OnComplete(Action action) { base.OnComplete(action); return this; }
    public new Tween OnKill(Action action) { base.OnKill(action); return this; }

    // ---- evaluation ----

    private protected override void Begin()
    {
        if (_captured) return;
        _captured = true;
        switch (_kind)
        {
            case Kind.Float:
            case Kind.PunchFloat:
                _from = new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
                break;
            case Kind.Angle:
                {
                    // Start from the equivalent of the current angle that lies nearest the target, so the turn
                    // takes the short way and still lands exactly on the target value.
                    float current = ((Func<float>)_getter!)();
                    float target = _to.X;
                    float delta = ShortestDelta(current, target);
                    _from = new Vector4(target - delta, 0, 0, 0);
                    break;
                }
            case Kind.Vector2:
                _from = new Vector4(((Func<Vector2>)_getter!)(), 0, 0);
                break;
            case Kind.Vector3:
            case Kind.PunchVector3:
                _from = new Vector4(((Func<Vector3>)_getter!)(), 0);
                break;
            case Kind.Color:
                _from = ToVector(((Func<Color>)_getter!)());
                break;
        }
    }

    /// <summary>The signed turn in degrees, in (-180, 180], that brings <paramref name="from"/> onto an equivalent of <paramref name="to"/>.</summary>
    internal static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private protected override void Render(double pos, bool atEnd)
    {
        if (_kind == Kind.Call)
        {
            if (atEnd) ((Action)_setter!)();
            return;
        }
        Apply(LoopsDone, atEnd ? 1f : (float)(pos / _duration));
    }

    private protected override void RenderEndOfLoop(int loop)
    {
        if (_kind != Kind.Call) Apply(loop, 1f);
    }

    internal override void RenderAt(double time)
    {
        if (!_captured || _kind == Kind.Call) return;
        if (time <= DelaySeconds) { Apply(0, 0f); return; }
        Locate(time, out int loop, out double pos);
        Apply(loop, _duration > 0 ? (float)(pos / _duration) : 1f);
    }

    // Sets the value for linear progress `linear` (0..1) through loop `loop`.
    // Inlined: it is the body of every frame of every playing tween, and the call costs more than the copies.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Apply(int loop, float linear)
    {
        bool backward = Looping == LoopType.Yoyo && (loop & 1) == 1;
        if (backward) linear = 1f - linear;
        float e = Easing.Evaluate(EaseType, linear);

        Vector4 value;
        if (_kind is Kind.PunchFloat or Kind.PunchVector3)
        {
            value = _from + _to * PunchShape(e, _vibrato, _elasticity);
        }
        else
        {
            value = e >= 1f ? _to : e <= 0f ? _from : _from + (_to - _from) * e;
            if (Looping == LoopType.Incremental && loop > 0) value += (_to - _from) * loop;
        }

        switch (_kind)
        {
            case Kind.Float:
            case Kind.Angle:
            case Kind.PunchFloat:
                ((Action<float>)_setter!)(value.X);
                break;
            case Kind.Vector2:
                ((Action<Vector2>)_setter!)(new Vector2(value.X, value.Y));
                break;
            case Kind.Vector3:
            case Kind.PunchVector3:
                ((Action<Vector3>)_setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case Kind.Color:
                ((Action<Color>)_setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
        }
    }

    /// <summary>
    /// The punch curve: swings <paramref name="vibrato"/> times across zero with a linearly shrinking
    /// amplitude, exactly 0 at both ends. Swings to the far side are scaled by <paramref name="elasticity"/>
    /// (0 only bounces toward the punch direction, 1 swings back just as far).
    /// </summary>
    internal static float PunchShape(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * MathF.PI * vibrato);
        if (s < 0f) s *= elasticity;
        return s * (1f - t);
    }

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
