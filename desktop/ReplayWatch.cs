using System.Globalization;
using Orlentis.Varn.Replays;
using Raylib_cs;
using Varn.Desktop.Input;

namespace Varn.Desktop;

/// <summary>What the keys asked of a replay being watched this frame.</summary>
enum WatchRequest { None, Restart, Menu }

/// <summary>
/// A replay watched in the window: the game plays it from a data folder of its own, and the keys pause it
/// (Space or P), set its speed (1, 2, 4), play it again from the start (R) or leave it for the game's menu (Esc).
/// It stops on the last result screen, before the step that goes back to the menu.
/// </summary>
sealed class ReplayWatch(Replay replay, string file) : IDisposable
{
    float speed = 1f;
    bool paused;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"varn-replay-{Guid.NewGuid():N}");

    public ReplayPlayer Player { get; } = new(replay);

    public Replay Replay => replay;

    public string File => file;

    /// <summary>Game speed for the clock: 0 while paused or over.</summary>
    public float Speed => paused || Over ? 0f : speed;

    /// <summary>Every step up to the last result screen has been played.</summary>
    public bool Over => Player.RunStarted && Player.StepsPlayed >= replay.Steps.Count - 1;

    public string Status
    {
        get
        {
            var state = Over ? "over" : paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"x{speed:0}");
            return $"REPLAY level {replay.Start.Level} {state} · Space 1 2 4 R Esc";
        }
    }

    /// <summary>Reads the replay's keys for this frame.</summary>
    public WatchRequest ReadKeys(KeyTaps keys)
    {
        var before = (speed, paused);
        var request = Keys(keys);
        if ((speed, paused) != before) Varn.Platform.Services.Log.Info($"Desktop host: the replay {(paused ? "is paused" : string.Create(CultureInfo.InvariantCulture, $"plays at x{speed:0}"))}");
        return request;
    }

    WatchRequest Keys(KeyTaps keys)
    {
        if (keys.Pressed(KeyboardKey.Space) || keys.Pressed(KeyboardKey.P)) paused = !paused;
        if (keys.Pressed(KeyboardKey.One) || keys.Pressed(KeyboardKey.Kp1)) (speed, paused) = (1f, false);
        if (keys.Pressed(KeyboardKey.Two) || keys.Pressed(KeyboardKey.Kp2)) (speed, paused) = (2f, false);
        if (keys.Pressed(KeyboardKey.Four) || keys.Pressed(KeyboardKey.Kp4)) (speed, paused) = (4f, false);
        if (keys.Pressed(KeyboardKey.R)) return WatchRequest.Restart;
        if (keys.Pressed(KeyboardKey.Escape) || keys.Pressed(KeyboardKey.Backspace)) return WatchRequest.Menu;
        return WatchRequest.None;
    }

    /// <summary>A fresh watch of the same replay at the same speed, for a restart.</summary>
    public ReplayWatch Again() => new(replay, file) { speed = speed };

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Varn.Platform.Services.Log.Info($"The replay's own data folder {Folder} could not be removed: {e.Message}");
        }
    }

}
