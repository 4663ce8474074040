namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// A program's window read from the server again and again while it runs, until it shows what a test step waits
/// for: a condition, with or without a part of it standing still for <c>still</c> (long enough that an
/// animation running there would have changed it).
/// </summary>
public sealed class WindowWatch(XDisplay display, string window, RunningProgram program, TimeSpan still)
{
    /// <summary>How long a step may wait for what it waits for.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public XDisplay Display => display;
    public string Window => window;

    /// <summary>What the window shows now.</summary>
    public Picture Capture()
    {
        if (program.HasExited) Assert.Fail($"the program ended before the test did:\n{program.WaitForExit(TimeSpan.FromSeconds(5))}");
        return display.Capture(window);
    }

    public void WaitUntil(Func<Picture, bool> condition, Func<string> what)
    {
        if (!TryWaitUntil(condition, Patience)) Assert.Fail($"the window did not show {what()} within {Patience.TotalSeconds:0} s");
    }

    /// <summary>Waits until something outside the window (a file the program writes) is so.</summary>
    public void WaitFor(Func<bool> condition, string what) => WaitFor(condition, () => what);

    /// <inheritdoc cref="WaitFor(Func{bool}, string)"/>
    public void WaitFor(Func<bool> condition, Func<string> what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (program.HasExited) Assert.Fail($"the program ended before {what()}:\n{program.WaitForExit(TimeSpan.FromSeconds(5))}");
            if (DateTime.UtcNow > deadline) Assert.Fail($"{what()} did not happen within {Patience.TotalSeconds:0} s");
            Thread.Sleep(50);
        }
    }

    public bool TryWaitUntil(Func<Picture, bool> condition, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (!condition(Capture()))
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(40);
        }
        return true;
    }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds and the window has shown the same (as <paramref name="same"/>
    /// judges two pictures) for the watch's still time.
    /// </summary>
    public Picture WaitUntilStill(Func<Picture, Picture, bool> same, Func<Picture, bool> condition, string what) =>
        TryWaitUntilStill(same, condition, Patience)
        ?? throw new Xunit.Sdk.XunitException($"the window did not show {what} within {Patience.TotalSeconds:0} s");

    public Picture? TryWaitUntilStill(Func<Picture, Picture, bool> same, Func<Picture, bool> condition, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        Picture? look = null;
        var since = DateTime.UtcNow;
        while (DateTime.UtcNow < deadline)
        {
            var now = Capture();
            var at = DateTime.UtcNow;
            if (look == null || !same(look, now))
            {
                look = now;
                since = at;
            }
            else if (at - since >= still && condition(now)) return now;
            Thread.Sleep(40);
        }
        return null;
    }
}
