namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// Moments of a run counted in seconds from its window showing, which is when the game's own clock starts to
/// matter: a test's inputs come at these moments, and the program's --exit-after counts from its start, a little
/// earlier, so a picture taken at a moment is never taken before the inputs due before it.
/// </summary>
public sealed class WindowMoments
{
    readonly DateTime started;
    readonly double shown;

    WindowMoments(DateTime started)
    {
        this.started = started;
        shown = (DateTime.UtcNow - started).TotalSeconds;
    }

    /// <summary>Starts counting now that the window shows, for a program started at <paramref name="started"/>.</summary>
    public static WindowMoments FromShowing(DateTime started) => new(started);

    /// <summary>Waits until the moment has come (at once when it is past).</summary>
    public void WaitUntil(double moment)
    {
        var left = moment + shown - (DateTime.UtcNow - started).TotalSeconds;
        if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
    }
}
