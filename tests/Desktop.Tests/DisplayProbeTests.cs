namespace Twinline.Desktop.Tests;

/// <summary>How the program tries a display that refuses a connection again before it gives up.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(0, 1000, 1)]  // there at once: no waiting
    [InlineData(3, 1000, 4)]  // refused three times (a server resetting), then taken
    [InlineData(-1, 1000, 0)] // never: given up after about the time allowed
    [InlineData(-1, 0, 0)]    // no time allowed: one try only
    public void A_refused_connection_is_tried_again_for_a_bounded_time(int refusals, int within, int expectedTries)
    {
        var tries = 0;
        var waited = 0;
        var result = DisplayProbe.Retry(() => ++tries > refusals && refusals >= 0 ? 42 : 0, within, ms => waited += ms);

        if (refusals >= 0)
        {
            Assert.Equal(42, result);
            Assert.Equal(expectedTries, tries);
        }
        else
        {
            Assert.Equal(0, result);
            Assert.Equal(within, waited);
            Assert.InRange(tries, 1, 20); // it waits longer after each refusal instead of spinning
        }
        Assert.InRange(waited, 0, within);
    }
}
