using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>
/// Packing: on sliding boards the tiles left in the lines of a cleared pair close up towards one side, or,
/// on rotating boards, the whole board packs towards the next side of <see cref="directions"/>.
/// </summary>
public partial class Play
{
    /// <summary>0 none, 1 left, 2 right, 3 up, 4 down, 5 and more rotating. Always 0 on bomb boards.</summary>
    public int packDirection;
    /// <summary>The sides a rotating board packs towards, in turn: left, down, right, up.</summary>
    public int[] directions = { 1, 4, 2, 3 };
    /// <summary>Rotating packs done on this board (also those that moved nothing).</summary>
    public int currentDirectionIdx;

    public const int PackNone = 0, PackLeft = 1, PackRight = 2, PackUp = 3, PackDown = 4, PackRotating = 5;

    /// <summary>One line's slide: the tiles that move (nearest the anchor first) and how far each moves.</summary>
    public readonly record struct SlidePlan(List<CellPosition> moved, List<CellPosition> offsets, List<CellPosition> clearList);

    /// <summary>
    /// Slides the tiles after the pair of <paramref name="path"/> (first and last element) was cleared. The
    /// board model is final when this returns; the tiles travel to their new cells over <see cref="showDuration"/>.
    /// </summary>
    public void Pack(List<Piece> path)
    {
        if (packDirection <= PackNone || path.Count == 0) return;
        var a = path[0];
        var b = path[^1];

        var d = packDirection;
        var rotating = packDirection >= PackRotating;
        if (rotating)
        {
            d = directions[currentDirectionIdx % directions.Length];
            currentDirectionIdx++;
        }

        var plans = new List<SlidePlan>();
        if (rotating) PlanWholeBoard(d, plans);
        else PlanPairLines(d, a, b, plans);

        // every plan is made on the board as it was; all of them then start in this frame
        foreach (var plan in plans)
            if (plan.moved.Count > 0) AnimateSlide(plan.moved, plan.offsets, plan.clearList);
    }

    void PlanWholeBoard(int d, List<SlidePlan> plans)
    {
        if (d == PackUp || d == PackDown)
        {
            for (var x = 1; x <= colNumW - 2; x++)
            {
                var anchor = d == PackUp ? FirstEmptyInColumn(x, colNumH - 2, -1) : FirstEmptyInColumn(x, 1, +1);
                if (anchor < 0) continue;
                AddPlan(plans, d, x, anchor);
            }
        }
        else
        {
            for (var y = 1; y <= colNumH - 2; y++)
            {
                var anchor = d == PackRight ? FirstEmptyInRow(y, colNumW - 2, -1) : FirstEmptyInRow(y, 1, +1);
                if (anchor < 0) continue;
                AddPlan(plans, d, y, anchor);
            }
        }
    }

    void PlanPairLines(int d, Piece a, Piece b, List<SlidePlan> plans)
    {
        if (d == PackUp || d == PackDown)
        {
            if (a.x == b.x) AddPairPlan(plans, d, a.x, d == PackUp ? Math.Max(a.y, b.y) : Math.Min(a.y, b.y));
            else
            {
                AddPairPlan(plans, d, a.x, a.y);
                AddPairPlan(plans, d, b.x, b.y);
            }
        }
        else if (d == PackLeft || d == PackRight)
        {
            if (a.y == b.y) AddPairPlan(plans, d, a.y, d == PackRight ? Math.Max(a.x, b.x) : Math.Min(a.x, b.x));
            else
            {
                AddPairPlan(plans, d, a.y, a.x);
                AddPairPlan(plans, d, b.y, b.x);
            }
        }
    }

    /// <summary>
    /// A line anchored at a cleared cell. Normally that cell is still empty; when an earlier clear's slide has
    /// filled it meanwhile, the line packs from the first empty cell beyond it, so no tile is ever overwritten.
    /// </summary>
    void AddPairPlan(List<SlidePlan> plans, int d, int line, int anchor)
    {
        int found = d switch
        {
            PackUp => FirstEmptyInColumn(line, anchor, -1),
            PackDown => FirstEmptyInColumn(line, anchor, +1),
            PackRight => FirstEmptyInRow(line, anchor, -1),
            _ => FirstEmptyInRow(line, anchor, +1),
        };
        if (found < 0) return;
        AddPlan(plans, d, line, found);
    }

    void AddPlan(List<SlidePlan> plans, int d, int line, int anchor)
    {
        var clearList = new List<CellPosition>();
        var (moved, offsets) = d switch
        {
            PackUp => FindSlideUp(clearList, line, anchor),
            PackDown => FindSlideDown(clearList, line, anchor),
            PackRight => FindSlideRight(clearList, line, anchor),
            _ => FindSlideLeft(clearList, line, anchor),
        };
        if (moved.Count > 0) plans.Add(new SlidePlan(moved, offsets, clearList));
    }

    /// <summary>The first empty inner cell of column x from row <paramref name="from"/> on, stepping by <paramref name="step"/>; −1 when none.</summary>
    int FirstEmptyInColumn(int x, int from, int step)
    {
        if (x < 1 || x > colNumW - 2) return -1;
        for (var y = from; y >= 1 && y <= colNumH - 2; y += step)
            if (pieceMap[x, y].type == 0) return y;
        return -1;
    }

