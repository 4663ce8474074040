using System.Numerics;
using Twinline.Desktop.Rendering;
using Twinline.Desktop.Tests.Support;
using Twinline.Game;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Ui;
using Xunit.Abstractions;

namespace Twinline.Desktop.Tests;

/// <summary>
/// Every text of every page and popup stands out from what is drawn behind it: each one is opened as --show opens it,
/// drawn by the program's renderer at the window sizes a player has, and every label is measured against the same
/// screen drawn without it.
/// </summary>
[Collection(DisplayCollection.Name)]
public class LabelContrastTests(DisplayFixture fixture, ITestOutputHelper output)
{
    /// <summary>A page or popup as the player opens it, and the part of the scene whose texts are measured.</summary>
    public sealed record View(string Name, string Show, bool FirstBoard, Func<Navigator, Play, SceneObject?> Texts, Action<Play>? Then = null);

    static readonly View[] Views = BuildViews();

    static View[] BuildViews()
    {
        var views = new List<View>
        {
            new("home", "home", false, (n, _) => n.home.SceneObject),
            new("play", "play", false, (n, _) => n.play.SceneObject),
            new("setting", "setting", false, (n, _) => n.setting.SceneObject),
            new("picture", "picture", false, (n, _) => n.picture.SceneObject),
            new("store", "store", false, (n, _) => n.store.SceneObject),
            // the guided first board's box, and the coaching of the hint button offered after two wrong picks
            new("first board", "play", true, (_, p) => p.View.tutorialPanel),
            new("coaching", "play", false, (_, p) => p.View.tutoriaHintPanel, p => p.Tutorials.OfferCoaching()),
        };
        foreach (var popup in Navigator.PopupNames)
            views.Add(new(popup, popup, false, (n, _) => n.OpenPopup?.SceneObject));
        return views.ToArray();
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var view in Views)
            foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
                data.Add(view.Name, w, h);
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void Every_text_stands_out_from_what_is_drawn_behind_it(string viewName, int width, int height)
    {
        var view = Views.Single(v => v.Name == viewName);
        var (scene, root) = Open(view, width, height);
        var measured = MeasureLabels(scene, root, width, height);
        Assert.True(measured.Count > 0, $"{viewName} shows no text to measure");
        foreach (var m in measured.OrderBy(m => m.Ratio)) output.WriteLine($"{m.Ratio,6:0.00}  {m.Path}  \"{m.Text}\"");
        var low = measured.Where(m => m.Ratio < TextContrast.Needed).Select(m => $"{m.Ratio:0.00}: {m.Path} \"{m.Text}\"").ToList();
        Assert.True(low.Count == 0, $"{viewName} at {width} x {height}: texts under {TextContrast.Needed}:1 against what lies behind them:\n" +
                                    string.Join("\n", low));
    }

    /// <summary>The measure itself, on texts whose contrast is known: it tells a readable text from a faint or hidden one.</summary>
    [DisplayTheory]
    [InlineData("#FFFFFF", "#000000", 18.0, 21.0)]
    [InlineData("#3A3F6B", "#FFFFFF", 9.0, 11.0)]
    [InlineData("#FFFFFF", "#29B6F6", 1.9, 2.6)]
    [InlineData("#8A8A8A", "#808080", 1.0, 1.15)]
    [InlineData("#808080", "#808080", 1.0, 1.0)]
    public void The_measure_reads_the_contrast_of_a_known_text(string text, string behind, double least, double most)
    {
        var scene = RenderHarness.NewScene(out var canvas);
        var panel = canvas.CreateChild("Behind", new Vector2(900f, 300f)).AddComponent<Image>();
        panel.Color = Hex(behind);
        var label = canvas.CreateChild("Label", new Vector2(880f, 200f)).AddComponent<Label>();
        label.Text = "Readable?";
        label.FontSize = 80f;
        label.Bold = true;
        label.Color = Hex(text);
        var (ratio, _) = MeasureOne(scene, label, RenderHarness.Width, RenderHarness.Height);
        Assert.InRange(ratio, least, most);
    }

    static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : throw new ArgumentException(html);

