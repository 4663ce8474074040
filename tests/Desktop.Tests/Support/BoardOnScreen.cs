using System.Numerics;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Desktop.Tests.Support;

/// <summary>The first board of a real window, read from its screenshots: where its cells lie and which pictures they show.</summary>
public static class BoardOnScreen
{
    /// <summary>The window the board tests open.</summary>
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>
    /// Runs the program straight onto the play page on <paramref name="display"/>, with the pointer resting in its
    /// window's corner once it shows (so no tile is lit by its hover), and returns the screenshot it took after
    /// <paramref name="exitAfter"/> seconds; <paramref name="play"/> gets the window's id, to play with the real
    /// pointer or keys.
    /// </summary>
    public static string Shoot(XDisplay display, string dataDir, string seed, double exitAfter, Action<string>? play = null)
    {
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("board-shot"), "shot.png");
        using var running = TwinlineProgram.Start(
            ["--data-dir", dataDir, "--seed", seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}",
             "--screenshot", shot, "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        play?.Invoke(window);
        var result = running.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return shot;
    }

    /// <summary>
    /// Where each cell of the first board lies in the window. The layout and the camera fit depend only on the
    /// board's size, so the same scene built headless at the window's size gives the program's geometry.
    /// </summary>
    public sealed class BoardGeometry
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

        public static BoardGeometry Build(int windowWidth, int windowHeight)
        {
            var view = Viewport.Fit(windowWidth, windowHeight);
            var scene = ProgramScene.Build(windowWidth, windowHeight);
            scene.Step(1f / 60f);
            var play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
            return new BoardGeometry { Play = play, View = view, CellPixels = play.cam.UnitsToPixels };
        }
    }

    /// <summary>A data folder whose preferences skip the guided first board, so nothing covers the board.</summary>
    public static string DataFolderWithoutTutorials()
    {
        var dir = TwinlineProgram.NewTempFolder("board-data");
        var prefs = new Preferences(new FilePreferencesStorage(Path.Combine(dir, DataFolder.PreferencesFile)));
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" })
            prefs.SetInt(key, 1);
        return dir;
    }

    /// <summary>The mean difference per channel between the middle parts of two cells' squares (0 = the same pixels).</summary>
    public static double Difference(Picture a, Vector2 centreA, Picture b, Vector2 centreB, float cellPixels)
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

    /// <summary>The mean difference per channel between two pictures over a cell's whole square.</summary>
    public static double SquareDifference(Picture a, Picture b, System.Numerics.Vector2 centre, float cellPixels)
    {
        var half = (int)(cellPixels * 0.48f);
        double sum = 0;
        var n = 0;
        for (var dy = -half; dy <= half; dy += 2)
            for (var dx = -half; dx <= half; dx += 2)
            {
                var p = a.At((int)centre.X + dx, (int)centre.Y + dy);
                var q = b.At((int)centre.X + dx, (int)centre.Y + dy);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return sum / n;
    }

    /// <summary>How much a cell's middle varies: a tile's picture is busy, an empty cell shows the plain frame.</summary>
    public static double Spread(Picture picture, Vector2 centre, float cellPixels)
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
    public static int[,] ReadBoard(Picture shot, BoardGeometry board)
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

    /// <summary>
    /// Fails unless every picture read from the screen shows an even number of times, as the game deals them, and
    /// then names each cell of a picture seen an odd number of times: one of those was misread.
    /// </summary>
    public static void AssertDealtInPairs(int[,] types, string what)
    {
        var cells = new Dictionary<int, List<(int X, int Y)>>();
        for (var x = 0; x < types.GetLength(0); x++)
            for (var y = 0; y < types.GetLength(1); y++)
            {
                if (!cells.TryGetValue(types[x, y], out var list)) cells[types[x, y]] = list = [];
                list.Add((x + 1, y + 1));
            }
        var odd = cells.Where(c => c.Value.Count % 2 != 0).ToList();
        Assert.True(odd.Count == 0,
            $"{what}: every picture is dealt in pairs, but these cells read as a picture seen an odd number of times, so one of them was misread: " +
            string.Join("; ", odd.Select(c => $"picture {c.Key} ({c.Value.Count}×) at {string.Join(", ", c.Value)}")));
    }
}
