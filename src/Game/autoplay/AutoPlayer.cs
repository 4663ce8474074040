using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game.Autoplay;

/// <summary>The kinds of thing the erratic player does, counted over a run.</summary>
public enum Move
{
    /// <summary>Two tiles the link rule joins.</summary>
    Pair,
    /// <summary>Two tiles that do not match, or the selected tile again.</summary>
    WrongPick,
    /// <summary>A tap on an empty cell or beside the board.</summary>
    EmptyTap,
    /// <summary>A tap while the board refuses taps.</summary>
    RefusedTap,
    /// <summary>Doing nothing for a while.</summary>
    Idle,
    /// <summary>Waiting, hands off, until the clock runs out or a bomb goes off.</summary>
    RunOut,
    Hint,
    Shuffle,
    Change,
    /// <summary>The back key (Escape).</summary>
    BackKey,
    /// <summary>A button of a popup.</summary>
    PopupButton,
    /// <summary>A button or switch of a page other than the board's tools.</summary>
    PageButton,
    /// <summary>A tap the coaching and first-level tutorial ask for.</summary>
    Tutorial,
}

/// <summary>
/// Plays the real scene through its input alone, like an erratic player: mostly pairs that the link rule joins,
/// with wrong picks, taps on nothing, idle pauses, hints, shuffles, picture changes, popups opened and left, the
/// back key, now and then the clock let run out, and the next level after each win. Each frame call
/// <see cref="BeforeFrame"/> once the frame's input is cleared and before the scene steps, then
/// <see cref="AfterFrame"/>; the first broken <see cref="Invariants"/> stops the run, naming the seed, the level
/// and the frame. The player draws from its own generator, so the game's random source stays the game's.
/// </summary>
public sealed class AutoPlayer
{
    readonly Scene scene;
    readonly Play play;
    readonly Navigator navigator;
    readonly RandomSource random;
    readonly Queue<Step> plan = new();
    readonly int[] moves = new int[Enum.GetValues<Move>().Length];
    readonly Dictionary<(int Slide, int Bombs), int> wonByKind = new();
    bool wasWon;
    /// <summary>The win whose result popup has been looked at (a player reads the stars before going on).</summary>
    int resultReadFor = -1;
    long framesSinceWin;

    /// <summary>An hour of play at 60 frames a second without a win: far longer than any level with its continues.</summary>
    public const long StuckFrames = 60L * 60 * 60;
    Play.Piece[,]? board;
    (int Slide, int Bombs) kind;

    /// <summary>
    /// One frame of the plan: a press, a release or a key, or nothing (a pause of one frame). With a condition, the
    /// step waits frame by frame until it holds (at most <see cref="Budget"/> frames) before it acts.
    /// </summary>
    sealed class Step(Action<InputState>? act, Func<bool>? until = null, int budget = 0)
    {
        public readonly Action<InputState>? Act = act;
        public readonly Func<bool>? Until = until;
        public int Budget = budget;
    }

    public AutoPlayer(Scene scene, int seed, int levels)
    {
        this.scene = scene;
        Seed = seed;
        Levels = levels;
        random = new RandomSource(seed);
        play = scene.Find(GameScene.PlayName)?.GetComponent<Play>()
            ?? throw new InvalidOperationException("The scene has no play controller to autoplay.");
        navigator = scene.Find(GameScene.ScriptName)?.GetComponent<Navigator>()
            ?? throw new InvalidOperationException("The scene has no navigator to autoplay.");
        Invariants = new Invariants(scene, play, navigator);
    }

    public int Seed { get; }
    /// <summary>How many levels to win before the run is done.</summary>
    public int Levels { get; }
    public int LevelsWon { get; private set; }
    public long Frames { get; private set; }
    public Invariants Invariants { get; }
    /// <summary>The first invariant broken, with the seed, the level and the frame; null while all holds.</summary>
    public string? Broken { get; private set; }
    public bool Done => Broken != null || LevelsWon >= Levels;
    /// <summary>The level being played now (zero-based, as the game counts).</summary>
    public int Level => play.currentLevel;
    /// <summary>The board's inner size now.</summary>
    public (int Columns, int Rows) Board => (play.colNumW - 2, play.colNumH - 2);

    public int Count(Move move) => moves[(int)move];

    /// <summary>Boards dealt so far: new levels, restarts and continues after a loss.</summary>
    public int Deals { get; private set; }

