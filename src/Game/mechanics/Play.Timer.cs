namespace Twinline.Game;

public partial class Play
{
    /// <summary>Stops the level countdown of the previous board. Connected by the level-mechanics issue (timer).</summary>
    public void ClearTimer()
    {
    }

    /// <summary>Starts the level countdown from the given seconds. Connected by the level-mechanics issue (timer).</summary>
    public void SetTimer(int seconds)
    {
        timeLimit = seconds;
    }

    /// <summary>
    /// Entering the play page: the board takes taps again, unless the bomb explanation is still up (it holds the
    /// board until its own button closes it). The countdown restart, the bomb put back and the banner fit are
    /// connected by the level-mechanics issue (timer).
    /// </summary>
    public void Resume()
    {
        if (tutorialBoomPanel != null && tutorialBoomPanel.ActiveSelf) return;
        isBusy = false;
    }
}
