using System.Numerics;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Platform.Tests.Ui;

/// <summary>The keyboard's focus: reading order, arrows, pressing, a popup taking the focus and giving it back.</summary>
public class FocusTests
{
    // A 1080 × 1920 screen, canvas units equal to screen pixels:
    //   Left  Middle  Right     (a row at the top)
    //   Switch                  (a toggle on the left, half way down)
    //        Bottom             (under the middle)
    sealed class Page
    {
        public readonly Scene Scene = TestScene.Create();
        public readonly SceneObject Canvas, Popup;
        public readonly Button Left, Middle, Right, Bottom, Yes, No;
        public readonly Toggle Switch;
        public readonly List<string> Clicks = new();

        public Page()
        {
            Canvas = Scene.Add(new SceneObject("Canvas"));
            Canvas.AddComponent<Canvas>();
            Left = MakeButton(Canvas, "Left", new(-300, 600));
            Middle = MakeButton(Canvas, "Middle", new(0, 610)); // a little off the row's line: still in the row
            Right = MakeButton(Canvas, "Right", new(300, 600));
            Bottom = MakeButton(Canvas, "Bottom", new(40, -600));
            var sw = Canvas.CreateChild("Switch", new(160, 100));
            sw.LocalPosition = new(-350, 0, 0);
            sw.AddComponent<Image>().RaycastTarget = true;
            Switch = sw.AddComponent<Toggle>();

            // the popup's dimmer covers the whole page and catches the pointer
            Popup = Canvas.CreateChild("Popup", new(1080, 1920));
            Popup.AddComponent<Image>().RaycastTarget = true;
            var bg = Popup.CreateChild("Bg", new(800, 600));
            bg.AddComponent<Image>().RaycastTarget = true;
            No = MakeButton(bg, "No", new(-200, -150));
            Yes = MakeButton(bg, "Yes", new(200, -150));
            Popup.SetActive(false);
        }

        Button MakeButton(SceneObject parent, string name, Vector2 at)
        {
            var obj = parent.CreateChild(name, new(200, 150));
            obj.LocalPosition = new(at, 0);
            obj.AddComponent<Image>().RaycastTarget = true;
            var b = obj.AddComponent<Button>();
            b.Clicked += () => Clicks.Add(name);
            return b;
        }

        public UiFocus Focus => Scene.Events.Focus;

        public void Press(Key key)
        {
            Scene.Input.BeginFrame();
            Scene.Input.PressKey(key);
            Scene.Step(1 / 60f);
        }

        public void Frame()
        {
            Scene.Input.BeginFrame();
            Scene.Step(1 / 60f);
        }

        public string? FocusedName => Focus.Focused?.SceneObject.Name;

        /// <summary>Presses Tab so many times; the control focused after each press.</summary>
        public List<string?> TabThrough(int times)
        {
            var seen = new List<string?>();
            for (var i = 0; i < times; i++)
            {
                Press(Key.Tab);
                seen.Add(FocusedName);
            }
            return seen;
        }
    }

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_round_and_Shift_Tab_walks_back()
    {
        var page = new Page();
        Assert.False(page.Focus.Visible);
        Assert.Equal(["Left", "Middle", "Right", "Switch", "Bottom", "Left"], page.TabThrough(6));
        Assert.True(page.Focus.Visible);
        page.Press(Key.BackTab);
        page.Press(Key.BackTab);
        Assert.Equal("Switch", page.FocusedName);
    }

    [Theory]
    [InlineData("Middle", Key.Right, "Right")]
    [InlineData("Middle", Key.Left, "Left")]
    [InlineData("Right", Key.Right, "Right")]   // nothing further: it stays
    [InlineData("Middle", Key.Down, "Bottom")]
    [InlineData("Switch", Key.Down, "Bottom")]
    [InlineData("Bottom", Key.Up, "Middle")]    // nearly in line beats nearer but far aside: a step aside weighs double
    [InlineData("Switch", Key.Right, "Middle")]
    [InlineData("Left", Key.Down, "Switch")]
    [InlineData("Switch", Key.Up, "Left")]
    [InlineData("Left", Key.Up, "Left")]       // the middle button sits a little higher, but beside, not above
    public void Arrows_go_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        var page = new Page();
        page.Focus.Focus(page.Canvas.FindChild(from)!.GetComponent<Button>() as Component ?? page.Switch, show: true);
        page.Press(key);
        Assert.Equal(expected, page.FocusedName);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_control_once_the_ring_shows_and_the_pointer_hides_it()
    {
        var page = new Page();
        // the first Enter only shows where the focus is
        page.Press(Key.Enter);
        Assert.True(page.Focus.Visible);
        Assert.Equal("Left", page.FocusedName);
        Assert.Empty(page.Clicks);
        page.Press(Key.Enter);
        page.Press(Key.Space);
        Assert.Equal(["Left", "Left"], page.Clicks);

        page.Focus.Focus(page.Switch, show: true);
        page.Press(Key.Space);
        Assert.True(page.Switch.IsOn);

        page.Scene.Input.BeginFrame();
        page.Scene.Input.MovePointer(new(10, 10));
        page.Scene.Step(1 / 60f);
        Assert.False(page.Focus.Visible);
        page.Press(Key.Enter);
        Assert.True(page.Switch.IsOn); // the hidden ring's Enter shows it again and presses nothing
        Assert.Equal("Switch", page.FocusedName);
    }

    [Fact]
    public void Controls_that_cannot_be_used_now_are_passed_over()
    {
        var page = new Page();
        page.Middle.Interactable = false;
        page.Switch.SceneObject.AddComponent<Group>().Interactable = false;
        page.Bottom.SceneObject.SetActive(false);
        Assert.Equal(["Left", "Right", "Left"], page.TabThrough(3));
    }

    [Fact]
    public void A_popup_takes_the_focus_when_it_opens_and_gives_it_back_when_it_closes()
    {
        var page = new Page();
        page.Press(Key.Tab);
        page.Press(Key.Tab);
        page.Press(Key.Tab);
        Assert.Equal("Right", page.FocusedName);

        page.Popup.SetActive(true);
        page.Frame();
        Assert.Equal("No", page.FocusedName);
        // only the popup's buttons are reached while it is open
        page.Press(Key.Tab);
        Assert.Equal("Yes", page.FocusedName);
        page.Press(Key.Tab);
        Assert.Equal("No", page.FocusedName);
        page.Press(Key.Enter);
        Assert.Equal(["No"], page.Clicks);

        page.Popup.SetActive(false);
        page.Frame();
        Assert.Equal("Right", page.FocusedName);
        page.Press(Key.Tab);
        Assert.Equal("Switch", page.FocusedName);
    }

    [Fact]
    public void While_something_else_takes_the_arrows_and_Enter_only_Tab_moves_the_focus()
    {
        var page = new Page();
        var elsewhere = true;
        page.Focus.KeysTakenElsewhere = () => elsewhere;
        page.Press(Key.Right);
        page.Press(Key.Enter);
        Assert.False(page.Focus.Visible);
        Assert.Null(page.FocusedName);

        page.Press(Key.Tab);
        Assert.Equal("Left", page.FocusedName);
        page.Press(Key.Right);
        Assert.Equal("Left", page.FocusedName);
        // once the ring shows, Enter presses it even so
        page.Press(Key.Enter);
        Assert.Equal(["Left"], page.Clicks);

        elsewhere = false;
        page.Press(Key.Right);
        Assert.Equal("Middle", page.FocusedName);
    }
}
