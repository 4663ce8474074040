using System.Text.Json;
using Twinline.Platform.Storage;

namespace Twinline.Desktop;

/// <summary>A monitor's area on the desktop, in screen pixels (origin upper left).</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>
/// Where the window was and how big, kept in a small file beside the preferences so the next run opens it there.
/// Size and position are those of the window when not full screen, so leaving full screen returns to them.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    /// <summary>Farther than any desktop reaches: a coordinate beyond it is nonsense, not a far monitor.</summary>
    const int MaxCoordinate = 1_000_000;
    /// <summary>The largest window file read; the game's own is under a hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Reads the file; null when there is none, or (having said so in one line) when it makes no sense.</summary>
    public static WindowState? Load(string path, Action<string> report)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return null;
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Window: cannot read {path} ({e.Message}); the window opens at its usual place.");
            return null;
        }
        var state = Parse(bytes);
        if (state == null) report($"Window: {path} holds no window place this program wrote; the window opens at its usual place.");
        return state;
    }

    /// <summary>The state a file holds, or null for anything but the object <see cref="Serialize"/> writes with sensible values.</summary>
    public static WindowState? Parse(byte[] bytes)
    {
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Int(root, "x", out var x) || !Int(root, "y", out var y) || !Int(root, "width", out var w) || !Int(root, "height", out var h))
                return null;
            if (!root.TryGetProperty("fullscreen", out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
            if (Math.Abs(x) > MaxCoordinate || Math.Abs(y) > MaxCoordinate) return null;
            if (w < CommandLine.MinWindowSide || h < CommandLine.MinWindowSide || w > CommandLine.MaxWindowSide || h > CommandLine.MaxWindowSide)
                return null;
            return new WindowState(x, y, w, h, full.GetBoolean());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the file the way the preferences are written: a temporary file in the same folder, flushed, then
    /// renamed over the old one, so a crash leaves the old or the new file whole. Returns false (having said why)
    /// when the folder cannot be written.
    /// </summary>
    public bool Save(string path, Action<string> report)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Window: cannot write {path} ({e.Message}); the window's place is not kept for next time.");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }
}

/// <summary>Where and how big the window opens, from the saved state, the command line and the monitors there are now.</summary>
public static class WindowPlacement
{
    /// <summary>Room left around a window that is shrunk to fit its monitor (title bar, panels).</summary>
    public const int FitMargin = 64;

    public readonly record struct Placement(int X, int Y, int Width, int Height, bool Fullscreen, bool Positioned);

    /// <summary>The largest monitor's size, for refusing a --window size that no monitor can show; null when none is known.</summary>
    public static (int Width, int Height)? Largest(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return null;
        return (monitors.Max(m => m.Width), monitors.Max(m => m.Height));
    }

    /// <summary>
    /// The size comes from --window when given, else from the saved state, else the default; a size that was not
    /// asked for shrinks (keeping its shape) to fit the monitor it opens on. The saved position is kept when the
    /// window's middle still lies on a monitor, moved so the window lies wholly on that monitor where it fits;
    /// otherwise (that monitor is gone) the window is centred on the first monitor. Full screen comes back when
    /// it was on last time (unless --window asks for a window) or --fullscreen asks for it.
    /// </summary>
    public static Placement Place(WindowState? saved, CommandLine options, IReadOnlyList<MonitorArea> monitors)
    {
        var width = options.WindowSizeGiven ? options.WindowWidth : saved?.Width ?? options.WindowWidth;
        var height = options.WindowSizeGiven ? options.WindowHeight : saved?.Height ?? options.WindowHeight;
        // a size asked for is a window of that size, not the full screen left on last time
        var fullscreen = options.Fullscreen || (saved?.Fullscreen == true && !options.WindowSizeGiven);
        if (monitors.Count == 0) return new Placement(saved?.X ?? 0, saved?.Y ?? 0, width, height, fullscreen, false);

        MonitorArea? home = null;
        if (saved != null)
        {
            var middleX = saved.X + width / 2;
            var middleY = saved.Y + height / 2;
            foreach (var m in monitors)
                if (m.Contains(middleX, middleY)) { home = m; break; }
        }
        var monitor = home ?? monitors[0];

        if (!options.WindowSizeGiven)
        {
            var roomW = Math.Max(CommandLine.MinWindowSide, monitor.Width - FitMargin);
            var roomH = Math.Max(CommandLine.MinWindowSide, monitor.Height - FitMargin);
            if (width > roomW || height > roomH)
            {
                var scale = Math.Min(roomW / (double)width, roomH / (double)height);
                width = Math.Max(CommandLine.MinWindowSide, (int)(width * scale));
                height = Math.Max(CommandLine.MinWindowSide, (int)(height * scale));
            }
        }

        int x, y;
        if (home != null)
        {
            x = Keep(saved!.X, width, monitor.X, monitor.Width);
            y = Keep(saved.Y, height, monitor.Y, monitor.Height);
        }
        else
        {
            x = monitor.X + (monitor.Width - width) / 2;
            y = monitor.Y + (monitor.Height - height) / 2;
        }
        return new Placement(x, y, width, height, fullscreen, true);
    }

    /// <summary>A start moved so that a span lies within the monitor's span, when it fits there.</summary>
    static int Keep(int start, int length, int monitorStart, int monitorLength)
    {
        if (length >= monitorLength) return monitorStart;
        return Math.Clamp(start, monitorStart, monitorStart + monitorLength - length);
    }
}
