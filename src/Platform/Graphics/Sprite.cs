namespace Twinline.Platform.Graphics;

/// <summary>A picture to draw: a texture and the name it was loaded by.</summary>
public sealed class Sprite(Texture texture, string name = "")
{
    public Texture Texture { get; } = texture;
    public string Name { get; } = name;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public bool IsEmpty => Texture.IsEmpty;

    public override string ToString() => Name;
}
