/*
 * Plays one fixed scenario with different frame lengths and requires the same result.
 * BuildScenario creates a Run with its own animator, which collects callbacks, channel values and
 * top-level animations; Advance steps it, and AssertSameState compares two runs. Runs in frames of
 * 1/60 s serve as the reference for runs in large steps. Because two runs could agree and both be
 * wrong, some tests also check the log against times and counts worked out from the scenario.
 */
using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

/// <summary>The state after a stretch of time must not depend on how that time was cut into frames.</summary>
public class FrameSizeTests
{
    /// <summary>Everything a scenario produces: the callbacks in the order they ran and the last value of every channel.</summary>
    sealed class Run
    {
        public readonly Animator Animator = new();
        public readonly List<string> Log = new();
        /// <summary>
        /// Sorted, so the key comparison does not depend on which channel wrote first. A channel
        /// whose setter never ran has no key, which lets that comparison catch it too.
        /// </summary>
        public readonly SortedDictionary<string, Vector4> Values = new();
        public readonly List<AnimationBase> Animations = new();

        public Action Note(string what) => () => Log.Add(what);
        /// <summary>
        /// Every kind of value is widened to a Vector4 with zeros in the unused parts, so one
        /// distance check serves them all.
        /// </summary>
        public Action<float> Channel(string name) => v => Values[name] = new Vector4(v, 0, 0, 0);
        public Action<Vector3> Channel3(string name) => v => Values[name] = new Vector4(v, 0);
        public Action<Color> ChannelColor(string name) => c => Values[name] = new Vector4(c.R, c.G, c.B, c.A);
        /// <summary>
        /// Returns its argument so it can wrap a creation in place. The list order is the order of
        /// creation, which AssertSameState relies on to pair up the animations of two runs.
        /// </summary>
        public T Keep<T>(T a) where T : AnimationBase { Animations.Add(a); return a; }
    }

    // A bit of everything: eased values, finite and endless loops of each kind, a delayed start value,
    // delayed calls, and sequences nested two deep with callbacks, intervals, joins and inserts.
    static Run BuildScenario()
    {
        var r = new Run();
        var an = r.Animator;

        r.Keep(an.Value(0f, 10f, 0.7f, r.Channel("yoyo")).SetEase(Ease.InOutCubic).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(r.Note("yoyo step")).OnComplete(r.Note("yoyo done")));
        r.Keep(an.Value(Vector3.Zero, new Vector3(1, 2, 3), 0.45f, r.Channel3("endless")).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(r.Note("endless step")));
        r.Keep(an.Value(1f, 2f, 0.4f, r.Channel("incremental")).SetEase(Ease.Linear).SetLoops(4, LoopType.Incremental)
            .OnComplete(r.Note("incremental done")));
        r.Keep(an.Value(new Color(1, 0, 0), new Color(0, 0, 1, 0.5f), 0.9f, r.ChannelColor("colour")).SetEase(Ease.OutBounce));

        // A local captured by this run's lambdas, so two scenarios never share it. The tween reads
        // it as its start value and also writes it.
        float source = 3f;
        r.Keep(an.To(() => source, v => { source = v; r.Values["to"] = new Vector4(v, 0, 0, 0); }, 5f, 0.6f)
            .SetDelay(0.35f).SetEase(Ease.OutBack).OnStart(r.Note("to start")).OnComplete(r.Note("to done")));

        r.Keep(an.DelayedCall(0.21f, r.Note("call 0.21")));
        r.Keep(an.DelayedCall(1.33f, r.Note("call 1.33")));
        r.Keep(an.DelayedCall(0f, r.Note("call 0")));

        // One loop lasts 0.3 + 0.15 + 0.25 = 0.7 s, both 1.4 s. It is not kept in the list because
        // it becomes a child of the outer sequence.
        var inner = an.Sequence();
        inner.Append(an.Value(0f, 1f, 0.3f, r.Channel("inner a")).SetEase(Ease.OutElastic).OnComplete(r.Note("inner a done")))
            .AppendCallback(r.Note("inner callback"))
            .AppendInterval(0.15f)
            .Append(an.Value(1f, 0f, 0.25f, r.Channel("inner b")).OnComplete(r.Note("inner b done")))
            .SetLoops(2, LoopType.Restart)
            .OnStepComplete(r.Note("inner step"));

        // The joined value outlasts the first one, so inner begins at 0.35. A loop is 0.35 + 1.4 +
        // 0.1 = 1.85 s, and the way out and back ends at 3.7 s, inside the 4 s the tests play.
        var outer = r.Keep(an.Sequence());
        outer.Append(an.Value(0f, 4f, 0.2f, r.Channel("outer a")).OnStart(r.Note("outer a start")))
            .Join(an.Value(5f, 6f, 0.35f, r.Channel("outer join")))
            .Append(inner)
            .InsertCallback(0.55f, r.Note("outer insert 0.55"))
            .AppendInterval(0.1f)
            .AppendCallback(r.Note("outer end"))
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(r.Note("outer step"))
            .OnComplete(r.Note("outer done"));

        // One loop lasts 0.05 + 0.26 + 2 * 0.18 = 0.67 s. PrependInterval comes after the other
        // calls and still shifts all they added, the inserted callback included.
        var looping = r.Keep(an.Sequence());
        looping.Append(an.Value(-1f, 1f, 0.26f, r.Channel("loop a")).SetEase(Ease.InOutSine))
            .Append(an.Value(0f, 2f, 0.18f, r.Channel("loop b")).SetLoops(2, LoopType.Yoyo).OnStepComplete(r.Note("loop b step")))
            .InsertCallback(0.1f, r.Note("loop insert"))
            .PrependInterval(0.05f)
            .SetDelay(0.12f)
            .SetLoops(3)
            .OnStepComplete(r.Note("loop step"));

        return r;
    }

