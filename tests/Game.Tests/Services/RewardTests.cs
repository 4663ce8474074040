/*
 * Follows a rewarded video from the request to what it grants. On Android the request goes to a
 * recording host, and the grant waits until the harness sends OnReward; on the desktop the grant
 * comes within the same call and the host hears nothing. Where calls are compared, the host's
 * record is emptied just before the operation, so that the next Take holds that operation's calls
 * alone. The later tests look at single grants: the stored counts, the clock, the dealt board and
 * the picture set.
 */
using Twinline.Game.Tests.Bridge;
using Twinline.Game.Tests.Harness;
using Twinline.Game.Tests.Mechanics;
using Twinline.Platform;

namespace Twinline.Game.Tests.Services;

/// <summary>Rewarded videos: what a request sends, what each watched video grants, and the picture change.</summary>
public class RewardTests
{
    static GameHarness Game(AppPlatform platform, RecordingHost host) => new(platform: platform, host: host, prefill: Boards.AllTutorialsSeen);

    /// <summary>
    /// Looked up by occasion, so the expected calls hold whatever token the table gives and no copy
    /// of it is kept here.
    /// </summary>
    static string Token(string occasion) => EventTokens.For(occasion);

    /// <summary>
    /// The third column is only the part that differs between requests. The "tips" row therefore
    /// stands for five expected calls, two of its own and three common ones, and the "boom" row for
    /// just the three common ones.
    /// </summary>
    public static TheoryData<string, string, string[]> Requests => new()
    {
        // popup, its video button, the request's own events before the counted video
        { "tips", "ContinueHint", ["onUmengEvent(\"reward_ad_hint\")", $"onAdjustEvent(\"{Token("reward_ad_hint")}\")"] },
        { "shuffle", "ContinueShuffle", ["onUmengEvent(\"reward_ad_prop\")", $"onAdjustEvent(\"{Token("reward_ad_prop")}\")"] },
        { "timeout", "ContinueTime", ["onUmengEvent(\"reward_ad_time\")", $"onAdjustEvent(\"{Token("reward_ad_time")}\")"] },
        { "boom", "ContinueBoom", [] },
        { "change", "ChangePictureSet", ["onUmengEvent(\"reward_ad_change\")", $"onAdjustEvent(\"{Token("reward_ad_change")}\")"] },
    };

