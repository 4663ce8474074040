/*
 * Covers the calls that steer an animation from outside: Kill, Complete and Restart on a single
 * one, and Kill by target and KillAll on the animator. The usual path is to build animations with
 * the Linear helper, play them part of the way, make the call, and then check the value, the
 * logged callbacks and the active state. Many tests step the animator once more afterwards to show
 * that nothing further happens, or that play goes on from the right place.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class ControlTests
{
    readonly Animator animator = new();
    readonly List<string> log = new();

    Action Note(string what) => () => log.Add(what);

    /// <summary>
    /// Runs from 0 to 10 at constant speed, so with the default duration the value is ten times the
    /// seconds played, such as 3 after 0.3 s.
    /// </summary>
    Tween Linear(Action<float> set, float duration = 1f) => animator.Value(0f, 10f, duration, set).SetEase(Ease.Linear);

    [Fact]
    public void Kill_stops_where_it_is_and_runs_only_OnKill()
    {
        float value = 0;
        var t = Linear(v => value = v).OnComplete(Note("complete")).OnKill(Note("kill"));
        animator.Update(0.3f);
        t.Kill();
        animator.Update(1f);

        Assert.Equal(3f, value, 1e-4f);
        Assert.Equal(new[] { "kill" }, log);
        Assert.False(t.IsActive);
        // A second kill on an inactive animation is a no-op, so OnKill is not logged again.
        t.Kill();
        Assert.Single(log);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_callbacks_not_yet_run_once()
    {
        float value = 0;
        var s = animator.Sequence()
            .AppendCallback(Note("first"))
            .Append(Linear(v => value = v).OnComplete(Note("tween done")))
            .AppendCallback(Note("last"))
            .SetLoops(2)
            .OnStepComplete(Note("step"))
            .OnComplete(Note("done"));
        // Half way through the first of two 1 s loops. Complete then has to run the rest of this
        // loop and the whole second one, without repeating the "first" already logged.
        animator.Update(0.5f);
        Assert.Equal(new[] { "first" }, log);

        s.Complete();
        // Neither this repeated call nor the update after it may add to the log.
        s.Complete();
        animator.Update(1f);

        Assert.Equal(10f, value);
        Assert.Equal(new[] { "first", "tween done", "last", "step", "first", "tween done", "last", "step", "done" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Complete_before_the_first_update_still_reads_the_start_and_lands_on_the_end()
    {
        float x = 4f;
        // The start value comes from the getter and the 2 s delay has not passed, yet Complete
        // must still start the tween, in that order: "start", then "done".
        var t = animator.To(() => x, v => x = v, 9f, 1f).SetDelay(2f).OnStart(Note("start")).OnComplete(Note("done"));
        t.Complete();
        Assert.Equal(9f, x);
        Assert.Equal(new[] { "start", "done" }, log);
    }

    [Fact]
    public void Kill_with_complete_runs_OnComplete_then_OnKill()
    {
        float value = 0;
        // No Update comes before this, so the jump to 10 and both callbacks happen inside Kill
        // itself.
        Linear(v => value = v).OnComplete(Note("complete")).OnKill(Note("kill")).Kill(complete: true);
        Assert.Equal(10f, value);
        Assert.Equal(new[] { "complete", "kill" }, log);
    }

    /// <summary>
    /// The end value depends on the loop being played. At 1.3 s the second loop is running: yoyo is
    /// on its way from 10 back to 0, while incremental goes from 10 to 20. Restart ends on 10 in
    /// any loop.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.3f, 10f)]
    [InlineData(LoopType.Restart, 2.3f, 10f)]
    [InlineData(LoopType.Yoyo, 1.3f, 0f)]   // the second loop runs back, so it ends on the start value
    [InlineData(LoopType.Incremental, 1.3f, 20f)]
    public void Completing_an_endless_animation_ends_it_at_the_end_of_the_current_loop(LoopType type, float played, float expected)
    {
        float value = 0;
        var t = Linear(v => value = v).SetLoops(-1, type).OnStepComplete(Note("step")).OnComplete(Note("done"));
        animator.Update(played);
        // Loops finished so far, for example 2 after 2.3 s. Complete adds one "step" for the
        // current loop and one "done", hence the + 2 below.
        int steps = log.Count;

        t.Complete();

        Assert.Equal(expected, value, 1e-4f);
        Assert.Equal(steps + 2, log.Count);
        Assert.Equal("done", log[^1]);
        Assert.False(t.IsActive);
        Assert.Equal(0, animator.PlayingCount);
    }

    [Fact]
    public void Kill_by_target_reaches_into_sequences_and_can_complete()
    {
        var board = new object();
        var other = new object();
        float a = 0, b = 0, c = 0;
        Linear(v => a = v).SetTarget(board).OnComplete(Note("a"));
        var s = animator.Sequence()
            .Append(Linear(v => b = v).SetTarget(board))
            .Append(Linear(v => c = v).SetTarget(other));
        var untouched = Linear(_ => { }).SetTarget(other);
        animator.Update(0.5f);

        // The two are the loose tween and the first child of the sequence. The return value counts
        // the animations killed, and complete: true puts both on their end value.
        Assert.Equal(2, animator.Kill(board, complete: true));

        Assert.Equal(10f, a);
        Assert.Equal(10f, b);
        Assert.Equal(new[] { "a" }, log);
        Assert.True(s.IsActive);
        Assert.True(untouched.IsActive);
        animator.Update(1f);
        // The killed child's second stays on the timeline: c starts at 1.0 and the sequence is now
        // at 1.5, so c is half way.
        Assert.Equal(5f, c, 1e-4f);   // the sequence played on without the killed child
        Assert.Equal(0, animator.Kill(board));
    }

    [Fact]
    public void Kill_by_target_also_finds_animations_created_this_frame()
    {
        var target = new object();
        Linear(_ => { }).SetTarget(target);
        animator.DelayedCall(1f, Note("call")).SetTarget(target);
        // No Update has run since both were created, so the search must include animations that
        // have not been stepped yet.
        Assert.Equal(2, animator.Kill(target));
        animator.Update(2f);
        Assert.Empty(log);
    }

    [Fact]
    public void KillAll_kills_everything_and_runs_OnKill_of_children_and_parents()
    {
        var s = animator.Sequence().Append(Linear(_ => { }).OnKill(Note("child"))).OnKill(Note("sequence"));
        Linear(_ => { }).OnKill(Note("tween"));
        animator.DelayedCall(0.5f, Note("call"));
        animator.Update(0.1f);

        animator.KillAll();
        animator.Update(1f);

        // A child is reported before its sequence, and the loose tween before both although it was
        // created after them. "call" is missing because it was killed at 0.1 s, ahead of its 0.5
        // s.
        Assert.Equal(new[] { "tween", "child", "sequence" }, log);
        Assert.Equal(0, animator.PlayingCount);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Restart_rewinds_to_the_start_values_and_plays_again_even_after_completion()
    {
        float value = 0;
        var t = Linear(v => value = v).SetDelay(0.5f).OnComplete(Note("done"));
        animator.Update(2f);
        Assert.False(t.IsActive);

        t.Restart();
        // Restart writes the start value at once, without waiting for an Update.
        Assert.Equal(0f, value);
        Assert.True(t.IsActive);
        animator.Update(0.75f);
        // The delay counts again after a restart: 0.75 - 0.5 leaves 0.25 s of play, which gives
        // 2.5.
        Assert.Equal(2.5f, value, 1e-4f);
        animator.Update(1f);
        Assert.Equal(new[] { "done", "done" }, log);
    }

    [Fact]
    public void A_restart_mid_play_waits_out_the_delay_again_in_time_order_with_the_others()
    {
        // Created before the tween, so the second "start" can precede it in the log just because
        // of its earlier time.
        animator.DelayedCall(1.7f, Note("call at 1.7"));
        var t = Linear(_ => { }).SetDelay(0.5f).OnStart(Note("start"));
        animator.Update(1f);                   // started at 0.5, half way through
        Assert.Equal(new[] { "start" }, log);

        t.Restart();                           // begins again at 1.5, before the call at 1.7
        animator.Update(1f);
        Assert.Equal(new[] { "start", "start", "call at 1.7" }, log);
    }

    [Fact]
    public void A_finished_animation_restarted_later_plays_after_those_still_playing()
    {
        var a = Linear(_ => { }, 0.5f).OnComplete(Note("a"));
        Linear(_ => { }, 1f).OnComplete(Note("b"));
        animator.Update(0.5f);
        a.Restart();                           // like a new one: it joins behind the animations playing now

        animator.Update(0.5f);                 // both end at 1.0
        // The tie at 1.0 goes to b: a was created first but lost its place by finishing and being
        // restarted.
        Assert.Equal(new[] { "a", "b", "a" }, log);
    }

    [Fact]
    public void Restarting_a_sequence_puts_every_child_back_to_its_start()
    {
        float a = 0, b = 0;
        var s = animator.Sequence().Append(Linear(v => a = v)).Append(animator.Value(5f, 6f, 1f, v => b = v));
        animator.Update(1.5f);
        s.Restart();
        Assert.Equal(0f, a);
        // b was half way from 5 to 6. It returns to 5 right away, although its turn in the
        // sequence comes a second after the restart.
        Assert.Equal(5f, b);
        animator.Update(0.5f);
        Assert.Equal(5f, a, 1e-4f);
    }
}
