using Twinline.Platform.Input;

namespace Twinline.Desktop.Tests;

/// <summary>The gamepad turned into the game's keys: the stick's direction and a held direction repeating.</summary>
public class GamepadInputTests
{
    [Theory]
    [InlineData(0f, 0f, null, null)]
    [InlineData(0.4f, 0f, null, null)]           // not pushed far enough
    [InlineData(0.8f, 0.1f, null, Key.Right)]
    [InlineData(-0.8f, 0.3f, null, Key.Left)]
    [InlineData(0.2f, -0.9f, null, Key.Up)]      // the stick's y grows downwards
    [InlineData(0.5f, 0.6f, null, Key.Down)]     // the stronger axis decides
    [InlineData(0.35f, 0f, Key.Right, Key.Right)] // held until it falls back below the release point
    [InlineData(0.25f, 0f, Key.Right, null)]
    [InlineData(-0.6f, 0f, Key.Right, Key.Left)] // pushed the other way
    [InlineData(0.35f, 0.7f, Key.Right, Key.Right)]
    public void The_stick_points_by_its_stronger_axis_with_a_margin_before_letting_go(float x, float y, Key? holding, Key? expected)
    {
        Assert.Equal(expected, DesktopInput.StickDirection(x, y, holding));
    }

    [Fact]
    public void A_held_direction_presses_once_then_repeats_after_a_pause()
    {
        var repeat = new HeldRepeat();
        var presses = new List<(int Frame, Key Key)>();
        // frames of 1/16 s, which add up without rounding
        void Run(Key? held, int frames, int from)
        {
            for (var f = 0; f < frames; f++)
                if (repeat.Update(held, 1f / 16f) is Key k) presses.Add((from + f, k));
        }

        Run(Key.Down, 15, 0);
        // at once, then after 0.4 s, then every 0.12 s: at 0, 0.4375, 0.5625, 0.6875 and 0.8125 s
        Assert.Equal([0, 7, 9, 11, 13], presses.Select(p => p.Frame));
        Assert.All(presses, p => Assert.Equal(Key.Down, p.Key));

        presses.Clear();
        Run(null, 2, 15);
        Run(Key.Left, 6, 17);
        Assert.Equal([(17, Key.Left)], presses);

        // a stall of a whole second gives one press, not a burst
        presses.Clear();
        Assert.Equal(Key.Left, repeat.Update(Key.Left, 1f));
        Assert.Null(repeat.Update(Key.Left, 1f / 60f));
    }
}
