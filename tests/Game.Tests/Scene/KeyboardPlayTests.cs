using Twinline.Game.Tests.Harness;
using Twinline.Platform.Input;

namespace Twinline.Game.Tests.Scene;

/// <summary>Playing the board with the keys: the cursor's moves, picking through the input gate, the shortcuts, and the pointer's hover.</summary>
public class KeyboardPlayTests
{
    // a board with holes, top row first; x runs 1 … 5 from the left, y 6 … 1 from the top
    static readonly string[] Holes =
    [
        "A...B",
        ".....",
        "..C..",
        "D...E",
        ".....",
        "F.G.A",
    ];

    // two pairs that link: A across the top row, B down and round
    static readonly string[] TwoPairs =
    [
        "A...A",
        ".....",
        "..B..",
        ".....",
        ".....",
        "....B",
    ];

    static GameHarness Game(params string[] rows)
    {
        var game = new GameHarness(prefill: p => p.SetInt("level", 1));
        game.SetInnerArea(rows.Length > 0 ? rows : Holes);
        return game;
    }

    static BoardCursor Cursor(GameHarness game) => game.Play.SceneObject.GetRequiredComponent<BoardCursor>();

    static void Keys(GameHarness game, string keys)
    {
        foreach (var k in keys)
            game.PressKey(k switch { 'U' => Key.Up, 'D' => Key.Down, 'L' => Key.Left, 'R' => Key.Right, _ => throw new ArgumentException(k.ToString()) });
    }

    [Theory]
    [InlineData("R", 1, 6)]          // the first arrow only shows the cursor, on the first tile
    [InlineData("RR", 5, 6)]         // over three empty cells to the next tile of the row
    [InlineData("RRR", 5, 6)]        // nothing further right: it stays at the edge
    [InlineData("RL", 1, 6)]
    [InlineData("RU", 1, 6)]
    [InlineData("RD", 1, 3)]
    [InlineData("RDD", 1, 1)]
    [InlineData("RDDR", 3, 1)]
    [InlineData("RDDRU", 3, 4)]      // up its column over two empty cells
    [InlineData("RDDRUU", 1, 6)]     // nothing above in its column: the nearest further up, the left one of two alike
    [InlineData("RDDRUL", 1, 3)]     // nothing left on its row: the nearest that way, a step aside weighing double
    [InlineData("RDDRUR", 5, 3)]
    [InlineData("RDDRUD", 3, 1)]
    [InlineData("RRDR", 5, 3)]
    public void Arrows_move_the_cursor_to_the_nearest_tile_that_way(string keys, int x, int y)
    {
        var game = Game();
        var cursor = Cursor(game);
        Assert.False(cursor.Shown);
        Keys(game, keys);
        Assert.True(cursor.Shown);
        Assert.Equal((x, y), (cursor.Cell.x, cursor.Cell.y));
        // the ring is drawn on that cell, and only there
        var layer = game.Layer(BoardCursor.CursorLayerName);
        Assert.Equal(1, layer.TileCount);
        Assert.True(layer.HasTile(x, y));
    }

    [Fact]
    public void Enter_picks_the_tile_under_the_cursor_through_the_same_gate_as_a_tap()
    {
        var game = Game(TwoPairs);
        var play = game.Play;
        Keys(game, "R");
        game.PressKey(Key.Enter);
        Assert.Same(play.pieceMap[1, 6], play.lastPiece);

        // the pick's pulse holds the board: a second press in the next frame is dropped, as a tap would be
        game.PressKey(Key.Space);
        Assert.Same(play.pieceMap[1, 6], play.lastPiece);

        // the partner across the top row: the two link and clear
        game.WaitUntilInteractable();
        Keys(game, "R");
        game.PressKey(Key.Enter);
        Assert.Null(play.lastPiece);
        Assert.Equal((0, 0), (play.pieceMap[1, 6].type, play.pieceMap[5, 6].type));

        // the cursor stays on the emptied cell, where a pick does nothing, and moves on from there
        game.WaitUntilInteractable();
        game.PressKey(Key.Enter);
        Assert.Null(play.lastPiece);
        Keys(game, "D");
        Assert.Equal((5, 1), (Cursor(game).Cell.x, Cursor(game).Cell.y));

        // a busy board (a popup is open) refuses the pick
        play.SetBusy(true);
        game.PressKey(Key.Enter);
        Assert.Null(play.lastPiece);
        play.SetBusy(false);
        game.WaitUntilInteractable();
        game.PressKey(Key.Enter);
        Assert.Same(play.pieceMap[5, 1], play.lastPiece);
    }

