using Twinline.Desktop.Rendering;

namespace Twinline.Desktop.Tests;

public class TextureUploadTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_visible_neighbours_so_edges_do_not_darken()
    {
        // one row: opaque red, transparent black, transparent black
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        TextureCache.BleedIntoTransparent(rgba, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rgba[0..4]);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, rgba[4..8]); // coloured, still invisible
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, rgba[8..12]);  // no visible neighbour: left alone
    }
}
