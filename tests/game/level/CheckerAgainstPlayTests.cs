/*
 * Plays levels twice, once through the checker's arithmetic and once in a booted engine steered by
 * a bot, and demands the same outcome. Both theories end in Compare, which collects lines (one
 * gate or lane index per row), works out each with LinePlay and replays it through Play. Levels
 * come from the shipped set, from handwritten JSON or from the level maker. Each replay boots its
 * own engine with its own data folder, so no saved power passes from one line to the next.
 */
using System.Text.Json;
using Orlentis.Core.Save;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Orlentis.Varn.Scriptable;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;
using Varn.Platform.Input;
using static Varn.Game.Tests.Run.RunGame;

namespace Varn.Game.Tests.Level;

/// <summary>
/// The checker and the played game are one model: lines the checker reasons about, played in the engine by the
/// bot through the drag a player makes, end with the power and the verdict the checker gives them.
/// </summary>
public sealed class CheckerAgainstPlayTests
{
    const AttackModes Add = AttackModes.KILL_ADD_ENEMY_POWER;

    public static TheoryData<int> ShippedLevels => [.. Enumerable.Range(1, 30)];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheEnginePlaysTheBestIdleAndSampledLinesOfAShippedLevelAsTheCheckerCounts(int number)
    {
        LevelData level;
        ChainedLevel checkedLevel;
        EnemiesDatabase? enemies;
        // This boot serves loading and checking and is disposed before Compare, whose replays
        // start engines of their own.
        using (TestGame.Boot())
        {
            enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
            var levels = LevelChecker.LoadLevels(out _);
            level = levels[number - 1];
            // The chain is checked from the first level and then indexed, because the start power
            // compared below belongs to this level's place in the chain.
            checkedLevel = LevelChecker.CheckChain(levels, Add, enemies)[number - 1];
        }
        Compare(level, checkedLevel.StartPower, checkedLevel.Verdict, enemies, samples: 2, seed: number);
    }

    /// <summary>Made-up levels: every kind of row, groups of one to four, a boss, ties between lanes.</summary>
    public static TheoryData<string> MadeUp => new()
    {
        LevelJson($"{Enemies(3, 1, 2, 4)}, {Gates("PowerGate", (2, "MULTIPLY"), (3, "PLUS"), (1, "MINUS"), (5, "PLUS"))}, {Enemies(6, 2)}, {Enemies(4, 12, 5)}"),
        LevelJson($"{Gates("PowerGate", (4, "PLUS"), (2, "DIVIDE"))}, {Enemies(2, 3, 1)}, {Gates("SpeedGate", (10, "PLUS"), (2, "DIVIDE"), (5, "MINUS"))}, {Enemies(5)}",
            """ "bossFight": true, "bossPrefab": "BossKnight", "bossHeadstartDistance": 40, "bossSpeed": 3.5 """),
        "made:3", "made:5", "made:7", "made:10", "made:12", "made:15",
    };

    [Theory]
    [MemberData(nameof(MadeUp))]
    public void TheEnginePlaysEveryLineOfAMadeUpLevelAsTheCheckerCounts(string source)
    {
        LevelData level;
        EnemiesDatabase? enemies;
        var power = 3;
        using (TestGame.Boot())
        {
            enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
            if (source.StartsWith("made:", StringComparison.Ordinal))
            {
                var seed = int.Parse(source[5..], System.Globalization.CultureInfo.InvariantCulture);
                // Seeds divisible by 5 get a boss and no speed rows: 5, 10 and 15 here. The others
                // (3, 7 and 12) get two speed rows and no boss. The seed also shapes the geometry:
                // 7 gives spacing 9 + 2 = 11 and width 1.8 + 0.7 = 2.5.
                var boss = seed % 5 == 0 ? LevelCurve.BossOf(seed) : null;
                level = LevelMaker.Make(new LevelPlan(seed, Rows: 5, Spacing: 9 + seed % 5, Width: 1.8f + 0.1f * (seed % 8), Share: 0.3, Closeness: 0.6, Tightness: 0.6, boss, SpeedRows: boss is null ? 0 : 2), 0, power, enemies);
            }
            else
            {
                Assets.Mount("Test/Level", source);
                level = Assets.Load("Test/Level", GameJson.Default.LevelData)!;
            }
        }
        var verdict = LevelChecker.Check(level, power, Add, enemies);
        // The source's length seeds nothing but the sampled lines, so a failing sample comes back
        // on the next run.
        Compare(level, power, verdict, enemies, samples: 4, seed: source.Length);
    }

