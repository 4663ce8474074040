using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The splash over the home page: a full background and the logo building itself up frame by frame. When the
/// frames are done the logo glides to its place on the home page and stays there; the background slides away.
/// </summary>
internal static class SplashLayout
{
    public const string FrameFolder = "splash";
    public const string FramePrefix = "logo";
    /// <summary>How many splash frames the picture generator draws.</summary>
    public const int FrameCount = 12;

    public static FrameAnimation Build(SceneObject homePage, ResourceStore resources, SceneObject content, SceneObject startButton)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var bg = UiKit.Element(homePage, "SplashBg", full * new Vector2(1f, 1.6f), anchor: UiKit.Top, pivot: UiKit.Top);
        bg.AddComponent<FillParent>();
        var fill = bg.AddComponent<Image>();
        fill.Color = UiKit.Hex("#2F185B");
        fill.RaycastTarget = true;

        var logo = UiKit.Picture(homePage, "SplashLogo", resources, FrameAnimation.FramePath(FrameFolder, FramePrefix, 1),
            new Vector2(900f, 300f), new Vector2(0f, 120f));
        var splash = logo.SceneObject.AddComponent<FrameAnimation>();
        splash.duration = 1f;
        splash.dir = FrameFolder;
        splash.resourceNamePrefix = FramePrefix;
        splash.count = FrameCount;
        splash.image = logo;
        splash.panel = content;
        splash.bg = bg;
        splash.play = startButton;
        splash.logo = content.RequireChild("Logo");
        return splash;
    }
}
