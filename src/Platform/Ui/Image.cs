using Twinline.Platform.Graphics;

namespace Twinline.Platform.Ui;

/// <summary>Shows a sprite stretched over the element's rectangle, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0..1: how much of the picture shows, revealed from the left (for bars and meters).</summary>
    public float FillAmount { get; set; } = 1f;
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
}

/// <summary>Marks the place in the interface's drawing order where the board's tile layers are drawn through the camera.</summary>
public sealed class WorldView : Component
{
    /// <summary>The object whose tile layers are drawn (every <see cref="Tiles.TileLayer"/> beneath it).</summary>
    public SceneObject? LayersRoot { get; set; }
}
