using System.Numerics;

namespace Varn.Platform.Input;

/// <summary>Phase of a touch in a frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger in one frame; positions in screen pixels, origin at the top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>Everything the game may read of the devices in one frame; the host fills it, tests script it.</summary>
public sealed class InputSnapshot
{
    public const int MaxTouches = 10;

    public readonly Touch[] Touches = new Touch[MaxTouches];

    public int TouchCount;

    /// <summary>Mouse position in screen pixels (z stays 0).</summary>
    public Vector3 MousePosition;

    public bool MouseHeld;
    public bool MousePressed;
    public bool MouseReleased;

    /// <summary>The "Horizontal" axis (keys, stick) in [-1, 1].</summary>
    public float Horizontal;

    /// <summary>The "Horizontal Mouse" axis: horizontal mouse travel this frame, scaled to about [-1, 1].</summary>
    public float HorizontalMouse;

    /// <summary>The pause key went down this frame.</summary>
    public bool PausePressed;

    /// <summary>The window lost the input focus this frame (the player switched to another program): a running
    /// run pauses, as for the pause key.</summary>
    public bool FocusLost;

    /// <summary>Touch 0 is the virtual finger of the steering keys, not a real press: the interface ignores it.</summary>
    public bool TouchFromKeys;

    /// <summary>Menu focus moves this frame (arrow keys and d-pad, with key repeat).</summary>
    public bool NavigateUp;
    public bool NavigateDown;
    public bool NavigateLeft;
    public bool NavigateRight;

    /// <summary>Tab moves focus to the next control, Shift+Tab to the previous one.</summary>
    public bool NavigateNext;
    public bool NavigatePrevious;

    /// <summary>Enter, Space or the pad's A button went down: press the focused control.</summary>
    public bool SubmitPressed;

    /// <summary>Esc or the pad's B button went down: close the topmost window that can be closed.</summary>
    public bool BackPressed;

    public int ScreenWidth = 540;
    public int ScreenHeight = 960;

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Touches, Touches, MaxTouches);
        TouchCount = other.TouchCount;
        MousePosition = other.MousePosition;
        MouseHeld = other.MouseHeld;
        MousePressed = other.MousePressed;
        MouseReleased = other.MouseReleased;
        Horizontal = other.Horizontal;
        HorizontalMouse = other.HorizontalMouse;
        PausePressed = other.PausePressed;
        FocusLost = other.FocusLost;
        TouchFromKeys = other.TouchFromKeys;
        NavigateUp = other.NavigateUp;
        NavigateDown = other.NavigateDown;
        NavigateLeft = other.NavigateLeft;
        NavigateRight = other.NavigateRight;
        NavigateNext = other.NavigateNext;
        NavigatePrevious = other.NavigatePrevious;
        SubmitPressed = other.SubmitPressed;
        BackPressed = other.BackPressed;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    /// <summary>The same input held for a step with no new frame: nothing goes down or up, nothing moves.</summary>
    public void HoldAtRest()
    {
        MousePressed = MouseReleased = PausePressed = FocusLost = SubmitPressed = BackPressed = false;
        NavigateUp = NavigateDown = NavigateLeft = NavigateRight = NavigateNext = NavigatePrevious = false;
        HorizontalMouse = 0f;
        var kept = 0;
        for (var i = 0; i < TouchCount; i++)
        {
            var t = Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Touches[kept++] = t with { DeltaPosition = default, Phase = TouchPhase.Stationary };
        }
        TouchCount = kept;
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches) Touches[TouchCount++] = touch;
    }
}

/// <summary>Source of one input snapshot per frame.</summary>
public interface IInputSource
{
    InputSnapshot Read();
}
