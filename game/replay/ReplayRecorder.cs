using Orlentis.Core.Save;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Orlentis.Varn.Replays;

/// <summary>
/// Records every run through the input the game takes: it stands between the game and its input source (the
/// window's devices, the bot) and keeps a copy of each step's snapshot from the step the run starts in to the
/// one in which the menu comes back after the result. A run left for the menu or restarted from the pause
/// window, without a result, is dropped.
/// </summary>
public sealed class ReplayRecorder(IInputSource source) : IInputSource
{
    readonly InputSnapshot last = new();
    PreferenceValues preferencesBefore = Preferences.Values;
    string? lastState;
    int menuSteps;
    Replay? run;
    (bool Won, int Power)? result;

    /// <summary>Receives each run recorded to the menu after its result (by default, keeps it in the data folder).</summary>
    public Action<Replay> Finished { get; set; } = ReplayShelf.Keep;

    public InputSnapshot Read()
    {
        Observe(GameStateManager.CurrentState?.Name);
        // The settings as this step finds them: a run that starts in it is recorded from these.
        preferencesBefore = Preferences.Values;
        var snapshot = source.Read();
        if (run is not null)
        {
            if (run.Steps.Count % Replay.GhostEvery == 0) Sample(run);
            // A step equal to the one before is the same snapshot again: steady stretches of a run cost a reference, not a copy.
            var before = run.Steps[^1];
            run.Steps.Add(StepCodec.Unchanged(before, snapshot) ? before : Copy(snapshot));
        }
        else if (lastState == States.Menu) menuSteps++;
        last.CopyFrom(snapshot);
        return snapshot;
    }

    /// <summary>Called at the start of each step with the state the last one left: what changed happened in it.</summary>
    void Observe(string? state)
    {
        var preferences = preferencesBefore;
        if (state == lastState) return;
        lastState = state;
        if (state == States.Start && run is null) Begin(preferences);
        else if (state is States.PreWin or States.PreLoose && run is not null) result = (state == States.PreWin, LevelManager.Instance?.GetPower() ?? 0);
        else if (state == States.Menu)
        {
            if (run is not null && result is { } ended) Finish(run, ended);
            run = null;
            result = null;
            menuSteps = 0;
        }
    }

    void Begin(PreferenceValues preferences)
    {
        var record = SaveData.Instance;
        var level = record.GetCurrentLevel();
        if (LevelFingerprint.Of(level) is not { } fingerprint) return;
        run = new Replay
        {
            GameVersion = AppInfo.Version,
            Level = fingerprint,
            Start = new RunStart
            {
                Level = level,
                Power = record.GetPower(),
                Income = record.GetIncome(),
                Coins = record.GetCoins(),
                Hero = record.GetSkin() ?? "",
                UnlockedHeroes = [.. (record.data.uskin ?? []).Select(static h => h ?? "")],
                PartialHero = record.data.pskin.name ?? "",
                PartialAmount = record.data.pskin.value,
                Hints = preferences.Hints,
                SeenHints = preferences.SeenHints,
                BuildSeed = LevelManager.Instance?.BuildSeed ?? 0,
                // The step the run started in began in the menu as well.
                MenuSteps = Math.Max(menuSteps - 1, 0),
            },
        };
        // The run began in the step just taken: its input is the first of the run.
        run.Steps.Add(Copy(last));
        Sample(run);
    }

    static void Sample(Replay run)
    {
        if (LevelManager.Instance?.Hero is not { } hero) return;
        run.Ghost.Add(new GhostSample(hero.Lane, hero.Transform.Position.Z, hero.Power));
    }

    void Finish(Replay replay, (bool Won, int Power) ended)
    {
        replay.Result = new RunResult(ended.Won, ended.Power, replay.Steps.Count - 1, SaveData.Instance.GetCoins());
        try
        {
            Finished(replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay of level {replay.Start.Level} was not kept: {e.Message}");
        }
    }

    static InputSnapshot Copy(InputSnapshot s)
    {
        var copy = new InputSnapshot();
        copy.CopyFrom(s);
        return copy;
    }
}
