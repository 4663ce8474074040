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
}
