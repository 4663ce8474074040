using System.Numerics;
using Twinline.Desktop.Tests.Support;
using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Tiles;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Tests;

/// <summary>
/// The renderer drawing small scenes into a real window in this process, read back pixel by pixel.
/// Positions are in canvas units from the canvas centre (y up); the window is 540 × 960, half the canvas.
/// </summary>
[Collection(DisplayCollection.Name)]
public class RendererTests(DisplayFixture fixture)
{
    RenderHarness Harness => fixture.Renderer;

    static readonly Color32 Red = new(255, 0, 0, 255);
    static readonly Color32 Blue = new(0, 0, 255, 255);
    static readonly Color32 Black = new(0, 0, 0, 255);

    static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var o = parent.CreateChild(name, size);
        o.LocalPosition = new(position, 0);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    /// <summary>A picture whose upper half is one colour and lower half another.</summary>
    static Sprite TwoTone(int width, int height, Color32 top, Color32 bottom)
    {
        var t = new Texture(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, y >= height / 2 ? top : bottom); // rows count from the bottom
        t.Apply();
        return new Sprite(t, "two-tone");
    }

    Color32 At(Picture picture, float canvasX, float canvasY)
    {
        var p = Harness.View.CanvasToWindow(new Vector2(canvasX, canvasY));
        return picture.At((int)p.X, (int)p.Y);
    }

