using System.Runtime.InteropServices;
using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Replays;
using Raylib_cs;
using Varn.Desktop.Effects;
using Varn.Desktop.Input;
using Varn.Desktop.Rendering;
using Varn.Desktop.Windowing;
using Varn.Platform.Feedback;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>One session in the window: open it, boot the game, run frames until it closes, shut everything down.</summary>
sealed class GameWindow(HostOptions options, Func<string> status)
{
    public const int DefaultWidth = WindowSettings.DefaultWidth;
    public const int DefaultHeight = WindowSettings.DefaultHeight;
    /// <summary>Drawn frames a second when the monitor does not say its refresh rate.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>
    /// Where the processor rasterises, a large window's world costs by its pixels (a fullscreen one three times the
    /// default window's): it is drawn with at most the default window's pixels and stretched smooth over the rest.
    /// </summary>
    public const int SoftwareWorldPixels = DefaultWidth * DefaultHeight;

    volatile bool stopRequested;
    int frames;
    string drawing = "";
    Action? shutDown;
    bool shutDownDone;
    WindowKeeper? keeper;
    Task<bool>? audioOpening;
    (StepInput Devices, Task<Engine> Engine)? firstBoot;
    readonly KeyTaps keys = new();

    /// <summary>The render or interface test: a scene of its own, no game under it, nothing read from or written to the data folder.</summary>
    bool TestScene => options.RenderTest || options.InterfaceTest;

    int exitCode;

    /// <summary>The replay to watch (--replay), read before the window opens; none plays the game.</summary>
    public ReplayWatch? Watching { get; init; }

    public int Run()
    {
        Log.AddSink(new ConsoleLog(Console.Out));
        var signals = ListenForStop();
        try
        {
            return OpenAndPlay();
        }
        catch (Exception e)
        {
            Log.Error($"The desktop host failed: {e}");
            return 1;
        }
        finally
        {
            foreach (var signal in signals) signal.Dispose();
            Log.ClearSinks();
        }
    }

    /// <summary>The window's title: the game and its version.</summary>
    static string Title => $"Varn {AppInfo.Version}";

