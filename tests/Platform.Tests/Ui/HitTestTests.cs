/*
 * Checks which object a pointer press reaches and whether a click follows, by driving a real scene
 * through simulated input frames. Most tests build a fresh Layout, change what covers or disables
 * its button, click at the button's centre and read the click count. The scaling test builds its
 * own canvas on a half-size screen, and the toggle test adds its control to the Layout's canvas.
 */
using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Platform.Tests.Ui;

public class HitTestTests
{
    // A 1080 × 1920 screen: canvas units equal screen pixels, the canvas centre is at (540, 960).
    sealed class Layout
    {
        public readonly Scene Scene = TestScene.Create();
        public readonly SceneObject Canvas, Button, Popup, Panel;
        public int Clicks;

        public Layout()
        {
            Canvas = Scene.Add(new SceneObject("Canvas"));
            Canvas.AddComponent<Canvas>();
            Button = Canvas.CreateChild("hint", new(200, 200));
            // Measured from the canvas centre: 960 - 600 puts the button's centre at y = 360, the
            // point ButtonCentre names.
            Button.LocalPosition = new(0, -600, 0);
            Button.AddComponent<Image>();
            Button.AddComponent<Button>().Clicked += () => Clicks++;
            Popup = Canvas.CreateChild("popup", new(1080, 1920));
            // Centred on the screen, the panel spans x 90 to 990 and y 160 to 1760, so it covers
            // the whole button. The popup object itself has no image; the panel's image is what
            // catches the pointer.
            Panel = Popup.CreateChild("Bg", new(900, 1600));
            Panel.AddComponent<Image>();
            Popup.SetActive(false);
        }

        /// <summary>
        /// Press and release go in separate frames, each opened by BeginFrame and ended by a step,
        /// so the scene handles the press before it sees the release.
        /// </summary>
        public void Click(Vector2 at)
        {
            Scene.Input.BeginFrame();
            Scene.Input.PressPointer(at);
            Scene.Step(1 / 60f);
            Scene.Input.BeginFrame();
            Scene.Input.ReleasePointer(at);
            Scene.Step(1 / 60f);
        }
    }

    static readonly Vector2 ButtonCentre = new(540, 360);

    [Fact]
    public void A_click_on_a_visible_button_fires_it_once()
    {
        var ui = new Layout();
        ui.Click(ButtonCentre);
        Assert.Equal(1, ui.Clicks);
        ui.Click(new(540, 700)); // beside it
        Assert.Equal(1, ui.Clicks);
    }

    [Fact]
    public void A_popup_panel_swallows_the_click_meant_for_what_lies_beneath()
    {
        var ui = new Layout();
        ui.Popup.SetActive(true);
        ui.Click(ButtonCentre);
        Assert.Equal(0, ui.Clicks);
        Assert.Same(ui.Panel, ui.Scene.Events.HitTest(ButtonCentre));

        // Hiding the popup again shows that it was the panel, not the button's own state, that
        // stopped the click.
        ui.Popup.SetActive(false);
        ui.Click(ButtonCentre);
        Assert.Equal(1, ui.Clicks);
    }

    [Theory]
    [InlineData("transparent group")]
    [InlineData("not a raycast target")]
    [InlineData("invisible colour")]
    public void A_cover_that_does_not_catch_the_pointer_lets_the_click_through(string how)
    {
        var ui = new Layout();
        ui.Popup.SetActive(true);
        var image = ui.Panel.GetRequiredComponent<Image>();
        switch (how)
        {
            // The group sits on the popup, the panel's parent, so this case also shows that the
            // setting reaches down to children.
            case "transparent group": ui.Popup.AddComponent<Group>().BlocksRaycasts = false; break;
            case "not a raycast target": image.RaycastTarget = false; break;
            default: image.Color = Color.Clear; break;
        }
        ui.Click(ButtonCentre);
        Assert.Equal(1, ui.Clicks);
    }

    [Fact]
    public void A_button_that_cannot_be_used_does_not_fire()
    {
        var ui = new Layout();
        ui.Button.GetRequiredComponent<Button>().Interactable = false;
        ui.Click(ButtonCentre);
        // The button is made usable again so that the second click is stopped by the canvas's
        // group alone. One count of zero then covers both ways of disabling it.
        ui.Button.GetRequiredComponent<Button>().Interactable = true;
        ui.Canvas.AddComponent<Group>().Interactable = false;
        ui.Click(ButtonCentre);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void Press_on_the_button_and_release_elsewhere_is_no_click()
    {
        var ui = new Layout();
        ui.Scene.Input.PressPointer(ButtonCentre);
        ui.Scene.Step(1 / 60f);
        ui.Scene.Input.BeginFrame();
        // This point lies far outside the button, which spans x 440 to 640 and y 260 to 460.
        ui.Scene.Input.ReleasePointer(new(100, 1800));
        ui.Scene.Step(1 / 60f);
        Assert.Equal(0, ui.Clicks);
    }

    [Fact]
    public void The_canvas_maps_reference_units_to_screen_pixels_on_a_smaller_screen()
    {
        var scene = TestScene.Create(540, 960);
        var canvas = scene.Add(new SceneObject("Canvas"));
        canvas.AddComponent<Canvas>();
        var top = canvas.CreateChild("top", new(1080, 200));
        top.Anchor = new(0.5f, 1f);
        top.Pivot = new(0.5f, 1f);
        // A step of zero seconds runs a frame without advancing time, before the scale and
        // positions are read.
        scene.Step(0);
        // The screen is 540 pixels wide against 1080 reference units, which gives 0.5.
        Assert.Equal(0.5f, canvas.GetRequiredComponent<Canvas>().ScaleFactor);
        Assert.Equal(new Vector3(270, 960, 0), top.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), top.LossyScale);
        // The bar hangs from the top edge and its 200 units become 100 pixels, so it spans y 860
        // to 960: 955 is inside, 850 is below it.
        Assert.True(top.ContainsPoint(new(10, 955)));
        Assert.False(top.ContainsPoint(new(10, 850)));
    }

    [Fact]
    public void Toggles_flip_on_click_and_report_the_new_value()
    {
        var ui = new Layout();
        var obj = ui.Canvas.CreateChild("music", new(100, 100));
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        ui.Click(new(540, 960));
        ui.Click(new(540, 960));
        // The two clicks turned the toggle on and off again. This sets it on without raising
        // ValueChanged, so the list stays at two entries while IsOn becomes true.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.IsOn);
    }
}
