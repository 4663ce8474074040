namespace Twinline.Game;

public partial class Play
{
    /// <summary>The picture-change button. Connected by the play-screen services issue (rewards): a VIP changes the pictures at once, others get the "change" offer.</summary>
    public void HandleChange()
    {
    }

    /// <summary>The video buttons of the offer popups, each asking for a video of its purpose. Connected by the rewards issue.</summary>
    public void ContinueHint()
    {
    }

    public void ContinueShuffle()
    {
    }

    public void ContinueTime()
    {
    }

    public void ContinueBoom()
    {
    }

    public void ChangePictureSet()
    {
    }
}
