using Twinline.Platform.Graphics;

namespace Twinline.Platform.Tiles;

/// <summary>What one cell of a tile layer shows: an image and a tint. Templates are copied with <see cref="Clone"/>.</summary>
public sealed class Tile
{
    public Sprite? Image { get; set; }
    public Color Tint { get; set; } = Color.White;
    public string Name { get; set; } = "";

    public Tile Clone() => new() { Image = Image, Tint = Tint, Name = Name };

    public override string ToString() => Name;
}
