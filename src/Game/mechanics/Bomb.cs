using Twinline.Platform.Animation;
using Twinline.Platform.Routines;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The bomb: one at a time on a random tile, counting down 60 s under a white ring that erases clockwise.
/// Clearing its tile defuses it (the next one follows 10 s later); running out blows it up and ends play.
/// </summary>
public sealed class Bomb
{
    readonly Play play;

    internal Bomb(Play play) => this.play = play;

    /// <summary>Bombs still to be placed on this board; every placement attempt takes one, so it can go below 0.</summary>
    public int boomCount { get; private set; }
    /// <summary>Seconds on the active bomb's counter; it goes off on the step that finds 0 or less.</summary>
    public int boomLimit { get; private set; }
    /// <summary>The cell of the active bomb, or of the last one.</summary>
    public CellPosition boomPosition { get; private set; }
    /// <summary>The bomb tile's pulse in its last 30 seconds (started with the bomb music).</summary>
    public AnimationBase? boomTween { get; private set; }
    /// <summary>The ring's animation; a bomb is active exactly while this is set.</summary>
    public AnimationBase? boomLineTween { get; private set; }
    public Routine? boomTickTock { get; private set; }
    /// <summary>The bomb was taken down because the player left the play page; entering it again puts it back.</summary>
    public bool resumeBoom { get; private set; }
    public BoomLineTexture? boomLineTexture { get; private set; }
    public Tile? boomLineTile { get; private set; }

    public const int BoomSeconds = 60;

    /// <summary>A bomb went off: the board is lost to it.</summary>
    public event Action? Exploded;

    /// <summary>A bomb counts down now.</summary>
    public bool IsActive => boomLineTween != null;
    /// <summary>A bomb went off and its popup is about to show: the board is lost.</summary>
    public bool goingOff { get; private set; }
    /// <summary>A bomb is on the board: counting down, or taken down while the play page is left.</summary>
    public bool OnBoard => IsActive || resumeBoom;

    /// <summary>Makes the ring's picture and tile from the layout's template, when the play screen starts.</summary>
    internal void Start()
    {
        var v = play.View;
        boomLineTexture = new BoomLineTexture(v.boomLineSprite);
        boomLineTile = v.cell.Clone();
        boomLineTile.Image = v.boomLineSprite;
        boomLineTile.Name = "boomLine";
    }

