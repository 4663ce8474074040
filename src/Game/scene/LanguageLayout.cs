using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Storage;
using Twinline.Platform.Text;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// The setting page's choice of language: a caption over one button per language, two by two, each named in its
/// own language. The language shown now is the orange one; pressing another shows it at once and keeps it.
/// </summary>
internal static class LanguageLayout
{
    public static readonly Vector2 ButtonSize = new(400f, 100f);
    const float Gap = 20f;

    /// <summary>The buttons' object names, by language code.</summary>
    public static string ButtonName(string code) => "Language_" + code;

    /// <summary>Builds the block with its top edge at <paramref name="top"/> on the page; returns its height.</summary>
    public static float Build(SceneObject page, ResourceStore resources, Localization texts, Preferences preferences, float top)
    {
        var offered = LanguageChoice.Offered;
        var rows = (offered.Count + 1) / 2;
        const float captionHeight = 70f;
        var height = captionHeight + rows * (ButtonSize.Y + Gap);
        var block = UiKit.Element(page, "Language", new Vector2(2 * ButtonSize.X + Gap, height), new Vector2(0f, top - height / 2f));
        var caption = UiKit.LocalizedText(block, "Caption", "language", 46f, new Vector2(block.Size.X, captionHeight),
            new Vector2(0f, height / 2f - captionHeight / 2f));
        caption.Wrap = false;

        var faces = new List<(string Code, Image Face)>();
        for (var i = 0; i < offered.Count; i++)
        {
            var (code, name) = offered[i];
            var x = (i % 2 == 0 ? -1 : 1) * (ButtonSize.X + Gap) / 2f;
            var y = height / 2f - captionHeight - (i / 2) * (ButtonSize.Y + Gap) - ButtonSize.Y / 2f;
            var button = UiKit.WideButton(block, ButtonName(code), resources, "blue", "", ButtonSize, new Vector2(x, y),
                () => LanguageChoice.Choose(code, texts, preferences, page.Scene?.Root), fontSize: 44f);
            // each language is named in itself, whatever the language shown
            var label = button.SceneObject.RequireChild("Text").GetRequiredComponent<Label>();
            label.Localize = false;
            label.Text = name;
            faces.Add((code, button.SceneObject.GetRequiredComponent<Image>()));
        }

        var chosen = resources.LoadSprite("ui/button_wide_orange");
        var other = resources.LoadSprite("ui/button_wide_blue");
        void Show()
        {
            foreach (var (code, face) in faces)
                face.Sprite = string.Equals(code, texts.Language, StringComparison.OrdinalIgnoreCase) ? chosen : other;
        }
        texts.LanguageChanged += Show;
        Show();
        return height;
    }
}