    static void Near(Color32 expected, Color32 actual, int tolerance = 3)
    {
        var d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"expected {expected}, got {actual}");
    }

    [DisplayFact]
    public void Children_are_drawn_over_their_parent_and_hidden_objects_not_at_all()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var parent = Rect(canvas, "Parent", Vector2.Zero, new(400, 400), new Color(1, 0, 0));
        Rect(parent, "Child", Vector2.Zero, new(200, 200), new Color(0, 1, 0));
        Rect(canvas, "Hidden", Vector2.Zero, new(400, 400), new Color(0, 0, 1)).SetActive(false);
        var hiddenParent = canvas.CreateChild("HiddenParent", new(400, 400));
        hiddenParent.SetActive(false);
        Rect(hiddenParent, "UnderHidden", new(0, 0), new(400, 400), new Color(1, 1, 1));

        var picture = Harness.Draw(scene);

        Near(new Color32(0, 255, 0, 255), At(picture, 0, 0));
        Near(Red, At(picture, 150, 0));
        Near(Black, At(picture, 250, 0));
    }

    [DisplayFact]
    public void Group_opacity_multiplies_down_the_tree_and_with_the_colour()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var outer = canvas.CreateChild("Outer", new(1080, 1920));
        outer.AddComponent<Group>().Alpha = 0.5f;
        var inner = outer.CreateChild("Inner", new(1080, 1920));
        inner.AddComponent<Group>().Alpha = 0.5f;
        Rect(inner, "Quarter", new(-200, 0), new(200, 200), Color.White);
        Rect(outer, "HalfOfHalf", new(200, 0), new(200, 200), new Color(1, 1, 1, 0.5f));
        Rect(canvas, "Whole", new(0, 400), new(200, 200), Color.White);

        var picture = Harness.Draw(scene);

        Near(new Color32(64, 64, 64, 255), At(picture, -200, 0));
        Near(new Color32(64, 64, 64, 255), At(picture, 200, 0));
        Near(new Color32(255, 255, 255, 255), At(picture, 0, 400));
    }

    [DisplayFact]
    public void Fill_amount_reveals_the_image_from_the_left()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        Rect(canvas, "Bar", Vector2.Zero, new(400, 100), Color.White).GetRequiredComponent<Image>().FillAmount = 0.25f;

        var picture = Harness.Draw(scene);

        Near(new Color32(255, 255, 255, 255), At(picture, -150, 0));
        Near(Black, At(picture, -90, 0));
        Near(Black, At(picture, 150, 0));
    }

    [DisplayFact]
    public void Pictures_keep_their_top_up_and_preserve_aspect_fits_them_inside_the_rectangle()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var sprite = TwoTone(64, 32, Red, Blue);
        var fitted = Rect(canvas, "Fitted", new(-250, 0), new(400, 400), Color.White).GetRequiredComponent<Image>();
        fitted.Sprite = sprite;
        fitted.PreserveAspect = true;
        Rect(canvas, "Stretched", new(250, 0), new(400, 400), Color.White).GetRequiredComponent<Image>().Sprite = sprite;

        var picture = Harness.Draw(scene);

        // 2:1 in a square: 400 × 200, centred, with empty bands above and below
        Near(Black, At(picture, -250, 150));
        Near(Red, At(picture, -250, 50));
        Near(Blue, At(picture, -250, -50));
        Near(Black, At(picture, -250, -150));
        Near(Red, At(picture, 250, 150));
        Near(Blue, At(picture, 250, -150));
    }

    static readonly Color32 Green = new(0, 255, 0, 255);
    static readonly Color32 Yellow = new(255, 255, 0, 255);
    static readonly Color32 Cyan = new(0, 255, 255, 255);

    /// <summary>
    /// A 100 × 100 picture cut 40 px in from each side: the top-left corner red and the other corners yellow, the top
    /// edge green and the other edges cyan, the middle blue.
    /// </summary>
    static Sprite Sliced()
    {
        static int Band(int p) => p < 40 ? 0 : p < 60 ? 1 : 2;
        var t = new Texture(100, 100);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 100; x++)
            {
                int col = Band(x), row = Band(99 - y); // rows count from the bottom; bands from the top
                var corner = col != 1 && row != 1;
                t.SetPixel(x, y, corner ? (col == 0 && row == 0 ? Red : Yellow) : col == 1 && row == 1 ? Blue : row == 0 ? Green : Cyan);
            }
        t.Apply();
        return new Sprite(t, "sliced", new SliceBorder(40, 40, 40, 40));
    }

    [DisplayFact]
    public void A_sliced_picture_keeps_its_corners_at_their_size_and_upright_however_it_is_stretched()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var sprite = Sliced();
        // 600 × 400 at the top, centred at (0, 400); a 40 × 40 one, smaller than its borders, at (-400, -300)
        var wide = Rect(canvas, "Wide", new(0, 400), new(600, 400), Color.White).GetRequiredComponent<Image>();
        wide.Sprite = sprite;
        wide.PreserveAspect = true; // no effect on a sliced picture: it fills its rectangle
        var small = Rect(canvas, "Small", new(-400, -300), new(40, 40), Color.White).GetRequiredComponent<Image>();
        small.Sprite = sprite;
        var fine = Rect(canvas, "Fine", new(0, -300), new(300, 200), Color.White).GetRequiredComponent<Image>();
        fine.Sprite = sprite;
        fine.BorderScale = 0.5f;
        fine.FillAmount = 0.5f;

        var picture = Harness.Draw(scene);

        Near(Red, At(picture, -280, 580));    // the top-left corner at its own 40 units
        Near(Green, At(picture, -200, 580));  // 100 units in is already the top edge (stretched whole, the corner)
        Near(Green, At(picture, 200, 580));
        Near(Yellow, At(picture, 280, 580));
        Near(Cyan, At(picture, -280, 400));
        Near(Blue, At(picture, 0, 400));
        Near(Blue, At(picture, -200, 300));
        Near(Yellow, At(picture, -280, 220));
        Near(Cyan, At(picture, 0, 220));
        Near(Black, At(picture, 0, 150));

        // borders shrunk to half to fit: four corners of 20 units, no edges or middle
        Near(Red, At(picture, -410, -290));
        Near(Yellow, At(picture, -390, -290));
        Near(Yellow, At(picture, -410, -310));

        // corners at half size, then half of it revealed from the left
        Near(Red, At(picture, -140, -210));
        Near(Green, At(picture, -100, -210));
        Near(Blue, At(picture, -60, -300));
        Near(Black, At(picture, 60, -300));
    }

    [DisplayFact]
    public void Rotation_and_scale_come_from_the_objects_above()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var turned = Rect(canvas, "Turned", new(-250, 0), new(400, 60), Color.White);
        turned.LocalRotation = 90f;
        var scaled = canvas.CreateChild("Scaled", new(100, 100));
        scaled.LocalPosition = new(250, 0, 0);
        scaled.LocalScale = new(2, 2, 1);
        Rect(scaled, "Inner", Vector2.Zero, new(100, 100), Color.White);

        var picture = Harness.Draw(scene);

        Near(new Color32(255, 255, 255, 255), At(picture, -250, 150));
        Near(Black, At(picture, -100, 0));
        Near(new Color32(255, 255, 255, 255), At(picture, 250 + 80, 80));
        Near(Black, At(picture, 250 + 120, 0));
    }

    [DisplayFact]
    public void Tile_layers_are_drawn_by_sort_order_through_the_camera_with_tint_scale_and_offset()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var layers = scene.Add(new SceneObject("Layers"));
        // first in the tree but sorted above: it must be drawn last
        var upper = layers.CreateChild("Upper").AddComponent<TileLayer>();
        upper.SortOrder = 1;
        upper.Color = new Color(1, 1, 1, 0.5f);
        var lower = layers.CreateChild("Lower").AddComponent<TileLayer>();
        lower.SortOrder = 0;
        canvas.CreateChild("Board").AddComponent<WorldView>().LayersRoot = layers;
        // 100 canvas units a cell; the centre of cell (0, 0) at the canvas centre
        scene.MainCamera = new Camera(scene.Screen) { OrthographicSize = 9.6f, Position = new Vector3(0.5f, 0.5f, -10) };

        var white = TwoTone(8, 8, new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255));
        lower.SetTile(0, 0, new Tile { Image = white, Tint = new Color(1, 0, 0) });
        upper.SetTile(0, 0, new Tile { Image = white, Tint = new Color(0, 0, 1) });
        lower.SetTile(2, 0, new Tile { Image = white, Tint = new Color(0, 1, 0) });
        lower.SetTile(4, 0, new Tile { Image = white });
        lower.SetScale(4, 0, 0.5f);
        lower.SetTile(-2, 0, new Tile { Image = TwoTone(8, 8, Red, Blue) });
        lower.SetTile(-4, 0, new Tile { Image = white });
        lower.SetOffset(-4, 0, new Vector2(0, 2));

        var picture = Harness.Draw(scene);

        Near(new Color32(128, 0, 128, 255), At(picture, 0, 0));     // half blue over red
        Near(new Color32(0, 255, 0, 255), At(picture, 200, 0));     // the tile's tint
        Near(new Color32(255, 255, 255, 255), At(picture, 400, 0)); // half size: the centre is covered,
        Near(Black, At(picture, 440, 40));                          // the corners are not
        Near(Red, At(picture, -200, 30));                           // pictures upright on the board too
        Near(Blue, At(picture, -200, -30));
        Near(Black, At(picture, -400, 0));                          // moved up by two cells
        Near(new Color32(255, 255, 255, 255), At(picture, -400, 200));
    }

    [DisplayFact]
    public void Moving_the_board_object_moves_every_tile_with_it()
    {
        // the board shakes by moving the object that holds its layers
        var scene = RenderHarness.NewScene(out var canvas);
        var board = scene.Add(new SceneObject("Board"));
        var layer = board.CreateChild("Cell").AddComponent<TileLayer>();
        canvas.CreateChild("View").AddComponent<WorldView>().LayersRoot = board;
        scene.MainCamera = new Camera(scene.Screen) { OrthographicSize = 9.6f, Position = new Vector3(0.5f, 0.5f, -10) };
        layer.SetTile(0, 0, new Tile { Image = TwoTone(8, 8, Red, Red) });

        board.LocalPosition = new Vector3(2, 0, 0);
        var picture = Harness.Draw(scene);
        Near(Black, At(picture, 0, 0));
        Near(Red, At(picture, 200, 0));
    }

    [DisplayFact]
    public void A_changed_texture_shows_once_it_is_applied()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var sprite = TwoTone(4, 4, Red, Red);
        Rect(canvas, "Picture", Vector2.Zero, new(200, 200), Color.White).GetRequiredComponent<Image>().Sprite = sprite;
        Near(Red, At(Harness.Draw(scene), 0, 0));

        sprite.Texture.SetPixels(Enumerable.Repeat(Blue, 16).ToArray());
        Near(Red, At(Harness.Draw(scene), 0, 0)); // not applied yet: the uploaded copy stays
        sprite.Texture.Apply();
        Near(Blue, At(Harness.Draw(scene), 0, 0));
    }

    /// <summary>A rectangle over the whole window, and where what lies under it (red) shows through: centre, edge.</summary>
    public static TheoryData<string, Action<SceneObject>, bool, bool> Covers => new()
    {
        { "opaque", _ => { }, false, false },
        { "see-through by its colour", c => c.GetRequiredComponent<Image>().Color = new Color(0, 0, 1, 0.5f), true, true },
        { "see-through by its group", c => c.AddComponent<Group>().Alpha = 0.5f, true, true },
        { "short of the window's edge", c => c.Size = new Vector2(1000, 1920), false, true },
        { "turned", c => c.LocalRotation = 10f, false, true },
    };

    /// <summary>
    /// What lies under a rectangle that covers the whole window is left out of the drawing; it must still show
    /// wherever the rectangle lets it, and what comes after the rectangle is drawn over it.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Covers))]
    public void What_lies_under_a_rectangle_over_the_whole_window_shows_only_where_the_rectangle_lets_it(
        string what, Action<SceneObject> change, bool showsInMiddle, bool showsAtEdge)
    {
        var scene = RenderHarness.NewScene(out var canvas);
        Rect(canvas, "Under", Vector2.Zero, new(1080, 1920), new Color(1, 0, 0));
        var cover = Rect(canvas, "Cover", Vector2.Zero, new(1080, 1920), new Color(0, 0, 1));
        change(cover);
        Rect(cover, "OnTheCover", new(0, 300), new(300, 300), new Color(0, 1, 0));
        Rect(canvas, "After", new(0, -600), new(200, 200), new Color(1, 1, 1));
        var picture = Harness.Draw(scene);

        Assert.True(At(picture, 0, 0).R > 100 == showsInMiddle, $"{what}: the middle shows {At(picture, 0, 0)}");
        Assert.True(At(picture, 535, 950).R > 100 == showsAtEdge, $"{what}: the edge shows {At(picture, 535, 950)}");
        Assert.True(At(picture, 0, 300).G > 100, $"{what}: what lies on the cover is missing");
        Near(new Color32(255, 255, 255, 255), At(picture, 0, -600));
    }

    /// <summary>A picture of one or two columns, each the same colours from the bottom row up.</summary>
    static Texture Columns(int width, params Color32[] rows)
    {
        var t = new Texture(width, rows.Length);
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < width; x++) t.SetPixel(x, y, rows[y]);
        t.Apply();
        return t;
    }

    public static TheoryData<string, Color32[], float> Gradients => new()
    {
        { "two rows, opaque", [Red, Blue], 1f },
        { "three rows, opaque", [Red, new Color32(0, 255, 0, 255), Blue], 1f },
        { "two rows, half see-through", [Red, new Color32(0, 0, 255, 128)], 1f },
        { "two rows, faded by the colour", [Red, Blue], 0.5f },
    };

    /// <summary>
    /// A picture one pixel wide is drawn as plain coloured quads, not sampled: it must look as the same picture
    /// two pixels wide does, which is sampled, all the way up (held ends, row to row blends), over whatever lies under it.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Gradients))]
    public void A_picture_one_pixel_wide_looks_as_it_does_sampled(string what, Color32[] rows, float alpha)
    {
        var scene = RenderHarness.NewScene(out var canvas);
        Rect(canvas, "Under", Vector2.Zero, new(1080, 1920), new Color(1, 1, 1));
        foreach (var (width, x) in new[] { (1, -200f), (2, 200f) })
        {
            var o = canvas.CreateChild($"Columns{width}", new(300, 1600));
            o.LocalPosition = new(x, 0, 0);
            var raw = o.AddComponent<RawImage>();
            raw.Texture = Columns(width, rows);
            raw.Color = Color.White.WithAlpha(alpha);
        }
        var picture = Harness.Draw(scene);
        for (var y = -790f; y <= 790f; y += 20f)
        {
            var (drawn, sampled) = (At(picture, -200, y), At(picture, 200, y));
            var d = Math.Max(Math.Abs(drawn.R - sampled.R), Math.Max(Math.Abs(drawn.G - sampled.G), Math.Abs(drawn.B - sampled.B)));
            Assert.True(d <= 4, $"{what}: at {y} drawn {drawn}, sampled {sampled}");
        }
        // and it is the gradient, not one colour
        Assert.NotEqual(At(picture, -200, -780), At(picture, -200, 780));
    }

    /// <summary>
    /// The backdrop fills the window beside the canvas; under the canvas only when the scene does not say that
    /// its own background covers it (then what is not covered shows the cleared window, black).
    /// </summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_backdrop_is_drawn_under_the_canvas_only_when_nothing_of_the_scene_covers_it(bool covered)
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var backdrop = canvas.GetRequiredComponent<Backdrop>();
        backdrop.Top = new Color(1, 0, 0);
        backdrop.Bottom = new Color(1, 0, 0);
        backdrop.CanvasCovered = covered;
        // a canvas area narrower than the window (the game's own takes the whole window, but the renderer draws
        // any placement): bands of backdrop beside it
        var wide = new Viewport(RenderHarness.Width, 600, 120, 0, RenderHarness.Width - 240, 600, 600 / Canvas.ReferenceHeight);
        var picture = Harness.Draw(scene, wide);
        Near(Red, picture.At(wide.X / 2, 300));
        Near(Red, picture.At(wide.X + wide.Width + wide.X / 2, 300));
        Near(covered ? Black : Red, picture.At(wide.X + wide.Width / 2, 300));
    }

    static (int Left, int Top, int Right, int Bottom) TextBox(Picture picture) =>
        picture.Find(0, 0, picture.Width - 1, picture.Height - 1, c => c.R > 128 && c.G > 128 && c.B > 128).Box
        ?? throw new Xunit.Sdk.XunitException("no text was drawn");

    Label Text(SceneObject canvas, string text, TextAlign align, bool wrap)
    {
        var o = canvas.CreateChild("Text", new(400, 800));
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 60;
        label.Align = align;
        label.Wrap = wrap;
        return label;
    }

    [DisplayFact]
    public void Wrapped_text_breaks_into_lines_at_the_width_and_unwrapped_text_stays_on_one()
    {
        const string words = "one two three four five six seven";
        var scale = Harness.View.CanvasScale;

        var scene = RenderHarness.NewScene(out var canvas);
        Text(canvas, words, TextAlign.Center, wrap: true);
        var wrapped = TextBox(Harness.Draw(scene));

        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, words, TextAlign.Center, wrap: false);
        var single = TextBox(Harness.Draw(scene));

        Assert.True(wrapped.Right - wrapped.Left <= 400 * scale + 2, $"wrapped text is {wrapped.Right - wrapped.Left} px wide");
        Assert.True(wrapped.Bottom - wrapped.Top > 3 * 60 * scale, "wrapped text should take several lines");
        Assert.True(single.Right - single.Left > 400 * scale, "unwrapped text runs past the width");
        Assert.True(single.Bottom - single.Top < 1.5f * 60 * scale, "unwrapped text is one line");
    }

    [DisplayFact]
    public void A_line_too_long_for_its_place_is_drawn_smaller_when_it_shrinks_to_fit()
    {
        const string number = "21474836481234567890";
        var scale = Harness.View.CanvasScale;

        var scene = RenderHarness.NewScene(out var canvas);
        Text(canvas, number, TextAlign.Center, wrap: false).ShrinkToFit = true;
        var shrunk = TextBox(Harness.Draw(scene));

        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, "12", TextAlign.Center, wrap: false).ShrinkToFit = true;
        var fitting = TextBox(Harness.Draw(scene));

        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, "12", TextAlign.Center, wrap: false);
        var plain = TextBox(Harness.Draw(scene));

        Assert.InRange(shrunk.Right - shrunk.Left, 300 * scale, 400 * scale + 2);
        Assert.True(shrunk.Bottom - shrunk.Top < 0.9f * (plain.Bottom - plain.Top), "the long line kept its full size");
        Assert.Equal(plain, fitting); // a line that fits keeps its size
    }

    [DisplayFact]
    public void A_line_too_long_even_at_its_smallest_size_is_cut_and_stays_in_its_place()
    {
        const string price = "US$ 1,234,567,890.99 a month, taxes included";
        var scale = Harness.View.CanvasScale;

        var scene = RenderHarness.NewScene(out var canvas);
        var label = Text(canvas, price, TextAlign.Center, wrap: false);
        label.ShrinkToFit = true;
        label.SmallestScale = 0.6f;
        var fitted = TextBox(Harness.Draw(scene));

        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, "US$", TextAlign.Center, wrap: false);
        var plain = TextBox(Harness.Draw(scene));

        Assert.InRange(fitted.Right - fitted.Left, 250 * scale, 400 * scale + 2);
        // drawn no smaller than 60 %: what did not fit was cut, not shrunk away
        Assert.InRange(fitted.Bottom - fitted.Top, 0.55f * (plain.Bottom - plain.Top), 0.8f * (plain.Bottom - plain.Top));
    }

    [DisplayFact]
    public void A_letter_the_font_cannot_draw_shows_a_mark_and_a_direction_control_nothing()
    {
        var scene = RenderHarness.NewScene(out var canvas);
        Text(canvas, "\u6F22", TextAlign.Center, wrap: false);
        var mark = TextBox(Harness.Draw(scene));
        Assert.True(mark.Bottom - mark.Top > 20 * Harness.View.CanvasScale, $"the mark is {mark.Bottom - mark.Top} px high");

        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, "$4.99", TextAlign.Center, wrap: false);
        var plain = TextBox(Harness.Draw(scene));
        scene = RenderHarness.NewScene(out canvas);
        Text(canvas, "$4\u200F.99\u202E", TextAlign.Center, wrap: false);
        Assert.Equal(plain, TextBox(Harness.Draw(scene)));
    }

    [DisplayFact]
    public void Text_aligns_to_the_left_centre_or_right_of_its_rectangle()
    {
        var scale = Harness.View.CanvasScale;
        var centreX = Harness.View.CanvasToWindow(Vector2.Zero).X;
        var results = new Dictionary<TextAlign, (int Left, int Top, int Right, int Bottom)>();
        foreach (var align in new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right })
        {
            var scene = RenderHarness.NewScene(out var canvas);
            Text(canvas, "Hello", align, wrap: false);
            results[align] = TextBox(Harness.Draw(scene));
        }
        var rectLeft = centreX - 200 * scale;
        var rectRight = centreX + 200 * scale;
        Assert.InRange(results[TextAlign.Left].Left, rectLeft - 1, rectLeft + 6);
        Assert.InRange(results[TextAlign.Right].Right, rectRight - 6, rectRight + 1);
        Assert.InRange((results[TextAlign.Center].Left + results[TextAlign.Center].Right) / 2f, centreX - 4, centreX + 4);
    }

    [DisplayFact]
    public void Drawing_the_game_again_with_nothing_to_upload_allocates_nothing()
    {
        var scene = ProgramScene.Build(RenderHarness.Width, RenderHarness.Height);
        for (var i = 0; i < 90; i++) scene.Step(1 / 60f); // dealt, settled
        // the first draws upload the pictures and make the text faces, a couple of faces a frame
        for (var i = 0; i < 12 && Harness.AllocatedByDraw(scene) != 0; i++) { }

        Assert.Equal(0, Harness.AllocatedByDraw(scene));
    }
}
