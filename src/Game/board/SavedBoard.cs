using System.Globalization;
using Twinline.Platform.Storage;

namespace Twinline.Game;

/// <summary>
/// A board in play as it is kept between runs: its level, how it was dealt (relaxed or against the clock), the
/// tiles as a text picture (rows top first, ring included, as <see cref="Board.Picture"/> writes them), the
/// picture set and which of its pictures the tiles show, the clock, the score, the slide step and the bomb.
/// Written as the preferences are (integers and texts by key) and read back only when every value is one the
/// game could have written.
/// </summary>
public sealed record SavedBoard
{
    public const int Version = 1;
    /// <summary>A board is not played for longer than this; a larger count is not one the game wrote.</summary>
    public const int MostSecondsPlayed = 366 * 24 * 3600;
    public const int MostScore = 10_000_000;
    /// <summary>How many pictures a set has; a tile shows one of them.</summary>
    public const int PicturesPerSet = 30;

    /// <summary>The zero-based level.</summary>
    public int Level { get; init; }
    public bool Relaxed { get; init; }
    /// <summary>
    /// The level's record the board was dealt from: the table's own, or, past the table's end (where every deal
    /// makes up a board of its own), the one made up for it.
    /// </summary>
    public Levels.Level Shape { get; init; } = new(0, 0, 0, 0);
    /// <summary>The tiles, rows top first, the empty ring included.</summary>
    public IReadOnlyList<string> Cells { get; init; } = Array.Empty<string>();
    public int PictureSet { get; init; }
    /// <summary>The picture each tile type shows, by type − 1: its number 1 … 30 within the set.</summary>
    public IReadOnlyList<int> Pictures { get; init; } = Array.Empty<int>();
    /// <summary>Seconds left on the clock (0 on a relaxed board, which has none).</summary>
    public int SecondsLeft { get; init; }
    public int SecondsPlayed { get; init; }
    public int Score { get; init; }
    /// <summary>Rotating packs done so far.</summary>
    public int SlideStep { get; init; }
    /// <summary>Bombs still to come after the one on the board.</summary>
    public int BombsToCome { get; init; }
    /// <summary>The bomb on the board and the seconds on its counter, or none.</summary>
    public (CellPosition Cell, int Seconds)? Bomb { get; init; }

    public PreferenceValues ToValues()
    {
        var v = new PreferenceValues();
        v.Ints["version"] = Version;
        v.Ints["level"] = Level;
        v.Ints["relaxed"] = Relaxed ? 1 : 0;
        v.Ints["columns"] = Shape.x;
        v.Ints["rows"] = Shape.y;
        v.Ints["direction"] = Shape.direction;
        v.Ints["bombs"] = Shape.boom;
        v.Ints["pictureSet"] = PictureSet;
        v.Ints["secondsLeft"] = SecondsLeft;
        v.Ints["secondsPlayed"] = SecondsPlayed;
        v.Ints["score"] = Score;
        v.Ints["slideStep"] = SlideStep;
        v.Ints["bombsToCome"] = BombsToCome;
        if (Bomb is var ((x, y, _), seconds))
        {
            v.Ints["bombX"] = x;
            v.Ints["bombY"] = y;
            v.Ints["bombSeconds"] = seconds;
        }
        v.Strings["cells"] = string.Join("/", Cells);
        v.Strings["pictures"] = string.Join(",", Pictures.Select(p => p.ToString(CultureInfo.InvariantCulture)));
        return v;
    }

    /// <summary>What reading a kept board found.</summary>
    public enum Verdict
    {
        /// <summary>Nothing is kept (no file, or the board in play was finished).</summary>
        None,
        /// <summary>A board the game wrote; it can be dealt back.</summary>
        Good,
        /// <summary>Not what the game writes: a missing or wrong value, a shape that does not fit its level.</summary>
        Bad,
    }

    /// <summary>
    /// Reads a kept board, checking it against the level table. <paramref name="problem"/> says what is wrong
    /// with a bad one, in words for the player's log.
    /// </summary>
    public static Verdict Read(PreferenceValues values, out SavedBoard? board, out string problem)
    {
        board = null;
        problem = "";
        if (values.Ints.Count == 0 && values.Strings.Count == 0) return Verdict.None;
        try
        {
            board = Parse(values);
            return Verdict.Good;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return Verdict.Bad;
        }
    }