    /// <summary>
    /// Levels won, by how their tiles slide (0 none, 1 … 4 one fixed direction, 5 the rotating directions) and by
    /// how many bombs they hold.
    /// </summary>
    public IReadOnlyDictionary<(int Slide, int Bombs), int> WonByKind => wonByKind;

    /// <summary>Writes this frame's input. The scene's input must have been cleared for the frame already.</summary>
    public void BeforeFrame()
    {
        if (Done) return;
        if (plan.Count == 0) Decide();
        if (plan.Count == 0) return;
        var step = plan.Peek();
        if (step.Until != null && step.Budget-- > 0 && !step.Until()) return;
        plan.Dequeue();
        step.Act?.Invoke(scene.Input);
    }

    /// <summary>Checks the frame that just ran and counts the levels won.</summary>
    public void AfterFrame()
    {
        Frames++;
        if (!ReferenceEquals(board, play.pieceMap))
        {
            // a new board: its slide code and bombs as dealt, before any bomb is placed
            board = play.pieceMap;
            kind = (Math.Min(play.Slides.packDirection, 5), BombsDealt());
            Deals++;
        }
        var won = play.Win.win && !wasWon;
        if (won)
        {
            LevelsWon++;
            wonByKind[kind] = wonByKind.GetValueOrDefault(kind) + 1;
        }
        wasWon = play.Win.win;
        framesSinceWin = won ? 0 : framesSinceWin + 1;
        if (Broken != null) return;
        var broken = Invariants.Check()
            ?? (framesSinceWin >= StuckFrames ? $"no level was won in {StuckFrames} frames (an hour of play); the game is stuck {Situation()}" : null);
        if (broken != null) Broken = $"seed {Seed}, level {(long)play.currentLevel + 1}, frame {Frames}: {broken}";
    }

    /// <summary>Records an exception thrown by the frame as the break that ends the run.</summary>
    public void Fail(Exception e) =>
        Broken ??= $"seed {Seed}, level {(long)play.currentLevel + 1}, frame {Frames + 1}: {e.GetType().Name}: {e.Message}";

    /// <summary>The bombs of the board just dealt: its table line's, or for a level past the table what is left to place.</summary>
    int BombsDealt()
    {
        var table = Twinline.Game.Levels.Data;
        if (play.currentLevel >= 0 && play.currentLevel < table.Length) return Math.Max(0, table[play.currentLevel].boom);
        // the deal has placed the first bomb already, which takes one from the count whether or not there was one
        return Math.Max(0, play.Bomb.boomCount + 1);
    }

    /// <summary>Where the game stands, for a report: the board's state and what is shown over it.</summary>
    string Situation()
    {
        var popups = Invariants.OpenPopups();
        return $"({navigator.CurrentPage?.SceneObject.Name ?? "no page"}, {(play.isBusy ? "busy" : "not busy")}, " +
            $"{(play.IsInteractable(false) ? "taking taps" : "refusing taps")}, {Tiles().Count} tiles, {play.Clock.timeLimit} s left, " +
            $"{(popups.Count == 0 ? "no popup" : "popup " + string.Join(", ", popups))})";
    }

    readonly Queue<string> recent = new();

    /// <summary>Counts a move and keeps it among the last few, which a break report lists.</summary>
    void Note(Move move, string? detail = null)
    {
        moves[(int)move]++;
        if (recent.Count == 8) recent.Dequeue();
        recent.Enqueue($"frame {Frames + 1}: {move}{(detail != null ? " " + detail : "")}");
    }

    /// <summary>The last moves, oldest first.</summary>
    public IEnumerable<string> RecentMoves => recent;

    // ---- deciding

    void Decide()
    {
        var buttons = PressableButtons();
        if (navigator.IsPopup())
        {
            // the result is looked at before going on, as a player watches the stars come in and hears the
            // applause begin, rather than pressed away in the frame it opens
            if (ReferenceEquals(navigator.OpenPopup, navigator.PopupOf(Popups.Complete)) && resultReadFor != LevelsWon)
            {
                resultReadFor = LevelsWon;
                Idle(random.Range(45, 150));
                return;
            }
            PressOneOf(buttons, Move.PopupButton);
            return;
        }
        if (TutorialTap()) return;
        if (!play.isBusy && play.IsInteractable(false))
        {
            PlayBoard(buttons);
            return;
        }
        // held: a popup animates, a board deals, a page other than the board is shown
        if (!play.isBusy || random.Value < 0.05f)
        {
            if (random.Value < 0.03f) TapTile(Move.RefusedTap);
            else Wait(random.Range(1, 6));
            return;
        }
        if (buttons.Count > 0) PressOneOf(buttons, Move.PageButton);
        else Wait(random.Range(1, 10));
    }

