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
    /// Entering the play page: the board takes taps again. The countdown restart, the bomb put back and the
    /// banner fit are connected by the level-mechanics issue (timer).
    /// </summary>
    public void Resume()
    {
        isBusy = false;
    }
}
