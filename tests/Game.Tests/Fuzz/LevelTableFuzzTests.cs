using CsCheck;

namespace Twinline.Game.Tests.Fuzz;

/// <summary>
/// A level table of any content either reads as records the board can be dealt from, or stops with the one
/// documented error naming a line of the text; nothing else escapes the reader.
/// </summary>
public sealed class LevelTableFuzzTests
{
    static readonly int[] Rows = [6, 8, 10, 11, 12, 13];

    /// <summary>A number as a table might spell it: plain, signed, padded with spaces or tabs.</summary>
    static Gen<string> Spelled(Gen<int> value) =>
        Gen.Select(value, Gen.OneOf("", " ", "\t", "  "), Gen.OneOf("", " ", "\t"), Gen.Bool,
            (v, before, after, plus) => before + (plus && v >= 0 ? "+" : "") + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + after);

    record Row(int Rows, int Direction, int Bombs, string Line);

    static readonly Gen<Row> GoodRow =
        from rows in Gen.OneOf(Rows)
        from direction in Gen.Int[0, 9]
        from bombs in Gen.Int[0, 3]
        from r in Spelled(Gen.Const(rows))
        from d in Spelled(Gen.Const(direction))
        from b in Spelled(Gen.Const(bombs))
        from extra in Gen.OneOf("", ",ignored", ",1,2", ",")
        from cr in Gen.Bool
        select new Row(rows, direction, bombs, $"{r},{d},{b}{extra}{(cr ? "\r" : "")}");

    /// <summary>Any line: a good one, a good one with a field spoilt, or something else entirely.</summary>
    static readonly Gen<string> AnyLine = Gen.OneOf(
        GoodRow.Select(r => r.Line),
        from r in GoodRow
        from at in Gen.Int[0, Math.Max(0, r.Line.Length - 1)]
        from c in Gen.Char["0123456789,-+ .\r\nx"]
        select r.Line.Length == 0 ? "" : r.Line.Remove(at, 1).Insert(at, c.ToString()),
        Gen.OneOf("", "\r", ",,", "6,0", "7,0,0", "6,0,0,", "99999999999,0,0", "6,2147483648,0", "6,0,-1", "-6,0,0"),
        Gen.String[Gen.Char["0123456789,- \r"], 0, 12],
        Gen.String);

    [Fact]
    public void Any_text_reads_as_records_or_stops_naming_a_line_and_a_field()
    {
        AnyLine.Array[0, 8].Select(lines => string.Join('\n', lines)).Sample(text =>
        {
            Levels.Level[] records;
            try
            {
                records = Levels.Parse(text);
            }
            catch (LevelTableException e)
            {
                Assert.Equal(Levels.ResourceName, e.Resource);
                Assert.InRange(e.Line, 1, text.Split('\n').Length);
                Assert.Matches("^[123] \\((rows|direction|bombs)\\)$", e.Field);
                Assert.Contains($"line {e.Line}, field {e.Field}", e.Message);
                return;
            }
            Assert.Equal(text.Split('\n').Length, records.Length);
            foreach (var r in records)
            {
                Assert.Contains(r.y, Rows);
                Assert.Equal(Levels.WidthFor(r.y), r.x);
                Assert.True(Levels.GetTime(r) > 0);
            }
        }, iter: 3000, threads: 1);
    }

    [Fact]
    public void A_table_of_good_lines_reads_back_every_record_in_order()
    {
        GoodRow.Array[1, 30].Sample(rows =>
        {
            var records = Levels.Parse(string.Join('\n', rows.Select(r => r.Line)));
            Assert.Equal(rows.Select(r => (Levels.WidthFor(r.Rows), r.Rows, r.Direction, r.Bombs)),
                records.Select(l => (l.x, l.y, l.direction, l.boom)));
        }, iter: 500, threads: 1);
    }
}
