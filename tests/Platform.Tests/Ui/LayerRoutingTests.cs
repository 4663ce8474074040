using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Platform.Tests.Ui;

/// <summary>
/// One input path: the keys and the back key belong to the top layer shown, as presses belong to what is drawn
/// on top; a shortcut presses a button only where a click would; a press on the board's view names its cell.
/// </summary>
public class LayerRoutingTests
{
    // A 1080 × 1920 screen: canvas units equal screen pixels. The camera shows 10 world units of height, so one
    // cell is 192 pixels and the world's origin is the screen's lower left corner.
    sealed class Layout
    {
        public readonly Scene Scene = TestScene.Create();
        public readonly SceneObject Canvas, Page, Board, Overlay, Popup, Button;
        public readonly TileLayer Grid;
        public readonly List<string> Backs = new();
        public int Presses, Confirms;

        public Layout()
        {
            var camera = new Camera(Scene.Screen) { OrthographicSize = 5f };
            camera.Position = new Vector3(camera.Aspect * 5f, 5f, -10f);
            Scene.MainCamera = camera;
            var tiles = Scene.Add(new SceneObject("Tiles"));
            Grid = tiles.CreateChild("Cell").AddComponent<TileLayer>();

            Canvas = Scene.Add(new SceneObject("Canvas"));
            Canvas.AddComponent<Canvas>();
            Page = Canvas.CreateChild("page", new(1080, 1920));
            Page.AddComponent<Page>();
            Page.AddComponent<KeyLayer>().Back = () => Backs.Add("page");
            Board = Page.CreateChild("board", new(1080, 1920));
            var view = Board.AddComponent<WorldView>();
            view.LayersRoot = tiles;
            view.Grid = Grid;
            Button = Page.CreateChild("hint", new(200, 200));
            Button.LocalPosition = new(0, -600, 0);
            Button.AddComponent<Image>();
            Button.AddComponent<Button>().Clicked += () => Presses++;

            // an overlay of the page that takes every press, as a coaching does
            Overlay = Page.CreateChild("overlay", new(1080, 1920));
            Overlay.AddComponent<Image>();
            var layer = Overlay.AddComponent<KeyLayer>();
            layer.Back = () => Backs.Add("overlay");
            layer.Confirm = () => Confirms++;
            Overlay.SetActive(false);

            Popup = Canvas.CreateChild("popup", new(1080, 1920));
            Popup.AddComponent<Popup>();
            Popup.SetActive(false);
        }

        public void Key(Key key)
        {
            Scene.Input.BeginFrame();
            Scene.Input.PressKey(key);
            Scene.Step(1 / 60f);
        }

        public void Press(Vector2 at)
        {
            Scene.Input.BeginFrame();
            Scene.Input.PressPointer(at);
            Scene.Step(1 / 60f);
        }
    }

    public static TheoryData<string, bool, bool, string> Owners => new()
    {
        { "the page alone", false, false, "page" },
        { "an overlay over the page", true, false, "overlay" },
        { "a popup over the page", false, true, "popup" },
        { "a popup over the overlay", true, true, "popup" },
    };

    [Theory]
    [MemberData(nameof(Owners))]
    public void The_top_layer_owns_the_keys_and_the_back_key(string situation, bool overlay, bool popup, string owner)
    {
        var ui = new Layout();
        ui.Overlay.SetActive(overlay);
        ui.Popup.SetActive(popup);
        Assert.True(owner == ui.Scene.Events.KeyOwner?.Name, situation);
        Assert.True(ui.Scene.Events.KeysReach(ui.Page) == (owner == "page"), situation);

        ui.Key(Twinline.Platform.Input.Key.Escape);
        // a popup without a back action takes the key and does nothing
        Assert.Equal(owner == "popup" ? Array.Empty<string>() : new[] { owner }, ui.Backs);
    }

    [Fact]
    public void Enter_confirms_the_top_layer_only_while_no_focus_ring_shows()
    {
        var ui = new Layout();
        ui.Overlay.SetActive(true);
        ui.Key(Twinline.Platform.Input.Key.Enter);
        Assert.Equal(1, ui.Confirms);
        Assert.False(ui.Scene.Events.Focus.Visible);

        // with the ring shown (Tab), Enter is the focus's
        ui.Key(Twinline.Platform.Input.Key.Tab);
        Assert.True(ui.Scene.Events.Focus.Visible);
        ui.Key(Twinline.Platform.Input.Key.Enter);
        Assert.Equal(1, ui.Confirms);

        // the page has no confirm of its own: Enter shows the ring there
        ui.Overlay.SetActive(false);
        ui.Scene.Events.Focus.Hide();
        ui.Key(Twinline.Platform.Input.Key.Enter);
        Assert.Equal(1, ui.Confirms);
        Assert.True(ui.Scene.Events.Focus.Visible);
    }

    [Fact]
    public void A_shortcut_presses_its_button_only_where_a_click_would()
    {
        var ui = new Layout();
        var button = ui.Button.GetRequiredComponent<Button>();
        Assert.True(ui.Scene.Events.Press(button));
        Assert.Equal(1, ui.Presses);

        ui.Overlay.SetActive(true);
        Assert.False(ui.Scene.Events.Press(button));
        ui.Overlay.SetActive(false);
        button.Interactable = false;
        Assert.False(ui.Scene.Events.Press(button));
        Assert.Equal(1, ui.Presses);
    }

    [Fact]
    public void A_press_on_the_board_names_the_cell_it_landed_on_and_a_covered_one_names_none()
    {
        var ui = new Layout();
        ui.Press(new Vector2(192 * 2 + 10, 192 * 3 + 100));
        Assert.True(ui.Scene.Events.WorldPressed);
        Assert.Equal((2, 3), ui.Scene.Events.PressedCell);
        Assert.Equal((4, 0), ui.Scene.Events.HitCell(new Vector2(192 * 4 + 1, 1)));

        // the button over the board takes its press: no cell
        ui.Press(new Vector2(540, 360));
        Assert.Null(ui.Scene.Events.PressedCell);
        Assert.Null(ui.Scene.Events.HitCell(new Vector2(540, 360)));
        // and the next frame without a press names none either
        ui.Scene.Input.BeginFrame();
        ui.Scene.Step(1 / 60f);
        Assert.Null(ui.Scene.Events.PressedCell);

        ui.Overlay.SetActive(true);
        Assert.Null(ui.Scene.Events.HitCell(new Vector2(192 * 2 + 10, 192 * 3 + 100)));
    }
}
