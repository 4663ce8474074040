using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Xunit.Abstractions;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The first level won with the real mouse in a real window, in one run of the program: the dealt board is read from
/// the window as it shows, every pair clicked as a player clicks it, the result popup with its stars, and its
/// next-level button dealing the next board. Each step waits for what the window shows, not for a set time.
/// </summary>
public class WinByMouseTests(DisplayFixture fixture, ITestOutputHelper output) : IClassFixture<DisplayFixture>
{
    const string Seed = "20251224";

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

    [DisplayFact(NeedsXdotool = true)]
    public void The_first_level_won_by_mouse_shows_its_stars_and_the_next_level_button_deals_the_next_board()
    {
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var display = fixture.Display;
        using var running = TwinlineProgram.Start(
            ["--data-dir", DataFolderWithoutTutorials(), "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", "600"],
            display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        output.WriteLine($"{clock.Elapsed.TotalSeconds:0.00} s: the window");
        // a cell that shows the same for 150 ms is settled: a tile's 0.2 s pulse changes it every frame
        var screen = new WindowWatch(display, window, running, still: TimeSpan.FromMilliseconds(150));
        var cells = AllCells(board).ToList();

        // the board as dealt (the level starts once the splash is over): a tile in every cell, nothing moving
        var dealt = screen.WaitUntilStill(SameCells(board, cells), p => cells.All(c => Spread(p, board.WindowCentre(c.X, c.Y), board.CellPixels) > 15),
            "a tile in every cell of the dealt board");
        output.WriteLine($"{clock.Elapsed.TotalSeconds:0.00} s: the dealt board");
        var types = ReadBoard(dealt, board);
        AssertDealtInPairs(types, "the dealt board");
        var play = board.Play;
        foreach (var (x, y) in cells) play.pieceMap[x, y].type = types[x - 1, y - 1];
        var order = Solve(play, board.Columns, board.Rows);
        Assert.True(order != null, "no order of pairs empties the dealt board");

        foreach (var (a, b) in order!)
        {
            // the first tile of the pair shows its marker once its pulse is over and the board takes the next tap
            var clicks = ClickUntil(screen, board, a, p => Changed(dealt, p, board, a), $"the tile at {a} is picked");
            // the second: both tiles go
            clicks += ClickUntil(screen, board, b, p => Changed(dealt, p, board, b) && Changed(dealt, p, board, a), $"the pair {a} and {b} is matched");
            output.WriteLine($"{clock.Elapsed.TotalSeconds:0.00} s: {a} and {b} matched in {clicks} clicks");
        }

        // the board emptied and the result popup up, its three stars shown (the first levels earn three)
        Assert.Equal(3, play.View.stars.Count);
        var stars = play.View.stars.Select(star => (star.Name, Rect: WindowRect(board, star))).ToList();
        string? starsMissing = null;
        screen.WaitUntil(p =>
        {
            starsMissing = null;
            foreach (var (name, (left, top, right, bottom)) in stars)
            {
                var (gold, total, _) = p.Find(left, top, right, bottom, c => c.R > 200 && c.G > 140 && c.B < 110);
                if (gold <= total / 12) starsMissing ??= $"{name} shows no gold star ({gold} of {total} pixels)";
            }
            return starsMissing == null;
        }, () => $"the result popup's three stars: {starsMissing}");
        output.WriteLine($"{clock.Elapsed.TotalSeconds:0.00} s: the result popup's stars");

        // the popup's next-level button: a full new board of other pictures
        var next = play.Scene!.Find("PopupComplete")?.FindChild("Next") ?? throw new InvalidOperationException("the result popup has no \"Next\" button");
        var (nl, nt, nr, nb) = WindowRect(board, next);
        var nextAt = new Vector2((nl + nr) / 2f, (nt + nb) / 2f);
        var nextRect = (nl, nt, nr, nb);
        var changed = 0;
        var bare = new List<(int X, int Y)>();
        bool NextBoard(Picture p)
        {
            changed = cells.Count(c => Difference(dealt, board.WindowCentre(c.X, c.Y), p, board.WindowCentre(c.X, c.Y), board.CellPixels) > 25);
            bare = cells.Where(c => Spread(p, board.WindowCentre(c.X, c.Y), board.CellPixels) <= 15).ToList();
            return bare.Count == 0 && changed > cells.Count / 2;
        }
        for (var attempt = 1; ; attempt++)
        {
            // the button takes the press once the popup's entry is over and it stands still, and acts on the release
            // over it: the pointer stays until the button shows it (pressed, or the popup going), then leaves the board
            var button = screen.WaitUntilStill((p, q) => RectDifference(p, q, nextRect) < 0.5, _ => true, "the next-level button standing still");
            display.Click(window, nextAt);
            var pressed = screen.TryWaitUntil(p => RectDifference(button, p, nextRect) > 2, TimeSpan.FromSeconds(3));
            display.RestPointer(window);
            if (pressed && screen.TryWaitUntilStill(SameCells(board, cells), NextBoard, TimeSpan.FromSeconds(10)) != null) break;
            Assert.True(attempt < 3,
                $"after {attempt} clicks on the next-level button no new board shows: {changed} cells differ from the first board, " +
                (bare.Count == 0 ? "every cell shows a tile" : "no tile shows at " + string.Join(", ", bare)));
        }
        output.WriteLine($"{clock.Elapsed.TotalSeconds:0.00} s: the next board");
    }

    static IEnumerable<(int X, int Y)> AllCells(BoardGeometry board)
    {
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                yield return (x, y);
    }

    /// <summary>Whether two pictures show the same in the middles of the given cells.</summary>
    static Func<Picture, Picture, bool> SameCells(BoardGeometry board, IReadOnlyList<(int X, int Y)> cells) =>
        (p, q) => cells.All(c => Difference(p, board.WindowCentre(c.X, c.Y), q, board.WindowCentre(c.X, c.Y), board.CellPixels) < 0.5);

    /// <summary>The mean difference per channel between two pictures inside a rectangle of the window.</summary>
    static double RectDifference(Picture a, Picture b, (int Left, int Top, int Right, int Bottom) rect)
    {
        double sum = 0;
        var n = 0;
        for (var y = rect.Top; y <= rect.Bottom; y++)
            for (var x = rect.Left; x <= rect.Right; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>Whether a cell's whole square shows other pixels than in <paramref name="before"/>: a marker on it, or its tile gone.</summary>
    static bool Changed(Picture before, Picture now, BoardGeometry board, (int x, int y) cell)
    {
        var centre = board.WindowCentre(cell.x, cell.y);
        var half = (int)(board.CellPixels * 0.48f);
        double sum = 0;
        var n = 0;
        for (var dy = -half; dy <= half; dy++)
            for (var dx = -half; dx <= half; dx++)
            {
                var p = before.At((int)centre.X + dx, (int)centre.Y + dy);
                var q = now.At((int)centre.X + dx, (int)centre.Y + dy);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return sum / n > 6;
    }

    /// <summary>
    /// Clicks a tile and rests the pointer, then waits for its cell to change and settle. A click the board did not
    /// take (it refuses taps while a pulse or a match's stars run) changes nothing, or only lights the tile for a
    /// moment, and is made again.
    /// </summary>
    static int ClickUntil(WindowWatch screen, BoardGeometry board, (int x, int y) cell, Func<Picture, bool> taken, string what)
    {
        for (var attempt = 1; ; attempt++)
        {
            screen.Display.Click(screen.Window, board.WindowCentre(cell.x, cell.y));
            screen.Display.RestPointer(screen.Window);
            if (screen.TryWaitUntil(taken, TimeSpan.FromSeconds(2)) && taken(screen.WaitUntilStill(SameCells(board, [cell]), _ => true, what)))
                return attempt;
            Assert.True(attempt < 5, $"{what}: {attempt} clicks on ({cell.x}, {cell.y}) changed nothing on the screen");
        }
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
