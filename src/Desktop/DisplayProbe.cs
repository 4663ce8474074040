using System.Runtime.InteropServices;

namespace Twinline.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library crashes the process when it finds no
/// X display, so the program asks the X library itself first and can say what is wrong instead.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when a window can be opened; otherwise why not, in one sentence.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "there is no X display to open the window on (DISPLAY is not set).";
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return $"the X display '{name}' cannot be reached.";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library (libX11.so.6) is not installed, so no window can be opened.";
        }
    }
}
