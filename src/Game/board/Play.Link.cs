namespace Twinline.Game;

public partial class Play
{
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

    /// <summary>
    /// The matching rule. In peek mode only answers whether the two tiles could be matched now; otherwise
    /// carries the match out (path, pulse, sound, both cells emptied, a bomb on either defused).
    /// </summary>
    public bool Link(Piece piece1, Piece piece2, bool peek)
    {
        if (piece2.type == 0 || piece1.type == 0 || ReferenceEquals(piece1, piece2) || piece1.type != piece2.type)
            return false;

        if (peek) return FindCornerCells(piece1, piece2, out _, out _) >= 0;

        var kind = FindCornerCells(piece1, piece2, out var c1, out var c2);
        if (kind < 0) return false;

        var path = new List<Piece>(4) { piece1 };
        if (kind >= 1) path.Add(c1!);
        if (kind == 2) path.Add(c2!);
        path.Add(piece2);

        DrawLine(path);
        PulseCell(piece2.Position());
        PlaySound(correct);

        piece1.type = 0;
        piece2.type = 0;

        if (boomLineTween != null && (IsBoomCell(piece1) || IsBoomCell(piece2)))
        {
            ClearBoom(false);
            if (!ReferenceEquals(Settings.currentBgm, bgm)) PlayBgm(bgm);
            // the next bomb follows 10 s later, also if another board is dealt meanwhile
            if (boomCount > 0 && timeLimit > 20) Invoke(RandomSetBoom, 10f);
        }
        return true;
    }

    bool IsBoomCell(Piece p) => p.x == boomPosition.x && p.y == boomPosition.y;
}
