using System.Numerics;
using Twinline.Desktop.Tests.Support;
using static Twinline.Desktop.Tests.Support.BoardOnScreen;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Desktop.Tests;

/// <summary>
/// A match played with the real mouse: the program runs in a real window, xdotool moves the pointer and
/// presses the button, and a screenshot shows the two tiles gone.
/// </summary>
public class PlayByMouseTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    const string Seed = "20251223";

    string Shoot(string dataDir, double exitAfter, Action<string>? play = null) =>
        BoardOnScreen.Shoot(fixture.Display, dataDir, Seed, exitAfter, play);

    [DisplayFact]
    public void Two_matching_tiles_clicked_with_the_mouse_are_gone_from_the_screen()
    {
        var board = BoardGeometry.Build(WindowWidth, WindowHeight);

        // the board as the program deals it with this seed, read from its picture
        // --play starts the level once the splash is over, at about 2.5 s
        var before = Picture.Load(Shoot(DataFolderWithoutTutorials(), 4));
        var types = ReadBoard(before, board);
        AssertDealtInPairs(types, "the dealt board");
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
        var after = Picture.Load(Shoot(DataFolderWithoutTutorials(), 8, window =>
        {
            Thread.Sleep(3500);
            fixture.Display.Click(window, board.WindowCentre(first.x, first.y));
            Thread.Sleep(700);
            fixture.Display.Click(window, board.WindowCentre(second.x, second.y));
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
