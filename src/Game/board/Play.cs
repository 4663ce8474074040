using System.Globalization;
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Tiles;

namespace Twinline.Game;

/// <summary>
/// The play screen's coordinator: holds the board's rules and the concerns of a level (clock, bomb, score,
/// win, slides, teaching, rewards, sounds), joins them to the seven tile layers and the interface, and keeps
/// the screen's operations as its entry points: a tap, the tool buttons, a deal, entering and leaving.
/// </summary>
public sealed partial class Play : Behaviour
{
    public const string PictureSetNames = "bird,car,cookie,emoticon,food,icecream,jar,perfume,planet,vegetable,candy,donut,lady,shoe";

    public Play()
    {
        Clock = new LevelClock(this);
        Bomb = new Bomb(this);
        Score = new Score(this);
        Win = new LevelWin(this);
        Slides = new Slides(this);
        Tutorials = new Tutorials(this);
        Rewards = new Rewards(this);
        Sounds = new PlaySounds(this);
        Banner = new BannerFrame(this);
        Clearing = new PairClear(this);
        Hint = new HintPulse(this);
        Undo = new Undo(this);
        Keep = new BoardKeeper(this);
    }

    /// <summary>A board was dealt (a new level, a restart, a replay from the map); raised just before its clock starts.</summary>
    public event Action? Dealt;
    /// <summary>A pair was matched and cleared.</summary>
    public event Action? PairCleared;
    /// <summary>The player spent a hint.</summary>
    public event Action? HintUsed;
    /// <summary>The player spent a shuffle.</summary>
    public event Action? ShuffleUsed;

    // ---- the parts of the play screen
    /// <summary>The board's rules and its grid of cell records; this controller draws and animates them.</summary>
    public Board Board { get; } = new();
    /// <summary>What the layout made for the play screen; filled in before the first frame.</summary>
    public PlayView View { get; } = new();
    public BoardReadiness Readiness { get; } = new();
    public LevelClock Clock { get; }
    public Bomb Bomb { get; }
    public Score Score { get; }
    public LevelWin Win { get; }
    public Slides Slides { get; }
    public Tutorials Tutorials { get; }
    public Rewards Rewards { get; }
    public PlaySounds Sounds { get; }
    public BannerFrame Banner { get; }
    public PairClear Clearing { get; }
    public HintPulse Hint { get; }
    public Undo Undo { get; }
    public BoardKeeper Keep { get; }
    PictureDeck? pictures;
    public PictureDeck Pictures => pictures ??= new PictureDeck(ActiveScene.Resources);

    // ---- the seven tile layers (children of this object, found by name when the play screen starts)
    public TileLayer cellMap { get; private set; } = null!;
    public TileLayer lineMap { get; private set; } = null!;
    public TileLayer blinkMap { get; private set; } = null!;
    public TileLayer pickMap { get; private set; } = null!;
    public TileLayer starMap { get; private set; } = null!;
    public TileLayer boomMap { get; private set; } = null!;
    public TileLayer boomLineMap { get; private set; } = null!;
    public Camera cam { get; private set; } = null!;
    public Navigator navigator { get; private set; } = null!;

    // ---- this board
    public Piece[,] pieceMap => Board.pieceMap;
    public int colNumW => Board.colNumW;
    public int colNumH => Board.colNumH;
    public Piece? lastPiece { get; private set; }
    public int currentLevel { get; private set; }
    /// <summary>The record this board was dealt from (past the table's end it is made up for each deal).</summary>
    public Levels.Level currentRecord { get; private set; } = new(0, 0, 0, 0);
    /// <summary>This board was dealt relaxed: no clock, no bombs, its matches can be taken back, its stars are kept apart.</summary>
    public bool dealtRelaxed { get; private set; }
    /// <summary>A board has been dealt.</summary>
    public bool inited { get; private set; }
    public int wrongCount { get; private set; }
    public float showDuration => 0.3f;
    public bool isVip { get; private set; }
    public bool isBusy => Readiness.isBusy;

    internal Twinline.Platform.Scene ActiveScene => Scene ?? throw new InvalidOperationException("The play controller is not in a scene.");
    internal Animator Tweens => ActiveScene.Animator;

    protected override void Awake()
    {
        var scene = ActiveScene;
        scene.Application.TargetFrameRate = 60;
        scene.Animator.SetCapacity(300, 300);
    }

