using System.Runtime.InteropServices;

namespace Twinline.Desktop;

/// <summary>
/// Makes sure a window can be opened before the window library tries. On Linux that library crashes the process
/// when it cannot connect to the X display, so the program connects first, says what is wrong when it cannot,
/// and holds its connection open while the window is made: an X server resets itself when its last client
/// leaves, and a connection made during the reset is refused, so closing a probe just before the window
/// library connects made a start now and then fail.
/// </summary>
static partial class DisplayProbe
{
    /// <summary>How long a display that refuses connections is tried again before the program gives up.</summary>
    public const int RetryMilliseconds = 2000;

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>A connection to the X display, kept until disposed.</summary>
    sealed class Connection(nint display) : IDisposable
    {
        nint display = display;

        public void Dispose()
        {
            if (display != 0) XCloseDisplay(display);
            display = 0;
        }
    }

    /// <summary>
    /// Connects to the display (where the platform needs one). Returns the connection to hold until the window
    /// is open (null where there is nothing to hold), or why no window can be opened, in one sentence.
    /// </summary>
    public static (IDisposable? Hold, string? Problem) Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return (null, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return (null, "there is no X display to open the window on (DISPLAY is not set).");
        try
        {
            var held = Retry(() => XOpenDisplay(0), RetryMilliseconds, Thread.Sleep);
            if (held == 0) return (null, $"the X display '{name}' cannot be reached.");
            // a second connection, as the window library is about to make; while the first is held the server
            // cannot reset, so one that refuses this one now would refuse the window too
            var second = Retry(() => XOpenDisplay(0), RetryMilliseconds, Thread.Sleep);
            if (second == 0)
            {
                XCloseDisplay(held);
                return (null, $"the X display '{name}' refuses further connections.");
            }
            XCloseDisplay(second);
            return (new Connection(held), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, "the X library (libX11.so.6) is not installed, so no window can be opened.");
        }
    }

    /// <summary>
    /// Calls <paramref name="open"/> until it gives a connection (non-zero), waiting a little longer after each
    /// refusal, for at most about <paramref name="withinMilliseconds"/> of waiting; 0 when it never did.
    /// </summary>
    internal static nint Retry(Func<nint> open, int withinMilliseconds, Action<int> wait)
    {
        var waited = 0;
        var pause = 10;
        while (true)
        {
            var connection = open();
            if (connection != 0 || waited >= withinMilliseconds) return connection;
            var step = Math.Min(pause, withinMilliseconds - waited);
            wait(step);
            waited += step;
            pause = Math.Min(pause * 2, 250);
        }
    }
}
