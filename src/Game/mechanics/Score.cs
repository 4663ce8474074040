using System.Globalization;
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Score and stars: every cell of a matched path sends a star into the score icon, each adding its point as
/// it arrives; a won board sends up to ten time stars from the clock; the rating turns the score into one to
/// three stars by the board's size.
/// </summary>
public sealed class Score
{
    readonly Play play;

    internal Score(Play play) => this.play = play;

    /// <summary>Points of this board.</summary>
    public int score { get; private set; }
    /// <summary>Sideways nudge (screen pixels) of stars rising from the side columns of the ring on six-row boards.</summary>
    public float starEdgeSideOffsetX { get; private set; }

    /// <summary>Flying stars now on screen (made and not yet gone).</summary>
    public int StarsInFlight { get; private set; }

    /// <summary>A new board of <paramref name="rows"/> rows: no points, and the stars' nudge for its size.</summary>
    public void NewBoard(int rows)
    {
        score = 0;
        play.View.scoreText.Text = "0";
        if (rows == 6)
        {
            var a = play.CellScreenPoint(new CellPosition(1, 0));
            var b = play.CellScreenPoint(new CellPosition(0, 0));
            starEdgeSideOffsetX = (a.X - b.X) * 0.125f;
        }
        else if (starEdgeSideOffsetX > 0)
        {
            starEdgeSideOffsetX = 0;
        }
    }

    /// <summary>One star from the centre of every path cell, in path order.</summary>
    public void ShowStar(List<CellPosition> positions)
    {
        if (positions.Count == 0) return;
        var points = new Vector2[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var c = positions[i];
            var p = play.CellScreenPoint(c);
            if (starEdgeSideOffsetX > 0)
            {
                // keeps the stars of a path along the board's side on the screen
                if (c.x == 0) p.X += starEdgeSideOffsetX;
                else if (c.x == play.colNumW - 1) p.X -= starEdgeSideOffsetX;
            }
            points[i] = p;
        }
        StarFlight(points);
    }

    /// <summary>The win's time stars: one per five seconds left, at least one and at most ten, from the clock, which goes blank.</summary>
    public void ShowTimeStar()
    {
        var timeText = play.View.timeText;
        timeText.Text = "";
        var n = Math.Clamp(play.Clock.timeLimit / 5, 1, 10);
        var from = new Vector2(timeText.SceneObject.Position.X, timeText.SceneObject.Position.Y);
        var points = new Vector2[n];
        Array.Fill(points, from);
        StarFlight(points);
    }

    /// <summary>
    /// Stars show one after another within 0.2 s, wait until 0.6 s, then leave at most 0.08 s apart for the
    /// score icon; each adds its point 0.25 s into its 0.4 s flight and is gone when it arrives.
    /// </summary>
    void StarFlight(Vector2[] points)
    {
        var scene = play.Scene!;
        var tweens = play.Tweens;
        var v = play.View;
        var n = points.Length;
        var step = Math.Min(0.08f, 0.8f / n);
        var target3 = v.starPosition.Position;
        var target = new Vector2(target3.X, target3.Y);
        // a point belongs to the board it was earned on: stars still flying when another board is dealt add nothing
        var board = play.pieceMap;
        Action addPoint = () =>
        {
            if (ReferenceEquals(board, play.pieceMap)) Add(1);
        };

        var flight = tweens.Sequence().AppendInterval(0.6f);
        for (var i = 0; i < n; i++)
        {
            var star = scene.Instantiate(v.uiStar, v.canvasTransform);
            star.SetActive(false);
            star.LocalRotation = 0f;
            star.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var image = star.GetComponent<Image>();
            if (image != null) image.Color = image.Color.WithAlpha(0.5f);
            StarsInFlight++;

            // where the score icon lies in the star's own parent
            star.Position = new Vector3(target, 0f);
            var end = star.LocalPosition;
            var start = points[i];

            tweens.Sequence()
                .AppendInterval(0.2f * i / n)
                .AppendCallback(() =>
                {
                    star.SetActive(true);
                    star.Position = new Vector3(start, 0f);
                })
                .Append(tweens.Value(0.5f, 1f, 0.15f, a =>
                {
                    star.LocalScale = new Vector3(a, a, 1f);
                    if (image != null) image.Color = image.Color.WithAlpha(a);
                }));

            var leave = step * i;
            var arrive = tweens.Sequence()
                .AppendInterval(leave)
                .Append(tweens.To(() => star.LocalPosition, p => star.LocalPosition = p, end, 0.4f))
                .InsertCallback(leave + 0.25f, addPoint)
                .Insert(leave + 0.25f, tweens.Value(1f, 0.7f, 0.15f, a =>
                {
                    if (image != null) image.Color = image.Color.WithAlpha(a);
                }))
                .AppendCallback(() =>
                {
                    StarsInFlight--;
                    scene.Destroy(star);
                });
            flight.Insert(0.6f, arrive);
        }
        var readiness = play.Readiness;
        readiness.DoesNotBlock(flight);
        flight.OnComplete(() => readiness.Blocks(flight));
    }

    /// <summary>Adds points and shows them, on the result popup too once the board is won.</summary>
    public void Add(int points)
    {
        score += points;
        var text = score.ToString(CultureInfo.InvariantCulture);
        play.View.scoreText.Text = text;
        if (play.Win.win) play.View.completeScoreText.Text = text;
    }

    /// <summary>The board's rating, from <see cref="Rating"/>.</summary>
    public int CalculateScore() => Rating(play.currentLevel, play.colNumH - 2, score);

    /// <summary>
    /// The rating of a score on the zero-based level <paramref name="level"/> with <paramref name="rows"/> rows
    /// of tiles: three stars on the first five levels whatever the score; after them by the score against two
    /// thresholds that grow with the number of rows.
    /// </summary>
    public static int Rating(int level, int rows, int score)
    {
        if (level <= 4) return 3;
        var (three, two) = RatingThresholds(rows);
        if (score >= three) return 3;
        if (score >= two) return 2;
        return 1;
    }

    /// <summary>The scores from which a board of <paramref name="rows"/> rows earns three and two stars.</summary>
    public static (int three, int two) RatingThresholds(int rows) => rows switch
    {
        >= 13 => (560, 430),
        12 => (460, 360),
        11 => (360, 260),
        10 => (260, 178),
        8 or 9 => (180, 128),
        _ => (150, 95),
    };
}
