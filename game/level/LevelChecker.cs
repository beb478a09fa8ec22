using System.Globalization;
using System.Text;
using Orlentis.Varn.Content;
using Orlentis.Varn.Economy;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Levels;

/// <summary>
/// Proves, without playing frames, that every level can be won by a player who brings the power bought with
/// the coins of the levels before it (<see cref="UpgradeAssumption"/>), and finds the line that wins best.
/// </summary>
public static class LevelChecker
{
    /// <summary>The attack mode the game manager ships with.</summary>
    public const AttackModes ShippedMode = AttackModes.KILL_ADD_ENEMY_POWER;

    /// <summary>Searches one level from a start power: can it be won, and with how much power at best and at worst.</summary>
    public static LevelVerdict Check(LevelData level, int startPower, AttackModes mode = ShippedMode, EnemiesDatabase? enemies = null)
    {
        var problems = level.Validate().ToList();
        if (problems.Count > 0) return LevelVerdict.Lost with { Reason = "the level cannot be built: " + string.Join("; ", problems) };
        return new LevelSearch(level, new CheckedTrack(level, enemies), startPower, mode).Run();
    }

    /// <summary>
    /// Plays the levels in order as one player: level 1 with a new player's record (power level 1, income 1,
    /// no coins); after each won level the win reward of its best line, then the purchases of the upgrade
    /// assumption. A level that cannot be won pays nothing and the next one is checked with the same record.
    /// </summary>
    public static IReadOnlyList<ChainedLevel> CheckChain(IReadOnlyList<LevelData> levels, AttackModes mode = ShippedMode, EnemiesDatabase? enemies = null)
    {
        var results = new List<ChainedLevel>(levels.Count);
        var (coins, power, income) = (0, 1, 1);
        for (var n = 0; n < levels.Count; n++)
        {
            var level = levels[n];
            var verdict = Check(level, power, mode, enemies);
            var reward = verdict.Winnable
                ? Rewards.Win(verdict.BestPower, verdict.BestKills, verdict.BestKilledPower, income, level.BossFight && level.BossPrefab is not null)
                : 0;
            var (after, powerAfter, incomeAfter) = UpgradeAssumption.BuyAll(unchecked(coins + reward), power, income);
            results.Add(new ChainedLevel(n + 1, power, income, coins, reward, after, powerAfter, incomeAfter, verdict));
            (coins, power, income) = (after, powerAfter, incomeAfter);
        }
        return results;
    }

    /// <summary>The level definitions under the current content root, from level 1 until the first number without one.</summary>
    /// <param name="unreadable">The first level number whose file exists but did not load (0 when none).</param>
    public static List<LevelData> LoadLevels(out int unreadable)
    {
        EnsureTemplates();
        unreadable = 0;
        var levels = new List<LevelData>();
        for (var n = 1; ; n++)
        {
            var path = LevelData.PathOf(n);
            if (Assets.Load(path, GameJson.Default.LevelData) is { } level)
            {
                levels.Add(level);
                continue;
            }
            if (Assets.Exists(path)) unreadable = n;
            return levels;
        }
    }

    /// <summary>Checks the levels of the current content root in the shipped attack mode.</summary>
    public static IReadOnlyList<ChainedLevel> CheckContent(AttackModes mode = ShippedMode)
    {
        var levels = LoadLevels(out _);
        return CheckChain(levels, mode, Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase));
    }

    /// <summary>
    /// The --check-levels command: one JSON line per level on <paramref name="output"/>, the reason for each
    /// level that cannot be won (or read) on <paramref name="error"/>; 0 when every level can be won, else 1.
    /// Registers the track templates itself when nothing has yet.
    /// </summary>
    public static int Run(TextWriter output, TextWriter error) => Run(output, error, ShippedMode);

    public static int Run(TextWriter output, TextWriter error, AttackModes mode)
    {
        var levels = LoadLevels(out var unreadable);
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        var failed = false;
        if (enemies is null)
        {
            error.WriteLine($"{EnemiesDatabase.Path}: missing or unreadable; enemies are taken as {2 * RunGeometry.EnemyHalfDepthPerScale} deep and no level with enemies can be built");
            failed = true;
        }
        foreach (var result in CheckChain(levels, mode, enemies))
        {
            output.WriteLine(JsonLine(result));
            if (result.Verdict.Winnable) continue;
            error.WriteLine($"level {result.Level}: {result.Verdict.Reason}");
            failed = true;
        }
        if (unreadable > 0)
        {
            error.WriteLine($"{LevelData.PathOf(unreadable)}: the file exists but cannot be loaded (see the log); the levels from {unreadable} on are not checked");
            failed = true;
        }
        if (levels.Count == 0 && unreadable == 0)
        {
            error.WriteLine($"{LevelData.PathOf(1)}: no level definitions under {Assets.Root}");
            failed = true;
        }
        output.Flush();
        return failed ? 1 : 0;
    }

    /// <summary>{"level":N,"winnable":true|false,"bestPower":N,"worstPower":N,"line":[...]}</summary>
    public static string JsonLine(ChainedLevel result)
    {
        var v = result.Verdict;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"level\":{result.Level},\"winnable\":{(v.Winnable ? "true" : "false")},");
        text.Append(CultureInfo.InvariantCulture, $"\"bestPower\":{v.BestPower},\"worstPower\":{v.WorstPower},\"line\":[");
        text.AppendJoin(',', v.Line);
        return text.Append("]}").ToString();
    }

    // The level files name their boss and enemy templates, which only resolve once the templates are known.
    static void EnsureTemplates()
    {
        if (Templates.Find(TrackTemplates.BossOgre) is null) TrackTemplates.Register();
    }
}
