using System.Numerics;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Graphics;
using Twinline.Platform.Host;
using Twinline.Platform.Input;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Harness;

/// <summary>
/// The real game scene, headless: built by <see cref="GameScene.Build"/> over in-memory preferences, with a
/// fixed frame of 1/60 s, no audio device, seeded random sources and a fixed screen. Drives it as a player
/// would: taps on board cells, presses on buttons (found by hit testing, like a pointer), keys.
/// </summary>
public sealed class GameHarness
{
    public const float Frame = 1f / 60f;

    /// <summary>Builds and starts the scene; the first frame deals the stored level.</summary>
    /// <param name="storage">the preferences' storage; pass the one of an earlier harness to play a "restart".</param>
    /// <param name="prefill">writes stored values before the scene is built (as an earlier session would have).</param>
    /// <param name="enterPlayPage">go through the splash and press the home page's start button, as a player does,
    /// and wait until the board takes taps; false leaves the game on the splash with the board dealt and busy.</param>
    /// <param name="firstFrame">run the first frame (the controllers start and the board is dealt).</param>
    /// <param name="assetsFolder">where the resources are read from; the test output's assets folder by default.</param>
    /// <param name="levelTable">a level table to play instead of the shipped one ("rows,direction,bombs" a line).</param>
    /// <param name="platform">the platform the game believes it runs on.</param>
    /// <param name="host">the native host (none by default); on Android the bridge calls it.</param>
    /// <param name="shell">the computer's browser and clipboard (none by default).</param>
    /// <param name="boardStorage">where the board in play is kept (a fresh memory by default).</param>
    /// <param name="progress">where the progress record is kept; pass the one of an earlier harness to play a "restart".</param>
    public GameHarness(int seed = 7, IPreferencesStorage? storage = null, Action<Preferences>? prefill = null,
        int width = 540, int height = 960, bool enterPlayPage = true, bool firstFrame = true, string? assetsFolder = null,
        string? levelTable = null, AppPlatform platform = AppPlatform.Desktop, INativeHost? host = null, ISystemShell? shell = null,
        IPreferencesStorage? boardStorage = null, IDocumentStorage? progress = null)
    {
        GlobalRandom.Seed(seed);
        Util.rng = new RandomSource(seed + 1);
        Settings.Reset();

        Storage = storage ?? new MemoryPreferencesStorage();
        if (prefill != null) prefill(new Preferences(Storage));
        Preferences = new Preferences(Storage);
        BoardStorage = boardStorage ?? new MemoryPreferencesStorage();
        ProgressStorage = progress ?? new MemoryDocumentStorage();

        var services = new SceneServices
        {
            Preferences = Preferences,
            BoardInPlay = BoardStorage,
            Screen = new Twinline.Platform.Screen(width, height),
            Resources = new ResourceStore(new DirectoryInfo(assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets")), Messages.Add),
            Audio = new AudioSystem(Sounds),
            Application = new AppInfo { Platform = platform },
            Host = host ?? new NullHost(),
            Progress = ProgressStorage,
            Shell = shell ?? new NoSystemShell(),
        };
        Scene = GameScene.Build(services, Messages.Add);
        // the play controller reads the table when it starts, in the first frame
        if (levelTable != null) Levels.Load(levelTable);
        Play = Scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
        if (!firstFrame) return;
        Step();
        if (enterPlayPage) StartPlaying();
    }

    /// <summary>
    /// From the splash or the home page to the level: waits for the start button, presses it and waits until the
    /// play page is current and the board takes taps.
    /// </summary>
    /// <param name="waitForBoard">wait until the board takes taps too (not when something, such as the bomb
    /// explanation, holds it).</param>
    public void StartPlaying(bool waitForBoard = true)
    {
        var start = Scene.Find("StartButton")!.GetRequiredComponent<Button>();
        RunUntil(() => start.IsUsable && Navigator.CurrentPage == Navigator.home && !AnimationOn(start.SceneObject) && Reachable(start.SceneObject),
            "the home page's start button appearing");
        PressButton("StartButton");
        // the pointer leaves the button for a corner, off the board, so the board opens untouched
        Input.MovePointer(Vector2.Zero);
        RunUntil(() => Navigator.CurrentPage == Navigator.play, "the play page opening after the start button");
        // the frame in which the shown page's behaviours start
        Step();
        // a deal schedules a short delayed call that holds taps; a player's first tap comes later than that
        if (waitForBoard) WaitUntilInteractable();
    }

    /// <summary>Whether a press at the element's centre reaches it (nothing covers it).</summary>
    public bool Reachable(SceneObject element)
    {
        var hit = Scene.Events.HitTest(CentreOf(element));
        return hit != null && IsWithin(hit, element);
    }

    /// <summary>Whether anything animates the element now (a turn or fade in progress makes a press land off target).</summary>
    bool AnimationOn(SceneObject element) => element.LocalTurn != 0 || (element.GetComponent<Group>()?.Alpha ?? 1f) < 1f;

    public Twinline.Platform.Scene Scene { get; }
    public Play Play { get; }
    public IPreferencesStorage Storage { get; }
    /// <summary>Where the board in play is kept; pass the one of an earlier harness to deal its board back.</summary>
    public IPreferencesStorage BoardStorage { get; }
    public IDocumentStorage ProgressStorage { get; }
    /// <summary>The progress record as the game keeps it now.</summary>
    public ProgressRecord Record => Navigator.progress.Record;
    public Preferences Preferences { get; }
    /// <summary>Everything the resources and texts reported (missing files, malformed lines).</summary>
    public List<string> Messages { get; } = new();
    /// <summary>Every sound started, by the name of its source ("correct", "bgm", …), in order.</summary>
    public SoundRecorder Sounds { get; } = new();

    public InputState Input => Scene.Input;

    /// <summary>Hands the game a message from the native host, as the host's messaging does, and runs the frame that delivers it.</summary>
    public void HostSends(string method, string argument)
    {
        Scene.HostMessages.Post(method, argument);
        Step();
    }
    public Camera Camera => Scene.MainCamera!;
    public Navigator Navigator => Scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();

    public TileLayer Layer(string name) => Play.SceneObject.RequireChild(name).GetRequiredComponent<TileLayer>();

    /// <summary>One frame with whatever input has been written; the one-frame input events are cleared afterwards.</summary>
    public void Step()
    {
        Scene.Step(Frame);
        Input.BeginFrame();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    /// <summary>Runs frames for the given game time.</summary>
    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, float maxSeconds = 10f)
    {
        var limit = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} did not happen within {maxSeconds} s ({limit} frames).");
    }

    public void RunUntil(Func<bool> condition, float maxSeconds) => RunUntil(condition, "the awaited state", maxSeconds);

    /// <summary>Waits until the board takes taps again (no blocking animation, not busy).</summary>
    public void WaitUntilInteractable(float maxSeconds = 5f) =>
        RunUntil(() => Play.IsInteractable(false), "the board becoming interactable", maxSeconds);

    /// <summary>Lets every animation that blocks taps end (busy or not).</summary>
    public void Settle(float maxSeconds = 5f) =>
        RunUntil(() => Scene.Animator.PlayingCountExcept(Play.Readiness.notBlockTweens) <= 0, "the blocking animations ending", maxSeconds);

    /// <summary>The screen point at the centre of a board cell, through the main camera.</summary>
    public Vector2 CellToScreen(int x, int y) => Camera.WorldToScreen(Layer("Cell").CellCenterWorld(x, y));

    /// <summary>Presses the pointer on a screen point for one frame and releases it the next.</summary>
    public void TapScreen(Vector2 point)
    {
        Input.PressPointer(point);
        Step();
        Input.ReleasePointer(point);
        Step();
    }

    public void TapCell(int x, int y) => TapScreen(CellToScreen(x, y));

    /// <summary>The screen point at the centre of an element's rectangle.</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        var (min, size) = element.LocalRect;
        return Vector2.Transform(min + size / 2f, element.WorldMatrix);
    }