    protected override void Start()
    {
        var scene = ActiveScene;
        // a malformed table stops here with a LevelTableException, before anything is dealt
        Levels.EnsureLoaded(scene.Resources);
        cam = scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera for the board.");
        cellMap = Layer("Cell");
        lineMap = Layer("Line");
        blinkMap = Layer("Blink");
        pickMap = Layer("Pick");
        starMap = Layer("Star");
        boomMap = Layer("Boom");
        boomLineMap = Layer("BoomLine");
        Bomb.Start();

        View.script ??= scene.Find("Script");
        navigator = View.script?.GetComponent<Navigator>()
            ?? throw new InvalidOperationException("The scene object \"Script\" with the Navigator is missing.");

        View.shuffleCountText.Text = Settings.Format(Settings.shuffleCount);
        View.hintCountText.Text = Settings.Format(Settings.hintCount);

        // the game only ever stores 0 or more; a damaged or hand-edited file may not, and plays from the first level
        currentLevel = scene.Application.Platform == AppPlatform.Editor ? 0 : Math.Max(0, scene.Preferences.GetInt("level", 0));

        if (navigator.PlayerHoldsVip())
        {
            isVip = true;
            navigator.UpdateBuyVipUI();
        }

        if (Keep.Take(currentLevel) is { } kept && !Tutorials.Guides(currentLevel)) DealBack(kept);
        else Generate(currentLevel, false, true);
        Tutorials.Load();
    }

    TileLayer Layer(string name) =>
        SceneObject.FindChild(name)?.GetComponent<TileLayer>()
        ?? throw new InvalidOperationException($"The play controller has no tile layer child \"{name}\".");

    // ---- dealing

    /// <summary>Deals the board of the zero-based level index <paramref name="level"/>.</summary>
    public void Generate(int level, bool animate, bool reloadPrite)
    {
        var prefs = ActiveScene.Preferences;
        var record = Levels.GetLevel(level);
        var hasBombs = record.boom > 0;
        dealtRelaxed = Settings.relaxed;
        currentRecord = record;

        foreach (var layer in new[] { cellMap, blinkMap, starMap, pickMap }) layer.ClearAllTiles();
        lastPiece = null;
        Hint.ClearShowHint();
        Clock.ClearTimer();
        Bomb.NewBoard(dealtRelaxed ? 0 : record.boom);
        Sounds.NewBoard();
        Win.NewBoard();
        Clock.NewBoard();
        Readiness.NewBoard();
        currentLevel = level;
        View.levelText.Text = ((long)level + 1).ToString(CultureInfo.InvariantCulture);   // a damaged file's largest level never wraps below zero

        Board.Reset(record.x + 2, record.y + 2);
        Slides.NewBoard(record.direction, hasBombs);
        var guided = Tutorials.BeginLevel(level, hasBombs && !dealtRelaxed);
        Score.NewBoard(record.y);
        Undo.NewBoard();

        if (reloadPrite)
        {
            Pictures.ChooseCount(record.x * record.y / 2);
            Pictures.LoadSprites(false, level);
            var levelNumber = (int)Math.Min((long)level + 1, int.MaxValue);
            Tweens.DelayedCall(0.2f, () => SDKHelper.ShowInterstitialIfOK(levelNumber));
        }

        // the deal: every picture an even share of the inner cells
        Board.Deal(Pictures.pictureNum, guided ? Tutorials.tutorialCellPositions : null);
        ShowBoard();
        Bomb.RandomSetBoom();
        // before the clock starts, so the board's first second is counted as the board's
        Dealt?.Invoke();
        if (dealtRelaxed) Clock.CountUp(0);
        else Clock.SetTimer(Levels.GetTime(record));
        Keep.Save();

        if (animate) AnimateShow(cellMap, 0.4f, false);

        if (currentLevel == 3 && prefs.GetInt("showRate", 0) == 0)
        {
            Tweens.DelayedCall(0.3f, () =>
            {
                navigator.ShowPopup(Popups.Rate);
                prefs.SetInt("showRate", 1);
            });
        }

        if (guided) Tutorials.BeginGuided();
    }

