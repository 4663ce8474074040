using Twinline.Desktop.Autoplay;
using Xunit;

namespace Twinline.Desktop.Tests;

public class LevelChangeSpanTests
{
    /// <summary>Runs frames through the span; each event string is one frame: "" nothing, "W" a level won, "D" a board dealt, "WD" both.</summary>
    static string Run(params string[] frames)
    {
        var span = new LevelChangeSpan();
        int won = 0, deals = 0;
        var marks = new System.Text.StringBuilder();
        foreach (var f in frames)
        {
            var (wonBefore, dealsBefore) = (won, deals);
            if (f.Contains('W')) won++;
            if (f.Contains('D')) deals++;
            marks.Append(span.Observe(wonBefore, won, dealsBefore, deals) ? '#' : '.');
        }
        return marks.ToString();
    }

    static string[] Frames(string head, int quiet, string tail = "") =>
        [.. head.Split(',', StringSplitOptions.None), .. Enumerable.Repeat("", quiet), .. tail.Length > 0 ? tail.Split(',') : []];

    [Fact]
    public void A_change_runs_from_the_win_through_the_result_to_a_second_after_the_next_board()
    {
        // the first board is the start's; later a win, 100 frames on the result popup, the next board
        var frames = Frames("D", 200, "W").Concat(Enumerable.Repeat("", 100)).Append("D").Concat(Enumerable.Repeat("", 70)).ToArray();
        var marks = Run(frames);
        Assert.Equal(new string('.', 201), marks[..201]);                                 // the start and the first level
        Assert.Equal(new string('#', 1 + 100 + 1 + LevelChangeSpan.Tail), marks[201..(201 + 162)]); // win, result, deal, tail
        Assert.Equal(new string('.', 70 - LevelChangeSpan.Tail), marks[(201 + 162)..]);  // play again
    }

    [Theory]
    [InlineData("W,D", 2)]  // won, then dealt the next frame
    [InlineData("WD", 1)]   // both in one frame
    [InlineData("W,,,D", 4)]
    public void A_change_however_its_steps_fall_ends_a_second_after_its_board(string steps, int framesToTheBoard)
    {
        var marks = Run(Frames("D", 10, steps + "," + string.Join(",", Enumerable.Repeat("", 80))));
        var first = marks.IndexOf('#');
        Assert.Equal(11, first);
        Assert.Equal(framesToTheBoard + LevelChangeSpan.Tail, marks.Count(c => c == '#'));
        Assert.Equal(marks.LastIndexOf('#') - first + 1, marks.Count(c => c == '#')); // in one run
    }

    [Fact]
    public void A_board_dealt_again_after_a_lost_level_is_a_change_but_not_before_any_win()
    {
        Assert.DoesNotContain('#', Run(Frames("D", 30, "D,,,")));            // a first level lost and dealt again
        var marks = Run(Frames("D", 5, "W,D").Concat(Enumerable.Repeat("", 100)).Append("D").Concat(Enumerable.Repeat("", 5)).ToArray());
        Assert.Equal('#', marks[^6]);                                          // the second level lost and dealt again
    }
}
