using System.Numerics;
using Twinline.Platform;
using Twinline.Platform.Resources;
using Twinline.Platform.Ui;

namespace Twinline.Game;

/// <summary>
/// Small helpers for building interface elements in code: every element is a named child with a rectangle,
/// placed by an anchor on its parent and a pivot of its own, in canvas units (1080 × 1920 reference).
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A bare element: a named rectangle at a place on its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 size, Vector2 position = default,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = parent.CreateChild(name, size);
        obj.Anchor = anchor ?? Centre;
        obj.Pivot = pivot ?? anchor ?? Centre;
        obj.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    /// <summary>An element showing a picture of the assets (an empty picture when the file is missing).</summary>
    public static Image Picture(SceneObject parent, string name, ResourceStore resources, string sprite, Vector2 size,
        Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null, Color? color = null, bool catchesPointer = false)
    {
        var obj = Element(parent, name, size, position, anchor, pivot);
        var image = obj.AddComponent<Image>();
        image.Sprite = resources.LoadSprite(sprite);
        image.Color = color ?? Color.White;
        image.RaycastTarget = catchesPointer;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>How the screen is dimmed behind a popup or an overlay: black at 60 %.</summary>
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// The screen dim behind a popup or an overlay, taking every press: one plain quad of <see cref="DimColor"/>
    /// (no picture to sample, which is what it costs where the graphics run in software).
    /// </summary>
    public static Image Dim(SceneObject parent, Vector2 size) => Panel(parent, "Dim", size, DimColor, catchesPointer: true);

    /// <summary>A plain coloured rectangle (no picture).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 size, Color color,
        Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null, bool catchesPointer = false)
    {
        var obj = Element(parent, name, size, position, anchor, pivot);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Vector2 size,
        Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null, Color? color = null,
        bool bold = true, TextAlign align = TextAlign.Center)
    {
        var obj = Element(parent, name, size, position, anchor, pivot);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Align = align;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A text that follows the current language.</summary>
    public static Label LocalizedText(SceneObject parent, string name, string key, float fontSize, Vector2 size,
        Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null, Color? color = null, bool bold = true)
    {
        var label = Text(parent, name, "", fontSize, size, position, anchor, pivot, color, bold);
        label.Localize = true;
        label.Key = key;
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// A round button: its face picture catches the pointer, an icon sits in the middle. The button's own
    /// object is what animations bounce, so the icon and any badge bounce with it.
    /// </summary>
    public static Button RoundButton(SceneObject parent, string name, ResourceStore resources, string face, string icon,
        float diameter, Vector2 position, Vector2? anchor = null, Action? onClick = null)
    {
        var obj = Element(parent, name, new Vector2(diameter, diameter), position, anchor, Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = resources.LoadSprite(face);
        image.PreserveAspect = true;
        image.RaycastTarget = true;
        var glyph = Picture(obj, "Icon", resources, icon, new Vector2(diameter * 0.56f, diameter * 0.56f));
        glyph.RaycastTarget = false;
        var button = obj.AddComponent<Button>();
        if (onClick != null) button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// A wide button with a text (and optionally an icon before it), bouncing when clicked. Its name is the
    /// button's own object, so keyboard focus and tests find it by name.
    /// </summary>
    public static Button WideButton(SceneObject parent, string name, ResourceStore resources, string colour, string textKey,
        Vector2 size, Vector2 position, Action? onClick = null, string? icon = null, float fontSize = 54f, Vector2? anchor = null)
    {
        var obj = Element(parent, name, size, position, anchor, Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = resources.LoadSprite("ui/button_wide_" + colour);
        image.RaycastTarget = true;
        var textWidth = size.X - 60f;
        var textX = 0f;
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            Picture(obj, "Icon", resources, icon, new Vector2(iconSize, iconSize), new Vector2(-size.X / 2f + 30f + iconSize / 2f, 4f));
            textWidth -= iconSize + 10f;
            textX = (iconSize + 10f) / 2f;
        }
        var label = LocalizedText(obj, "Text", textKey, fontSize, new Vector2(textWidth, size.Y - 20f), new Vector2(textX, 4f));
        label.Wrap = false;
        label.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        var button = obj.AddComponent<Button>();
        if (onClick != null) button.Clicked += onClick;
        obj.AddComponent<ClickScale>();
        return button;
    }

    /// <summary>A round icon button that bounces when clicked, with an optional caption under it.</summary>
    public static Button IconButton(SceneObject parent, string name, ResourceStore resources, string face, string icon,
        float diameter, Vector2 position, Action? onClick = null, string? captionKey = null, Vector2? anchor = null)
    {
        var button = RoundButton(parent, name, resources, face, icon, diameter, position, anchor, onClick);
        button.SceneObject.AddComponent<ClickScale>();
        if (captionKey != null)
        {
            var caption = LocalizedText(button.SceneObject, "Caption", captionKey, 34f, new Vector2(diameter + 90f, 50f),
                new Vector2(0f, -diameter / 2f - 30f));
            caption.Wrap = false;
        }
        return button;
    }

    /// <summary>A red counter badge on the upper right of a round button; returns its number label.</summary>
    public static Label Badge(SceneObject button, ResourceStore resources, float size)
    {
        var badge = Picture(button, "Badge", resources, "ui/badge", new Vector2(size, size),
            new Vector2(-size * 0.28f, -size * 0.28f), TopRight, Centre);
        return Text(badge.SceneObject, "Count", "0", size * 0.5f, new Vector2(size, size));
    }

    public static Color Hex(string html) => Color.TryParseHtml(html, out var c) ? c : Color.White;
}
