using System.Diagnostics;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// An X display for the program's windows: the one in DISPLAY when it is set (shared by every test, which then run
/// one after another), otherwise an Xvfb server of its own started here and stopped on dispose. Either way the tests
/// hold a connection of their own to it while they use it, so a server that resets when its last client leaves
/// keeps its state (the pointer's place above all) from one program to the next.
/// </summary>
public sealed class XDisplay : IDisposable
{
    Process? server;
    XConnection? connection;

    XDisplay(string name, Process? server, XConnection connection)
    {
        Name = name;
        this.server = server;
        this.connection = connection;
    }

    /// <summary>The display name to put in DISPLAY, e.g. ":101".</summary>
    public string Name { get; }

    /// <summary>Whether this display is an Xvfb server started by the tests.</summary>
    public bool IsPrivate => server != null;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The display named in DISPLAY, which every window test then shares; null when each opens its own.</summary>
    public static string? Given => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Why no display can be had here, or null when one can.</summary>
    public static string? Unavailable =>
        Given != null || FindOnPath("Xvfb") != null ? null : "no X display: DISPLAY is unset and Xvfb is not installed";

    /// <summary>The smallest screen the window tests' windows (540 × 960 and 1200 × 700, placed by the program) fit on.</summary>
    public static readonly (int Width, int Height) SmallestScreen = (1200, 960);

    /// <summary>Opens a display: DISPLAY's when set, else a new Xvfb server on a display number it picks itself.</summary>
    public static XDisplay Open(string screen = "1280x1024x24")
    {
        var display = Given is string given ? Connect(given, null) : StartXvfb(screen);
        var (w, h) = display.ScreenSize;
        if (w < SmallestScreen.Width || h < SmallestScreen.Height)
        {
            display.Dispose();
            throw new InvalidOperationException(
                $"the display {display.Name} is {w}x{h}; the window tests need a screen of at least {SmallestScreen.Width}x{SmallestScreen.Height} " +
                "(xvfb-run -s \"-screen 0 1280x1024x24\", or unset DISPLAY and each test starts an Xvfb of its own)");
        }
        return display;
    }

    static XDisplay Connect(string name, Process? server)
    {
        // a server that is resetting refuses connections for a moment
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            if (XConnection.TryOpen(name) is XConnection connection) return new XDisplay(name, server, connection);
            if (DateTime.UtcNow > deadline || server is { HasExited: true })
                throw new InvalidOperationException($"the X display {name} takes no connection");
            Thread.Sleep(50);
        }
    }

    static XDisplay StartXvfb(string screen)
    {
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(Unavailable);
        var errors = new List<string>();
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true,
            };
            // -displayfd: the server takes a free display number itself and writes it once it accepts connections,
            // so servers started side by side never race for one
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.StandardInput.Close();
            var errorText = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errorText) errorText.AppendLine(e.Data); };
            p.BeginErrorReadLine();
            var number = p.StandardOutput.ReadLineAsync();
            if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out var n))
            {
                p.StandardOutput.ReadToEndAsync(); // nothing more comes, but the pipe must not fill
                try
                {
                    return Connect($":{n}", p);
                }
                catch (InvalidOperationException e)
                {
                    lock (errorText) errorText.AppendLine(e.Message);
                }
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
            lock (errorText) errors.Add(errorText.ToString().Trim());
        }
        throw new InvalidOperationException("Xvfb did not start:\n" + string.Join("\n", errors));
    }

    XConnection Connection => connection ?? throw new ObjectDisposedException(nameof(XDisplay));

    /// <summary>The size of the screen in pixels.</summary>
    public (int Width, int Height) ScreenSize => Connection.ScreenSize;

    /// <summary>A window's place on the screen and its size, or null when it is gone.</summary>
    public (int X, int Y, int Width, int Height)? WindowRect(string window) => Connection.WindowRect(window);

    /// <summary>What a window shows now, read from the server while the program runs.</summary>
    public Picture Capture(string window) => Connection.Capture(window);

    /// <summary>
    /// Puts the pointer in the window's bottom-left corner, on the plain backdrop below the board and the buttons,
    /// where nothing lights up under it. The program sees it there from then on, wherever the pointer was before.
    /// </summary>
    public void RestPointer(string window)
    {
        var rect = WindowRect(window) ?? throw new InvalidOperationException($"window {window} is not on the display");
        Connection.MovePointer(window, 3, rect.Height - 3);
    }

    /// <summary>
    /// As <see cref="RestPointer"/>, after a click that may have come late: a program told to take its picture and
    /// quit at a set moment may have closed its window meanwhile on a busy machine, and then there is nothing to
    /// rest the pointer in (whoever waits for the picture still sees whether the click was taken). False then.
    /// </summary>
    public bool RestPointerAfterClick(string window)
    {
        try
        {
            RestPointer(window);
            return true;
        }
        catch (InvalidOperationException) when (WindowRect(window) == null)
        {
            return false;
        }
    }

    /// <summary>Runs xdotool on this display (to move the pointer, press buttons, find windows); throws when it fails.</summary>
    public string XdoTool(params string[] args)
    {
        var xdotool = FindOnPath("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool).");
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Name;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output.Result;
    }

    /// <summary>
    /// Turns key repeat off until the result is disposed, for a test that holds keys until it sees them taken: a
    /// program kept waiting by a loaded machine would otherwise get a second press of a key held past the repeat delay.
    /// </summary>
    public IDisposable WithoutKeyRepeat()
    {
        Connection.KeyRepeat(on: false);
        return new KeyRepeatBack(this);
    }

    sealed class KeyRepeatBack(XDisplay display) : IDisposable
    {
        public void Dispose() => display.connection?.KeyRepeat(on: true);
    }

    /// <summary>A click at a point of a window: a press and a release a moment apart, so the game sees them in different frames.</summary>
    public void Click(string window, System.Numerics.Vector2 at)
    {
        Connection.MovePointer(window, (int)at.X, (int)at.Y);
        Thread.Sleep(100);
        Connection.Button(1, down: true);
        Thread.Sleep(120);
        Connection.Button(1, down: false);
    }

    /// <summary>
    /// A click on a button of a window, as a player makes it: the release over the button, seen by the game before
    /// the pointer moves on, then the pointer rested off the board, so no tile under it is lit.
    /// </summary>
    public void ClickAndRest(string window, System.Numerics.Vector2 at)
    {
        Click(window, at);
        Thread.Sleep(150);
        RestPointerAfterClick(window);
    }

    /// <summary>A key pressed in a window and held for a moment, so the game sees it go down in one frame and up in a later one.</summary>
    public void PressKey(string window, string key)
    {
        XdoTool("windowfocus", "--sync", window);
        XdoTool("keydown", key);
        Thread.Sleep(100);
        XdoTool("keyup", key);
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
        server = null;
    }
}