    /// <summary>
    /// Deals a kept board back as it was when it was written: its tiles and pictures, the clock where it stood,
    /// the score, the slide step and its bomb with the seconds it had. Played relaxed if it was dealt relaxed.
    /// </summary>
    public void DealBack(SavedBoard kept)
    {
        var record = kept.Shape;
        foreach (var layer in new[] { cellMap, blinkMap, starMap, pickMap }) layer.ClearAllTiles();
        lastPiece = null;
        Hint.ClearShowHint();
        Clock.ClearTimer();
        dealtRelaxed = kept.Relaxed;
        currentRecord = record;
        Bomb.NewBoard(0);
        Sounds.NewBoard();
        Win.NewBoard();
        Clock.NewBoard();
        Readiness.NewBoard();
        currentLevel = kept.Level;
        View.levelText.Text = ((long)kept.Level + 1).ToString(CultureInfo.InvariantCulture);

        Board.Load(kept.Cells.ToArray());
        Slides.NewBoard(record.direction, record.boom > 0);
        Slides.Restore(kept.SlideStep);
        Tutorials.BeginLevel(kept.Level, kept.Bomb != null);
        Score.NewBoard(record.y);
        Score.Restore(kept.Score);
        Undo.NewBoard();
        Pictures.Restore(kept.PictureSet, kept.Pictures);
        ShowBoard();
        Bomb.PutBack(kept.BombsToCome, kept.Bomb?.Cell, kept.Bomb?.Seconds ?? 0);
        // the board in play is this level's again, for all that follows it (its record among them)
        Dealt?.Invoke();
        if (kept.Relaxed) Clock.CountUp(kept.SecondsPlayed);
        else Clock.Restore(kept.SecondsLeft, kept.SecondsPlayed);
    }

    /// <summary>The board in play as it is kept between runs.</summary>
    public SavedBoard Kept() => new()
    {
        Level = currentLevel,
        Relaxed = dealtRelaxed,
        Shape = currentRecord,
        Cells = Board.Picture(),
        PictureSet = Math.Max(0, Pictures.currentPictureSetIndex),
        Pictures = Pictures.pictureNumbers,
        SecondsLeft = dealtRelaxed ? 0 : Clock.timeLimit,
        SecondsPlayed = Clock.secondsPlayed,
        Score = Score.Promised,
        SlideStep = Slides.currentDirectionIdx,
        BombsToCome = Bomb.boomCount,
        Bomb = Bomb.OnBoard ? (Bomb.boomPosition, Bomb.boomLimit) : null,
    };

    /// <summary>
    /// Puts a board back as it stood before a match that is taken back: its tiles (in new cell records, so a clear,
    /// a slide or stars still under way from the match let go of it), the score and the slide step.
    /// </summary>
    internal void PutBack(string[] cells, int score, int slideStep)
    {
        Board.Load(cells);
        Slides.Restore(slideStep);
        Score.Restore(score);
        lineMap.ClearAllTiles();
        blinkMap.ClearAllTiles();
        ShowBoard();
        Sounds.PlaySound(View.pickSound);
    }

    /// <summary>The take-back button (Ctrl+Z, a shoulder button): the last match of a relaxed board is taken back.</summary>
    public void UndoLastMatch()
    {
        // the button's bounce holds taps, so it starts once the match is taken back
        if (Undo.TakeBack()) AnimateButtonClick(View.undoTransForm);
    }

    /// <summary>
    /// Shows the board model as it is now, as a deal does: every cell drawn afresh, no tile picked, no hint, the
    /// camera fitted to the grid.
    /// </summary>
    public void ShowBoard()
    {
        DropSelection();
        Hint.ClearShowHint();
        cellMap.ClearAllTiles();
        RedrawTiles();
        inited = true;
        UpdateCameraPosition();
    }

    /// <summary>Draws every tile again with its picture (the picture set changed); selection and hint stay.</summary>
    public void RedrawTiles()
    {
        for (var x = 0; x < colNumW; x++)
            for (var y = 0; y < colNumH; y++)
                if (pieceMap[x, y].type != 0) cellMap.SetTile(x, y, TileFor(pieceMap[x, y].type));
    }

    /// <summary>A copy of the template tile showing the picture of a type.</summary>
    internal Tile TileFor(int type)
    {
        var tile = View.cell.Clone();
        tile.Image = Pictures.PictureOf(type);
        tile.Name = "cell" + type.ToString(CultureInfo.InvariantCulture);
        return tile;
    }

