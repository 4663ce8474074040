using System.Numerics;
using System.Reflection;
using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.PlayScreen;

/// <summary>The layout built in code: every reference it hands the play screen, the layers, the buttons, the board's fit.</summary>
public class LayoutTests
{
    /// <summary>Fields the rules fill in themselves (or that stay empty until their moment), not the layout.</summary>
    static readonly HashSet<string> SetByTheGame = new()
    {
        "lastPiece", "hintPosition", "showHintTween", "boomTween", "boomLineTween", "boomTickTock", "tickTock",
    };

    /// <summary>Every reference the layout hands over (the view's fields) and every one the controller holds (its properties).</summary>
    public static IEnumerable<object[]> ReferenceFields() =>
        typeof(PlayView).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.FieldType.IsValueType && !SetByTheGame.Contains(f.Name))
            .Select(f => new object[] { f.Name })
        .Concat(typeof(Play).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => !p.PropertyType.IsValueType && !p.PropertyType.IsGenericType && !SetByTheGame.Contains(p.Name))
            .Select(p => new object[] { "Play." + p.Name }));

    [Theory]
    [MemberData(nameof(ReferenceFields))]
    public void Every_reference_of_the_controller_is_set_once_it_has_started(string field)
    {
        var game = new GameHarness();
        var value = field.StartsWith("Play.", StringComparison.Ordinal)
            ? typeof(Play).GetProperty(field["Play.".Length..])!.GetValue(game.Play)
            : typeof(PlayView).GetField(field)!.GetValue(game.Play.View);
        Assert.NotNull(value);
        if (value is System.Collections.IList list && field == "stars") Assert.Equal(3, list.Count);
    }

    [Fact]
    public void The_seven_layers_are_children_of_the_controller_in_their_drawing_order()
    {
        var game = new GameHarness();
        var layers = game.Play.SceneObject.Children
            .Select(c => (c.Name, Layer: c.GetComponent<TileLayer>()))
            .Where(c => c.Layer != null)
            .OrderBy(c => c.Layer!.SortOrder)
            .Select(c => c.Name);
        // the keyboard cursor and the pointer's hover light draw over the seven, a wrong pair's flash and the hint's halo over them
        Assert.Equal(new[] { "Cell", "Blink", "Line", "Pick", "Star", "Boom", "BoomLine", BoardCursor.HoverLayerName, BoardCursor.CursorLayerName,
            WrongPairSign.LayerName, HintHalo.LayerName }, layers);
        Assert.Same(game.Play.cellMap, game.Layer("Cell"));
        Assert.Same(game.Play.boomLineMap, game.Layer("BoomLine"));
    }

    [Fact]
    public void The_board_view_draws_the_controllers_layers_after_the_frame()
    {
        var game = new GameHarness();
        var order = PreOrder(game.Scene.Root).ToList();
        var view = order.Single(o => o.GetComponent<WorldView>() != null);
        Assert.Same(game.Play.SceneObject, view.GetComponent<WorldView>()!.LayersRoot);
        Assert.True(order.IndexOf(view) > order.IndexOf(game.Play.View.windowFrame), "the tiles would draw under the frame");
        Assert.True(order.IndexOf(view) < order.IndexOf(game.Play.View.tutorialPanel), "the tiles would draw over the tutorial");
        Assert.True(order.IndexOf(view) < order.IndexOf(game.Play.View.canvasTransform), "flying stars would pass under the tiles");
    }

    [Theory]
    [InlineData("bgm", true)]
    [InlineData("bgm2", true)]
    [InlineData("boomStart", true)]
    [InlineData("correct", false)]
    [InlineData("wrong", false)]
    [InlineData("pickSound", false)]
    [InlineData("clap", false)]
    public void Music_loops_and_effects_play_once(string field, bool loops)
    {
        var game = new GameHarness();
        var source = (SoundSource)typeof(PlayView).GetField(field)!.GetValue(game.Play.View)!;
        Assert.Equal(loops, source.Loop);
    }

    [Theory]
    [InlineData("HintButton")]
    [InlineData("ShuffleButton")]
    [InlineData("ChangeButton")]
    [InlineData("PauseButton")]
    public void Every_button_is_reachable_by_the_pointer(string name)
    {
        var game = new GameHarness();
        var button = game.Scene.Find(name)!;
        Assert.NotNull(button.GetComponent<Button>());
        // the middle and a point near the rim both reach the button, not something lying over it
        var centre = GameHarness.CentreOf(button);
        var radius = button.Size.X * button.LossyScale.X * 0.35f;
        foreach (var point in new[] { centre, centre + new Vector2(radius, 0), centre - new Vector2(0, radius) })
        {
            var hit = game.Scene.Events.HitTest(point);
            Assert.True(hit != null && (hit == button || hit.Parent == button), $"{name} at {point}: hit {hit?.Path ?? "nothing"}");
        }
    }

    [Theory]
    [InlineData("HintButton", "hintTransForm")]
    [InlineData("ShuffleButton", "shuffleTransForm")]
    [InlineData("ChangeButton", "changeTransForm")]
    public void The_tool_buttons_are_the_ones_the_controller_bounces(string name, string field)
    {
        var game = new GameHarness();
        Assert.Same(game.Scene.Find(name), typeof(PlayView).GetField(field)!.GetValue(game.Play.View));
    }

    [Fact]
    public void The_picture_page_cards_fill_the_width_of_their_panel()
    {
        var game = new GameHarness(enterPlayPage: false);
        game.Navigator.Picture();
        game.Frames(2);
        var panel = game.Scene.Find("ImagePanel")!;
        var grid = panel.GetRequiredComponent<GridLayout>();
        Assert.Equal(panel.Size.X, grid.ConstraintCount * grid.CellSize.X + (grid.ConstraintCount - 1) * grid.Spacing.X, 3);
        Assert.All(panel.Children, card => Assert.Equal(grid.CellSize, card.Size));
    }

    public static TheoryData<int> RowCounts => new() { 6, 8, 10, 11, 12, 13 };

    /// <summary>
    /// Whatever its size, a board's tiles lie inside the frame, and its empty ring (paths run through it) stays
    /// clear of the top bar and of the tool buttons, with the centres of its cells on the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCounts))]
    public void Every_board_size_fits_inside_the_frame(int rows)
    {
        var game = new GameHarness(width: 540, height: 960);
        var p = game.Play;
        var columns = Levels.WidthFor(rows);
        var index = Array.FindIndex(Levels.Data, l => l.y == rows);
        if (index < 0)
        {
            // a size the table does not use yet still has to fit: deal it from a table of one line
            Levels.Load($"{rows},0,0");
            index = 0;
        }
        p.Generate(index, false, true);
        Assert.Equal(columns + 2, p.colNumW);

        var lowerLeft = game.Camera.WorldToScreen(new Vector3(1, 1, 0));
        var upperRight = game.Camera.WorldToScreen(new Vector3(p.colNumW - 1, p.colNumH - 1, 0));
        var ringLowerLeft = game.Camera.WorldToScreen(new Vector3(0.5f, 0.5f, 0));
        var ringUpperRight = game.Camera.WorldToScreen(new Vector3(p.colNumW - 0.5f, p.colNumH - 0.5f, 0));
        var (frameMin, frameSize) = GameHarness.ScreenRect(p.View.windowFrame);
        var (topBarMin, _) = GameHarness.ScreenRect(game.Scene.Find("TopBar")!);
        var (toolMin, toolSize) = GameHarness.ScreenRect(p.View.hintTransForm);
        const float slack = 0.5f;

        Assert.InRange(lowerLeft.X, frameMin.X - slack, frameMin.X + frameSize.X);
        Assert.InRange(upperRight.X, frameMin.X, frameMin.X + frameSize.X + slack);
        Assert.InRange(lowerLeft.Y, frameMin.Y - slack, frameMin.Y + frameSize.Y);
        Assert.InRange(upperRight.Y, frameMin.Y, frameMin.Y + frameSize.Y + slack);
        var ringTop = game.Camera.WorldToScreen(new Vector3(0, p.colNumH, 0)).Y;
        var ringBottom = game.Camera.WorldToScreen(new Vector3(0, 0, 0)).Y;
        Assert.True(ringTop <= topBarMin.Y + slack, $"the ring's top row reaches {ringTop}, the top bar starts at {topBarMin.Y}");
        Assert.True(ringBottom >= toolMin.Y + toolSize.Y - slack, $"the ring's bottom row reaches {ringBottom}, the buttons end at {toolMin.Y + toolSize.Y}");
        // the centres of the ring cells, where paths are drawn, are on the screen
        Assert.InRange(ringLowerLeft.X, 0, 540);
        Assert.InRange(ringUpperRight.X, 0, 540);
        Assert.InRange(ringLowerLeft.Y, 0, 960);
        Assert.InRange(ringUpperRight.Y, 0, 960);
    }

    /// <summary>The window may change size between deals; the board keeps its place in the frame and taps still find their cell.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    [InlineData(360, 1100)] // narrower: the board is fitted to the narrower frame, not scaled with the height
    [InlineData(1280, 720)]
    public void A_resized_screen_keeps_the_board_in_its_frame(int width, int height)
    {
        var game = new GameHarness(width: 540, height: 960, prefill: p => p.SetInt("level", 1));
        game.Scene.Screen.Resize(width, height);
        game.Step();

        var p = game.Play;
        var (frameMin, frameSize) = GameHarness.ScreenRect(p.View.windowFrame);
        var lowerLeft = game.Camera.WorldToScreen(new Vector3(1, 1, 0));
        var upperRight = game.Camera.WorldToScreen(new Vector3(p.colNumW - 1, p.colNumH - 1, 0));
        Assert.InRange(lowerLeft.X, frameMin.X, frameMin.X + frameSize.X);
        Assert.InRange(lowerLeft.Y, frameMin.Y, frameMin.Y + frameSize.Y);
        Assert.InRange(upperRight.X, frameMin.X, frameMin.X + frameSize.X);
        Assert.InRange(upperRight.Y, frameMin.Y, frameMin.Y + frameSize.Y);

        var tile = game.Tiles()[0];
        game.TapCell(tile.x, tile.y);
        Assert.Equal(Play.State.PRESS, tile.state);
    }

    [Fact]
    public void Every_text_the_play_page_asks_for_is_in_the_english_file()
    {
        var game = new GameHarness();
        var keys = PreOrder(game.Scene.Root)
            .Select(o => o.GetComponent<Label>())
            .Where(l => l is { Localize: true })
            .Select(l => l!.Key)
            .Concat(new[] { "tutorial_limit", "tutorial_hint", "tutorial_shuffle", "excellent", "unbelievable",
                "own", "get_hint_s", "get_hint_l", "get_prop_s", "get_prop_l", "get_hint_prop", "get_noads", "get_vip" })
            .Distinct();
        foreach (var key in keys)
            Assert.True(game.Scene.Localization.Get(key) != key, $"no English text for \"{key}\"");
        Assert.DoesNotContain(game.Messages, m => m.Contains("lang/", StringComparison.Ordinal));
    }

    static IEnumerable<SceneObject> PreOrder(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in PreOrder(c))
                yield return d;
    }
}

