namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// The X display of one test class (as its class fixture) or of the <see cref="DisplayCollection"/>: an Xvfb server
/// of its own, so window tests run side by side, or the one in DISPLAY, which all of them share one after another
/// (see <see cref="DisplayTestFramework"/>). Without a display such tests are skipped on a developer's machine (see
/// <see cref="DisplayFactAttribute"/>) and fail in CI.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    readonly Lazy<XDisplay> display = new(() => XDisplay.Open());
    readonly Lazy<RenderHarness> renderer;

    public DisplayFixture()
    {
        renderer = new(() => new RenderHarness(Display));
    }

    /// <summary>The display to show windows on; opened on first use.</summary>
    public XDisplay Display => display.Value;

    /// <summary>The renderer in a window of this process, opened on first use (only in the <see cref="DisplayCollection"/>).</summary>
    public RenderHarness Renderer => renderer.Value;

    public void Dispose()
    {
        // the window goes before its display: losing the X server under an open window ends the process
        if (renderer.IsValueCreated) renderer.Value.Dispose();
        if (display.IsValueCreated) display.Value.Dispose();
    }
}

/// <summary>
/// The tests that draw with the renderer inside this process share its one window, and so one display, one after
/// another. Tests that start the program take a <see cref="DisplayFixture"/> of their own as a class fixture instead.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "X display";
}

/// <summary>
/// Tests that judge the program's own timing (a recording of what it plays, gaps and all), or act at fixed moments
/// of its clock, run alone, after the tests that run side by side, so that a dozen programs busy beside them do not
/// make the gaps they look for or the lateness they cannot allow for.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}

/// <summary>
/// A test that needs an X display: skipped when there is none on a developer's machine, run (and so failing
/// with the reason) when CI is "true", where a missing display is a broken set-up.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (XDisplay.Unavailable is string why && !XDisplay.InCi) Skip = why;
    }

    /// <summary>The test also drives the mouse with xdotool; without it the test is skipped like one without a display.</summary>
    public bool NeedsXdotool
    {
        get => needsXdotool;
        set
        {
            needsXdotool = value;
            if (value && Skip == null && XDisplay.FindOnPath("xdotool") == null && !XDisplay.InCi) Skip = "xdotool is not installed";
        }
    }

    bool needsXdotool;
}

/// <inheritdoc cref="DisplayFactAttribute"/>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (XDisplay.Unavailable is string why && !XDisplay.InCi) Skip = why;
    }
}

/// <summary>A test of how the program behaves on Linux (where X decides whether a window can open); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}

/// <inheritdoc cref="LinuxFactAttribute"/>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
