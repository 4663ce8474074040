using Raylib_cs;
using Twinline.Platform.Input;

namespace Twinline.Desktop;

/// <summary>
/// Reads the mouse, the keyboard and the first connected gamepad into the scene's input once a frame. The
/// gamepad's buttons become the same keys the keyboard gives, so the game answers both alike; a direction
/// held on the d-pad or the left stick repeats like a held arrow key.
/// </summary>
sealed class DesktopInput
{
    /// <summary>The stick counts as pushed beyond this much of its travel, and as let go below <see cref="StickRelease"/>.</summary>
    public const float StickPush = 0.5f;
    public const float StickRelease = 0.3f;

    readonly HeldRepeat gamepadDirection = new();

    static readonly (KeyboardKey, Key)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.H, Key.H), (KeyboardKey.S, Key.S), (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R), (KeyboardKey.M, Key.M), (KeyboardKey.C, Key.C),
        (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    /// <summary>Keys that repeat while held, as the system repeats them.</summary>
    static readonly (KeyboardKey, Key)[] Arrows =
    [
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
    ];

    /// <summary>What each gamepad button means (the face buttons by position: A below, B right, X left, Y above).</summary>
    public static readonly IReadOnlyList<(GamepadButton Button, Key[] Keys)> GamepadButtons =
    [
        (GamepadButton.RightFaceDown, [Key.Enter]),
        (GamepadButton.RightFaceRight, [Key.Escape, Key.Back]),
        (GamepadButton.RightFaceLeft, [Key.H]),
        (GamepadButton.RightFaceUp, [Key.S]),
        (GamepadButton.MiddleRight, [Key.P]),
        (GamepadButton.LeftTrigger1, [Key.Undo]),
    ];

    public void Read(InputState input, Viewport view, float frameSeconds)
    {
        input.BeginFrame();
        var windowPoint = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var point = view.WindowToScene(windowPoint);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(point);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(point);
        else input.MovePointer(point);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.TurnWheel(wheel);

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressKey(Key.Escape);
            input.PressKey(Key.Back);
        }
        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
        foreach (var (raylibKey, key) in Arrows)
            if (Raylib.IsKeyPressed(raylibKey) || Raylib.IsKeyPressedRepeat(raylibKey)) input.PressKey(key);
        // Ctrl+Z takes a match back, also held down as the system repeats it
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && (Raylib.IsKeyPressed(KeyboardKey.Z) || Raylib.IsKeyPressedRepeat(KeyboardKey.Z))) input.PressKey(Key.Undo);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
        {
            var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
            input.PressKey(shift ? Key.BackTab : Key.Tab);
        }

        ReadGamepad(input, frameSeconds);
    }

    void ReadGamepad(InputState input, float frameSeconds)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            gamepadDirection.Update(null, frameSeconds);
            return;
        }
        foreach (var (button, keys) in GamepadButtons)
            if (Raylib.IsGamepadButtonPressed(pad, button))
                foreach (var key in keys) input.PressKey(key);

        Key? held = null;
        if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp)) held = Key.Up;
        else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown)) held = Key.Down;
        else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft)) held = Key.Left;
        else if (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight)) held = Key.Right;
        else held = StickDirection(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY), gamepadDirection.Held);
        if (gamepadDirection.Update(held, frameSeconds) is Key fire) input.PressKey(fire);
    }

    /// <summary>
    /// The direction the stick points (its y axis grows downwards), by its stronger axis once pushed past
    /// <see cref="StickPush"/>; a direction already held stays until the stick falls back below <see cref="StickRelease"/>.
    /// </summary>
    public static Key? StickDirection(float x, float y, Key? holding)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        if (holding is Key h)
        {
            var along = h is Key.Left or Key.Right ? ax : ay;
            var sign = h is Key.Left or Key.Up ? -1 : 1;
            var value = h is Key.Left or Key.Right ? x : y;
            if (along >= StickRelease && MathF.Sign(value) == sign) return h;
        }
        if (MathF.Max(ax, ay) < StickPush) return null;
        return ax >= ay ? (x < 0 ? Key.Left : Key.Right) : (y < 0 ? Key.Up : Key.Down);
    }
}

/// <summary>
/// A held direction turned into key presses: one when it is first held, then, after <see cref="FirstDelay"/>, one
/// every <see cref="Interval"/> while it stays held, as a keyboard repeats a held key.
/// </summary>
public sealed class HeldRepeat
{
    public const float FirstDelay = 0.4f;
    public const float Interval = 0.12f;

    float heldFor;
    float nextAt;

    public Key? Held { get; private set; }

    /// <summary>The key to press in this frame, if any, given what is held now.</summary>
    public Key? Update(Key? held, float frameSeconds)
    {
        if (held != Held)
        {
            Held = held;
            heldFor = 0;
            nextAt = FirstDelay;
            return held;
        }
        if (held == null) return null;
        heldFor += Math.Max(0f, frameSeconds);
        if (heldFor < nextAt) return null;
        nextAt += Interval;
        // a long stall fires one press, not a burst
        if (nextAt < heldFor) nextAt = heldFor + Interval;
        return held;
    }
}
