namespace Twinline.Game;

public partial class Play
{
    /// <summary>Slides the remaining tiles after a clear on sliding boards. Connected by the level-mechanics issue (packing).</summary>
    public void Pack(List<Piece> path)
    {
    }
}
