using SkiaSharp;
using Twinline.ArtGen.Core;
using static Twinline.ArtGen.Core.Art;

namespace Twinline.ArtGen.Ui;

/// <summary>
/// Pictures of the pages and popups: the check marks of the picture page and the three little boards of the
/// how-to-play popup (a pair linked, a link with two turns, the clock and a bomb).
/// </summary>
public static class Screens
{
    static readonly SKColor Green = Hex("#66BB6A");
    static readonly SKColor Grey = Hex("#B0B3C6");
    static readonly SKColor Board = Hex("#EDE7F6");
    static readonly SKColor Cell = Hex("#FFFFFF");
    static readonly SKColor Path = Hex("#FFB300");
    static readonly SKColor[] Faces = [Hex("#EC407A"), Hex("#29B6F6"), Hex("#7E57C2"), Hex("#FFA726")];

    public static IEnumerable<Asset> Assets()
    {
        yield return new Asset("ui/check_on.png", () => Render.Png(96, 96, c => Check(c, true)));
        yield return new Asset("ui/check_off.png", () => Render.Png(96, 96, c => Check(c, false)));
        yield return new Asset("ui/help_pair.png", () => Render.Png(240, 240, HelpPair));
        yield return new Asset("ui/help_turns.png", () => Render.Png(240, 240, HelpTurns));
        yield return new Asset("ui/help_clock.png", () => Render.Png(240, 240, HelpClock));
    }

    static void Check(SKCanvas c, bool on)
    {
        using var box = RRect(8, 8, 88, 88, 20);
        if (on)
        {
            Shape(c, box, Green, 3, 0.2f, 0.15f);
            using var tick = new SKPath();
            tick.MoveTo(28, 50); tick.LineTo(42, 64); tick.LineTo(70, 32);
            Stroke(c, tick, SKColors.White, 11);
        }
        else
        {
            using var fill = FillPaint(SKColors.White);
            c.DrawPath(box, fill);
            using var rim = StrokePaint(Grey, 7);
            c.DrawPath(box, rim);
        }
    }

    /// <summary>A little board of 4 × 4 cells on a light card; <paramref name="tiles"/> are (column, row, face) from the top left.</summary>
    static void MiniBoard(SKCanvas c, IEnumerable<(int X, int Y, int Face)> tiles)
    {
        using (var card = RRect(6, 6, 234, 234, 28)) Shape(c, card, Board, 3, 0.05f, 0.1f);
        foreach (var (x, y, face) in tiles)
        {
            var (l, t) = (CellX(x) - 22, CellY(y) - 22);
            using var tile = RRect(l, t, l + 44, t + 44, 10);
            Shape(c, tile, Cell, 2, 0, 0.1f);
            using var mark = Ngon(CellX(x), CellY(y), 15, 3 + face, -90);
            Flat(c, mark, Faces[face]);
        }
    }

    static float CellX(int x) => 30 + x * 60;
    static float CellY(int y) => 30 + y * 60;

    static void Link(SKCanvas c, params (int X, int Y)[] corners)
    {
        using var path = new SKPath();
        path.MoveTo(CellX(corners[0].X), CellY(corners[0].Y));
        foreach (var (x, y) in corners.Skip(1)) path.LineTo(CellX(x), CellY(y));
        Stroke(c, path, Path.WithAlpha(220), 12);
    }

    static void HelpPair(SKCanvas c)
    {
        MiniBoard(c, [(1, 1, 0), (3, 1, 0), (1, 2, 1), (2, 2, 2), (2, 3, 3), (3, 3, 1)]);
        Link(c, (1, 1), (3, 1));
    }

    static void HelpTurns(SKCanvas c)
    {
        MiniBoard(c, [(1, 1, 2), (2, 1, 3), (1, 2, 1), (2, 2, 0), (3, 3, 2), (3, 2, 3)]);
        // up and out through the empty ring, along it and back down: two turns
        Link(c, (1, 1), (1, 0), (3, 0), (3, 3));
    }

    static void HelpClock(SKCanvas c)
    {
        MiniBoard(c, [(0, 2, 1), (1, 2, 3), (0, 3, 2), (3, 3, 0)]);
        // a clock face in the upper right and a bomb on a tile
        using (var face = Circle(158, 72, 52)) Shape(c, face, SKColors.White, 5, 0, 0.08f);
        Line(c, 158, 72, 158, 38, Hex("#3A3F6B"), 8);
        Line(c, 158, 72, 182, 86, Hex("#3A3F6B"), 8);
        using (var bomb = Circle(CellX(3) , CellY(3), 20)) Flat(c, bomb, Hex("#37474F"));
        Line(c, CellX(3) + 10, CellY(3) - 16, CellX(3) + 20, CellY(3) - 28, Hex("#FF7043"), 5);
    }
}
