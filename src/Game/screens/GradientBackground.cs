using Twinline.Platform;
using Twinline.Platform.Graphics;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The two-colour background: a texture one pixel wide and two high, stretched over the raw image on the same
/// object, so it shades from the top colour down to the bottom one. The window around the canvas follows.
/// </summary>
public sealed class GradientBackground : Behaviour
{
    public const string BottomColour = "#2F185B";
    public const string TopColour = "#7440B5";

    public RawImage? img;
    public Texture? backgroundTexture;
    /// <summary>The fill of the window beyond the canvas, kept in the same colours (the canvas's own, when it has one).</summary>
    public Backdrop? backdrop;

    protected override void Awake()
    {
        img ??= SceneObject.GetComponent<RawImage>();
        backdrop ??= SceneObject.GetComponent<Backdrop>() ?? SceneObject.Parent?.GetComponent<Backdrop>();
        // this background is opaque and fills the canvas: the backdrop need only fill the window beyond it
        if (backdrop != null && img != null) backdrop.CanvasCovered = true;
        backgroundTexture = new Texture(1, 2) { Name = "gradient" };
        Color.TryParseHtml(BottomColour, out var bottom);
        Color.TryParseHtml(TopColour, out var top);
        SetColor(bottom.WithAlpha(1f), top.WithAlpha(1f));
    }

    /// <summary>Recolours the background: <paramref name="color1"/> at the bottom, <paramref name="color2"/> at the top.</summary>
    public void SetColor(Color color1, Color color2)
    {
        backgroundTexture ??= new Texture(1, 2) { Name = "gradient" };
        backgroundTexture.SetPixel(0, 0, color1.ToColor32());
        backgroundTexture.SetPixel(0, 1, color2.ToColor32());
        backgroundTexture.Apply();
        if (img != null) img.Texture = backgroundTexture;
        if (backdrop != null)
        {
            backdrop.Bottom = color1;
            backdrop.Top = color2;
        }
    }
}