    static void Compare(LevelData level, int power, LevelVerdict verdict, EnemiesDatabase? enemies, int samples, int seed)
    {
        var track = new CheckedTrack(level, enemies);
        var rows = level.Obstacles;
        var random = new Random(seed);
        var lines = new List<(string Name, int[] Line)>();
        // The checker's line may hold fewer entries than the level has rows; zeros fill the rest
        // so that each row has an index. A line of 3 in a level of 5 rows gets two zeros. An
        // unwinnable level has no best line to play.
        if (verdict.Winnable) lines.Add(("best", [.. verdict.Line, .. new int[rows.Count - verdict.Line.Count]]));
        lines.Add(("idle", [.. rows.Select(r => RowLayout.Idle(r.Data.Count, level.MaxDelta))]));
        // Next excludes its upper bound, so a row of 4 yields 0 to 3, which are valid indexes.
        for (var k = 0; k < samples; k++) lines.Add(($"sample {k}", [.. rows.Select(r => random.Next(r.Data.Count))]));
        var json = JsonSerializer.Serialize(level, GameJson.Default.LevelData);
        foreach (var (name, line) in lines)
        {
            var expected = LinePlay.Play(level, track, line, power, Add);
            var played = Play(json, power, line);
            // Verdict and power are compared as one pair. Play reports a lost run with power 0, so
            // LinePlay must also give 0 for a loss.
            Assert.True((expected.Won, expected.Power) == played,
                $"{name} line [{string.Join(",", line)}] from power {power}: the checker says {(expected.Won ? "won" : "lost")} with {expected.Power}, "
                + $"the engine {(played.Won ? "won" : "lost")} with {played.Power}");
            // LinePlay agreeing with the engine is not enough: the search's own claims, its best
            // power and whether idling wins, are held against the played result too.
            if (name == "best") Assert.Equal(verdict.BestPower, played.Power);
            if (name == "idle") Assert.Equal(verdict.IdleWins, played.Won);
        }
    }

    /// <summary>Plays the level as level 1 from <paramref name="power"/>, the bot steering toward <paramref name="line"/>.</summary>
    static (bool Won, int Power) Play(string json, int power, int[] line)
    {
        // The planner ignores its arguments and returns the fixed line, so the bot steers but does
        // not choose.
        var bot = new AutoplayBot(new ScriptedInput()) { Planner = (_, _, _) => line };
        var folder = TestGame.NewDataFolder();
        try
        {
            using var engine = GameBoot.Start(new BootOptions { DataFolder = folder, Input = bot, Seed = 1, LogToFile = false });
            engine.Tick(1f / 60f);
            // Mounting under level 1's path must come before BuildLevel, so that the build finds
            // this JSON.
            Assets.Mount(LevelData.PathOf(1), json);
            // The start power is written from the bot's BeforeStart hook, not directly here.
            bot.BeforeStart = () => SaveData.Instance.data.power = power;
            LevelManager.Instance!.BuildLevel();
            // The limit is 36,000 frames of 1/60 s. A run that reaches neither end state fails
            // with a timeout instead of hanging the suite.
            for (var frame = 0; frame < 60 * 600; frame++)
            {
                engine.Tick(1f / 60f);
                var state = GameStateManager.CurrentState?.Name;
                // Power is read in the very frame that shows PreWin, before another tick can
                // change anything.
                if (state == States.PreWin) return (true, LevelManager.Instance!.GetPower());
                if (state == States.PreLoose) return (false, 0);
            }
            throw new TimeoutException("the run did not end in 600 s of game time");
        }
        finally
        {
            // The engine is declared inside the try block, so it is disposed before this deletes
            // the folder it was given, also when the run throws.
            Directory.Delete(folder, recursive: true);
        }
    }
}
