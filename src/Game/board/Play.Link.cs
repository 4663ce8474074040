namespace Twinline.Game;

public partial class Play
{
    /// <summary>
    /// The matching rule. In peek mode only answers whether the two tiles could be matched now; otherwise
    /// carries the match out (path, pulse, sound, both cells emptied, a bomb on either defused).
    /// </summary>
    public bool Link(Piece piece1, Piece piece2, bool peek)
    {
        if (peek) return Board.CanLink(piece1, piece2);
        if (Board.LinkPath(piece1, piece2) is not { } path) return false;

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
