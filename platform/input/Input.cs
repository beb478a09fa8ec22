using System.Numerics;
using Varn.Platform.Loop;

namespace Varn.Platform.Input;

/// <summary>Read access to this frame's input snapshot.</summary>
public static class Input
{
    static InputSnapshot Now => Engine.Current.Input;

    public static int TouchCount => Now.TouchCount;

    public static Touch GetTouch(int index) =>
        index >= 0 && index < Now.TouchCount ? Now.Touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static Vector3 MousePosition => Now.MousePosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && Now.MousePressed;

    public static bool GetMouseButton(int button) => button == 0 && Now.MouseHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && Now.MouseReleased;

    public static bool PausePressed => Now.PausePressed;

    /// <summary>The window lost the input focus this frame.</summary>
    public static bool FocusLost => Now.FocusLost;

    /// <summary>A named axis: "Horizontal" or "Horizontal Mouse"; 0 for any other name.</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Now.Horizontal,
        "Horizontal Mouse" => Now.HorizontalMouse,
        _ => 0f,
    };
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.Input.ScreenWidth;

    public static int Height => Engine.Current.Input.ScreenHeight;
}
