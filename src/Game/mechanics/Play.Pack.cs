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
    public const int PackNone = Board.PackNone, PackLeft = Board.PackLeft, PackRight = Board.PackRight,
        PackUp = Board.PackUp, PackDown = Board.PackDown, PackRotating = Board.PackRotating;
    /// <summary>The sides a rotating board packs towards, in turn: left, down, right, up.</summary>
    public int[] directions = { 1, 4, 2, 3 };
    /// <summary>Rotating packs done on this board (also those that moved nothing).</summary>
    public int currentDirectionIdx;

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

        // every plan is made on the board as it was; all of them then start in this frame
        foreach (var plan in Board.PlanSlides(d, a.Position(), b.Position(), rotating))
            if (plan.moved.Count > 0) AnimateSlide(plan);
    }

    /// <summary>
    /// Applies one line's plan to the board at once, then lets the tiles travel from their old cells to their
    /// new ones over <see cref="showDuration"/>; the "Cell" layer shows the new arrangement when they arrive.
    /// The slide blocks taps while it runs.
    /// </summary>
    public Tween AnimateSlide(Board.SlidePlan plan)
    {
        var (list, offsets, _) = plan;
        var changed = Board.ApplySlide(plan);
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
