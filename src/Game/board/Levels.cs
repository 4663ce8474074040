using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Resources;

namespace Twinline.Game;

/// <summary>What the game was installed with cannot be used (a broken level table, no readable pictures): the start stops with one line.</summary>
public class InstallationException(string message) : Exception(message);

/// <summary>A level table that cannot be read: names the resource, the line (1-based) and the field.</summary>
public sealed class LevelTableException : InstallationException
{
    public LevelTableException(string resource, int line, string field, string problem)
        : base(line > 0
            ? $"The level table \"{resource}\" is malformed at line {line}, field {field}: {problem}"
            : $"The level table \"{resource}\" cannot be used: {problem}")
    {
        Resource = resource;
        Line = line;
        Field = field;
    }

    public string Resource { get; }
    /// <summary>1-based line number; 0 when the whole resource is missing.</summary>
    public int Line { get; }
    public string Field { get; }
}

/// <summary>The level table: one record per line of the resource "level", random records past its end.</summary>
public static class Levels
{
    public const string ResourceName = "level";

    /// <summary>
    /// The last level index there is, the largest the preferences can store (it shows as 2147483648, counted from
    /// 1 in a wider integer). Winning it stores it again, so the game plays it on and on.
    /// </summary>
    public const int LastLevel = int.MaxValue;

    /// <summary>The level after <paramref name="level"/>, never past <see cref="LastLevel"/>.</summary>
    public static int After(int level) => level >= LastLevel ? LastLevel : level + 1;

    public sealed class Level
    {
        /// <summary>Inner width in cells.</summary>
        public int x;
        /// <summary>Inner height in cells.</summary>
        public int y;
        public int boom;
        /// <summary>0 no sliding, 1 … 4 one fixed direction, 5 and more the rotating directions.</summary>
        public int direction;

        public Level(int x, int y, int packDirection, int boom)
        {
            this.x = x;
            this.y = y;
            direction = packDirection;
            this.boom = boom;
        }

        public override string ToString() => $"{x}x{y} direction {direction} bombs {boom}";
    }

    static Level[]? data;

    /// <summary>The loaded table (loads it on first use from the resources given to <see cref="Use"/>).</summary>
    public static Level[] Data => data ??= LoadFrom(resources);

    static ResourceStore? resources;

    /// <summary>Tells the table where to read "level" from; the table loads at once so a bad table stops start-up.</summary>
    public static void Use(ResourceStore store)
    {
        resources = store;
        data = null;
        data = LoadFrom(store);
    }

    /// <summary>Reads the table from <paramref name="store"/> unless one is loaded already.</summary>
    public static void EnsureLoaded(ResourceStore store)
    {
        if (data != null) return;
        Use(store);
    }

    public static bool IsLoaded => data != null;

    /// <summary>Loads the table from text (for tools and tests).</summary>
    public static void Load(string text) => data = Parse(text);

    static Level[] LoadFrom(ResourceStore? store)
    {
        if (store == null) throw new LevelTableException(ResourceName, 0, "", "no resources were given to read it from.");
        var text = store.LoadText(ResourceName, out var problem)
            ?? throw new LevelTableException(ResourceName, 0, "", problem != null
                ? $"the file {ResourceName}.txt cannot be read: {problem}."
                : $"the file {ResourceName}.txt is missing from the assets folder.");
        return Parse(text);
    }

    /// <summary>Columns for a row count; 0 when the row count has no entry.</summary>
    public static int WidthFor(int rows) => rows switch
    {
        6 => 5,
        8 => 6,
        10 => 7,
        11 => 8,
        12 => 9,
        13 => 10,
        _ => 0,
    };

    /// <summary>Parses the table: lines split at line feeds, each "rows,direction,bombs" (further fields ignored).</summary>
    public static Level[] Parse(string text)
    {
        if (text.Length == 0) throw new LevelTableException(ResourceName, 1, "1 (rows)", "the table is empty.");
        var lines = text.Split('\n');
        var result = new Level[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var fields = lines[i].Split(',');
            if (lines[i].Trim().Length == 0)
                throw new LevelTableException(ResourceName, lineNo, "1 (rows)",
                    i == lines.Length - 1 ? "the line is empty (the table must not end with a line feed)." : "the line is empty.");
            if (fields.Length < 3)
                throw new LevelTableException(ResourceName, lineNo, fields.Length == 1 ? "2 (direction)" : "3 (bombs)",
                    $"the line has {fields.Length} field(s); rows, direction and bombs are needed.");
            var rows = Field(fields[0], lineNo, "1 (rows)");
            var columns = WidthFor(rows);
            if (columns == 0)
                throw new LevelTableException(ResourceName, lineNo, "1 (rows)", $"{rows} rows is not one of 6, 8, 10, 11, 12, 13.");
            var direction = Field(fields[1], lineNo, "2 (direction)");
            var bombs = Field(fields[2], lineNo, "3 (bombs)");
            result[i] = new Level(columns, rows, direction, bombs);
        }
        return result;
    }

    static int Field(string text, int line, string field)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        throw new LevelTableException(ResourceName, line, field, $"\"{text.Trim()}\" is not a whole number.");
    }

    /// <summary>The record of a level index; past the end of the table a new random record on every call.</summary>
    public static Level GetLevel(int level)
    {
        var table = Data;
        if (level < table.Length) return table[level];

        var columns = GlobalRandom.Range(5, 10);
        var rows = GlobalRandom.Range(6, 13);
        if (columns * rows % 2 != 0) rows--;
        var p = GlobalRandom.Range(0f, 1f);
        var c = GlobalRandom.Range(0, 5);
        var direction = p > 0.5f ? c : 0;
        var q = GlobalRandom.Range(0f, 1f);
        var d = GlobalRandom.Range(0, rows / 4);
        var boom = q > 0.5f ? d : 0;
        return new Level(columns, rows, direction, boom);
    }

    /// <summary>Seconds allowed for a board, by its row count.</summary>
    public static int GetTime(Level level) => level.y switch
    {
        6 => 130,
        7 => 450,
        8 => 160,
        9 => 450,
        10 => 190,
        11 => 250,
        12 => 360,
        _ => 450,
    };
}
