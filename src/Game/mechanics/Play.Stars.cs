namespace Twinline.Game;

public partial class Play
{
    /// <summary>Flies a star from every path cell into the score. Connected by the level-mechanics issue (score and stars).</summary>
    public void ShowStar(List<CellPosition> positions)
    {
    }
}
