namespace Twinline.Game;

public partial class Play
{
    /// <summary>Removes the bomb of the previous board and its countdown. Connected by the level-mechanics issue (bomb).</summary>
    public void ClearBoom(bool resume)
    {
    }

    /// <summary>Places the next bomb on a random tile while bombs remain. Connected by the level-mechanics issue (bomb).</summary>
    public void RandomSetBoom()
    {
    }
}
