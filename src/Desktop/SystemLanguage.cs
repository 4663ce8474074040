using System.Runtime.InteropServices;

namespace Twinline.Desktop;

/// <summary>
/// The language the player's system is set to, as a locale name ("de_DE.UTF-8", "fr-CA"), or null when none is
/// set or it is the plain "C" locale. The program runs with invariant globalisation, so this reads the system's
/// own settings: the locale variables on Linux and macOS, the user's locale on Windows.
/// </summary>
static partial class SystemLanguage
{
    public static string? Current()
    {
        if (OperatingSystem.IsWindows()) return WindowsLocale();
        return FromEnvironment(Environment.GetEnvironmentVariable);
    }

    /// <summary>The first of LC_ALL, LC_MESSAGES and LANG that is set (the order the C library reads them in); "C" and "POSIX" name no language.</summary>
    public static string? FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var bare = value.Split('.', '@')[0];
            return bare is "C" or "POSIX" ? null : value;
        }
        return null;
    }

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserDefaultLocaleName", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int GetUserDefaultLocaleName([Out] char[] buffer, int length);

    static string? WindowsLocale()
    {
        try
        {
            var buffer = new char[85];
            var n = GetUserDefaultLocaleName(buffer, buffer.Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
