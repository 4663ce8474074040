using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Tiles;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Builds the game's one scene: the canvas with its gradient, the navigator on "Script", the play page, the
/// board's controller with its seven tile layers, the tutorial overlays and the sounds, all wired together.
/// </summary>
public static class GameScene
{
    /// <summary>Names of the top-level objects, for whoever looks them up.</summary>
    public const string CanvasName = "Canvas";
    public const string ScriptName = "Script";
    public const string PlayName = "Play";
    public const string SdkName = "SDK";

    /// <summary>
    /// Makes the scene. Reads the texts and the level table at once, so a broken level table stops start-up here
    /// (with a <see cref="LevelTableException"/>) rather than in the middle of the first frame. The scene opens
    /// on the splash, which hands over to the home page; its start button enters the play page.
    /// </summary>
    public static Twinline.Platform.Scene Build(SceneServices services, Action<string>? report = null)
    {
        var scene = new Twinline.Platform.Scene(services);
        scene.MainCamera = new Camera(services.Screen);

        // a new scene is a new run for the bridge: its policy starts over and it asks the platform for the host again
        SDKHelper.Connect(services.Application, () => services.Host.IsPresent ? services.Host : null);
        if (report != null) services.HostMessages.Report = report;

        LoadTexts(services, report);
        LanguageChoice.Apply(services, report);
        Levels.Use(services.Resources);
        var resources = services.Resources;
        // every picture of every set is checked beside the building (once the level table has read: a broken
        // installation is said first, and alone), and waited for before the board first deals
        var readableSets = Task.Run(() => ReadablePictureSets.Check(resources, Play.PictureSetNames.Split(',')));

        var canvasObject = scene.Add(new SceneObject(CanvasName));
        canvasObject.AddComponent<Canvas>();
        canvasObject.Size = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        // the window beyond the canvas; the background below keeps it in its own colours
        canvasObject.AddComponent<Backdrop>();
        var background = UiKit.Element(canvasObject, "Background", new(Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        background.AddComponent<FillParent>();
        background.AddComponent<RawImage>().RaycastTarget = false;
        background.AddComponent<GradientBackground>();

        var script = scene.Add(new SceneObject(ScriptName));

        // The board's controller and its layers live outside the canvas: the layers are in world units and are
        // drawn through the main camera where the play page's board view sits in the drawing order.
        var playObject = scene.Add(new SceneObject(PlayName));
        // The play controller is made before the navigator, so on the first frame it deals its board before the
        // navigator hides the board for the home page (a hidden controller would not start).
        var play = playObject.AddComponent<Play>();
        if (report != null) play.Keep.Report = report;
        var navigator = script.AddComponent<Navigator>();

        // Each layout writes the references it makes straight into the controllers' fields and binds its buttons;
        // every reference is in place before the first frame, when Play starts and deals.
        var sounds = scene.Add(new SceneObject("Sounds"));
        SoundLayout.Build(sounds, resources, play);
        // the main theme starts with the scene; the settings silence it again when the music is switched off
        play.View.bgm.Play();
        // the stored switches, counters and picture sets; the music stays silent when its switch is off
        Settings.Load(services.Preferences, play.View.bgm);
        // a set with a picture that cannot be read is never dealt; with none left the start stops here
        Settings.LeaveOut(readableSets.GetAwaiter().GetResult());

        BoardLayout.Build(playObject, resources, play);
        play.View.canvas = canvasObject.GetRequiredComponent<Canvas>();
        play.View.script = script;
        navigator.playScript = play;
        navigator.playGrid = playObject;
        navigator.startPlay = SoundLayout.BuildStart(sounds, resources);

        PagesLayout.BuildHome(canvasObject, resources, navigator, play);
        navigator.play = PlayPageLayout.Build(canvasObject, resources, play, navigator);
        PagesLayout.BuildSetting(canvasObject, resources, navigator, services.Localization, services.Preferences);
        var pictures = PagesLayout.BuildPicture(canvasObject, resources, navigator, play.Pictures.pictureSet);
        PagesLayout.BuildStore(canvasObject, resources, navigator);
        PagesLayout.BuildInfo(canvasObject, resources, navigator);
        // the progress record, kept from the board's own events, and the two pages that show it
        var progress = script.AddComponent<PlayerProgress>();
        progress.Attach(play, services.Progress, services.Preferences);
        navigator.progress = progress;
        LevelMapLayout.Build(canvasObject, resources, navigator, progress);
        StatsLayout.Build(canvasObject, resources, navigator, progress, services.Localization);
        // the teaching overlays belong to the play page and hide with it
        var tutorial = TutorialLayout.Build(navigator.play.SceneObject, resources, services.Localization);
        tutorial.AssignTo(play);
        tutorial.Bind(play);
        var arrangement = navigator.play.SceneObject.GetRequiredComponent<PlayPageArrangement>();
        arrangement.TakeTextBox(tutorial.TutorialText.SceneObject.Parent!, tutorial.TutorialText, hasButton: true);
        arrangement.TakeTextBox(tutorial.TutorialHintText.SceneObject.Parent!, tutorial.TutorialHintText, hasButton: false);
        PopupsLayout.Build(canvasObject, resources, navigator, play);
        // the outward buttons' note, over every page and popup
        navigator.toast = BuildToast(canvasObject, resources, play);
        var home = navigator.home.SceneObject;
        SplashLayout.Build(home, resources, home.RequireChild("Content"), navigator.playTransform);
        Settings.BindPictureToggles(pictures);
        if (!Util.IsMobile(services.Application)) PagesLayout.WithoutVibration(navigator);

        // keyboard, gamepad and hover on the board, drawn over its seven layers
        BoardCursor.Attach(playObject, play, BoardLayout.LayerDrawOrder.Length);
        // a wrong pair's flash and the hint's halo, over all of the board's layers
        var tiles = playObject.RequireChild(BoardLayout.LayerDrawOrder[0]).GetRequiredComponent<TileLayer>();
        WrongPairSign.Attach(playObject, resources, tiles, BoardLayout.LayerDrawOrder.Length + 2);
        HintHalo.Attach(playObject, resources, BoardLayout.LayerDrawOrder.Length + 3);

        // the native host's answers arrive as messages for this object's four callbacks, and for nothing else
        var sdk = scene.Add(new SceneObject(SdkName)).AddComponent<SDK>();
        sdk.playScript = play;
        sdk.navigator = navigator;
        return scene;
    }

    static Toast BuildToast(SceneObject canvas, Twinline.Platform.Resources.ResourceStore resources, Play play)
    {
        // a small dark card low on the screen, below the home page's buttons
        var card = UiKit.Panel(canvas, "Toast", new Vector2(900f, 150f), new Color(0.12f, 0.07f, 0.26f, 0.92f), new Vector2(0f, 40f),
            UiKit.Bottom);
        card.Sprite = resources.LoadSprite("ui/panel");
        card.BorderScale = 0.35f;
        var note = card.SceneObject;
        note.AddComponent<Group>();
        var text = UiKit.Text(note, "Text", "", 42f, new Vector2(840f, 130f));
        text.Wrap = true;
        var toast = note.AddComponent<Toast>();
        toast.text = text;
        toast.play = play;
        note.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Reads every language file under assets/lang ("en.txt", …), one language per file named by its code.
    /// A malformed line is reported and skipped; a missing folder leaves the keys showing as themselves. A
    /// language the setting page offers whose file is missing or holds no texts is said in one line: English
    /// shows in its place, and without English the texts show their keys.
    /// </summary>
    static void LoadTexts(SceneServices services, Action<string>? report)
    {
        var folder = new DirectoryInfo(Path.Combine(services.Resources.Root.FullName, "lang"));
        if (!folder.Exists)
        {
            report?.Invoke($"Texts: the folder {folder.FullName} is missing; texts show their keys.");
            return;
        }
        var read = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var problems = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in folder.GetFiles("*.txt").OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file.Name);
            var content = services.Resources.LoadText("lang/" + code, out var problem);
            if (problem != null) problems[code] = problem;
            if (content == null) continue;
            var texts = Localization.Parse(content, "lang/" + file.Name, report);
            if (texts.Count == 0) continue;
            services.Localization.AddTexts(code, texts);
            read.Add(code);
        }
        foreach (var (code, name) in LanguageChoice.Offered)
        {
            if (read.Contains(code)) continue;
            var instead = code == Localization.English || !read.Contains(Localization.English)
                ? "the screens show the keys of their texts"
                : $"{name} shows in English";
            var file = Path.Combine(folder.FullName, code + ".txt");
            var what = problems.TryGetValue(code, out var problem) ? $"cannot be read ({problem})" : "is missing or empty";
            report?.Invoke($"Resources: text 'lang/{code}' {what}: {file}; {instead}.");
        }
    }
}
