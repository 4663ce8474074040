namespace Twinline.Game;

public partial class Play
{
    /// <summary>Stops the hint pulse and forgets the hinted pair.</summary>
    public void ClearShowHint()
    {
        showHintTween?.Kill();
        showHintTween = null;
        hintPosition = null;
    }
}
