/*
 * Checks how level records are read from the text table, drawn at random past its end and given
 * their time. Parse turns text into records or throws an error naming the line and field, while
 * Load puts a table in place for GetLevel. That table and GlobalRandom are shared static state, so
 * a test that calls GetLevel loads its own table first, and one that needs repeatable draws seeds
 * the generator. The last test holds the shipped table to its intended rise in difficulty.
 */
using Twinline.Platform;

namespace Twinline.Game.Tests.Rules;

public class LevelTableTests
{
    static string AssetTable() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "level.txt"));

    [Fact]
    public void A_line_gives_the_width_from_the_row_count_and_accepts_a_carriage_return()
    {
        // A line holds rows, direction and bombs. The width is not in it but follows from the
        // rows: 6 gives 5, 8 gives 6 and 13 gives 10. A fourth field is passed over.
        Levels.Load("6,0,0\r\n8,2,1\n13,5,2,ignored");
        var a = Levels.GetLevel(0);
        Assert.Equal((5, 6, 0, 0), (a.x, a.y, a.direction, a.boom));
        var b = Levels.GetLevel(1);
        Assert.Equal((6, 8, 2, 1), (b.x, b.y, b.direction, b.boom));
        var c = Levels.GetLevel(2);
        Assert.Equal((10, 13, 5, 2), (c.x, c.y, c.direction, c.boom));
        // Inside the table the same record object comes back on each call, unlike past its end.
        Assert.Same(a, Levels.GetLevel(0));
    }

    public static TheoryData<string, int, string> Malformed => new()
    {
        { "6,0,0\n7,0,0", 2, "1 (rows)" },
        { "6,0,0\n6,0", 2, "3 (bombs)" },
        { "6", 1, "2 (direction)" },
        { "6,0,0\nsix,0,0", 2, "1 (rows)" },
        { "6,x,0", 1, "2 (direction)" },
        { "6,0,0\n6,0,1.5", 2, "3 (bombs)" },
        { "6,0,0\n\n6,0,0", 2, "1 (rows)" },
        { "6,0,0\n6,0,0\n", 3, "1 (rows)" },
        { "", 1, "1 (rows)" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_line_names_the_resource_the_line_and_the_field(string text, int line, string field)
    {
        var e = Assert.Throws<LevelTableException>(() => Levels.Parse(text));
        Assert.Equal("level", e.Resource);
        Assert.Equal(line, e.Line);
        Assert.Equal(field, e.Field);
        Assert.Contains($"line {line}", e.Message);
        Assert.Contains("\"level\"", e.Message);
    }

    [Fact]
    public void A_missing_table_stops_with_a_clear_message()
    {
        var dir = Directory.CreateTempSubdirectory("twinline-nolevel");
        try
        {
            // The new directory is empty, so the store has no table to give.
            var e = Assert.Throws<LevelTableException>(() => Levels.Use(new Twinline.Platform.Resources.ResourceStore(dir)));
            Assert.Contains("level.txt", e.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Past_the_table_every_call_draws_a_new_record_in_the_fixed_ranges()
    {
        Levels.Load("6,0,0\n8,0,0");
        GlobalRandom.Seed(5);
        var sizes = new HashSet<(int, int)>();
        for (var i = 0; i < 400; i++)
        {
            // The table has records 0 and 1, so indexes 2, 3 and 4 all lie past its end.
            var r = Levels.GetLevel(2 + i % 3);
            Assert.InRange(r.x, 5, 9);
            Assert.InRange(r.y, 6, 12);
            // Tiles leave in pairs, so a board with an odd number of cells could not be cleared.
            Assert.Equal(0, r.x * r.y % 2);
            Assert.InRange(r.direction, 0, 4);
            // With whole-number division, 6 rows allow no bombs, 8 allow one and 12 allow two.
            Assert.InRange(r.boom, 0, Math.Max(0, r.y / 4 - 1));
            sizes.Add((r.x, r.y));
        }
        Assert.True(sizes.Count > 10);
        // The same index twice gives two objects, so a caller that needs one record throughout a
        // level has to keep it.
        Assert.NotSame(Levels.GetLevel(500), Levels.GetLevel(500));
    }

    [Fact]
    public void A_random_record_draws_in_the_fixed_order()
    {
        Levels.Load("6,0,0");
        GlobalRandom.Seed(77);
        var r = Levels.GetLevel(1);

        // The same seed is replayed with the draws written out. The direction is drawn even when p
        // then discards it, because skipping it would shift the draws that follow.
        GlobalRandom.Seed(77);
        var columns = GlobalRandom.Range(5, 10);
        var rows = GlobalRandom.Range(6, 13);
        // An odd product loses one row: 5 by 7 is 35 cells and becomes 5 by 6. The smallest count,
        // 6, is even, so rows never drop below it.
        if (columns * rows % 2 != 0) rows--;
        var p = GlobalRandom.Range(0f, 1f);
        var c = GlobalRandom.Range(0, 5);
        var q = GlobalRandom.Range(0f, 1f);
        var d = GlobalRandom.Range(0, rows / 4);
        Assert.Equal((columns, rows, p > 0.5f ? c : 0, q > 0.5f ? d : 0), (r.x, r.y, r.direction, r.boom));
    }

    [Theory]
    [InlineData(6, 130)]
    [InlineData(7, 450)]
    [InlineData(8, 160)]
    [InlineData(9, 450)]
    [InlineData(10, 190)]
    [InlineData(11, 250)]
    [InlineData(12, 360)]
    [InlineData(13, 450)]
    public void Time_follows_the_row_count(int rows, int seconds)
    {
        // The times do not rise steadily: 7 rows get 450 s but 8 rows get 160 s. Each count
        // therefore has its own case.
        Assert.Equal(seconds, Levels.GetTime(new Levels.Level(5, rows, 0, 0)));
    }

    [Fact]
    public void The_shipped_table_loads_and_follows_its_curve()
    {
        var text = AssetTable();
        // A final newline would be read as one more, empty line and make the whole table fail to
        // parse.
        Assert.False(text.EndsWith('\n'));
        var table = Levels.Parse(text);
        Assert.True(table.Length >= 200);

        // the first boards are small and still
        Assert.All(table.Take(10), l => Assert.Equal((6, 0, 0), (l.y, l.direction, l.boom)));
        // fixed slides come one at a time: left, right, down, up, and only then the rotating mode
        int First(Func<Levels.Level, bool> p) => Array.FindIndex(table, l => p(l));
        // A kind that is missing gives -1, which breaks the rising chain below, so the order check
        // also proves that each kind occurs. Down has code 4 and comes before up, code 3.
        var left = First(l => l.direction == 1);
        var right = First(l => l.direction == 2);
        var down = First(l => l.direction == 4);
        var up = First(l => l.direction == 3);
        var rotating = First(l => l.direction >= 5);
        var oneBomb = First(l => l.boom == 1);
        var twoBombs = First(l => l.boom == 2);
        Assert.True(10 < left && left < right && right < down && down < up && up < rotating,
            $"left {left}, right {right}, down {down}, up {up}, rotating {rotating}");
        Assert.True(rotating < oneBomb && oneBomb < twoBombs, $"rotating {rotating}, one bomb {oneBomb}, two {twoBombs}");
        // bomb boards never slide, and the boards grow to 13 rows
        Assert.All(table.Where(l => l.boom > 0), l => Assert.Equal(0, l.direction));
        Assert.Equal(13, table.Max(l => l.y));
        Assert.All(table, l => Assert.Equal(0, l.x * l.y % 2));
    }
}
