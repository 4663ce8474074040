/*
 * Checks how sequences lay children out on a timeline, loop them, nest them and refuse children
 * they cannot own. A test builds tweens and sequences on one shared animator, then calls Update
 * with chosen steps and compares the values the setters wrote. Steps are often large enough to
 * cross several children at once, so the order in which children are brought up to date matters as
 * well as their final values. Building must come before the first Update, because a started
 * sequence rejects changes.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class SequenceTests
{
    readonly Animator animator = new();

    /// <summary>
    /// Linear easing makes a value equal to the share of its duration played, so expected numbers
    /// can be worked out by hand.
    /// </summary>
    Tween Linear(float from, float to, float duration, Action<float> set) =>
        animator.Value(from, to, duration, set).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_place_children_on_the_timeline()
    {
        float a = 0, b = 0, c = 0, d = 0;
        var s = animator.Sequence()
            .PrependInterval(0.5f)                    // nothing to move yet: the timeline just begins later
            .Append(Linear(0, 1, 1f, v => a = v))     // 0.5 .. 1.5
            .AppendInterval(0.5f)                     // .. 2.0
            .Append(Linear(0, 1, 1f, v => b = v))     // 2.0 .. 3.0
            .Join(Linear(0, 1, 2f, v => c = v))       // 2.0 .. 4.0, with b
            .Insert(0.25f, Linear(0, 1, 0.5f, v => d = v)); // 0.25 .. 0.75
        Assert.Equal(4f, s.Duration, 1e-5f);

        animator.Update(0.5f);
        Assert.Equal((0f, 0f, 0f, 0.5f), (a, b, c, d));
        // This one step runs past the ends of a and d, which must rest on 1. At 2.25, b is 0.25 s
        // into 1 s and c is 0.25 s into 2 s, giving 0.25 and 0.125.
        animator.Update(1.75f);                       // 2.25
        Assert.Equal(1f, a);
        Assert.Equal(0.25f, b, 1e-4f);
        Assert.Equal(0.125f, c, 1e-4f);
        Assert.Equal(1f, d);
    }

    [Fact]
    public void Prepending_an_interval_moves_what_is_already_there()
    {
        float a = 0;
        // The prepended second shifts the tween from 0..1 to 1..2, so 1.5 s is its middle.
        var s = animator.Sequence().Append(Linear(0, 1, 1f, v => a = v)).PrependInterval(1f);
        Assert.Equal(2f, s.Duration, 1e-5f);
        animator.Update(1.5f);
        Assert.Equal(0.5f, a, 1e-4f);
    }

    [Fact]
    public void A_child_delay_and_loops_count_toward_its_place_on_the_timeline()
    {
        var s = animator.Sequence()
            .Append(Linear(0, 1, 0.5f, _ => { }).SetDelay(0.25f).SetLoops(3))
            .Append(Linear(0, 1, 1f, _ => { }));
        // The delay counts once, not per loop: 0.25 + 3 × 0.5 + 1 = 2.75.
        Assert.Equal(2.75f, s.Duration, 1e-5f);
    }

    [Fact]
    public void Restart_loops_reset_children_to_their_start_state()
    {
        float a = 0, b = 0;
        animator.Sequence()
            .Append(Linear(0, 1, 1f, v => a = v))
            .Append(Linear(10, 20, 1f, v => b = v))
            .SetLoops(2);
        animator.Update(2.25f);   // a quarter into the second loop
        Assert.Equal(0.25f, a, 1e-4f);
        Assert.Equal(10f, b);     // back at its start though it only plays later in the loop
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_odd_loops()
    {
        float a = 0, b = 0;
        var s = animator.Sequence()
            .Append(Linear(0, 1, 1f, v => a = v))
            .Append(Linear(10, 20, 1f, v => b = v))
            .SetLoops(2, LoopType.Yoyo);
        // The forward pass ends at 2 s, so 2.5 s maps to 1.5 on the timeline: b is at 15 and a
        // still rests at its end. At 3.5 s the position is 0.5, before b begins, so b is back at
        // 10.
        animator.Update(2.5f);    // half way back through b
        Assert.Equal((1f, 15f), (a, b));
        animator.Update(1f);      // half way back through a
        Assert.Equal(0.5f, a, 1e-4f);
        Assert.Equal(10f, b);
        animator.Update(1f);
        Assert.Equal((0f, 10f), (a, b));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_nested_sequence_loops_within_its_parent()
    {
        float x = 0;
        var log = new List<string>();
        var inner = animator.Sequence().Append(Linear(0, 1, 0.5f, v => x = v)).SetLoops(2).OnStepComplete(() => log.Add("inner"));
        animator.Sequence().AppendCallback(() => log.Add("begin")).Append(inner).AppendCallback(() => log.Add("end"));
        animator.Update(0.75f);
        Assert.Equal(0.5f, x, 1e-4f);
        // The inner sequence lasts 2 × 0.5 s, so this step crosses both its second loop end and
        // the final callback; they must still be logged in timeline order.
        animator.Update(1f);
        Assert.Equal(new[] { "begin", "inner", "inner", "end" }, log);
    }

    [Fact]
    public void A_tween_in_a_sequence_reads_its_start_when_the_sequence_reaches_it()
    {
        float x = 0;
        animator.Sequence()
            .Append(Linear(0, 5, 1f, v => x = v))
            .Append(animator.To(() => x, v => x = v, 8f, 1f).SetEase(Ease.Linear));
        // A single step crosses the join, so the first tween must write its end value 5 before the
        // second reads its start: 5 + 0.5 × (8 − 5) = 6.5.
        animator.Update(1.5f);
        Assert.Equal(6.5f, x, 1e-4f);   // from 5, where the first tween left it
    }

    /// <summary>
    /// The switch below matches these labels. "parent" has no case of its own and is handled by
    /// default, so a new label needs its own case or it would only repeat that one.
    /// </summary>
    public static TheoryData<string> MisusedChildren => new() { "running", "in another sequence", "itself", "endless", "finished", "parent" };

    [Theory]
    [MemberData(nameof(MisusedChildren))]
    public void Adding_an_animation_that_cannot_be_owned_is_an_error(string how)
    {
        var s = animator.Sequence();
        AnimationBase child;
        switch (how)
        {
            case "running":
                child = Linear(0, 1, 1f, _ => { });
                animator.Update(0.1f);
                // The update also reached the sequence made above; a fresh one leaves the running
                // child as the only reason to throw.
                s = animator.Sequence();
                break;
            case "in another sequence":
                child = Linear(0, 1, 1f, _ => { });
                animator.Sequence().Append(child);
                break;
            case "itself":
                child = s;
                break;
            case "endless":
                child = Linear(0, 1, 1f, _ => { }).SetLoops(-1);
                break;
            case "finished":
                child = Linear(0, 1, 1f, _ => { });
                child.Complete();
                break;
            default:
                // The child already holds s, so appending it to s would close a cycle.
                child = animator.Sequence();
                ((Sequence)child).Append(s);
                break;
        }
        Assert.Throws<InvalidOperationException>(() => s.Append(child));
    }

    [Fact]
    public void A_started_sequence_cannot_be_changed()
    {
        var s = animator.Sequence().AppendInterval(1f);
        animator.Update(0.1f);
        Assert.Throws<InvalidOperationException>(() => s.Append(Linear(0, 1, 1f, _ => { })));
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
    }

    [Fact]
    public void An_animation_paused_from_birth_can_still_join_a_sequence_and_then_plays_only_through_it()
    {
        float x = 0;
        var t = Linear(0, 1, 1f, v => x = v);
        // Pausing before any update keeps the tween from starting, which is what still allows a
        // sequence to take it.
        t.Pause();
        animator.Update(0.5f);
        var s = animator.Sequence().AppendInterval(1f).Append(t);
        Assert.True(s.IsPlaying);
        animator.Update(0.5f);
        Assert.Equal(0f, x);
        // The sequence alone is counted; its child is no longer counted as an animation of its
        // own.
        Assert.Equal(1, animator.PlayingCount);
        animator.Update(1f);
        Assert.Equal(0.5f, x, 1e-4f);
    }

    [Fact]
    public void A_nested_sequence_filled_after_nesting_still_stretches_its_parent()
    {
        var inner = animator.Sequence();
        var outer = animator.Sequence().Append(inner).AppendCallback(() => { });
        inner.AppendInterval(2f);
        // The inner sequence was empty when it was appended, so the parent's length has to reflect
        // the child's present length, not the one it had then.
        Assert.Equal(2f, outer.Duration, 1e-5f);
    }
}
