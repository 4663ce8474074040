using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Routines;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The bomb: one at a time on a random tile, counting down 60 s under a white ring that erases clockwise.
/// Clearing its tile defuses it (the next one follows 10 s later); running out blows it up and ends play.
/// </summary>
public partial class Play
{
    /// <summary>Bombs still to be placed on this board; every placement attempt takes one, so it can go below 0.</summary>
    public int boomCount;
    /// <summary>Seconds on the active bomb's counter; it goes off on the step that finds 0 or less.</summary>
    public int boomLimit;
    /// <summary>The cell of the active bomb, or of the last one.</summary>
    public CellPosition boomPosition;
    /// <summary>The bomb tile's pulse in its last 30 seconds (started with the bomb music).</summary>
    public AnimationBase? boomTween;
    /// <summary>The ring's animation; a bomb is active exactly while this is set.</summary>
    public AnimationBase? boomLineTween;
    public Routine? boomTickTock;
    /// <summary>The bomb was taken down because the player left the play page; entering it again puts it back.</summary>
    public bool resumeBoom;
    public BoomLineTexture? boomLineTexture;
    public Tile? boomLineTile;

    public const int BoomSeconds = 60;

    /// <summary>
    /// Places the board's next bomb on a random tile, never in the rightmost column or the top row of the
    /// tiles. Takes one from <see cref="boomCount"/> whatever happens; when no tile stands where a bomb may go
    /// (a board emptied meanwhile) no bomb is placed.
    /// </summary>
    public void RandomSetBoom()
    {
        var before = boomCount;
        boomCount--;
        if (before < 1) return;
        boomLimit = BoomSeconds;
        if (Board.RandomBombCell() is { } cell) SetBoom(cell);
    }

    /// <summary>
    /// Puts a bomb on <paramref name="pos"/> with the seconds left in <see cref="boomLimit"/>: its picture, its
    /// countdown and its ring, which runs from the part of the 60 s already gone to the end over the seconds
    /// left and 1.6 s more. Refused while another bomb is active.
    /// </summary>
    void SetBoom(CellPosition pos)
    {
        if (boomLineTween != null) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            // a delayed placement that comes while the play page is hidden waits for the player to come back
            boomPosition = pos;
            resumeBoom = true;
            return;
        }
        var limit = boomLimit;
        boomPosition = pos;
        if (limit < 30) PlayBgm(boomStart);
        boomMap.SetTile(pos.x, pos.y, boomTile);
        boomLineMap.SetTile(pos.x, pos.y, boomLineTile);

        // The ring is worked out from the seconds the bomb has before its countdown takes its first step
        // (which counts one off at once): a fresh bomb's ring runs 0 → 1 over 61.6 s, and one put back with
        // 20 s left runs from two thirds over 21.6 s. Starting it first also means a bomb put back with no
        // time left, which goes off in that first step, is taken down whole.
        boomLineTexture?.Reset();
        var ring = Tweens.Value((BoomSeconds - limit) / (float)BoomSeconds, 1f, limit + 1.6f, RingStep).SetEase(Ease.Linear);
        boomLineTween = ring;
        notBlockTweens.Add(ring);

        boomTickTock = StartRoutine(BoomCountdown());
    }

    Action<float>? ringStep;
    Action<float> RingStep => ringStep ??= f => boomLineTexture?.UpdatePercent(f);

    IEnumerator<Wait?> BoomCountdown()
    {
        while (true)
        {
            var left = boomLimit;
            boomLimit = left - 1;
            if (left <= 0)
            {
                Explode();
                yield break;
            }
            if (isBusy || stopTick)
            {
                // the ring waits with the countdown, however the board became busy (a popup, the bomb's
                // explanation, a deal before the play page is entered, a coaching overlay)
                boomLineTween?.Pause();
                yield return HoldWhileBusy;
                yield return halfSecond;
                boomLineTween?.Play();
            }
            if (boomLimit == 3) PlaySound(boomEnd);
            if (boomLimit == 30) PlayBgm(boomStart);
            yield return oneSecond;
        }
    }

    /// <summary>The bomb goes off: the tile under it stays, the selection is dropped and the "boom" popup follows 0.3 s later.</summary>
    void Explode()
    {
        ClearBoom(false); // stops the countdown that runs this; the rest of this step still runs
        pickMap.ClearAllTiles();
        if (lastPiece != null) lastPiece.state = State.IDLE;
        lastPiece = null;
        var at = boomPosition;
        boomMap.SetTile(at.x, at.y, boomAnim);
        PlaySound(boom);
        var board = pieceMap;
        Tweens.DelayedCall(0.3f, () =>
        {
            if (ReferenceEquals(boomMap.GetTile(at.x, at.y), boomAnim)) boomMap.RemoveTile(at.x, at.y);
            // a board dealt within these 0.3 s (a restart) has nothing to do with this bomb
            if (ReferenceEquals(board, pieceMap)) navigator.ShowPopup(Popups.Boom);
        });
    }

    /// <summary>
    /// Takes the active bomb down: ring, pulse, picture, music, warning and countdown. With
    /// <paramref name="resume"/> it is put back by <see cref="Resume"/> on the same cell with the seconds it
    /// had. Without an active bomb nothing changes, not even <see cref="resumeBoom"/>.
    /// </summary>
    public void ClearBoom(bool resume)
    {
        if (boomLineTween == null) return;
        resumeBoom = resume;
        if (boomTween != null)
        {
            boomTween.Kill();
            notBlockTweens.Remove(boomTween);
            boomTween = null;
        }
        boomLineTween.Kill();
        notBlockTweens.Remove(boomLineTween);
        boomLineTween = null;
        boomLineMap.ClearAllTiles();
        boomStart?.Stop();
        StopRoutine(boomTickTock);
        boomTickTock = null;
        boomEnd?.Stop();
        boomMap.RemoveTile(boomPosition.x, boomPosition.y);
        boomMap.ResetTransform(boomPosition.x, boomPosition.y);
    }
}