    /// <summary>
    /// Calls the operation behind the button directly, with no need for the button to be found or
    /// enabled. A name in the data that has no case throws, so a mistyped row cannot pass
    /// unnoticed.
    /// </summary>
    static void Press(Play play, string operation)
    {
        switch (operation)
        {
            case "ContinueHint": play.Rewards.ContinueHint(); break;
            case "ContinueShuffle": play.Rewards.ContinueShuffle(); break;
            case "ContinueTime": play.Rewards.ContinueTime(); break;
            case "ContinueBoom": play.Rewards.ContinueBoom(); break;
            case "ChangePictureSet": play.Rewards.ChangePictureSet(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void On_a_phone_a_video_button_asks_the_host_and_the_offer_waits_for_the_reward(string popup, string operation, string[] events)
    {
        var host = new RecordingHost();
        var game = Game(AppPlatform.Android, host);
        game.Navigator.ShowPopup(popup);
        // Drops what starting the game and opening the popup sent; otherwise those calls would
        // stand before the request's own in the comparison.
        host.Take();
        Press(game.Play, operation);
        // The order is part of the check: the request's own events, then the pair counting every
        // video, then showVideo last.
        Assert.Equal(events.Concat(new[]
        {
            "onUmengEvent(\"reward_ad_all\")", $"onAdjustEvent(\"{Token("reward_ad_all")}\")", "showVideo()",
        }), host.Take());
        // Thirty frames without an answer show that the request alone does not close the offer;
        // the host's report does.
        game.Frames(30);
        Assert.True(game.Navigator.IsPopup());
        game.HostSends("OnReward", "");
        Assert.False(game.Navigator.IsPopup());
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Off_a_phone_a_video_button_grants_at_once_and_sends_nothing(string popup, string operation, string[] _)
    {
        var host = new RecordingHost();
        var game = Game(AppPlatform.Desktop, host);
        game.Navigator.ShowPopup(popup);
        var hints = Settings.hintCount;
        Press(game.Play, operation);
        Assert.False(game.Navigator.IsPopup());
        // No Take ran before this, so the record reaches back to the start of the session and has
        // to be empty for all of it.
        Assert.Empty(host.Calls);
        // Only the hint row has its amount checked here; for the others the closed popup is the
        // sign of the grant.
        if (operation == "ContinueHint") Assert.Equal(hints + 3, Settings.hintCount);
    }

    [Fact]
    public void The_hint_reward_adds_three_hints_each_time_the_host_reports_a_video()
    {
        var game = Game(AppPlatform.Android, new RecordingHost());
        var board = game.BoardPicture();
        var hints = Settings.hintCount;
        game.Navigator.ShowPopup("tips");
        game.Play.Rewards.ContinueHint();
        // The text sent along has no effect on the grant: this report and the empty one below each
        // add three.
        game.HostSends("OnReward", "ignored text");
        Assert.Equal(hints + 3, Settings.hintCount);
        Assert.Equal(Settings.Format(hints + 3), game.Play.View.hintCountText.Text);
        // The count is already in the preferences here, with no quit or page change needed to
        // write it.
        Assert.Equal(hints + 3, game.Preferences.GetInt("hintCount"));
        Assert.Null(game.Play.Hint.hintPosition); // no hint is shown by the grant
        // a second report without a new request grants the last purpose again
        game.HostSends("OnReward", "");
        Assert.Equal(hints + 6, Settings.hintCount);
        Assert.Equal(board, game.BoardPicture());
    }

    [Fact]
    public void The_shuffle_reward_deals_the_board_again_at_once_and_stores_three_more()
    {
        var game = Game(AppPlatform.Android, new RecordingHost());
        var before = game.TypeCounts();
        var board = game.BoardPicture();
        var shuffles = Settings.shuffleCount;
        // No popup is open here, so the grant is seen to work without an offer to close.
        game.Play.Rewards.ContinueShuffle();
        game.HostSends("OnReward", "");
        // The reshuffle is not paid for from the stored count: one deal and a grant of three leave
        // +3, not +2.
        Assert.Equal(shuffles + 3, Settings.shuffleCount);
        Assert.Equal(Settings.Format(shuffles + 3), game.Play.View.shuffleCountText.Text);
        // The same number of tiles of each type in a different arrangement means that the tiles
        // were moved, not replaced.
        Assert.Equal(before, game.TypeCounts());
        Assert.NotEqual(board, game.BoardPicture());
    }

    [Fact]
    public void The_time_reward_restarts_the_clock_at_sixty_seconds()
    {
        var game = Game(AppPlatform.Android, new RecordingHost());
        // Three seconds on the clock bring the time-out offer soon; the wait below gives up after
        // five.
        game.Play.Clock.SetTimer(3);
        game.RunUntil(() => game.Navigator.IsPopup(), "the time-out offer", 5f);
        game.Play.Rewards.ContinueTime();
        game.HostSends("OnReward", "");
        Assert.False(game.Navigator.IsPopup());
        Assert.Equal("01:00", game.Play.View.timeText.Text);
        // The 0.05 beyond two seconds lets the second tick fall inside the advance, so 60 goes
        // down to 58.
        game.Advance(2.05f);
        Assert.Equal("00:58", game.Play.View.timeText.Text);
    }

    [Fact]
    public void New_pictures_keep_every_tile_where_it_is()
    {
        var game = Game(AppPlatform.Android, new RecordingHost());
        var board = game.BoardPicture();
        var set = game.Play.Pictures.currentPictureSetIndex;
        game.Play.Rewards.ChangePictureSet();
        game.HostSends("OnReward", "");
        // The board picture stays equal although the images change, so it compares the tiles and
        // not what is drawn on them.
        Assert.Equal(board, game.BoardPicture());
        Assert.NotEqual(set, game.Play.Pictures.currentPictureSetIndex);
        var cells = game.Layer("Cell");
        // Tile types count from 1 and the sprites from 0, so a tile of type 1 has to show
        // sprites[0].
        foreach (var tile in game.Tiles())
            Assert.Same(game.Play.Pictures.sprites[tile.type - 1], cells.GetTile(tile.x, tile.y)!.Image);
    }

    [Fact]
    public void The_picture_button_changes_at_once_for_a_VIP_and_offers_a_video_to_anyone_else()
    {
        var host = new RecordingHost();
        var game = Game(AppPlatform.Android, host);
        host.Take();
        game.PressButton("ChangeButton");
        Assert.True(game.Navigator.PopupOf(Popups.Change)!.SceneObject.ActiveSelf);
        game.Navigator.ClosePopup();
        // The button is ignored while the board is busy, so the next press has to wait until the
        // board is free again.
        game.WaitUntilInteractable();

        game.Play.SetIsVip();
        var set = game.Play.Pictures.currentPictureSetIndex;
        host.Take();
        game.PressButton("ChangeButton");
        Assert.False(game.Navigator.IsPopup());
        Assert.NotEqual(set, game.Play.Pictures.currentPictureSetIndex);
        // Only a video request and a counted event are ruled out; other calls to the host are
        // allowed here.
        Assert.DoesNotContain(host.Take(), c => c.StartsWith("showVideo", StringComparison.Ordinal) || c.StartsWith("onUmengEvent", StringComparison.Ordinal));

        // while the board is busy the button does nothing
        game.WaitUntilInteractable();
        game.Play.SetBusy(true);
        // Read again because the VIP's change above moved the index. The player is still a VIP,
        // for whom a free board would change the set at once, so an unchanged index shows the busy
        // state at work.
        set = game.Play.Pictures.currentPictureSetIndex;
        game.Play.Rewards.HandleChange();
        Assert.Equal(set, game.Play.Pictures.currentPictureSetIndex);
    }
}