    void PlayBoard(List<SceneObject> buttons)
    {
        var roll = random.Range(0, 1000);
        if (roll < 780) { if (!Pair()) Wait(2); }
        else if (roll < 840) WrongPick();
        else if (roll < 860) EmptyTap();
        else if (roll < 905) Idle(random.Range(30, 300));
        else if (roll < 930) PressTool(play.View.hintTransForm, Move.Hint);
        else if (roll < 950) PressTool(play.View.shuffleTransForm, Move.Shuffle);
        else if (roll < 962) PressTool(play.View.changeTransForm, Move.Change);
        else if (roll < 975) Key(Twinline.Platform.Input.Key.Back, Move.BackKey);
        else if (roll < 998) PressOneOf(buttons, Move.PageButton);
        else RunOut();
    }

    // ---- the moves

    bool Pair()
    {
        var pair = FindPair();
        if (pair == null) return false;
        Note(Move.Pair, $"({pair.Value.a.x}, {pair.Value.a.y}) and ({pair.Value.b.x}, {pair.Value.b.y})");
        TapCell(pair.Value.a);
        WaitForBoard();
        TapCell(pair.Value.b);
        Wait(random.Range(0, 4));
        return true;
    }

    /// <summary>A pair the link rule joins now: the tiles in a random order, the first partner found.</summary>
    (Play.Piece a, Play.Piece b)? FindPair()
    {
        var tiles = Tiles();
        if (tiles.Count < 2) return null;
        var start = random.Range(0, tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            var a = tiles[(start + i) % tiles.Count];
            foreach (var b in tiles)
                if (!ReferenceEquals(a, b) && a.type == b.type && play.Link(a, b, true)) return (a, b);
        }
        return null;
    }

    void WrongPick()
    {
        var tiles = Tiles();
        if (tiles.Count == 0) { Wait(1); return; }
        Note(Move.WrongPick);
        var a = tiles[random.Range(0, tiles.Count)];
        var others = tiles.Where(t => t.type != a.type).ToList();
        TapCell(a);
        WaitForBoard();
        // a different picture, or the same tile again (which lets it go)
        TapCell(others.Count > 0 && random.Value < 0.8f ? others[random.Range(0, others.Count)] : a);
    }

    void EmptyTap()
    {
        Note(Move.EmptyTap);
        var x = random.Range(-1, play.colNumW + 1);
        var y = random.Range(-1, play.colNumH + 1);
        var valid = x >= 0 && y >= 0 && x < play.colNumW && y < play.colNumH;
        if (valid && play.pieceMap[x, y].type != 0) x = 0;   // the ring is always empty
        Tap(() => CellPoint(x, y));
    }

    void TapTile(Move move)
    {
        var tiles = Tiles();
        if (tiles.Count == 0) { Wait(1); return; }
        Note(move);
        TapCell(tiles[random.Range(0, tiles.Count)]);
    }

    void Idle(int frames)
    {
        Note(Move.Idle, $"{frames} frames");
        Wait(frames);
    }

    /// <summary>Hands off until the clock or a bomb ends the level (or a popup opens for another reason).</summary>
    void RunOut()
    {
        Note(Move.RunOut);
        var frames = (int)((play.Clock.timeLimit + 2) * 60);
        plan.Enqueue(new Step(null, () => navigator.IsPopup(), frames));
    }

    void PressTool(SceneObject? tool, Move move)
    {
        if (tool == null || PressPoint(tool) is not { } point) { Wait(1); return; }
        Note(move, tool.Name);
        Tap(() => point);
        Wait(random.Range(2, 12));
    }

    void Key(Key key, Move move)
    {
        Note(move, key.ToString());
        plan.Enqueue(new Step(input => input.PressKey(key)));
        Wait(random.Range(2, 20));
    }

    /// <summary>The coaching overlay and the first-level tutorial take the taps they ask for.</summary>
    bool TutorialTap()
    {
        if (play.View.tutoriaHintPanel != null && play.View.tutoriaHintPanel.ActiveInHierarchy && !play.Tutorials.isShowTutorial)
        {
            Note(Move.Tutorial);
            var (w, h) = (scene.Screen.Width, scene.Screen.Height);
            Tap(() => new Vector2(random.Range(0f, w), random.Range(0f, h)));
            Wait(random.Range(6, 20));
            return true;
        }
        return false;
    }

