namespace Twinline.Game;

public partial class Play
{
    /// <summary>The picture-change button. Connected by the play-screen services issue (rewards): a VIP changes the pictures at once, others get the "change" offer.</summary>
    public void HandleChange()
    {
    }
}
