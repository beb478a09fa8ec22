using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Replays;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

/// <summary>What a headless session plays.</summary>
public sealed record HeadlessOptions
{
    public int Runs { get; init; } = 1;
    public int? Seed { get; init; }
    public string? DataFolder { get; init; }
    public string? ContentFolder { get; init; }
}

/// <summary>
/// Plays levels one after another without a window, with fixed 1/60 s steps and the bot's input, as a player
/// would (start, run, result, next), and prints one JSON line per run and a summary of what is left alive.
/// </summary>
public static class HeadlessRuns
{
    public const float Step = 1f / 60f;

    /// <summary>Game time after which a run that has not ended counts as stuck.</summary>
    const double RunLimitSeconds = 600;

    /// <summary>Game time between two runs after which the screens count as stuck (no run starts).</summary>
    const double BetweenRunsLimitSeconds = 60;

    public static int Run(HeadlessOptions options, TextWriter output, TextWriter error)
    {
        var bot = new AutoplayBot(new ScriptedInput());
        using var engine = GameBoot.Start(new BootOptions
        {
            DataFolder = options.DataFolder,
            Seed = options.Seed,
            Input = new ReplayRecorder(bot),
            ContentFolder = options.ContentFolder,
        });
        var upgrades = Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades);
        bot.BeforeStart = () => Shop(upgrades);
        var first = LevelData.PathOf(1);
        if (!Assets.Exists(first))
        {
            error.WriteLine($"{Assets.FileOf(first) ?? first}: no such file; there is no level 1 to play");
            return 1;
        }
        var played = 0;
        RunRecord? current = null;
        var clock = new Stopwatch();
        var lastRunEnded = 0.0;
        // Runs are counted from the states entered, as they happen: a run that starts and ends within one step
        // still counts, with the power it had when its result came.
        var entered = new Queue<(string State, int Power)>();
        void Note(string state) => entered.Enqueue((state, LevelManager.Instance?.GetPower() ?? 0));
        GameStateManager.Entered += Note;
        try
        {
            while (played < options.Runs)
            {
                engine.Tick(Step);
                while (played < options.Runs && entered.TryDequeue(out var change))
                {
                    if (change.State == States.Start)
                    {
                        clock.Restart();
                        current = new RunRecord(SaveData.Instance.GetCurrentLevel(), SaveData.Instance.GetCoins(), engine.Frame, engine.Elapsed);
                    }
                    else if (change.State is States.PreWin or States.PreLoose && current is { Won: null } run)
                    {
                        current = run with { Won = change.State == States.PreWin, Power = change.Power };
                    }
                    else if (change.State == States.Menu && current is { Won: not null } done)
                    {
                        output.WriteLine(Line(done, SaveData.Instance.GetCoins(), engine.Frame, clock.Elapsed.TotalMilliseconds));
                        current = null;
                        played++;
                        lastRunEnded = engine.Elapsed;
                    }
                }
                var state = GameStateManager.CurrentState?.Name;
                if (current is null && played < options.Runs && engine.Elapsed - lastRunEnded > BetweenRunsLimitSeconds)
                {
                    error.WriteLine($"No run started within {BetweenRunsLimitSeconds} s of game time after run {played} (state {state})");
                    return 1;
                }
                if (current is { } open && engine.Elapsed - open.StartedAt > RunLimitSeconds)
                {
                    var hero = LevelManager.Instance?.Hero;
                    error.WriteLine($"Run {played + 1} (level {open.Level}) did not end within {RunLimitSeconds} s of game time "
                        + $"(state {state}, hero at z {hero?.Transform.Position.Z:0.0} x {hero?.Lane:0.00}, power {hero?.Power}, speed {hero?.Speed}, "
                        + $"{(hero?.IsMoving == true ? "running" : "standing")}, time scale {engine.TimeScale}, touches {engine.Input.TouchCount} held by the interface {engine.UI.PointerHeldByUI})");
                    return 1;
                }
            }
        }
        finally
        {
            GameStateManager.Entered -= Note;
        }
        // The menu has built the next level by now; it is no part of the runs played, so it goes before counting.
        LevelManager.Instance?.ClearLevel();
        engine.Tick(Step);
        engine.Tick(Step);
        output.WriteLine(Summary(engine));
        return 0;
    }

    /// <summary>Between runs the bot spends its coins as the upgrade assumption says.</summary>
    static void Shop(HeroUpgrades? upgrades)
    {
        if (upgrades is null) return;
        upgrades.Load();
        for (var i = 0; i < 100; i++)
        {
            var record = SaveData.Instance;
            switch (UpgradeAssumption.NextPurchase(record.GetCoins(), record.GetPower(), record.GetIncome()))
            {
                case Purchase.Power:
                    upgrades.UpgradePower();
                    break;
                case Purchase.Income:
                    upgrades.UpgradeIncome();
                    break;
                default:
                    return;
            }
        }
    }

    readonly record struct RunRecord(int Level, int CoinsBefore, long StartFrame, double StartedAt, bool? Won = null, int Power = 0);

    static string Line(RunRecord run, int coinsAfter, long frame, double wallMs) =>
        Line(run.Level, run.Won == true, run.Power, run.CoinsBefore, coinsAfter, frame - run.StartFrame, wallMs);

    /// <summary>One run's line, as a session prints it and as a replay's play-back does.</summary>
    internal static string Line(int level, bool won, int power, int coinsBefore, int coinsAfter, long frames, double wallMs) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["level"] = level,
        ["outcome"] = won ? "win" : "loss",
        ["power"] = power,
        ["coinsBefore"] = coinsBefore,
        ["coinsAfter"] = coinsAfter,
        ["frames"] = frames,
        ["wallMs"] = Math.Round(wallMs, 1),
    }, GameJson.Default.DictionaryStringObject);

    /// <summary>What is alive after the last run, after a full collection: it must not grow with the number of runs.</summary>
    static string Summary(Engine engine)
    {
        var objects = 0;
        var components = 0;
        foreach (var obj in engine.Objects)
        {
            if (!obj.IsAlive) continue;
            objects++;
            components += obj.Components.Count;
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["summary"] = true,
            ["objects"] = objects,
            ["components"] = components,
            ["colliders"] = engine.Physics.Colliders.Count,
            ["listeners"] = Listeners(),
            ["routines"] = engine.RunningRoutines,
            ["heapBytes"] = GC.GetTotalMemory(forceFullCollection: true),
        }, GameJson.Default.DictionaryStringObject);
    }

    static int Listeners()
    {
        var count = GameStateManager.OnManagerReady.Count + PlayerController.ListenerCount + SaveData.ListenerCount;
        foreach (var state in GameStateManager.Instance?.GameStates ?? [])
            count += (state.onStateEnter?.Count ?? 0) + (state.onStateExit?.Count ?? 0);
        return count;
    }
}
