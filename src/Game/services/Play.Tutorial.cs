namespace Twinline.Game;

public partial class Play
{
    /// <summary>Shows the first step of the guided first level. Connected by the play-screen services issue (tutorial).</summary>
    public void ShowTutorial()
    {
    }

    /// <summary>Shows the hint or shuffle button coaching overlay. Connected by the play-screen services issue (tutorial).</summary>
    public void ActiveTutorialPanel(bool hint)
    {
    }

    /// <summary>
    /// The skip button of the guided first board and the button of the bomb explanation: ends both and lets the
    /// board take taps again. Nothing is stored; the tutorial's keys were stored when it began.
    /// </summary>
    public void SkipTutorial()
    {
        isShowTutorial = false;
        isBusy = false;
        tutorialPanel?.SetActive(false);
        tutorialBoomPanel?.SetActive(false);
    }
}
