using Twinline.Platform.Graphics;

namespace Twinline.Platform.Ui;

/// <summary>
/// Shows a sprite stretched over the element's rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite, a
/// plain rectangle of the colour. A sprite with a slice border (<see cref="Graphics.Sprite.Border"/>) is drawn in nine
/// parts instead (<see cref="NineSlice"/>): its corners keep their size in the element's units (one pixel a unit)
/// whatever the rectangle's shape, its edges stretch along their length and its middle both ways; in a rectangle
/// smaller than the borders they all shrink alike, keeping the corners round.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Keep the sprite's proportions inside the rectangle instead of stretching it. A sliced sprite is made to take any
    /// shape and always fills the whole rectangle: this has no effect on it.
    /// </summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// 0..1: how much of the picture shows, revealed from the left (for bars and meters). A sliced sprite is laid out
    /// over the whole rectangle first and then cut, so its right-hand corners show only once the fill reaches them.
    /// </summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// Units of the element a pixel of a sliced sprite's border takes: below 1 for a small card with finer corners and
    /// rims than a big one's. Not positive: 1.
    /// </summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>
    /// Starts unpacking the pictures of every image under <paramref name="root"/>, shown or not yet: for a page
    /// about to appear, so that its first frame finds them ready.
    /// </summary>
    public static void ReadAheadUnder(SceneObject root, Resources.ResourceStore resources)
    {
        var images = new List<Image>();
        root.GetComponentsInChildren(images);
        foreach (var image in images)
            if (image.Sprite is { } sprite) resources.ReadAhead(sprite);
    }

    /// <summary>
    /// Starts unpacking the pictures of the images under <paramref name="root"/> that are shown now: at the start,
    /// while the window opens, so that the first frame finds them ready.
    /// </summary>
    public static void ReadAheadShown(SceneObject root, Resources.ResourceStore resources)
    {
        var images = new List<Image>();
        root.GetComponentsInChildren(images);
        foreach (var image in images)
            if (image.Sprite is { } sprite && image.SceneObject.ActiveInHierarchy) resources.ReadAhead(sprite);
    }
}

/// <summary>Shows a texture that the game may rewrite at run time.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}

/// <summary>Fills the whole window behind the canvas with a vertical gradient.</summary>
public sealed class Backdrop : Component
{
    public Color Top { get; set; } = Color.White;
    public Color Bottom { get; set; } = Color.White;

    /// <summary>
    /// The scene covers the canvas's own area with an opaque background of its own, so the backdrop is only
    /// drawn beyond it (the bands of a window wider than the canvas), not under it too.
    /// </summary>
    public bool CanvasCovered { get; set; }
}

/// <summary>Marks the place in the interface's drawing order where the board's tile layers are drawn through the camera.</summary>
public sealed class WorldView : Component
{
    /// <summary>The object whose tile layers are drawn (every <see cref="Tiles.TileLayer"/> beneath it).</summary>
    public SceneObject? LayersRoot { get; set; }

    /// <summary>The layer whose cells a press on this view lands on: the hit test names the cell, not only the view.</summary>
    public Tiles.TileLayer? Grid { get; set; }
}
