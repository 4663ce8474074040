using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The three teaching overlays, hidden until the tutorial shows them: the guided first board (two square
/// windows over a pair of tiles and a line of text), the button coaching (a ring around the hint or shuffle
/// button with an arrow and a text), and the bomb explanation panel.
/// </summary>
internal sealed class TutorialLayout
{
    public required SceneObject TutorialPanel, SquareMask, SquareMask2, SkipButton;
    public required SceneObject GuidedShade, HintPanel, CoachingShade, CircledMask, Arrow;
    public required SceneObject BoomPanel, BoomOkButton;
    public required Label TutorialText, TutorialHintText;

    public static TutorialLayout Build(SceneObject canvas, ResourceStore resources, Localization texts)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var bubble = UiKit.Hex("#FFFFFF");
        var ink = UiKit.Hex("#3A3F6B");

        // ---- guided first board
        var panel = UiKit.Element(canvas, "TutorialPanel", full);
        // the shade lets presses through: the player links the pair in its windows (or any other pair)
        var guidedShade = Shade(panel, full, catchesPointer: false);
        var square = UiKit.Picture(panel, "SquareMask", resources, "ui/mask_square", new Vector2(200f, 200f)).SceneObject;
        var square2 = UiKit.Picture(panel, "SquareMask2", resources, "ui/mask_square", new Vector2(200f, 200f)).SceneObject;
        // the text covers the top bar while the guided board runs, clear of the board itself
        // tall enough for three lines above the skip button, which sits on the box's lower edge
        var textBox = UiKit.Panel(panel, "TextBox", new Vector2(1020f, 240f), bubble, new Vector2(0f, -14f), UiKit.Top);
        Card(textBox, resources);
        // the first step's text; the tutorial writes the later step's text itself, so this label does not follow the language
        var tutorialText = UiKit.Text(textBox.SceneObject, "TutorialText", texts.Get("tutorial_pair"), 44f, new Vector2(960f, 180f),
            new Vector2(0f, 22f), color: ink);
        tutorialText.Wrap = true;
        var skip = UiKit.Picture(textBox.SceneObject, "Skip", resources, "ui/button_wide_grey", new Vector2(240f, 70f),
            new Vector2(-60f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.5f), catchesPointer: true).SceneObject;
        skip.GetRequiredComponent<Image>().PreserveAspect = false;
        skip.AddComponent<Button>();
        UiKit.LocalizedText(skip, "Text", "skip", 36f, new Vector2(220f, 64f));
        panel.SetActive(false);

        // ---- button coaching
        var hintPanel = UiKit.Element(canvas, "TutorialHintPanel", full);
        // the shade takes the next press, wherever it lands: it closes the coaching, then presses the spotlit button
        // or picks the tile it landed on
        var coachingShade = Shade(hintPanel, full, catchesPointer: true);
        coachingShade.AddComponent<Button>().ClickOnPress = true;
        var circle = UiKit.Picture(hintPanel, "CircledMask", resources, "ui/mask_circle", new Vector2(240f, 240f)).SceneObject;
        var arrow = UiKit.Picture(hintPanel, "Arrow", resources, "ui/arrow", new Vector2(120f, 120f)).SceneObject;
        // the text covers the top bar, clear of the board, the buttons and a banner at the bottom
        var hintBox = UiKit.Panel(hintPanel, "TextBox", new Vector2(1020f, 200f), bubble, new Vector2(0f, -14f), UiKit.Top);
        Card(hintBox, resources);
        var hintText = UiKit.Text(hintBox.SceneObject, "TutorialHintText", texts.Get("tutorial_hint"), 46f, new Vector2(960f, 180f),
            color: ink);
        hintText.Wrap = true;
        hintPanel.SetActive(false);

        // ---- bomb explanation
        var boomPanel = UiKit.Element(canvas, "TutorialBoomPanel", full);
        // as large as the page, which takes the whole window whatever its shape, as behind a popup
        boomPanel.AddComponent<FillParent>();
        UiKit.Dim(boomPanel, full).SceneObject.AddComponent<FillParent>();
        var card = UiKit.Picture(boomPanel, "Bg", resources, "ui/panel", new Vector2(900f, 860f)).SceneObject;
        card.GetRequiredComponent<Image>().PreserveAspect = false;
        card.GetRequiredComponent<Image>().RaycastTarget = true;
        UiKit.LocalizedText(card, "Title", "tutorial_boom_title", 64f, new Vector2(800f, 110f), new Vector2(0f, 320f), color: ink);
        UiKit.Picture(card, "Bomb", resources, "tiles/boomTile", new Vector2(220f, 220f), new Vector2(0f, 120f));
        UiKit.LocalizedText(card, "Text", "tutorial_boom", 44f, new Vector2(780f, 220f), new Vector2(0f, -120f), color: ink);
        var ok = UiKit.Picture(card, "Ok", resources, "ui/button_wide_green", new Vector2(460f, 133f), new Vector2(0f, -295f),
            catchesPointer: true).SceneObject;
        ok.AddComponent<Button>();
        UiKit.LocalizedText(ok, "Text", "ok", 54f, new Vector2(420f, 110f));
        boomPanel.SetActive(false);

        return new TutorialLayout
        {
            TutorialPanel = panel, SquareMask = square, SquareMask2 = square2, SkipButton = skip,
            GuidedShade = guidedShade, HintPanel = hintPanel, CoachingShade = coachingShade, CircledMask = circle, Arrow = arrow,
            BoomPanel = boomPanel, BoomOkButton = ok,
            TutorialText = tutorialText, TutorialHintText = hintText,
        };
    }

    public void AssignTo(Play play)
    {
        TutorialPanel.AddComponent<TutorialFollower>().play = play;
        // the coaching and the bomb explanation take every press, so they are layers of their own: while one
        // shows, the keys are its and the board's shortcuts rest; the back key and Enter close the coaching as a
        // press on its shade does. The guided board's overlay lets taps through its windows, and the keys too.
        BoomPanel.AddComponent<KeyLayer>();
        var coaching = HintPanel.AddComponent<KeyLayer>();
        coaching.Back = play.Tutorials.CloseCoaching;
        coaching.Confirm = play.Tutorials.CloseCoaching;
        play.View.tutorialPanel = TutorialPanel;
        play.View.squareMask = SquareMask;
        play.View.squareMask2 = SquareMask2;
        play.View.tutorialText = TutorialText;
        play.View.tutoriaHintPanel = HintPanel;
        play.View.circledMask = CircledMask;
        play.View.arrow = Arrow;
        play.View.tutorialHintText = TutorialHintText;
        play.View.tutorialBoomPanel = BoomPanel;
        play.View.tutorialShade = GuidedShade.GetRequiredComponent<TutorialDim>();
        play.View.coachingShade = CoachingShade.GetRequiredComponent<TutorialDim>();
    }

    /// <summary>A text box drawn as a small card, with the popups' rim and rounded corners.</summary>
    static void Card(Image box, ResourceStore resources)
    {
        box.Sprite = resources.LoadSprite("ui/panel");
        box.BorderScale = 0.45f;
    }

    /// <summary>A shade over the whole screen with windows the tutorial cuts in it.</summary>
    static SceneObject Shade(SceneObject panel, Vector2 full, bool catchesPointer)
    {
        var shade = UiKit.Element(panel, "Shade", full);
        var raw = shade.AddComponent<RawImage>();
        raw.RaycastTarget = catchesPointer;
        raw.Color = Color.Clear; // nothing shows until the first windows are cut
        shade.AddComponent<TutorialDim>();
        return shade;
    }

    /// <summary>The guided board's skip button and the bomb panel's button both end the tutorial.</summary>
    public void Bind(Play play)
    {
        CoachingShade.GetRequiredComponent<Button>().Clicked += play.Tutorials.CoachingPressed;
        SkipButton.GetRequiredComponent<Button>().Clicked += play.Tutorials.SkipTutorial;
        BoomOkButton.GetRequiredComponent<Button>().Clicked += play.Tutorials.SkipTutorial;
    }
}
