/*
 * Checks what happens when a callback changes the animations of the animator that is running it.
 * Each test registers a callback that kills, completes, creates or updates, then steps the shared
 * animator with frames long enough to cross several events, and compares the log or a written
 * value with the expected outcome. xUnit builds a new instance of the class for each test, so the
 * animator and the log start empty every time. Callbacks run inside Update, which is why a test
 * can assign a variable after the lambda that captures it.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

/// <summary>Callbacks that kill, complete or create animations while the animator is stepping.</summary>
public class CallbackSafetyTests
{
    readonly Animator animator = new();
    readonly List<string> log = new();

    Action Note(string what) => () => log.Add(what);

    [Fact]
    public void An_animation_killing_itself_from_its_own_update_stops_there()
    {
        // Declared before the chain because the lambda captures the variable itself; it is
        // assigned by the time the first Update runs the callback.
        Tween? t = null;
        int updates = 0;
        t = animator.Value(0f, 1f, 1f, _ => { }).OnUpdate(() => { if (++updates == 2) t!.Kill(); }).OnComplete(Note("done"));
        // 100 steps of 0.05 make 5 s, well past the 1 s length, so a tween that outlived its kill
        // would reach OnComplete and log "done".
        for (int i = 0; i < 100; i++) animator.Update(0.05f);
        Assert.Equal(2, updates);
        Assert.Empty(log);
    }

    [Fact]
    public void A_child_killing_its_sequence_stops_every_later_callback()
    {
        Sequence? s = null;
        s = animator.Sequence()
            .Append(animator.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => { log.Add("child"); s!.Kill(); }))
            .AppendCallback(Note("after"))
            .Append(animator.Value(0f, 1f, 0.1f, _ => { }).OnStart(Note("second start")))
            .OnComplete(Note("done"))
            .OnKill(Note("killed"));
        // Both children would end by 0.2 s, so this one step crosses every later event; whatever
        // the kill failed to stop would show in the log.
        animator.Update(5f);
        Assert.Equal(new[] { "child", "killed" }, log);
        Assert.Equal(0, animator.PlayingCount);
    }

    [Fact]
    public void A_callback_killing_an_animation_later_in_the_frame_prevents_its_step()
    {
        float value = 0;
        Tween? victim = null;
        // Due at time 0 and created first, so it runs before the victim is stepped. Had the victim
        // moved, value would no longer be 0.
        animator.DelayedCall(0f, () => victim!.Kill());
        victim = animator.Value(0f, 1f, 1f, v => value = v);
        animator.Update(0.5f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void A_child_killed_during_a_frame_no_longer_splits_its_sequence_at_its_end()
    {
        Tween? child = null;
        int updates = 0;
        animator.DelayedCall(0.35f, () => child!.Kill());
        child = animator.Value(0f, 1f, 1f, _ => { });
        animator.Sequence().Append(child).Join(animator.Value(0f, 1f, 2f, _ => { })).OnUpdate(() => updates++);
        // Gets the start of the animations out of the way, so the count below covers just the
        // frame from 0.1 to 1.1.
        animator.Update(0.1f);
        updates = 0;

        // The call at 0.35 splits this frame once; the killed child's end at 1.0 is no event any more.
        animator.Update(1f);
        // One update for the part up to 0.35 and one for the rest up to 1.1. A third would mean
        // the frame was still cut at 1.0.
        Assert.Equal(2, updates);
    }

    [Fact]
    public void Completing_itself_from_a_loop_callback_ends_once()
    {
        Tween? t = null;
        float value = 0;
        // The second step comes at 0.2 s. Completing there must not add a third "step", although
        // the loops are endless and most of the 10 s frame is left.
        t = animator.Value(0f, 1f, 0.1f, v => value = v).SetLoops(-1)
            .OnStepComplete(() => { log.Add("step"); if (log.Count == 2) t!.Complete(); })
            .OnComplete(Note("done"));
        animator.Update(10f);
        Assert.Equal(new[] { "step", "step", "done" }, log);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void An_animation_created_in_a_callback_starts_on_the_next_update_with_its_own_time()
    {
        float value = -1;
        animator.DelayedCall(0.05f, () => animator.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear));
        animator.Update(0.2f);
        Assert.Equal(-1f, value);          // not handed any of the frame it was born in
        Assert.Equal(1, animator.PlayingCount);
        animator.Update(0.1f);
        // 0.1 s of a linear 1 s tween gives 0.1. Had the 0.15 s left after the call been handed
        // over, this would be 0.25.
        Assert.Equal(0.1f, value, 1e-5f);
    }

    [Fact]
    public void A_callback_chain_that_creates_the_next_call_runs_one_link_per_update()
    {
        int links = 0;
        // Each link has zero delay, so without the wait for the next update the whole chain would
        // run inside one frame.
        void Link() { links++; if (links < 5) animator.DelayedCall(0f, Link); }
        animator.DelayedCall(0f, Link);
        animator.Update(1f);
        Assert.Equal(1, links);
        for (int i = 0; i < 10; i++) animator.Update(1f);
        Assert.Equal(5, links);
    }

    [Fact]
    public void KillAll_from_a_callback_is_safe_and_spares_what_the_callback_creates_after()
    {
        float late = -1;
        animator.Value(0f, 1f, 1f, _ => { }).OnKill(Note("other killed"));
        animator.DelayedCall(0.1f, () =>
        {
            animator.KillAll();
            animator.Value(0f, 1f, 1f, v => late = v).SetEase(Ease.Linear);
        });
        animator.Update(0.5f);
        Assert.Equal(new[] { "other killed" }, log);
        animator.Update(0.5f);
        // The tween made after KillAll survives, gets nothing of the first frame and then the full
        // 0.5 s of the second.
        Assert.Equal(0.5f, late, 1e-5f);
    }

    [Fact]
    public void Updating_the_animator_from_inside_a_callback_is_refused()
    {
        Exception? caught = null;
        // The exception is recorded inside the callback, so the outer Update returns normally. If
        // the callback never ran, caught would stay null and the type check would fail.
        animator.DelayedCall(0f, () => caught = Record.Exception(() => animator.Update(1f)));
        animator.Update(0.1f);
        Assert.IsType<InvalidOperationException>(caught);
    }
}