    int OpenAndPlay()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        keeper = new WindowKeeper(TestScene ? null : Path.Combine(options.DataDir ?? AppInfo.DataFolderPath, WindowSettingsFile.FileName));
        // The font's atlas and the icons need no window: they are made while it opens (the atlas only once:
        // later starts read it from the cache folder, which the test scenes leave alone as they leave the disk).
        // So does the audio device, which takes its time looking for a sound card.
        audioOpening = Task.Run(QuietAudioStart.Open);
        var groundwork = DesktopRenderer.Groundwork.Start(Path.Combine(AppContext.BaseDirectory, "assets"), TestScene ? null : FontAtlasCache.DefaultFolder());
        // And so does the game's boot, which touches neither the window nor the drawing: the engine, the save and
        // the first scene are there when the window is. (A replay boots in its own folder later, as it always did.)
        // Set before the boot so that impacts played while the first scene loads rumble too.
        Haptics.Backend = new GamepadRumble();
        if (Watching is null)
        {
            var devices = new StepInput(new RaylibInput(keys));
            firstBoot = (devices, Task.Run(() => Boot(devices, null)));
        }
        if (WindowOpener.Open(keeper.Width, keeper.Height, Title, options.Msaa, keeper.Place) is not { } opened)
        {
            Log.Error("The window could not be opened");
            // The game booted meanwhile: it closes without a frame, as a window closed at once would.
            if (firstBoot is var (_, booting)) booting.GetAwaiter().GetResult().Dispose();
            return 1;
        }
        var perCorner = options.CornerLighting ?? opened.Software;
        var world = options.RenderScale is { } scale ? $"world at {scale} % (--render-scale)"
            : opened.Software ? $"world at most {SoftwareWorldPixels / 1000}k pixels" : "world at the window's size";
        drawing = $"{opened.Drawing}, lighting per {(perCorner ? "vertex" : "pixel")}{(options.CornerLighting is null ? "" : " (--lighting)")}, {world}";
        DisplayLoss.Watch(OnDisplayLost);
        XlibButtons.Install();
        WindowIcon.Apply(groundwork.Sprites.Of(SpriteTextures.Power));
        try
        {
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            keeper.Restore();
            // Esc pauses the game; only the window's close button ends it.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var renderer = new DesktopRenderer(groundwork, status, perCorner)
            {
                WorldScale = options.RenderScale / 100f,
                WorldPixels = opened.Software ? SoftwareWorldPixels : null,
                RedrawChanged = options.RedrawChanged ?? opened.Software,
                CheckRedraw = options.CheckRedraw,
            };
            return Play(renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int Play(DesktopRenderer renderer)
    {
        var watch = Watching;
        var gameStatus = renderer.Status;
        SoundBank? bank = null;
        try
        {
            while (Session(renderer, watch, ref bank, gameStatus) is var request && request != WatchRequest.None)
            {
                watch = request == WatchRequest.Restart ? watch!.Again() : null;
                Log.Info(watch is null ? "Desktop host: the replay left for the game's menu" : "Desktop host: the replay plays again from its start");
            }
        }
        finally
        {
            bank?.Dispose();
        }
        return exitCode != 0 ? exitCode : renderer.ScreenshotSaved == false ? 1 : 0;
    }

    /// <summary>One game, or one showing of a replay: until the window closes or the replay's keys ask for another.</summary>
    WatchRequest Session(DesktopRenderer renderer, ReplayWatch? watch, ref SoundBank? bank, Func<string> gameStatus)
    {
        StepInput devices;
        Engine engine;
        if (firstBoot is var (booted, booting) && watch is null)
        {
            firstBoot = null;
            devices = booted;
            engine = booting.GetAwaiter().GetResult();
        }
        else
        {
            devices = new StepInput(new RaylibInput(keys));
            engine = Boot(devices, watch);
        }
        // The best run of a level runs beside the player; a replay watched has none.
        GhostRunner.Shown = watch is null && !TestScene;
        // Made after the first boot, so that what it says goes to the game's log file too.
        var sounds = bank ??= new SoundBank(audioOpening!.GetAwaiter().GetResult());
        shutDown = () => ShutDown(engine, renderer);
        keeper?.Report();
        keeper?.Share(keep: watch is null);
        // Subscribed after the boot: a new game starts with no listeners on the class-wide event.
        FeedbackPlayer.EffectPlayed += played =>
        {
            renderer.Effects.Take(played.Effect);
            if (played.Effect is SoundEffect sound) sounds.Play(sound.Sound, sound.Volume);
        };
        Varn.Platform.UI.Button.Pressed += () => sounds.Play("button", 0.5f);
        var request = WatchRequest.None;
        try
        {
            if (watch is not null && !Watchable(watch))
            {
                exitCode = 1;
                return WatchRequest.None;
            }
            renderer.Status = watch is null ? gameStatus : static () => "";
            renderer.Banner = watch is null ? null : () => watch.Banner;
            renderer.PaintHeroes();
            if (options.RenderTest) RenderTestScene.Open();
            else if (options.InterfaceTest) UITestScene.Open();
            Log.Info($"Desktop host: window \"{Title}\"");
            Log.Info($"Desktop host: {keeper!.Shape}, {drawing}, data in {(TestScene ? "none (test scene)" : AppInfo.DataFolder)}");
            request = RunFrames(engine, renderer, sounds, devices, watch);
            if (request == WatchRequest.None && options.Screenshot is { } path && renderer.ScreenshotSaved is null)
            {
                // Closed before the last frame: draw the scene as it stands once more for the screenshot.
                renderer.CaptureNextFrame(path);
                renderer.Draw(engine);
            }
        }
        finally
        {
            if (request == WatchRequest.None) ShutDown(engine, renderer);
            else engine.Dispose();
            watch?.Dispose();
        }
        return request;
    }

    /// <summary>The game, or a replay's play-back in a data folder of its own.</summary>
    Engine Boot(StepInput devices, ReplayWatch? watch)
    {
        if (watch is not null)
        {
            Directory.CreateDirectory(watch.Folder);
            return GameBoot.Start(new BootOptions { DataFolder = watch.Folder, Input = watch.Player, LogToFile = false });
        }
        IInputSource input = options.Autoplay ? new AutoplayBot(devices) : devices;
        return GameBoot.Start(new BootOptions
        {
            DataFolder = options.DataDir,
            Seed = options.Seed,
            FirstScene = TestScene ? -1 : options.HeroShowcase ? GameContent.HeroShowcaseScene : options.Showcase ? GameContent.ShowcaseScene : GameContent.MainScene,
            LeaveDataFolder = TestScene,
            Input = TestScene ? input : new ReplayRecorder(input),
            ContentFolder = options.Content,
        });
    }

    /// <summary>Whether this game can play the replay; if not, says why in one line and the window closes.</summary>
    static bool Watchable(ReplayWatch watch)
    {
        if (ReplayPlayer.Refusal(watch.Replay) is { } why)
        {
            Log.Error($"{watch.File}: {why}");
            Console.Error.WriteLine($"{watch.File}: {why}");
            return false;
        }
        watch.Player.Prepare();
        Log.Info($"Desktop host: playing the replay {watch.File} (level {watch.Replay.Start.Level}, {watch.Replay.Outcome} with power {watch.Replay.Result.Power})");
        return true;
    }

    /// <summary>Runs once, from the end of play or from a lost display, whichever comes first.</summary>
    void ShutDown(Engine engine, DesktopRenderer renderer)
    {
        if (shutDownDone) return;
        shutDownDone = true;
        keeper?.Save();
        engine.Dispose();
        var (drawCalls, corners) = renderer.LastFrameCost;
        Log.Info($"Desktop host: game shut down after {frames} frames ({renderer.RestedFrames} left undrawn while idle out of sight, {renderer.UIReused} with the kept interface, {renderer.PartFrames} drawn in part{(options.CheckRedraw ? $" ({renderer.RedrawMismatches} unlike the whole frame)" : "")}; last frame: {drawCalls} shape draw calls, {corners} corners)");
    }

    /// <summary>The window is gone with its display: shut the game down as for a closed window, without touching the window.</summary>
    void OnDisplayLost()
    {
        Log.Info("Desktop host: the window's display connection was lost (window destroyed or display gone); closing");
        shutDown?.Invoke();
        Log.ClearSinks();
    }

    /// <summary>
    /// One drawn frame: the devices read once, the whole fixed steps its time makes (at most
    /// <see cref="FixedSteps.MaxStepsPerFrame"/>), then the picture, with the moving bodies drawn between the last two steps.
    /// </summary>
    WatchRequest RunFrames(Engine engine, DesktopRenderer renderer, SoundBank sounds, StepInput devices, ReplayWatch? watch)
    {
        var pace = new FramePace(options.Fps);
        var clock = new FixedSteps();
        var smoothing = new StepSmoothing();
        renderer.Smoothing = smoothing;
        var rest = new IdleRest();
        while (!stopRequested && !Raylib.WindowShouldClose())
        {
            if (DisplayLoss.WindowDestroyed)
            {
                Log.Info("Desktop host: the window was destroyed from outside; closing");
                break;
            }
            if (AppInfo.QuitRequested)
            {
                Log.Info("Desktop host: the player quit from the menu");
                break;
            }
            pace.Apply(frames);
            keys.Frame();
            keeper!.Frame(keys);
            // The menu may flip the switches at any time.
            // A test scene has no record to read them from (nor to create): it plays silent.
            if (!TestScene) sounds.Frame(SaveData.Instance.SoundOn, SaveData.Instance.MusicOn);
            frames++;
            var last = frames == options.Frames;
            if (last && options.Screenshot is { } path) renderer.CaptureNextFrame(path);
            else if (Raylib.IsKeyPressed(KeyboardKey.F12)) renderer.CaptureNextFrame(ScreenshotPath());
            renderer.Effects.Calm = Preferences.ReducedMotion;
            var seconds = Raylib.GetFrameTime();
            if (watch is not null)
            {
                if (watch.ReadKeys(keys) is not WatchRequest.None and var request) return request;
                clock.Speed = watch.Speed;
            }
            else devices.Sample();
            var steps = clock.Advance(renderer.Effects.Stretch(seconds));
            if (watch?.BeforeRun == true) SkipMenu(engine, smoothing, watch);
            for (var i = 0; i < steps; i++)
            {
                engine.Tick(FixedSteps.Step);
                smoothing.Capture(engine);
            }
            watch?.Follow(engine.Tweens.Count);
            smoothing.Prepare(watch?.Speed == 0f ? 1f : clock.Between);
            renderer.FrameSeconds = seconds;
            renderer.Resting = rest.Frame(GameIsIdle());
            renderer.Draw(engine);
            if (frames == 1) LogFirstFrame();
            if (last) break;
        }
        return WatchRequest.None;
    }

    /// <summary>
    /// A replay's menu stood only because the run was started from it: its steps are played at once, undrawn, so
    /// that the window goes straight to the run (and no menu that looks as if it could be used is shown).
    /// </summary>
    static void SkipMenu(Engine engine, StepSmoothing smoothing, ReplayWatch watch)
    {
        var skipped = 0;
        for (var most = watch.Replay.Start.MenuSteps + 1200; watch.BeforeRun && skipped < most; skipped++)
        {
            engine.Tick(FixedSteps.Step);
            smoothing.Capture(engine);
        }
        Log.Info($"Desktop host: the replay went through its menu's {skipped} steps at once");
    }

    /// <summary>A new file in the data folder's screenshots/ named for the moment: varn-20261225-031502.png.</summary>
    static string ScreenshotPath()
    {
        var folder = Path.Combine(AppInfo.DataFolder, "screenshots");
        Directory.CreateDirectory(folder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"varn-{stamp}.png");
        for (var copy = 2; File.Exists(path); copy++) path = Path.Combine(folder, $"varn-{stamp}-{copy}.png");
        return path;
    }

    /// <summary>Waiting in a menu, a result window or a paused run: a frame then shows nothing new.</summary>
    static bool GameIsIdle() =>
        GameManager.Instance is not { } manager || manager.Paused
        || GameStateManager.CurrentState?.Name is States.Menu or States.Win or States.Loose;

    /// <summary>How long the player waited for the menu: from the process's start to the first frame shown.</summary>
    static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - process.StartTime;
        Log.Info($"Desktop host: first frame {waited.TotalMilliseconds:0} ms after the start");
    }

    /// <summary>Ctrl+C and a termination request close the window the same way its close button does.</summary>
    List<PosixSignalRegistration> ListenForStop()
    {
        var list = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                list.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stopRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Some systems cannot catch this signal; it then ends the process as usual.
            }
        }
        return list;
    }
}
