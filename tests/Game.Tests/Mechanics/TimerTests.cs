/*
 * Drives the level clock through GameHarness and watches it from outside: the label's text, the
 * music and warning sounds, the open popup and the board's busy state. Most tests begin with
 * SetTimer, which shows the given value at once and gives the countdown a known start whatever the
 * deal has used up. They then advance the scene and compare label changes with scene time. Lists
 * of played sounds or host calls are cleared just before the step under test, so that what they
 * hold afterwards comes from that step.
 */
using System.Numerics;
using Twinline.Game.Tests.Bridge;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.Mechanics;

/// <summary>The level clock: its label over time, the hurry music and the run-out warning, holds, time-out and restarts.</summary>
public class TimerTests
{
    static string Clock(GameHarness f) => f.Play.View.timeText.Text;

    /// <summary>
    /// Minutes are not carried over into hours, so 6000 s reads 100:00. timeLimit holds the value
    /// to show next, not the one on the label: after SetTimer(450) the label reads 07:30 and
    /// timeLimit is 449.
    /// </summary>
    [Theory]
    [InlineData(450, "07:30")]
    [InlineData(130, "02:10")]
    [InlineData(8, "00:08")]
    [InlineData(6000, "100:00")]
    public void The_label_shows_minutes_and_seconds_at_once(int seconds, string shown)
    {
        var f = Boards.Play("6,0,0");
        f.Play.Clock.SetTimer(seconds);
        Assert.Equal(shown, Clock(f));
        Assert.Equal(seconds - 1, f.Play.Clock.timeLimit);
    }

