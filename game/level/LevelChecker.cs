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
        var problems = level.Refusals().ToList();
        if (problems.Count > 0) return LevelVerdict.Lost with { Reason = "the level cannot be built: " + string.Join("; ", problems) };
        var track = new CheckedTrack(level, enemies);
        var verdict = new LevelSearch(level, track, startPower, mode).Run();
        var idle = LinePlay.Idle(level, track, startPower, mode).Won;
        if (!verdict.Winnable) return verdict with { IdleWins = idle };
        var bestLine = LinePlay.Play(level, track, verdict.Line, startPower, mode);
        return verdict with
        {
            IdleWins = idle,
            BestKills = bestLine.Kills,
            BestKilledPower = bestLine.KilledPower,
            BossMargin = bestLine.CatchTime is { } caught ? track.BossMarginAt(caught) : null,
            CloseCalls = CloseCalls(level, verdict.Line, startPower),
            SecondsPerRow = bestLine.Distance > 0 ? bestLine.RunSeconds / bestLine.Distance * level.DistanceBetweenObstacles : 0,
            HardestFight = bestLine.HardestFight,
        };
    }

    /// <summary>The powers every line brings to the last row of a level (the chase aside), for setting a guard there.</summary>
    public static (List<(int Power, double Lines)> Classes, double Total) PowersBeforeLastRow(LevelData level, int startPower, AttackModes mode, EnemiesDatabase? enemies) =>
        new LevelSearch(level, new CheckedTrack(level, enemies), startPower, mode, keepPowers: true).Powers();

    /// <summary>Gate rows on a line where a second entry comes within 10 % of the best entry's result.</summary>
    static int CloseCalls(LevelData level, IReadOnlyList<int> line, int power)
    {
        float speed = RunGeometry.StartSpeed;
        var calls = 0;
        for (var i = 0; i < line.Count; i++)
        {
            var row = level.Obstacles[i];
            if (row.ObstacleType != ObstacleType.Monster && row.Data.Count > 1)
            {
                // The best two results, as a sort from the highest would give them (a level is checked many times while it is made).
                double first = double.NaN, second = double.NaN;
                for (var j = 0; j < row.Data.Count; j++)
                {
                    var (value, op) = Gate.Normalize(row.Data[j].power, row.Data[j].mathType);
                    var result = row.ObstacleType == ObstacleType.PowerGate ? (double)HeroArithmetic.ThroughGate(power, value, op) : (double)HeroArithmetic.Apply(speed, value, op);
                    if (j == 0) first = result;
                    else if (result.CompareTo(first) > 0) (first, second) = (result, first);
                    else if (j == 1 || result.CompareTo(second) > 0) second = result;
                }
                if (second >= first - 0.1 * Math.Abs(first)) calls++;
            }
            var chosen = row.Data[line[i]];
            var (v, o) = Gate.Normalize(chosen.power, chosen.mathType);
            switch (row.ObstacleType)
            {
                case ObstacleType.PowerGate:
                    power = HeroArithmetic.ThroughGate(power, v, o);
                    break;
                case ObstacleType.SpeedGate:
                    speed = HeroArithmetic.Apply(speed, v, o);
                    break;
                default:
                    power = HeroArithmetic.Fight(power, chosen.power, ShippedMode).Power;
                    break;
            }
        }
        return calls;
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
    public static int Run(TextWriter output, TextWriter error) => Run(output, error, null, null);

    /// <param name="through">Also the made levels after the authored ones, up to this level.</param>
    /// <param name="chart">Given the results, draws them; returns the problem in one line, or none.</param>
    public static int Run(TextWriter output, TextWriter error, int? through, Func<IReadOnlyList<ChainedLevel>, string?>? chart)
    {
        MadeLevels.Forget();
        var levels = LoadLevels(out var unreadable);
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        var failed = false;
        if (enemies is null)
        {
            error.WriteLine($"{EnemiesDatabase.Path}: missing or unreadable; enemies are taken as {2 * RunGeometry.EnemyHalfDepthPerScale} deep and no level with enemies can be built");
            failed = true;
        }
        var chain = unreadable == 0 && levels.Count > 0 ? MadeLevels.Chain(through ?? 0) : CheckChain(levels, ShippedMode, enemies);
        foreach (var result in chain)
        {
            output.WriteLine(JsonLine(result));
            if (result.Verdict.Winnable) continue;
            error.WriteLine($"level {result.Level}: {result.Verdict.Reason}");
            failed = true;
        }
        if (through is { } last && chain.Count < last && unreadable == 0 && levels.Count > 0)
        {
            error.WriteLine(chain.Any(c => !c.Verdict.Winnable)
                ? $"levels {chain.Count + 1}-{last}: not made, since an authored level cannot be won"
                : $"level {chain.Count + 1}: no candidate passed the checker; the levels from {chain.Count + 1} on are not made");
            failed = true;
        }
        if (unreadable > 0)
        {
            var path = LevelData.PathOf(unreadable);
            error.WriteLine($"{Assets.ProblemOf(path) ?? $"{Assets.FileOf(path) ?? path}: the file exists but cannot be loaded"} (the levels from {unreadable} on are not checked)");
            failed = true;
        }
        if (levels.Count == 0 && unreadable == 0)
        {
            error.WriteLine($"{Assets.FileOf(LevelData.PathOf(1)) ?? LevelData.PathOf(1)}: no such file; there are no level definitions to check");
            failed = true;
        }
        output.Flush();
        if (chart?.Invoke(chain) is { } problem)
        {
            error.WriteLine(problem);
            failed = true;
        }
        return failed ? 1 : 0;
    }

    /// <summary>{"level":N,"winnable":..,"bestPower":N,"worstPower":N,"line":[...],"lines":N,"winningShare":0.000,"idleWins":..,"closeCalls":N,"secondsPerRow":0.00}</summary>
    public static string JsonLine(ChainedLevel result)
    {
        var v = result.Verdict;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"level\":{result.Level},\"winnable\":{Bool(v.Winnable)},");
        text.Append(CultureInfo.InvariantCulture, $"\"bestPower\":{v.BestPower},\"worstPower\":{v.WorstPower},\"line\":[");
        text.AppendJoin(',', v.Line);
        text.Append(CultureInfo.InvariantCulture, $"],\"lines\":{Count(v.Lines)},\"winningShare\":{v.WinningShare:0.000},\"idleWins\":{Bool(v.IdleWins)},");
        text.Append(CultureInfo.InvariantCulture, $"\"closeCalls\":{v.CloseCalls},\"secondsPerRow\":{v.SecondsPerRow:0.00}");
        if (!v.Exact) text.Append(",\"exact\":false");
        if (result.Band is { } band) text.Append(CultureInfo.InvariantCulture, $",\"made\":true,\"band\":[{band.Low:0.000},{band.High:0.000}]");
        return text.Append('}').ToString();
    }

    static string Bool(bool value) => value ? "true" : "false";

    /// <summary>A whole number of lines as digits while a double holds it exactly, beyond that in exponent form.</summary>
    static string Count(double lines) =>
        lines < 1e15 ? lines.ToString("0", CultureInfo.InvariantCulture) : lines.ToString("0.###e+0", CultureInfo.InvariantCulture);

    // The level files name their boss and enemy templates, which only resolve once the templates are known.
    static void EnsureTemplates()
    {
        if (Templates.Find(TrackTemplates.BossOgre) is null) TrackTemplates.Register();
    }
}
