using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// A short note over everything, low on the screen, that fades in, stays a moment and fades out ("Copied to the
/// clipboard"). It takes no press; a new note replaces the one showing.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>How long a note stays fully shown, in seconds.</summary>
    public const float ShownSeconds = 2.6f;

    public Label text = null!;
    /// <summary>The board's controller: a note over the level does not hold off taps on the board.</summary>
    public Play? play;
    Sequence? showing;

    /// <summary>The note showing now, or null.</summary>
    public string? Showing => SceneObject.ActiveSelf ? text.Text : null;

    public void Show(string note)
    {
        var scene = Scene ?? throw new InvalidOperationException("The toast is not in a scene.");
        if (showing != null)
        {
            play?.Readiness.Blocks(showing);
            showing.Kill();
        }
        text.Text = note;
        SceneObject.SetActive(true);
        var group = SceneObject.GetRequiredComponent<Group>();
        group.Alpha = 0f;
        var tweens = scene.Animator;
        showing = tweens.Sequence()
            .Append(group.FadeTo(1f, 0.15f))
            .AppendInterval(ShownSeconds)
            .Append(group.FadeTo(0f, 0.3f))
            .OnComplete(() =>
            {
                SceneObject.SetActive(false);
                if (showing != null) play?.Readiness.Blocks(showing);
                showing = null;
            });
        play?.Readiness.DoesNotBlock(showing);
    }
}
