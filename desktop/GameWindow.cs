using System.Runtime.InteropServices;
using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.Managers;
using Raylib_cs;
using Varn.Desktop.Effects;
using Varn.Desktop.Input;
using Varn.Desktop.Rendering;
using Varn.Desktop.Windowing;
using Varn.Platform.Feedback;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Desktop;

/// <summary>One session in the window: open it, boot the game, run frames until it closes, shut everything down.</summary>
sealed class GameWindow(HostOptions options, Func<string> status)
{
    public const int DefaultWidth = WindowSettings.DefaultWidth;
    public const int DefaultHeight = WindowSettings.DefaultHeight;
    public const int DefaultFrameRate = 60;

    volatile bool stopRequested;
    int frames;
    string drawing = "";
    Action? shutDown;
    bool shutDownDone;
    WindowKeeper? keeper;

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

    int OpenAndPlay()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        keeper = new WindowKeeper(Path.Combine(options.DataDir ?? AppInfo.DataFolderPath, WindowSettingsFile.FileName));
        if (WindowOpener.Open(keeper.Width, keeper.Height, "Varn", options.Msaa, keeper.Place) is not { } drawn)
        {
            Log.Error("The window could not be opened");
            return 1;
        }
        drawing = drawn;
        DisplayLoss.Watch(OnDisplayLost);
        try
        {
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            keeper.Restore();
            // Esc pauses the game; only the window's close button ends it.
            Raylib.SetExitKey(KeyboardKey.Null);
            using var renderer = new DesktopRenderer(Path.Combine(AppContext.BaseDirectory, "assets"), status);
            return Play(renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int Play(DesktopRenderer renderer)
    {
        // Set before the boot so that impacts played while the first scene loads rumble too.
        Haptics.Backend = new GamepadRumble();
        var engine = GameBoot.Start(new BootOptions
        {
            DataFolder = options.DataDir,
            Seed = options.Seed,
            FirstScene = options.HeroShowcase ? GameContent.HeroShowcaseScene : options.Showcase ? GameContent.ShowcaseScene : GameContent.MainScene,
            Input = options.Autoplay ? new AutoplayBot(new RaylibInput()) : new RaylibInput(),
            ContentFolder = options.Content,
        });
        shutDown = () => ShutDown(engine, renderer);
        keeper?.Report();
        using var sounds = new SoundBank();
        // Subscribed after the boot: a new game starts with no listeners on the class-wide event.
        FeedbackPlayer.EffectPlayed += played =>
        {
            renderer.Effects.Take(played.Effect);
            if (played.Effect is SoundEffect sound) sounds.Play(sound.Sound, sound.Volume);
        };
        try
        {
            engine.Host = renderer;
            renderer.PaintHeroes();
            if (options.RenderTest) RenderTestScene.Open();
            else if (options.InterfaceTest) InterfaceTestScene.Open();
            Log.Info($"Desktop host: {keeper!.Shape}, {drawing}, data in {AppInfo.DataFolder}");
            RunFrames(engine, renderer, sounds);
            // Closed before the last frame: draw the scene as it stands once more for the screenshot.
            if (options.Screenshot is { } path && renderer.ScreenshotSaved is null)
            {
                renderer.CaptureNextFrame(path);
                renderer.Draw(engine);
            }
        }
        finally
        {
            ShutDown(engine, renderer);
        }
        return renderer.ScreenshotSaved == false ? 1 : 0;
    }

    /// <summary>Runs once, from the end of play or from a lost display, whichever comes first.</summary>
    void ShutDown(Engine engine, DesktopRenderer renderer)
    {
        if (shutDownDone) return;
        shutDownDone = true;
        keeper?.Save();
        engine.Dispose();
        var (drawCalls, corners) = renderer.LastFrameCost;
        Log.Info($"Desktop host: game shut down after {frames} frames (last frame: {drawCalls} shape draw calls, {corners} corners)");
    }

    /// <summary>The window is gone with its display: shut the game down as for a closed window, without touching the window.</summary>
    void OnDisplayLost()
    {
        Log.Info("Desktop host: the window's display connection was lost (window destroyed or display gone); closing");
        shutDown?.Invoke();
        Log.ClearSinks();
    }

    void RunFrames(Engine engine, DesktopRenderer renderer, SoundBank sounds)
    {
        var frameRate = 0;
        while (!stopRequested && !Raylib.WindowShouldClose())
        {
            frameRate = ApplyFrameRate(frameRate);
            keeper!.Frame();
            // The menu may flip the switches at any time.
            sounds.Frame(SaveData.Instance.SoundOn, SaveData.Instance.MusicOn);
            frames++;
            var last = frames == options.Frames;
            if (last && options.Screenshot is { } path) renderer.CaptureNextFrame(path);
            engine.Tick(Raylib.GetFrameTime());
            if (frames == 1) LogFirstFrame();
            if (last) break;
        }
    }

    /// <summary>How long the player waited for the menu: from the process's start to the first frame shown.</summary>
    static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var waited = DateTime.Now - process.StartTime;
        Log.Info($"Desktop host: first frame {waited.TotalMilliseconds:0} ms after the start");
    }

    /// <summary>The game sets its target frame rate while it runs; -1 (or none) means the host's default.</summary>
    static int ApplyFrameRate(int current)
    {
        var wanted = AppInfo.TargetFrameRate > 0 ? AppInfo.TargetFrameRate : DefaultFrameRate;
        if (wanted != current) Raylib.SetTargetFPS(wanted);
        return wanted;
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
