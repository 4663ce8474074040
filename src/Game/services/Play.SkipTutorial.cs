namespace Twinline.Game;

public partial class Play
{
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
