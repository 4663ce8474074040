using Twinline.Desktop.Demo;
using Twinline.Desktop.Host;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Audio;
using Twinline.Platform.Host;
using Twinline.Platform.Resources;
using Twinline.Platform.Routines;
using Twinline.Platform.Storage;

namespace Twinline.Desktop;

/// <summary>Makes the scene the window shows: the game, or with --demo the drawing demo.</summary>
public static class SceneFactory
{
    /// <summary>
    /// What the scene runs on: the screen of the window the options ask for, the preferences, where the board in
    /// play is kept, the resources, the sound device (none: silent), the native host (the simulated one, which makes the game believe it runs on
    /// a phone, or none), and the computer's browser and clipboard for the outward buttons (none unless given).
    /// </summary>
    public static SceneServices Services(CommandLine options, Preferences preferences, IPreferencesStorage boardInPlay, ResourceStore resources,
        IAudioBackend? audio, SimulatedHost? simulated, HostMessenger messages, string version, ISystemShell? shell = null,
        IDocumentStorage? progress = null)
    {
        var planned = Viewport.Fit(options.WindowWidth, options.WindowHeight);
        return new SceneServices
        {
            Host = simulated ?? (INativeHost)new NullHost(),
            HostMessages = messages,
            // none by default, so a test that builds the program's scene opens no browser
            Shell = shell ?? new NoSystemShell(),
            Screen = new Screen(planned.Width, planned.Height),
            Preferences = preferences,
            BoardInPlay = boardInPlay,
            Progress = progress ?? new MemoryDocumentStorage(),
            Resources = resources,
            Audio = new AudioSystem(audio),
            Application = new AppInfo
            {
                Platform = simulated != null ? AppPlatform.Android : AppPlatform.Desktop, Version = version, RequestedLanguage = options.Language, SystemLanguage = SystemLanguage.Current(),
            },
        };
    }

    public static Scene Create(SceneServices services, CommandLine options)
    {
        if (options.Demo) return DemoScene.Build(services);
        var scene = GameScene.Build(services, Console.Error.WriteLine);
        // a mistake in the game's own code is reported in one line; the player's game goes on
        var navigator = scene.Find(GameScene.ScriptName)?.GetComponent<Navigator>();
        if (navigator != null) navigator.reportProgrammingError = message => Console.Error.WriteLine("Twinline: " + message);
        if ((options.Play || options.Show != null) && navigator != null)
        {
            var start = scene.Root.AddComponent<StartAtOnce>();
            start.Navigator = navigator;
            start.Show = options.Show;
        }
        return scene;
    }
}

/// <summary>
/// Presses the start button for the player as soon as the splash has handed over and nothing moves any more, so the
/// level opens as if the player had pressed it at the first moment they could; with a page or popup to show, opens
/// that instead (a popup over the level).
/// </summary>
sealed class StartAtOnce : Behaviour
{
    public Navigator? Navigator { get; set; }
    public string? Show { get; set; }

    // a routine, not Update: a window with nothing moving runs no frames, but it runs one for a waiting routine
    protected override void Start() => StartRoutine(PressStart());

    IEnumerator<Wait?> PressStart()
    {
        var navigator = Navigator;
        var start = navigator?.playTransform;
        if (navigator == null || start == null) yield break;
        yield return Wait.While(() => !start.ActiveInHierarchy || Scene!.Animator.PlayingCount > 0);
        switch (Show)
        {
            case "home": yield break;
            case "quit": navigator.ShowPopup(Show); yield break; // the question the back key asks on the home page
            case "setting": navigator.Setting(); yield break;
            case "picture": navigator.Picture(); yield break;
            case "store": navigator.Store(); yield break;
            case "levels": navigator.Levels(); yield break;
            case "stats": navigator.Stats(); yield break;
        }
        navigator.Play();
        if (Show == null || Show == "play") yield break;
        yield return Wait.While(() => navigator.IsPlayAnimating);
        yield return Wait.Seconds(0.6f);
        navigator.ShowPopup(Show);
    }
}
