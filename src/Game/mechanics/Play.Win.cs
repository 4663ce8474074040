namespace Twinline.Game;

public partial class Play
{
    /// <summary>Runs the win sequence of an emptied board. Connected by the level-mechanics issue (level completion).</summary>
    public void ShowWin()
    {
    }
}
