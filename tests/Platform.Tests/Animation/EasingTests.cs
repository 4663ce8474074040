/*
 * Checks the easing curves as plain functions from progress to eased value, and then how an
 * animator picks a curve for its tweens. The first tests call Easing.Evaluate directly: at and
 * near both ends, at points that can be worked out by hand, and for each in curve against its out
 * curve. The last test goes through an Animator and its DefaultEase.
 */
using Twinline.Platform.Animation;

namespace Twinline.Platform.Tests.Animation;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease is put through the end point test without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_zero_to_one_without_a_jump_at_either_end(Ease ease)
    {
        // The ends are compared without tolerance, so a finished tween lands exactly on its end
        // value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Continuity at the ends: a curve whose formula misses 0 or 1 would jump on the first or last frame.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Worked examples: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and at 0.75 it is 1 - 2 * 0.25² =
    /// 0.875. InSine at 0.5 is 1 - cos(45°) = 0.29289. OutBounce first touches 1 at 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InBounce, 1f - 1f / 2.75f, 0f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void An_in_curve_is_its_out_curve_turned_around(Ease inEase, Ease outEase)
    {
        // The rule is in(t) = 1 - out(1 - t). For quad at 0.5 that is 1 - 0.75 = 0.25.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 1e-4f);
    }

    [Fact]
    public void Back_curves_overshoot_and_elastic_rings_past_the_end()
    {
        // Eased values may leave the range from 0 to 1, so code that uses them must not rely on
        // that range.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
    }

    [Fact]
    public void Tweens_use_OutQuad_unless_told_otherwise_and_follow_a_changed_default()
    {
        var animator = new Animator();
        float a = -1, b = -1;
        animator.Value(0f, 1f, 1f, v => a = v);
        animator.DefaultEase = Ease.Linear;
        animator.Value(0f, 1f, 1f, v => b = v);
        animator.Update(0.5f);
        // a was created before the default changed and keeps OutQuad, which gives 0.75 at half
        // time; b is linear and gives 0.5. The 4 is a number of decimal places, not a tolerance.
        Assert.Equal(0.75f, a, 4);
        Assert.Equal(0.5f, b, 4);
    }
}
