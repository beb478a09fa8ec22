using System.Globalization;
using Orlentis.Varn.Replays;
using Raylib_cs;
using Varn.Desktop.Input;
using Varn.Desktop.Rendering;

namespace Varn.Desktop;

/// <summary>What the keys asked of a replay being watched this frame.</summary>
enum WatchRequest { None, Restart, Menu }

/// <summary>
/// A replay watched in the window: the game plays it from a data folder of its own, and the keys pause it
/// (Space or P), set its speed (1, 2, 4), play it again from the start (R) or leave it for the game's menu (Esc).
/// The menu the run was started from is played through at once, unseen; the run stops on its last result screen,
/// before the step that goes back to the menu, and that window plays on until it is still: then the replay is over.
/// </summary>
sealed class ReplayWatch(Replay replay, string file) : IDisposable
{
    float speed = 1f;
    bool paused;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"varn-replay-{Guid.NewGuid():N}");

    public ReplayPlayer Player { get; } = new(replay) { HoldsBeforeLast = true };

    public Replay Replay => replay;

    public string File => file;

    /// <summary>Game speed for the clock: 0 while paused.</summary>
    public float Speed => paused ? 0f : speed;

    /// <summary>Still before the run: the menu it was started from stands.</summary>
    public bool BeforeRun => !Player.RunStarted && Player.Failure is null;

    /// <summary>Every step up to the last result screen has been played; the result window may still be moving.</summary>
    public bool Played => Player.Holding;

    /// <summary>Played, and the result window has come to rest: nothing more will happen.</summary>
    public bool Over { get; private set; }

    /// <summary>Follows the game after a frame's steps; <paramref name="moving"/> is how many of its tweens still run.</summary>
    public void Follow(int moving)
    {
        if (Over || !Played || moving > 0) return;
        Over = true;
        Varn.Platform.Services.Log.Info($"Desktop host: the replay is over ({replay.Outcome} with power {replay.Result.Power})");
    }

    /// <summary>What the bar over the game says: which replay, how it plays, and the keys.</summary>
    /// <remarks>Read every frame: made again only when what it says changes.</remarks>
    public ReplayBanner Banner
    {
        get
        {
            if (banner is not null && shown == (Over, paused, speed)) return banner;
            shown = (Over, paused, speed);
            var level = $"level {replay.Start.Level}";
            if (Over) return banner = new ReplayBanner("REPLAY OVER", $"{level} · {replay.Outcome}", true, [new("R", "watch again"), new("Esc", "back to menu")]);
            var state = paused ? "paused" : string.Create(CultureInfo.InvariantCulture, $"x{speed:0}");
            return banner = new ReplayBanner("REPLAY", $"{level} · {state}", false, [new("Space", "pause"), new("1 2 4", "speed"), new("R", "restart"), new("Esc", "menu")]);
        }
    }

    ReplayBanner? banner;
    (bool Over, bool Paused, float Speed) shown;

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
