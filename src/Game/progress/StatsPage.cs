using System.Globalization;
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The statistics page: the totals on one card and, on another, a chart of the latest boards that ended, two
/// rows of bars over the same boards (the stars each earned, the seconds each took), each with its scale on
/// the left and the boards' level numbers under them. On a wide window the two cards stand side by side.
/// </summary>
public sealed class StatsPage : Behaviour
{
    /// <summary>The figures of the totals card, in its order.</summary>
    public Label levelsWon = null!, gamesPlayed = null!, streak = null!, bestStreak = null!, pairs = null!, playTime = null!;
    public SceneObject totalsCard = null!, chartCard = null!;
    public Label emptyText = null!;
    /// <summary>Bars of the two charts, oldest board first; a lost board's star bar is empty, a relaxed win's green as its stars on the map.</summary>
    public readonly List<Image> starBars = new(), secondBars = new();
    /// <summary>The level numbers under the seconds' bars, and the seconds' scale (top, middle).</summary>
    public readonly List<Label> barLevels = new();
    public Label secondsTop = null!, secondsMiddle = null!;
    public float chartHeight;

    PlayerProgress progress = null!;
    Localization texts = null!;
    Vector2 arrangedFor;
    int shownVersion = -1, version;

    public static readonly Color WonBar = UiKit.Hex("#F2A93B"), LostBar = UiKit.Hex("#B8BDD6"), RelaxedBar = UiKit.Hex("#4DAA4A"),
        SecondsBar = UiKit.Hex("#5B8DEF");

    public void Bind(PlayerProgress progress, Localization texts)
    {
        this.progress = progress;
        this.texts = texts;
        progress.Changed += () => version++;
    }

    /// <summary>Fills the page from the record as it stands.</summary>
    public void Refresh()
    {
        shownVersion = version;
        var r = progress.Record;
        levelsWon.Text = Number(r.LevelsWon);
        gamesPlayed.Text = Number(r.GamesPlayed);
        streak.Text = Number(r.Streak);
        bestStreak.Text = Number(r.BestStreak);
        pairs.Text = Number(r.PairsCleared);
        playTime.Text = Duration(r.PlaySeconds);

        var boards = r.Recent;
        emptyText.SceneObject.SetActive(boards.Count == 0);
        var longest = 0;
        foreach (var b in boards) longest = Math.Max(longest, b.Seconds);
        var scale = SecondsScale(longest);
        secondsTop.Text = Number(scale);
        secondsMiddle.Text = Number(scale / 2);
        for (var i = 0; i < starBars.Count; i++)
        {
            var shown = i < boards.Count;
            starBars[i].SceneObject.SetActive(shown);
            secondBars[i].SceneObject.SetActive(shown);
            barLevels[i].SceneObject.SetActive(shown && (i % 5 == 0 || i == boards.Count - 1));
            if (!shown) continue;
            var b = boards[i];
            SetBar(starBars[i], b.Stars / 3f, b.Relaxed ? RelaxedBar : WonBar);
            SetBar(secondBars[i], scale == 0 ? 0f : Math.Min(1f, b.Seconds / (float)scale), b.Won ? SecondsBar : LostBar);
            barLevels[i].Text = b.Level.ToString(CultureInfo.InvariantCulture);
        }
    }

    void SetBar(Image bar, float fraction, Color colour)
    {
        var obj = bar.SceneObject;
        obj.Size = new Vector2(obj.Size.X, Math.Max(4f, fraction * chartHeight));
        bar.Color = colour;
    }

    /// <summary>A round top for the seconds' scale: the longest board rounded up to 30 s, 1, 2, 5 or 10 minutes and on in tens of minutes.</summary>
    public static int SecondsScale(int longest)
    {
        foreach (var step in new[] { 30, 60, 120, 300, 600 })
            if (longest <= step) return step;
        return (longest + 599) / 600 * 600;
    }

    /// <summary>A count with its groups of three figures joined as the language writes them: "48,000", in French "48 000".</summary>
    public string Number(long n)
    {
        if (n < 0) return "-" + Number(-n);
        var digits = n.ToString(CultureInfo.InvariantCulture);
        var join = texts.Get("number_groups");
        // a texts file without the pattern, or with one that would drop figures: the figures as they are
        if (!join.Contains("{0}") || !join.Contains("{1}")) return digits;
        var first = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        var text = digits[..first];
        try
        {
            for (var i = first; i < digits.Length; i += 3) text = string.Format(CultureInfo.InvariantCulture, join, text, digits.Substring(i, 3));
            return text;
        }
        catch (FormatException)
        {
            return digits; // a texts file with a broken pattern: the figures as they are
        }
    }

    /// <summary>Play time as hours and minutes ("3 h 07 min"), minutes and seconds under an hour ("4 min 05 s").</summary>
    public string Duration(long seconds)
    {
        var h = seconds / 3600;
        var m = seconds / 60 % 60;
        var s = seconds % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, texts.Get("hours_minutes"), h, m.ToString("D2", CultureInfo.InvariantCulture))
            : string.Format(CultureInfo.InvariantCulture, texts.Get("minutes_seconds"), m, s.ToString("D2", CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (progress == null) return;
        if (SceneObject.Size != arrangedFor) Arrange();
        if (version != shownVersion) Refresh();
    }

    /// <summary>Side by side on a window wide enough, one over the other otherwise.</summary>
    void Arrange()
    {
        arrangedFor = SceneObject.Size;
        var wide = SceneObject.Size.X >= totalsCard.Size.X + chartCard.Size.X + 120f && SceneObject.Size.Y < chartCard.Size.Y + totalsCard.Size.Y + 320f;
        var gap = 40f;
        if (wide)
        {
            var half = (totalsCard.Size.X + chartCard.Size.X + gap) / 2f;
            totalsCard.LocalPosition = new Vector3(-half + totalsCard.Size.X / 2f, -250f, 0f);
            chartCard.LocalPosition = new Vector3(half - chartCard.Size.X / 2f, -250f, 0f);
        }
        else
        {
            totalsCard.LocalPosition = new Vector3(0f, -250f, 0f);
            chartCard.LocalPosition = new Vector3(0f, -250f - totalsCard.Size.Y - gap, 0f);
        }
    }
}
