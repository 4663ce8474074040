using System.Globalization;
using System.Numerics;
using Twinline.Platform.Animation;
using Twinline.Platform.Routines;

namespace Twinline.Game;

/// <summary>
/// The level clock: counts the seconds left down once a second as "MM:SS", plays the hurry music from
/// 00:30, pulses the label with a warning from 00:08, and times the board out at 00:00. On a relaxed board it
/// only counts the seconds played, up from 00:00, and never runs out. It holds while the board is busy or a
/// coaching overlay shows, and every entry to the play page restarts it from where it stood.
/// </summary>
public sealed class LevelClock
{
    readonly Play play;

    internal LevelClock(Play play) => this.play = play;

    /// <summary>Seconds left on this board; 0 on a relaxed board, which has no limit.</summary>
    public int timeLimit { get; private set; }
    /// <summary>Seconds this board has been played (the clock ran), in either mode.</summary>
    public int secondsPlayed { get; private set; }
    /// <summary>The clock counts the seconds played up instead of the seconds left down (a relaxed board).</summary>
    public bool countsUp { get; private set; }
    /// <summary>The countdown last started; set back to none only by <see cref="ClearTimer"/>.</summary>
    public Routine? tickTock { get; private set; }
    /// <summary>Holds both clocks while a button coaching overlay shows.</summary>
    public bool stopTick { get; private set; }
    /// <summary>The run-out warning was playing when the pause popup opened and plays again when it closes.</summary>
    public bool resumeRunoutSound { get; private set; }
    /// <summary>Seconds counted since the last tap on the board or the last change of the busy state.</summary>
    public int idleTimeElapse { get; private set; }

    /// <summary>The texts of the clock's caption: against the clock, and on a relaxed board.</summary>
    public const string TimeLeftKey = "time", TimePlayedKey = "time_played";
    /// <summary>A second of the board was played (the clock stepped on, not held).</summary>
    public event Action? SecondPlayed;
    /// <summary>The clock reached 00:00: the board is lost to the clock, unless the player buys more time.</summary>
    public event Action? RanOut;

    /// <summary>At this many seconds left the hurry music starts.</summary>
    public const int HurrySeconds = 30;
    /// <summary>From this many seconds left the label pulses; the warning sound starts at it.</summary>
    public const int RunoutSeconds = 8;
    /// <summary>After this many idle seconds the button coaching is offered.</summary>
    public const int IdleCoachingSeconds = 10;

    internal static readonly Wait oneSecond = Wait.Seconds(1f);
    internal static readonly Wait halfSecond = Wait.Seconds(0.5f);
    Wait? holdWhileBusy;

    /// <summary>Waits while a popup, the win or a coaching overlay holds the clocks; the bomb's countdown waits on it too.</summary>
    internal Wait HoldWhileBusy => holdWhileBusy ??= Wait.While(() => Holding);

    /// <summary>Whether the clocks hold now: the board is busy or a coaching overlay shows.</summary>
    public bool Holding => play.isBusy || stopTick;

    /// <summary>
    /// The guided first board's text box shows: the clock holds too, so a slow reader loses no time to it. It looks
    /// again once a second (the board stays still meanwhile and the window may sleep).
    /// </summary>
    bool GuidedTextShows => play.View.tutorialPanel is { ActiveSelf: true };

    /// <summary>Starts the countdown afresh from <paramref name="seconds"/>; its first step shows the time at once.</summary>
    public void SetTimer(int seconds)
    {
        ClearTimer();
        countsUp = false;
        if (play.View.timeCaption is { } caption) caption.Key = TimeLeftKey;
        timeLimit = seconds;
        tickTock = play.StartRoutine(Countdown());
    }

    /// <summary>Starts counting the seconds played up from <paramref name="played"/>, with no limit (a relaxed board).</summary>
    public void CountUp(int played)
    {
        ClearTimer();
        countsUp = true;
        if (play.View.timeCaption is { } caption) caption.Key = TimePlayedKey;
        timeLimit = 0;
        secondsPlayed = played;
        tickTock = play.StartRoutine(Countdown());
    }

    /// <summary>A kept board's clock: <paramref name="secondsLeft"/> to go, <paramref name="played"/> already played.</summary>
    public void Restore(int secondsLeft, int played)
    {
        secondsPlayed = played;
        SetTimer(secondsLeft);
    }