    /// <summary>An element's rectangle on the screen (lower-left corner and size), whatever its pivot; for unrotated elements.</summary>
    public static (Vector2 min, Vector2 size) ScreenRect(SceneObject element)
    {
        var (min, size) = element.LocalRect;
        var a = Vector2.Transform(min, element.WorldMatrix);
        var b = Vector2.Transform(min + size, element.WorldMatrix);
        var lower = Vector2.Min(a, b);
        return (lower, Vector2.Max(a, b) - lower);
    }

    /// <summary>
    /// Presses a button the way a pointer does: hit tests its centre, fails when something else lies on top of
    /// it, then presses and releases there. Returns the element that was hit.
    /// </summary>
    public SceneObject PressButton(string name)
    {
        var element = Scene.Find(name) ?? throw new InvalidOperationException($"No object named \"{name}\" in the scene.");
        var point = CentreOf(element);
        var hit = Scene.Events.HitTest(point);
        Assert.True(hit != null && IsWithin(hit, element),
            $"\"{element.Path}\" is covered at its centre {point} by {(hit == null ? "nothing that catches the pointer" : $"\"{hit.Path}\"")}.");
        TapScreen(point);
        return hit!;
    }

    static bool IsWithin(SceneObject hit, SceneObject element)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == element) return true;
        return false;
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Step();
    }

    // ---- reading the board

    /// <summary>The board as text, top row first: '.' empty, 'A' + type − 1 for a tile (types above 26 as digits of base 36).</summary>
    public string BoardPicture()
    {
        var rows = new List<string>();
        for (var y = Play.colNumH - 1; y >= 0; y--)
        {
            var chars = new char[Play.colNumW];
            for (var x = 0; x < Play.colNumW; x++)
            {
                var t = Play.pieceMap[x, y].type;
                chars[x] = t == 0 ? '.' : t <= 26 ? (char)('A' + t - 1) : (char)('a' + t - 27);
            }
            rows.Add(new string(chars));
        }
        return string.Join("\n", rows);
    }

    /// <summary>
    /// Replaces the dealt tiles with a picture of the inner area, top row first: '.' empty, 'A' picture type 1,
    /// 'B' type 2, … The tiles are drawn as a deal draws them. The picture must match the board's inner size.
    /// </summary>
    public void SetInnerArea(params string[] rows)
    {
        var p = Play;
        Assert.Equal(p.colNumH - 2, rows.Length);
        for (var r = 0; r < rows.Length; r++)
        {
            Assert.Equal(p.colNumW - 2, rows[r].Length);
            var y = p.colNumH - 2 - r;
            for (var i = 0; i < rows[r].Length; i++)
            {
                var x = i + 1;
                var type = TypeOf(rows[r][i]);
                Assert.True(type <= p.Pictures.sprites.Count, $"picture {rows[r][i]} is beyond the {p.Pictures.sprites.Count} loaded pictures");
                var piece = p.pieceMap[x, y];
                piece.type = type;
                piece.state = Play.State.IDLE;
            }
        }
        p.ShowBoard();
    }

    /// <summary>
    /// Replaces the whole grid, border ring included, with a text picture: rows top first, '.' an empty cell,
    /// 'A'… the picture types 1…. The grid may have any size; the "Cell" layer is redrawn as a deal draws it and
    /// the camera is fitted. Types beyond the loaded pictures get blank pictures of their own.
    /// </summary>
    public void SetBoard(params string[] rows)
    {
        var p = Play;
        var h = rows.Length;
        var w = rows[0].Length;
        Assert.All(rows, r => Assert.Equal(w, r.Length));
        p.Board.Load(rows);
        var maxType = 0;
        foreach (var piece in p.pieceMap) maxType = Math.Max(maxType, piece.type);
        if (p.Pictures.sprites.Count < maxType)
        {
            var sprites = new List<Sprite>(p.Pictures.sprites);
            while (sprites.Count < maxType) sprites.Add(new Sprite(new Texture(4, 4), "picture" + (sprites.Count + 1)));
            p.Pictures.Use(sprites);
        }
        p.ShowBoard();
    }

    /// <summary>The whole grid as a text picture, in the form <see cref="SetBoard"/> takes.</summary>
    public string[] Board() => BoardPicture().Split('\n');

    public Play.Piece this[int x, int y] => Play.pieceMap[x, y];

    /// <summary>Tiles of each type over the whole grid.</summary>
    public Dictionary<int, int> TypeCounts()
    {
        var counts = new Dictionary<int, int>();
        foreach (var piece in Play.pieceMap)
            if (piece.type != 0) counts[piece.type] = counts.GetValueOrDefault(piece.type) + 1;
        return counts;
    }

    static int TypeOf(char c) => Twinline.Game.Board.TypeOf(c);

    /// <summary>The inner cells holding a tile, in column order.</summary>
    public List<Play.Piece> Tiles()
    {
        var list = new List<Play.Piece>();
        for (var x = 1; x < Play.colNumW - 1; x++)
            for (var y = 1; y < Play.colNumH - 1; y++)
                if (Play.pieceMap[x, y].type != 0) list.Add(Play.pieceMap[x, y]);
        return list;
    }

    /// <summary>The first pair the rules would link now, in column order; null on a dead board.</summary>
    public (Play.Piece first, Play.Piece second)? MatchablePair()
    {
        var tiles = Tiles();
        foreach (var a in tiles)
            foreach (var b in tiles)
                if (Play.Link(a, b, true)) return (a, b);
        return null;
    }

    /// <summary>Two tiles of different pictures (a pick that cannot match).</summary>
    public (Play.Piece first, Play.Piece second) MismatchedPair()
    {
        var tiles = Tiles();
        foreach (var a in tiles)
            foreach (var b in tiles)
                if (a.type != b.type) return (a, b);
        throw new InvalidOperationException("Every tile shows the same picture.");
    }

    /// <summary>The text a label shows now (translated when it follows the language).</summary>
    public string TextOf(Label label) => label.DisplayText(Scene.Localization);

    public T Find<T>(string name) where T : class =>
        (Scene.Find(name) ?? throw new InvalidOperationException($"No object named \"{name}\".")).GetRequiredComponent<T>();
}

/// <summary>An audio device that only writes down what was played, by the name of the playing source.</summary>
public sealed class SoundRecorder : IAudioBackend
{
    public List<string> Played { get; } = new();

    public void Play(SoundSource source) => Played.Add(source.SceneObject?.Name ?? source.Clip?.Name ?? "?");
    public void Pause(SoundSource source) { }
    public void Resume(SoundSource source) { }
    public void Stop(SoundSource source) { }
    public void Update(IReadOnlyList<SoundSource> sources) { }

    public int Count(string name) => Played.Count(n => n == name);
}