/// <summary>The board's frame holds the whole grid, so paths through the empty ring stay on the page.</summary>
public class BoardFrameTests
{
    [Theory]
    [InlineData(6, 540, 960)]
    [InlineData(8, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(11, 540, 960)]
    [InlineData(12, 540, 960)]
    [InlineData(13, 540, 960)]
    [InlineData(6, 1280, 1024)] // a landscape window: the tools beside the board
    [InlineData(13, 1280, 1024)]
    public void The_ring_lies_inside_the_frame_above_the_tool_buttons_and_on_the_screen(int rows, int width, int height)
    {
        var game = new GameHarness(levelTable: $"{rows},0,0", width: width, height: height,
            prefill: p => p.SetInt("showTutorial", 1));
        var play = game.Play;
        var lo = play.cam.WorldToScreen(Vector3.Zero);
        var hi = play.cam.WorldToScreen(new Vector3(play.colNumW, play.colNumH, 0));
        var (frameMin, frameSize) = GameHarness.ScreenRect(play.View.windowFrame);
        const float eps = 0.5f;
        Assert.InRange(lo.X, frameMin.X - eps, frameMin.X + frameSize.X + eps);
        Assert.InRange(hi.X, frameMin.X - eps, frameMin.X + frameSize.X + eps);
        Assert.InRange(lo.Y, frameMin.Y - eps, frameMin.Y + frameSize.Y + eps);
        Assert.InRange(hi.Y, frameMin.Y - eps, frameMin.Y + frameSize.Y + eps);
        Assert.InRange(lo.X, 0, width);
        Assert.InRange(hi.X, 0, width);

        // below the ring in a portrait window, beside it in a landscape one: never on it
        foreach (var button in new[] { play.View.hintTransForm, play.View.shuffleTransForm, play.View.changeTransForm })
        {
            var (min, size) = GameHarness.ScreenRect(button);
            var clear = width > height ? min.X >= hi.X || min.X + size.X <= lo.X : min.Y + size.Y < lo.Y;
            Assert.True(clear, $"{button.Name} at {min} size {size} lies on the ring from {lo} to {hi}");
        }
    }
}
