/*
 * Checks which path the search picks between two tiles and when two tiles match. Path cases run on
 * a plain Board built from a text picture, where FindCorner returns the turning points. Matching
 * cases use the play screen, where Link either only peeks or really clears the pair, depending on
 * its last argument. Pictures list the top row first while y counts from the bottom, so in a
 * five-row picture the second string is y = 3.
 */
using Twinline.Game.Tests.Harness;
namespace Twinline.Game.Tests.Rules;

/// <summary>
/// The path search and the matching rule. The search runs on the plain board from text pictures (top row first,
/// border ring included); the match itself, which draws and clears, on the play screen.
/// </summary>
public class LinkRuleTests
{
    static GameHarness Game(params string[] rows)
    {
        var f = new GameHarness();
        f.SetBoard(rows);
        return f;
    }

    /// <summary>
    /// Turns a search result into text that can be compared. A straight path has a list with no
    /// corners and gives "", which must stay distinct from "none" for no path.
    /// </summary>
    static string Corners(Board board, (int x, int y) a, (int x, int y) b)
    {
        var (found, corners) = board.FindCorner(board[a.x, a.y], board[b.x, b.y]);
        if (!found) return "none";
        // A found path must come with a list even when it has no corners, so callers can go
        // through it without a null check.
        Assert.NotNull(corners);
        return string.Join(" ", corners!.Select(c => $"({c.x},{c.y})"));
    }

    /// <summary>A board, the two tiles, the corners expected ("" a straight path, "none" no path), and why.</summary>
    public static TheoryData<string, string[], (int, int), (int, int), string> Searches => new()
    {
        { "a straight path is found first",
            new[] { "......", ".A..A.", "......" }, (1, 1), (4, 1), "" },
        { "the first one-corner candidate lies in the first tile's column",
            new[] { ".....", ".A...", ".....", "...A.", "....." }, (1, 3), (3, 1), "(1,1)" },
        { "swapping the tiles swaps the one-corner preference",
            new[] { ".....", ".A...", ".....", "...A.", "....." }, (3, 1), (1, 3), "(3,3)" },
        { "the second one-corner candidate serves when the first is taken",
            new[] { ".....", ".A...", ".....", ".B.A.", "....." }, (1, 3), (3, 1), "(3,3)" },
        { "a column left of both tiles is refined to the nearest clear one",
            new[] { "BBBBBB", "...ABB", ".B.CBB", ".B.CBB", ".B.CBB", "...ABB", "BBBBBB", "BBBBBB" }, (3, 2), (3, 6), "(2,2) (2,6)" },
        { "a row below both tiles is refined to the nearest clear one",
            new[] { "BBBBBBBB", "BBBBBBBB", "BBBBBBBB", "BBBBBBBB", "BBAC.ABB", "BB....BB", "BB....BB", "BB....BB" }, (2, 3), (5, 3), "(2,2) (5,2)" },
        { "a column path beats a shorter row path",
            new[] { "BBBBBBBB", "BB...BBB", "BB.BA..B", "BB.BBB.B", "BBA....B", "BBBBBBBB", "BBBBBBBB" }, (4, 4), (2, 2), "(6,4) (6,2)" },
        { "with that column closed the row above both tiles serves",
            new[] { "BBBBBBBB", "BB...BBB", "BB.BA..B", "BB.BBBBB", "BBA....B", "BBBBBBBB", "BBBBBBBB" }, (4, 4), (2, 2), "(4,5) (2,5)" },
        { "between the tiles the leftmost clear column wins",
            new[] { "BBBBBBBB", "BBB...A.", "BBB..BB.", "BBB..BB.", "BBB..BB.", "BA......", "BBBBBBBB" }, (1, 1), (6, 5), "(3,1) (3,5)" },
        { "the next clear column between the tiles serves when the first closes",
            new[] { "BBBBBBBB", "BBB...A.", "BBB..BB.", "BBBB.BB.", "BBB..BB.", "BA......", "BBBBBBBB" }, (1, 1), (6, 5), "(4,1) (4,5)" },
        { "right of both tiles only the border column is left",
            new[] { "BBBBBBBB", "BBB...A.", "BBB..BB.", "BBBBBBB.", "BBB..BB.", "BA......", "BBBBBBBB" }, (1, 1), (6, 5), "(7,1) (7,5)" },
        { "two tiles on the bottom row link through the border row",
            new[] { "BBBBBBB", "BBBBBBB", "BACCCAB", "......." }, (1, 1), (5, 1), "(1,0) (5,0)" },
        { "opposite corners of a full board with a full border do not link",
            new[] { "BBBBBBB", "BABCDBB", "BBCDBCB", "BCDBCAB", "BBBBBBB" }, (1, 3), (5, 1), "none" },
    };

