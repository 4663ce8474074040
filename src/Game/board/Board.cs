using Twinline.Platform;
using static Twinline.Game.Play;

namespace Twinline.Game;

/// <summary>
/// The board's rules, with no scene, animation or tile layer: the grid of cell records, the deal, the link
/// search, the hint search, the dead-board test, the re-arrangement and the slide planner. The play screen
/// draws and animates what these decide.
/// </summary>
public sealed class Board
{
    /// <summary>The cell records, indexed [x, y]; the outer ring is always empty.</summary>
    public Piece[,] pieceMap { get; private set; } = new Piece[0, 0];
    /// <summary>Columns, the empty ring included.</summary>
    public int colNumW { get; private set; }
    /// <summary>Rows, the empty ring included.</summary>
    public int colNumH { get; private set; }

    public Piece this[int x, int y] => pieceMap[x, y];
    public Piece this[CellPosition c] => pieceMap[c.x, c.y];

    /// <summary>A fresh grid of empty records of <paramref name="width"/> × <paramref name="height"/> cells, ring included.</summary>
    public void Reset(int width, int height)
    {
        colNumW = width;
        colNumH = height;
        pieceMap = new Piece[width, height];
        for (var i = 0; i < width; i++)
            for (var j = 0; j < height; j++)
                pieceMap[i, j] = new Piece(i, j, 0, State.IDLE);
    }

    /// <summary>
    /// A board from a text picture, rows top first, ring included: '.' an empty cell, 'A' … 'Z' the pictures 1 … 26,
    /// 'a' … the pictures from 27 on.
    /// </summary>
    public static Board FromPicture(params string[] rows)
    {
        var board = new Board();
        board.Load(rows);
        return board;
    }

    /// <summary>Replaces the grid with a text picture in the form <see cref="FromPicture"/> reads.</summary>
    public void Load(params string[] rows)
    {
        if (rows.Length == 0) throw new ArgumentException("A board picture needs at least one row.", nameof(rows));
        var w = rows[0].Length;
        foreach (var r in rows)
            if (r.Length != w) throw new ArgumentException($"Every row of a board picture must be {w} cells wide; \"{r}\" is not.", nameof(rows));
        Reset(w, rows.Length);
        for (var row = 0; row < rows.Length; row++)
            for (var x = 0; x < w; x++)
                pieceMap[x, rows.Length - 1 - row].type = TypeOf(rows[row][x]);
    }

    /// <summary>The grid as a text picture, rows top first, in the form <see cref="FromPicture"/> reads.</summary>
    public string[] Picture()
    {
        var rows = new string[colNumH];
        for (var y = colNumH - 1; y >= 0; y--)
        {
            var chars = new char[colNumW];
            for (var x = 0; x < colNumW; x++)
            {
                var t = pieceMap[x, y].type;
                chars[x] = t == 0 ? '.' : t <= 26 ? (char)('A' + t - 1) : (char)('a' + t - 27);
            }
            rows[colNumH - 1 - y] = new string(chars);
        }
        return rows;
    }

    public static int TypeOf(char c) => c == '.' ? 0 : c >= 'a' ? c - 'a' + 27 : c - 'A' + 1;

    // ---- the deal

    /// <summary>
    /// The deal: every picture of 1 … <paramref name="pictureNum"/> gets an even share of the inner cells (the
    /// first ones two more while the share does not come out even), at random free cells. On the guided board
    /// the first picture's first pair goes to the first two listed cells and the second picture's to the next
    /// two, which the first picture's other tiles leave free.
    /// Returns the cells dealt, in the order they were dealt.
    /// </summary>
    public List<Piece> Deal(int pictureNum, IReadOnlyList<CellPosition>? guidedCells)
    {
        var dealt = new List<Piece>();
        var free = new List<Piece>((colNumW - 2) * (colNumH - 2));
        for (var x = 1; x <= colNumW - 2; x++)
            for (var y = 1; y <= colNumH - 2; y++)
                free.Add(pieceMap[x, y]);

        var isTutorial = guidedCells != null;
        var kept = new List<CellPosition>();
        if (isTutorial)
        {
            kept.Add(guidedCells![2]);
            kept.Add(guidedCells[3]);
        }

        if (pictureNum <= 0) return dealt;

        var pairs = (colNumW - 2) * (colNumH - 2) / 2;
        var extra = pairs % pictureNum;
        var each = 2 * (pairs / pictureNum);
        var t = 0;
        var limit = 2;
        for (var p = 1; p <= pictureNum; p++)
        {
            for (var n = 0; n < each; n++)
            {
                int? position = null;
                if (isTutorial && t < limit)
                {
                    var target = guidedCells![t];
                    var index = free.FindIndex(r => r.x == target.x && r.y == target.y);
                    position = index >= 0 ? index : null;
                    t++;
                }
                DealOne(free, p, position, kept, dealt);
            }
            if (p <= extra)
            {
                DealOne(free, p, null, kept, dealt);
                DealOne(free, p, null, kept, dealt);
            }
            kept = new List<CellPosition>();
            limit = p == 1 ? 4 : 0;
        }
        return dealt;
    }

