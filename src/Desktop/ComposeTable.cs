using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Twinline.Desktop;

/// <summary>
/// The game reads keys, never typed text. Under X the window library still opens an input method as the window
/// opens, and the X library's own one reads the locale's table of composed characters for it: thousands of lines,
/// read twice, about a sixth of the window's opening on a display drawn in software. For this process the table is
/// an empty file. What the game starts (the browser) gets the player's own setting back.
/// </summary>
static partial class ComposeTable
{
    /// <summary>The X library's variable naming the table to read instead of the locale's.</summary>
    public const string Variable = "XCOMPOSEFILE";
    const string Empty = "/dev/null";

    /// <summary>Whether this process's table was set empty, and what the player had set (null: nothing).</summary>
    static bool emptied;
    static string? playerSetting;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Empties the table before the window opens. Called before the game starts any thread of its own: the C
    /// library's environment is not safe to change while another thread reads it.
    /// </summary>
    public static void LeaveUnread()
    {
        if (emptied || !OperatingSystem.IsLinux()) return;
        var before = Environment.GetEnvironmentVariable(Variable);
        try
        {
            if (SetEnvironment(Variable, Empty, 1) == 0) Emptied(before);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: the table is read as before, which costs time and nothing else
        }
    }

    /// <summary>Notes that the table was emptied over <paramref name="before"/>, the player's own setting.</summary>
    internal static void Emptied(string? before)
    {
        emptied = true;
        playerSetting = before;
    }

    /// <summary>A program the game starts gets the player's table, or none, as the game was started with.</summary>
    public static void GiveBack(ProcessStartInfo info)
    {
        if (!emptied) return;
        if (playerSetting == null) info.Environment.Remove(Variable);
        else info.Environment[Variable] = playerSetting;
    }
}
