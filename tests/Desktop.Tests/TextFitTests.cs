using Twinline.Desktop.Rendering;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Desktop.Tests;

/// <summary>Every text of every page and popup fits its place, in every language the game has texts in.</summary>
[Collection(DisplayCollection.Name)]
public class TextFitTests(DisplayFixture fixture)
{
    static Scene BuildGame() => ProgramScene.Build();

    /// <summary>Every label that shows a text of the language files, hidden pages and popups included.</summary>
    static List<Label> TranslatedLabels(Scene scene)
    {
        var labels = new List<Label>();
        void Visit(SceneObject obj)
        {
            foreach (var c in obj.Components)
                if (c is Label { Localize: true } l && l.Key.Length > 0) labels.Add(l);
            foreach (var child in obj.Children) Visit(child);
        }
        Visit(scene.Root);
        return labels;
    }

    /// <summary>What does not fit, one line each: the language, the label, the key, the text and the room it needs.</summary>
    internal List<string> Misfits(Scene scene, IEnumerable<(Label Label, string Key)> texts)
    {
        var loc = scene.Localization;
        var renderer = fixture.Renderer.Renderer;
        var problems = new List<string>();
        foreach (var language in loc.Languages.Order())
        {
            loc.SetLanguage(language);
            foreach (var (label, key) in texts)
            {
                var text = loc.Get(key);
                var fit = renderer.Measure(label, text, label.SceneObject.Size);
                if (!fit.Fits)
                    problems.Add($"{language}: \"{key}\" in {label.SceneObject.Path} needs {fit.Width:0} x {fit.Height:0} " +
                                 $"({fit.Lines} lines) in {fit.Box.X:0} x {fit.Box.Y:0}: \"{text.Replace("\n", "\\n")}\"");
            }
        }
        return problems;
    }

    /// <summary>The labels the game writes texts of the language files into itself, with every key it writes there.</summary>
    static IEnumerable<(Label Label, string Key)> WrittenByTheGame(Scene scene)
    {
        var play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
        var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        var praise = navigator.PopupOf(Popups.Complete)!.Child("Praise")!.GetRequiredComponent<Label>();
        var table = new (Label, string[])[]
        {
            (play.View.tutorialText, ["tutorial_pair", "tutorial_limit"]),
            (play.View.tutorialHintText, ["tutorial_hint", "tutorial_shuffle"]),
            (praise, ["excellent", "unbelievable"]),
            (navigator.buyCompleteText, ["get_hint_s", "get_hint_l", "get_prop_s", "get_prop_l", "get_hint_prop", "get_noads", "get_vip"]),
            // the hint offer as a VIP sees it
            (navigator.PopupOf(Popups.Tips)!.Panel!.RequireChild("Text").GetRequiredComponent<Label>(), ["tips_text_vip"]),
        };
        foreach (var (label, keys) in table)
            foreach (var key in keys) yield return (label, key);
    }

    static IEnumerable<(Label Label, string Key)> EveryText(Scene scene) =>
        TranslatedLabels(scene).Select(l => (l, l.Key)).Concat(WrittenByTheGame(scene));

    [DisplayFact]
    public void Every_text_fits_its_place_in_every_language()
    {
        var scene = BuildGame();
        var texts = EveryText(scene).ToList();
        Assert.True(texts.Count > 20, $"only {texts.Count} texts were found");
        var problems = Misfits(scene, texts);
        Assert.True(problems.Count == 0, "texts that do not fit:\n" + string.Join("\n", problems));
    }

    static Dictionary<string, string> FileTexts(string code)
    {
        var file = Path.Combine(TwinlineProgram.Folder, "assets", "lang", code + ".txt");
        Assert.True(File.Exists(file), $"there is no language file {file}");
        var problems = new List<string>();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in Localization.Parse(File.ReadAllText(file), code + ".txt", problems.Add)) texts[kv.Key] = kv.Value;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return texts;
    }

    [Fact]
    public void Every_offered_language_has_every_English_key_and_no_other()
    {
        var english = FileTexts(Localization.English);
        var problems = new List<string>();
        foreach (var (code, _) in LanguageChoice.Offered)
        {
            if (code == Localization.English) continue;
            var texts = FileTexts(code);
            var missing = english.Keys.Where(k => !texts.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            var unknown = texts.Keys.Where(k => !english.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
            // a text with a place for a number keeps it
            var holes = english.Where(kv => kv.Value.Contains("{0}") && texts.TryGetValue(kv.Key, out var t) && !t.Contains("{0}"))
                .Select(kv => kv.Key).ToList();
            if (missing.Count > 0) problems.Add($"{code}.txt lacks: {string.Join(", ", missing)}");
            if (unknown.Count > 0) problems.Add($"{code}.txt has keys en.txt does not: {string.Join(", ", unknown)}");
            if (holes.Count > 0) problems.Add($"{code}.txt drops the number's place {{0}} in: {string.Join(", ", holes)}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_text_the_game_shows_is_written_in_English()
    {
        var scene = BuildGame();
        var english = FileTexts(Localization.English);
        var missing = EveryText(scene).Select(t => t.Key).Where(k => !english.ContainsKey(k)).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"en.txt lacks: {string.Join(", ", missing)}");
    }

    [DisplayFact]
    public void A_text_too_long_for_its_place_is_found_in_the_language_that_has_it()
    {
        var scene = BuildGame();
        var label = TranslatedLabels(scene).First(l => !l.Wrap || l.SceneObject.Size.Y < 200);
        var loc = scene.Localization;
        var key = label.Key;
        // one language's text for this key grows far too long for its place; the others stay as they are
        loc.AddTexts("zz", [new(key, string.Concat(Enumerable.Repeat(loc.Get(key) + " ", 12)))]);
        var problems = Misfits(scene, [(label, key)]);
        var only = Assert.Single(problems);
        Assert.StartsWith("zz:", only);
    }

    /// <summary>
    /// Every page and popup, opened straight away in each language, draws every letter of its texts in its first
    /// frame: a still window may draw no second one, so a letter shown as '?' until a face is made again stays so.
    /// </summary>
    [DisplayFact]
    public void Every_page_and_popup_draws_every_letter_of_its_language_in_its_first_frame()
    {
        _ = fixture.Renderer; // the window the renderer draws into
        var problems = new List<string>();
        foreach (var language in new[] { "de", "es", "fr", "en" })
        {
            // a renderer of its own: no face made for an earlier test has the letters already
            using var renderer = new Renderer();
            var scene = BuildGame();
            scene.Localization.SetLanguage(language);
            scene.Step(0f);
            var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
            var views = new List<(string Name, Action Open)>
            {
                ("home", () => { }), ("setting", navigator.Setting), ("picture", navigator.Picture), ("store", navigator.Store),
            };
            views.AddRange(Navigator.PopupNames.Select(name => (name, (Action)(() => navigator.ShowPopup(name)))));
            foreach (var (name, open) in views)
            {
                open();
                scene.Step(0f);
                Raylib_cs.Raylib.BeginDrawing();
                renderer.Draw(scene, Viewport.Fit(RenderHarness.Width, RenderHarness.Height));
                Raylib_cs.Raylib.EndDrawing();
                if (renderer.LettersMissing > 0) problems.Add($"{language}: {name} drew {renderer.LettersMissing} text(s) with letters missing");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