    /// <summary>Gives one free cell (a chosen one, or a random one outside <paramref name="ngPositions"/>) the picture.</summary>
    static void DealOne(List<Piece> pieces, int picture, int? position, List<CellPosition> ngPositions, List<Piece> dealt)
    {
        if (pieces.Count == 0) return;
        int index;
        if (position is int chosen)
        {
            index = chosen;
        }
        else
        {
            index = GlobalRandom.Range(0, pieces.Count);
            while (IsAt(pieces[index], ngPositions)) index = GlobalRandom.Range(0, pieces.Count);
        }
        var piece = pieces[index];
        piece.type = picture;
        pieces.RemoveAt(index);
        dealt.Add(piece);
    }

    static bool IsAt(Piece piece, List<CellPosition> cells)
    {
        foreach (var c in cells)
            if (c.x == piece.x && c.y == piece.y) return true;
        return false;
    }

    /// <summary>
    /// Shuffles the remaining pictures among the occupied inner cells and releases every selection; returns the
    /// cells that hold a tile, in column order.
    /// </summary>
    public List<Piece> ReArrange()
    {
        var pictures = new List<int>();
        for (var x = 1; x <= colNumW - 2; x++)
            for (var y = 1; y <= colNumH - 2; y++)
                if (pieceMap[x, y].type != 0) pictures.Add(pieceMap[x, y].type);

        Util.Shuffle(pictures);

        var changed = new List<Piece>(pictures.Count);
        var k = 0;
        for (var x = 1; x <= colNumW - 2; x++)
        {
            for (var y = 1; y <= colNumH - 2; y++)
            {
                var piece = pieceMap[x, y];
                if (piece.type == 0) continue;
                piece.type = pictures[k++];
                piece.state = State.IDLE;
                changed.Add(piece);
            }
        }
        return changed;
    }

    // ---- counting

    /// <summary>The cell lies in the grid and holds a tile.</summary>
    public bool Hit(CellPosition pos) =>
        pos.x >= 0 && pos.x < colNumW && pos.y >= 0 && pos.y < colNumH && pieceMap[pos.x, pos.y].type != 0;

    /// <summary>Whether every cell is empty.</summary>
    public bool IsEmpty()
    {
        for (var x = 0; x < colNumW; x++)
            for (var y = 0; y < colNumH; y++)
                if (pieceMap[x, y].type != 0) return false;
        return true;
    }

    public int CountInnerTiles()
    {
        var n = 0;
        for (var x = 1; x <= colNumW - 2; x++)
            for (var y = 1; y <= colNumH - 2; y++)
                if (pieceMap[x, y].type != 0) n++;
        return n;
    }

    /// <summary>The dead-board test: tiles are left and no pair of them can be matched.</summary>
    public bool IsDead() => CountInnerTiles() > 0 && FindPair() == null;

    /// <summary>Whether the records still belong to this grid; every deal and every loaded picture makes new ones.</summary>
    public bool Holds(Piece p) => p.x < colNumW && p.y < colNumH && ReferenceEquals(pieceMap[p.x, p.y], p);

    // ---- the link rule

    /// <summary>
    /// Two cells in one column or one row with nothing but empty cells strictly between them. The two cells
    /// themselves are not looked at, so a cell and itself, and two neighbours, link directly.
    /// </summary>
    public bool CanDirectLink(Piece piece1, Piece piece2) => CanDirectLink(piece1.x, piece1.y, piece2.x, piece2.y);

