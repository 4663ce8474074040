using System.Globalization;
using System.Numerics;
using Twinline.Platform.Animation;
using Twinline.Platform.Routines;

namespace Twinline.Game;

/// <summary>
/// The level clock: counts the seconds left down once a second as "MM:SS", plays the hurry music from
/// 00:30, pulses the label with a warning from 00:08, and times the board out at 00:00. It holds while the
/// board is busy or a coaching overlay shows, and every entry to the play page restarts it from what is left.
/// </summary>
public partial class Play
{
    /// <summary>Seconds left on this board.</summary>
    public int timeLimit;
    /// <summary>The countdown last started; set back to none only by <see cref="ClearTimer"/>.</summary>
    public Routine? tickTock;
    /// <summary>Holds both clocks while a button coaching overlay shows.</summary>
    public bool stopTick;
    /// <summary>The run-out warning was playing when the pause popup opened and plays again when it closes.</summary>
    public bool resumeRunoutSound;
    /// <summary>Seconds counted since the last tap on the board or the last change of the busy state.</summary>
    public int idleTimeElapse;

    /// <summary>At this many seconds left the hurry music starts.</summary>
    public const int HurrySeconds = 30;
    /// <summary>From this many seconds left the label pulses; the warning sound starts at it.</summary>
    public const int RunoutSeconds = 8;
    /// <summary>After this many idle seconds the button coaching is offered.</summary>
    public const int IdleCoachingSeconds = 10;

    static readonly Wait oneSecond = Wait.Seconds(1f);
    static readonly Wait halfSecond = Wait.Seconds(0.5f);
    Wait? holdWhileBusy;

    /// <summary>Waits while a popup, the win or a coaching overlay holds the clocks.</summary>
    Wait HoldWhileBusy => holdWhileBusy ??= Wait.While(() => isBusy || stopTick);

    /// <summary>Starts the countdown afresh from <paramref name="seconds"/>; its first step shows the time at once.</summary>
    public void SetTimer(int seconds)
    {
        ClearTimer();
        timeLimit = seconds;
        tickTock = StartRoutine(Countdown());
    }

    /// <summary>Stops the countdown, also one that already ended, and its warning sound; with none started it does nothing.</summary>
    public void ClearTimer()
    {
        if (tickTock == null) return;
        StopRoutine(tickTock);
        tickTock = null;
        runoutTime?.Stop();
    }

    IEnumerator<Wait?> Countdown()
    {
        while (true)
        {
            if (timeLimit <= 0)
            {
                timeText.Text = ClockText(0);
                Settings.currentBgm?.Stop();
                navigator.ShowPopup(Popups.Timeout);
                yield break;
            }
            if (isBusy || stopTick)
            {
                yield return HoldWhileBusy;
                yield return halfSecond;
            }
            timeText.Text = ClockText(timeLimit);
            if (timeLimit <= RunoutSeconds)
            {
                PulseTimeText();
                if (timeLimit == RunoutSeconds) PlaySound(runoutTime);
            }
            else if (timeLimit == HurrySeconds)
            {
                PlayBgm(bgm2);
            }
            if (idleTimeElapse == IdleCoachingSeconds) OfferCoaching();
            timeLimit--;
            idleTimeElapse++;
            yield return oneSecond;
        }
    }

    static readonly string[] clockTexts = new string[100 * 60];

    /// <summary>"MM:SS" of a number of seconds (07:30 for 450); the texts of the first 100 minutes are kept.</summary>
    public static string ClockText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds < clockTexts.Length)
            return clockTexts[seconds] ??= Format(seconds);
        return Format(seconds);

        static string Format(int s) =>
            string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }

    /// <summary>The label grows to 1.3 and back in 0.4 s; the pulse does not hold taps.</summary>
    void PulseTimeText()
    {
        var label = timeText.SceneObject;
        var tweens = Tweens;
        Sequence? pulse = null;
        pulse = tweens.Sequence()
            .Append(tweens.To(() => label.LocalScale, v => label.LocalScale = v, new Vector3(1.3f, 1.3f, 1f), 0.2f))
            .Append(tweens.To(() => label.LocalScale, v => label.LocalScale = v, Vector3.One, 0.2f))
            .OnComplete(() => notBlockTweens.Remove(pulse!));
        notBlockTweens.Add(pulse);
    }

    /// <summary>The continue button of the time-out offer: the popup closes and the clock starts again at one minute.</summary>
    public void Continue()
    {
        navigator.ClosePopup();
        SetTimer(60);
    }

    /// <summary>
    /// Entering the play page: the board takes taps again (unless the bomb explanation is still up: its own
    /// button lets the board go), the clock restarts from the seconds left with the hurry music when 30 or
    /// fewer remain, and a bomb taken down on leaving is put back where it was with the seconds it had.
    /// A board that timed out stays timed out.
    /// </summary>
    public void Resume()
    {
        if (tutorialBoomPanel == null || !tutorialBoomPanel.ActiveSelf) isBusy = false;
        if (timeLimit >= 1)
        {
            SetTimer(timeLimit);
            if (timeLimit <= HurrySeconds) PlayBgm(bgm2);
        }
        if (resumeBoom)
        {
            resumeBoom = false;
            SetBoom(boomPosition);
        }
        UpdateBannerState();
    }

    /// <summary>Sent to the background, the game only refreshes its advertising policy; the clock simply gets no frames.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SDKHelper.UpdateAdState();
    }

    /// <summary>The pause popup opens: a running warning sound pauses with it.</summary>
    public void PauseRunoutSoundIfNeed()
    {
        if (runoutTime == null || !runoutTime.IsPlaying) return;
        runoutTime.Pause();
        resumeRunoutSound = true;
    }

    /// <summary>The pause popup closes: a warning sound it paused plays again.</summary>
    public void ResumeRunoutSoundIfNeed()
    {
        if (!resumeRunoutSound) return;
        PlaySound(runoutTime);
        resumeRunoutSound = false;
    }
}
