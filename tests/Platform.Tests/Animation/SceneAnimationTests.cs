/*
 * Checks the animation shortcuts called on scene objects, images and groups by playing them on the
 * scene's own animator and reading the properties back. The constructor places one button in a
 * scene at (10, 20, 0), turned to 350 degrees, and the tests start from that state. Time moves
 * only when Play steps the animator in sixtieths of a second, so results do not depend on the
 * clock.
 */
using System.Numerics;
using Twinline.Platform.Animation;
using Twinline.Platform.Ui;

namespace Twinline.Platform.Tests.Animation;

public class SceneAnimationTests
{
    readonly Scene scene = new(new SceneServices());
    readonly SceneObject button;

    public SceneAnimationTests()
    {
        button = scene.Add(new SceneObject("Button"));
        button.LocalPosition = new Vector3(10, 20, 0);
        button.LocalRotation = 350f;
    }

    void Play(float seconds)
    {
        // Rounds to whole frames, so 0.15 s is 9 updates; a bare cast could lose a frame when the
        // product lands just under a whole number.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) scene.Animator.Update(1f / 60f);
    }

    [Fact]
    public void Transform_shortcuts_land_on_their_targets()
    {
        button.MoveXTo(100f, 0.5f);
        button.MoveYTo(-5f, 0.5f);
        button.ScaleTo(2f, 0.5f);
        button.RotateTo(10f, 0.5f);
        button.PivotTo(new Vector2(0, 1), 0.5f);
        Play(0.6f);

        Assert.Equal(new Vector3(100, -5, 0), button.LocalPosition);
        Assert.Equal(new Vector3(2), button.LocalScale);
        Assert.Equal(10f, button.LocalRotation);
        Assert.Equal(new Vector2(0, 1), button.Pivot);
    }

    [Fact]
    public void Rotating_an_object_turns_the_short_way()
    {
        button.RotateTo(10f, 1f).SetEase(Ease.Linear);
        Play(0.5f);
        // Half way from 350 to 10 may read as 0 or 360, so the angle is compared modulo a full
        // turn.
        Assert.Equal(0f, Tween.ShortestDelta(0f, button.LocalRotation), 1e-3f);
    }

    [Fact]
    public void Punches_return_the_object_to_where_it_was()
    {
        var position = button.LocalPosition;
        button.PunchScale(new Vector3(0.2f), 0.3f);
        button.PunchPosition(new Vector3(0, 15, 0), 0.3f, vibrato: 4);
        button.PunchRotation(20f, 0.3f, elasticity: 0.5f);
        Play(0.15f);
        // Without this look at mid-swing, a punch that did nothing would pass the checks below.
        Assert.NotEqual(Vector3.One, button.LocalScale);
        Play(0.2f);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(position, button.LocalPosition);
        Assert.Equal(350f, button.LocalRotation);
    }

    [Fact]
    public void Fades_and_colours_change_only_what_they_name()
    {
        var image = button.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 1);
        var group = button.AddComponent<Group>();
        image.FadeTo(0.25f, 0.2f);
        group.FadeTo(0f, 0.2f);
        Play(0.3f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(0f, group.Alpha);

        image.ColorTo(new Color(0, 1, 0, 1), 0.2f);
        Play(0.3f);
        Assert.Equal(new Color(0, 1, 0, 1), image.Color);
    }

    [Fact]
    public void Destroying_the_object_kills_its_animations()
    {
        var killed = false;
        button.MoveTo(new Vector3(500, 0, 0), 1f).OnKill(() => killed = true);
        button.AddComponent<Image>().FadeTo(0f, 1f);
        Play(0.1f);
        // The move and the fade; the kill callback watches only the move, so the count covers the
        // fade.
        Assert.Equal(2, scene.Animator.PlayingCount);

        scene.Destroy(button);

        Assert.True(killed);
        Assert.Equal(0, scene.Animator.PlayingCount);
    }

    [Fact]
    public void An_object_outside_a_scene_has_no_animator()
    {
        var loose = new SceneObject("Loose");
        Assert.Throws<InvalidOperationException>(() => loose.MoveTo(Vector3.One, 1f));
    }
}
