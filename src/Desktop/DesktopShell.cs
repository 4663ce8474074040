using System.Diagnostics;
using Raylib_cs;
using Twinline.Platform.Host;

namespace Twinline.Desktop;

/// <summary>
/// The desktop's browser and clipboard. An address is handed to the system's opener as one argument of its own
/// (xdg-open on Linux, open on macOS, the shell's default handler on Windows), never through a command line, and
/// only an absolute http or https address is handed over at all.
/// </summary>
public sealed class DesktopShell(Action<string> report) : ISystemShell
{
    public bool OpenAddress(string address)
    {
        if (!IsWebAddress(address))
        {
            report($"Twinline: \"{address}\" is not a web address; nothing was opened.");
            return false;
        }
        try
        {
            using var started = Process.Start(Opener(DataFolder.Current, address));
            return started != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            report($"Twinline: the browser could not be opened for {address} ({e.Message}).");
            return false;
        }
    }

    public bool CopyText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetClipboardText(text);
        return true;
    }

    public static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>How the system is asked to open an address: the program and its one argument.</summary>
    public static ProcessStartInfo Opener(HostSystem system, string address)
    {
        switch (system)
        {
            case HostSystem.Windows:
                // the shell's own handler for the address's scheme, the address passed as the thing to open
                return new ProcessStartInfo(address) { UseShellExecute = true };
            case HostSystem.MacOS:
                return WithArgument("open", address);
            default:
                return WithArgument("xdg-open", address);
        }
    }

    static ProcessStartInfo WithArgument(string program, string argument)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        // the browser reads typed text: it gets the player's table of composed characters, not the game's empty one
        ComposeTable.GiveBack(info);
        return info;
    }
}
