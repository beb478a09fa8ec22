using Raylib_cs;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Varn.Desktop.Input;

/// <summary>The game's input read from the window: mouse, keyboard and the first gamepad.</summary>
internal sealed class RaylibInput : IInputSource
{
    const float StickDeadZone = 0.2f;

    readonly InputSnapshot snapshot = new();
    readonly PointerTouch touch = new();
    int width = 540;
    int height = 960;
    bool sizeWarned;
    bool focused = true;

    public InputSnapshot Read()
    {
        KeepSize();
        touch.Fill(snapshot, new DeviceReading(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Steer(),
            Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P)
                || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            width,
            height,
            Raylib.GetFrameTime()));
        ReadMenuKeys(snapshot);
        var focusedNow = Raylib.IsWindowFocused();
        snapshot.FocusLost = focused && !focusedNow;
        focused = focusedNow;
        return snapshot;
    }

    /// <summary>Arrows and Tab repeat while held, like in any desktop dialog; Alt+Enter is left to the window.</summary>
    static void ReadMenuKeys(InputSnapshot snapshot)
    {
        var pad = Raylib.IsGamepadAvailable(0);
        bool Pad(GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(0, button);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var tab = Typed(KeyboardKey.Tab);
        snapshot.NavigateUp = Typed(KeyboardKey.Up) || Pad(GamepadButton.LeftFaceUp);
        snapshot.NavigateDown = Typed(KeyboardKey.Down) || Pad(GamepadButton.LeftFaceDown);
        snapshot.NavigateLeft = Typed(KeyboardKey.Left) || Pad(GamepadButton.LeftFaceLeft);
        snapshot.NavigateRight = Typed(KeyboardKey.Right) || Pad(GamepadButton.LeftFaceRight);
        snapshot.NavigateNext = tab && !shift;
        snapshot.NavigatePrevious = tab && shift;
        snapshot.SubmitPressed = (!alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
            || Raylib.IsKeyPressed(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown);
    }

    static bool Typed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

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
        if (sizeWarned) return;
        sizeWarned = true;
        Log.Info($"The window reports a size of {w}x{h}; the game keeps {width}x{height} until it comes back");
    }

    static float Steer()
    {
        var keys = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) keys += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) keys -= 1f;
        if (keys != 0f || !Raylib.IsGamepadAvailable(0)) return keys;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) return 1f;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) return -1f;
        var stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        if (!float.IsFinite(stick) || Math.Abs(stick) < StickDeadZone) return 0f;
        return Math.Sign(stick) * Math.Min((Math.Abs(stick) - StickDeadZone) / (1f - StickDeadZone), 1f);
    }
}
