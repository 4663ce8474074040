using Twinline.Platform;
using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>
/// The clear of a matched pair: its path drawn, stars sent from it, both tiles lit, then shrunk and removed;
/// afterwards the slide on sliding boards and the dead-board test. The match resolves meanwhile.
/// </summary>
public sealed class PairClear
{
    readonly Play play;

    internal PairClear(Play play) => this.play = play;

    /// <summary>
    /// Draws the path of a match on the "Line" layer, sends stars from its cells, lights both tiles on "Blink",
    /// and clears the pair after the path has shown for <see cref="Play.showDuration"/>. The match resolves until the
    /// dead-board test after it has run; taps are taken meanwhile.
    /// </summary>
    public void DrawLine(List<Play.Piece> path)
    {
        var positions = Board.PathCells(path);
        foreach (var p in positions) play.lineMap.SetTile(p.x, p.y, play.View.line);
        play.Score.ShowStar(positions);
        var (first, last) = (path[0], path[^1]);
        play.blinkMap.SetTile(first.x, first.y, play.View.cell);
        play.blinkMap.SetTile(last.x, last.y, play.View.cell);

        var resolving = play.Readiness.BeginResolving();
        Tween? shown = null;
        shown = play.Readiness.DoesNotBlock(play.Tweens.DelayedCall(play.showDuration, () =>
        {
            play.Readiness.Blocks(shown);
            ClearLine(path, resolving);
        }));
    }

    /// <summary>
    /// Shrinks the two matched tiles from 1 to 0.5 over 0.2 s (a cornered path's line fades out by 0.6), then
    /// removes them and runs the follow-up: the slide on sliding boards, then the dead-board test.
    /// </summary>
    void ClearLine(List<Play.Piece> path, BoardReadiness.Token resolving)
    {
        var a = path[0].Position();
        var b = path[^1].Position();
        var cornered = path.Count >= 3;

        Tween? fade = null;
        fade = play.Readiness.DoesNotBlock(play.Tweens.Value(1f, 0.5f, 0.2f, f =>
        {
            if (play.Board.Holds(path[0]))
            {
                play.cellMap.SetScale(a.x, a.y, f);
                play.cellMap.SetScale(b.x, b.y, f);
            }
            play.blinkMap.SetScale(a.x, a.y, f);
            play.blinkMap.SetScale(b.x, b.y, f);
            if (cornered) play.lineMap.Color = Color.White.WithAlpha(Math.Clamp(1f + (f - 1f) / 0.4f, 0f, 1f));
        }));
        fade.OnComplete(() =>
        {
            play.Readiness.Blocks(fade);
            play.lineMap.ClearAllTiles();
            play.blinkMap.ClearAllTiles();
            play.starMap.ClearAllTiles();
            if (cornered) play.lineMap.Color = Color.White;
            play.blinkMap.ResetTransform(a.x, a.y);
            play.blinkMap.ResetTransform(b.x, b.y);

            // a board dealt since the match (a restart) has its own tiles on these cells: leave them be
            if (play.Board.Holds(path[0]))
            {
                play.cellMap.SetTile(a.x, a.y, null);
                play.cellMap.SetTile(b.x, b.y, null);
                play.cellMap.ResetTransform(a.x, a.y);
                play.cellMap.ResetTransform(b.x, b.y);

                var delay = 0f;
                if (play.Slides.packDirection > 0)
                {
                    // the board slides from now on: taps wait until the tiles have arrived
                    var sliding = play.Readiness.BeginSliding();
                    Tween? wait = null;
                    wait = play.Readiness.DoesNotBlock(play.Tweens.DelayedCall(0.3f, () =>
                    {
                        play.Readiness.Blocks(wait);
                        if (play.Board.Holds(path[0])) play.Slides.Pack(path);
                        play.Readiness.End(sliding);
                    }));
                    delay = 0.7f;
                }

                Tween? dead = null;
                dead = play.Readiness.DoesNotBlock(play.Tweens.DelayedCall(delay, () =>
                {
                    play.Readiness.Blocks(dead);
                    if (play.Board.Holds(path[0])) play.CheckDead();
                    play.Readiness.End(resolving);
                }));
            }
            else
            {
                play.Readiness.End(resolving);
            }

            play.Tutorials.AfterClear();
        });
    }
}