    [Fact]
    public void The_pointer_hides_the_cursor_and_the_next_arrow_brings_it_back_where_the_pointer_is()
    {
        var game = Game();
        var cursor = Cursor(game);
        Keys(game, "RR");
        Assert.Equal((5, 6), (cursor.Cell.x, cursor.Cell.y));

        game.Input.MovePointer(game.CellToScreen(3, 4));
        game.Step();
        Assert.False(cursor.Shown);
        Assert.Equal(0, game.Layer(BoardCursor.CursorLayerName).TileCount);
        // while the pointer is in use, the tile under it is lit
        Assert.True(game.Layer(BoardCursor.HoverLayerName).HasTile(3, 4));

        Keys(game, "L");
        Assert.True(cursor.Shown);
        Assert.Equal((3, 4), (cursor.Cell.x, cursor.Cell.y));
        Assert.Equal(0, game.Layer(BoardCursor.HoverLayerName).TileCount);
        Keys(game, "L");
        Assert.Equal((1, 3), (cursor.Cell.x, cursor.Cell.y));

        // a first Enter after the pointer was used only shows the cursor; it picks nothing unseen
        game.Input.MovePointer(game.CellToScreen(5, 1));
        game.Step();
        game.PressKey(Key.Enter);
        Assert.True(cursor.Shown);
        Assert.Null(game.Play.lastPiece);
        Assert.Equal((5, 1), (cursor.Cell.x, cursor.Cell.y));
    }

    [Fact]
    public void The_hover_light_shows_only_where_a_tap_would_be_taken()
    {
        var game = Game();
        var hover = game.Layer(BoardCursor.HoverLayerName);
        void PointAt(int x, int y)
        {
            game.Input.MovePointer(game.CellToScreen(x, y));
            game.Step();
        }

        PointAt(1, 6);
        Assert.True(hover.HasTile(1, 6));
        PointAt(2, 6); // an empty cell
        Assert.Equal(0, hover.TileCount);
        PointAt(0, 0); // the empty ring
        Assert.Equal(0, hover.TileCount);

        game.Play.SetBusy(true);
        PointAt(1, 6);
        Assert.Equal(0, hover.TileCount);
    }

    [Fact]
    public void A_picked_tile_under_the_pointer_keeps_its_mark_in_sight()
    {
        var game = Game();
        var hover = game.Layer(BoardCursor.HoverLayerName);
        var pick = game.Layer("Pick");
        game.TapCell(1, 6);
        game.RunUntil(() => pick.HasTile(1, 6), "the pick's mark");
        game.Input.MovePointer(game.CellToScreen(1, 6));
        game.Step();

        // the light over the picked tile leaves every pixel of the mark as it is drawn
        var light = hover.GetTile(1, 6)?.Image?.Texture;
        var mark = pick.GetTile(1, 6)?.Image?.Texture;
        Assert.NotNull(light);
        Assert.NotNull(mark);
        Assert.False(mark!.IsEmpty, "the pick's mark has no picture");
        var covered = new List<(int X, int Y)>();
        for (var y = 0; y < mark.Height; y++)
            for (var x = 0; x < mark.Width; x++)
            {
                var over = light!.GetPixel(x * light.Width / mark.Width, y * light.Height / mark.Height);
                if (mark.GetPixel(x, y).A >= 128 && over.A > 16) covered.Add((x, y));
            }
        Assert.True(covered.Count == 0, $"the hover light lies over {covered.Count} pixels of the pick's mark, first at {covered.FirstOrDefault()}");

        // a tile that is not picked is lit whole, edge included, and the picked one is lit again once let go
        game.Input.MovePointer(game.CellToScreen(5, 6));
        game.Step();
        Assert.Same(Cursor(game).hoverTile, hover.GetTile(5, 6));
        game.Input.MovePointer(game.CellToScreen(1, 6));
        game.Step();
        game.TapCell(1, 6);
        game.WaitUntilInteractable();
        game.Input.MovePointer(game.CellToScreen(1, 6));
        game.Step();
        Assert.False(pick.HasTile(1, 6));
        Assert.Same(Cursor(game).hoverTile, hover.GetTile(1, 6));
    }

