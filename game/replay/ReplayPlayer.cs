using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Content;
using Varn.Platform.Input;
using Varn.Platform.Services;

namespace Orlentis.Varn.Replays;

/// <summary>
/// Plays a replay back as the game's input source. Before the game's first step <see cref="Prepare"/> sets the
/// player's record as the run found it (in a data folder of the replay's own) and the level's seed; the menu
/// then stands as long as it stood, and in the first step of the run the run is started just before the
/// interface takes that step's input, where the recorded press started it. From then on each step takes the
/// recorded input. <see cref="Watch"/> follows the states to tell how the run ended.
/// </summary>
public sealed class ReplayPlayer(Replay replay) : IInputSource
{
    readonly InputSnapshot current = new();
    int menuStepsLeft = replay.Start.MenuSteps;
    int next;
    string? lastState;
    long startFrame = -1;
    bool? won;
    int power;

    public Replay Replay => replay;

    /// <summary>Recorded steps fed so far.</summary>
    public int StepsPlayed => next;

    /// <summary>Whether the run has been started (its first recorded step fed).</summary>
    public bool RunStarted => next > 0;

    /// <summary>The result the play-back came to: set when the menu came back after it.</summary>
    public RunResult? Result { get; private set; }

    /// <summary>Why the play-back went another way than the recording (the run did not start, or did not end in time).</summary>
    public string? Failure { get; private set; }

    /// <summary>Whether every recorded step has been fed.</summary>
    public bool AllPlayed => next >= replay.Steps.Count;

    /// <summary>
    /// Holds the play-back before its last step (the press that leaves the result screen for the menu): from
    /// there each step keeps the pointer where it was with nothing pressed, so the result window plays on to its end.
    /// </summary>
    public bool HoldsBeforeLast { get; init; }

    /// <summary>Fed every step up to the last one, which <see cref="HoldsBeforeLast"/> keeps back.</summary>
    public bool Holding => HoldsBeforeLast && RunStarted && next >= replay.Steps.Count - 1;

    /// <summary>Why this game cannot play the replay (another version, other level content, a hero it lacks); none when it can.
    /// Mounts the level a replay carries, so it needs the game's content registered.</summary>
    public static string? Refusal(Replay replay)
    {
        if (replay.GameVersion != AppInfo.Version)
            return $"made by version {replay.GameVersion} of the game; this is version {AppInfo.Version}";
        var level = replay.Start.Level;
        if (replay.Level.LevelText is { } carried)
        {
            Assets.Mount(LevelData.PathOf(level), carried);
            if (replay.Level.EnemiesText is { } enemies) Assets.Mount(EnemiesDatabase.Path, enemies);
        }
        if (LevelFingerprint.Of(level) is not { } here)
            return $"made for other level content: this game has no level {level}";
        if (!here.SameHash(replay.Level))
            return $"made for other level content: level {level} here is not the one it was recorded on";
        if (Assets.Exists(LevelData.PathOf(level)) && Assets.Load(LevelData.PathOf(level), GameJson.Default.LevelData) is null)
            return $"made for other level content: its level {level} cannot be read (see the log)";
        var roster = Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer);
        if (replay.Start.Hero.Length > 0 && roster?.GetPlayerByName(replay.Start.Hero) is null)
            return $"made with the hero {replay.Start.Hero}, whom this game does not have";
        return null;
    }

    /// <summary>The record as the run found it, and the level's seed; call after the boot, before the first step.</summary>
    public void Prepare()
    {
        var start = replay.Start;
        ref var data = ref SaveData.Instance.data;
        data.levelsData = [.. Enumerable.Range(1, Math.Max(start.Level - 1, 0)).Select(static i => new SaveData.LevelData { level = i, score = 0 })];
        data.power = start.Power;
        data.income = start.Income;
        data.coins = start.Coins;
        data.skin = start.Hero.Length > 0 ? start.Hero : data.skin;
        data.uskin = [.. start.UnlockedHeroes];
        data.pskin = new SaveData.PartialSkin { name = start.PartialHero.Length > 0 ? start.PartialHero : null, value = start.PartialAmount };
        Assets.Load(HeroUpgrades.Path, GameJson.Default.HeroUpgrades)?.Load();
        Preferences.Load(Preferences.Values with { Hints = start.Hints, SeenHints = [.. start.SeenHints] });
        if (LevelManager.Instance is { } levels) levels.NextBuildSeed = start.BuildSeed;
        // A made level was being played on to; the end-of-game window's choice is not part of the run.
        if (!Assets.Exists(LevelData.PathOf(start.Level))) MadeLevels.PlayOn = true;
    }

    public InputSnapshot Read()
    {
        if (next == 0)
        {
            var first = replay.Steps[0];
            if (menuStepsLeft > 0 || GameStateManager.CurrentState?.Name != States.Menu)
            {
                // The menu before the run: the pointer resting where the run's first step finds it.
                menuStepsLeft--;
                current.CopyFrom(new InputSnapshot { ScreenWidth = first.ScreenWidth, ScreenHeight = first.ScreenHeight, MousePosition = first.MousePosition });
                if (menuStepsLeft < -600) Failure ??= "the menu never came up to start the run from";
                return current;
            }
            GameManager.Instance?.StartGame();
            current.CopyFrom(first);
            // The press that started the run did so in the menu; here the run has started already.
            current.MousePressed = current.MouseReleased = current.SubmitPressed = current.BackPressed = false;
            current.NavigateUp = current.NavigateDown = current.NavigateLeft = current.NavigateRight = current.NavigateNext = current.NavigatePrevious = false;
            next = 1;
            return current;
        }
        if (Holding)
        {
            current.HoldAtRest();
            return current;
        }
        if (next < replay.Steps.Count) current.CopyFrom(replay.Steps[next]);
        else
        {
            current.MousePressed = current.MouseReleased = current.SubmitPressed = current.PausePressed = current.FocusLost = false;
            current.TouchCount = 0;
        }
        next++;
        return current;
    }

    /// <summary>Follows the game after each step: the run's start, its result and the menu after it.</summary>
    public void Watch(long frame)
    {
        var state = GameStateManager.CurrentState?.Name;
        if (state == lastState) return;
        lastState = state;
        if (state == States.Start && startFrame < 0)
        {
            startFrame = frame;
            won = null;
        }
        else if (state is States.PreWin or States.PreLoose && startFrame >= 0)
        {
            won = state == States.PreWin;
            power = LevelManager.Instance?.GetPower() ?? 0;
        }
        else if (state == States.Menu && startFrame >= 0 && Result is null)
        {
            if (won is { } w) Result = new RunResult(w, power, (int)(frame - startFrame), SaveData.Instance.GetCoins());
            else Failure ??= "the run went back to the menu without a result";
        }
    }
}
