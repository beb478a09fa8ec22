using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop.Input;

/// <summary>Plays the game's haptic impacts as a short rumble of the first gamepad, when one is plugged in.</summary>
internal sealed class GamepadRumble : IHapticsBackend
{
    public void MediumImpact()
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, 0.45f, 0.45f, 0.08f);
    }
}
