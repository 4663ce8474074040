using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>The hint on the board: the pair the hint search offered, pulsing until it is matched, moved or re-dealt.</summary>
public sealed class HintPulse
{
    readonly Play play;

    internal HintPulse(Play play) => this.play = play;

    /// <summary>The pair the hint shows, or none.</summary>
    public (CellPosition first, CellPosition second)? hintPosition { get; private set; }
    /// <summary>The pulse of the hinted pair while it shows.</summary>
    public AnimationBase? showHintTween { get; private set; }

    /// <summary>Shows the hint on a pair (again from its start when it showed already).</summary>
    public void Show(CellPosition a, CellPosition b)
    {
        StopPulse();
        hintPosition = (a, b);
        StartHintAnimation(a, b);
    }

    /// <summary>Each hinted tile dips to 0.8 and back twice, rests 1.5 s, and again, until the hint is cleared.</summary>
    void StartHintAnimation(CellPosition a, CellPosition b)
    {
        var layer = play.cellMap;
        var tweens = play.Tweens;
        void Apply(float f)
        {
            var s = 1f - MathF.Abs(0.2f * MathF.Sin(f));
            layer.SetScale(a.x, a.y, s);
            layer.SetScale(b.x, b.y, s);
        }
        var duration = 2 * play.showDuration;
        var sequence = tweens.Sequence()
            .Append(tweens.Value(0f, 3.1415927f, duration, Apply))
            .Append(tweens.Value(0f, 3.1415927f, duration, Apply))
            .AppendInterval(1.5f)
            .SetLoops(-1);
        showHintTween = play.Readiness.DoesNotBlock(sequence);
        play.SceneObject.GetComponent<HintHalo>()?.Show(a, b);
    }

    void StopPulse()
    {
        if (showHintTween == null) return;
        play.Readiness.Blocks(showHintTween);
        showHintTween.Kill();
        showHintTween = null;
    }

    /// <summary>Stops the hint pulse, gives both tiles their size back and forgets the pair.</summary>
    public void ClearShowHint()
    {
        if (hintPosition is not { } shown) return;
        play.cellMap.ResetTransform(shown.first.x, shown.first.y);
        play.cellMap.ResetTransform(shown.second.x, shown.second.y);
        play.SceneObject.GetComponent<HintHalo>()?.Clear();
        hintPosition = null;
        StopPulse();
    }
}