    /// <summary>Presses a usable button, the ones that keep the game going more often than the others.</summary>
    void PressOneOf(List<SceneObject> buttons, Move move)
    {
        if (buttons.Count == 0)
        {
            // the back key everywhere but on the home page, where it quits the game
            if (random.Value < 0.2f && (navigator.CurrentPage != navigator.home || navigator.IsPopup()))
                Key(Twinline.Platform.Input.Key.Back, Move.BackKey);
            else Wait(random.Range(2, 10));
            return;
        }
        var weights = buttons.Select(Weight).ToArray();
        var pick = random.Range(0f, weights.Sum());
        var chosen = buttons[^1];
        for (var i = 0; i < buttons.Count; i++)
        {
            pick -= weights[i];
            if (pick <= 0f) { chosen = buttons[i]; break; }
        }
        // a rewarded video of the simulated host runs to its end most of the time: a player who closes every video
        // early never gets its reward, and an offer with nothing but its video button would never close
        if (chosen.Path.Contains("/HostOverlay/Video/", StringComparison.Ordinal) && random.Value < 0.85f)
        {
            Note(Move.Idle, "watching the video");
            Wait(60);
            return;
        }
        Note(move, chosen.Path);
        var target = chosen;
        Tap(() => PressPoint(target) ?? Vector2.Zero);
        Wait(random.Range(6, 30));
    }

    /// <summary>How eagerly a button is pressed, by its name: going on is likelier than going away.</summary>
    static float Weight(SceneObject button) => button.Name switch
    {
        "Next" => 60f,
        "Action" => 25f,
        "Resume" or "Ok" or "Play" or "Start" or "StartButton" or "PlayButton" => 30f,
        "Close" or "Back" or "BackButton" => 12f,
        "Restart" or "RestartButton" => 2f,
        "Home" or "HomeButton" => 1.5f,
        _ => 1f,
    };

    // ---- the real input path

    void Tap(Func<Vector2> where)
    {
        var point = Vector2.Zero;
        plan.Enqueue(new Step(input =>
        {
            point = where();
            input.PressPointer(point);
        }));
        plan.Enqueue(new Step(input => input.ReleasePointer(point)));
    }

    void TapCell(Play.Piece piece)
    {
        var (x, y) = (piece.x, piece.y);
        Tap(() => CellPoint(x, y));
    }

    void Wait(int frames)
    {
        for (var i = 0; i < frames; i++) plan.Enqueue(new Step(null));
    }

    /// <summary>Waits until the board takes taps again; now and then a hasty player taps on regardless.</summary>
    void WaitForBoard()
    {
        Wait(random.Range(1, 4));
        if (random.Value < 0.05f) return;
        plan.Enqueue(new Step(null, () => play.IsInteractable(false) || navigator.IsPopup(), 600));
    }

    Vector2 CellPoint(int x, int y)
    {
        var camera = scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        // a little off the centre, as a finger lands
        var world = play.cellMap.CellCenterWorld(x, y) + new Vector3(random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f), 0f);
        return camera.WorldToScreen(world);
    }

    List<Play.Piece> Tiles()
    {
        var list = new List<Play.Piece>();
        for (var x = 1; x < play.colNumW - 1; x++)
            for (var y = 1; y < play.colNumH - 1; y++)
                if (play.pieceMap[x, y].type != 0) list.Add(play.pieceMap[x, y]);
        return list;
    }

    /// <summary>Buttons and switches a pointer reaches now: usable, and not covered at their centre by anything else.</summary>
    List<SceneObject> PressableButtons()
    {
        var buttons = new List<Button>();
        scene.Root.GetComponentsInChildren(buttons);
        var toggles = new List<Toggle>();
        scene.Root.GetComponentsInChildren(toggles);
        var result = new List<SceneObject>();
        foreach (var b in buttons)
            if (b.IsUsable && PressPoint(b.SceneObject) != null) result.Add(b.SceneObject);
        foreach (var t in toggles)
            if (t.Interactable && t.SceneObject.ActiveInHierarchy && PressPoint(t.SceneObject) != null) result.Add(t.SceneObject);
        return result;
    }

    /// <summary>The screen point at an element's centre when a press there reaches it, else null.</summary>
    Vector2? PressPoint(SceneObject element)
    {
        if (!element.ActiveInHierarchy) return null;
        var (min, size) = element.LocalRect;
        var point = Vector2.Transform(min + size / 2f, element.WorldMatrix);
        for (var o = scene.Events.HitTest(point); o != null; o = o.Parent)
            if (o == element) return point;
        return null;
    }
}
