/*
 * Exercises the rules on Board alone: slides, the pair search, the dead-board test, dealing and
 * re-arranging. FromPicture reads rows of text in which a letter is a tile and a dot an empty
 * cell, and Picture writes them back, so most results are compared as text. The top row of a
 * picture has the highest y, and its outermost cells are the ring. A slide takes two steps:
 * PlanSlides works out the moves and ApplySlide changes the board. Deals draw on GlobalRandom and
 * re-arrangements on Util.rng, so each test seeds the one it depends on.
 */
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

/// <summary>The board's rules on the plain board, with no scene: text pictures in, text pictures out.</summary>
public class BoardRulesTests
{
    /// <summary>
    /// Returns new strings and leaves the given rows alone, since they belong to theory data that
    /// other tests may read.
    /// </summary>
    static string[] Cleared(string[] rows, (int x, int y) a, (int x, int y) b)
    {
        var copy = rows.Select(r => r.ToCharArray()).ToArray();
        // Rows are listed from the top while y counts from the bottom, so in a picture of five
        // rows y = 3 is row index 1.
        copy[rows.Length - 1 - a.y][a.x] = '.';
        copy[rows.Length - 1 - b.y][b.x] = '.';
        return copy.Select(r => new string(r)).ToArray();
    }

    [Theory]
    [MemberData(nameof(PackTests.Cases), MemberType = typeof(PackTests))]
    public void The_slide_planner_closes_up_the_lines_of_the_cleared_pair(string name, int direction, string[] before,
        (int x, int y) first, (int x, int y) second, string[] after)
    {
        // The cases picture the board with the matched pair still on it, while the planner expects
        // the gaps, so the pair is blanked first.
        var board = Board.FromPicture(Cleared(before, first, second));
        // With wholeBoard false the two cleared positions tell the planner which lines to close
        // up.
        var plans = board.PlanSlides(direction, new CellPosition(first.x, first.y), new CellPosition(second.x, second.y), wholeBoard: false);
        Assert.NotEmpty(plans);
        foreach (var plan in plans)
        {
            // The lists moved and offsets run in parallel: tile i goes from moved[i] to that cell
            // plus offsets[i], and this sum must be among the cells ApplySlide returns.
            var changed = board.ApplySlide(plan);
            // every cell a tile left or reached is reported, so the screen can redraw exactly those
            Assert.All(plan.moved.Select((m, i) => new CellPosition(m.x + plan.offsets[i].x, m.y + plan.offsets[i].y)),
                to => Assert.Contains(changed, c => c.Position() == to));
        }
        Assert.True(after.SequenceEqual(board.Picture()), $"{name}:\n{string.Join("\n", board.Picture())}");
    }

    /// <summary>
    /// In the "down" case E already lies at y = 1, so A stops above it at y = 2, while B, C and D
    /// drop to y = 1. Tiles halt at the inner edge and keep their order; the ring stays empty.
    /// </summary>
    public static TheoryData<string, int, string[], string[]> WholeBoardSlides => new()
    {
        { "left", Board.PackLeft,
            new[] { "......", ".A.B..", "..C.D.", ".E....", "......" },
            new[] { "......", ".AB...", ".CD...", ".E....", "......" } },
        { "down", Board.PackDown,
            new[] { "......", ".A.B..", "..C.D.", ".E....", "......" },
            new[] { "......", "......", ".A....", ".ECBD.", "......" } },
        { "a full line stays as it is", Board.PackRight,
            new[] { "......", ".ABCD.", "......" },
            new[] { "......", ".ABCD.", "......" } },
    };

    [Theory]
    [MemberData(nameof(WholeBoardSlides))]
    public void A_rotating_board_packs_every_line_towards_the_side(string name, int direction, string[] before, string[] after)
    {
        var board = Board.FromPicture(before);
        // No pair selects the lines here, so both positions are left at their default.
        foreach (var plan in board.PlanSlides(direction, default, default, wholeBoard: true)) board.ApplySlide(plan);
        Assert.True(after.SequenceEqual(board.Picture()), $"{name}:\n{string.Join("\n", board.Picture())}");
    }

    /// <summary>A board, and the pair the hint search offers on it (null: the board is dead).</summary>
    public static TheoryData<string, string[], (int, int)?, (int, int)?> Hints => new()
    {
        { "neighbours", new[] { "....", ".AA.", "...." }, (1, 1), (2, 1) },
        { "the first tile in column order with a partner wins over a nearer pair", new[] { "......", ".ABBA.", "......" }, (1, 1), (4, 1) },
        { "a crossed square of two pictures is dead", new[] { ".....", ".BA..", ".AB..", "....." }, null, null },
        { "a path through the ring counts", new[] { ".....", ".ABA.", "....." }, (1, 1), (3, 1) },
        { "no pair of one picture can be joined", new[] { "BBBBBB", "BABCAB", "BBBBBB" }, null, null },
        { "every picture alone", new[] { ".....", ".ABC.", "....." }, null, null },
    };

