using System.Numerics;

namespace Twinline.Platform.Input;

public enum Key { None, Escape, Back, Enter, Space, F11, H, S, P, R, M }

/// <summary>
/// This frame's input: the primary pointer (the left mouse button or the first touch) and the keys pressed.
/// The desktop program or the test harness writes it before each frame; the game only reads it.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> pressedKeys = new();

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }
    /// <summary>The pointer is held down.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>Where the pointer is, in screen pixels from the lower left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool KeyPressed(Key key) => pressedKeys.Contains(key);

    /// <summary>Clears the one-frame events; call before writing the next frame's input.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        pressedKeys.Clear();
    }

    public void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerPressed = true;
        PointerDown = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerReleased = true;
        PointerDown = false;
    }

    public void PressKey(Key key) => pressedKeys.Add(key);
}
