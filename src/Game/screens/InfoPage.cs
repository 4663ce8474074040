using Twinline.Platform;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>A page of reading: a title and a short text, the privacy policy or the terms of use, with the back button.</summary>
public sealed class InfoPage : Component
{
    public Label title = null!;
    public Label text = null!;

    /// <summary>The key of the text shown now.</summary>
    public string TextKey => text.Key;

    /// <summary>Sets the page's title and text by their keys; both follow the language.</summary>
    public void Set(string titleKey, string textKey)
    {
        title.Localize = true;
        title.Key = titleKey;
        text.Localize = true;
        text.Key = textKey;
    }
}
