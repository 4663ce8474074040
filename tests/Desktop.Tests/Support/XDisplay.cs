using System.Diagnostics;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// An X display for the program's window: the one in DISPLAY when it is set, otherwise an Xvfb server
/// started here (and stopped on dispose).
/// </summary>
public sealed class XDisplay : IDisposable
{
    Process? server;

    XDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display name to put in DISPLAY, e.g. ":101".</summary>
    public string Name { get; }

    /// <summary>Whether this display is an Xvfb server started by the tests.</summary>
    public bool IsPrivate => server != null;

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static string? ExistingDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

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
        ExistingDisplay != null || FindOnPath("Xvfb") != null ? null : "no X display: DISPLAY is unset and Xvfb is not installed";

    /// <summary>Opens a display: DISPLAY's when set, else a new Xvfb server on a free display number.</summary>
    public static XDisplay Open(string screen = "1280x1024x24")
    {
        if (ExistingDisplay is string existing) return new XDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(Unavailable);
        var first = 100 + Environment.ProcessId % 300;
        var errors = new List<string>();
        for (var n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.StandardInput.Close();
            var errorText = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errorText) errorText.AppendLine(e.Data); };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(100); // the socket exists a moment before the server takes connections
                return new XDisplay($":{n}", p);
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
            lock (errorText) errors.Add($":{n}: {errorText.ToString().Trim()}");
        }
        throw new InvalidOperationException("Xvfb did not start on any display number:\n" + string.Join("\n", errors.TakeLast(3)));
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

    /// <summary>A click at a point of a window: a press and a release a moment apart, so the game sees them in different frames.</summary>
    public void Click(string window, System.Numerics.Vector2 at)
    {
        XdoTool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Thread.Sleep(100);
        XdoTool("mousedown", "1");
        Thread.Sleep(120);
        XdoTool("mouseup", "1");
    }

    public void Dispose()
    {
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