    /// <summary>
    /// Fits the camera so the grid, its empty ring included, fills the board area in its tighter dimension,
    /// centred on it: paths through the ring are drawn inside the board's frame.
    /// </summary>
    public void UpdateCameraPosition()
    {
        if (!inited) return;
        // Measured in screen pixels: on a screen exactly as tall as the 1920-unit layout this is the same
        // as counting in layout units, and it stays right when the layout is letterboxed.
        var (min, rect) = Util.RectTransformToScreenSpace(View.placeHolder);
        var size = Math.Min(rect.X / colNumW, rect.Y / colNumH);
        // whole pixels per cell, with the grid's corner on a pixel, keep every tile as sharp as the next
        if (size >= 2f) size = MathF.Floor(size);
        float screenHeight = cam.Screen.Height;
        var k = screenHeight / size;
        cam.OrthographicSize = k * 0.5f;

        // the board's centre on the board area's centre, which need not be the screen's (a landscape window has
        // the bar on one side and the tools on the other)
        var c = min.Y + rect.Y * 0.5f;
        var offset = (c - 0.5f * screenHeight) / (screenHeight / k);
        var offsetX = (min.X + rect.X * 0.5f - 0.5f * cam.Screen.Width) / size;
        var x = colNumW * 0.5f - offsetX;
        var y = colNumH * 0.5f - offset;
        var halfWidth = cam.Screen.Width * 0.5f;
        var halfHeight = screenHeight * 0.5f;
        x = (halfWidth - MathF.Round(halfWidth - x * size)) / size;
        y = (halfHeight - MathF.Round(halfHeight - y * size)) / size;
        cam.Position = new Vector3(x, y, -10);
    }

    /// <summary>Scales every cell of a layer in from 0.6 to 1 (or out, reversed) over <paramref name="duration"/>.</summary>
    public Tween AnimateShow(TileLayer tilemap, float duration, bool reverse)
    {
        var from = reverse ? 1f : 0.6f;
        var to = reverse ? 0.6f : 1f;
        var w = colNumW;
        var h = colNumH;
        return Tweens.Value(from, to, duration, v =>
        {
            for (var x = 0; x < w; x++)
                for (var y = 0; y < h; y++)
                    tilemap.SetScale(x, y, v);
        });
    }

    internal Vector2 CellScreenPoint(CellPosition cell) => cam.WorldToScreen(cellMap.CellCenterWorld(cell.x, cell.y));

    /// <summary>The side of one board cell on the screen, in pixels.</summary>
    internal float CellScreenSize() => Vector2.Distance(CellScreenPoint(new CellPosition(1, 0)), CellScreenPoint(new CellPosition(0, 0)));

    // ---- taps and selection

    protected override void Update()
    {
        // a press the interface left to the board names the cell it landed on
        if (ActiveScene.Events.PressedCell is var (x, y)) Pick(x, y);
        Keep.Tick(ActiveScene.DeltaTime);
    }

