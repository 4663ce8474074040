using Twinline.Platform.Graphics;

namespace Twinline.Game;

/// <summary>
/// Draws the bomb's countdown ring into the ring picture. The drawing is connected by the level-mechanics issue (bomb).
/// </summary>
public sealed class BoomLineTexture
{
    /// <summary>The last drawn fraction of the ring; a new board sets it back to 0.</summary>
    public static float lastF;

    public BoomLineTexture(Sprite? sprite)
    {
        Sprite = sprite;
    }

    public Sprite? Sprite { get; }
}
