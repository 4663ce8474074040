using Twinline.Platform.Audio;
using Twinline.Platform.Host;
using Twinline.Platform.Input;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Text;

namespace Twinline.Platform;

/// <summary>
/// The outside world as the scene sees it. The desktop program fills this with a real window's input,
/// a preferences file and an audio device; the test harness with fixed and in-memory stand-ins.
/// </summary>
public sealed class SceneServices
{
    public InputState Input { get; init; } = new();
    public Screen Screen { get; init; } = new(1080, 1920);
    public Preferences Preferences { get; init; } = new(new MemoryPreferencesStorage());
    /// <summary>Where the board in play is kept between runs, apart from the preferences.</summary>
    public IPreferencesStorage BoardInPlay { get; init; } = new MemoryPreferencesStorage();
    /// <summary>Where the player's progress record is kept.</summary>
    public IDocumentStorage Progress { get; init; } = new MemoryDocumentStorage();
    public ResourceStore Resources { get; init; } = new(new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "assets")));
    public Localization Localization { get; init; } = new();
    public AudioSystem Audio { get; init; } = new();
    public AppInfo Application { get; init; } = new();
    public INativeHost Host { get; init; } = new NullHost();
    public HostMessenger HostMessages { get; init; } = new();
    /// <summary>The browser and the clipboard of the computer, for the outward buttons when no native host takes them.</summary>
    public ISystemShell Shell { get; init; } = new NoSystemShell();
}
