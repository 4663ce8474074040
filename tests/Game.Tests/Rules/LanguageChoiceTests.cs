namespace Twinline.Game.Tests.Rules;

/// <summary>Which language the texts show in: the option, the stored choice, the system's language, English; and the choice kept.</summary>
public class LanguageChoiceTests
{
    static readonly HashSet<string> Have = new(StringComparer.OrdinalIgnoreCase) { "en", "de", "es", "fr", "pt-BR" };

    [Theory]
    [InlineData(null, null, null, "en", null)]
    [InlineData(null, null, "de_DE.UTF-8", "de", null)]          // the system's language
    [InlineData(null, null, "fr-CA", "fr", null)]
    [InlineData(null, null, "ja_JP.UTF-8", "en", null)]           // one without texts: English
    [InlineData(null, "es", "de_DE.UTF-8", "es", null)]           // the stored choice beats the system
    [InlineData(null, "klingon", "de_DE.UTF-8", "de", null)]      // a stored code without texts is passed over
    [InlineData("fr", "es", "de_DE.UTF-8", "fr", null)]           // the option beats both
    [InlineData("DE-at", null, null, "de", null)]
    [InlineData("pt-BR", null, null, "pt-br", null)]
    [InlineData("xx", "es", "de_DE", "es", "xx")]                 // an option without texts is said, and the rest decide
    [InlineData("xx", null, null, "en", "xx")]
    public void The_option_wins_then_the_stored_choice_then_the_system_then_English(
        string? option, string? stored, string? system, string expected, string? unknown)
    {
        var decision = LanguageChoice.Decide(option, stored, system, Have.Contains);
        Assert.Equal(expected, decision.Code, ignoreCase: true);
        Assert.Equal(unknown, decision.UnknownOption);
    }

    [Fact]
    public void Texts_the_game_wrote_into_labels_itself_follow_a_change_of_language()
    {
        var game = new Harness.GameHarness(enterPlayPage: false);
        var texts = game.Scene.Localization;
        texts.AddTexts("zz", [new("tutorial_limit", "Zwei Knicke, nicht mehr."), new("start", "Los")]);
        var written = game.Play.View.tutorialText;
        written.Text = texts.Get("tutorial_limit");
        var number = game.Play.View.levelText;
        number.Text = "12";

        LanguageChoice.Choose("zz", texts, game.Preferences, game.Scene.Root);
        Assert.Equal("Zwei Knicke, nicht mehr.", written.Text);
        Assert.Equal("12", number.Text);
        var start = game.Find<Twinline.Platform.Ui.Button>("StartButton").SceneObject.RequireChild("Text").GetRequiredComponent<Twinline.Platform.Ui.Label>();
        Assert.Equal("Los", game.TextOf(start));

        LanguageChoice.Choose("en", texts, game.Preferences, game.Scene.Root);
        Assert.Equal(texts.GetIn("en", "tutorial_limit"), written.Text);
        Assert.Equal("en", game.Preferences.GetString(LanguageChoice.PreferenceKey));
    }

    [Fact]
    public void A_language_chosen_on_the_setting_page_is_shown_at_once_and_used_by_the_next_start()
    {
        var storage = new Twinline.Platform.Storage.MemoryPreferencesStorage();
        var first = new Harness.GameHarness(storage: storage, enterPlayPage: false);
        var texts = first.Scene.Localization;
        Assert.Equal("en", texts.Language);
        var offered = LanguageChoice.Offered.Select(o => o.Code).ToList();
        Assert.Equal(["en", "de", "es", "fr"], offered);

        var changed = 0;
        texts.LanguageChanged += () => changed++;
        LanguageChoice.Choose("fr", texts, first.Preferences);
        Assert.Equal(("fr", 1), (texts.Language, changed));

        var second = new Harness.GameHarness(storage: storage, enterPlayPage: false);
        Assert.Equal("fr", second.Preferences.GetString(LanguageChoice.PreferenceKey));
        // texts in every offered language are installed, so the stored one is the one shown
        Assert.Equal("fr", second.Scene.Localization.Language);
    }
}
