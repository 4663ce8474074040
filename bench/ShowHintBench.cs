using BenchmarkDotNet.Attributes;
using Twinline.Game;
using Twinline.Platform;

namespace Twinline.Bench;

/// <summary>
/// The peek search for a matchable pair, <c>Board.FindPair</c>, which the dead-board test runs after every clear
/// inside one frame. The board is the largest of the level table: 10 × 13 inner cells, full, with 30 pictures
/// dealt as the game deals them (each picture 4 tiles, the first 5 pictures 6). Two arrangements:
/// the only matchable pair lies in the last column the scan reaches, and a dead board with no pair at all.
/// Goal on the dead board: under 10 µs and nothing allocated. Beside it, on the same boards, the plain way:
/// every ordered pair of inner cells tried with a breadth-first search over the cells and the path's turns.
/// </summary>
[MemoryDiagnoser]
public class ShowHintBench
{
    const int Columns = 10;
    const int Rows = 13;

    Board latePair = null!;
    Board dead = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new RandomSource(2024);
        dead = DeadBoard(random);
        latePair = LatePair(dead, random);
        if (dead.FindPair() != null) throw new InvalidOperationException("the dead board has a pair");
        if (latePair.FindPair() == null) throw new InvalidOperationException("the late board has no pair");
        if (PlainSearch(dead) || !PlainSearch(latePair)) throw new InvalidOperationException("the plain search disagrees");
    }

    [Benchmark]
    public bool PairLateInTheScan() => latePair.FindPair() != null;

    [Benchmark]
    public bool DeadBoard() => dead.FindPair() != null;

    [Benchmark]
    public bool PairLateInTheScanPlainSearch() => PlainSearch(latePair);

    [Benchmark]
    public bool DeadBoardPlainSearch() => PlainSearch(dead);

    // ---- the plain all-pairs breadth-first search

    static readonly (int dx, int dy)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };
    int[] turnsAt = new int[(Columns + 2) * (Rows + 2) * 4];
    int[] queue = new int[(Columns + 2) * (Rows + 2) * 4];

    bool PlainSearch(Board board)
    {
        for (var x1 = 1; x1 <= Columns; x1++)
            for (var y1 = 1; y1 <= Rows; y1++)
                for (var x2 = 1; x2 <= Columns; x2++)
                    for (var y2 = 1; y2 <= Rows; y2++)
                    {
                        var t = board[x1, y1].type;
                        if (t == 0 || (x1, y1) == (x2, y2) || board[x2, y2].type != t) continue;
                        if (Joined(board, x1, y1, x2, y2)) return true;
                    }
        return false;
    }

    /// <summary>Breadth first over (cell, heading), each state keeping the fewest turns that reach it; at most two.</summary>
    bool Joined(Board board, int x1, int y1, int x2, int y2)
    {
        int w = Columns + 2, h = Rows + 2;
        Array.Fill(turnsAt, int.MaxValue);
        int head = 0, tail = 0;
        for (var d = 0; d < 4; d++)
        {
            var s = (x1 * h + y1) * 4 + d;
            turnsAt[s] = 0;
            queue[tail++] = s;
        }
        while (head < tail)
        {
            var s = queue[head++];
            var d = s % 4;
            var cell = s / 4;
            int x = cell / h, y = cell % h, turns = turnsAt[s];
            for (var nd = 0; nd < 4; nd++)
            {
                var nt = turns + (nd == d ? 0 : 1);
                if (nt > 2) continue;
                int nx = x + Steps[nd].dx, ny = y + Steps[nd].dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                if (nx == x2 && ny == y2) return true;
                if (board[nx, ny].type != 0) continue;
                var ns = (nx * h + ny) * 4 + nd;
                if (turnsAt[ns] <= nt) continue;
                turnsAt[ns] = nt;
                queue[tail++] = ns;
            }
        }
        return false;
    }

    static Board NewBoard(int[,] types)
    {
        var play = new Board();
        play.Reset(Columns + 2, Rows + 2);
        for (var x = 0; x < Columns + 2; x++)
            for (var y = 0; y < Rows + 2; y++)
                play.pieceMap[x, y].type = types[x, y];
        return play;
    }

    /// <summary>The first linkable pair in the game's scan order, or null.</summary>
    static (Play.Piece, Play.Piece)? FirstPair(Board play)
    {
        for (var x1 = 1; x1 <= Columns; x1++)
            for (var y1 = 1; y1 <= Rows; y1++)
                for (var x2 = 1; x2 <= Columns; x2++)
                    for (var y2 = 1; y2 <= Rows; y2++)
                        if (play.CanLink(play.pieceMap[x1, y1], play.pieceMap[x2, y2]))
                            return (play.pieceMap[x1, y1], play.pieceMap[x2, y2]);
        return null;
    }

    /// <summary>Deals the full board, then swaps tiles of linkable pairs away until no pair is left.</summary>
    static Board DeadBoard(RandomSource random)
    {
        var types = new int[Columns + 2, Rows + 2];
        var deck = new List<int>();
        for (var t = 1; t <= 30; t++)
            for (var n = 0; n < (t <= 5 ? 6 : 4); n++) deck.Add(t);
        var k = 0;
        for (var x = 1; x <= Columns; x++)
            for (var y = 1; y <= Rows; y++)
                types[x, y] = deck[k++];
        var play = NewBoard(types);
        for (var attempt = 0; attempt < 200_000; attempt++)
        {
            if (FirstPair(play) is not { } pair) return play;
            var other = play.pieceMap[random.Range(1, Columns + 1), random.Range(1, Rows + 1)];
            (pair.Item1.type, other.type) = (other.type, pair.Item1.type);
        }
        throw new InvalidOperationException("no dead board found");
    }

    /// <summary>From the dead board, gives the last two cells of the scan one picture, keeping every other tile unmatched.</summary>
    static Board LatePair(Board dead, RandomSource random)
    {
        for (var attempt = 0; attempt < 10_000; attempt++)
        {
            var types = new int[Columns + 2, Rows + 2];
            for (var x = 0; x < Columns + 2; x++)
                for (var y = 0; y < Rows + 2; y++)
                    types[x, y] = dead.pieceMap[x, y].type;
            // give (10, 12) the picture of (10, 13) by swapping with another tile of that picture
            var wanted = types[Columns, Rows];
            var donors = new List<(int x, int y)>();
            for (var x = 1; x <= Columns; x++)
                for (var y = 1; y <= Rows; y++)
                    if (types[x, y] == wanted && (x, y) != (Columns, Rows)) donors.Add((x, y));
            var d = donors[random.Range(0, donors.Count)];
            (types[d.x, d.y], types[Columns, Rows - 1]) = (types[Columns, Rows - 1], types[d.x, d.y]);
            var play = NewBoard(types);
            if (FirstPair(play) is { } pair && pair.Item1.x == Columns && pair.Item1.y == Rows - 1) return play;
        }
        throw new InvalidOperationException("no late-pair board found");
    }
}
