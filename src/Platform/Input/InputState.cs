using System.Numerics;

namespace Twinline.Platform.Input;

/// <summary>
/// The keys the game reads. A gamepad's buttons arrive as the same keys (the d-pad as the arrows, A as Enter, B as
/// Back, X as H, Y as S, Start as P), so every page and the board answer both alike. <see cref="BackTab"/> is
/// Tab with Shift held; <see cref="Undo"/> is Ctrl+Z, or the gamepad's left shoulder button.
/// </summary>
public enum Key { None, Escape, Back, Enter, Space, F11, H, S, P, R, M, C, Up, Down, Left, Right, Tab, BackTab, B, Undo, PageUp, PageDown, Home, End }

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
    /// <summary>The pointer moved, went down or went up in this frame: the player is using the mouse (or touch).</summary>
    public bool PointerActive { get; private set; }
    /// <summary>How far the mouse wheel turned in this frame, in notches; positive away from the player (scrolls up).</summary>
    public float Wheel { get; private set; }
    /// <summary>Some key went down in this frame.</summary>
    public bool AnyKeyPressed => pressedKeys.Count > 0;

    public bool KeyPressed(Key key) => pressedKeys.Contains(key);

    /// <summary>Whether anything came in this frame: a press, a release, a key, or the pointer moving.</summary>
    public bool AnyEvent => PointerActive || AnyKeyPressed;

    /// <summary>Clears the one-frame events; call before writing the next frame's input.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerActive = false;
        Wheel = 0;
        pressedKeys.Clear();
    }

    public void MovePointer(Vector2 screenPosition)
    {
        if (screenPosition != PointerPosition) PointerActive = true;
        PointerPosition = screenPosition;
    }

    public void PressPointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerActive = true;
        PointerPressed = true;
        PointerDown = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        PointerActive = true;
        PointerReleased = true;
        PointerDown = false;
    }

    public void PressKey(Key key) => pressedKeys.Add(key);

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive away from the player).</summary>
    public void TurnWheel(float notches)
    {
        Wheel += notches;
        PointerActive = true;
    }
}
