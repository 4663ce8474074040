using System.Numerics;
using Twinline.Platform.Ui;

namespace Twinline.Platform.Animation;

/// <summary>
/// Shortcuts that animate scene objects and interface components on their scene's animator. Each one
/// targets the scene object, so destroying the object (or <see cref="Animator.Kill(object, bool)"/> with it)
/// stops its animations. Start values are read when the tween begins, after any delay.
/// </summary>
public static class SceneAnimations
{
    public static Tween MoveTo(this SceneObject o, Vector3 to, float duration) =>
        AnimatorOf(o).To(() => o.LocalPosition, v => o.LocalPosition = v, to, duration).SetTarget(o);

    public static Tween MoveXTo(this SceneObject o, float x, float duration) =>
        AnimatorOf(o).To(() => o.LocalPosition.X, v => o.LocalPosition = o.LocalPosition with { X = v }, x, duration).SetTarget(o);

    public static Tween MoveYTo(this SceneObject o, float y, float duration) =>
        AnimatorOf(o).To(() => o.LocalPosition.Y, v => o.LocalPosition = o.LocalPosition with { Y = v }, y, duration).SetTarget(o);

    public static Tween ScaleTo(this SceneObject o, Vector3 to, float duration) =>
        AnimatorOf(o).To(() => o.LocalScale, v => o.LocalScale = v, to, duration).SetTarget(o);

    /// <summary>Scales evenly on every axis to <paramref name="to"/>.</summary>
    public static Tween ScaleTo(this SceneObject o, float to, float duration) => o.ScaleTo(new Vector3(to), duration);

    /// <summary>Turns about z the short way to an equivalent of <paramref name="degrees"/>, ending exactly on it.</summary>
    public static Tween RotateTo(this SceneObject o, float degrees, float duration) =>
        AnimatorOf(o).RotateTo(() => o.LocalRotation, v => o.LocalRotation = v, degrees, duration).SetTarget(o);

    public static Tween PivotTo(this SceneObject o, Vector2 to, float duration) =>
        AnimatorOf(o).To(() => o.Pivot, v => o.Pivot = v, to, duration).SetTarget(o);

    /// <summary>Swings the scale around its current value towards <paramref name="punch"/> (an offset) and back to where it was.</summary>
    public static Tween PunchScale(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AnimatorOf(o).Punch(() => o.LocalScale, v => o.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>Swings the position around its current value towards <paramref name="punch"/> (an offset) and back to where it was.</summary>
    public static Tween PunchPosition(this SceneObject o, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        AnimatorOf(o).Punch(() => o.LocalPosition, v => o.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>Swings the rotation around its current angle by up to <paramref name="degrees"/> and back to where it was.</summary>
    public static Tween PunchRotation(this SceneObject o, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        AnimatorOf(o).Punch(() => o.LocalRotation, v => o.LocalRotation = v, degrees, duration, vibrato, elasticity).SetTarget(o);

    /// <summary>Fades a group's opacity (and so everything beneath it).</summary>
    public static Tween FadeTo(this Group group, float alpha, float duration) =>
        AnimatorOf(group).To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group.SceneObject);

    /// <summary>Fades the alpha of an image's (or label's) colour, leaving its hue alone.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        AnimatorOf(graphic).To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration).SetTarget(graphic.SceneObject);

    public static Tween ColorTo(this Graphic graphic, Color to, float duration) =>
        AnimatorOf(graphic).To(() => graphic.Color, v => graphic.Color = v, to, duration).SetTarget(graphic.SceneObject);

    static Animator AnimatorOf(SceneObject o) =>
        o.Scene?.Animator ?? throw new InvalidOperationException($"'{o.Name}' is not in a scene, so it has no animator.");

    static Animator AnimatorOf(Component c) =>
        c.Scene?.Animator ?? throw new InvalidOperationException($"The {c.GetType().Name} is not attached to an object in a scene, so it has no animator.");
}
