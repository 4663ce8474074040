using System.Runtime.InteropServices;

namespace Twinline.Desktop;

/// <summary>
/// SIGTERM (a log-out, a shut-down, kill), SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal closed) end
/// the game the way its close button does: the frame loop sees <see cref="Received"/>, leaves, and the window's
/// place and the preferences are written on the way out. Should the game not be out within
/// <see cref="GraceSeconds"/>, it ends anyway, having written what the preferences hold.
/// </summary>
sealed class TerminationSignals : IDisposable
{
    /// <summary>How long the game has after a signal to end by itself.</summary>
    public const int GraceSeconds = 5;

    static volatile bool received;
    readonly List<PosixSignalRegistration> registrations = new();
    readonly Action beforeForcedExit;

    /// <summary>Whether one of the signals has come: the frame loops end at their next turn.</summary>
    public static bool Received => received;

    /// <param name="beforeForcedExit">writes what must not be lost when the grace time runs out (the preferences).</param>
    public TerminationSignals(Action beforeForcedExit)
    {
        this.beforeForcedExit = beforeForcedExit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without this signal cannot send it either
            }
        }
    }

    void Handle(PosixSignalContext context)
    {
        // the game ends by itself, through its loop, instead of at once
        context.Cancel = true;
        if (received) return;
        received = true;
        var exitCode = 128 + context.Signal switch { PosixSignal.SIGTERM => 15, PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 0 };
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(TimeSpan.FromSeconds(GraceSeconds));
            beforeForcedExit();
            Environment.Exit(exitCode);
        }) { IsBackground = true, Name = "Termination watchdog" };
        watchdog.Start();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
