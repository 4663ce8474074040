using System.Globalization;
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The statistics page: a card of six totals (a figure over its caption, two columns of three) and a card with
/// the chart of the latest boards: the stars' bars over the seconds' bars, each with a scale and a caption on
/// its left, the boards' level numbers under the bars and a caption of the horizontal axis under them.
/// </summary>
internal static class StatsLayout
{
    static readonly Color Ink = UiKit.Hex("#3A3F6B");
    static readonly Color Axis = UiKit.Hex("#6D7299");
    const float ChartWidth = 700f, ChartHeight = 250f;
    /// <summary>The width of the box a level number under the bars is written in.</summary>
    const float LevelNumberWidth = 70f;

    public static void Build(SceneObject canvas, ResourceStore resources, Navigator navigator, PlayerProgress progress, Localization texts)
    {
        var page = PagesLayout.NewPage(canvas, "StatsPage");
        navigator.stats = page;
        var stats = page.SceneObject.AddComponent<StatsPage>();
        navigator.statsPage = stats;

        var totals = Card(page.SceneObject, resources, "Totals", new Vector2(960f, 520f));
        stats.totalsCard = totals;
        var cells = new (string Name, string Key)[]
        {
            ("LevelsWon", "stat_levels_won"), ("GamesPlayed", "stat_games"), ("Streak", "stat_streak"),
            ("BestStreak", "stat_best_streak"), ("Pairs", "stat_pairs"), ("PlayTime", "stat_play_time"),
        };
        var figures = new Label[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            var x = i % 2 == 0 ? -235f : 235f;
            // three rows kept clear of the card's inner line, the last caption too
            var y = 145f - i / 2 * 140f;
            var cell = UiKit.Element(totals, cells[i].Name, new Vector2(440f, 130f), new Vector2(x, y));
            figures[i] = UiKit.Text(cell, "Figure", "0", 58f, new Vector2(420f, 70f), new Vector2(0f, 24f), color: Ink);
            figures[i].ShrinkToFit = true;
            var caption = UiKit.LocalizedText(cell, "Caption", cells[i].Key, 32f, new Vector2(420f, 48f), new Vector2(0f, -38f), color: Axis);
            caption.Wrap = false;
            caption.ShrinkToFit = true;
        }
        (stats.levelsWon, stats.gamesPlayed, stats.streak, stats.bestStreak, stats.pairs, stats.playTime) =
            (figures[0], figures[1], figures[2], figures[3], figures[4], figures[5]);

        var chart = Card(page.SceneObject, resources, "Chart", new Vector2(960f, 1000f));
        stats.chartCard = chart;
        var title = UiKit.LocalizedText(chart, "Title", "chart_title", 42f, new Vector2(860f, 60f), new Vector2(0f, 420f), color: Ink);
        title.Wrap = false;
        title.ShrinkToFit = true;
        stats.chartHeight = ChartHeight;
        // the stars' scale is its three steps, the seconds' a round top and its half
        var starTicks = Plot(chart, "Stars", "chart_stars", 80f, stats.starBars, null, ["1", "2", "3"]);
        var secondTicks = Plot(chart, "Seconds", "chart_seconds", -300f, stats.secondBars, stats.barLevels, ["", ""]);
        (stats.secondsMiddle, stats.secondsTop) = (secondTicks[0], secondTicks[1]);
        var axis = UiKit.LocalizedText(chart, "AxisCaption", "chart_axis", 30f, new Vector2(ChartWidth, 44f), new Vector2(80f, -405f), color: Axis);
        axis.Wrap = false;
        axis.ShrinkToFit = true;
        stats.emptyText = UiKit.LocalizedText(chart, "Empty", "chart_empty", 40f, new Vector2(660f, 130f), new Vector2(80f, 205f), color: Ink);

        PagesLayout.TitleBar(page.SceneObject, resources, "statistics", navigator);
        stats.Bind(progress, texts);
    }

    static SceneObject Card(SceneObject page, ResourceStore resources, string name, Vector2 size)
    {
        var card = UiKit.Picture(page, name, resources, "ui/panel", size, new Vector2(0f, -250f), UiKit.Top, UiKit.Top, catchesPointer: true).SceneObject;
        card.GetRequiredComponent<Image>().PreserveAspect = false;
        return card;
    }

    /// <summary>
    /// One row of bars: its caption turned up the left side, a scale (top and middle), the axes, and a bar per
    /// board growing from the base line. The scale has a tick at zero and one for each of <paramref name="ticks"/>,
    /// spread evenly up to the top; their labels are returned, lowest first.
    /// </summary>
    static List<Label> Plot(SceneObject chart, string name, string captionKey, float baseY, List<Image> bars, List<Label>? levels, string[] ticks)
    {
        var plot = UiKit.Element(chart, name, new Vector2(ChartWidth, ChartHeight), new Vector2(80f, baseY), UiKit.Centre, new Vector2(0.5f, 0f));
        var caption = UiKit.LocalizedText(chart, name + "Caption", captionKey, 32f, new Vector2(ChartWidth, 44f), new Vector2(80f, baseY + ChartHeight + 34f), color: Axis);
        caption.Wrap = false;
        caption.ShrinkToFit = true;
        caption.Align = TextAlign.Left;
        // the axes: the base line and the scale's line on the left, with a tick at the middle and the top
        UiKit.Panel(plot, "BaseLine", new Vector2(ChartWidth + 8f, 4f), Axis, new Vector2(-4f, -2f), UiKit.Bottom, new Vector2(0.5f, 0f));
        UiKit.Panel(plot, "ScaleLine", new Vector2(4f, ChartHeight), Axis, new Vector2(-2f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        Label Tick(string tickName, float y, string text)
        {
            UiKit.Panel(plot, tickName + "Tick", new Vector2(16f, 3f), Axis, new Vector2(-8f, y), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));
            var label = UiKit.Text(plot, tickName, text, 28f, new Vector2(110f, 40f), new Vector2(-22f, y), new Vector2(0f, 0f), new Vector2(1f, 0.5f),
                color: Axis, align: TextAlign.Right);
            label.ShrinkToFit = true;
            return label;
        }
        Tick("Zero", 0f, "0");
        var labels = new List<Label>();
        for (var t = 0; t < ticks.Length; t++)
            labels.Add(Tick("Tick" + (t + 1).ToString(CultureInfo.InvariantCulture), ChartHeight * (t + 1) / ticks.Length, ticks[t]));
        var slot = ChartWidth / ProgressRecord.RecentCount;
        for (var i = 0; i < ProgressRecord.RecentCount; i++)
        {
            var x = (i + 0.5f) * slot;
            var bar = UiKit.Panel(plot, "Bar" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(slot - 6f, 4f), Color.White,
                new Vector2(x, 2f), new Vector2(0f, 0f), new Vector2(0.5f, 0f));
            bar.SceneObject.SetActive(false);
            bars.Add(bar);
            if (levels == null) continue;
            // under its bar, but never past the plot's end, where the card's edge would cut the last one
            var number = UiKit.Text(plot, "BarLevel" + (i + 1).ToString(CultureInfo.InvariantCulture), "", 24f, new Vector2(LevelNumberWidth, 34f),
                new Vector2(MathF.Min(x, ChartWidth - LevelNumberWidth / 2f), -24f),
                new Vector2(0f, 0f), Centre, color: Axis, bold: false);
            number.SceneObject.SetActive(false);
            levels.Add(number);
        }
        return labels;
    }

    static readonly Vector2 Centre = UiKit.Centre;
}
