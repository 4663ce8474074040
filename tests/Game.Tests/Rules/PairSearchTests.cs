using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

/// <summary>
/// The hint search skips pairs it can rule out cheaply and tries each pair of a picture once; on any board it
/// must still offer exactly the pair the plain scan of every ordered pair of inner cells offers.
/// </summary>
public class PairSearchTests
{
    /// <summary>Inner width and height, pictures, and the share of cells cleared before the search.</summary>
    public static TheoryData<int, int, int, double> Boards => new()
    {
        { 10, 13, 30, 0.0 },   // the largest board, full: almost every pair is ruled out by its reach
        { 10, 13, 30, 0.3 },
        { 10, 13, 30, 0.7 },   // long empty runs: many shared rows and columns
        { 8, 12, 4, 0.5 },     // few pictures: long buckets
        { 1, 6, 3, 0.3 },      // one column: every pair shares it
        { 6, 1, 3, 0.3 },
        { 2, 2, 1, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_hint_search_offers_the_pair_the_plain_scan_offers(int width, int height, int pictures, double cleared)
    {
        var random = new RandomSource(width * 1000 + height * 10 + pictures);
        var dead = 0;
        for (var round = 0; round < 300; round++)
        {
            var board = new Board();
            board.Reset(width + 2, height + 2);
            GlobalRandom.Seed(round);
            board.Deal(pictures, null);
            for (var x = 1; x <= width; x++)
                for (var y = 1; y <= height; y++)
                    if (random.Range(0f, 1f) < cleared) board[x, y].type = 0;
            // make some rounds dead or nearly so by scrambling pictures until the plain scan finds nothing
            if (round % 3 == 0) Scramble(board, random);

            var expected = PlainScan(board);
            var found = board.FindPair();
            var picture = string.Join("\n", board.Picture());
            if (expected is not var (a, b))
            {
                dead++;
                Assert.True(found == null, $"a pair on a dead board:\n{picture}");
                continue;
            }
            Assert.True(found != null, $"no pair found, expected {a.Position()}–{b.Position()}:\n{picture}");
            Assert.Equal((a.Position(), b.Position()), (found!.Value.first.Position(), found.Value.second.Position()));
        }
        Assert.True(dead < 300, "every round was dead: the cases test nothing of the search's order");
    }

    static (Play.Piece, Play.Piece)? PlainScan(Board board)
    {
        for (var x1 = 1; x1 <= board.colNumW - 2; x1++)
            for (var y1 = 1; y1 <= board.colNumH - 2; y1++)
                for (var x2 = 1; x2 <= board.colNumW - 2; x2++)
                    for (var y2 = 1; y2 <= board.colNumH - 2; y2++)
                        if (board.CanLink(board[x1, y1], board[x2, y2])) return (board[x1, y1], board[x2, y2]);
        return null;
    }

    static void Scramble(Board board, RandomSource random)
    {
        for (var attempt = 0; attempt < 2000 && PlainScan(board) is var (a, _); attempt++)
        {
            var other = board[random.Range(1, board.colNumW - 1), random.Range(1, board.colNumH - 1)];
            if (other.type == 0) continue;
            (a.type, other.type) = (other.type, a.type);
        }
    }
}
