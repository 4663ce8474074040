using System.Globalization;
using Twinline.Platform;
using Twinline.Platform.Animation;

namespace Twinline.Game;

/// <summary>
/// Level completion: the moment a board is won the next level is stored, the clear is reported, the seconds
/// left count up into the score, and 1.3 s later the result popup shows the rating star by star. Its
/// next-level button deals the next board.
/// </summary>
public sealed class LevelWin
{
    readonly Play play;

    internal LevelWin(Play play) => this.play = play;

    /// <summary>This board is won: its win sequence runs or ran.</summary>
    public bool win { get; private set; }

    /// <summary>When the result popup opens after the win, and when its first star shows after that.</summary>
    public const float ResultDelay = 1.3f, FirstStarDelay = 0.2f;

    /// <summary>The board was just won, before the count-up (raised once per board).</summary>
    public event Action? Won;
    /// <summary>The result showed its rating, in stars.</summary>
    public event Action<int>? Rated;

    /// <summary>A new board: not won.</summary>
    public void NewBoard() => win = false;

    /// <summary>The win sequence of an emptied board (or of one last tile without a partner).</summary>
    public void ShowWin()
    {
        // also when the last tile had no partner: stars still landing then show in the result too
        var first = !win;
        win = true;
        // that last tile is found once the clear has played out, and a popup may have opened meanwhile (the clock
        // ran out, the pause): the board is won all the same, and closing that popup must not let the won board
        // take taps again
        play.navigator.ClosePopup();
        play.SetBusy(true);
        SendLevelClearEvent();
        play.DropSelection();
        // stored now, so leaving from the result (or quitting) comes back to the next level; a level won again
        // from the map never moves the stored next level back
        var prefs = play.Scene!.Preferences;
        prefs.SetInt("level", Math.Max(prefs.GetInt("level", 0), Levels.After(play.currentLevel)));
        // a won board is never dealt back
        play.Keep.Forget();
        if (first) Won?.Invoke();

        var tweens = play.Tweens;
        var score = play.Score;
        tweens.DelayedCall(0.2f, score.ShowTimeStar);

        var seconds = play.Clock.timeLimit;
        var pre = 0f;
        var c = Math.Clamp(seconds / 5, 1, 10);
        var d = Util.Remap(c, 1, 10, 0.1f, 0.8f);
        tweens.Sequence()
            .AppendInterval(0.3f)
            .Append(tweens.Value(0f, seconds, d, f =>
            {
                var increment = (int)(f - pre);
                if (increment < 1) return;
                pre += increment;
                score.Add(increment);
            }).SetEase(Ease.Linear));

        tweens.DelayedCall(ResultDelay, ShowResult);
    }

    /// <summary>The result popup with the applause, the music stopped, and the rating's stars shown one by one.</summary>
    void ShowResult()
    {
        var v = play.View;
        v.completeScoreText.Text = play.Score.score.ToString(CultureInfo.InvariantCulture);
        play.navigator.ShowPopup(Popups.Complete);
        play.Sounds.PlaySound(v.clap);
        Settings.currentBgm?.Stop();
        foreach (var s in v.stars) s.SetActive(false);

        var tweens = play.Tweens;
        var sequence = tweens.Sequence().AppendInterval(FirstStarDelay);
        // rated on the score with the count-up done; time stars still flying add to the score, not to the rating
        var n = Math.Min(play.Score.CalculateScore(), v.stars.Count);
        Rated?.Invoke(n);
        for (var i = 0; i < n; i++)
        {
            var star = v.stars[i];
            star.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
            sequence.AppendCallback(() => star.SetActive(true))
                .Append(tweens.Value(0.5f, 1.5f, 0.14f, s => star.LocalScale = new System.Numerics.Vector3(s, s, 1f)))
                .Append(tweens.Value(1.5f, 1f, 0.14f, s => star.LocalScale = new System.Numerics.Vector3(s, s, 1f)));
        }
    }

    /// <summary>Reports the cleared level: its milestone event when it is one, and always the "level" event with its number.</summary>
    void SendLevelClearEvent()
    {
        var level = play.currentLevel;
        if (EventTokens.LevelClear(level) is { } milestone) SDKHelper.OnAdjustEvent(milestone);
        SDKHelper.OnUmengEvent("level", "level", ((long)level + 1).ToString(CultureInfo.InvariantCulture));
    }
}
