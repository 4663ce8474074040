using System.Numerics;
using Twinline.Desktop.Tests.Support;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Desktop.Tests;

/// <summary>
/// A match played with the real mouse: the program runs in a real window, the pointer moves and presses its button
/// as a player's does, and the window, read as it shows, has the two tiles gone and every other one as it was.
/// </summary>
public class PlayByMouseTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const string Seed = "20251223";

    [DisplayFact]
    public void Two_matching_tiles_clicked_with_the_mouse_are_gone_from_the_screen()
    {
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);
        var cells = new List<(int X, int Y)>();
        for (var x = 1; x <= board.Columns; x++)
            for (var y = 1; y <= board.Rows; y++)
                cells.Add((x, y));
        bool Same(Picture p, Picture q) =>
            cells.All(c => Difference(p, board.WindowCentre(c.X, c.Y), q, board.WindowCentre(c.X, c.Y), board.CellPixels) < 0.5);

        using var running = TwinlineProgram.Start(
            ["--data-dir", DataFolderWithoutTutorials(), "--seed", Seed, "--play", "--window", $"{WindowWidth}x{WindowHeight}", "--exit-after", "600"],
            fixture.Display);
        var window = running.WaitForWindow(TimeSpan.FromSeconds(30));
        // a cell that shows the same for 150 ms is settled: a tile's 0.2 s pulse changes it every frame
        var screen = new WindowWatch(fixture.Display, window, running, still: TimeSpan.FromMilliseconds(150));

        // the board as the program deals it with this seed (--play starts the level once the splash is over), read from its window
        var before = screen.WaitUntilStill(Same, p => cells.All(c => Spread(p, board.WindowCentre(c.X, c.Y), board.CellPixels) > 15),
            "a tile in every cell of the dealt board");
        var types = ReadBoard(before, board);
        AssertDealtInPairs(types, "the dealt board");

        // the first pair the game's own rule links on that board
        var play = board.Play;
        foreach (var (x, y) in cells) play.pieceMap[x, y].type = types[x - 1, y - 1];
        (Play.Piece a, Play.Piece b)? pair = null;
        for (var x1 = 1; x1 <= board.Columns && pair == null; x1++)
            for (var y1 = 1; y1 <= board.Rows && pair == null; y1++)
                for (var x2 = 1; x2 <= board.Columns && pair == null; x2++)
                    for (var y2 = 1; y2 <= board.Rows && pair == null; y2++)
                        if (play.Link(play.pieceMap[x1, y1], play.pieceMap[x2, y2], true))
                            pair = (play.pieceMap[x1, y1], play.pieceMap[x2, y2]);
        Assert.True(pair != null, "the dealt board has no pair to match");
        var (first, second) = pair!.Value;

        // played with the real pointer: the first tile picked (its marker shows once its pulse is over), then the second
        bool Gone(Picture p, Play.Piece piece) =>
            Spread(p, board.WindowCentre(piece.x, piece.y), board.CellPixels) < 10;
        for (var attempt = 1; ; attempt++)
        {
            fixture.Display.Click(window, board.WindowCentre(first.x, first.y));
            fixture.Display.RestPointer(window);
            var firstAt = board.WindowCentre(first.x, first.y);
            if (screen.TryWaitUntilStill(Same, p => SquareDifference(before, p, firstAt, board.CellPixels) > 3, TimeSpan.FromSeconds(3)) != null) break;
            Assert.True(attempt < 3, $"{attempt} clicks on the tile at ({first.x}, {first.y}) did not pick it");
        }
        fixture.Display.Click(window, board.WindowCentre(second.x, second.y));
        fixture.Display.RestPointer(window);
        // the window as it settles with both gone, or as it is when they do not go, for the checks to say what shows
        var after = screen.TryWaitUntilStill(Same, p => Gone(p, first) && Gone(p, second), WindowWatch.Patience) ?? screen.Capture();

        foreach (var gone in new[] { first, second })
        {
            var centre = board.WindowCentre(gone.x, gone.y);
            Assert.True(Difference(before, centre, after, centre, board.CellPixels) > 25,
                $"the tile at ({gone.x}, {gone.y}) still shows");
            Assert.True(Spread(after, centre, board.CellPixels) < 10,
                $"the cell ({gone.x}, {gone.y}) is not empty: its middle varies by {Spread(after, centre, board.CellPixels):0.0}");
        }
        foreach (var (x, y) in cells)
        {
            if ((x, y) == (first.x, first.y) || (x, y) == (second.x, second.y)) continue;
            var centre = board.WindowCentre(x, y);
            Assert.True(Difference(before, centre, after, centre, board.CellPixels) < 4, $"the tile at ({x}, {y}) changed");
        }
    }
}