    /// <summary>
    /// A tap on a board cell: the pointer's, or the keyboard's pick at the cursor. Refused (and dropped) while the
    /// board does not take input.
    /// </summary>
    public void Pick(int cx, int cy)
    {
        if (!IsInteractable(false)) return;
        if (!Board.Hit(new CellPosition(cx, cy))) return;

        Clock.ResetIdle();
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
                    Hint.ClearShowHint();
                    SetState(lastPiece, State.IDLE);
                    JudgeWin();
                    wrongCount = 0;
                }
                else
                {
                    SceneObject.GetComponent<WrongPairSign>()?.Show(lastPiece.Position(), piece.Position());
                    SetState(lastPiece, State.IDLE);
                    Shake();
                    wrongCount += 1;
                    // the second wrong pick in a row offers the button coaching
                    if (wrongCount == 2) Tutorials.OfferCoaching();
                }
            }
        }
    }

    /// <summary>
    /// Whether the board takes input: never while held or sliding; otherwise always when <paramref name="ingoreTween"/>,
    /// else only while no animation plays beyond the non-blocking ones.
    /// </summary>
    public bool IsInteractable(bool ingoreTween) => Readiness.TakesTaps(Tweens, ingoreTween);

    /// <summary>Holds the board (a popup opened) or lets it go; the bomb's ring pauses and plays with it.</summary>
    public void SetBusy(bool busy)
    {
        if (!Readiness.Hold(busy)) return;
        if (!SceneObject.ActiveInHierarchy) return;
        Clock.ResetIdle();
        Bomb.HoldRing(busy);
    }

    /// <summary>Whether the back key may leave the play screen.</summary>
    public bool CanBack() => !Tutorials.PanelShows && !Win.win;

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
                if (ReferenceEquals(lastPiece, piece) && piece.state == State.PRESS) pickMap.SetTile(x, y, View.pick);
            });
            lastPiece = piece;
        }
        else
        {
            pickMap.RemoveTile(piece.x, piece.y);
            lastPiece = null;
        }
        Sounds.PlaySound(View.pickSound);
    }

    /// <summary>No tile is picked any more: its marker goes and it is released.</summary>
    internal void DropSelection()
    {
        pickMap.ClearAllTiles();
        if (lastPiece != null) lastPiece.state = State.IDLE;
        lastPiece = null;
    }

    /// <summary>
    /// Tiles moved or cleared by a slide: a tile picked while the pair before was fading may slide away from under
    /// its marker, and a hint may point at cells whose tiles moved; both are dropped rather than left on the wrong cells.
    /// </summary>
    internal void ReleaseMovedTiles(List<Piece> changed)
    {
        // every cell a tile left is in the changed list too: it either took another tile or was cleared
        if (lastPiece is { } picked && changed.Contains(picked))
        {
            picked.state = State.IDLE;
            pickMap.RemoveTile(picked.x, picked.y);
            lastPiece = null;
        }
        if (Hint.hintPosition is { } hint && changed.Exists(p => p.Position() == hint.first || p.Position() == hint.second))
            Hint.ClearShowHint();
    }

    /// <summary>One dip of a tile: to 0.8 in 0.1 s and back in 0.1 s. It blocks taps while it runs.</summary>
    public Sequence PulseCell(CellPosition pos)
    {
        var (x, y) = (pos.x, pos.y);
        var layer = cellMap;
        var tweens = Tweens;
        return tweens.Sequence()
            .Append(tweens.Value(1f, 0.8f, 0.1f, v => layer.SetScale(x, y, v)))
            .Append(tweens.Value(0.8f, 1f, 0.1f, v => layer.SetScale(x, y, v)));
    }

    /// <summary>A wrong pick: vibration, the wrong sound and a sideways punch of the board.</summary>
    internal void Shake()
    {
        Sounds.Wrong();
        var board = SceneObject;
        var distance = (colNumW - 2) / 10f;
        Tweens.Punch(() => board.LocalPosition, v => board.LocalPosition = v, new Vector3(distance, 0, 0), 0.3f, 10, 1f);
    }

    /// <summary>Bounces a tool button: to 1.2 in 0.16 s and back. It blocks board taps while it runs.</summary>
    internal void AnimateButtonClick(SceneObject? transform)
    {
        if (transform == null) return;
        var tweens = Tweens;
        tweens.Sequence()
            .Append(tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, new Vector3(1.2f), 0.16f))
            .Append(tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, Vector3.One, 0.16f))
            .SetTarget(transform);
    }

    // ---- matching and clearing

    /// <summary>
    /// The matching rule. In peek mode only answers whether the two tiles could be matched now; otherwise
    /// carries the match out (path, pulse, sound, both cells emptied, a bomb on either defused).
    /// </summary>
    public bool Link(Piece piece1, Piece piece2, bool peek)
    {
        if (peek) return Board.CanLink(piece1, piece2);
        if (Board.LinkPath(piece1, piece2) is not { } path) return false;

        Undo.BeforeMatch();
        Clearing.DrawLine(path);
        PulseCell(piece2.Position());
        Sounds.PlaySound(View.correct);
        piece1.type = 0;
        piece2.type = 0;
        Bomb.OnMatched(piece1, piece2);
        PairCleared?.Invoke();
        return true;
    }

    /// <summary>True when the board is empty, after starting the win sequence.</summary>
    public bool JudgeWin()
    {
        if (!Board.IsEmpty()) return false;
        Win.ShowWin();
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

    // ---- hints and shuffles

    /// <summary>The hint button: spends a hint and pulses a matchable pair; opens the hint offer when none is left.</summary>
    public void ShowHint()
    {
        if (!IsInteractable(false)) return;
        Tutorials.OnHintUsed();
        AnimateButtonClick(View.hintTransForm);
        if (Hint.hintPosition != null)
        {
            ShowHint(false);
            return;
        }
        if (Settings.hintCount <= 0)
        {
            navigator.ShowPopup(Popups.Tips);
            return;
        }
        ShowHint(false);
        Settings.AddHintCount(-1);
        UpdateCountText();
        HintUsed?.Invoke();
    }

    /// <summary>
    /// Looks for a pair <see cref="Link"/> would match (the board's hint search). In peek mode only answers;
    /// otherwise pulses the pair. With one tile left and no pair, the board is won. Allocates nothing in peek mode.
    /// </summary>
    public bool ShowHint(bool peek)
    {
        if (Hint.hintPosition is { } shown)
        {
            if (!peek) Hint.Show(shown.first, shown.second);
            return true;
        }
        if (Board.FindPair() is var (first, second))
        {
            if (!peek) Hint.Show(first.Position(), second.Position());
            return true;
        }
        if (Board.CountInnerTiles() == 1)
        {
            cellMap.ClearAllTiles();
            pickMap.ClearAllTiles();
            Win.ShowWin();
            return true;
        }
        return false;
    }

    /// <summary>Shuffles the remaining pictures among the occupied cells; returns the show-in animation.</summary>
    public Tween ReArrange()
    {
        lastPiece = null;
        pickMap.ClearAllTiles();
        Hint.ClearShowHint();
        foreach (var piece in Board.ReArrange()) cellMap.SetTile(piece.x, piece.y, TileFor(piece.type));
        return AnimateShow(cellMap, showDuration, false);
    }

    /// <summary>The shuffle button: spends a shuffle and re-deals the remaining pictures; opens the offer when none is left.</summary>
    public void HandleShuffle()
    {
        if (!IsInteractable(false)) return;
        Tutorials.OnShuffleUsed();
        AnimateButtonClick(View.shuffleTransForm);
        if (Settings.shuffleCount <= 0)
        {
            navigator.ShowPopup(Popups.Shuffle);
            return;
        }
        ReArrange();
        Settings.AddShuffleCount(-1);
        UpdateCountText();
        ShuffleUsed?.Invoke();
    }

    // ---- the play screen's life

    /// <summary>
    /// Entering the play page: the board takes taps again (unless the bomb explanation is still up: its own
    /// button lets the board go), the clock restarts from the seconds left, and a bomb taken down on leaving is
    /// put back where it was with the seconds it had.
    /// </summary>
    public void Resume()
    {
        if (!Tutorials.BombExplanationUp) Readiness.Hold(false);
        Clock.Resume();
        Bomb.Resume();
        Banner.UpdateBannerState();
    }

    /// <summary>Deals the current level again with the pictures already loaded.</summary>
    public void ReStart()
    {
        navigator.ClosePopup();
        Generate(currentLevel, true, false);
    }

    /// <summary>Deals the zero-based level <paramref name="level"/> with its own pictures: a level picked on the map.</summary>
    public void PlayLevel(int level)
    {
        navigator.ClosePopup();
        Generate(level, true, true);
        // entered from the map, the board takes taps once dealt, unless the bomb explanation holds it
        if (!Tutorials.BombExplanationUp) SetBusy(false);
    }

    /// <summary>The next-level button of the result popup.</summary>
    public void NextLevel()
    {
        navigator.ClosePopup();
        Generate(Levels.After(currentLevel), true, true);
    }

    /// <summary>The continue button of the time-out offer: the popup closes and the clock starts again at one minute.</summary>
    public void Continue()
    {
        navigator.ClosePopup();
        Clock.SetTimer(60);
    }

    /// <summary>The home button: the tense music gives way to the main theme, then the home page shows.</summary>
    public void GoHome()
    {
        Sounds.BackToMainTheme();
        navigator.Home();
    }

    /// <summary>The host reports a rewarded video watched: what it was asked for is granted.</summary>
    public void OnReward() => Rewards.OnReward();

    /// <summary>Shows the counters on the hint and shuffle buttons, once the first board is dealt.</summary>
    public void UpdateCountText()
    {
        if (!inited) return;
        View.hintCountText.Text = Settings.Format(Settings.hintCount);
        View.shuffleCountText.Text = Settings.Format(Settings.shuffleCount);
    }

    public void SetIsVip() => isVip = true;

    /// <summary>Sent to the background, the game only refreshes its advertising policy; the clock simply gets no frames.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SDKHelper.UpdateAdState();
    }

    /// <summary>The board in play is kept for the next run; the templates are shared by every board and are left neutral.</summary>
    protected override void OnApplicationQuit()
    {
        Keep.Save();
        View.cell.Tint = Color.White;
    }
}
