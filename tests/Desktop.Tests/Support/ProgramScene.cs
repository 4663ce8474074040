using Twinline.Desktop.Host;
using Twinline.Platform;
using Twinline.Platform.Host;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;

namespace Twinline.Desktop.Tests.Support;

/// <summary>
/// The program's own scene, built without a window as the program builds it (its command line, its scene
/// factory, its assets folder), for tests that look up where things lie or draw the game in the test's window.
/// The game keeps its settings in static state that building a scene resets and loads, and the window tests run
/// side by side, so scenes are built one at a time.
/// </summary>
public static class ProgramScene
{
    static readonly Lock building = new();

    /// <param name="windowWidth">the window the scene is laid out for, as <c>--window</c> gives it.</param>
    /// <param name="preferences">the stored values it starts from; empty ones by default.</param>
    /// <param name="host">the simulated host, which makes the game believe it runs on a phone; none by default.</param>
    /// <param name="show">the page or popup to open as <c>--show</c> does; none by default.</param>
    public static Scene Build(int windowWidth = 540, int windowHeight = 960, Preferences? preferences = null,
        SimulatedHost? host = null, HostMessenger? messages = null, string? show = null)
    {
        // in English whatever the machine's language, as a player who chose it
        var args = new List<string> { "--window", $"{windowWidth}x{windowHeight}", "--lang", "en" };
        if (show != null) args.AddRange(["--show", show]);
        var (options, error) = CommandLine.Parse(args);
        if (options == null) throw new InvalidOperationException(error);
        var resources = new ResourceStore(new DirectoryInfo(Path.Combine(TwinlineProgram.Folder, "assets")));
        lock (building)
        {
            var services = SceneFactory.Services(options, preferences ?? new Preferences(new MemoryPreferencesStorage()), resources,
                audio: null, host, messages ?? new HostMessenger(), version: "test");
            var scene = SceneFactory.Create(services, options);
            host?.Attach(scene);
            return scene;
        }
    }
}