    /// <summary>A new board with <paramref name="bombs"/> bombs to come: the last board's bomb is gone.</summary>
    public void NewBoard(int bombs)
    {
        ClearBoom(false);
        goingOff = false;
        boomLineTexture?.Reset();
        boomCount = bombs;
    }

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
        if (play.Board.RandomBombCell() is { } cell) SetBoom(cell);
    }

    /// <summary>
    /// Puts a bomb on <paramref name="pos"/> with the seconds left in <see cref="boomLimit"/>: its picture, its
    /// countdown and its ring, which runs from the part of the 60 s already gone to the end over the seconds
    /// left and 1.6 s more. Refused while another bomb is active.
    /// </summary>
    void SetBoom(CellPosition pos)
    {
        if (boomLineTween != null) return;
        if (!play.SceneObject.ActiveInHierarchy)
        {
            // a delayed placement that comes while the play page is hidden waits for the player to come back
            boomPosition = pos;
            resumeBoom = true;
            return;
        }
        var limit = boomLimit;
        boomPosition = pos;
        if (limit < 30) StartBombMusic();
        play.boomMap.SetTile(pos.x, pos.y, play.View.boomTile);
        play.boomLineMap.SetTile(pos.x, pos.y, boomLineTile);

        // The ring is worked out from the seconds the bomb has before its countdown takes its first step
        // (which counts one off at once): a fresh bomb's ring runs 0 → 1 over 61.6 s, and one put back with
        // 20 s left runs from two thirds over 21.6 s. Starting it first also means a bomb put back with no
        // time left, which goes off in that first step, is taken down whole.
        boomLineTexture?.Reset();
        var ring = play.Tweens.Value((BoomSeconds - limit) / (float)BoomSeconds, 1f, limit + 1.6f, RingStep).SetEase(Ease.Linear);
        boomLineTween = play.Readiness.DoesNotBlock(ring);

        boomTickTock = play.StartRoutine(BoomCountdown());
    }

    Action<float>? ringStep;
    Action<float> RingStep => ringStep ??= f => boomLineTexture?.UpdatePercent(f);

    /// <summary>The bomb music, and the bomb tile's pulse with it.</summary>
    void StartBombMusic()
    {
        var v = play.View;
        play.Sounds.PlayBgm(v.boomStart);
        var layer = play.boomMap;
        var tweens = play.Tweens;
        void Scale(float s) => layer.SetScale(boomPosition.x, boomPosition.y, s);
        var pulse = tweens.Sequence()
            .Append(tweens.Value(1f, 1.8f, 0.3f, Scale))
            .Append(tweens.Value(1.8f, 1f, 0.3f, Scale))
            .SetLoops(-1);
        boomTween = play.Readiness.DoesNotBlock(pulse);
    }

    IEnumerator<Wait?> BoomCountdown()
    {
        var clock = play.Clock;
        while (true)
        {
            var left = boomLimit;
            boomLimit = left - 1;
            if (left <= 0)
            {
                Explode();
                yield break;
            }
            if (clock.Holding)
            {
                // the ring waits with the countdown, however the board became busy (a popup, the bomb's
                // explanation, a deal before the play page is entered, a coaching overlay)
                boomLineTween?.Pause();
                yield return clock.HoldWhileBusy;
                yield return LevelClock.halfSecond;
                boomLineTween?.Play();
            }
            if (boomLimit == 3) play.Sounds.PlaySound(play.View.boomEnd);
            if (boomLimit == 30) StartBombMusic();
            yield return LevelClock.oneSecond;
        }
    }

    /// <summary>The bomb goes off: the tile under it stays, the selection is dropped and the "boom" popup follows 0.3 s later.</summary>
    void Explode()
    {
        ClearBoom(false); // stops the countdown that runs this; the rest of this step still runs
        goingOff = true;
        play.Keep.Forget();
        Exploded?.Invoke();
        play.DropSelection();
        var at = boomPosition;
        var boomAnim = play.View.boomAnim;
        play.boomMap.SetTile(at.x, at.y, boomAnim);
        play.Sounds.PlaySound(play.View.boom);
        var board = play.pieceMap;
        play.Tweens.DelayedCall(0.3f, () =>
        {
            if (ReferenceEquals(play.boomMap.GetTile(at.x, at.y), boomAnim)) play.boomMap.RemoveTile(at.x, at.y);
            goingOff = false;
            // a board dealt within these 0.3 s (a restart) has nothing to do with this bomb
            if (ReferenceEquals(board, play.pieceMap)) play.navigator.ShowPopup(Popups.Boom);
        });
    }

    /// <summary>
    /// A pair was matched: when either tile carried the bomb it is defused, the main theme comes back, and the
    /// next bomb follows 10 s later while bombs remain and the clock has more than 20 s.
    /// </summary>
    public void OnMatched(Play.Piece a, Play.Piece b)
    {
        if (boomLineTween == null || (!IsBoomCell(a) && !IsBoomCell(b))) return;
        ClearBoom(false);
        if (!play.Sounds.MainThemeIsOn) play.Sounds.PlayBgm(play.View.bgm);
        // the next bomb follows 10 s later, also if another board is dealt meanwhile
        if (boomCount > 0 && play.Clock.timeLimit > 20) play.Invoke(RandomSetBoom, 10f);
    }

    bool IsBoomCell(Play.Piece p) => p.x == boomPosition.x && p.y == boomPosition.y;

    /// <summary>
    /// Takes the active bomb down: ring, pulse, picture, music, warning and countdown. With
    /// <paramref name="resume"/> it is put back by <see cref="Resume"/> on the same cell with the seconds it
    /// had. Without an active bomb nothing changes, not even <see cref="resumeBoom"/>.
    /// </summary>
    public void ClearBoom(bool resume)
    {
        if (boomLineTween == null) return;
        var readiness = play.Readiness;
        resumeBoom = resume;
        if (boomTween != null)
        {
            boomTween.Kill();
            readiness.Blocks(boomTween);
            boomTween = null;
        }
        boomLineTween.Kill();
        readiness.Blocks(boomLineTween);
        boomLineTween = null;
        play.boomLineMap.ClearAllTiles();
        play.View.boomStart?.Stop();
        play.StopRoutine(boomTickTock);
        boomTickTock = null;
        play.View.boomEnd?.Stop();
        play.boomMap.RemoveTile(boomPosition.x, boomPosition.y);
        play.boomMap.ResetTransform(boomPosition.x, boomPosition.y);
    }

    /// <summary>Entering the play page: a bomb taken down on leaving is put back where it was with the seconds it had.</summary>
    public void Resume()
    {
        if (!resumeBoom) return;
        resumeBoom = false;
        SetBoom(boomPosition);
    }

    /// <summary>
    /// A kept board's bomb: <paramref name="bombsToCome"/> more to come, and the one on <paramref name="cell"/> with
    /// <paramref name="seconds"/> on its counter, set when the player enters the play page (as one taken down on
    /// leaving it is).
    /// </summary>
    public void PutBack(int bombsToCome, CellPosition? cell, int seconds)
    {
        boomCount = bombsToCome;
        if (cell is not { } at) return;
        boomPosition = at;
        boomLimit = seconds;
        resumeBoom = true;
        if (play.SceneObject.ActiveInHierarchy) Resume();
    }

    /// <summary>The board is held (a popup, a panel) or let go: the ring pauses and plays with it.</summary>
    public void HoldRing(bool held)
    {
        if (held) boomLineTween?.Pause();
        else boomLineTween?.Play();
    }
}
