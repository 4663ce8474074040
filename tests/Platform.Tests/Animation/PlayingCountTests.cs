/*
 * Defines what PlayingCount and PlayingCountExcept include. Tests create animations, move them
 * through waiting, playing, paused, killed and finished, and read the count after each change,
 * often without an Update in between, since the count has to follow at once. Children are
 * represented by their outermost sequence, so neither adding nor pausing a child is counted
 * separately.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class PlayingCountTests
{
    readonly Animator animator = new();

    [Fact]
    public void Delayed_calls_and_delayed_tweens_count_while_they_wait()
    {
        animator.DelayedCall(1f, () => { });
        animator.Value(0f, 1f, 0.5f, _ => { }).SetDelay(2f);
        Assert.Equal(2, animator.PlayingCount);   // counted before the first update too

        animator.Update(0.9f);
        Assert.Equal(2, animator.PlayingCount);
        // At 1.1 s the call has run and the tween is still waiting. It ends at 2 + 0.5 = 2.5 s,
        // which the last step to 2.6 s passes.
        animator.Update(0.2f);
        Assert.Equal(1, animator.PlayingCount);
        animator.Update(1.5f);
        Assert.Equal(0, animator.PlayingCount);
    }

    [Fact]
    public void Paused_ones_do_not_count_until_played_again_and_keep_their_state()
    {
        float value = 0;
        var t = animator.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        animator.Update(0.25f);
        t.Pause();
        Assert.Equal(0, animator.PlayingCount);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);

        // Time that passes during the pause is not made up later: after Play the value goes on
        // from 0.25 and reaches 0.75, not 1.
        animator.Update(0.5f);
        Assert.Equal(0.25f, value, 1e-5f);

        t.Play();
        Assert.Equal(1, animator.PlayingCount);
        animator.Update(0.5f);
        Assert.Equal(0.75f, value, 1e-5f);
    }

    [Fact]
    public void Killed_and_completed_ones_stop_counting_at_once()
    {
        var a = animator.Value(0f, 1f, 1f, _ => { });
        var b = animator.Value(0f, 1f, 1f, _ => { });
        animator.Value(0f, 1f, 1f, _ => { });
        animator.Update(0.1f);
        a.Kill();
        b.Complete();
        // Read with no Update after the two calls, so the count must drop inside Kill and
        // Complete.
        Assert.Equal(1, animator.PlayingCount);
    }

    [Fact]
    public void A_sequence_counts_once_however_many_children_and_nested_sequences_it_has()
    {
        var inner = animator.Sequence().Append(animator.Value(0f, 1f, 0.5f, _ => { })).Append(animator.DelayedCall(0.2f, () => { }));
        var outer = animator.Sequence()
            .Append(animator.Value(0f, 1f, 0.5f, _ => { }))
            .Join(animator.Value(0f, 1f, 0.3f, _ => { }))
            .Append(inner);
        var loose = animator.Value(0f, 1f, 3f, _ => { });
        // Stands for outer and loose. The others were created by the same animator but stopped
        // counting on their own once a sequence took them in.
        Assert.Equal(2, animator.PlayingCount);

        // The first two children of outer have ended by 0.6 s and inner is playing, which leaves
        // the count as it was.
        animator.Update(0.6f);
        Assert.Equal(2, animator.PlayingCount);
        animator.Update(0.7f);                   // outer lasts 0.5 + 0.5 + 0.2
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
        Assert.Equal(1, animator.PlayingCount);
        loose.Kill();
        Assert.Equal(0, animator.PlayingCount);
    }

    [Fact]
    public void Pausing_a_child_pauses_its_sequence()
    {
        var child = animator.Value(0f, 1f, 1f, _ => { });
        var s = animator.Sequence().Append(child);
        // Pausing acts on the whole sequence even when called on the child, and Play on the child
        // resumes it the same way.
        child.Pause();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, animator.PlayingCount);
        child.Play();
        Assert.Equal(1, animator.PlayingCount);
    }

    [Fact]
    public void More_animations_than_the_reserved_capacity_all_play()
    {
        // The capacities are starting sizes and not limits: 50 tweens and 20 sequences go far
        // beyond 4 and 2, and all 70 must play and finish.
        var small = new Animator(animationCapacity: 4, sequenceCapacity: 2);
        int done = 0;
        for (int i = 0; i < 50; i++) small.Value(0f, 1f, 0.5f, _ => { }).OnComplete(() => done++);
        for (int i = 0; i < 20; i++) small.Sequence().AppendInterval(0.5f).AppendCallback(() => done++);
        small.Update(0.1f);
        Assert.Equal(70, small.PlayingCount);
        small.Update(1f);
        Assert.Equal(70, done);
        Assert.Equal(0, small.PlayingCount);
    }

    [Fact]
    public void Counting_besides_a_list_takes_off_only_its_entries_that_still_play()
    {
        var blocking = animator.Value(0f, 1f, 2f, _ => { });
        var ring = animator.Value(0f, 1f, 60f, _ => { });
        var killed = animator.Value(0f, 1f, 2f, _ => { });
        var ended = animator.DelayedCall(0.1f, () => { });
        var paused = animator.Value(0f, 1f, 2f, _ => { });
        var child = animator.Value(0f, 1f, 2f, _ => { });
        var sequence = animator.Sequence().Append(child);
        paused.Pause();
        // Passes the 0.1 s of the delayed call, so that entry has ended by the time the list is
        // used.
        animator.Update(0.2f);
        killed.Kill();
        Assert.Equal(3, animator.PlayingCount); // blocking, ring, sequence

        // the killed, ended and paused entries, a repeated entry and a child of a sequence hide nothing
        var list = new List<AnimationBase> { ring, killed, ended, paused, ring, child };
        // Of the six entries ring alone is deducted, and once although it is listed twice: 3 - 1 =
        // 2. The child does not take its sequence off the count.
        Assert.Equal(2, animator.PlayingCountExcept(list));
        // Listing the sequence itself does take it off, which leaves blocking.
        Assert.Equal(1, animator.PlayingCountExcept(new List<AnimationBase> { ring, sequence }));

        // It plays, but in another animator, so it must not lower this one's count.
        var other = new Animator().Value(0f, 1f, 2f, _ => { });
        Assert.Equal(3, animator.PlayingCountExcept(new List<AnimationBase> { other }));
    }
}
