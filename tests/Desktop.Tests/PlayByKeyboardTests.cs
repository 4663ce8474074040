using System.Globalization;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform.Storage;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The first level cleared with the keyboard alone: the program runs in a real window, xdotool presses the arrow
/// keys and Enter (each held for several frames), and the program stores the next level as won.
/// </summary>
public class PlayByKeyboardTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const string Seed = "424242";
    /// <summary>
    /// How long each key is held and the pause after it: several frames at 60 per second, and more than one frame
    /// of a program kept waiting by a loaded machine (a press and its release in one frame are one key lost).
    /// </summary>
    const double Hold = 0.1, Gap = 0.08;
    /// <summary>After a pick, the tile's pulse holds the board for 0.2 s.</summary>
    const double AfterPick = 0.35;

    string Shoot(string dataDir, double exitAfter, Action<string>? play = null) =>
        BoardOnScreen.Shoot(fixture.Display, dataDir, Seed, exitAfter, play);

    /// <summary>Holds each key a few frames, as one xdotool line; returns the seconds it takes.</summary>
    sealed class KeyLine
    {
        public readonly List<string> Words = new();
        public double Seconds;

        public void Press(string key, double after = Gap)
        {
            Words.AddRange(["keydown", key, "sleep", F(Hold), "keyup", key, "sleep", F(after)]);
            Seconds += Hold + after;
        }

        public void Wait(double seconds)
        {
            Words.AddRange(["sleep", F(seconds)]);
            Seconds += seconds;
        }
    }

    void Send(string window, KeyLine keys)
    {
        fixture.Display.XdoTool("windowfocus", "--sync", window);
        fixture.Display.XdoTool([.. keys.Words]);
    }

    /// <summary>An order of pairs that empties the board without ever leaving it with no pair (which would re-deal it).</summary>
    static List<(Play.Piece, Play.Piece)>? Solve(Play play, int left)
    {
        if (left == 0) return [];
        var tiles = new List<Play.Piece>();
        foreach (var p in play.pieceMap) if (p.type != 0) tiles.Add(p);
        for (var i = 0; i < tiles.Count; i++)
        {
            for (var j = i + 1; j < tiles.Count; j++)
            {
                var (a, b) = (tiles[i], tiles[j]);
                if (!play.Link(a, b, true)) continue;
                var type = a.type;
                a.type = b.type = 0;
                var rest = Solve(play, left - 2);
                a.type = b.type = type;
                if (rest != null)
                {
                    rest.Insert(0, (a, b));
                    return rest;
                }
            }
        }
        return null;
    }

    /// <summary>The fewest arrow keys that bring the cursor from one cell to another, moving as the game moves it.</summary>
    static List<string> Route(Play play, CellPosition from, CellPosition to)
    {
        var steps = new (string Key, int Dx, int Dy)[] { ("Up", 0, 1), ("Down", 0, -1), ("Left", -1, 0), ("Right", 1, 0) };
        var came = new Dictionary<CellPosition, (CellPosition, string)?> { [from] = null };
        var queue = new Queue<CellPosition>([from]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == to) break;
            foreach (var (key, dx, dy) in steps)
            {
                if (BoardCursor.Step(play, at, dx, dy) is not CellPosition next || came.ContainsKey(next)) continue;
                came[next] = (at, key);
                queue.Enqueue(next);
            }
        }
        Assert.True(came.ContainsKey(to), $"the cursor cannot get from {from} to {to}");
        var keys = new List<string>();
        for (var c = to; came[c] is var (prev, key); c = prev) keys.Insert(0, key);
        return keys;
    }

    [DisplayFact(NeedsXdotool = true)]
    public void The_first_level_is_cleared_with_the_keyboard_alone()
    {
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var play = board.Play;
        var data = DataFolderWithoutTutorials();
        using var running = TwinlineProgram.Start(
            ["--data-dir", data, "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", "600"], fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        // a board that shows the same for 250 ms is settled: a tile's 0.2 s pulse and a match's stars change it every
        // frame, and a loaded machine may leave more than 150 ms between two frames
        var screen = new WindowWatch(fixture.Display, window, running, still: TimeSpan.FromMilliseconds(250));
        var cells = new List<(int X, int Y)>();
        for (var x = 0; x < play.colNumW; x++)
            for (var y = 0; y < play.colNumH; y++)
                cells.Add((x, y));
        bool Same(Picture p, Picture q) => cells.All(c => SquareDifference(p, q, board.WindowCentre(c.X, c.Y), board.CellPixels) < 0.5);

        // the board as dealt (--play starts the level once the splash is over), read from the window
        var before = screen.WaitUntilStill(Same, p => ShowsEveryTile(p, board), "a tile in every cell of the dealt board");
        var types = ReadBoard(before, board);
        AssertDealtInPairs(types, "the dealt board");
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                play.pieceMap[x, y].type = types[x - 1, y - 1];
        var plan = Solve(play, board.Columns * board.Rows);
        Assert.True(plan != null, "the board as read from its picture cannot be cleared");

        // the first arrow shows the cursor on the first tile; then to each tile of the plan in turn, and Enter
        var keys = new List<string> { "Up" };
        var cursor = BoardCursor.FirstTile(play)!.Value;
        foreach (var (a, b) in plan!)
        {
            foreach (var piece in new[] { a, b })
            {
                keys.AddRange(Route(play, cursor, piece.Position()));
                cursor = piece.Position();
                keys.Add("Return");
            }
            a.type = b.type = 0;
        }
        fixture.Display.XdoTool("windowfocus", "--sync", window);
        using (fixture.Display.WithoutKeyRepeat())
            foreach (var key in keys) PressUntilSeen(screen, key, Same);

        // the board was won: the next level is stored
        int StoredLevel() => new Preferences(new FilePreferencesStorage(Path.Combine(data, DataFolder.PreferencesFile))).GetInt("level", 0);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (StoredLevel() != 1 && watch.Elapsed < WindowWatch.Patience) Thread.Sleep(50);
        Assert.True(StoredLevel() == 1, $"the stored level is {StoredLevel()}, so the first was not won");

        // and the level-complete popup shows, its backdrop dimming the top bar beside its card
        var bar = board.View.CanvasToWindow(new System.Numerics.Vector2(-300f, 760f));
        Picture? after = null;
        screen.WaitUntil(p => (after = p).Brightness(bar) < 0.7 * before.Brightness(bar),
            () => $"the level-complete popup over the page: the top bar's brightness went from {before.Brightness(bar):0} only to {after!.Brightness(bar):0}");
    }

    /// <summary>
    /// Holds a key until the board shows it taken (the cursor moved, a tile's pulse), then lets it go and waits for
    /// the board to settle: a press and its release in one frame of a program kept waiting is a key lost, so a key
    /// the board does not show within two seconds is pressed again.
    /// </summary>
    void PressUntilSeen(WindowWatch screen, string key, Func<Picture, Picture, bool> same)
    {
        var before = screen.WaitUntilStill(same, _ => true, $"the board settled before {key}");
        for (var attempt = 1; ; attempt++)
        {
            fixture.Display.XdoTool("keydown", key);
            var seen = screen.TryWaitUntil(p => !same(before, p), TimeSpan.FromSeconds(2));
            fixture.Display.XdoTool("keyup", key);
            if (seen) return;
            Assert.True(attempt < 4, $"{attempt} presses of {key} changed nothing on the board");
        }
    }

    static bool ShowsEveryTile(Picture picture, BoardGeometry board)
    {
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                if (Spread(picture, board.WindowCentre(x, y), board.CellPixels) <= 15) return false;
        return true;
    }

    [DisplayFact(NeedsXdotool = true)]
    public void Home_to_the_setting_page_a_language_and_back_with_the_keyboard_alone()
    {
        var keys = new KeyLine();
        // the splash hands over to the home page after about two seconds
        keys.Wait(3.0);
        // home: the start button comes first in reading order, then the level map's, the statistics' and the setting button
        for (var i = 0; i < 4; i++) keys.Press("Tab");
        keys.Press("Return", 1.0);
        // the setting page: the focus is on its back button, then the three switches (a computer has no vibration
        // switch, relaxed play has one), then English and German
        for (var i = 0; i < 5; i++) keys.Press("Tab");
        keys.Press("Return", 0.5);
        // the back key: home again, where it asks whether to quit; Enter answers Quit
        keys.Press("Escape", 1.0);
        keys.Press("Escape", 0.8);
        keys.Press("Return", 0.5);

        var data = TwinlineProgram.NewTempFolder("keys-setting");
        var limit = keys.Seconds + 20;
        using var running = TwinlineProgram.Start(
            ["--data-dir", data, "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", F(limit)], fixture.Display);
        var started = DateTime.UtcNow;
        Send(running.WaitForWindow(TimeSpan.FromSeconds(30)), keys);
        var result = running.WaitForExit(TimeSpan.FromSeconds(limit + 30));
        Assert.True(result.ExitCode == 0, result.ToString());
        // it was the back key on the home page that ended it, not the time limit
        Assert.True((DateTime.UtcNow - started).TotalSeconds < limit - 5, "the game did not quit from its home page");

        var stored = new Preferences(new FilePreferencesStorage(Path.Combine(data, DataFolder.PreferencesFile)));
        Assert.Equal("de", stored.GetString(LanguageChoice.PreferenceKey));
    }

    static string F(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
