using Twinline.Game.Tests.Harness;
namespace Twinline.Game.Tests.Rules;

/// <summary>The path search and the matching rule, on boards drawn as text (top row first, border ring included).</summary>
public class LinkRuleTests
{
    static GameHarness Board(params string[] rows)
    {
        var f = new GameHarness();
        f.SetBoard(rows);
        return f;
    }

    static string Corners(GameHarness f, (int x, int y) a, (int x, int y) b)
    {
        var (found, corners) = f.Play.FindCorner(f[a.x, a.y], f[b.x, b.y]);
        if (!found) return "none";
        Assert.NotNull(corners);
        return string.Join(" ", corners!.Select(c => $"({c.x},{c.y})"));
    }

    [Fact]
    public void A_column_left_of_both_tiles_is_refined_to_the_nearest_clear_one()
    {
        // (3,2) and (3,6) in one column with tiles between; border column 0 is found first and refined to
        // column 2, the nearest clear column left of both
        var f = Board(
            "BBBBBB",
            "...ABB",
            ".B.CBB",
            ".B.CBB",
            ".B.CBB",
            "...ABB",
            "BBBBBB",
            "BBBBBB");
        Assert.Equal("(2,2) (2,6)", Corners(f, (3, 2), (3, 6)));
    }

    [Fact]
    public void A_straight_path_is_found_first()
    {
        var f = Board(
            "......",
            ".A..A.",
            "......");
        Assert.Equal("", Corners(f, (1, 1), (4, 1)));
    }

    [Fact]
    public void The_first_one_corner_candidate_is_in_the_first_tiles_column()
    {
        var f = Board(
            ".....",
            ".A...",
            ".....",
            "...A.",
            ".....");
        // A at (1,3) and (3,1): (1,1) lies in the first tile's column and the second tile's row
        Assert.Equal("(1,1)", Corners(f, (1, 3), (3, 1)));
        // swapping the tiles swaps the preference
        Assert.Equal("(3,3)", Corners(f, (3, 1), (1, 3)));
    }

    [Fact]
    public void The_second_one_corner_candidate_serves_when_the_first_is_taken()
    {
        var f = Board(
            ".....",
            ".A...",
            ".....",
            ".B.A.",
            ".....");
        Assert.Equal("(3,3)", Corners(f, (1, 3), (3, 1)));
    }

    [Fact]
    public void A_row_below_both_tiles_is_refined_to_the_nearest_clear_one()
    {
        // tiles (2,3) and (5,3) with a tile at (3,3); rows 0 to 2 clear over columns 2 to 5
        var f = Board(
            "BBBBBBBB",
            "BBBBBBBB",
            "BBBBBBBB",
            "BBBBBBBB",
            "BBAC.ABB",
            "BB....BB",
            "BB....BB",
            "BB....BB");
        Assert.Equal("(2,2) (5,2)", Corners(f, (2, 3), (5, 3)));
    }

    [Fact]
    public void A_column_path_beats_a_shorter_row_path()
    {
        // A at (4,4) and (2,2): row 5 gives a short path, column 6 a longer one; columns come first
        var f = Board(
            "BBBBBBBB",
            "BB...BBB",
            "BB.BA..B",
            "BB.BBB.B",
            "BBA....B",
            "BBBBBBBB",
            "BBBBBBBB");
        Assert.Equal("(6,4) (6,2)", Corners(f, (4, 4), (2, 2)));
        // with column 6 closed the row above both tiles serves
        f[6, 3].type = 2;
        Assert.Equal("(4,5) (2,5)", Corners(f, (4, 4), (2, 2)));
    }

    [Fact]
    public void Between_the_tiles_the_leftmost_clear_column_wins()
    {
        // A at (1,1) and (6,5): columns 3 and 4 between them and border column 7 all work
        var f = Board(
            "BBBBBBBB",
            "BBB...A.",
            "BBB..BB.",
            "BBB..BB.",
            "BBB..BB.",
            "BA......",
            "BBBBBBBB");
        Assert.Equal("(3,1) (3,5)", Corners(f, (1, 1), (6, 5)));
        f[3, 3].type = 2;
        Assert.Equal("(4,1) (4,5)", Corners(f, (1, 1), (6, 5)));
        // right of both tiles, only the border column is left
        f[4, 3].type = 2;
        Assert.Equal("(7,1) (7,5)", Corners(f, (1, 1), (6, 5)));
    }

    [Fact]
    public void Two_tiles_on_the_bottom_row_link_through_the_border_row()
    {
        var f = Board(
            "BBBBBBB",
            "BBBBBBB",
            "BACCCAB",
            ".......");
        Assert.Equal("(1,0) (5,0)", Corners(f, (1, 1), (5, 1)));
    }

    [Fact]
    public void Opposite_corners_of_a_full_board_do_not_link()
    {
        // the border is filled too, so no route runs around the outside
        var f = Board(
            "BBBBBBB",
            "BABCDBB",
            "BBCDBCB",
            "BCDBCAB",
            "BBBBBBB");
        Assert.Equal("none", Corners(f, (1, 3), (5, 1)));
        Assert.False(f.Play.Link(f[1, 3], f[5, 1], false));
        Assert.Equal(1, f[1, 3].type);
        Assert.Equal(1, f[5, 1].type);
    }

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
        var f = Board(
            "......",
            ".ABA..",
            "......");
        var before = f.Board();
        Assert.False(f.Play.Link(f[a.x, a.y], f[b.x, b.y], true), why);
        Assert.False(f.Play.Link(f[a.x, a.y], f[b.x, b.y], false), why);
        Assert.Equal(before, f.Board());
        Assert.Equal(0, f.Play.lineMap.TileCount);
        Assert.Empty(f.Play.notBlockTweens);
    }

    [Fact]
    public void A_cell_links_itself_directly_but_a_tile_never_matches_itself()
    {
        var f = Board(
            "....",
            ".A..",
            "....");
        Assert.True(f.Play.CanDirectLink(f[1, 1], f[1, 1]));
        Assert.False(f.Play.Link(f[1, 1], f[1, 1], true));
    }

    [Fact]
    public void Peek_changes_nothing_and_a_match_empties_both_cells_at_once()
    {
        var f = Board(
            "......",
            ".A.A..",
            "......");
        Assert.True(f.Play.Link(f[1, 1], f[3, 1], true));
        Assert.Equal(1, f[1, 1].type);
        Assert.Equal(0, f.Play.lineMap.TileCount);

        Assert.True(f.Play.Link(f[1, 1], f[3, 1], false));
        Assert.Equal(0, f[1, 1].type);
        Assert.Equal(0, f[3, 1].type);
        // the pictures stay drawn until the clear ends
        Assert.True(f.Play.cellMap.HasTile(1, 1));
        Assert.True(f.Play.JudgeWin());
    }
}
