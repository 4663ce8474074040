using System.Diagnostics;
using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Desktop.Tests;

/// <summary>
/// A match played with the real mouse: the program runs in a real window, xdotool moves the pointer and
/// presses the button, and a screenshot shows the two tiles gone.
/// </summary>
[Collection(DisplayCollection.Name)]
public class PlayByMouseTests(DisplayFixture fixture)
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;
    const string Seed = "20251223";

    /// <summary>
    /// Where each cell of the first board lies in the window. The layout and the camera fit depend only on the
    /// board's size, so the same scene built headless at the window's size gives the program's geometry.
    /// </summary>
    sealed class BoardGeometry
    {
        public required Play Play { get; init; }
        public required Viewport View { get; init; }
        public required float CellPixels { get; init; }

        public int Columns => Play.colNumW - 2;
        public int Rows => Play.colNumH - 2;

        public Vector2 WindowCentre(int x, int y)
        {
            var screen = Play.cam.WorldToScreen(Play.cellMap.CellCenterWorld(x, y));
            return View.SceneToWindow(screen);
        }

        public static BoardGeometry Build()
        {
            var view = Viewport.Fit(WindowWidth, WindowHeight);
            var services = new SceneServices
            {
                Screen = new Screen(view.Width, view.Height),
                Resources = new ResourceStore(new DirectoryInfo(Path.Combine(TwinlineProgram.Folder, "assets"))),
            };
            var scene = GameScene.Build(services, enterPlayPage: false);
            scene.Step(1f / 60f);
            var play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
            return new BoardGeometry { Play = play, View = view, CellPixels = play.cam.UnitsToPixels };
        }
    }

    /// <summary>A data folder whose preferences skip the guided first board, so nothing covers the board.</summary>
    static string DataFolderWithoutTutorials()
    {
        var dir = TwinlineProgram.NewTempFolder("mouse-data");
        var prefs = new Preferences(new FilePreferencesStorage(Path.Combine(dir, DataFolder.PreferencesFile)));
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" })
            prefs.SetInt(key, 1);
        return dir;
    }

    string Shoot(string dataDir, double exitAfter, Action<RunningProgram, string>? play = null)
    {
        // the pointer rests off the window, so no tile is lit by its hover when the picture is taken
        XdoTool("mousemove", "0", "0");
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("mouse-shot"), "shot.png");
        using var running = TwinlineProgram.Start(
            ["--data-dir", dataDir, "--seed", Seed, "--window", $"{WindowWidth}x{WindowHeight}",
             "--screenshot", shot, "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            fixture.Display);
        if (play != null) play(running, running.WaitForWindow(TimeSpan.FromSeconds(30)));
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return shot;
    }

    void XdoTool(params string[] args)
    {
        var xdotool = XDisplay.FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool).");
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = fixture.Display.Name;
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }

    /// <summary>A press and a release a moment apart, so the game sees them in different frames.</summary>
    void Click(string window, Vector2 at)
    {
        XdoTool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(100);
        XdoTool("mousedown", "1");
        Thread.Sleep(120);
        XdoTool("mouseup", "1");
    }

    /// <summary>The mean difference per channel between the middle parts of two cells' squares (0 = the same pixels).</summary>
    static double Difference(Picture a, Vector2 centreA, Picture b, Vector2 centreB, float cellPixels)
    {
        var half = (int)(cellPixels * 0.3f);
        double sum = 0;
        var n = 0;
        for (var dy = -half; dy <= half; dy++)
        {
            for (var dx = -half; dx <= half; dx++)
            {
                var p = a.At((int)centreA.X + dx, (int)centreA.Y + dy);
                var q = b.At((int)centreB.X + dx, (int)centreB.Y + dy);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        }
        return sum / n;
    }

    /// <summary>How much a cell's middle varies: a tile's picture is busy, an empty cell shows the plain frame.</summary>
    static double Spread(Picture picture, Vector2 centre, float cellPixels)
    {
        var half = (int)(cellPixels * 0.3f);
        var values = new List<double>();
        for (var dy = -half; dy <= half; dy++)
            for (var dx = -half; dx <= half; dx++)
            {
                var p = picture.At((int)centre.X + dx, (int)centre.Y + dy);
                values.Add((p.R + p.G + p.B) / 3.0);
            }
        var mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    /// <summary>
    /// Reads the board from a screenshot: cells showing the same pixels show the same picture. Returns the
    /// picture number of each inner cell (1, 2, … in order of first appearance), indexed [x − 1, y − 1].
    /// </summary>
    static int[,] ReadBoard(Picture shot, BoardGeometry board)
    {
        var types = new int[board.Columns, board.Rows];
        var representatives = new List<(int x, int y)>();
        for (var x = 1; x <= board.Columns; x++)
        {
            for (var y = 1; y <= board.Rows; y++)
            {
                var centre = board.WindowCentre(x, y);
                var same = representatives.FindIndex(r => Difference(shot, centre, shot, board.WindowCentre(r.x, r.y), board.CellPixels) < 4);
                if (same < 0)
                {
                    representatives.Add((x, y));
                    same = representatives.Count - 1;
                }
                types[x - 1, y - 1] = same + 1;
            }
        }
        return types;
    }

    [DisplayFact]
    public void Two_matching_tiles_clicked_with_the_mouse_are_gone_from_the_screen()
    {
        var board = BoardGeometry.Build();

        // the board as the program deals it with this seed, read from its picture
        var before = Picture.Load(Shoot(DataFolderWithoutTutorials(), 2));
        var types = ReadBoard(before, board);
        var counts = new Dictionary<int, int>();
        foreach (var t in types) counts[t] = counts.GetValueOrDefault(t) + 1;
        Assert.True(counts.Values.All(c => c % 2 == 0),
            "every picture is dealt in pairs, but the screenshot reads otherwise: the cells were not found where expected");
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                Assert.True(Spread(before, board.WindowCentre(x, y), board.CellPixels) > 15, $"the cell ({x}, {y}) shows no picture");

        // the first pair the game's own rule links on that board
        var play = board.Play;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                play.pieceMap[x, y].type = types[x - 1, y - 1];
        (Play.Piece a, Play.Piece b)? pair = null;
        for (var x1 = 1; x1 <= board.Columns && pair == null; x1++)
            for (var y1 = 1; y1 <= board.Rows && pair == null; y1++)
                for (var x2 = 1; x2 <= board.Columns && pair == null; x2++)
                    for (var y2 = 1; y2 <= board.Rows && pair == null; y2++)
                        if (play.Link(play.pieceMap[x1, y1], play.pieceMap[x2, y2], true))
                            pair = (play.pieceMap[x1, y1], play.pieceMap[x2, y2]);
        Assert.True(pair != null, "the dealt board has no pair to match");
        var (first, second) = pair!.Value;

        // the same deal again, played with the real pointer
        var after = Picture.Load(Shoot(DataFolderWithoutTutorials(), 6, (_, window) =>
        {
            Thread.Sleep(1500);
            Click(window, board.WindowCentre(first.x, first.y));
            Thread.Sleep(700);
            Click(window, board.WindowCentre(second.x, second.y));
        }));

        foreach (var gone in new[] { first, second })
        {
            var centre = board.WindowCentre(gone.x, gone.y);
            Assert.True(Difference(before, centre, after, centre, board.CellPixels) > 25,
                $"the tile at ({gone.x}, {gone.y}) still shows");
            Assert.True(Spread(after, centre, board.CellPixels) < 10,
                $"the cell ({gone.x}, {gone.y}) is not empty: its middle varies by {Spread(after, centre, board.CellPixels):0.0}");
        }
        for (var x = 1; x <= board.Columns; x++)
        {
            for (var y = 1; y <= board.Rows; y++)
            {
                if ((x, y) == (first.x, first.y) || (x, y) == (second.x, second.y)) continue;
                var centre = board.WindowCentre(x, y);
                Assert.True(Difference(before, centre, after, centre, board.CellPixels) < 4, $"the tile at ({x}, {y}) changed");
            }
        }
    }
}