    static SavedBoard Parse(PreferenceValues v)
    {
        var version = Int(v, "version", int.MinValue, int.MaxValue);
        if (version != Version) throw new FormatException($"is of version {version}, not {Version}");
        var level = Int(v, "level", 0, int.MaxValue);
        var record = ShapeOf(v, level);
        var relaxed = Int(v, "relaxed", 0, 1) == 1;

        var pictures = Text(v, "pictures").Split(',').Select(p =>
            int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= PicturesPerSet
                ? n : throw new FormatException($"names a picture \"{p}\" outside 1 … {PicturesPerSet}")).ToArray();
        if (pictures.Distinct().Count() != pictures.Length) throw new FormatException("names a picture twice");

        var cells = Text(v, "cells").Split('/');
        CheckCells(cells, record.x + 2, record.y + 2, pictures.Length);

        var secondsLeft = Int(v, "secondsLeft", 0, relaxed ? 0 : Math.Max(Levels.GetTime(record), 60));
        if (!relaxed && secondsLeft == 0) throw new FormatException("is a board whose time ran out");

        (CellPosition, int)? bomb = null;
        var hasBomb = v.Ints.ContainsKey("bombX") || v.Ints.ContainsKey("bombY") || v.Ints.ContainsKey("bombSeconds");
        if (hasBomb)
        {
            if (relaxed || record.boom <= 0) throw new FormatException("has a bomb on a board that has none");
            var x = Int(v, "bombX", 1, record.x);
            var y = Int(v, "bombY", 1, record.y);
            if (cells[record.y + 1 - y][x] == '.') throw new FormatException("has its bomb on an empty cell");
            bomb = (new CellPosition(x, y, 0), Int(v, "bombSeconds", 0, Game.Bomb.BoomSeconds));
        }

        return new SavedBoard
        {
            Level = level,
            Relaxed = relaxed,
            Shape = record,
            Cells = cells,
            PictureSet = Int(v, "pictureSet", 0, Settings.PictureSetCount - 1),
            Pictures = pictures,
            SecondsLeft = secondsLeft,
            SecondsPlayed = Int(v, "secondsPlayed", 0, MostSecondsPlayed),
            Score = Int(v, "score", 0, MostScore),
            SlideStep = Int(v, "slideStep", 0, record.x * record.y),
            BombsToCome = Int(v, "bombsToCome", -record.x * record.y, relaxed ? 0 : Math.Max(record.boom, 0)),
            Bomb = bomb,
        };
    }

    /// <summary>
    /// The board's record: on a level of the table the table's own; past its end one the table's made-up deals
    /// could have given (5 … 9 columns, 6 … 12 rows, an even number of cells, at most a quarter of the rows in
    /// bombs).
    /// </summary>
    static Levels.Level ShapeOf(PreferenceValues v, int level)
    {
        var table = Levels.Data;
        var columns = Int(v, "columns", 1, 64);
        var rows = Int(v, "rows", 1, 64);
        var direction = Int(v, "direction", 0, 99);
        var bombs = Int(v, "bombs", 0, 99);
        if (level < table.Length)
        {
            var known = table[level];
            if ((known.x, known.y, known.direction, known.boom) != (columns, rows, direction, bombs))
                throw new FormatException($"is dealt {columns} × {rows} (slides {direction}, bombs {bombs}) where level {level + 1} is {known}");
            return known;
        }
        if (columns is < 5 or > 9 || rows is < 6 or > 12 || columns * rows % 2 != 0 || direction > 4 || bombs > Math.Max(0, rows / 4 - 1))
            throw new FormatException($"is dealt {columns} × {rows} (slides {direction}, bombs {bombs}), which no board of level {(long)level + 1} can be");
        return new Levels.Level(columns, rows, direction, bombs);
    }

    /// <summary>
    /// The text picture fits the level's board: its size, the empty ring, known pictures only, each an even number
    /// of times (every tile has a partner), and at least one pair left.
    /// </summary>
    static void CheckCells(string[] rows, int width, int height, int pictureCount)
    {
        if (rows.Length != height) throw new FormatException($"has {rows.Length} rows of cells where its level has {height}");
        var counts = new int[pictureCount + 1];
        for (var row = 0; row < height; row++)
        {
            if (rows[row].Length != width) throw new FormatException($"has a row of {rows[row].Length} cells where its level has {width}");
            for (var x = 0; x < width; x++)
            {
                var c = rows[row][x];
                if (c == '.') continue;
                var type = c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? Board.TypeOf(c) : 0;
                if (type < 1 || type > pictureCount) throw new FormatException($"has a tile \"{c}\" that none of its {pictureCount} pictures shows");
                if (row == 0 || row == height - 1 || x == 0 || x == width - 1) throw new FormatException("has a tile on the empty ring");
                counts[type]++;
            }
        }
        if (counts.Any(n => n % 2 != 0)) throw new FormatException("has a tile without a partner");
        if (counts.Sum() == 0) throw new FormatException("has no tiles");
    }

    static int Int(PreferenceValues v, string key, int min, int max)
    {
        if (!v.Ints.TryGetValue(key, out var n)) throw new FormatException($"has no \"{key}\"");
        if (n < min || n > max) throw new FormatException($"has \"{key}\" {n}, outside {min} … {max}");
        return n;
    }

    static string Text(PreferenceValues v, string key) =>
        v.Strings.TryGetValue(key, out var s) ? s : throw new FormatException($"has no \"{key}\"");
}