    /// <summary>Stops the countdown, also one that already ended, and its warning sound; with none started it does nothing.</summary>
    public void ClearTimer()
    {
        if (tickTock == null) return;
        play.StopRoutine(tickTock);
        tickTock = null;
        play.View.runoutTime?.Stop();
    }

    /// <summary>Holds the clocks (a coaching overlay opened) or lets them run again.</summary>
    public void Hold(bool hold) => stopTick = hold;

    /// <summary>The player did something (a tap, a popup opened or closed): the idle count starts over.</summary>
    public void ResetIdle() => idleTimeElapse = 0;

    /// <summary>A new board: no coaching holds the clock and the idle count starts over.</summary>
    public void NewBoard()
    {
        idleTimeElapse = 0;
        stopTick = false;
        secondsPlayed = 0;
    }

    IEnumerator<Wait?> Countdown()
    {
        var v = play.View;
        while (true)
        {
            if (GuidedTextShows)
            {
                v.timeText.Text = ClockText(countsUp ? secondsPlayed : timeLimit);
                while (GuidedTextShows) yield return oneSecond;
            }
            // the hold comes before the time-out: a board won (or paused) in its last second never times out
            // behind the win
            if (Holding)
            {
                yield return HoldWhileBusy;
                yield return halfSecond;
            }
            if (countsUp)
            {
                v.timeText.Text = ClockText(secondsPlayed);
                if (idleTimeElapse == IdleCoachingSeconds) play.Tutorials.OfferCoaching();
                secondsPlayed++;
                idleTimeElapse++;
                SecondPlayed?.Invoke();
                yield return oneSecond;
                continue;
            }
            if (timeLimit <= 0)
            {
                v.timeText.Text = ClockText(0);
                Settings.currentBgm?.Stop();
                play.Keep.Forget();
                RanOut?.Invoke();
                play.navigator.ShowPopup(Popups.Timeout);
                yield break;
            }
            v.timeText.Text = ClockText(timeLimit);
            if (timeLimit <= RunoutSeconds)
            {
                PulseTimeText();
                if (timeLimit == RunoutSeconds) play.Sounds.PlaySound(v.runoutTime);
            }
            else if (timeLimit == HurrySeconds)
            {
                play.Sounds.PlayBgm(v.bgm2);
            }
            if (idleTimeElapse == IdleCoachingSeconds) play.Tutorials.OfferCoaching();
            timeLimit--;
            secondsPlayed++;
            idleTimeElapse++;
            SecondPlayed?.Invoke();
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
        var label = play.View.timeText.SceneObject;
        var tweens = play.Tweens;
        var readiness = play.Readiness;
        Sequence? pulse = null;
        pulse = tweens.Sequence()
            .Append(tweens.To(() => label.LocalScale, v => label.LocalScale = v, new Vector3(1.3f, 1.3f, 1f), 0.2f))
            .Append(tweens.To(() => label.LocalScale, v => label.LocalScale = v, Vector3.One, 0.2f))
            .OnComplete(() => readiness.Blocks(pulse!));
        readiness.DoesNotBlock(pulse);
    }

    /// <summary>
    /// Entering the play page: the clock restarts from the seconds left with the hurry music when 30 or fewer
    /// remain. A board that timed out stays timed out.
    /// </summary>
    public void Resume()
    {
        if (countsUp)
        {
            CountUp(secondsPlayed);
            return;
        }
        if (timeLimit < 1) return;
        SetTimer(timeLimit);
        if (timeLimit <= HurrySeconds) play.Sounds.PlayBgm(play.View.bgm2);
    }

    /// <summary>The pause popup opens: a running warning sound pauses with it.</summary>
    public void PauseRunoutSoundIfNeed()
    {
        var runout = play.View.runoutTime;
        if (runout == null || !runout.IsPlaying) return;
        runout.Pause();
        resumeRunoutSound = true;
    }

    /// <summary>The pause popup closes: a warning sound it paused plays again.</summary>
    public void ResumeRunoutSoundIfNeed()
    {
        if (!resumeRunoutSound) return;
        play.Sounds.PlaySound(play.View.runoutTime);
        resumeRunoutSound = false;
    }
}
