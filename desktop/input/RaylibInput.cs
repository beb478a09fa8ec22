/*
 * Gathers one frame of mouse, keyboard and gamepad state into a single InputSnapshot. Read settles
 * the window size and the left button first, passes them with the steering to PointerTouch, which
 * turns them into one touch, then adds menu navigation and focus loss. Key presses come from the
 * shared KeyTaps, whose Frame must have run earlier in the same frame.
 */
using Raylib_cs;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Varn.Desktop.Input;

/// <summary>The game's input read from the window: mouse, keyboard and the first gamepad.</summary>
internal sealed class RaylibInput(KeyTaps keys) : IInputSource
{
    const float StickDeadZone = 0.2f;

    /// <summary>
    /// One instance is refilled and returned by each Read, so a caller that keeps it sees the next
    /// frame's values.
    /// </summary>
    readonly InputSnapshot snapshot = new();
    readonly PointerTouch touch = new();
    readonly ButtonFeed button = new();
    int width = 540;
    int height = 960;
    bool sizeWarned;
    /// <summary>
    /// Starts true, so a window without focus at the first Read already reports a loss.
    /// </summary>
    bool focused = true;

    /// <summary>
    /// Call once a frame: each call uses up a waiting button edge and moves the touch and focus
    /// state on.
    /// </summary>
    public InputSnapshot Read()
    {
        KeepSize();
        XlibButtons.Drain(button.Waiting);
        // The polled values count only when no edge is waiting; otherwise the oldest edge decides
        // state and position.
        var (down, pressed, at) = button.Next(
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.GetMousePosition());
        touch.Fill(snapshot, new DeviceReading(
            at,
            down,
            pressed,
            Steer(),
            keys.Pressed(KeyboardKey.Escape) || keys.Pressed(KeyboardKey.P)
                || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            width,
            height,
            Raylib.GetFrameTime()));
        ReadMenuKeys(snapshot);
        var focusedNow = Raylib.IsWindowFocused();
        // True only in the frame where focus goes, not for as long as it is away.
        snapshot.FocusLost = focused && !focusedNow;
        focused = focusedNow;
        return snapshot;
    }

    /// <summary>Arrows and Tab repeat while held, like in any desktop dialog; Alt+Enter is left to the window.</summary>
    void ReadMenuKeys(InputSnapshot snapshot)
    {
        var pad = Raylib.IsGamepadAvailable(0);
        bool Pad(GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(0, button);
        var shiftHeld = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var tabbed = keys.Pressed(KeyboardKey.Tab, out var tab);
        var tabRepeat = Raylib.IsKeyPressedRepeat(KeyboardKey.Tab);
        // A fresh Tab uses the Shift noted with the tap, which may be up again by now; a repeat
        // has no tap and uses Shift as held.
        var back = tabbed ? tab.Shift : shiftHeld;
        snapshot.NavigateUp = Typed(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp);
        snapshot.NavigateDown = Typed(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown);
        snapshot.NavigateLeft = Typed(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft);
        snapshot.NavigateRight = Typed(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight);
        snapshot.NavigateNext = (tabbed || tabRepeat) && !back;
        snapshot.NavigatePrevious = (tabbed || tabRepeat) && back;
        snapshot.SubmitPressed = Submitted(KeyboardKey.Enter) || Submitted(KeyboardKey.KpEnter)
            || keys.Pressed(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown);
        // Escape also sets PausePressed in Read, so one tap raises both flags in the same
        // snapshot.
        snapshot.BackPressed = keys.Pressed(KeyboardKey.Escape) || Pad(GamepadButton.RightFaceRight);
    }

    /// <summary>Alt+Enter belongs to the window (fullscreen), never to the game.</summary>
    bool Submitted(KeyboardKey key) => keys.Pressed(key, out var tap) && !tap.Alt;

    bool Typed(KeyboardKey key) => keys.Pressed(key) || Raylib.IsKeyPressedRepeat(key);

    /// <summary>A minimised window reports no size; the game keeps the last real one so that nothing divides by zero.</summary>
    void KeepSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            width = w;
            height = h;
            sizeWarned = false;
            return;
        }
        // Logs once per spell without a size; the next real size arms the message again.
        if (sizeWarned) return;
        sizeWarned = true;
        Log.Info($"The window reports a size of {w}x{h}; the game keeps {width}x{height} until it comes back");
    }

    float Steer()
    {
        var held = 0f;
        if (keys.Held(KeyboardKey.Right) || keys.Held(KeyboardKey.D)) held += 1f;
        if (keys.Held(KeyboardKey.Left) || keys.Held(KeyboardKey.A)) held -= 1f;
        // Opposite keys cancel to 0, which then lets the gamepad steer just as if no key were
        // held.
        if (held != 0f || !Raylib.IsGamepadAvailable(0)) return held;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) return 1f;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) return -1f;
        var stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // NaN has to be stopped here, since Math.Sign throws on it.
        if (!float.IsFinite(stick) || Math.Abs(stick) < StickDeadZone) return 0f;
        // Rescales what lies beyond the dead zone so steering starts from 0 without a jump: 0.2
        // gives 0, 0.6 gives 0.5, and -1 gives -1.
        return Math.Sign(stick) * Math.Min((Math.Abs(stick) - StickDeadZone) / (1f - StickDeadZone), 1f);
    }
}
