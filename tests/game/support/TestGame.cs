/*
 * Runs the real game without a window so that tests can step it frame by frame. Boot prepares the
 * folder, log sink, scripted input and recording analytics, starts the engine through GameBoot and
 * wraps them all; Step, StepFrames, RunSeconds and RunUntil advance it only by calling
 * Engine.Tick. Log sinks are shared by the whole process, so test parallelization is turned off
 * for the assembly and each game must be disposed before the next test.
 */
using System.Runtime.CompilerServices;
using Orlentis.Varn.Managers;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.Services;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Varn.Game.Tests.Support;

/// <summary>A game booted headless in-process with a fresh data folder, stepped by a fixed clock.</summary>
public sealed class TestGame : IDisposable
{
    public const float Step60 = 1f / 60f;

    readonly List<Exception> faults = new();

    TestGame(string dataFolder, CapturedLog log, RecordingAnalytics analytics, ScriptedInput input, Engine engine)
    {
        DataFolder = dataFolder;
        Log = log;
        Analytics = analytics;
        Input = input;
        Engine = engine;
        // Collecting starts here, once GameBoot.Start has returned.
        engine.Fault += (e, _) => faults.Add(e);
    }

    public string DataFolder { get; }

    public CapturedLog Log { get; }

    public RecordingAnalytics Analytics { get; }

    public ScriptedInput Input { get; }

    public Engine Engine { get; }

    /// <summary>Exceptions that escaped component calls so far.</summary>
    public IReadOnlyList<Exception> Faults => faults;

    /// <summary>Boots the game; <paramref name="prepare"/> runs after the data folder exists, before the first scene (mount assets, write a save).</summary>
    public static TestGame Boot(Action<string>? prepare = null, int seed = 1, int firstScene = 0, string? dataFolder = null)
    {
        // A folder passed in is used as it is, and Dispose deletes it too.
        var folder = dataFolder ?? NewDataFolder();
        prepare?.Invoke(folder);
        var log = new CapturedLog();
        // Added before the engine starts so that lines logged during boot are captured.
        global::Varn.Platform.Services.Log.AddSink(log);
        var analytics = new RecordingAnalytics();
        var input = new ScriptedInput();
        var engine = GameBoot.Start(new BootOptions
        {
            DataFolder = folder,
            Input = input,
            Seed = seed,
            FirstScene = firstScene,
            LogToFile = false,
            Analytics = analytics,
        });
        return new TestGame(folder, log, analytics, input, engine);
    }

    public static string NewDataFolder([CallerMemberName] string test = "")
    {
        // The GUID keeps runs of the same test apart. Boot passes no name, so its folders start
        // with "Boot".
        var folder = Path.Combine(Path.GetTempPath(), "varn-tests", $"{test}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Step(float seconds = Step60) => Engine.Tick(seconds);

    public void StepFrames(int frames, float seconds = Step60)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(seconds);
    }

    public void RunSeconds(double seconds, float step = Step60)
    {
        // Rounds because the float step is slightly more than 1/60: 0.5 / step is just under 30,
        // and truncating would run 29 frames.
        var frames = (int)Math.Round(seconds / step);
        StepFrames(frames, step);
    }

    /// <summary>Steps until the condition holds; fails with the condition's text after a budget of game time.</summary>
    public void RunUntil(Func<bool> condition, double maxGameSeconds = 60, float step = Step60,
        [CallerArgumentExpression(nameof(condition))] string text = "")
    {
        var frames = (int)Math.Ceiling(maxGameSeconds / step);
        for (var i = 0; i < frames; i++)
        {
            // Checked before each tick, so a condition that already holds costs no frame.
            if (condition()) return;
            Engine.Tick(step);
        }
        // The last tick may have fulfilled the condition, so it is checked once more before
        // failing.
        if (condition()) return;
        Assert.Fail($"gave up waiting for {text} at frame {Engine.Frame} ({maxGameSeconds} s of game time)");
    }

    public void Dispose()
    {
        // The engine stops first, while the log still listens and the folder exists. A folder that
        // cannot be deleted is left behind without failing the test.
        Engine.Dispose();
        global::Varn.Platform.Services.Log.ClearSinks();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
