using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>
/// Level completion: the moment a board is won the next level is stored, the clear is reported, the seconds
/// left count up into the score, and 1.3 s later the result popup shows the rating star by star. Its
/// next-level button deals the next board.
/// </summary>
public partial class Play
{
    /// <summary>When the result popup opens after the win, and when its first star shows after that.</summary>
    public const float ResultDelay = 1.3f, FirstStarDelay = 0.2f;

    /// <summary>The win sequence of an emptied board (or of one last tile without a partner).</summary>
    public void ShowWin()
    {
        // also when the last tile had no partner: stars still landing then show in the result too
        win = true;
        SetBusy(true);
        SendLevelClearEvent();
        lastPiece = null;
        // stored now, so leaving from the result (or quitting) comes back to the next level
        ActiveScene.Preferences.SetInt("level", Levels.After(currentLevel));

        var tweens = Tweens;
        tweens.DelayedCall(0.2f, ShowTimeStar);

        var seconds = timeLimit;
        var pre = 0f;
        var c = Math.Clamp(seconds / 5, 1, 10);
        var d = Util.Remap(c, 1, 10, 0.1f, 0.8f);
        tweens.Sequence()
            .AppendInterval(0.3f)
            .Append(tweens.Value(0f, seconds, d, f =>
            {
                var increment = (int)(f - pre);
                if (increment < 1) return;
                score += increment;
                pre += increment;
                var text = score.ToString(CultureInfo.InvariantCulture);
                scoreText.Text = text;
                completeScoreText.Text = text;
            }).SetEase(Ease.Linear));

        tweens.DelayedCall(ResultDelay, ShowResult);
    }

    /// <summary>The result popup with the applause, the music stopped, and the rating's stars shown one by one.</summary>
    void ShowResult()
    {
        completeScoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        navigator.ShowPopup(Popups.Complete);
        PlaySound(clap);
        Settings.currentBgm?.Stop();
        foreach (var s in stars) s.SetActive(false);

        var tweens = Tweens;
        var sequence = tweens.Sequence().AppendInterval(FirstStarDelay);
        // rated on the score with the count-up done; time stars still flying add to the score, not to the rating
        var n = Math.Min(CalculateScore(), stars.Count);
        for (var i = 0; i < n; i++)
        {
            var star = stars[i];
            star.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
            sequence.AppendCallback(() => star.SetActive(true))
                .Append(tweens.Value(0.5f, 1.5f, 0.14f, v => star.LocalScale = new System.Numerics.Vector3(v, v, 1f)))
                .Append(tweens.Value(1.5f, 1f, 0.14f, v => star.LocalScale = new System.Numerics.Vector3(v, v, 1f)));
        }
    }

    /// <summary>Reports the cleared level: its milestone event when it is one, and always the "level" event with its number.</summary>
    void SendLevelClearEvent()
    {
        if (EventTokens.LevelClear(currentLevel) is { } milestone) SDKHelper.OnAdjustEvent(milestone);
        SDKHelper.OnUmengEvent("level", "level", ((long)currentLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The next-level button of the result popup.</summary>
    public void NextLevel()
    {
        navigator.ClosePopup();
        Generate(Levels.After(currentLevel), true, true);
    }
}
