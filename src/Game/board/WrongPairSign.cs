using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Routines;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// What a wrong pair looks like: both tiles flash red and jolt sideways for <see cref="Duration"/> seconds. It never
/// holds the board (it runs as a routine, which the board's input gate does not wait for): the player may pick again
/// at once, and a tile cleared, dealt anew or moved by another animation meanwhile drops out of it. Sits on the
/// board's object with a tile layer of its own, drawn over the board's others.
/// </summary>
public sealed class WrongPairSign : Behaviour
{
    public const string LayerName = "WrongPair";

    /// <summary>How long the sign lasts, in seconds.</summary>
    public const float Duration = 0.4f;

    /// <summary>The widest jolt, in cells.</summary>
    public const float Jolt = 0.12f;

    /// <summary>Back and forth movements in the sign's time.</summary>
    const int Swings = 3;

    public TileLayer tiles = null!;
    public TileLayer flash = null!;
    public Tile flashTile = new() { Name = "wrong" };

    readonly List<CellPosition> cells = new(2);
    Routine? running;
    /// <summary>The jolt the sign gave its tiles last; a tile whose offset another animation changed since is left to it.</summary>
    Vector2 jolted;

    /// <summary>The sign shows now.</summary>
    public bool Showing => running is { IsRunning: true };

    /// <summary>The cells the sign shows on now (none when it is over).</summary>
    public IReadOnlyList<CellPosition> Cells => cells;

    /// <summary>Adds the sign's layer under the board's object over the layers drawn so far, and the behaviour that runs it.</summary>
    public static WrongPairSign Attach(SceneObject board, ResourceStore resources, TileLayer tiles, int sortOrder)
    {
        var layer = board.CreateChild(LayerName).AddComponent<TileLayer>();
        layer.SortOrder = sortOrder;
        var sign = board.AddComponent<WrongPairSign>();
        sign.tiles = tiles;
        sign.flash = layer;
        sign.flashTile.Image = resources.LoadSprite("tiles/wrong");
        return sign;
    }

    /// <summary>Shows the sign on the two tiles of a wrong pair; a sign still showing ends first.</summary>
    public void Show(CellPosition first, CellPosition second)
    {
        Stop();
        var scene = Scene;
        if (scene == null) return;
        foreach (var cell in new[] { first, second })
        {
            if (!Ours(cell) || cells.Contains(cell)) continue;
            cells.Add(cell);
            flash.SetTile(cell.x, cell.y, flashTile);
        }
        if (cells.Count == 0) return;
        Apply(0f);
        running = StartRoutine(Run(scene));
    }

    IEnumerator<Wait?> Run(Twinline.Platform.Scene scene)
    {
        var start = scene.Time;
        while (true)
        {
            yield return Wait.NextFrame;
            var t = (float)((scene.Time - start) / Duration);
            if (t >= 1f || cells.Count == 0) break;
            Apply(t);
        }
        running = null;
        Finish();
    }

    /// <summary>Ends the sign at once: the tiles back in their places, the flash gone.</summary>
    public void Stop()
    {
        StopRoutine(running);
        running = null;
        Finish();
    }

    void Apply(float t)
    {
        // a jolt that swings and dies away, and a flash that fades from full
        var dx = Jolt * MathF.Sin(t * Swings * 2f * MathF.PI) * (1f - t);
        flash.Color = Color.White.WithAlpha(1f - t * t);
        var jolt = new Vector2(dx, 0f);
        for (var i = cells.Count - 1; i >= 0; i--)
        {
            var cell = cells[i];
            if (!Ours(cell))
            {
                // cleared, dealt anew or slid under the sign: nothing of it stays there
                flash.RemoveTile(cell.x, cell.y);
                if (!tiles.HasTile(cell.x, cell.y) && tiles.GetOffset(cell.x, cell.y) == jolted) tiles.SetOffset(cell.x, cell.y, Vector2.Zero);
                cells.RemoveAt(i);
                continue;
            }
            tiles.SetOffset(cell.x, cell.y, jolt);
            flash.SetOffset(cell.x, cell.y, jolt);
        }
        jolted = jolt;
    }

    /// <summary>The cell still holds a tile and nothing but the sign has moved it.</summary>
    bool Ours(CellPosition cell) => tiles.HasTile(cell.x, cell.y) && tiles.GetOffset(cell.x, cell.y) == jolted;

    void Finish()
    {
        foreach (var cell in cells)
            if (Ours(cell)) tiles.SetOffset(cell.x, cell.y, Vector2.Zero);
        cells.Clear();
        jolted = Vector2.Zero;
        flash.ClearAllTiles();
        flash.Color = Color.White;
    }
}
