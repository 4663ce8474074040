using Twinline.Game.Tests.Harness;
using Twinline.Platform;
using Twinline.Platform.Input;
using Twinline.Platform.Ui;

namespace Twinline.Game.Tests.Scene;

/// <summary>Every page and popup with the keys alone: the focus order, pressing, and the focus coming back when a popup closes.</summary>
public class KeyboardNavigationTests
{
    static UiFocus Focus(GameHarness game) => game.Scene.Events.Focus;

    static string? Focused(GameHarness game) => Focus(game).Focused?.SceneObject.Name;

    /// <summary>The controls Tab visits from where the focus is, once round, by name.</summary>
    static List<string?> TabRound(GameHarness game)
    {
        var seen = new List<string?>();
        for (var i = 0; i < 30; i++)
        {
            game.PressKey(Key.Tab);
            if (seen.Count > 0 && Focused(game) == seen[0]) break;
            seen.Add(Focused(game));
        }
        return seen;
    }

    /// <summary>Presses Tab until the named control has the focus, then Enter.</summary>
    static void TabToAndPress(GameHarness game, string name)
    {
        for (var i = 0; i < 30 && Focused(game) != name; i++) game.PressKey(Key.Tab);
        Assert.Equal(name, Focused(game));
        game.PressKey(Key.Enter);
    }

    /// <summary>The play page of a player who has seen every tutorial, so no coaching covers the board or its buttons.</summary>
    static GameHarness Playing() => new(prefill: p =>
    {
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow" }) p.SetInt(key, 1);
    });

    static GameHarness AtHome()
    {
        var game = new GameHarness(enterPlayPage: false);
        var start = game.Scene.Find("StartButton")!;
        game.RunUntil(() => game.Navigator.CurrentPage == game.Navigator.home && game.Reachable(start), "the home page");
        // its fade in over
        game.Advance(1f);
        return game;
    }

    static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    [Fact]
    public void Tab_goes_round_the_home_page_in_reading_order()
    {
        var game = AtHome();
        Assert.Equal(
            ["StartButton", "LevelsButton", "StatsButton", "SettingButton", "PictureButton", "StoreButton", "TutorialButton", "RateButton",
                "FeedbackButton", "ShareButton"],
            TabRound(game));
        Assert.True(Focus(game).Visible);
    }

    [Fact]
    public void The_setting_page_is_reached_changed_and_left_with_the_keys_alone()
    {
        var game = AtHome();
        TabToAndPress(game, "SettingButton");
        game.RunUntil(() => game.Navigator.CurrentPage == game.Navigator.setting, "the setting page");
        game.Advance(0.5f);
        Assert.Equal(
            ["MusicToggle", "SoundToggle", "RelaxedToggle", "Language_en", "Language_de", "Language_es", "Language_fr",
             "PrivacyButton", "TermsButton", "BackButton"],
            TabRound(game));

        // Space flips a switch as a click would, and the setting follows
        var effects = Settings.music;
        TabToAndPress(game, "MusicToggle");
        Assert.Equal(!effects, Settings.music);
        game.PressKey(Key.Space);
        Assert.Equal(effects, Settings.music);

        // a language pressed is shown and kept
        TabToAndPress(game, "Language_es");
        Assert.Equal("es", game.Scene.Localization.Language);
        Assert.Equal("es", game.Preferences.GetString(LanguageChoice.PreferenceKey));

        // Escape is the back key: home again, and the focus on what is there
        game.PressKey(Key.Escape);
        game.RunUntil(() => game.Navigator.CurrentPage == game.Navigator.home, "the home page again");
        game.PressKey(Key.Tab);
        Assert.True(Within(Focus(game).Focused!.SceneObject, game.Navigator.home.SceneObject));
    }

    [Fact]
    public void A_popup_takes_the_focus_and_gives_it_back_to_the_button_that_opened_it()
    {
        var game = Playing();
        Assert.Equal(["PauseButton", "HintButton", "ShuffleButton", "ChangeButton"], TabRound(game));

        TabToAndPress(game, "PauseButton");
        var pause = game.Navigator.PopupOf(Popups.Pause)!;
        Assert.Same(pause, game.Navigator.OpenPopup);
        game.Advance(0.5f);
        Assert.True(Within(Focus(game).Focused!.SceneObject, pause.SceneObject), $"the focus is on {Focused(game)}");
        Assert.Equal(["SoundTogglePopup", "Resume", "Levels", "Restart", "Settings", "Home", "MusicTogglePopup"], TabRound(game));

        TabToAndPress(game, "Resume");
        game.RunUntil(() => game.Navigator.OpenPopup == null, "the pause popup closing");
        game.Step();
        Assert.Equal("PauseButton", Focused(game));
        // the board takes the arrows and Enter again, so the ring hides and an arrow shows the cursor
        Assert.False(Focus(game).Visible);
        game.WaitUntilInteractable();
        game.PressKey(Key.Down);
        Assert.True(game.Play.SceneObject.GetRequiredComponent<BoardCursor>().Shown);
        // Tab goes on from the button the popup gave the focus back to
        game.PressKey(Key.Tab);
        Assert.Equal("HintButton", Focused(game));
        Assert.True(Focus(game).Visible);
    }

    [Fact]
    public void P_opens_the_pause_popup_as_the_back_key_does_on_the_play_page_and_closes_it_again()
    {
        var game = Playing();
        game.PressKey(Key.P);
        Assert.Same(game.Navigator.PopupOf(Popups.Pause)!, game.Navigator.OpenPopup);
        // a second P resumes the level, and does not pause it again in the same frame
        game.PressKey(Key.P);
        Assert.Null(game.Navigator.OpenPopup);
        game.Step();
        Assert.Null(game.Navigator.OpenPopup);
    }

    [Theory]
    [MemberData(nameof(PopupNames))]
    public void Tab_stays_inside_every_popup_and_reaches_each_of_its_controls_once(string name)
    {
        var game = Playing();
        game.Navigator.ShowPopup(name);
        var popup = game.Navigator.OpenPopup!;
        game.Advance(0.5f);
        var round = TabRound(game);
        Assert.NotEmpty(round);
        Assert.Equal(round.Count, round.Distinct().Count());
        foreach (var c in Focus(game).Reachable) Assert.True(Within(c.SceneObject, popup.SceneObject), $"{c.SceneObject.Path} is outside the popup");
        // everything in the popup that a click could press is on the round
        var controls = new List<string?>();
        void Visit(SceneObject o)
        {
            if (!o.ActiveSelf) return;
            foreach (var c in o.Components)
                if ((c is Button { IsUsable: true } || c is Toggle { IsUsable: true }) && game.Reachable(o)) controls.Add(o.Name);
            foreach (var child in o.Children) Visit(child);
        }
        Visit(popup.SceneObject);
        Assert.Equal(controls.Order(), round.Order());
    }

    public static TheoryData<string> PopupNames => new(Navigator.PopupNames);
}
