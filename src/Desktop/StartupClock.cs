using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Twinline.Desktop;

/// <summary>
/// The steps of the start with the time each took, counted from the moment the process started, so the runtime's
/// own start is in the figure too. With --startup-report they are printed once the first frame is on screen.
/// </summary>
sealed class StartupClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    readonly List<(string Step, double Milliseconds)> steps = new();
    double last;

    /// <summary>Milliseconds from the process start to this clock's start, read only when the report is made
    /// (reading the process's start time costs more than the rest of the program's first line).</summary>
    double BeforeMain()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds - watch.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0; // the start time cannot be read here: the figures count from the program's first line
        }
    }

    /// <summary>Milliseconds since this clock started, at the program's first line.</summary>
    public double Now => watch.Elapsed.TotalMilliseconds;

    /// <summary>Ends a step: the time since the previous one is put down under this name.</summary>
    public void Step(string name)
    {
        lock (steps)
        {
            var now = watch.Elapsed.TotalMilliseconds;
            steps.Add((name, now - last));
            last = now;
        }
    }

    /// <summary>Puts down a step that ran beside the others (on another thread), with its own length.</summary>
    public void Record(string name, double milliseconds)
    {
        lock (steps) steps.Add((name, milliseconds));
    }

    /// <summary>The steps, one a line, and the total: the time from the process start to the first frame on screen.</summary>
    public string Report()
    {
        var now = Now;
        var before = BeforeMain();
        var sb = new StringBuilder();
        sb.AppendLine("Start-up, in milliseconds:");
        Line(sb, before, "runtime start, up to the program's first line");
        lock (steps)
            foreach (var (step, ms) in steps) Line(sb, ms, step);
        Line(sb, before + now, "first frame on screen, after the process started");
        return sb.ToString();
    }

    static void Line(StringBuilder sb, double ms, string what) =>
        sb.Append(ms.ToString("0.0", CultureInfo.InvariantCulture).PadLeft(9)).Append("  ").AppendLine(what);
}
