using Raylib_cs;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>
/// How often the window draws: --fps N when given (0: as often as it can), else the game's own target frame
/// rate when it sets one, else the refresh rate of the monitor the window is on, with vertical sync and a cap
/// at the same rate for displays that do not honour vertical sync (a virtual X server, some drivers).
/// </summary>
sealed class FramePace(int? fps)
{
    /// <summary>Frames between two looks at which monitor the window is on (it may be dragged to another).</summary>
    const int MonitorCheckFrames = 60;

    int rate = -1;
    bool? vsync;

    public void Apply(int frame)
    {
        if (rate >= 0 && frame % MonitorCheckFrames != 0) return;
        var (wanted, sync) = fps is { } forced ? (forced, false)
            : AppInfo.TargetFrameRate > 0 ? (AppInfo.TargetFrameRate, false)
            : (MonitorRate(), true);
        if (sync != vsync)
        {
            if (sync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = sync;
        }
        if (wanted == rate) return;
        Raylib.SetTargetFPS(wanted);
        Log.Info($"Desktop host: drawing {(wanted == 0 ? "as often as it can" : $"at most {wanted} frames a second")}{(sync ? " with vertical sync (the monitor's refresh rate)" : "")}; the game steps 60 times a second");
        rate = wanted;
    }

    static int MonitorRate()
    {
        var hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return hz is > 0 and <= 1000 ? hz : GameWindow.DefaultFrameRate;
    }
}
