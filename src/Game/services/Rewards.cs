namespace Twinline.Game;

/// <summary>
/// Rewarded videos: an offer's video button records what it is for and asks the host for a video (off a
/// phone the reward comes at once); when the host reports it watched, the recorded purpose is granted.
/// </summary>
public sealed class Rewards
{
    readonly Play play;

    internal Rewards(Play play) => this.play = play;

    /// <summary>What the pending video pays for.</summary>
    public Play.RewardAction rewardAction { get; private set; }

    /// <summary>The hint offer's video button: 3 hints.</summary>
    public void ContinueHint() => ContinueAd(Play.RewardAction.TIP);

    /// <summary>The shuffle offer's video button: a shuffle now and 3 more.</summary>
    public void ContinueShuffle() => ContinueAd(Play.RewardAction.SHUFFLE);

    /// <summary>The time-out offer's video button: 60 more seconds.</summary>
    public void ContinueTime() => ContinueAd(Play.RewardAction.TIME);

    /// <summary>The bomb offer's video button: play on after the bomb went off.</summary>
    public void ContinueBoom() => ContinueAd(Play.RewardAction.BOOM);

    /// <summary>
    /// Asks for a rewarded video for <paramref name="action"/>. Off a phone nobody could show one, so the reward is
    /// granted at once. On a phone the offer stays open until the host reports the video watched.
    /// </summary>
    void ContinueAd(Play.RewardAction action)
    {
        rewardAction = action;
        if (!Util.IsMobile(play.Scene!.Application))
        {
            OnReward();
            return;
        }
        sendEvent(action);
        SDKHelper.ShowVideo();
    }

    /// <summary>The analytics of a video request, by what it is for; the bomb continue sends none of its own.</summary>
    static void sendEvent(Play.RewardAction action)
    {
        var occasion = action switch
        {
            Play.RewardAction.TIP => "reward_ad_hint",
            Play.RewardAction.SHUFFLE => "reward_ad_prop",
            Play.RewardAction.TIME => "reward_ad_time",
            _ => null,
        };
        if (occasion != null) SDKHelper.Track(occasion);
    }

    /// <summary>The picture-change offer's video button: new pictures for the tiles on the board.</summary>
    public void ChangePictureSet()
    {
        rewardAction = Play.RewardAction.CHANGE;
        if (!Util.IsMobile(play.Scene!.Application))
        {
            OnReward();
            return;
        }
        SDKHelper.Track("reward_ad_change");
        SDKHelper.ShowVideo();
    }

    /// <summary>The picture-change button: a VIP gets new pictures at once, anyone else the offer of a video for them.</summary>
    public void HandleChange()
    {
        if (!play.IsInteractable(false)) return;
        play.AnimateButtonClick(play.View.changeTransForm);
        if (!play.isVip)
        {
            play.navigator.ShowPopup(Popups.Change);
            return;
        }
        rewardAction = Play.RewardAction.CHANGE;
        OnReward();
    }

    /// <summary>
    /// A video was watched (or, off a phone, asked for): closes the offer and grants what the latest request was
    /// for. Every call grants again; nothing counts or limits them.
    /// </summary>
    public void OnReward()
    {
        play.navigator.ClosePopup();
        // no board is dealt yet, so no offer can have asked for this one
        if (!play.inited) return;
        var v = play.View;
        switch (rewardAction)
        {
            case Play.RewardAction.CHANGE:
                play.Pictures.LoadSprites(true, play.currentLevel);
                play.RedrawTiles();
                play.navigator.ClosePopup();
                play.AnimateShow(play.cellMap, play.showDuration, false);
                break;
            case Play.RewardAction.TIP:
                Settings.AddHintCount(3);
                play.UpdateCountText();
                break;
            case Play.RewardAction.SHUFFLE:
                play.ReArrange();
                Settings.AddShuffleCount(3);
                play.UpdateCountText();
                break;
            case Play.RewardAction.TIME:
                play.Clock.SetTimer(60);
                play.Sounds.PlayBgm(v.bgm);
                break;
            case Play.RewardAction.BOOM:
                v.bgm2?.Stop();
                play.Sounds.PlayBgm(v.bgm);
                break;
        }
    }
}
