/*
 * Meets the tutorial overlays as a player would: the guided first board with two framed cells, the
 * coaching ring round the hint or shuffle button, and the panel explaining the first bomb board.
 * Rings, cells and buttons are compared in screen pixels, while the shade's openings are compared
 * in the overlay's own units or read from its texture. A harness without prefill plays a new
 * player, and Seen skips to a board where only the coaching is still due. What has been shown is
 * kept in the preferences, where the tests read it back or hand the storage to a second harness.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Services;

/// <summary>The guided first board, the button coaching overlay and the bomb explanation, as a new player meets them.</summary>
public class TutorialTests
{
    /// <summary>
    /// Leaves tutorialHintShow and tutorialShuffleShow unset, so the guided board and the bomb
    /// panel stay away while both coachings can still appear.
    /// </summary>
    static void Seen(Twinline.Platform.Storage.Preferences p)
    {
        p.SetInt("showTutorial", 1);
        p.SetInt("tutorialBoomShow", 1);
    }

    /// <summary>The screen point at the centre of an overlay element and its side in screen pixels.</summary>
    static (Vector2 Centre, float Side) OnScreen(SceneObject element)
    {
        var (min, size) = GameHarness.ScreenRect(element);
        // ScreenRect gives the lower left corner and the size, hence the added half; the width
        // alone serves as the side.
        return (min + size / 2f, size.X);
    }

    /// <summary>
    /// Measures the cell as the distance between two neighbouring cell centres, so the check holds
    /// at any zoom. With cells 80 pixels wide, a ring between 80 and 120 pixels passes if its
    /// centre is less than half a pixel off.
    /// </summary>
    static void AssertOver(GameHarness game, SceneObject ring, int x, int y)
    {
        var (centre, side) = OnScreen(ring);
        var cell = game.CellToScreen(x, y);
        var cellSide = Vector2.Distance(game.CellToScreen(x + 1, y), cell);
        Assert.True(Vector2.Distance(centre, cell) < 0.5f, $"the window is at {centre}, the cell ({x}, {y}) at {cell}");
        // the window frames the one cell: larger than the tile, smaller than two
        Assert.InRange(side, cellSide, cellSide * 1.5f);
    }

    /// <summary>The shade's windows, as screen points, must lie exactly under the rings.</summary>
    static void AssertShadeOpenUnder(SceneObject panel, TutorialDim shade, params SceneObject[] rings)
    {
        // The count comes first so that a surplus window fails too. Windows and rings are then
        // matched by index, so the rings must be passed in the order in which they were cut; both
        // are in overlay units and compared without tolerance.
        Assert.Equal(rings.Length, shade.Windows.Count);
        for (var i = 0; i < rings.Length; i++)
            Assert.Equal(new Vector2(rings[i].LocalPosition.X, rings[i].LocalPosition.Y), shade.Windows[i].Centre);
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// Waits between the taps so that the second one meets a board that takes input. It does not
    /// wait after the second, so a caller has to wait for the result it needs.
    /// </summary>
    static void Link(GameHarness game, int x1, int y1, int x2, int y2)
    {
        game.TapCell(x1, y1);
        game.WaitUntilInteractable();
        game.TapCell(x2, y2);
    }

    [Fact]
    public void The_guided_board_frames_its_two_pairs_in_turn_and_then_goes()
    {
        // With nothing stored, the game starts as for a new player and opens the guided board by
        // itself.
        var game = new GameHarness();
        var play = game.Play;
        Assert.True(play.View.tutorialPanel.ActiveSelf);
        AssertOver(game, play.View.squareMask, 1, 4);
        AssertOver(game, play.View.squareMask2, 1, 5);
        AssertShadeOpenUnder(play.View.tutorialPanel, play.View.tutorialShade!, play.View.squareMask, play.View.squareMask2);
        Assert.Equal(game.Scene.Localization.Get("tutorial_pair"), play.View.tutorialText.Text);
        Assert.True(play.Tutorials.isShowTutorial);
        // the shade lets the player's taps through to the tiles in its windows
        Assert.True(game.Scene.Events.ReachesWorld(game.CellToScreen(1, 4)));

        Link(game, 1, 4, 1, 5);
        var limit = game.Scene.Localization.Get("tutorial_limit");
        // Clearing a pair takes time, so the test waits for the second step's text rather than for
        // a fixed number of frames.
        game.RunUntil(() => play.View.tutorialText.Text == limit, "the guided board's second step after the first clear");
        Assert.True(play.View.tutorialPanel.ActiveSelf);
        AssertOver(game, play.View.squareMask, 1, 1);
        AssertOver(game, play.View.squareMask2, 4, 1);
        AssertShadeOpenUnder(play.View.tutorialPanel, play.View.tutorialShade!, play.View.squareMask, play.View.squareMask2);
        // The flag falls when the second step begins, while the panel is still up: it marks the
        // first step and does not tell whether the overlay is visible.
        Assert.False(play.Tutorials.isShowTutorial);
        game.WaitUntilInteractable();

        // any pair moves the guided board on, not only the one in the windows
        var (a, b) = game.MatchablePair()!.Value;
        // The pair is asked of the board as it now stands, so the test does not depend on which
        // tiles are left.
        Link(game, a.x, a.y, b.x, b.y);
        game.RunUntil(() => !play.View.tutorialPanel.ActiveSelf, "the guided overlay going after the second clear");
        Assert.Equal(1, game.Preferences.GetInt("showTutorial"));
    }

    [Fact]
    public void Skip_ends_the_guided_board_for_good()
    {
        var game = new GameHarness();
        game.PressButton("Skip");
        Assert.False(game.Play.View.tutorialPanel.ActiveSelf);
        Assert.False(game.Play.Tutorials.isShowTutorial);
        // A second game on the same storage acts as the next session; its closed panel shows that
        // skipping was stored and did not merely hide the overlay.
        var again = new GameHarness(storage: game.Storage);
        Assert.False(again.Play.View.tutorialPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "HintButton", "tutorial_hint")]
    [InlineData(false, "ShuffleButton", "tutorial_shuffle")]
    public void The_coaching_circles_its_button_under_the_arrow_and_holds_the_clock(bool hint, string button, string key)
    {
        var game = new GameHarness(prefill: Seen);
        var play = game.Play;
        // Opened directly instead of after an idle spell; true coaches the hint button and false
        // the shuffle button.
        play.Tutorials.ActiveTutorialPanel(hint);
        var target = game.Scene.Find(button)!;
        var (centre, side) = OnScreen(play.View.circledMask);
        var (buttonCentre, buttonSide) = OnScreen(target);
        Assert.True(Vector2.Distance(centre, buttonCentre) < 0.5f, $"the ring is at {centre}, the button at {buttonCentre}");
        Assert.True(side > buttonSide, "the ring goes round the button");
        var (arrowCentre, _) = OnScreen(play.View.arrow);
        Assert.Equal(buttonCentre.X, arrowCentre.X, 0.5f);
        // Screen Y grows upwards, so the arrow's centre lies 1.1 ring sides above the button's: a
        // ring of 100 pixels puts it 110 pixels higher.
        Assert.Equal(buttonCentre.Y + side * 1.1f, arrowCentre.Y, 0.5f);
        Assert.Equal(game.Scene.Localization.Get(key), play.View.tutorialHintText.Text);
        // The clock is held by its own flag and the board is not marked busy, which lets a press
        // during the coaching still reach a tile.
        Assert.True(play.Clock.stopTick);
        Assert.False(play.isBusy);
        Assert.Single(play.View.coachingShade!.Windows);
        Assert.True(play.View.coachingShade.Windows[0].Round);
    }

    public static TheoryData<bool, string, string> PressPlaces => new()
    {
        // coaching of the hint button (or the shuffle button), where the press lands, what it does besides closing it
        { true, "HintButton", "hint" },
        { false, "ShuffleButton", "shuffle" },
        { true, "tile", "pick" },
        { false, "tile", "pick" },
        // a button not spotlit, or the top bar: the press only closes the coaching
        { true, "ShuffleButton", "nothing" },
        { false, "HintButton", "nothing" },
        { true, "Canvas/PlayPage/TopBar", "nothing" },
    };

    [Theory]
    [MemberData(nameof(PressPlaces))]
    public void A_press_while_the_coaching_shows_closes_it_and_does_what_it_was_aimed_at(bool hint, string where, string does)
    {
        var game = new GameHarness(prefill: Seen);
        var play = game.Play;
        game.Preferences.SetInt("tutorialHintShow", 0);
        game.Preferences.SetInt("tutorialShuffleShow", 0);
        // Both flags are set to 0 and loaded again, so the stored 1 and the true flag asserted
        // below must have been set after this point.
        play.Tutorials.Load();
        play.Tutorials.ActiveTutorialPanel(hint);
        // Counts, board and tile are read after settling and before the press, so any difference
        // found later belongs to the press.
        game.Settle();
        var hints = Settings.hintCount;
        var shuffles = Settings.shuffleCount;
        var board = game.BoardPicture();
        var tile = game.Tiles()[0];
        game.TapScreen(where == "tile" ? game.CellToScreen(tile.x, tile.y) : GameHarness.CentreOf(game.Scene.Find(where)!));
        game.Settle();

        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
        Assert.False(play.Clock.stopTick);
        Assert.Equal(1, game.Preferences.GetInt(hint ? "tutorialHintShow" : "tutorialShuffleShow"));
        Assert.True(hint ? play.Tutorials.tutorialHintShow : play.Tutorials.tutorialShuffleShow);
        // Each row expects its own effect and the absence of the others. For "hint" the hint count
        // drops by one and a hint position is set, while the shuffles, the board and the picked
        // tile stay as they were; "nothing" expects no change in any of them.
        Assert.Equal(does == "hint" ? hints - 1 : hints, Settings.hintCount);
        Assert.Equal(does == "hint", play.Hint.hintPosition != null);
        Assert.Equal(does == "shuffle" ? shuffles - 1 : shuffles, Settings.shuffleCount);
        Assert.Equal(does == "shuffle", board != game.BoardPicture());
        Assert.Equal(does == "pick" ? game[tile.x, tile.y] : null, play.lastPiece);
    }

    [Fact]
    public void The_shade_is_worked_out_near_its_windows_only_yet_every_pixel_is_as_if_all_were()
    {
        var shade = new GameHarness().Play.View.tutorialShade!;
        // Window centres are measured from the middle of the overlay and texture pixels from its
        // corner; half the size converts between the two.
        var half = shade.SceneObject.Size / 2f;
        (Vector2 Centre, Vector2 Size, bool Round)[] overlapping =
        [
            (new(0f, 0f), new(200f, 200f), false),
            (new(80f, 60f), new(150f, 150f), true),
            // beyond the overlay's corner: cut where it overlaps, nothing drawn outside
            (new(-half.X, half.Y), new(120f, 90f), false),
        ];
        var texture = shade.SceneObject.GetComponent<RawImage>()!.Texture!;
        // Both rounds cut the same texture, so the second also shows whether openings of the first
        // were closed again.
        foreach (var cuts in new[] { overlapping, [(new Vector2(300f, -500f), new Vector2(90f, 90f), true)] })
        {
            shade.Cut(cuts);
            // in one colour throughout: the renderer uploads it as it is, without a copy to bleed
            Assert.True(texture.EdgesBled);
            var wrong = new List<string>();
            for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                // Takes the middle of the texture pixel, scales it to overlay units and shifts the
                // origin to the centre: pixel 0 lies half a Coarseness inside the overlay's edge.
                var p = new Vector2((x + 0.5f) * TutorialDim.Coarseness, (y + 0.5f) * TutorialDim.Coarseness) - half;
                // Where windows overlap, the more open one decides and they do not add up: 0.3 and
                // 0.8 give 0.8.
                var open = cuts.Max(c => TutorialDim.Openness(p, c.Centre, c.Size, c.Round));
                // Only the alpha varies: openness 0 keeps the full shade, 1 gives alpha 0, and
                // values between are cut down to a whole byte, so the texture has to round the
                // same way.
                var expected = TutorialDim.Shade with { A = (byte)(TutorialDim.Shade.A * (1f - open)) };
                // Keeps the first five differences, enough to locate a fault without a message as
                // long as the texture.
                if (texture.GetPixel(x, y) != expected && wrong.Count < 5) wrong.Add($"({x}, {y}): {texture.GetPixel(x, y)} instead of {expected}");
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
            // and the windows are open at all: clear at their centres
            var (centre, _, _) = cuts[0];
            // The reverse of the conversion above; the cast then picks the pixel that contains the
            // window's centre.
            var at = (centre + half) / TutorialDim.Coarseness;
            Assert.Equal(0, texture.GetPixel((int)at.X, (int)at.Y).A);
        }
        // the second cut leaves none of the first's windows open
        Assert.Equal(TutorialDim.Shade, texture.GetPixel((int)(half.X / TutorialDim.Coarseness), (int)(half.Y / TutorialDim.Coarseness)));
    }

    /// <summary>The shade's pieces that cover a screen point: the overlay itself or one of the plain bands around it.</summary>
    static int Covering(TutorialDim shade, Vector2 point)
    {
        // The children of Surround are the bands that carry the shade beyond the canvas to the
        // window's edges.
        var pieces = new List<SceneObject> { shade.SceneObject };
        pieces.AddRange(shade.SceneObject.FindChild("Surround")!.Children);
        return pieces.Count(piece =>
        {
            var (min, size) = GameHarness.ScreenRect(piece);
            // The lower edges count as inside and the upper ones as outside, so a point on the
            // seam of two adjoining pieces is counted once.
            return point.X >= min.X && point.Y >= min.Y && point.X < min.X + size.X && point.Y < min.Y + size.Y;
        });
    }

    [Theory]
    [InlineData(1600, 900)] // wider than the canvas
    [InlineData(540, 1400)] // taller
    public void The_shade_covers_a_window_of_any_shape_once_everywhere_and_a_press_beside_the_canvas_closes_the_coaching(int width, int height)
    {
        var game = new GameHarness(prefill: Seen, width: width, height: height);
        var play = game.Play;
        play.Tutorials.ActiveTutorialPanel(true);
        var shade = play.View.coachingShade!;
        // Samples a grid of about 23 by 17 points, each of which must be covered exactly once: 0
        // would be a gap in the shade, and 2 a patch shaded twice.
        for (var x = 0.5f; x < width; x += width / 23f)
            for (var y = 0.5f; y < height; y += height / 17f)
                Assert.True(Covering(shade, new Vector2(x, y)) == 1, $"the point ({x}, {y}) of a {width} x {height} window is shaded {Covering(shade, new Vector2(x, y))} times");

        var (canvasMin, canvasSize) = GameHarness.ScreenRect(shade.SceneObject);
        // Picks the middle of the margin that the window's shape leaves: between the left edge and
        // the canvas in a wide window, between the canvas's top and the window's top in a tall
        // one.
        var beside = width > height
            ? new Vector2(canvasMin.X / 2f, height / 2f)                                         // left of the canvas
            : new Vector2(width / 2f, (canvasMin.Y + canvasSize.Y + height) / 2f);              // beyond its far edge
        Assert.Equal(0, Covering(shade, beside) - 1); // the press lands on a band, not the canvas
        game.TapScreen(beside);
        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
    }

    [Fact]
    public void Ten_idle_seconds_open_the_coaching_and_the_clock_stands_while_it_shows()
    {
        var game = new GameHarness(prefill: Seen);
        var play = game.Play;
        game.Advance(9.5f);
        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
        // Still closed after 9.5 seconds, the coaching has three more to appear, which brackets
        // the ten seconds without relying on the exact frame.
        game.RunUntil(() => play.View.tutoriaHintPanel.ActiveSelf, "the hint coaching after ten idle seconds", 3f);
        var time = play.Clock.timeLimit;
        game.Advance(5f);
        Assert.Equal(time, play.Clock.timeLimit);
        Assert.True(play.View.tutoriaHintPanel.ActiveSelf);

        game.TapScreen(new System.Numerics.Vector2(5f, 5f));
        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
        // Allows a little over two seconds, since the time limit moves in ticks and might not have
        // changed just after the closing.
        game.Advance(2.1f);
        Assert.True(play.Clock.timeLimit < time, "the clock runs again once the coaching is closed");
        // the idle count starts again at the next tap on a tile; that idle spell coaches the shuffle button, then nothing more
        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        game.RunUntil(() => play.View.tutoriaHintPanel.ActiveSelf, "the shuffle coaching after ten more idle seconds", 12f);
        // False tells that this second coaching is the one for the shuffle button.
        Assert.False(play.Tutorials.isHintTutoral);
        game.TapScreen(new System.Numerics.Vector2(5f, 5f));
        game.TapCell(tile.x, tile.y);
        // Longer than the idle spell that opened the earlier ones, so a third coaching would have
        // appeared by now.
        game.Advance(12f);
        Assert.False(play.View.tutoriaHintPanel.ActiveSelf);
    }

    [Fact]
    public void The_first_bomb_board_holds_the_board_and_its_clocks_until_its_explanation_is_closed()
    {
        // The guided board counts as seen but tutorialBoomShow is left unset, so the bomb
        // explanation is still due.
        var game = new GameHarness(levelTable: "6,0,1", prefill: p => p.SetInt("showTutorial", 1), enterPlayPage: false);
        // The panel holds the board until Ok is pressed, so the start must not wait for a board
        // that takes input.
        game.StartPlaying(waitForBoard: false);
        var play = game.Play;
        Assert.True(play.View.tutorialBoomPanel.ActiveSelf);
        // Both clocks are read before the tap and the three seconds, and compared as a pair:
        // neither may move while the panel is up.
        var (time, boom) = (play.Clock.timeLimit, play.Bomb.boomLimit);
        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        game.Advance(3f);
        Assert.Equal((time, boom), (play.Clock.timeLimit, play.Bomb.boomLimit));
        Assert.Null(play.lastPiece);

        game.PressButton("Ok");
        Assert.False(play.View.tutorialBoomPanel.ActiveSelf);
        game.Advance(2.5f);
        Assert.True(play.Clock.timeLimit < time && play.Bomb.boomLimit < boom, "both clocks run once the panel is closed");
        Assert.False(play.isBusy);
    }
}
