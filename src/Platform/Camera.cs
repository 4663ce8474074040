using System.Numerics;

namespace Twinline.Platform;

/// <summary>An orthographic camera looking down the z axis; it fills the whole screen.</summary>
public sealed class Camera(Screen screen)
{
    public Screen Screen { get; } = screen;
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Vector3 Position { get; set; }

    public float Aspect => Screen.Width / (float)Screen.Height;
    float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public Vector3 ScreenToWorld(Vector2 screenPoint)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screenPoint.X - Screen.Width / 2f) / ppu,
            Position.Y + (screenPoint.Y - Screen.Height / 2f) / ppu,
            0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            (world.X - Position.X) * ppu + Screen.Width / 2f,
            (world.Y - Position.Y) * ppu + Screen.Height / 2f);
    }

    /// <summary>How many screen pixels one world unit covers.</summary>
    public float UnitsToPixels => PixelsPerUnit;
}
