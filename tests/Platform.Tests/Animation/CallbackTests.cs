/*
 * Pins down when callbacks run, in what order and how often. Tests give each callback a label
 * through Note, step the animator by chosen amounts and compare the log with the order worked out
 * from the durations. Steps are often much longer than the animations, so a single Update has to
 * deliver many events by their time. A further Update after the end shows that nothing is
 * delivered twice.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class CallbackTests
{
    readonly Animator animator = new();
    readonly List<string> log = new();

    Action Note(string what) => () => log.Add(what);

    [Fact]
    public void One_big_step_runs_every_crossed_callback_once_in_time_order()
    {
        var s = animator.Sequence();
        // The timeline is a from 0 to 0.2, "after a" at 0.2, b's loops ending at 0.3, 0.4 and 0.5,
        // then the interval up to "end" at 0.7. The inserted callbacks use absolute times, so "at
        // 0.25" falls before b's first step although it is added later.
        s.Append(animator.Value(0f, 1f, 0.2f, _ => { }).OnStart(Note("a start")).OnComplete(Note("a done")))
            .AppendCallback(Note("after a"))
            .Append(animator.Value(0f, 1f, 0.1f, _ => { }).SetLoops(3).OnStepComplete(Note("b step")).OnComplete(Note("b done")))
            .InsertCallback(0.05f, Note("at 0.05"))
            .InsertCallback(0.25f, Note("at 0.25"))
            .AppendInterval(0.2f)
            .AppendCallback(Note("end"))
            .OnComplete(Note("sequence done"));

        animator.Update(10f);
        animator.Update(10f);

        Assert.Equal(new[]
        {
            "a start", "at 0.05", "a done", "after a", "at 0.25", "b step", "b step", "b step", "b done", "end", "sequence done",
        }, log);
    }

    [Fact]
    public void Callbacks_of_separate_animations_run_in_time_order_within_one_frame()
    {
        // Created out of time order on purpose: the expected log can come from the due times but
        // not from the order of creation.
        animator.DelayedCall(0.3f, Note("0.3"));
        animator.Value(0f, 1f, 0.2f, _ => { }).OnComplete(Note("tween 0.2"));
        animator.Sequence().AppendInterval(0.25f).AppendCallback(Note("sequence 0.25"));
        animator.DelayedCall(0.1f, Note("0.1"));

        animator.Update(1f);

        Assert.Equal(new[] { "0.1", "tween 0.2", "sequence 0.25", "0.3" }, log);
    }

    [Fact]
    public void Every_loop_of_a_restarting_sequence_runs_its_callbacks_again()
    {
        // One loop lasts 0.1 s, and child end, callback and step all fall on that same instant, so
        // this also fixes their order within a tie.
        animator.Sequence()
            .Append(animator.Value(0f, 1f, 0.1f, _ => { }).OnComplete(Note("child")))
            .AppendCallback(Note("callback"))
            .SetLoops(3)
            .OnStepComplete(Note("step"));

        animator.Update(5f);

        Assert.Equal(new[] { "child", "callback", "step", "child", "callback", "step", "child", "callback", "step" }, log);
    }

    public static TheoryData<string> ZeroLengthKinds => new() { "zero tween", "zero delayed call", "empty sequence", "zero child" };

    [Theory]
    [MemberData(nameof(ZeroLengthKinds))]
    public void Zero_length_animations_complete_on_the_next_update_even_of_zero_time(string kind)
    {
        float value = -1;
        // The discard arm stands for "zero child". A new name in ZeroLengthKinds without an arm of
        // its own would land there and test the wrong thing.
        AnimationBase a = kind switch
        {
            "zero tween" => animator.Value(0f, 7f, 0f, v => value = v),
            "zero delayed call" => animator.DelayedCall(0f, () => value = 7f),
            "empty sequence" => animator.Sequence().AppendCallback(() => value = 7f),
            _ => animator.Sequence().Append(animator.Value(0f, 7f, 0f, v => value = v)),
        };
        a.OnComplete(Note("done"));
        Assert.Empty(log);

        // A step of no time is enough to finish them, but a step is needed: the log was still
        // empty after the setup above.
        animator.Update(0f);

        Assert.Equal(7f, value);
        Assert.Equal(new[] { "done" }, log);
        Assert.False(a.IsActive);
        animator.Update(1f);
        Assert.Single(log);
    }

    [Fact]
    public void A_delayed_call_with_loops_calls_once_per_loop()
    {
        var call = animator.DelayedCall(0.5f, Note("call"));
        call.SetLoops(3);   // zero-length loops: all three happen when the delay has passed
        animator.Update(0.4f);
        Assert.Empty(log);
        // 0.4 + 0.2 = 0.6 s, which passes the 0.5 s delay.
        animator.Update(0.2f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Start_and_update_callbacks_run_while_playing_and_stop_at_the_end()
    {
        int updates = 0;
        animator.Value(0f, 1f, 0.1f, _ => { }).SetDelay(0.05f).OnStart(Note("start")).OnUpdate(() => updates++);
        // 0.04 s is still inside the 0.05 s delay, so neither callback may run. The next step
        // reaches 0.08 s, 0.03 s into the tween.
        animator.Update(0.04f);
        Assert.Empty(log);
        Assert.Equal(0, updates);
        animator.Update(0.04f);
        Assert.Equal(new[] { "start" }, log);
        Assert.True(updates > 0);
        animator.Update(1f);
        // The tween ended at 0.15 s, so the count taken here must not grow in the update that
        // follows.
        int atEnd = updates;
        animator.Update(1f);
        Assert.Equal(atEnd, updates);
        Assert.Single(log);
    }
}
