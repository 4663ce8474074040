using Twinline.Desktop;
using Xunit;

namespace Twinline.Desktop.Tests;

public class FrameWorkTests
{
    /// <summary>One frame on a hand-moved clock: its own work, then the showing (null when nothing was drawn).</summary>
    static void Frame(FrameWork work, ref double clock, double own, double? showing, bool levelChange = false)
    {
        work.Begin();
        clock += own;
        if (showing is double s)
        {
            work.HandedOver();
            clock += s;
        }
        work.End(levelChange);
    }

    [Fact]
    public void Frames_are_counted_apart_for_the_games_own_work_and_with_showing_and_for_level_changes()
    {
        var clock = 0.0;
        var work = new FrameWork(() => clock);
        Frame(work, ref clock, 80, 40);                     // the start's frame: not counted
        Frame(work, ref clock, 2, 5);
        Frame(work, ref clock, 12, 9);                      // within budget on its own, over it with showing
        Frame(work, ref clock, 3, null);                    // nothing drawn: all of it is the game's own
        Frame(work, ref clock, 18, 1, levelChange: true);   // over either way
        Frame(work, ref clock, 4, 14, levelChange: true);   // over only with showing
        clock += 1000; // the wait between frames is no frame's work
        Frame(work, ref clock, 1, 1, levelChange: true);

        Assert.Equal(7, work.Frames);
        Assert.Equal((6L, 18.0, 5L, 1L), (work.Own.Frames, work.Own.LongestMilliseconds, work.Own.LongestFrame, work.Own.OverBudget));
        Assert.Equal((21.0, 3L, 3L), (work.Whole.LongestMilliseconds, work.Whole.LongestFrame, work.Whole.OverBudget));
        Assert.Equal((3L, 18.0, 1L), (work.LevelChangeOwn.Frames, work.LevelChangeOwn.LongestMilliseconds, work.LevelChangeOwn.OverBudget));
        Assert.Equal((19.0, 2L), (work.LevelChangeWhole.LongestMilliseconds, work.LevelChangeWhole.OverBudget));
        var report = work.Report();
        Assert.Contains("Frames: 7 worked", report);
        Assert.Contains("Level changes: 3 frames", report);
    }

    [Fact]
    public void Without_level_changes_the_report_has_no_line_for_them()
    {
        var clock = 0.0;
        var work = new FrameWork(() => clock);
        Frame(work, ref clock, 1, 1);
        Frame(work, ref clock, 1, 1);
        Assert.DoesNotContain("Level changes", work.Report());
    }
}
