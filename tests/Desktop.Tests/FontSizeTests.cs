using Twinline.Desktop.Rendering;
using Xunit;

namespace Twinline.Desktop.Tests;

public class FontSizeTests
{
    [Theory]
    [InlineData(48, 50, false, true)]   // a size passing through in an animation: the face a little smaller, scaled
    [InlineData(48, 60, false, true)]   // a quarter larger is still close
    [InlineData(48, 61, false, false)]  // further: made at once, a face scaled this much would look blurred
    [InlineData(60, 48, false, true)]   // the same below
    [InlineData(61, 48, false, false)]
    [InlineData(48, 50, true, false)]   // asked for two frames running: the text has settled at it, so it is made
    [InlineData(48, 48, false, false)]  // this very size lacking new characters: made again at once
    public void A_size_is_made_once_the_text_settles_at_it_unless_the_nearest_face_is_far(int nearest, int wanted, bool askedLastFrame, bool drawnScaled)
    {
        Assert.Equal(drawnScaled, FontCache.IsPassingSize(nearest, wanted, askedLastFrame));
    }

    [Theory]
    [InlineData(42, 41, true)]   // a twentieth or less apart: drawn from the face there is, settled or not
    [InlineData(40, 42, true)]
    [InlineData(20, 21, true)]
    [InlineData(48, 51, false)]  // further: a face of its own once the text settles
    [InlineData(20, 22, false)]
    [InlineData(42, 42, false)]  // the very size: only ever made again for new characters
    public void A_size_within_a_twentieth_of_a_face_is_drawn_from_it(int nearest, int wanted, bool drawnFromNearest)
    {
        Assert.Equal(drawnFromNearest, FontCache.IsNearSize(nearest, wanted));
    }
}
