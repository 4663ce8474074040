using System.Numerics;

namespace Twinline.Platform.Tiles;

/// <summary>
/// A layer of square cells, one world unit each, addressed by integer (x, y): cell (x, y) covers the world
/// square from (x, y) to (x + 1, y + 1), x to the right and y upward. Each cell may show a tile; each cell has
/// its own transform (a translation in cells and a uniform scale about the cell centre), and the whole layer
/// has a colour that tints and fades it.
/// </summary>
public sealed class TileLayer : Component
{
    public struct CellState
    {
        public Tile? Tile;
        public Vector2 Offset;
        public float Scale;
    }

    readonly Dictionary<(int X, int Y), CellState> cells = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>Lower layers are drawn first.</summary>
    public int SortOrder { get; set; }

    public int TileCount
    {
        get
        {
            var n = 0;
            foreach (var c in cells.Values) if (c.Tile != null) n++;
            return n;
        }
    }

    /// <summary>Puts a tile in a cell (or removes it when tile is null). Setting a tile resets the cell's transform.</summary>
    public void SetTile(int x, int y, Tile? tile)
    {
        if (tile == null)
        {
            if (cells.TryGetValue((x, y), out var c))
            {
                c.Tile = null;
                if (c.Scale == 1f && c.Offset == Vector2.Zero) cells.Remove((x, y));
                else cells[(x, y)] = c;
            }
            return;
        }
        cells[(x, y)] = new CellState { Tile = tile, Offset = Vector2.Zero, Scale = 1f };
    }

    public void SetTile(Vector3 position, Tile? tile) => SetTile((int)position.X, (int)position.Y, tile);

    public Tile? GetTile(int x, int y) => cells.TryGetValue((x, y), out var c) ? c.Tile : null;

    public bool HasTile(int x, int y) => GetTile(x, y) != null;

    public void RemoveTile(int x, int y) => SetTile(x, y, null);

    public void ClearAllTiles() => cells.Clear();

    public float GetScale(int x, int y) => cells.TryGetValue((x, y), out var c) ? c.Scale : 1f;

    public Vector2 GetOffset(int x, int y) => cells.TryGetValue((x, y), out var c) ? c.Offset : Vector2.Zero;

    /// <summary>Sets the uniform scale of a cell about its centre.</summary>
    public void SetScale(int x, int y, float scale)
    {
        var c = cells.TryGetValue((x, y), out var found) ? found : new CellState { Scale = 1f };
        c.Scale = scale;
        cells[(x, y)] = c;
    }

    /// <summary>Moves what a cell shows by an offset in cells (world units).</summary>
    public void SetOffset(int x, int y, Vector2 offset)
    {
        var c = cells.TryGetValue((x, y), out var found) ? found : new CellState { Scale = 1f };
        c.Offset = offset;
        cells[(x, y)] = c;
    }

    /// <summary>Gives the cell back its identity transform.</summary>
    public void ResetTransform(int x, int y)
    {
        if (!cells.TryGetValue((x, y), out var c)) return;
        if (c.Tile == null) { cells.Remove((x, y)); return; }
        c.Scale = 1f;
        c.Offset = Vector2.Zero;
        cells[(x, y)] = c;
    }

    /// <summary>The cell that contains a world point.</summary>
    public (int X, int Y) WorldToCell(Vector3 world) => ((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y));

    /// <summary>The world point at the centre of a cell.</summary>
    public Vector3 CellCenterWorld(int x, int y) => new(x + 0.5f, y + 0.5f, 0);

    /// <summary>Every cell that shows a tile, with its state; for drawing.</summary>
    public IEnumerable<KeyValuePair<(int X, int Y), CellState>> Cells => cells;

    /// <summary>Visits every tiled cell without allocating.</summary>
    public Dictionary<(int X, int Y), CellState>.Enumerator GetEnumerator() => cells.GetEnumerator();

    protected internal override Component CloneComponent()
    {
        var copy = new TileLayer { Color = Color, SortOrder = SortOrder };
        foreach (var kv in cells) copy.cells[kv.Key] = kv.Value;
        return copy;
    }
}