    [Fact]
    public void H_and_S_press_the_hint_and_shuffle_buttons()
    {
        var game = Game(TwoPairs);
        var hints = Settings.hintCount;
        var shuffles = Settings.shuffleCount;
        Assert.True(hints > 0 && shuffles > 0);

        game.PressKey(Key.H);
        Assert.Equal(hints - 1, Settings.hintCount);
        Assert.NotNull(game.Play.Hint.hintPosition);

        game.WaitUntilInteractable();
        game.PressKey(Key.S);
        Assert.Equal(shuffles - 1, Settings.shuffleCount);

        // a busy board takes neither
        game.WaitUntilInteractable();
        game.Play.SetBusy(true);
        game.PressKey(Key.H);
        game.PressKey(Key.S);
        Assert.Equal((hints - 1, shuffles - 1), (Settings.hintCount, Settings.shuffleCount));
    }

    /// <summary>The coaching shown (of the hint or the shuffle button) and the shortcut pressed under it.</summary>
    public static TheoryData<bool, Key> ShortcutsUnderCoaching => new()
    {
        { true, Key.H },
        { false, Key.S },
        { true, Key.S },
        { false, Key.C },
    };

    [Theory]
    [MemberData(nameof(ShortcutsUnderCoaching))]
    public void A_shortcut_under_the_coaching_spends_nothing_and_leaves_the_clock_to_the_coaching(bool hintCoaching, Key key)
    {
        var game = new GameHarness(prefill: p =>
        {
            p.SetInt("level", 1);
            p.SetInt("showTutorial", 1);
            p.SetInt("tutorialBoomShow", 1);
            if (!hintCoaching) p.SetInt("tutorialHintShow", 1);
        });
        game.SetInnerArea(TwoPairs);
        var play = game.Play;
        play.Tutorials.OfferCoaching();
        var coaching = play.View.tutoriaHintPanel;
        Assert.True(coaching.ActiveInHierarchy);
        var (hints, shuffles) = (Settings.hintCount, Settings.shuffleCount);
        var board = game.Board();

        game.PressKey(key);
        game.Advance(0.5f);
        Assert.Equal((hints, shuffles), (Settings.hintCount, Settings.shuffleCount));
        Assert.Null(play.Hint.hintPosition);
        Assert.Equal(board, game.Board());
        Assert.Null(game.Navigator.OpenPopup);
        Assert.True(coaching.ActiveInHierarchy);
        // the clock holds while the coaching shows
        var held = play.Clock.timeLimit;
        game.Advance(2f);
        Assert.Equal(held, play.Clock.timeLimit);

        // Enter closes it as a press on its shade does, and the clock runs again
        game.PressKey(Key.Enter);
        Assert.False(coaching.ActiveInHierarchy);
        game.Advance(2.1f);
        Assert.True(play.Clock.timeLimit < held, $"the clock stayed at {play.Clock.timeLimit}");
    }

    [Fact]
    public void The_back_key_under_the_coaching_closes_it_and_opens_no_popup()
    {
        var game = new GameHarness(prefill: p =>
        {
            p.SetInt("level", 1);
            p.SetInt("showTutorial", 1);
            p.SetInt("tutorialBoomShow", 1);
        });
        game.Play.Tutorials.OfferCoaching();
        Assert.True(game.Play.View.tutoriaHintPanel.ActiveInHierarchy);
        game.PressKey(Key.Escape);
        Assert.False(game.Play.View.tutoriaHintPanel.ActiveInHierarchy);
        Assert.Null(game.Navigator.OpenPopup);
        // with the coaching gone the back key reaches the page again
        game.PressKey(Key.Escape);
        Assert.Same(game.Navigator.PopupOf(Popups.Pause)!, game.Navigator.OpenPopup);
    }
}
