/*
 * Checks what single animations write over time: end values, blending, delayed starts, loop types,
 * rotation, punches and unusable durations. Setters passed to the animator store into local
 * variables, and Update is called by hand, so a test knows exactly how much time has been played.
 * Exact comparisons are used where an animation must land on its given end, and tolerances where a
 * value is computed along the way.
 */
using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class ValueTests
{
    readonly Animator animator = new();

    [Fact]
    public void Every_value_kind_reaches_its_end_exactly()
    {
        float f = 0; Vector2 v2 = default; Vector3 v3 = default; Color c = default;
        animator.Value(0.1f, 0.7f, 0.3f, v => f = v).SetEase(Ease.OutElastic);
        animator.Value(new Vector2(1, 2), new Vector2(-3, 0.3f), 0.3f, v => v2 = v);
        animator.Value(Vector3.One, new Vector3(0.1f, 0.2f, 0.3f), 0.3f, v => v3 = v).SetEase(Ease.InOutBack);
        animator.Value(new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(0.9f, 0.8f, 0.7f, 0.6f), 0.3f, v => c = v);
        // 18 frames make 0.3 s only in exact arithmetic; the 19th makes sure rounding cannot leave
        // the tweens just short of their end.
        for (int i = 0; i < 19; i++) animator.Update(1 / 60f);
        Assert.Equal(0.7f, f);
        Assert.Equal(new Vector2(-3, 0.3f), v2);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), v3);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.6f), c);
    }

    [Fact]
    public void A_colour_tween_blends_every_channel()
    {
        Color c = default;
        animator.Value(new Color(0, 0, 0, 0), new Color(1, 0.5f, 0.25f, 1), 1f, v => c = v).SetEase(Ease.Linear);
        animator.Update(0.5f);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.125f, 0.5f), new Vector4(c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void To_reads_the_start_value_when_its_delay_is_over()
    {
        float x = 1f;
        animator.To(() => x, v => x = v, 3f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        animator.Update(0.25f);
        x = 2f;                          // moved by something else while the tween waits
        animator.Update(0.25f);
        // The delay ended with the step before, when x was 2, so half the duration gives 2.5. A
        // start read at creation would give 2.
        animator.Update(0.5f);
        Assert.Equal(2.5f, x, 1e-4f);
    }

    /// <summary>
    /// At 1.25 the second loop is a quarter done: Restart gives 0.25, Yoyo 1 − 0.25 and Incremental
    /// 1 + 0.25. At 3.0 the loops are over; Yoyo's third runs forwards and ends on 1, while
    /// Incremental has added up to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    [InlineData(LoopType.Incremental, 3.0f, 3.0f)]
    [InlineData(LoopType.Yoyo, 3.0f, 1.0f)]
    public void Loop_types_shape_later_loops(LoopType type, float at, float expected)
    {
        float x = -1;
        animator.Value(0f, 1f, 1f, v => x = v).SetEase(Ease.Linear).SetLoops(3, type);
        animator.Update(at);
        Assert.Equal(expected, x, 1e-4f);
    }

    /// <summary>
    /// The last column is the signed turn expected. Full turns in the start drop out: 765 equals
    /// 45, so reaching 30 takes −15.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(765f, 30f, -15f)]
    [InlineData(90f, 90f, 0f)]
    [InlineData(0f, 180f, 180f)]
    public void Rotation_takes_the_short_way_and_ends_on_the_target(float from, float to, float turn)
    {
        float angle = from;
        animator.RotateTo(() => angle, a => angle = a, to, 1f).SetEase(Ease.Linear);
        for (int i = 1; i <= 60; i++)
        {
            animator.Update(1 / 60f);
            // Each frame's angle lies on the short arc, as far along it (mod 360) as the time played.
            float travelled = Tween.ShortestDelta(from, angle);
            // Half a turn is equally short both ways, so the sign of the measured delta says
            // nothing at the last frame; the expected direction supplies it.
            if (i == 60 && Math.Abs(turn) == 180f) travelled = Math.Abs(travelled) * Math.Sign(turn);
            Assert.Equal(turn * i / 60f, travelled, 0.01f);
        }
        // The angle must be the target as given, not an equivalent such as 370 for 10.
        Assert.Equal(to, angle);
    }

    [Fact]
    public void Rotation_from_350_to_10_passes_through_zero()
    {
        float angle = 350f;
        animator.RotateTo(() => angle, a => angle = a, 10f, 1f).SetEase(Ease.Linear);
        animator.Update(0.5f);
        Assert.Equal(0f, Tween.ShortestDelta(0f, angle), 1e-3f);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(10, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(1, 1f)]
    public void A_punch_swings_around_its_start_and_ends_exactly_on_it(int vibrato, float elasticity)
    {
        var start = new Vector3(3, -2, 1);
        var p = start;
        var punch = new Vector3(0.5f, 1f, 0f);
        float furthest = 0, behind = 0;
        animator.Punch(() => p, v =>
        {
            p = v;
            // Projects the offset onto the punch direction: positive is out along the punch,
            // negative is back past the start.
            float along = Vector3.Dot(v - start, Vector3.Normalize(punch));
            furthest = Math.Max(furthest, along);
            behind = Math.Min(behind, along);
        }, punch, 0.5f, vibrato, elasticity);
        // 31 frames are about 0.517 s, just past the punch's 0.5 s.
        for (int i = 0; i < 31; i++) animator.Update(1 / 60f);

        Assert.Equal(start, p);
        Assert.True(furthest > 0.3f * punch.Length(), $"swung out only {furthest}");
        // With no elasticity, or with a single swing, the motion must stay on the punch's side of
        // the start.
        if (elasticity == 0f || vibrato == 1) Assert.Equal(0f, behind, 1e-5f);
        else Assert.True(behind < 0f, "never swung back past the start");
    }

    [Fact]
    public void A_float_punch_ends_on_its_start()
    {
        float r = 45f;
        animator.Punch(() => r, v => r = v, 15f, 0.3f);
        animator.Update(0.1f);
        Assert.NotEqual(45f, r);
        animator.Update(0.3f);
        Assert.Equal(45f, r);
    }

    [Fact]
    public void Duration_and_elapsed_report_one_loop_and_the_time_played()
    {
        var t = animator.Value(0f, 1f, 0.5f, _ => { }).SetDelay(0.25f).SetLoops(3);
        Assert.Equal(0.5f, t.Duration);
        animator.Update(0.2f);
        Assert.Equal(0f, t.Elapsed);
        animator.Update(0.8f);
        // One second less the 0.25 s delay is 0.75, so the elapsed time runs on across loops while
        // Duration stays at one loop.
        Assert.Equal(0.75f, t.Elapsed, 1e-5f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Unusable_durations_and_delays_count_as_zero(float seconds)
    {
        float x = 0;
        var t = animator.Value(0f, 4f, seconds, v => x = v).SetDelay(seconds);
        // The bad number is also used as an interval, an insert position and a call delay; one
        // frame must be enough to finish everything.
        var s = animator.Sequence().AppendInterval(seconds).Insert(seconds, animator.DelayedCall(seconds, () => { }));
        animator.Update(1 / 60f);
        Assert.Equal(4f, x);
        Assert.False(t.IsActive);
        Assert.False(s.IsActive);
    }
}
