using System.Numerics;
using Varn.Platform.Input;

namespace Varn.Desktop.Input;

/// <summary>
/// Turns mouse button 0, the steering keys and the stick into the game's single touch: a finger that
/// begins, moves or rests, and ends. The mouse wins while its button is down; keys steer a virtual
/// finger that slides sideways at a fixed share of the screen width per second.
/// </summary>
sealed class PointerTouch
{
    /// <summary>Screen widths per second that a held key slides the virtual finger: the hero's whole steering range
    /// (4 world units, 4/15 of the width under the drag law) in about a third of a second.</summary>
    public const float SteerWidthsPerSecond = 0.8f;

    /// <summary>Mouse travel, as a share of the screen width, that reads as 1 on the "Horizontal Mouse" axis.</summary>
    public const float MouseAxisWidthShare = 0.02f;

    bool mouseDown;
    bool mouseEndPending;
    Vector2 lastMouse;
    bool fingerDown;
    Vector2 finger;
    bool mouseSeen;

    public void Fill(InputSnapshot snapshot, in DeviceReading device)
    {
        snapshot.TouchCount = 0;
        snapshot.ScreenWidth = device.Width;
        snapshot.ScreenHeight = device.Height;
        snapshot.MousePosition = new Vector3(device.Mouse, 0f);
        snapshot.Horizontal = device.Steer;
        snapshot.HorizontalMouse = mouseSeen ? (device.Mouse.X - lastMouse.X) / (MouseAxisWidthShare * Math.Max(device.Width, 1)) : 0f;
        snapshot.PausePressed = device.PausePressed;
        snapshot.MousePressed = snapshot.MouseReleased = false;
        snapshot.TouchFromKeys = false;

        if (!FillMouse(snapshot, device)) FillFinger(snapshot, device);
        snapshot.MouseHeld = mouseDown;
        lastMouse = device.Mouse;
        mouseSeen = true;
    }

    /// <summary>The mouse's touch, if the mouse owns the touch this frame.</summary>
    bool FillMouse(InputSnapshot snapshot, in DeviceReading device)
    {
        var at = device.Mouse;
        if (mouseEndPending)
        {
            // A click shorter than a frame: it began last frame and ends now, where it was let go.
            mouseEndPending = false;
            mouseDown = false;
            snapshot.MouseReleased = true;
            snapshot.AddTouch(new Touch(0, lastMouse, Vector2.Zero, TouchPhase.Ended));
            return true;
        }
        if (!mouseDown)
        {
            if (!device.ButtonPressed && !device.ButtonDown) return false;
            if (fingerDown)
            {
                // One finger at a time: the key finger lifts first, the mouse begins next frame.
                EndFinger(snapshot);
                return true;
            }
            mouseDown = true;
            mouseEndPending = !device.ButtonDown;
            snapshot.MousePressed = true;
            snapshot.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
            return true;
        }
        var delta = at - lastMouse;
        if (device.ButtonDown)
        {
            snapshot.AddTouch(new Touch(0, at, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            return true;
        }
        mouseDown = false;
        snapshot.MouseReleased = true;
        snapshot.AddTouch(new Touch(0, at, delta, TouchPhase.Ended));
        return true;
    }

    void FillFinger(InputSnapshot snapshot, in DeviceReading device)
    {
        var steering = device.Steer != 0f;
        if (!fingerDown)
        {
            if (!steering) return;
            fingerDown = true;
            finger = new Vector2(device.Width * 0.5f, device.Height * 0.75f);
            snapshot.TouchFromKeys = true;
            snapshot.AddTouch(new Touch(0, finger, Vector2.Zero, TouchPhase.Began));
            return;
        }
        if (!steering)
        {
            EndFinger(snapshot);
            return;
        }
        var delta = new Vector2(device.Steer * SteerWidthsPerSecond * device.Width * Math.Max(device.Seconds, 0f), 0f);
        finger += delta;
        snapshot.TouchFromKeys = true;
        snapshot.AddTouch(new Touch(0, finger, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    void EndFinger(InputSnapshot snapshot)
    {
        fingerDown = false;
        snapshot.TouchFromKeys = true;
        snapshot.AddTouch(new Touch(0, finger, Vector2.Zero, TouchPhase.Ended));
    }
}