    (Scene Scene, SceneObject Root) Open(View view, int width, int height)
    {
        Settings.Reset();
        GlobalRandom.Seed(7);
        var prefs = new Preferences(new MemoryPreferencesStorage());
        foreach (var key in new[] { "showTutorial", "tutorialHintShow", "tutorialShuffleShow", "tutorialBoomShow", "showRate" })
            prefs.SetInt(key, view.FirstBoard && key == "showTutorial" ? 0 : 1);
        if (view.Name == "coaching") prefs.SetInt("tutorialHintShow", 0);
        var scene = ProgramScene.Build(width, height, prefs, show: view.Show);
        var navigator = scene.Find(GameScene.ScriptName)!.GetRequiredComponent<Navigator>();
        var play = scene.Find(GameScene.PlayName)!.GetRequiredComponent<Play>();
        bool Reached() => view.Show switch
        {
            "home" => navigator.CurrentPage == navigator.home && scene.Animator.PlayingCount == 0 && scene.Time > 1,
            "setting" => navigator.CurrentPage == navigator.setting,
            "picture" => navigator.CurrentPage == navigator.picture,
            "store" => navigator.CurrentPage == navigator.store,
            "play" => navigator.CurrentPage == navigator.play && !navigator.IsPlayAnimating,
            _ => navigator.OpenPopup != null,
        };
        const float frame = 1f / 60f;
        for (var i = 0; i < 60 * 60 && !Reached(); i++) scene.Step(frame);
        Assert.True(Reached(), $"{view.Name} did not open within a minute of play");
        view.Then?.Invoke(play);
        // what opened settles: popups scale in, the result's stars land
        for (var i = 0; i < 90; i++) scene.Step(frame);
        var root = view.Texts(navigator, play);
        Assert.True(root is { ActiveInHierarchy: true }, $"{view.Name} does not show");
        return (scene, root!);
    }

    sealed record Measured(string Path, string Text, double Ratio);

    List<Measured> MeasureLabels(Scene scene, SceneObject root, int width, int height)
    {
        var labels = new List<Label>();
        void Visit(SceneObject obj)
        {
            if (!obj.ActiveSelf) return;
            var group = obj.GetComponent<Group>();
            if (group != null && group.Alpha <= 0f) return;
            foreach (var c in obj.Components)
                if (c is Label l && l.Color.A > 0f && l.DisplayText(scene.Localization).Trim().Length > 0) labels.Add(l);
            foreach (var child in obj.Children) Visit(child);
        }
        Visit(root);
        var measured = new List<Measured>();
        foreach (var label in labels)
        {
            var (ratio, pixels) = MeasureOne(scene, label, width, height);
            if (pixels < 0) continue; // off the screen
            measured.Add(new(label.SceneObject.Path, label.DisplayText(scene.Localization).Replace("\n", " "), ratio));
        }
        return measured;
    }

    /// <summary>The scene drawn once every picture it shows is unpacked.</summary>
    Picture DrawSettled(Scene scene, int width, int height)
    {
        var harness = fixture.Renderer;
        harness.DrawOffscreen(scene, width, height);
        for (var i = 0; i < 100 && harness.Renderer.MissedPictures; i++) harness.DrawOffscreen(scene, width, height);
        // a picture unpacked late in the last pass is drawn in this one too
        return harness.DrawOffscreen(scene, width, height);
    }

    /// <summary>One label's contrast: the screen with it against the screen without it; pixels -1 when it lies off the screen.</summary>
    (double Ratio, int Pixels) MeasureOne(Scene scene, Label label, int width, int height)
    {
        var view = Viewport.Fit(width, height);
        var (min, size) = label.SceneObject.LocalRect;
        var m = label.SceneObject.WorldMatrix;
        var corners = new[] { min, min + size, new Vector2(min.X, min.Y + size.Y), new Vector2(min.X + size.X, min.Y) }
            .Select(c => view.SceneToWindow(Vector2.Transform(c, m))).ToList();
        var lower = corners.Aggregate(Vector2.Min);
        var upper = corners.Aggregate(Vector2.Max);
        // a text may reach a little past its box (a shadow, an outline, a line that does not wrap)
        var pad = (upper.Y - lower.Y) * 0.5f;
        int left = (int)(lower.X - pad), top = (int)(lower.Y - pad), right = (int)(upper.X + pad), bottom = (int)(upper.Y + pad);
        if (right < 0 || bottom < 0 || left >= width || top >= height) return (0, -1);

        var everything = DrawSettled(scene, width, height);
        var colour = label.Color;
        label.Color = colour.WithAlpha(0f);
        Picture without;
        try
        {
            without = DrawSettled(scene, width, height);
        }
        finally
        {
            label.Color = colour;
        }
        return TextContrast.Measure(everything, without, left, top, right, bottom);
    }
}