    int FirstEmptyInRow(int y, int from, int step)
    {
        if (y < 1 || y > colNumH - 2) return -1;
        for (var x = from; x >= 1 && x <= colNumW - 2; x += step)
            if (pieceMap[x, y].type == 0) return x;
        return -1;
    }

    /// <summary>Column x packs up to the empty row <paramref name="max"/>: the tiles below it close up beneath it.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideUp(List<CellPosition> clearList, int x, int max) =>
        FindSlide(clearList, x, max, 0, -1);

    /// <summary>Column x packs down to the empty row <paramref name="min"/>: the tiles above it close up over it.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideDown(List<CellPosition> clearList, int x, int min) =>
        FindSlide(clearList, x, min, 0, +1);

    /// <summary>Row y packs right to the empty column <paramref name="max"/>: the tiles left of it close up.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideRight(List<CellPosition> clearList, int y, int max) =>
        FindSlide(clearList, max, y, -1, 0);

    /// <summary>Row y packs left to the empty column <paramref name="min"/>: the tiles right of it close up.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideLeft(List<CellPosition> clearList, int y, int min) =>
        FindSlide(clearList, min, y, +1, 0);

    /// <summary>
    /// Plans one line from its empty anchor cell (ax, ay), scanning away from the pack side by (dx, dy): the
    /// k-th tile found lands k cells from the anchor, so the tiles close up into one block in their order, and
    /// every cell from the end of that block to the edge of the tiles' area joins <paramref name="clearList"/>.
    /// The cells beyond the anchor on the pack side are never looked at.
    /// </summary>
    (List<CellPosition> moved, List<CellPosition> offsets) FindSlide(List<CellPosition> clearList, int ax, int ay, int dx, int dy)
    {
        var moved = new List<CellPosition>();
        var offsets = new List<CellPosition>();
        var x = ax + dx;
        var y = ay + dy;
        for (var distance = 1; InInnerArea(x, y); distance++, x += dx, y += dy)
        {
            if (pieceMap[x, y].type == 0) continue;
            var shift = distance - moved.Count;   // the empty cells between this tile and the anchor, anchor included
            moved.Add(new CellPosition(x, y));
            offsets.Add(new CellPosition(-dx * shift, -dy * shift));
        }
        if (moved.Count > 0)
        {
            var end = moved[^1];
            var last = offsets[^1];
            for (int cx = end.x + last.x + dx, cy = end.y + last.y + dy; InInnerArea(cx, cy); cx += dx, cy += dy)
                clearList.Add(new CellPosition(cx, cy));
        }
        return (moved, offsets);
    }

    bool InInnerArea(int x, int y) => x >= 1 && x <= colNumW - 2 && y >= 1 && y <= colNumH - 2;

    /// <summary>
    /// Applies one line's plan to the board at once, then lets the tiles travel from their old cells to their
    /// new ones over <see cref="showDuration"/>; the "Cell" layer shows the new arrangement when they arrive.
    /// The slide blocks taps while it runs.
    /// </summary>
    public Tween AnimateSlide(List<CellPosition> list, List<CellPosition> offsets, List<CellPosition> clearList)
    {
        var changed = new List<Piece>(list.Count + clearList.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var o = offsets[i];
            var to = pieceMap[s.x + o.x, s.y + o.y];
            to.type = pieceMap[s.x, s.y].type;
            changed.Add(to);
        }
        foreach (var c in clearList)
        {
            var piece = pieceMap[c.x, c.y];
            piece.type = 0;
            changed.Add(piece);
        }
        ReleaseSlidTiles(changed);

        var layer = cellMap;
        var board = pieceMap;
        var slide = Tweens.Value(0f, 1f, showDuration, f =>
        {
            for (var i = 0; i < list.Count; i++)
                layer.SetOffset(list[i].x, list[i].y, new Vector2(offsets[i].x * f, offsets[i].y * f));
        });
        slide.OnComplete(() =>
        {
            foreach (var s in list) layer.ResetTransform(s.x, s.y);
            // a board dealt during the slide has its own tiles: only the board that slid is redrawn
            if (!ReferenceEquals(board, pieceMap)) return;
            foreach (var piece in changed)
            {
                if (piece.type != 0) layer.SetTile(piece.x, piece.y, TileFor(piece.type));
                else layer.RemoveTile(piece.x, piece.y);
            }
        });
        return slide;
    }

    /// <summary>
    /// A tile picked while the pair before was fading may slide away from under its marker, and a hint may
    /// point at cells whose tiles moved: both are dropped rather than left on the wrong cells.
    /// </summary>
    void ReleaseSlidTiles(List<Piece> changed)
    {
        // every cell a tile left is in the changed list too: it either took another tile or was cleared
        if (lastPiece is { } picked && changed.Contains(picked))
        {
            picked.state = State.IDLE;
            pickMap.RemoveTile(picked.x, picked.y);
            lastPiece = null;
        }
        if (hintPosition is { } hint)
        {
            foreach (var piece in changed)
                if (piece.Position() == hint.first || piece.Position() == hint.second)
                {
                    ClearShowHint();
                    return;
                }
        }
    }
}
