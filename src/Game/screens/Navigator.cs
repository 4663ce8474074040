using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Animation;
using Twinline.Platform.Audio;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The screen and popup controller, on the scene object named "Script": one page shown at a time out of home,
/// play, setting, picture and store, the page stack, at most one open popup out of the registry, the back key,
/// and the outward actions (tutorial, rate, feedback, share, privacy policy, terms). The store's purchases are
/// in Navigator.Store.cs.
/// </summary>
public partial class Navigator : Behaviour
{
    public const string ScriptName = "Script";

    /// <summary>The names the game's popups are opened by, from their declarations.</summary>
    public static IReadOnlyList<string> PopupNames { get; } = Popups.All.Select(p => p.Name).ToArray();

    /// <summary>
    /// What a wrong popup name does. A name outside the registry is a mistake in the game's code: without a
    /// report set it throws, so a test shows it at once; the shipped program reports it in one line and goes on.
    /// </summary>
    public Action<string>? reportProgrammingError;

    // ---- pages
    public Page home = null!, play = null!, setting = null!, picture = null!;
    /// <summary>Holder of the board's tile layers; shown exactly while the play page is current.</summary>
    public SceneObject playGrid = null!;
    public Page store = null!;
    /// <summary>The level map and the statistics, with what they show.</summary>
    public Page levels = null!, stats = null!;
    public LevelMap levelMap = null!;
    public StatsPage statsPage = null!;
    public PlayerProgress progress = null!;
    /// <summary>The page of the privacy policy and the terms of use, when no native host shows them.</summary>
    public InfoPage? info;
    /// <summary>The short note that says what an outward button did on a computer without a native host.</summary>
    public Toast? toast;
    /// <summary>The element the start-play action dips, turns and fades (the home page's start button).</summary>
    public SceneObject playTransform = null!;

    public SoundSource? startPlay;

    /// <summary>The registry: every declared popup with the element its layout built, by declaration and by name.</summary>
    readonly Dictionary<PopupDeclaration, Popup> popupDict = new();
    readonly Dictionary<string, PopupDeclaration> popupNames = new(StringComparer.Ordinal);

    // ---- switches on the setting page and on the pause popup
    public Toggle musicToggle = null!, soundToggle = null!, vibrateToggle = null!;
    /// <summary>Relaxed play, on the setting page only.</summary>
    public Toggle? relaxedToggle;
    public Toggle musicTogglePopup = null!, soundTogglePopup = null!, vibrateTogglePopup = null!;

    /// <summary>Shown on the home page while the level in play has a score worth going back to.</summary>
    public SceneObject restartButton = null!;

    public Twinline.Game.Play playScript = null!;

    Popup? popup;
    PopupDeclaration? openDeclaration;
    readonly Stack<Page> stack = new();
    bool playAnimating;

    /// <summary>The page on top of the stack: the one shown now.</summary>
    public Page? CurrentPage => stack.Count > 0 ? stack.Peek() : null;

    /// <summary>The pages from the bottom of the stack to its top.</summary>
    public IReadOnlyList<Page> PageStack => stack.Reverse().ToList();

    /// <summary>The open popup, or null.</summary>
    public Popup? OpenPopup => popup;

    /// <summary>The declaration of the open popup, or null.</summary>
    public PopupDeclaration? OpenDeclaration => openDeclaration;

    /// <summary>
    /// Puts a popup's element in the registry under its declaration; its layout calls this as it builds it. A
    /// name declared twice is a mistake in the game's code.
    /// </summary>
    public void Register(PopupDeclaration declaration, Popup element)
    {
        if (popupNames.TryGetValue(declaration.Name, out var known) && known != declaration)
            throw new InvalidOperationException($"Two popups are declared with the name \"{declaration.Name}\".");
        popupNames[declaration.Name] = declaration;
        popupDict[declaration] = element;
        // the back key on the popup is its way out
        var keys = element.SceneObject.GetComponent<KeyLayer>() ?? element.SceneObject.AddComponent<KeyLayer>();
        keys.Back = () => PressWayOut(declaration);
        if (declaration.Confirm != null) keys.Confirm = () => PressButton(declaration, declaration.Confirm);
    }

    /// <summary>The element registered for a popup, or null when none was built.</summary>
    public Popup? PopupOf(PopupDeclaration declaration) => popupDict.GetValueOrDefault(declaration);

    /// <summary>The start-play action is running.</summary>
    public bool IsPlayAnimating => playAnimating;

    Twinline.Platform.Scene ActiveScene => Scene ?? throw new InvalidOperationException("The navigator is not in a scene.");

