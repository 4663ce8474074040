using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The result card of a won level, hidden until a win shows it: a praise line, the three rating stars and the
/// board's score. The popup around it (buttons, opening animation) comes with the screens.
/// </summary>
internal sealed class ResultLayout
{
    public required SceneObject Popup;
    public required Label Praise, CompleteScoreText;
    public required List<SceneObject> Stars;

    public static ResultLayout Build(SceneObject canvas, ResourceStore resources, Localization texts)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var ink = UiKit.Hex("#3A3F6B");
        var popup = UiKit.Element(canvas, "PopupComplete", full);
        var dim = UiKit.Picture(popup, "Dim", resources, "ui/dim", full, catchesPointer: true);
        dim.PreserveAspect = false;
        var bg = UiKit.Picture(popup, "Bg", resources, "ui/panel", new Vector2(900f, 1000f), catchesPointer: true).SceneObject;
        bg.GetRequiredComponent<Image>().PreserveAspect = false;
        // the praise is picked and written when the card opens, so it does not follow the language by itself
        var praise = UiKit.Text(popup, "Praise", texts.Get("excellent"), 80f, new Vector2(860f, 120f), new Vector2(0f, 380f), color: ink);
        var stars = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Picture(bg, "Star" + (i + 1), resources, "ui/resultStar", new Vector2(i == 1 ? 230f : 190f, i == 1 ? 230f : 190f),
                new Vector2((i - 1) * 240f, i == 1 ? 170f : 130f)).SceneObject;
            stars.Add(star);
        }
        UiKit.LocalizedText(bg, "ScoreCaption", "score", 44f, new Vector2(600f, 70f), new Vector2(0f, -30f), color: ink);
        var score = UiKit.Text(bg, "CompleteScoreText", "0", 96f, new Vector2(600f, 130f), new Vector2(0f, -120f), color: ink);
        popup.SetActive(false);
        return new ResultLayout { Popup = popup, Praise = praise, CompleteScoreText = score, Stars = stars };
    }

    public void AssignTo(Play play)
    {
        play.completeScoreText = CompleteScoreText;
        play.stars = Stars;
    }
}
