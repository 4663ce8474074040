/*
 * Hooks the button on its own object at wake-up, so each click plays a two-step scale tween
 * through the scene's animator.
 */
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>A button's bounce when clicked: up to 1.2 in 0.16 s and back to 1 in 0.16 s.</summary>
public sealed class ClickScale : Behaviour
{
    protected override void Awake()
    {
        // The button must already be on the object when this wakes.
        var button = SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"'{SceneObject.Path}' bounces on click but has no button.");
        button.Clicked += Bounce;
    }

    void Bounce()
    {
        var target = SceneObject;
        var tweens = Scene?.Animator;
        // Without a scene there is no animator, and the click simply skips the bounce.
        if (tweens == null) return;
        tweens.Sequence()
            .Append(target.ScaleTo(1.2f, 0.16f))
            .Append(target.ScaleTo(Vector3.One, 0.16f))
            .SetTarget(target);
    }
}
