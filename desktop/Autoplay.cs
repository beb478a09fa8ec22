using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>The seam where a bot takes over the steering for --autoplay; the window's own input still pauses.</summary>
static class Autoplay
{
    public static IInputSource Steer(IInputSource device, bool enabled)
    {
        if (enabled) Log.Info("Autoplay: no bot is built yet; the hero follows the player's input");
        return device;
    }
}