    /// <summary>
    /// Several paths may be valid, so the cases pin down which one is chosen. For A at (1,3) and
    /// (3,1), the first candidate takes the first tile's column and the second tile's row, giving
    /// (1,1). With the tiles swapped the same rule gives (3,3). Changing the order of the search
    /// would change the line the player sees.
    /// </summary>
    [Theory]
    [MemberData(nameof(Searches))]
    public void The_path_search_prefers_the_documented_order(string why, string[] rows, (int x, int y) a, (int x, int y) b, string corners)
    {
        var board = Board.FromPicture(rows);
        Assert.True(corners == Corners(board, a, b), $"{why}: expected \"{corners}\", found \"{Corners(board, a, b)}\"");
        // the search only looks: the board is as it was
        Assert.Equal(rows, board.Picture());
        // the match rule agrees with the search on a pair of one picture
        if (board[a.x, a.y].type == board[b.x, b.y].type)
            Assert.Equal(corners != "none", board.CanLink(board[a.x, a.y], board[b.x, b.y]));
    }

    [Fact]
    public void Opposite_corners_of_a_full_board_do_not_link()
    {
        // the border is filled too, so no route runs around the outside
        var f = Game(
            "BBBBBBB",
            "BABCDBB",
            "BBCDBCB",
            "BCDBCAB",
            "BBBBBBB");
        Assert.Equal("none", Corners(f.Play.Board, (1, 3), (5, 1)));
        // This is a real match attempt, not a peek, so a refusal must come before anything is
        // cleared. Both tiles keep type 1, the number for A.
        Assert.False(f.Play.Link(f[1, 3], f[5, 1], false));
        Assert.Equal(1, f[1, 3].type);
        Assert.Equal(1, f[5, 1].type);
    }

    /// <summary>
    /// The coordinates belong to the row ".ABA..": A at 1 and 3, B at 2, and nothing at 4. The
    /// refused pairs are neighbours or the same cell, so no blocked path can be the cause.
    /// </summary>
    public static TheoryData<string, (int, int), (int, int)> Refusals => new()
    {
        { "different pictures", (1, 1), (2, 1) },
        { "the same tile twice", (1, 1), (1, 1) },
        { "an empty first cell", (4, 1), (3, 1) },
        { "an empty second cell", (3, 1), (4, 1) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Link_refuses_without_side_effects(string why, (int x, int y) a, (int x, int y) b)
    {
        var f = Game(
            "......",
            ".ABA..",
            "......");
        var before = f.Board();
        // Both modes are tried, because the real one could draw a line or start a tween before it
        // notices the refusal.
        Assert.False(f.Play.Link(f[a.x, a.y], f[b.x, b.y], true), why);
        Assert.False(f.Play.Link(f[a.x, a.y], f[b.x, b.y], false), why);
        Assert.Equal(before, f.Board());
        Assert.Equal(0, f.Play.lineMap.TileCount);
        Assert.Empty(f.Play.Readiness.notBlockTweens);
    }

    [Fact]
    public void A_cell_links_itself_directly_but_a_tile_never_matches_itself()
    {
        var f = Game(
            "....",
            ".A..",
            "....");
        // A path from a cell to itself has no length and counts as clear. The match rule has to
        // reject the same tile itself, or a double tap would remove a single tile.
        Assert.True(f.Play.Board.CanDirectLink(f[1, 1], f[1, 1]));
        Assert.False(f.Play.Board.CanLink(f[1, 1], f[1, 1]));
        Assert.False(f.Play.Link(f[1, 1], f[1, 1], true));
    }

    [Fact]
    public void Peek_changes_nothing_and_a_match_empties_both_cells_at_once()
    {
        var f = Game(
            "......",
            ".A.A..",
            "......");
        // The peek runs first on the same pair, so the match after it also shows that the peek
        // left both tiles usable.
        Assert.True(f.Play.Link(f[1, 1], f[3, 1], true));
        Assert.Equal(1, f[1, 1].type);
        Assert.Equal(0, f.Play.lineMap.TileCount);

        Assert.True(f.Play.Link(f[1, 1], f[3, 1], false));
        // The types become 0 inside the call, before any time passes. Rules have to read the piece
        // type, since the drawn tile outlives it until the clear ends.
        Assert.Equal(0, f[1, 1].type);
        Assert.Equal(0, f[3, 1].type);
        // the pictures stay drawn until the clear ends
        Assert.True(f.Play.cellMap.HasTile(1, 1));
        // The win is already true while the last pictures are still on screen, so it does not wait
        // for the clear to end.
        Assert.True(f.Play.JudgeWin());
    }
}