    protected override void Awake()
    {
        var scene = ActiveScene;
        if (scene.Application.Platform == AppPlatform.WebBuild)
        {
            scene.Localization.SetLanguage(Twinline.Platform.Text.Localization.English);
            scene.Preferences.SetInt("tutorialShuffleShow", 1);
            scene.Preferences.SetInt("tutorialHintShow", 1);
        }
        if (PlayerHoldsVip() || PlayerHoldsNoAds()) SDKHelper.SetAdOn(false);
    }

    protected override void Start()
    {
        // the back key reaches a page through the layers above it
        foreach (var page in new[] { home, play, setting, picture, store, levels, stats, info?.SceneObject.GetComponent<Page>() })
            if (page != null && page.SceneObject.GetComponent<KeyLayer>() == null) page.SceneObject.AddComponent<KeyLayer>().Back = BackKey;
        // the home page is the bottom of the stack; every other page starts hidden
        foreach (var page in new[] { play, setting, picture, store, levels, stats, info?.SceneObject.GetComponent<Page>() }) page?.Hide();
        // the board was dealt behind the home page: a bomb on it is put aside, as on leaving the play page, so
        // entering the page sets it again with its countdown
        playScript?.Bomb.ClearBoom(true);
        playGrid?.SetActive(false);
        stack.Clear();
        if (home != null)
        {
            home.Show();
            stack.Push(home);
        }
        foreach (var p in popupDict.Values) p.Hide();
        ShowHeldProducts();
    }

    /// <summary>
    /// The back key on a page (it reaches a page only when no popup, overlay or panel lies over it): the pause
    /// popup on the play page, unless the play screen holds it.
    /// </summary>
    void BackKey()
    {
        if (popup != null || playScript == null || !playScript.CanBack()) return;
        Back();
    }

    protected override void Update()
    {
        // the start-play action may end while the window is away: the level opens paused then
        if (ActiveScene.Application.IsPaused) PauseWhileAway();
        // P pauses the level and, on the pause popup, resumes it
        // (not in the frame the same key opened it)
        if (openDeclaration == Popups.Pause && shownFrame != ActiveScene.FrameCount && ActiveScene.Input.KeyPressed(Key.P)
            && ActiveScene.Events.KeysReach(popup?.SceneObject))
        {
            PressWayOut(Popups.Pause);
            // the board's own P, read later in this frame, finds the level running and must not pause it again
            resumedByKeyFrame = ActiveScene.FrameCount;
        }
    }

