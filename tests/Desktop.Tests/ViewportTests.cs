using System.Numerics;

namespace Twinline.Desktop.Tests;

public class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]    // the default window: exactly half the canvas
    [InlineData(1200, 700, 0, 0, 1200, 700)]  // landscape: the whole window too, the pages lay themselves out to it
    [InlineData(1080, 3000, 0, 0, 1080, 3000)] // very tall: the whole height, so the top bar keeps to the top
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_canvas_takes_the_whole_window(int windowW, int windowH, int x, int y, int w, int h)
    {
        var v = Viewport.Fit(windowW, windowH);
        Assert.Equal((x, y, w, h), (v.X, v.Y, v.Width, v.Height));
    }

    [Fact]
    public void Scene_points_have_their_origin_at_the_canvas_lower_left_and_y_up()
    {
        var v = Viewport.Fit(1200, 700);
        Assert.Equal(new Vector2(0, 700), v.SceneToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(394, 0), v.SceneToWindow(new Vector2(394, 700)));
        // the reference layout's centre is the window's, its scale set by the height
        Assert.Equal(new Vector2(600, 350), v.CanvasToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(600, 0), v.CanvasToWindow(new Vector2(0, 960)));

        var p = new Vector2(123.5f, 456.25f);
        Assert.Equal(p, v.WindowToScene(v.SceneToWindow(p)));
        // the mouse at the window's top edge is at the top of the scene
        Assert.Equal(700f, v.WindowToScene(new Vector2(600, 0)).Y);
    }
}
