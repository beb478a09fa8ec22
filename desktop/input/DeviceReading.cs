using System.Numerics;

namespace Varn.Desktop.Input;

/// <summary>What the window's devices said in one frame, before it becomes the game's input.</summary>
/// <param name="Steer">Keys and stick together, in [-1, 1]; 0 when nothing steers.</param>
/// <param name="Seconds">Real duration of the last frame.</param>
public readonly record struct DeviceReading(
    Vector2 Mouse,
    bool ButtonDown,
    bool ButtonPressed,
    float Steer,
    bool PausePressed,
    int Width,
    int Height,
    float Seconds);