    [Fact]
    public void A_six_row_board_counts_down_from_02_10_and_times_out_after_130_s()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        // restart the board's clock at a known moment
        p.Clock.SetTimer(130);
        var start = f.Scene.Time;
        var labels = new Dictionary<string, double>();
        // One second longer than the countdown, so that the time-out and anything after it are
        // seen too.
        while (f.Scene.Time - start < 131)
        {
            // TryAdd keeps the first moment a label is seen. Reading before the step puts 02:10 at
            // time 0, and the values from 130 down to 0 make 131 labels.
            labels.TryAdd(Clock(f), f.Scene.Time - start);
            f.Step();
        }
        BombTests.AssertAt(0, labels["02:10"], "02:10");
        BombTests.AssertAt(1, labels["02:09"], "02:09");
        BombTests.AssertAt(129, labels["00:01"], "00:01");
        BombTests.AssertAt(130, labels["00:00"], "00:00");
        Assert.Equal(131, labels.Count);
        Assert.False(p.Clock.tickTock!.IsRunning); // the countdown ended at the time-out
        Assert.Same(f.Navigator.PopupOf(Popups.Timeout)!, f.Navigator.OpenPopup);
        Assert.True(p.isBusy);
        Assert.Equal(0, p.Clock.timeLimit);
        Assert.False(p.View.bgm2.IsPlaying); // the music stops at the time-out
        Assert.False(p.View.bgm.IsPlaying);
    }

    /// <summary>
    /// The time would be up about a second after SetTimer(1), while a result opens 1.3 s after its
    /// win, so a countdown left running would reach 00:00 before the result. The loop checks each
    /// frame in between.
    /// </summary>
    [Fact]
    public void A_board_won_in_its_last_second_never_times_out_behind_the_win()
    {
        var f = Boards.Play("6,0,0\n6,0,0");
        var p = f.Play;
        f.SetBoard("....", ".AA.", "....");
        p.Clock.SetTimer(1);   // 00:01 shown, and one second later the time is up
        f.Advance(0.5f);
        f.TapCell(1, 1);
        f.Settle();
        f.TapCell(2, 1);
        Assert.True(p.Win.win);
        while (f.Navigator.OpenPopup != f.Navigator.PopupOf(Popups.Complete))
        {
            Assert.NotSame(f.Navigator.PopupOf(Popups.Timeout), f.Navigator.OpenPopup);
            Assert.True(p.isBusy, "the won board takes taps");
            f.Step();
            // Ends the loop with a failure if the result does not open.
            Assert.True(f.Scene.Time < 100, "no result popup");
        }
    }

    [Fact]
    public void The_hurry_music_starts_at_00_30_and_the_warning_with_a_pulse_at_00_08_pulsing_down_to_00_01()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        // From 32 the label reads 00:31 at 1.5 s and 00:30 at 2.5 s, one check on either side of
        // the change.
        p.Clock.SetTimer(32);
        f.Sounds.Played.Clear();
        f.Advance(1.5f);
        Assert.DoesNotContain("bgm2", f.Sounds.Played);
        f.Advance(1f);
        Assert.Equal("00:30", Clock(f));
        Assert.Contains("bgm2", f.Sounds.Played);
        Assert.Same(p.View.bgm2, Settings.currentBgm);
        Assert.False(p.View.bgm.IsPlaying);

        f.RunUntil(() => Clock(f) == "00:09", 30f);
        Assert.Equal(0, f.Sounds.Count("runoutTime"));
        var label = p.View.timeText.SceneObject;
        var pulses = 0;
        var wasBig = false;
        while (Clock(f) != "00:00")
        {
            f.Step();
            // A pulse stays big for several frames, so only the change from small to big is
            // counted. One pulse for each value from 00:08 to 00:01 makes 8, while the warning
            // sound is started just once.
            var big = label.LocalScale.X > 1.2f;
            if (big && !wasBig) pulses++;
            wasBig = big;
            if (big) Assert.True(p.IsInteractable(false), "the label's pulse must not hold taps");
        }
        Assert.Equal(8, pulses);
        Assert.Equal(1, f.Sounds.Count("runoutTime"));
        Assert.Equal(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void A_busy_board_holds_the_clock_which_goes_on_half_a_second_after_with_the_next_value()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        p.Clock.SetTimer(100);
        f.Advance(1.5f);
        Assert.Equal("01:39", Clock(f));
        p.SetBusy(true);
        f.Advance(10f);
        Assert.Equal("01:39", Clock(f));
        p.SetBusy(false);
        // Measured from the release, since the 10 s of holding must not count.
        var cleared = f.Scene.Time;
        f.RunUntil(() => Clock(f) == "01:38", 2f);
        BombTests.AssertAt(0.5, f.Scene.Time - cleared, "the clock going on");

        // the coaching overlay holds it the same way
        p.Clock.Hold(true);
        f.Advance(5f);
        Assert.Equal("01:38", Clock(f));
        p.Clock.Hold(false);
        // This hold began as soon as 01:38 appeared, with a whole second still to run, yet 0.6 s
        // is enough for 01:37. The half second is therefore a wait counted from the release, not
        // the unused rest of the interrupted second.
        f.Advance(0.6f);
        Assert.Equal("01:37", Clock(f));
    }

    [Fact]
    public void Entering_the_play_page_restarts_the_clock_from_what_is_left_with_the_hurry_music_when_30_or_fewer_remain()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        // SetTimer(25) shows 25 and leaves 24 as the next value. Resume starts from that, so the
        // label reads 00:24 although only half a second has passed.
        p.Clock.SetTimer(25);
        f.Advance(0.5f);
        p.Clock.ClearTimer(); // the play page was left
        f.Sounds.Played.Clear();
        p.Resume();
        Assert.Equal("00:24", Clock(f));
        Assert.Contains("bgm2", f.Sounds.Played);

        // a timed-out board stays timed out
        p.Clock.SetTimer(0);
        Assert.Equal("00:00", Clock(f));
        // Kept to compare by reference: the same object after Resume shows that no new countdown
        // was started.
        var ended = p.Clock.tickTock;
        p.Resume();
        Assert.Same(ended, p.Clock.tickTock);
        Assert.Equal("00:00", Clock(f));
    }

    [Fact]
    public void A_continue_gives_a_fresh_minute_and_stops_a_warning_still_playing()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        // The label reaches 00:08 after one second, so the warning is playing at 1.2 s; 9 s later
        // the time is up and the popup is open.
        p.Clock.SetTimer(9);
        f.Advance(1.2f);
        Assert.True(p.View.runoutTime.IsPlaying);
        f.Advance(9f);
        Assert.Equal("00:00", Clock(f));
        Assert.True(f.Navigator.IsPopup());
        p.Continue();
        Assert.False(f.Navigator.IsPopup());
        Assert.False(p.isBusy);
        Assert.Equal("01:00", Clock(f));
        Assert.False(p.View.runoutTime.IsPlaying);

        // with no countdown started, stopping it does nothing, not even to the sound
        p.Clock.ClearTimer();
        Assert.Null(p.Clock.tickTock);
        // Started by hand while tickTock is null, so a ClearTimer that touched the sound without a
        // countdown would be noticed.
        p.View.runoutTime.Play();
        p.Clock.ClearTimer();
        Assert.True(p.View.runoutTime.IsPlaying);
    }

    [Fact]
    public void The_pause_popup_pauses_the_warning_and_plays_it_again_when_it_closes()
    {
        var f = Boards.Play("6,0,0");
        var p = f.Play;
        p.Clock.PauseRunoutSoundIfNeed();
        Assert.False(p.Clock.resumeRunoutSound); // nothing was playing

        // Eight is shown at once, so the warning starts without a frame being stepped. The flag
        // set by the pause lets the resume tell a warning it interrupted from silence, and is
        // dropped once used.
        p.Clock.SetTimer(8);
        Assert.True(p.View.runoutTime.IsPlaying);
        p.Clock.PauseRunoutSoundIfNeed();
        Assert.True(p.View.runoutTime.IsPaused);
        Assert.True(p.Clock.resumeRunoutSound);
        f.Sounds.Played.Clear();
        p.Clock.ResumeRunoutSoundIfNeed();
        Assert.Equal(new[] { "runoutTime" }, f.Sounds.Played);
        Assert.False(p.Clock.resumeRunoutSound);
    }

    /// <summary>
    /// The offered value is false for the hint button and true for the shuffle button; null means
    /// that no offer comes. With neither seen, the hint goes first.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]  // the hint button's coaching
    [InlineData(true, false, false)]  // the shuffle button's coaching
    [InlineData(true, true, null)]    // both seen: nothing
    public void Ten_idle_seconds_offer_the_button_coaching_not_yet_seen(bool hintSeen, bool shuffleSeen, bool? offered)
    {
        var f = Boards.Play("6,0,0", prefill: p =>
        {
            p.SetInt("tutorialHintShow", hintSeen ? 1 : 0);
            p.SetInt("tutorialShuffleShow", shuffleSeen ? 1 : 0);
        });
        var p = f.Play;
        var offers = new List<bool>();
        p.Tutorials.CoachingOffered += offers.Add;
        // Restarts the idle count so that the checks at 9.5 s and 10.5 s fall on either side of
        // ten seconds.
        p.Clock.ResetIdle();
        p.Clock.SetTimer(100);
        f.Advance(9.5f);
        Assert.Empty(offers);
        f.Advance(1f);
        // Comparing whole lists also catches a second offer; a null expectation becomes an empty
        // list.
        Assert.Equal(offered is bool b ? new[] { b } : Array.Empty<bool>(), offers);
    }

    [Fact]
    public void Going_to_the_background_refreshes_the_advertising_policy_and_the_clock_just_gets_no_frames()
    {
        var host = new RecordingHost();
        var f = new GameHarness(host: host, platform: AppPlatform.Android, levelTable: "6,0,0", prefill: Boards.AllTutorialsSeen);
        var p = f.Play;
        f.Advance(0.5f);
        var shown = Clock(f);
        host.Calls.Clear();
        f.Scene.NotifyPause(true);
        Assert.Contains("getOnlineParam(\"interstitial_switch\")", host.Calls);
        host.Calls.Clear();
        f.Scene.NotifyPause(false);
        Assert.DoesNotContain(host.Calls, c => c.StartsWith("getOnlineParam"));
        // No frame is stepped between the two notifications, so the label stands still without the
        // clock being held.
        Assert.Equal(shown, Clock(f));
        Assert.True(p.Clock.tickTock!.IsRunning);
    }
}