    bool CanDirectLink(int x1, int y1, int x2, int y2)
    {
        if (x1 == x2)
        {
            var (from, to) = y1 < y2 ? (y1, y2) : (y2, y1);
            for (var y = from + 1; y < to; y++)
                if (pieceMap[x1, y].type != 0) return false;
            return true;
        }
        if (y1 == y2)
        {
            var (from, to) = x1 < x2 ? (x1, x2) : (x2, x1);
            for (var x = from + 1; x < to; x++)
                if (pieceMap[x, y1].type != 0) return false;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The path search between two cells. Prefers, in order: a straight line; one corner at (x1, y2), then at
    /// (x2, y1); two corners through a column, then through a row. Among lines left of (below) both tiles the
    /// one nearest to them wins, else the first line between them, else the nearest one right of (above) them.
    /// The corner list is in path order, empty for a straight path, null when nothing links.
    /// </summary>
    public (bool found, List<Piece>? corners) FindCorner(Piece piece1, Piece piece2)
    {
        var kind = FindCornerCells(piece1, piece2, out var c1, out var c2);
        return kind switch
        {
            0 => (true, new List<Piece>()),
            1 => (true, new List<Piece> { c1! }),
            2 => (true, new List<Piece> { c1!, c2! }),
            _ => (false, null),
        };
    }

    /// <summary>
    /// The search behind <see cref="FindCorner"/> without allocating: answers the number of corners (0, 1 or 2)
    /// with the corner cells, or −1 when nothing links.
    /// </summary>
    int FindCornerCells(Piece p1, Piece p2, out Piece? corner1, out Piece? corner2)
    {
        corner1 = corner2 = null;
        int x1 = p1.x, y1 = p1.y, x2 = p2.x, y2 = p2.y;

        if (CanDirectLink(x1, y1, x2, y2)) return 0;

        var c = pieceMap[x1, y2];
        if (c.type == 0 && CanDirectLink(x1, y2, x1, y1) && CanDirectLink(x1, y2, x2, y2))
        {
            corner1 = c;
            return 1;
        }
        c = pieceMap[x2, y1];
        if (c.type == 0 && CanDirectLink(x2, y1, x1, y1) && CanDirectLink(x2, y1, x2, y2))
        {
            corner1 = c;
            return 1;
        }

        for (var i = 0; i < colNumW; i++)
        {
            if (i == x1 || i == x2) continue;
            if (!IsCornerPair(i, y1, i, y2, x1, y1, x2, y2)) continue;
            if (i < x1 && i < x2)
            {
                for (var m = Math.Min(x1, x2) - 1; m > i; m--)
                    if (CanDirectLink(m, y1, m, y2)) { i = m; break; }
            }
            else if (i > x1 && i > x2)
            {
                for (var m = Math.Max(x1, x2) + 1; m < i; m++)
                    if (CanDirectLink(m, y1, m, y2)) { i = m; break; }
            }
            corner1 = pieceMap[i, y1];
            corner2 = pieceMap[i, y2];
            return 2;
        }

        for (var j = 0; j < colNumH; j++)
        {
            if (j == y1 || j == y2) continue;
            if (!IsCornerPair(x1, j, x2, j, x1, y1, x2, y2)) continue;
            if (j < y1 && j < y2)
            {
                for (var m = Math.Min(y1, y2) - 1; m > j; m--)
                    if (CanDirectLink(x1, m, x2, m)) { j = m; break; }
            }
            else if (j > y1 && j > y2)
            {
                for (var m = Math.Max(y1, y2) + 1; m < j; m++)
                    if (CanDirectLink(x1, m, x2, m)) { j = m; break; }
            }
            corner1 = pieceMap[x1, j];
            corner2 = pieceMap[x2, j];
            return 2;
        }

        return -1;
    }

    /// <summary>Cells a and b are both empty, link each other, a links the first tile and b the second.</summary>
    bool IsCornerPair(int ax, int ay, int bx, int by, int x1, int y1, int x2, int y2) =>
        pieceMap[ax, ay].type == 0 && pieceMap[bx, by].type == 0
        && CanDirectLink(ax, ay, bx, by)
        && CanDirectLink(ax, ay, x1, y1)
        && CanDirectLink(bx, by, x2, y2);

    /// <summary>Whether two tiles could be matched now: two different cells of one picture with a path between them.</summary>
    public bool CanLink(Piece piece1, Piece piece2) =>
        IsPair(piece1, piece2) && FindCornerCells(piece1, piece2, out _, out _) >= 0;

    /// <summary>The path of a match from the first tile over its corners to the second, or null when the two cannot be matched.</summary>
    public List<Piece>? LinkPath(Piece piece1, Piece piece2)
    {
        if (!IsPair(piece1, piece2)) return null;
        var kind = FindCornerCells(piece1, piece2, out var c1, out var c2);
        if (kind < 0) return null;
        var path = new List<Piece>(4) { piece1 };
        if (kind >= 1) path.Add(c1!);
        if (kind == 2) path.Add(c2!);
        path.Add(piece2);
        return path;
    }

    static bool IsPair(Piece piece1, Piece piece2) =>
        piece1.type != 0 && piece2.type != 0 && !ReferenceEquals(piece1, piece2) && piece1.type == piece2.type;

    /// <summary>Every cell the path's segments cover, once each, segment by segment, each in increasing order.</summary>
    public static List<CellPosition> PathCells(List<Piece> path)
    {
        var positions = new List<CellPosition>();
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            if (a.x == b.x)
            {
                for (var y = Math.Min(a.y, b.y); y <= Math.Max(a.y, b.y); y++) AddOnce(positions, new CellPosition(a.x, y));
            }
            else
            {
                for (var x = Math.Min(a.x, b.x); x <= Math.Max(a.x, b.x); x++) AddOnce(positions, new CellPosition(x, a.y));
            }
        }
        return positions;
    }

    static void AddOnce(List<CellPosition> positions, CellPosition p)
    {
        if (!positions.Contains(p)) positions.Add(p);
    }

    // ---- the hint search

    int[] hintBucketStart = Array.Empty<int>();
    int[] hintBucketCells = Array.Empty<int>();
    // For every cell, as x × colNumH + y: the reach of its row and column, the run of empty cells beside it
    // together with the cell itself (left, right, down, up), filled by MeasureReach.
    int[] reachLeft = Array.Empty<int>(), reachRight = Array.Empty<int>();
    int[] reachDown = Array.Empty<int>(), reachUp = Array.Empty<int>();

    /// <summary>
    /// A pair the link rule would match now: the first tile in column order that has a partner, with its first
    /// partner in column order; null when none can be matched. Allocates nothing once its buffers fit the board.
    /// </summary>
    public (Piece first, Piece second)? FindPair()
    {
        // Only tiles of one picture can match, so the partners of a tile are looked up in its picture's
        // bucket, which keeps column order. A partner earlier in the bucket was already tried against this
        // tile when that partner's turn came (a path joins two tiles both ways or neither), so each pair of a
        // picture is tried once, and the first pair found is still the one a full scan of every ordered pair
        // of inner cells would find.
        var maxX = colNumW - 2;
        var maxY = colNumH - 2;
        BucketTilesByPicture(maxX, maxY);
        MeasureReach();
        for (var x1 = 1; x1 <= maxX; x1++)
        {
            for (var y1 = 1; y1 <= maxY; y1++)
            {
                var first = pieceMap[x1, y1];
                var t = first.type;
                if (t <= 0) continue;
                var own = x1 * colNumH + y1;
                var k = hintBucketStart[t];
                var end = hintBucketStart[t + 1];
                while (hintBucketCells[k] != own) k++;
                for (k++; k < end; k++)
                {
                    var cellIndex = hintBucketCells[k];
                    var second = pieceMap[cellIndex / colNumH, cellIndex % colNumH];
                    if (MayLink(own, cellIndex) && FindCornerCells(first, second, out _, out _) >= 0) return (first, second);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The cheap test before the path search: a straight line is the reach of one tile meeting the other, and
    /// every path of one or two corners leaves both tiles along their rows into one shared column, or along
    /// their columns into one shared row, so two tiles whose reaches share neither cannot be joined.
    /// </summary>
    bool MayLink(int a, int b)
    {
        int ax = a / colNumH, ay = a % colNumH, bx = b / colNumH, by = b % colNumH;
        if (ax == bx && reachUp[ay < by ? a : b] >= Math.Max(ay, by) - 1) return true;
        if (ay == by && reachRight[ax < bx ? a : b] >= Math.Max(ax, bx) - 1) return true;
        return Math.Max(reachLeft[a], reachLeft[b]) <= Math.Min(reachRight[a], reachRight[b])
            || Math.Max(reachDown[a], reachDown[b]) <= Math.Min(reachUp[a], reachUp[b]);
    }

    /// <summary>Fills the reach of every cell, one sweep along each row and each column.</summary>
    void MeasureReach()
    {
        var cells = colNumW * colNumH;
        if (reachLeft.Length < cells)
        {
            reachLeft = new int[cells];
            reachRight = new int[cells];
            reachDown = new int[cells];
            reachUp = new int[cells];
        }
        for (var y = 0; y < colNumH; y++)
        {
            // runStart: where the run of empty cells that ends just before x began
            var runStart = 0;
            for (var x = 0; x < colNumW; x++)
            {
                var i = x * colNumH + y;
                reachLeft[i] = x > 0 && pieceMap[x - 1, y].type == 0 ? runStart : x;
                if (pieceMap[x, y].type != 0) runStart = x + 1;
            }
            runStart = colNumW - 1;
            for (var x = colNumW - 1; x >= 0; x--)
            {
                var i = x * colNumH + y;
                reachRight[i] = x < colNumW - 1 && pieceMap[x + 1, y].type == 0 ? runStart : x;
                if (pieceMap[x, y].type != 0) runStart = x - 1;
            }
        }
        for (var x = 0; x < colNumW; x++)
        {
            var runStart = 0;
            for (var y = 0; y < colNumH; y++)
            {
                var i = x * colNumH + y;
                reachDown[i] = y > 0 && pieceMap[x, y - 1].type == 0 ? runStart : y;
                if (pieceMap[x, y].type != 0) runStart = y + 1;
            }
            runStart = colNumH - 1;
            for (var y = colNumH - 1; y >= 0; y--)
            {
                var i = x * colNumH + y;
                reachUp[i] = y < colNumH - 1 && pieceMap[x, y + 1].type == 0 ? runStart : y;
                if (pieceMap[x, y].type != 0) runStart = y - 1;
            }
        }
    }

    /// <summary>
    /// Sorts the inner tiles by picture into reused buffers: the cells of picture t, in column order, are
    /// hintBucketCells[hintBucketStart[t] .. hintBucketStart[t + 1]), each as x × colNumH + y.
    /// </summary>
    void BucketTilesByPicture(int maxX, int maxY)
    {
        var maxType = 0;
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
                if (pieceMap[x, y].type > maxType) maxType = pieceMap[x, y].type;

        if (hintBucketStart.Length < maxType + 2) hintBucketStart = new int[Math.Max(maxType + 2, 32)];
        var cells = Math.Max(0, maxX * maxY);
        if (hintBucketCells.Length < cells) hintBucketCells = new int[cells];

        var start = hintBucketStart;
        Array.Clear(start, 0, maxType + 2);
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
            {
                var t = pieceMap[x, y].type;
                if (t > 0) start[t + 1]++;
            }
        for (var t = 1; t <= maxType; t++) start[t + 1] += start[t];
        // fill, using start[t] as the write cursor, then shift the starts back
        for (var x = 1; x <= maxX; x++)
            for (var y = 1; y <= maxY; y++)
            {
                var t = pieceMap[x, y].type;
                if (t > 0) hintBucketCells[start[t]++] = x * colNumH + y;
            }
        for (var t = maxType; t >= 1; t--) start[t] = start[t - 1];
        start[0] = 0;
    }

    // ---- bombs

    /// <summary>Whether a tile stands where a bomb may go: never in the rightmost column or the top row of the tiles.</summary>
    public bool HasBombCell()
    {
        for (var x = 1; x <= colNumW - 3; x++)
            for (var y = 1; y <= colNumH - 3; y++)
                if (pieceMap[x, y].type != 0) return true;
        return false;
    }

    /// <summary>A random tile where a bomb may go, or null when there is none.</summary>
    public CellPosition? RandomBombCell()
    {
        if (!HasBombCell()) return null;
        int x, y;
        do
        {
            x = GlobalRandom.Range(1, colNumW - 2);
            y = GlobalRandom.Range(1, colNumH - 2);
        } while (pieceMap[x, y].type == 0);
        return new CellPosition(x, y);
    }

    // ---- the slide planner

    public const int PackNone = 0, PackLeft = 1, PackRight = 2, PackUp = 3, PackDown = 4, PackRotating = 5;

    /// <summary>One line's slide: the tiles that move (nearest the anchor first) and how far each moves.</summary>
    public readonly record struct SlidePlan(List<CellPosition> moved, List<CellPosition> offsets, List<CellPosition> clearList);

    /// <summary>
    /// The slides after the pair <paramref name="a"/>, <paramref name="b"/> was cleared, towards side
    /// <paramref name="d"/> (left, right, up or down): the lines of the pair close up on a sliding board, every
    /// line of the board with <paramref name="wholeBoard"/>. Every plan is made on the board as it is now.
    /// </summary>
    public List<SlidePlan> PlanSlides(int d, CellPosition a, CellPosition b, bool wholeBoard)
    {
        var plans = new List<SlidePlan>();
        if (wholeBoard) PlanWholeBoard(d, plans);
        else PlanPairLines(d, a, b, plans);
        return plans;
    }

    void PlanWholeBoard(int d, List<SlidePlan> plans)
    {
        if (d == PackUp || d == PackDown)
        {
            for (var x = 1; x <= colNumW - 2; x++)
            {
                var anchor = d == PackUp ? FirstEmptyInColumn(x, colNumH - 2, -1) : FirstEmptyInColumn(x, 1, +1);
                if (anchor < 0) continue;
                AddPlan(plans, d, x, anchor);
            }
        }
        else
        {
            for (var y = 1; y <= colNumH - 2; y++)
            {
                var anchor = d == PackRight ? FirstEmptyInRow(y, colNumW - 2, -1) : FirstEmptyInRow(y, 1, +1);
                if (anchor < 0) continue;
                AddPlan(plans, d, y, anchor);
            }
        }
    }

    void PlanPairLines(int d, CellPosition a, CellPosition b, List<SlidePlan> plans)
    {
        if (d == PackUp || d == PackDown)
        {
            if (a.x == b.x) AddPairPlan(plans, d, a.x, d == PackUp ? Math.Max(a.y, b.y) : Math.Min(a.y, b.y));
            else
            {
                AddPairPlan(plans, d, a.x, a.y);
                AddPairPlan(plans, d, b.x, b.y);
            }
        }
        else if (d == PackLeft || d == PackRight)
        {
            if (a.y == b.y) AddPairPlan(plans, d, a.y, d == PackRight ? Math.Max(a.x, b.x) : Math.Min(a.x, b.x));
            else
            {
                AddPairPlan(plans, d, a.y, a.x);
                AddPairPlan(plans, d, b.y, b.x);
            }
        }
    }

    /// <summary>
    /// A line anchored at a cleared cell. Normally that cell is still empty; when an earlier clear's slide has
    /// filled it meanwhile, the line packs from the first empty cell beyond it, so no tile is ever overwritten.
    /// </summary>
    void AddPairPlan(List<SlidePlan> plans, int d, int line, int anchor)
    {
        int found = d switch
        {
            PackUp => FirstEmptyInColumn(line, anchor, -1),
            PackDown => FirstEmptyInColumn(line, anchor, +1),
            PackRight => FirstEmptyInRow(line, anchor, -1),
            _ => FirstEmptyInRow(line, anchor, +1),
        };
        if (found < 0) return;
        AddPlan(plans, d, line, found);
    }

    void AddPlan(List<SlidePlan> plans, int d, int line, int anchor)
    {
        var clearList = new List<CellPosition>();
        var (moved, offsets) = d switch
        {
            PackUp => FindSlideUp(clearList, line, anchor),
            PackDown => FindSlideDown(clearList, line, anchor),
            PackRight => FindSlideRight(clearList, line, anchor),
            _ => FindSlideLeft(clearList, line, anchor),
        };
        if (moved.Count > 0) plans.Add(new SlidePlan(moved, offsets, clearList));
    }

    /// <summary>The first empty inner cell of column x from row <paramref name="from"/> on, stepping by <paramref name="step"/>; −1 when none.</summary>
    int FirstEmptyInColumn(int x, int from, int step)
    {
        if (x < 1 || x > colNumW - 2) return -1;
        for (var y = from; y >= 1 && y <= colNumH - 2; y += step)
            if (pieceMap[x, y].type == 0) return y;
        return -1;
    }

    int FirstEmptyInRow(int y, int from, int step)
    {
        if (y < 1 || y > colNumH - 2) return -1;
        for (var x = from; x >= 1 && x <= colNumW - 2; x += step)
            if (pieceMap[x, y].type == 0) return x;
        return -1;
    }

    /// <summary>Column x packs up to the empty row <paramref name="max"/>: the tiles below it close up beneath it.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideUp(List<CellPosition> clearList, int x, int max) =>
        FindSlide(clearList, x, max, 0, -1);

    /// <summary>Column x packs down to the empty row <paramref name="min"/>: the tiles above it close up over it.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideDown(List<CellPosition> clearList, int x, int min) =>
        FindSlide(clearList, x, min, 0, +1);

    /// <summary>Row y packs right to the empty column <paramref name="max"/>: the tiles left of it close up.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideRight(List<CellPosition> clearList, int y, int max) =>
        FindSlide(clearList, max, y, -1, 0);

    /// <summary>Row y packs left to the empty column <paramref name="min"/>: the tiles right of it close up.</summary>
    public (List<CellPosition> moved, List<CellPosition> offsets) FindSlideLeft(List<CellPosition> clearList, int y, int min) =>
        FindSlide(clearList, min, y, +1, 0);

    /// <summary>
    /// Plans one line from its empty anchor cell (ax, ay), scanning away from the pack side by (dx, dy): the
    /// k-th tile found lands k cells from the anchor, so the tiles close up into one block in their order, and
    /// every cell from the end of that block to the edge of the tiles' area joins <paramref name="clearList"/>.
    /// The cells beyond the anchor on the pack side are never looked at.
    /// </summary>
    (List<CellPosition> moved, List<CellPosition> offsets) FindSlide(List<CellPosition> clearList, int ax, int ay, int dx, int dy)
    {
        var moved = new List<CellPosition>();
        var offsets = new List<CellPosition>();
        var x = ax + dx;
        var y = ay + dy;
        for (var distance = 1; InInnerArea(x, y); distance++, x += dx, y += dy)
        {
            if (pieceMap[x, y].type == 0) continue;
            var shift = distance - moved.Count;   // the empty cells between this tile and the anchor, anchor included
            moved.Add(new CellPosition(x, y));
            offsets.Add(new CellPosition(-dx * shift, -dy * shift));
        }
        if (moved.Count > 0)
        {
            var end = moved[^1];
            var last = offsets[^1];
            for (int cx = end.x + last.x + dx, cy = end.y + last.y + dy; InInnerArea(cx, cy); cx += dx, cy += dy)
                clearList.Add(new CellPosition(cx, cy));
        }
        return (moved, offsets);
    }

    bool InInnerArea(int x, int y) => x >= 1 && x <= colNumW - 2 && y >= 1 && y <= colNumH - 2;

    /// <summary>
    /// Applies one line's plan to the grid: every moved tile's picture goes to its new cell and the cells left
    /// behind are emptied. Returns every record whose picture changed (new cells first, then the cleared ones).
    /// </summary>
    public List<Piece> ApplySlide(SlidePlan plan)
    {
        var changed = new List<Piece>(plan.moved.Count + plan.clearList.Count);
        for (var i = 0; i < plan.moved.Count; i++)
        {
            var s = plan.moved[i];
            var o = plan.offsets[i];
            var to = pieceMap[s.x + o.x, s.y + o.y];
            to.type = pieceMap[s.x, s.y].type;
            changed.Add(to);
        }
        foreach (var c in plan.clearList)
        {
            var piece = pieceMap[c.x, c.y];
            piece.type = 0;
            changed.Add(piece);
        }
        return changed;
    }
}
