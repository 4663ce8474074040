using System.Globalization;

namespace Twinline.Game;

public partial class Play
{
    /// <summary>The hint offer's video button: 3 hints.</summary>
    public void ContinueHint() => ContinueAd(RewardAction.TIP);

    /// <summary>The shuffle offer's video button: a shuffle now and 3 more.</summary>
    public void ContinueShuffle() => ContinueAd(RewardAction.SHUFFLE);

    /// <summary>The time-out offer's video button: 60 more seconds.</summary>
    public void ContinueTime() => ContinueAd(RewardAction.TIME);

    /// <summary>The bomb offer's video button: play on after the bomb went off.</summary>
    public void ContinueBoom() => ContinueAd(RewardAction.BOOM);

    /// <summary>
    /// Asks for a rewarded video for <paramref name="action"/>. Off a phone nobody could show one, so the reward is
    /// granted at once. On a phone the offer stays open until the host reports the video watched.
    /// </summary>
    void ContinueAd(RewardAction action)
    {
        rewardAction = action;
        if (!Util.IsMobile(ActiveScene.Application))
        {
            OnReward();
            return;
        }
        sendEvent(action);
        SDKHelper.ShowVideo();
    }

    /// <summary>The analytics of a video request, by what it is for; the bomb continue sends none of its own.</summary>
    void sendEvent(RewardAction action)
    {
        var occasion = action switch
        {
            RewardAction.TIP => "reward_ad_hint",
            RewardAction.SHUFFLE => "reward_ad_prop",
            RewardAction.TIME => "reward_ad_time",
            _ => null,
        };
        if (occasion != null) SDKHelper.Track(occasion);
    }

    /// <summary>The picture-change offer's video button: new pictures for the tiles on the board.</summary>
    public void ChangePictureSet()
    {
        rewardAction = RewardAction.CHANGE;
        if (!Util.IsMobile(ActiveScene.Application))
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
        if (!IsInteractable(false)) return;
        AnimateButtonClick(changeTransForm);
        if (!isVip)
        {
            navigator.ShowPopup(Popups.Change);
            return;
        }
        rewardAction = RewardAction.CHANGE;
        OnReward();
    }

    /// <summary>
    /// A video was watched (or, off a phone, asked for): closes the offer and grants what the latest request was
    /// for. Every call grants again; nothing counts or limits them.
    /// </summary>
    public void OnReward()
    {
        navigator.ClosePopup();
        // no board is dealt yet, so no offer can have asked for this one
        if (!inited) return;
        switch (rewardAction)
        {
            case RewardAction.CHANGE:
                LoadSprites(true);
                for (var x = 0; x < colNumW; x++)
                    for (var y = 0; y < colNumH; y++)
                        if (pieceMap[x, y].type != 0) cellMap.SetTile(x, y, TileFor(pieceMap[x, y].type));
                navigator.ClosePopup();
                AnimateShow(cellMap, showDuration, false);
                break;
            case RewardAction.TIP:
                Settings.AddHintCount(3);
                hintCountText.Text = Settings.hintCount.ToString(CultureInfo.InvariantCulture);
                break;
            case RewardAction.SHUFFLE:
                ReArrange();
                Settings.AddShuffleCount(3);
                shuffleCountText.Text = Settings.shuffleCount.ToString(CultureInfo.InvariantCulture);
                break;
            case RewardAction.TIME:
                SetTimer(60);
                PlayBgm(bgm);
                break;
            case RewardAction.BOOM:
                bgm2?.Stop();
                PlayBgm(bgm);
                break;
        }
    }
}
