/*
 * Plays pairs on small lettered boards, or calls the slide step directly, and compares the
 * resulting rows of text with the expected ones. Rows are written top to bottom while cells are
 * addressed as (x, y) with y counted from the bottom, so row index r holds y = rows.Length - 1 -
 * r. The second number of the level line sets the pack direction. In played cases the order is
 * match, clear, slide, rest; the tests that call the pack themselves skip the match, and the cells
 * they pass need not have been cleared.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>Sliding boards: the tiles left in the cleared lines close up after each pair, or the whole board packs in turn.</summary>
public class PackTests
{
    /// <summary>
    /// The A pair stands at (2, 3) and (2, 2), so a vertical pack closes two gaps in one column,
    /// while a sideways pack closes one gap in each of two rows.
    /// </summary>
    static readonly string[] Column =
    {
        ".......",
        ".BCDEF.",
        ".GAHIJ.",
        ".KALMN.",
        ".OPQRR.",
        ".......",
    };

    /// <summary>
    /// The A pair lies side by side at y = 2 with one row beneath it, so packing up lifts just P
    /// and Q by one cell.
    /// </summary>
    static readonly string[] RowLow =
    {
        ".......",
        ".BCDEF.",
        ".GHIJK.",
        ".LAAMN.",
        ".OPQRR.",
        ".......",
    };

    /// <summary>
    /// The A pair lies at y = 3 with one row above it, so packing down drops just C and D by one
    /// cell.
    /// </summary>
    static readonly string[] RowHigh =
    {
        ".......",
        ".BCDEF.",
        ".GAAHI.",
        ".JKLMN.",
        ".OPQRR.",
        ".......",
    };

    /// <summary>Direction, the board, the first and second tile picked, and the board once the slide is over.</summary>
    public static TheoryData<string, int, string[], (int, int), (int, int), string[]> Cases => new()
    {
        { "up, pair in one column", Board.PackUp, Column, (2, 3), (2, 2),
            new[] { ".......", ".BCDEF.", ".GPHIJ.", ".K.LMN.", ".O.QRR.", "......." } },
        { "up, pair in two columns", Board.PackUp, RowLow, (2, 2), (3, 2),
            new[] { ".......", ".BCDEF.", ".GHIJK.", ".LPQMN.", ".O..RR.", "......." } },
        { "down, pair in one column", Board.PackDown, Column, (2, 3), (2, 2),
            new[] { ".......", ".B.DEF.", ".G.HIJ.", ".KCLMN.", ".OPQRR.", "......." } },
        { "down, pair in two columns", Board.PackDown, RowHigh, (2, 3), (3, 3),
            new[] { ".......", ".B..EF.", ".GCDHI.", ".JKLMN.", ".OPQRR.", "......." } },
        { "left, pair in one row", Board.PackLeft, RowLow, (3, 2), (2, 2),
            new[] { ".......", ".BCDEF.", ".GHIJK.", ".LMN...", ".OPQRR.", "......." } },
        { "left, pair in two rows", Board.PackLeft, Column, (2, 3), (2, 2),
            new[] { ".......", ".BCDEF.", ".GHIJ..", ".KLMN..", ".OPQRR.", "......." } },
        { "right, pair in one row", Board.PackRight, RowLow, (2, 2), (3, 2),
            new[] { ".......", ".BCDEF.", ".GHIJK.", "...LMN.", ".OPQRR.", "......." } },
        { "right, pair in two rows", Board.PackRight, Column, (2, 3), (2, 2),
            new[] { ".......", ".BCDEF.", "..GHIJ.", "..KLMN.", ".OPQRR.", "......." } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lines_of_the_pair_close_up_towards_the_side(string name, int direction, string[] before,
        (int x, int y) first, (int x, int y) second, string[] after)
    {
        var f = Boards.Play($"8,{direction},0", before);
        var p = f.Play;
        Assert.Equal(direction, p.Slides.packDirection);
        f.Match(first, second);
        // Stops as soon as the first cell is empty, because the check of the cleared board must
        // run before the slide changes it.
        f.RunUntil(() => !p.cellMap.HasTile(first.x, first.y), 1f);

        // the model is packed when the slide starts; the tiles then travel to their cells over 0.3 s
        var cleared = BoardAfterClear(before, first, second);
        Assert.Equal(cleared, f.Board());
        // Any difference from the cleared board means the pack has been applied, so the next line
        // can demand the final layout at once, before the tiles have finished travelling.
        f.RunUntil(() => !f.Board().SequenceEqual(cleared), 0.5f);
        Assert.True(after.SequenceEqual(f.Board()), $"{name}:\n{string.Join("\n", f.Board())}");
        f.Advance(0.15f);
        // The cells already hold their final tiles here; a non-zero offset marks a tile still on
        // its way to its cell.
        var moving = p.cellMap.Cells.Where(c => c.Value.Offset != Vector2.Zero).ToList();
        Assert.NotEmpty(moving);
        // The longest move in these cases is two cells, such as P going from y = 1 to y = 3 in the
        // first, so halfway through a moving tile must be clearly off its cell but under three
        // cells away.
        Assert.All(moving, c => Assert.InRange(c.Value.Offset.Length(), 0.1f, 2.9f));
        Assert.False(p.IsInteractable(false)); // a slide holds taps

        f.Advance(0.2f);
        Assert.Equal(after, f.Board());
        Boards.AssertLayerShowsBoard(f);
    }

    /// <summary>
    /// Builds the board expected between clearing and sliding by turning y into a row index: on six
    /// rows, (2, 3) blanks character 2 of row 6 - 1 - 3 = 2.
    /// </summary>
    static string[] BoardAfterClear(string[] rows, (int x, int y) a, (int x, int y) b)
    {
        var copy = rows.Select(r => r.ToCharArray()).ToArray();
        copy[rows.Length - 1 - a.y][a.x] = '.';
        copy[rows.Length - 1 - b.y][b.x] = '.';
        return copy.Select(r => new string(r)).ToArray();
    }

    [Fact]
    public void A_board_without_a_direction_never_moves_and_a_tile_cleared_at_the_side_moves_nothing()
    {
        var f = Boards.Play("8,0,0", Column);
        f.Match((2, 3), (2, 2));
        f.Advance(1.5f);
        Assert.Equal(new[] { ".......", ".BCDEF.", ".G.HIJ.", ".K.LMN.", ".OPQRR.", "......." }, f.Board());

        // up, the pair on the bottom row: nothing lies below it, so no slide starts
        var g = Boards.Play($"8,{Board.PackUp},0",
            ".......",
            ".BCDEF.",
            ".GHIJK.",
            ".LMNOP.",
            ".QAART.",
            ".......");
        g.Match((2, 1), (3, 1));
        g.RunUntil(() => !g.Play.cellMap.HasTile(2, 1), 1f);
        g.Advance(0.35f);
        Assert.DoesNotContain(g.Play.cellMap.Cells, c => c.Value.Offset != Vector2.Zero);
        Assert.Equal(".Q..RT.", g.Board()[4]);
    }

    [Fact]
    public void A_rotating_board_packs_left_down_right_up_and_left_again_and_a_new_board_starts_with_left()
    {
        var f = Boards.Play($"8,{Board.PackRotating},0",
            ".......",
            ".......",
            "...B...",
            "..A....",
            ".......",
            ".......");
        var p = f.Play;
        var path = new List<Play.Piece> { p.pieceMap[5, 1], p.pieceMap[5, 4] }; // two empty cells; only the board's side matters
        string Where() => $"A{Find('A')} B{Find('B')}";
        string Find(char c)
        {
            var rows = f.Board();
            for (var r = 0; r < rows.Length; r++)
                for (var x = 0; x < rows[r].Length; x++)
                    if (rows[r][x] == c) return $"({x},{rows.Length - 1 - r})";
            return "gone";
        }

        // Five packs cover the four directions and the return to the first. The wait of 0.4 s
        // outlasts each slide, so the next pack starts from a board at rest.
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            p.Slides.Pack(path);
            f.Advance(0.4f);
            seen.Add(Where());
        }
        Assert.Equal(new[]
        {
            "A(1,2) B(1,3)", // left
            "A(1,1) B(1,2)", // down
            "A(5,1) B(5,2)", // right
            "A(5,3) B(5,4)", // up: the column keeps its order
            "A(1,3) B(1,4)", // left again
        }, seen);
        // The index counts packs and does not wrap at four: the fifth pack went left again, yet
        // the value is 5 and not 1.
        Assert.Equal(5, p.Slides.currentDirectionIdx);
        Boards.AssertLayerShowsBoard(f);

        // Dealing a board resets the turn to 0. The test layout is set after it, since the deal
        // brings its own tiles.
        p.Generate(0, false, false);
        Assert.Equal(0, p.Slides.currentDirectionIdx);
        f.SetBoard(".......", ".......", "...B...", "..A....", ".......", ".......");
        // No time is advanced before the check, because the pack changes the model at once and
        // only the drawing takes time.
        p.Slides.Pack(path);
        Assert.Equal("A(1,2) B(1,3)", Where());
    }

    [Fact]
    public void Rotating_lines_that_are_full_or_already_packed_start_no_slide()
    {
        var f = Boards.Play($"8,{Board.PackRotating},0",
            ".......",
            ".ABCDE.",
            ".FG....",
            ".......",
            ".H.....",
            ".......");
        var p = f.Play;
        var before = f.Scene.Animator.PlayingCount;
        p.Slides.Pack(new List<Play.Piece> { p.pieceMap[5, 1], p.pieceMap[5, 2] }); // left: every row is full or packed already
        Assert.Equal(before, f.Scene.Animator.PlayingCount);
        Assert.Equal(1, p.Slides.currentDirectionIdx); // a pack that moved nothing still takes its turn
    }

    [Fact]
    public void A_tile_picked_while_the_pair_fades_is_let_go_when_it_slides_and_no_tile_is_lost()
    {
        var f = Boards.Play($"8,{Board.PackLeft},0",
            ".......",
            ".BB....",
            ".CDEFG.",
            ".HAAIJ.",
            ".KLMNO.",
            ".......");
        var p = f.Play;
        var counts = f.TypeCounts();
        // The matched A tiles are type 1, so that type leaves the expected counts altogether; the
        // other types must come through the slide unchanged.
        counts[1] -= 2;
        counts.Remove(1);
        f.Match((2, 2), (3, 2));
        // Taps are accepted again before the row has closed up, which leaves a moment to pick a
        // tile that is about to move.
        f.WaitUntilInteractable();
        f.TapCell(4, 2); // I, which will slide left
        Assert.Same(f[4, 2], p.lastPiece);
        f.Advance(1.2f);
        Assert.Null(p.lastPiece);
        Assert.All(p.pieceMap.Cast<Play.Piece>(), piece => Assert.Equal(Play.State.IDLE, piece.state));
        Assert.Equal(0, p.pickMap.TileCount);
        Assert.Equal(".HIJ...", f.Board()[3]);
        Assert.Equal(counts, f.TypeCounts());
    }

    [Fact]
    public void A_cleared_cell_filled_by_an_earlier_slide_packs_from_the_next_gap_without_losing_a_tile()
    {
        var f = Boards.Play($"8,{Board.PackDown},0",
            ".......",
            ".ABCDE.",
            ".FG.IJ.",
            ".KLHMN.",
            ".OPQRR.",
            ".......");
        var p = f.Play;
        // the pair's cell (3, 2) was filled by an earlier pair's slide before this pack came: the column
        // closes its gap above it instead of sliding C onto H
        var path = new List<Play.Piece> { p.pieceMap[3, 2], p.pieceMap[3, 2] };
        // H already fills (3, 2), so the gap to close is at (3, 3) and C drops from y = 4 to y =
        // 3. Equal counts before and after show that H was not overwritten.
        var counts = f.TypeCounts();
        p.Slides.Pack(path);
        f.Advance(0.4f);
        Assert.Equal(counts, f.TypeCounts());
        Assert.Equal(new[] { ".......", ".AB.DE.", ".FGCIJ.", ".KLHMN.", ".OPQRR.", "......." }, f.Board());
    }
}
