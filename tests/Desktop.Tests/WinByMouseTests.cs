using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The first level won with the real mouse in a real window: every pair clicked, the result popup with its
/// stars, and its next-level button dealing the next board.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WinByMouseTests(DisplayFixture fixture)
{
    const int WindowWidth = 540;
    const int WindowHeight = 960;
    const string Seed = "20251224";

    string Shoot(string dataDir, double exitAfter, Action<string>? play = null)
    {
        fixture.Display.XdoTool("mousemove", "0", "0");
        var shot = Path.Combine(TwinlineProgram.NewTempFolder("win-shot"), "shot.png");
        using var running = TwinlineProgram.Start(
            ["--data-dir", dataDir, "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}",
             "--screenshot", shot, "--exit-after", exitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            fixture.Display);
        if (play != null) play(running.WaitForWindow(TimeSpan.FromSeconds(30)));
        var result = running.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot was written\n{result}");
        return shot;
    }

    void Click(string window, Vector2 at)
    {
        fixture.Display.XdoTool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(80);
        fixture.Display.XdoTool("mousedown", "1");
        Thread.Sleep(100);
        fixture.Display.XdoTool("mouseup", "1");
    }

    /// <summary>
    /// An order of pairs that empties the board by the game's own link rule without ever leaving it without a
    /// pair (a dead board would be re-dealt at random): a search over the choices, first found wins.
    /// </summary>
    internal static List<((int x, int y) a, (int x, int y) b)>? Solve(Play play, int columns, int rows)
    {
        var order = new List<((int, int), (int, int))>();
        var seen = new HashSet<string>();

        string Key()
        {
            var chars = new char[columns * rows];
            for (var x = 1; x <= columns; x++)
                for (var y = 1; y <= rows; y++)
                    chars[(x - 1) * rows + y - 1] = (char)('A' + play.pieceMap[x, y].type);
            return new string(chars);
        }

        bool Search(int left)
        {
            if (left == 0) return true;
            if (!seen.Add(Key())) return false;
            for (var x1 = 1; x1 <= columns; x1++)
                for (var y1 = 1; y1 <= rows; y1++)
                    for (var x2 = x1; x2 <= columns; x2++)
                        for (var y2 = x2 == x1 ? y1 + 1 : 1; y2 <= rows; y2++)
                        {
                            var a = play.pieceMap[x1, y1];
                            var b = play.pieceMap[x2, y2];
                            if (!play.Link(a, b, true)) continue;
                            var type = a.type;
                            a.type = b.type = 0;
                            order.Add(((x1, y1), (x2, y2)));
                            if (Search(left - 2)) return true;
                            order.RemoveAt(order.Count - 1);
                            a.type = b.type = type;
                        }
            return false;
        }

        return Search(columns * rows) ? order : null;
    }

    [DisplayFact]
    public void The_first_level_won_by_mouse_shows_its_stars_and_the_next_level_button_deals_the_next_board()
    {
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var dealt = Picture.Load(Shoot(DataFolderWithoutTutorials(), 4)); // the level starts once the splash is over
        var types = ReadBoard(dealt, board);
        var play = board.Play;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                play.pieceMap[x, y].type = types[x - 1, y - 1];
        var order = Solve(play, board.Columns, board.Rows);
        Assert.True(order != null, "no order of pairs empties the dealt board");

        void PlayEveryPair(string window)
        {
            Thread.Sleep(3500);
            foreach (var (a, b) in order!)
            {
                Click(window, board.WindowCentre(a.x, a.y));
                Thread.Sleep(300);   // the pick's pulse holds the board for 0.2 s
                Click(window, board.WindowCentre(b.x, b.y));
                Thread.Sleep(450);   // the match's pulse and its stars' entry hold it for 0.35 s
            }
        }

        // the board emptied and the result popup up, its three stars shown (the first levels earn three)
        var resultAt = 5 + order!.Count * 1.5 + 4;
        var resultShot = Shoot(DataFolderWithoutTutorials(), resultAt, PlayEveryPair);
        var result = Picture.Load(resultShot);
        Assert.Equal(3, play.View.stars.Count);
        foreach (var star in play.View.stars)
        {
            var (left, top, right, bottom) = WindowRect(board, star);
            var (gold, total, _) = result.Find(left, top, right, bottom, c => c.R > 200 && c.G > 140 && c.B < 110);
            Assert.True(gold > total / 12, $"{star.Name} shows no gold star ({gold} of {total} pixels)");
        }

        // the same game again, and the popup's next-level button: a full new board of other pictures
        var next = play.Scene!.Find("PopupComplete")?.FindChild("Next") ?? throw new InvalidOperationException("the result popup has no \"Next\" button");
        var (nl, nt, nr, nb) = WindowRect(board, next);
        var nextAt = new Vector2((nl + nr) / 2f, (nt + nb) / 2f);
        var nextShot = Shoot(DataFolderWithoutTutorials(), resultAt + 2.5, window =>
        {
            PlayEveryPair(window);
            Thread.Sleep(3000); // the result popup opens 1.3 s after the win
            Click(window, nextAt);
        });
        var dealtNext = Picture.Load(nextShot);
        var changed = 0;
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
            {
                var centre = board.WindowCentre(x, y);
                Assert.True(Spread(dealtNext, centre, board.CellPixels) > 15, $"the next board shows no tile at ({x}, {y})");
                if (Difference(dealt, centre, dealtNext, centre, board.CellPixels) > 25) changed++;
            }
        Assert.True(changed > board.Columns * board.Rows / 2, $"only {changed} cells differ from the first board");
    }

    /// <summary>An element's rectangle in window pixels (left, top, right, bottom), from the headless layout at the window's size.</summary>
    static (int, int, int, int) WindowRect(BoardGeometry board, SceneObject element)
    {
        var (min, size) = element.LocalRect;
        var a = board.View.SceneToWindow(Vector2.Transform(min, element.WorldMatrix));
        var b = board.View.SceneToWindow(Vector2.Transform(min + size, element.WorldMatrix));
        return ((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y));
    }
}