    /// <summary>
    /// The crossed square fixes the limit on turns. Its two A tiles could be joined round the
    /// outside with three corners, yet the board counts as dead, so such a path is not accepted. In
    /// ".ABBA." the A at x = 1 is reached first and finds its partner through the ring, before the
    /// adjacent B tiles are tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_search_and_the_dead_board_test_agree(string why, string[] rows, (int, int)? first, (int, int)? second)
    {
        var board = Board.FromPicture(rows);
        var pair = board.FindPair();
        // A null tuple fails the positional pattern, so the dead cases enter this branch; past it
        // all four coordinates are assigned.
        if (first is not var (ax, ay) || second is not var (bx, by))
        {
            Assert.True(pair == null, why);
            Assert.True(board.IsDead(), why);
            return;
        }
        Assert.True(pair != null, why);
        Assert.Equal(new CellPosition(ax, ay), pair!.Value.first.Position());
        Assert.Equal(new CellPosition(bx, by), pair.Value.second.Position());
        Assert.False(board.IsDead(), why);
        // The search must only read: a board changed by looking for a hint would show here.
        Assert.Equal(rows, board.Picture());
    }

    [Fact]
    public void An_empty_board_is_not_dead_and_is_won()
    {
        // FindPair returns null both here and on a stuck board, so IsDead has to tell "nothing
        // left" from "no move left"; otherwise a won board would be re-dealt.
        var board = Board.FromPicture("....", "....", "....");
        Assert.False(board.IsDead());
        Assert.True(board.IsEmpty());
        Assert.Null(board.FindPair());
    }

    /// <summary>Inner width and height, and the number of pictures dealt.</summary>
    public static TheoryData<int, int, int> Deals => new()
    {
        { 6, 8, 12 },
        { 6, 8, 10 },   // 24 pairs over 10 pictures: four pictures get a pair more
        { 8, 12, 30 },
        { 2, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Deals))]
    public void The_deal_fills_the_inner_area_with_even_shares_and_leaves_the_ring_empty(int width, int height, int pictures)
    {
        GlobalRandom.Seed(3);
        var board = new Board();
        // Reset takes the full size with the ring, hence two more than the inner width and height.
        board.Reset(width + 2, height + 2);
        var dealt = board.Deal(pictures, null);
        Assert.Equal(width * height, dealt.Count);
        Assert.Equal(width * height, board.CountInnerTiles());
        // Index 0 collects the empty cells and pictures are numbered from 1, so Skip(1) below
        // leaves just the shares.
        var counts = new int[pictures + 1];
        for (var x = 0; x < width + 2; x++)
            for (var y = 0; y < height + 2; y++)
            {
                var t = board[x, y].type;
                var ring = x == 0 || y == 0 || x == width + 1 || y == height + 1;
                Assert.True(!ring || t == 0, $"the ring cell ({x}, {y}) holds {t}");
                counts[t]++;
            }
        var shares = counts.Skip(1).ToArray();
        Assert.All(shares, n => Assert.True(n > 0 && n % 2 == 0, $"a picture dealt {n} times"));
        // Tiles are dealt in pairs, so shares differ by 0 or 2. With 24 pairs over 10 pictures,
        // four get 6 tiles and six get 4.
        Assert.InRange(shares.Max() - shares.Min(), 0, 2);
    }

    [Fact]
    public void The_guided_deal_puts_the_first_two_pictures_on_the_listed_cells()
    {
        GlobalRandom.Seed(5);
        var board = new Board();
        board.Reset(8, 10);
        // Order matters: the first two cells receive picture 1 and the next two picture 2.
        var guided = new List<CellPosition> { new(1, 4), new(1, 5), new(1, 1), new(4, 1) };
        board.Deal(12, guided);
        Assert.Equal(new[] { 1, 1, 2, 2 }, guided.Select(c => board[c].type));
    }

    [Fact]
    public void A_re_arrangement_keeps_the_pictures_and_the_occupied_cells()
    {
        Util.rng = new RandomSource(11);
        var rows = new[] { ".......", ".AB.CD.", ".DC.BA.", ".AA..B.", "......." };
        var board = Board.FromPicture(rows);
        // Pressing a tile beforehand shows that a re-arrangement also drops the selection.
        board[1, 3].state = Play.State.PRESS;
        var changed = board.ReArrange();
        // The picture holds 4 + 4 + 3 tiles, so every occupied cell is reported once.
        Assert.Equal(11, changed.Count);
        var after = board.Picture();
        for (var r = 0; r < rows.Length; r++)
            for (var x = 0; x < rows[r].Length; x++)
                Assert.Equal(rows[r][x] == '.', after[r][x] == '.');
        // Comparing the sorted letters proves that the same pictures remain, whatever cells they
        // moved to.
        Assert.Equal(string.Concat(rows).Where(c => c != '.').OrderBy(c => c), string.Concat(after).Where(c => c != '.').OrderBy(c => c));
        Assert.Equal(Play.State.IDLE, board[1, 3].state);
    }

    [Theory]
    [InlineData(new[] { "...", ".A" }, "Every row")]
    [InlineData(new string[0], "at least one row")]
    public void A_malformed_picture_is_refused_with_a_message(string[] rows, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Board.FromPicture(rows));
        Assert.Contains(message, e.Message);
    }
}
