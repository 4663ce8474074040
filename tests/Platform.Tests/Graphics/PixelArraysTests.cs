using Twinline.Platform;
using Twinline.Platform.Graphics;
using Xunit;

namespace Twinline.Platform.Tests.Graphics;

public class PixelArraysTests
{
    // lengths no other test uses, since the kept arrays are shared by the whole process
    const int Width = 211, Height = 107;

    [Fact]
    public void A_picture_let_go_hands_its_pixels_on_to_the_next_picture_of_its_size()
    {
        Color32[]? given = null;
        var first = Texture.FromSource(Width, Height, () => given = PixelArrays.Rent(Width * Height));
        var array = PixelArrays.Rent(Width * Height);
        PixelArrays.Return(array);
        Assert.Same(array, PixelArrays.Rent(Width * Height)); // kept, and given out once

        first.GetPixel(0, 0);
        var held = given!;
        Assert.True(first.Release());
        Assert.Same(held, PixelArrays.Rent(Width * Height));
        Assert.NotSame(held, PixelArrays.Rent(Width * Height)); // not twice
        Assert.Equal(Width * Height + 1, PixelArrays.Rent(Width * Height + 1).Length); // exact lengths only
    }

    [Fact]
    public void Small_arrays_and_pixels_that_cannot_be_read_again_are_not_kept()
    {
        var small = PixelArrays.Rent(PixelArrays.MinKeptLength - 7);
        PixelArrays.Return(small);
        Assert.NotSame(small, PixelArrays.Rent(PixelArrays.MinKeptLength - 7));

        // a picture drawn in code, or one changed since it was read, keeps its pixels
        var drawn = new Texture(Width + 3, Height);
        Assert.False(drawn.Release());
        var changed = Texture.FromSource(Width + 5, Height, () => new Color32[(Width + 5) * Height]);
        changed.SetPixel(1, 1, new Color32(1, 2, 3, 4));
        var pixels = changed.GetPixels();
        Assert.False(changed.Release());
        Assert.Equal(pixels, changed.GetPixels());
    }
}
