/*
 * Measures the play page in screen pixels at many window sizes. Playing starts a game with a given
 * window and row count, and BoxOf and Ring turn controls, frame and board into Box values that the
 * tests compare. Two tests start a new game for each shape; the last resizes one running game and
 * steps it after each resize before measuring again.
 */
using System.Numerics;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;

namespace Twinline.Game.Tests.PlayScreen;

/// <summary>
/// The play page in windows of every shape, from the smallest the window allows to a wide double monitor: the
/// whole board (its empty ring included, where paths run) and every control lie inside the window, and none lies
/// on another. A window wider than tall puts the bar's items and the tool buttons beside a board as tall as the window.
/// </summary>
public class WindowShapeTests
{
    /// <summary>
    /// Children of Canvas/PlayPage, found by these names; renaming one in the scene makes the
    /// lookups here fail.
    /// </summary>
    static readonly string[] Controls = { "PauseButton", "Level", "Time", "Score", "HintButton", "ShuffleButton", "ChangeButton" };

    /// <summary>
    /// Edges get half a pixel of tolerance, so rounding and touching neighbours don't fail a test:
    /// a box ending at x 100 and one starting at 99.6 don't overlap, but one starting at 99 does if
    /// their heights cross too. Equality, which the last test relies on, is exact.
    /// </summary>
    record struct Box(string Name, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X - 0.5f && o.Min.X < Max.X - 0.5f && Min.Y < o.Max.Y - 0.5f && o.Min.Y < Max.Y - 0.5f;
        public bool Inside(float w, float h) => Min.X >= -0.5f && Min.Y >= -0.5f && Max.X <= w + 0.5f && Max.Y <= h + 0.5f;
        public override string ToString() => $"{Name} [{Min.X:0.#}, {Min.Y:0.#}] – [{Max.X:0.#}, {Max.Y:0.#}]";
    }

    static Box BoxOf(string name, SceneObject o)
    {
        var (min, size) = GameHarness.ScreenRect(o);
        return new Box(name, min, min + size);
    }

    static GameHarness Playing(int width, int height, int rows) => new(levelTable: $"{rows},0,0", width: width, height: height,
        prefill: p =>
        {
            foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
        });

    /// <summary>
    /// The board spans the world from the origin to (colNumW, colNumH), one unit a cell. Taking the
    /// minimum and maximum of the two projected corners keeps the box in order whichever way the
    /// screen's axes run.
    /// </summary>
    static Box Ring(GameHarness game)
    {
        var p = game.Play;
        var lo = p.cam.WorldToScreen(Vector3.Zero);
        var hi = p.cam.WorldToScreen(new Vector3(p.colNumW, p.colNumH, 0));
        return new Box("the board with its ring", Vector2.Min(lo, hi), Vector2.Max(lo, hi));
    }

    /// <summary>
    /// Ten window sizes with a low and a high board each, 20 cases in all.
    /// </summary>
    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (160, 160), (360, 1100), (400, 1100), (540, 960), (1000, 900), (1280, 720), (1920, 1080), (3840, 1080), (160, 1100), (1100, 160) })
            foreach (var rows in new[] { 6, 13 })
                data.Add(w, h, rows);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_and_every_control_lie_inside_the_window_and_none_on_another(int width, int height, int rows)
    {
        var game = Playing(width, height, rows);
        var boxes = Controls.Select(n => BoxOf(n, game.Scene.Find("Canvas/PlayPage")!.FindChild(n)!)).Append(Ring(game)).ToList();
        foreach (var b in boxes) Assert.True(b.Inside(width, height), $"{b} leaves the {width} × {height} window");
        // Seven controls and the board make eight boxes; starting at i + 1 compares each of the 28
        // pairs once and no box with itself.
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} lies on {boxes[j]}");
        // The frame is checked apart from the list above, since the board lies within it and would
        // count as an overlap.
        var frame = BoxOf("frame", game.Play.View.windowFrame);
        var ring = Ring(game);
        Assert.True(ring.Min.X >= frame.Min.X - 0.5f && ring.Max.X <= frame.Max.X + 0.5f && ring.Min.Y >= frame.Min.Y - 0.5f && ring.Max.Y <= frame.Max.Y + 0.5f,
            $"{ring} is not inside {frame}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 1080)]
    [InlineData(1000, 900)]
    public void A_window_wider_than_tall_puts_the_bar_left_of_a_board_as_tall_as_the_window_and_the_tools_right_of_it(int width, int height)
    {
        foreach (var rows in new[] { 6, 13 })
        {
            var game = Playing(width, height, rows);
            var page = game.Scene.Find("Canvas/PlayPage")!;
            var frame = BoxOf("frame", game.Play.View.windowFrame);
            Assert.True(frame.Max.Y - frame.Min.Y >= 0.9f * height, $"{frame} takes less than nine tenths of the height {height}");
            foreach (var name in new[] { "PauseButton", "Level", "Time", "Score" })
                Assert.True(BoxOf(name, page.FindChild(name)!).Max.X <= frame.Min.X, $"{name} is not left of the board");
            foreach (var name in new[] { "HintButton", "ShuffleButton", "ChangeButton" })
                Assert.True(BoxOf(name, page.FindChild(name)!).Min.X >= frame.Max.X, $"{name} is not right of the board");
            // the tiles are as large as the window allows: the ring's rows fill the frame's height, or where the
            // window is too narrow for that, its columns fill the frame's width (a cell is a whole number of pixels)
            var ring = Ring(game);
            // Both counts include the empty ring, as Ring measures over the same numbers.
            var (columns, cells) = (game.Play.colNumW, game.Play.colNumH);
            var cell = (ring.Max.Y - ring.Min.Y) / cells;
            var inner = GameHarness.ScreenRect(game.Play.View.placeHolder).size;
            // Rounding a cell down to whole pixels loses less than one pixel per cell, so the
            // slack is the cell count plus one. With 12 rows in 700 px, cells of 58 px fill 696
            // and pass the limit of 687, while 57 px fill 684 and fail. One filled direction is
            // enough, because the tighter one sets the size.
            Assert.True(cell * cells >= inner.Y - cells - 1 || cell * columns >= inner.X - columns - 1,
                $"cells of {cell:0.#} px leave the frame's {inner.X:0.#} × {inner.Y:0.#} px unused");
        }
    }

    [Fact]
    public void Turning_the_window_from_portrait_to_landscape_and_back_arranges_the_page_again_and_keeps_taps_on_their_cells()
    {
        var game = Playing(540, 960, 10);
        var portrait = Controls.Select(n => BoxOf(n, game.Scene.Find("Canvas/PlayPage")!.FindChild(n)!)).ToList();
        game.Scene.Screen.Resize(1600, 900);
        game.Step();
        var ring = Ring(game);
        Assert.True(ring.Max.Y - ring.Min.Y > 0.8f * 900, $"{ring} is not as tall as the landscape window");
        // The tap goes through the new layout, so the tile reaches PRESS only if screen positions
        // map to cells as they now lie.
        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);

        game.Scene.Screen.Resize(540, 960);
        game.Step();
        // Compared without tolerance: the controls' places must follow from the window's size
        // alone, not from the shapes it had before.
        Assert.Equal(portrait, Controls.Select(n => BoxOf(n, game.Scene.Find("Canvas/PlayPage")!.FindChild(n)!)).ToList());
    }
}