    static void Advance(Run r, float total, float frame)
    {
        // Rounded because the float quotient can fall just short of a whole number, and a plain
        // cast would then drop a frame. The total should be a multiple of the frame, or the two
        // runs play different lengths of time.
        int frames = (int)MathF.Round(total / frame);
        for (int i = 0; i < frames; i++) r.Animator.Update(frame);
    }

    static void AssertSameState(Run expected, Run actual)
    {
        // Compares order as well as content, so two callbacks that swap places fail the test.
        Assert.Equal(expected.Log, actual.Log);
        Assert.Equal(expected.Values.Keys, actual.Values.Keys);
        foreach (var (key, v) in expected.Values)
        {
            var w = actual.Values[key];
            // Adding up many small float steps drifts a little from a few large ones, so values
            // are compared with a tolerance; Elapsed below is compared to 3 decimals for the same
            // reason.
            Assert.True(Vector4.Distance(v, w) < 1e-4f, $"{key}: {v} in steps of the frame, {w} in large steps");
        }
        for (int i = 0; i < expected.Animations.Count; i++)
        {
            Assert.Equal(expected.Animations[i].IsActive, actual.Animations[i].IsActive);
            Assert.Equal(expected.Animations[i].Elapsed, actual.Animations[i].Elapsed, 3);
        }
        Assert.Equal(expected.Animator.PlayingCount, actual.Animator.PlayingCount);
    }

    [Fact]
    public void Half_a_second_in_one_step_equals_thirty_frames()
    {
        var frames = BuildScenario();
        var single = BuildScenario();
        Advance(frames, 0.5f, 1f / 60f);
        single.Animator.Update(0.5f);

        AssertSameState(frames, single);
        Assert.Equal(new[] { "call 0", "outer a start", "call 0.21", "loop insert", "to start", "endless step" }, single.Log);
    }

    /// <summary>
    /// Each step divides the 4 s evenly: 1/7 s gives 28 steps that mostly fall between the 1/60 s
    /// frames, and 4 s plays everything in a single update.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(1f / 7f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_whole_scenario_ends_the_same_for_any_frame_size(float bigStep)
    {
        const float total = 4f;
        var frames = BuildScenario();
        var big = BuildScenario();
        Advance(frames, total, 1f / 60f);
        Advance(big, total, bigStep);

        AssertSameState(frames, big);
    }

    [Fact]
    public void The_scenario_runs_its_callbacks_in_time_order()
    {
        var r = BuildScenario();
        r.Animator.Update(4f);
        var log = r.Log;

        // Worked out by hand from the scenario above: the looping sequence's callback sits at
        // 0.12 (delay) + 0.05 (prepended) + 0.1 = 0.27 s; the endless tween's first loop ends at 0.45 s.
        Assert.Equal(new[] { "call 0", "outer a start", "call 0.21", "loop insert", "to start", "endless step" }, log.Take(6));
        Assert.Equal(3, log.Count(l => l == "yoyo step"));
        // 4 / 0.45 is about 8.9, so eight loops are complete and the ninth is still running.
        Assert.Equal(8, log.Count(l => l == "endless step"));
        Assert.Equal(2, log.Count(l => l == "inner step"));           // the outer's way back runs no child callbacks
        Assert.Equal(3, log.Count(l => l == "loop insert"));
        Assert.Equal(2, log.Count(l => l == "outer step"));
        Assert.Equal(6, log.Count(l => l == "loop b step"));          // two per loop, three loops
        Assert.Equal(3, log.Count(l => l == "loop step"));
        Assert.Equal(1, log.Count(l => l == "call 1.33"));
        // IndexOf gives -1 for a missing entry, so this also fails if "yoyo done" never ran.
        Assert.True(log.IndexOf("yoyo done") > log.LastIndexOf("yoyo step"));
        Assert.True(log.IndexOf("outer done") > log.LastIndexOf("outer step"));
        // The first inner child starts at 0.35 and ends at 0.65, after the insert at 0.55.
        Assert.True(log.IndexOf("outer insert 0.55") < log.IndexOf("inner a done"));
    }
}
