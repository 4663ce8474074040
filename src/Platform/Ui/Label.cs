namespace Twinline.Platform.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line (or lines) of text. With <see cref="Localize"/> set, the text shown is the translation of
/// <see cref="Key"/> in the current language; otherwise <see cref="Text"/> as it stands.
/// </summary>
public sealed class Label : Graphic
{
    string text = "";

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Lines wrap at the element's width when true.</summary>
    public bool Wrap { get; set; }
    /// <summary>A line longer than the element's width is drawn smaller, so that it fits (a number of any length).</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>
    /// With <see cref="ShrinkToFit"/>: the smallest share of <see cref="FontSize"/> a line is drawn at (0: no limit); a
    /// line that does not fit even then is cut, ending in "…".
    /// </summary>
    public float SmallestScale { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Translate <see cref="Key"/> automatically; the game switches this off where it writes the text itself.</summary>
    public bool Localize { get; set; }
    public string Key { get; set; } = "";

    /// <summary>The text to draw, translated when the label localises itself.</summary>
    public string DisplayText(Text.Localization localization) =>
        Localize && Key.Length > 0 ? localization.Get(Key) : text;
}
