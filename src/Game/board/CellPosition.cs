namespace Twinline.Game;

/// <summary>An integer cell position of the board grid (the z part is always 0 on the board's layers).</summary>
public readonly record struct CellPosition(int x, int y, int z = 0)
{
    public override string ToString() => $"({x}, {y})";
}
