using Twinline.Platform;
using Twinline.Platform.Animation;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>
    /// Draws the path of a match on the "Line" layer, sends stars from its cells, lights both tiles on "Blink",
    /// and clears the pair after the path has shown for <see cref="showDuration"/>.
    /// </summary>
    public void DrawLine(List<Piece> path)
    {
        var positions = Board.PathCells(path);
        foreach (var p in positions) lineMap.SetTile(p.x, p.y, line);

        ShowStar(positions);

        var first = path[0];
        var last = path[^1];
        blinkMap.SetTile(first.x, first.y, cell);
        blinkMap.SetTile(last.x, last.y, cell);

        Tween? shown = null;
        shown = Tweens.DelayedCall(showDuration, () =>
        {
            notBlockTweens.Remove(shown!);
            ClearLine(path);
        });
        notBlockTweens.Add(shown);
    }

    /// <summary>
    /// Shrinks the two matched tiles from 1 to 0.5 over 0.2 s (a cornered path's line fades out by 0.6), then
    /// removes them and runs the follow-up: the slide on sliding boards, then the dead-board test.
    /// </summary>
    public void ClearLine(List<Piece> path)
    {
        var a = path[0].Position();
        var b = path[^1].Position();
        var cornered = path.Count >= 3;

        Tween? fade = null;
        fade = Tweens.Value(1f, 0.5f, 0.2f, f =>
        {
            if (OnBoardInPlay(path))
            {
                cellMap.SetScale(a.x, a.y, f);
                cellMap.SetScale(b.x, b.y, f);
            }
            blinkMap.SetScale(a.x, a.y, f);
            blinkMap.SetScale(b.x, b.y, f);
            if (cornered) lineMap.Color = Color.White.WithAlpha(Math.Clamp(1f + (f - 1f) / 0.4f, 0f, 1f));
        });
        notBlockTweens.Add(fade);
        fade.OnComplete(() =>
        {
            notBlockTweens.Remove(fade);
            lineMap.ClearAllTiles();
            blinkMap.ClearAllTiles();
            starMap.ClearAllTiles();
            if (cornered) lineMap.Color = Color.White;
            blinkMap.ResetTransform(a.x, a.y);
            blinkMap.ResetTransform(b.x, b.y);

            // a board dealt since the match (a restart) has its own tiles on these cells: leave them be
            if (OnBoardInPlay(path))
            {
                cellMap.SetTile(a.x, a.y, null);
                cellMap.SetTile(b.x, b.y, null);
                cellMap.ResetTransform(a.x, a.y);
                cellMap.ResetTransform(b.x, b.y);

                var delay = 0f;
                if (packDirection > 0)
                {
                    // this wait is not registered, so taps are refused until the slide starts
                    Tweens.DelayedCall(0.3f, () =>
                    {
                        if (OnBoardInPlay(path)) Pack(path);
                    });
                    delay = 0.7f;
                }

                Tween? dead = null;
                dead = Tweens.DelayedCall(delay, () =>
                {
                    notBlockTweens.Remove(dead!);
                    if (OnBoardInPlay(path)) CheckDead();
                });
                notBlockTweens.Add(dead);
            }

            if (!isShowTutorial)
            {
                tutorialPanel?.SetActive(false);
            }
            else
            {
                if (tutorialText != null) tutorialText.Text = ActiveScene.Localization.Get("tutorial_limit");
                ShowTutorial();
            }
        });
    }

    /// <summary>Whether the records of a path still belong to the board in play; every deal makes new records.</summary>
    bool OnBoardInPlay(List<Piece> path) => Board.Holds(path[0]);

    /// <summary>True when the board is empty, after starting the win sequence.</summary>
    public bool JudgeWin()
    {
        if (!Board.IsEmpty()) return false;
        ShowWin();
        return true;
    }

    /// <summary>Re-deals the remaining pictures until some pair can be matched again.</summary>
    public void CheckDead()
    {
        if (Board.CountInnerTiles() == 0) return;
        if (ShowHint(true)) return;
        ReArrange().OnComplete(() =>
        {
            if (!ShowHint(true)) CheckDead();
        });
    }
}
