using System.Numerics;
using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>
/// Packing: on sliding boards the tiles left in the lines of a cleared pair close up towards one side, or,
/// on rotating boards, the whole board packs towards the next side of <see cref="directions"/>. The board's
/// slide planner decides the moves; this plays them.
/// </summary>
public sealed class Slides
{
    readonly Play play;

    internal Slides(Play play) => this.play = play;

    /// <summary>0 none, 1 left, 2 right, 3 up, 4 down, 5 and more rotating. Always 0 on bomb boards.</summary>
    public int packDirection { get; private set; }
    /// <summary>The sides a rotating board packs towards, in turn: left, down, right, up.</summary>
    public IReadOnlyList<int> directions { get; } = new[] { Board.PackLeft, Board.PackDown, Board.PackRight, Board.PackUp };
    /// <summary>Rotating packs done on this board (also those that moved nothing).</summary>
    public int currentDirectionIdx { get; private set; }

    /// <summary>A new board that slides towards <paramref name="direction"/> (none on a bomb board).</summary>
    public void NewBoard(int direction, bool hasBombs)
    {
        packDirection = hasBombs ? Board.PackNone : direction;
        currentDirectionIdx = 0;
    }

    /// <summary>
    /// Slides the tiles after the pair of <paramref name="path"/> (first and last element) was cleared. The
    /// board model is final when this returns; the tiles travel to their new cells over <see cref="Play.showDuration"/>.
    /// </summary>
    public void Pack(List<Play.Piece> path)
    {
        if (packDirection <= Board.PackNone || path.Count == 0) return;
        var a = path[0];
        var b = path[^1];

        var d = packDirection;
        var rotating = packDirection >= Board.PackRotating;
        if (rotating)
        {
            d = directions[currentDirectionIdx % directions.Count];
            currentDirectionIdx++;
        }

        // every plan is made on the board as it was; all of them then start in this frame
        foreach (var plan in play.Board.PlanSlides(d, a.Position(), b.Position(), rotating))
            if (plan.moved.Count > 0) AnimateSlide(plan);
    }

    /// <summary>
    /// Applies one line's plan to the board at once, then lets the tiles travel from their old cells to their
    /// new ones over <see cref="Play.showDuration"/>; the "Cell" layer shows the new arrangement when they arrive.
    /// The board is sliding while they travel.
    /// </summary>
    public Tween AnimateSlide(Board.SlidePlan plan)
    {
        var (list, offsets, _) = plan;
        var changed = play.Board.ApplySlide(plan);
        play.ReleaseMovedTiles(changed);

        var readiness = play.Readiness;
        var sliding = readiness.BeginSliding();
        var layer = play.cellMap;
        var board = play.pieceMap;
        var slide = play.Tweens.Value(0f, 1f, play.showDuration, f =>
        {
            for (var i = 0; i < list.Count; i++)
                layer.SetOffset(list[i].x, list[i].y, new Vector2(offsets[i].x * f, offsets[i].y * f));
        });
        readiness.DoesNotBlock(slide);
        slide.OnComplete(() =>
        {
            readiness.Blocks(slide);
            readiness.End(sliding);
            foreach (var s in list) layer.ResetTransform(s.x, s.y);
            // a board dealt during the slide has its own tiles: only the board that slid is redrawn
            if (!ReferenceEquals(board, play.pieceMap)) return;
            foreach (var piece in changed)
            {
                if (piece.type != 0) layer.SetTile(piece.x, piece.y, play.TileFor(piece.type));
                else layer.RemoveTile(piece.x, piece.y);
            }
        });
        return slide;
    }
}
