using Raylib_cs;

namespace Twinline.Desktop;

/// <summary>
/// The window library writes its log to standard output, which belongs to the game's own reports (--version,
/// --startup-report, an autoplay's report). Its log is switched off once, before any thread calls the library:
/// the sound device opens on another thread than the window, and a level set on one of them while the other
/// already logs lets lines through. What matters of it (no window, no sound device) the game says itself.
/// </summary>
static class RaylibLog
{
    public static void Quieten() => Raylib.SetTraceLogLevel(TraceLogLevel.None);
}
