using Twinline.Platform.Animation;

namespace Twinline.Game;

public partial class Play
{
    protected override void Update()
    {
        if (!IsClick()) return;
        var world = cam.ScreenToWorld(ActiveScene.Input.PointerPosition);
        var (cx, cy) = cellMap.WorldToCell(world);
        Pick(cx, cy);
    }

    /// <summary>
    /// A tap on a board cell: the pointer's, or the keyboard's pick at the cursor. Refused (and dropped) while the
    /// board does not take input.
    /// </summary>
    public void Pick(int cx, int cy)
    {
        if (!IsInteractable(false)) return;

        var pos = new CellPosition(cx, cy);
        if (!Hit(pos)) return;

        idleTimeElapse = 0;
        var piece = pieceMap[cx, cy];
        if (piece.state == State.PRESS)
        {
            SetState(piece, State.IDLE);
        }
        else if (piece.state == State.IDLE)
        {
            if (lastPiece == null)
            {
                SetState(piece, State.PRESS);
            }
            else if (!ReferenceEquals(lastPiece, piece))
            {
                if (Link(lastPiece, piece, false))
                {
                    ClearShowHint();
                    SetState(lastPiece, State.IDLE);
                    win = JudgeWin();
                    wrongCount = 0;
                }
                else
                {
                    SetState(lastPiece, State.IDLE);
                    Shake();
                    wrongCount += 1;
                    // the second wrong pick in a row offers the button coaching
                    if (wrongCount == 2) OfferCoaching();
                }
            }
        }
    }

    /// <summary>Raised with the button (true: hint, false: shuffle) whenever the coaching overlay is asked for.</summary>
    internal event Action<bool>? CoachingOffered;

    /// <summary>
    /// Opens the coaching of the hint button, or else of the shuffle button, unless both were shown, the guided
    /// board runs or a popup is open. Also used by the level timer after ten idle seconds.
    /// </summary>
    public void OfferCoaching()
    {
        if (isShowTutorial || navigator.IsPopup()) return;
        if (!tutorialHintShow)
        {
            CoachingOffered?.Invoke(true);
            ActiveTutorialPanel(true);
        }
        else if (!tutorialShuffleShow)
        {
            CoachingOffered?.Invoke(false);
            ActiveTutorialPanel(false);
        }
    }

    /// <summary>
    /// Whether the board takes input: never while busy; otherwise always when <paramref name="ingoreTween"/>,
    /// else only while no animation plays beyond the non-blocking ones.
    /// </summary>
    public bool IsInteractable(bool ingoreTween)
    {
        if (isBusy) return false;
        if (ingoreTween) return true;
        // an entry of the list that was killed or ended without being taken off must not let a tap through
        return ActiveScene.Animator.PlayingCountExcept(notBlockTweens) <= 0;
    }

    /// <summary>Raises or clears the busy flag; clearing it refuses taps for 0.1 s more, so the closing tap stays off the board.</summary>
    public void SetBusy(bool busy)
    {
        if (busy == isBusy) return;
        isBusy = busy;
        if (!SceneObject.ActiveInHierarchy) return;
        idleTimeElapse = 0;
        if (!busy)
        {
            boomLineTween?.Play();
            Tweens.DelayedCall(0.1f, static () => { });
        }
        else
        {
            boomLineTween?.Pause();
        }
    }

    /// <summary>Whether the back key may leave the play screen.</summary>
    public bool CanBack()
    {
        if ((tutorialPanel != null && tutorialPanel.ActiveInHierarchy)
            || (tutorialBoomPanel != null && tutorialBoomPanel.ActiveInHierarchy))
            return false;
        return !win;
    }

    /// <summary>The primary pointer went down in this frame on the board: no button, popup or panel above it took the press.</summary>
    public bool IsClick() => ActiveScene.Events.WorldPressed;

    /// <summary>The cell lies in the grid and holds a tile.</summary>
    public bool Hit(CellPosition pos) =>
        pos.x >= 0 && pos.x < colNumW && pos.y >= 0 && pos.y < colNumH && pieceMap[pos.x, pos.y].type != 0;

    /// <summary>Selects or releases a tile, with its marker, pulse and sound.</summary>
    public void SetState(Piece piece, State state)
    {
        if (piece.state == state) return;
        piece.state = state;
        if (state == State.PRESS)
        {
            pickMap.ClearAllTiles();
            var x = piece.x;
            var y = piece.y;
            // the marker waits for the pulse; a re-deal or a new board may release the tile meanwhile
            PulseCell(piece.Position()).OnComplete(() =>
            {
                if (ReferenceEquals(lastPiece, piece) && piece.state == State.PRESS) pickMap.SetTile(x, y, pick);
            });
            lastPiece = piece;
        }
        else
        {
            pickMap.RemoveTile(piece.x, piece.y);
            lastPiece = null;
        }
        PlaySound(pickSound);
    }

    /// <summary>One dip of a tile: to 0.8 in 0.1 s and back in 0.1 s. It blocks taps while it runs.</summary>
    public Sequence PulseCell(CellPosition pos)
    {
        var x = pos.x;
        var y = pos.y;
        var layer = cellMap;
        var tweens = Tweens;
        return tweens.Sequence()
            .Append(tweens.Value(1f, 0.8f, 0.1f, v => layer.SetScale(x, y, v)))
            .Append(tweens.Value(0.8f, 1f, 0.1f, v => layer.SetScale(x, y, v)));
    }
}