    /// <summary>The window lost the focus or was minimised: a level in play pauses as the back key would pause it.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseWhileAway();
    }

    /// <summary>
    /// Opens the pause popup over a level that is running: nothing of it (clock, bomb) goes on while the player is
    /// away. Where the back key could not pause (a tutorial holds the board, the level is won) the board is held already.
    /// </summary>
    void PauseWhileAway()
    {
        if (popup != null || playAnimating || CurrentPage != play || playScript == null || !playScript.CanBack()) return;
        ShowPopup(Popups.Pause);
    }

    /// <summary>
    /// The back key on a popup: it presses the popup's way out (Resume, the close button, No thanks, Cancel), as a
    /// click on it would, so the popup closes as that button closes it. A popup whose only ways out are its choices
    /// (the result, a lost level) keeps the key and does nothing.
    /// </summary>
    void PressWayOut(PopupDeclaration declaration)
    {
        if (declaration.WayOut is not { } path || declaration != openDeclaration || popup == null) return;
        // a way out this player's popup hides (a VIP's offers keep only their video) still leaves: the popup
        // closes as its button would have closed it
        if (popup.SceneObject.FindChild(path) is { ActiveInHierarchy: false }) ClosePopup();
        else PressButton(declaration, path);
    }

    /// <summary>Presses a button of the open popup by its path, as a click on it would.</summary>
    void PressButton(PopupDeclaration declaration, string path)
    {
        if (declaration != openDeclaration || popup == null) return;
        var button = popup.SceneObject.FindChild(path)?.GetComponent<Button>();
        if (button is { IsUsable: true }) button.Click();
    }

    /// <summary>The frame the open popup showed in, and the frame P last resumed the level in.</summary>
    long shownFrame = -1, resumedByKeyFrame = -1;

    /// <summary>The quit question's Quit button: the game ends, everything already saved.</summary>
    public void QuitGame()
    {
        ClosePopup();
        ActiveScene.Application.Quit();
    }

    // ---- pages

    /// <summary>Goes to the home page; the stack is [home] afterwards.</summary>
    public void Home()
    {
        if (CurrentPage == play)
        {
            playScript.Bomb.ClearBoom(true);
            restartButton.SetActive(playScript.Score.score > 0);
        }
        ActivePage(home);
        stack.Clear();
        stack.Push(home);
        SDKHelper.UpdateAdState();
        SDKHelper.HideBanner();
    }

    /// <summary>The start button: a short dip and turn of the button, then the play page and the level resumes.</summary>
    public void Play()
    {
        if (playAnimating) return;
        if (Settings.music) startPlay?.Play();
        playAnimating = true;
        var target = playTransform;
        var group = target.GetComponent<Group>();
        var tweens = ActiveScene.Animator;
        var sequence = tweens.Sequence()
            .Append(tweens.Value(0f, MathF.PI, 0.3f, v =>
            {
                var s = 1f - MathF.Abs(0.2f * MathF.Sin(v));
                target.LocalScale = new Vector3(s, s, s);
            }))
            .Append(tweens.RotateTo(() => target.LocalTurn, v => target.LocalTurn = v, 80f, 0.2f));
        if (group != null) sequence.Join(group.FadeTo(0f, 0.2f));
        sequence.OnComplete(() =>
        {
            ActivePage(play);
            playScript.Resume();
            target.LocalScale = Vector3.One;
            target.LocalTurn = 0f;
            target.LocalRotation = 0f;
            if (group != null) group.Alpha = 1f;
            playAnimating = false;
        });
    }

    /// <summary>Shows the play page and deals the current level again.</summary>
    public void ReStart()
    {
        ActivePage(play);
        playScript.ReStart();
    }

    public void Setting()
    {
        SyncToggleState(false);
        ActivePage(setting);
    }

    public void Picture() => ActivePage(picture);

    public void Store()
    {
        ShowBalance();
        ActivePage(store);
        SDKHelper.HideBanner();
    }

    /// <summary>The level map, from the home page or the pause popup: every level up to the next one, the next one in view.</summary>
    public void Levels()
    {
        ActivePage(levels);
        levelMap.Open(NextLevelNumber);
    }

    /// <summary>The number (as the player sees it) of the next level to play: the one after the last won.</summary>
    public int NextLevelNumber => (int)Math.Min(int.MaxValue, (long)Math.Max(0, ActiveScene.Preferences.GetInt("level", 0)) + 1);

    public void Stats()
    {
        statsPage.Refresh();
        ActivePage(stats);
    }

    /// <summary>A level picked on the map: the play page deals it (a won one is played again; the next level stays where it is).</summary>
    public void PlayLevel(int number)
    {
        if (number < 1 || number > NextLevelNumber) return;
        // the map, and the level it was opened over, are left for the level picked: back from it goes home
        ClosePopup();
        var from = CurrentPage;
        while (stack.Count > 1 && (stack.Peek() == levels || stack.Peek() == play)) stack.Pop();
        if (from != CurrentPage) from?.Hide();
        ActivePage(play);
        playScript.PlayLevel(number - 1);
    }

    /// <summary>One step back: the pause popup over the play page, the page below another page, or from home the question whether to quit.</summary>
    public void Back()
    {
        if (popup == null && stack.Count > 1)
        {
            var top = stack.Peek();
            if (top == play)
            {
                if (resumedByKeyFrame != ActiveScene.FrameCount) ShowPopup(Popups.Pause);
                return;
            }
            stack.Pop();
            var now = stack.Peek();
            Transition(top, now);
            if (now == play) playScript.Resume();
            return;
        }
        var closing = openDeclaration;
        if (popup != null && openDeclaration != Popups.Boom && openDeclaration != Popups.Timeout) ClosePopup();
        // a desktop game asks before it goes; the window's close button quits at once
        if (stack.Count == 1 && stack.Peek() == home && popup == null && closing != Popups.Quit) ShowPopup(Popups.Quit);
    }

    void ActivePage(Page page)
    {
        ClosePopup();
        // leaving the level for another page puts its bomb aside (entering the level again sets it back) and keeps
        // the board for the next run
        if (CurrentPage == play && page != play)
        {
            playScript.Bomb.ClearBoom(true);
            playScript.Keep.Save();
        }
        Transition(CurrentPage, page);
        stack.Push(page);
    }

    void Transition(Page? pre, Page current)
    {
        pre?.Hide();
        current.Show();
        playGrid.SetActive(current == play);
        if (current == play) return;
        var group = current.Group;
        if (group == null) return;
        group.Alpha = 0.2f;
        group.FadeTo(1f, 0.2f);
    }

    // ---- popups

    /// <summary>Opens a popup of the registry by its name (as the command line and the host name them).</summary>
    public void ShowPopup(string name)
    {
        if (!popupNames.TryGetValue(name, out var declaration))
        {
            ClosePopup();
            var message = $"There is no popup named \"{name}\"; the popups are {string.Join(", ", popupNames.Keys)}.";
            if (reportProgrammingError == null) throw new InvalidOperationException(message);
            reportProgrammingError(message);
            return;
        }
        ShowPopup(declaration);
    }

    /// <summary>Opens a popup, closing the open one first; the board is held while it shows.</summary>
    public void ShowPopup(PopupDeclaration declaration)
    {
        ClosePopup();
        if (!popupDict.TryGetValue(declaration, out var next))
        {
            var message = $"The popup \"{declaration.Name}\" was declared but never built.";
            if (reportProgrammingError == null) throw new InvalidOperationException(message);
            reportProgrammingError(message);
            return;
        }
        playScript.SetBusy(true);
        popup = next;
        openDeclaration = declaration;
        shownFrame = ActiveScene.FrameCount;
        next.Show();
        var group = next.Group;
        if (group != null)
        {
            group.Alpha = 0.2f;
            group.FadeTo(1f, 0.1f);
        }
        var bg = next.Panel;
        if (bg != null)
        {
            bg.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            bg.ScaleTo(1f, 0.1f);
        }
        if (declaration.OffersVideo)
        {
            var action = bg?.Children.FirstOrDefault(c => c.Name == "Action")?.GetComponent<Button>();
            if (action != null) action.Interactable = SDKHelper.HasVideo();
        }
        declaration.OnShow?.Invoke(this, next);
    }

    /// <summary>The pause popup shows the stored switches and pauses a running warning sound.</summary>
    internal void OnPauseShown()
    {
        SyncToggleState(true);
        playScript.Clock.PauseRunoutSoundIfNeed();
    }

    /// <summary>Closes the open popup, if any; the board takes taps again.</summary>
    public void ClosePopup()
    {
        if (popup == null) return;
        var closing = openDeclaration;
        popup.Hide();
        popup = null;
        openDeclaration = null;
        closing?.OnClose?.Invoke(this);
        playScript.SetBusy(false);
    }

    public bool IsPopup() => popup != null;

    /// <summary>Shows the stored switches on one set of toggles: the pause popup's or the setting page's.</summary>
    void SyncToggleState(bool isPopup)
    {
        var (musicT, soundT, vibrateT) = isPopup
            ? (musicTogglePopup, soundTogglePopup, vibrateTogglePopup)
            : (musicToggle, soundToggle, vibrateToggle);
        musicT?.SetIsOnWithoutNotify(Settings.music);
        soundT?.SetIsOnWithoutNotify(Settings.sound);
        vibrateT?.SetIsOnWithoutNotify(Settings.vibrate);
        if (!isPopup) relaxedToggle?.SetIsOnWithoutNotify(Settings.relaxed);
    }

    // ---- outward actions

    public void Tutorial()
    {
        SDKHelper.Track("click_tutorial");
        ShowPopup(Popups.Tutorial);
    }

    public void Feedback()
    {
        SDKHelper.Track("click_feedback");
        if (SDKHelper.HasHost) SDKHelper.LaunchFeedback();
        else OutwardLinks.OpenProjectPage(ActiveScene, toast);
    }

    public void ShowFeedback()
    {
        Feedback();
        ClosePopup();
    }

    public void Rate() => LaunchRate();

    public void ShowRate()
    {
        SDKHelper.Track("click_rate");
        LaunchRate();
        ClosePopup();
    }

    void LaunchRate()
    {
        if (SDKHelper.HasHost) SDKHelper.LaunchRate();
        else OutwardLinks.OpenProjectPage(ActiveScene, toast);
    }

    public void CopyShare()
    {
        ClosePopup();
        if (SDKHelper.HasHost) SDKHelper.LaunchShare();
        else OutwardLinks.CopyShare(ActiveScene, toast);
    }

    public void ShowPrivate()
    {
        if (SDKHelper.HasHost) SDKHelper.LaunchPrivatePolicy();
        else ShowInfo("privacy_policy", "privacy_text");
    }

    public void ShowTerms()
    {
        if (SDKHelper.HasHost) SDKHelper.LaunchTerms();
        else ShowInfo("terms", "terms_text");
    }

    /// <summary>The page of reading with a title and a text; the back button returns to the page it was opened from.</summary>
    void ShowInfo(string titleKey, string textKey)
    {
        if (info?.SceneObject.GetComponent<Page>() is not { } page) return;
        info.Set(titleKey, textKey);
        ActivePage(page);
    }
}
