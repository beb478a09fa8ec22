using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Scriptable;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Levels;

/// <summary>What a level is to be: its size, pace, width, how many of its lines should win and how close its choices are.</summary>
/// <param name="Number">The level number (it seeds the level's own random numbers, nothing else does).</param>
/// <param name="Rows">Rows, the last of them the guard that settles the share.</param>
/// <param name="Spacing">Distance between rows: shorter asks for faster reading.</param>
/// <param name="Width">How far the outer entries stand from the centre.</param>
/// <param name="Share">The winning share aimed at.</param>
/// <param name="Closeness">How often a gate row carries a decoy within 10 % of its best entry (0 to 1).</param>
/// <param name="Tightness">How close the strong enemies stand to the best line's power (0 to 1).</param>
/// <param name="Boss">The boss template of a boss level, none on a normal one.</param>
/// <param name="SpeedRows">Speed-gate rows on the way (a boss level's chase is decided there).</param>
public sealed record LevelPlan(int Number, int Rows, int Spacing, float Width, double Share, double Closeness, double Tightness, string? Boss, int SpeedRows);

/// <summary>
/// Builds levels from a plan and a candidate number with its own random numbers, out of the rows, gates,
/// enemies and bosses the authored levels use. It follows the best line and the idle line as it goes, so that
/// the best line always has a way through and the idle one meets a fight it cannot win; the last row is a
/// guard whose power is set from the count of every line's power before it, so that the share lands where the
/// plan asks; on a boss level the boss's speed and head start are set the same way from the chase.
/// </summary>
public static class LevelMaker
{
    /// <summary>The attack rule a made level is checked under.</summary>
    public const AttackModes Mode = AttackModes.KILL_ADD_ENEMY_POWER;

    public static LevelData Make(LevelPlan plan, int candidate, int startPower, EnemiesDatabase? enemies)
    {
        var rng = new SplitMix((ulong)plan.Number * 0x9E3779B97F4A7C15UL ^ ((ulong)candidate + 1) * 0xD1B54A32D192ED03UL);
        var level = new LevelData
        {
            distanceBetweenObstacles = plan.Spacing,
            maxDelta = plan.Width,
        };
        var kinds = Kinds(plan, rng);
        double best = startPower, idle = startPower;
        float speed = RunGeometry.StartSpeed;
        for (var i = 0; i < kinds.Length - 1; i++)
        {
            var row = kinds[i] switch
            {
                ObstacleType.Monster => Enemies(plan, rng, ref best, ref idle),
                ObstacleType.SpeedGate => SpeedGates(rng, ref speed),
                _ => PowerGates(plan, rng, ref best, ref idle),
            };
            level.obstacles.Add(row);
        }
        level.obstacles.Add(new Obstacle(ObstacleType.Monster, new ObstacleData(1)));
        if (plan.Boss is { } boss)
        {
            level.bossFight = true;
            level.bossPrefab = Templates.Find(boss);
        }
        var speedShare = plan.Boss is null ? 1.0 : Chase(level, plan, enemies);
        SetGuard(level, Math.Min(1.0, plan.Share / speedShare), startPower, idle, enemies);
        return level;
    }

    /// <summary>
    /// Tries the plan's candidates in order and gives the first the checker passes: winnable from
    /// <paramref name="startPower"/>, its share accepted by <paramref name="shareFits"/>, the idle line losing
    /// (when asked), and a layout that repeats none of <paramref name="earlier"/>; none when every candidate fails.
    /// </summary>
    public static CheckedLevel? MakeChecked(LevelPlan plan, int startPower, EnemiesDatabase? enemies, Func<double, bool> shareFits,
        bool idleLoses, IReadOnlyList<string[]> earlier, int candidates = 200)
    {
        for (var k = 0; k < candidates; k++)
        {
            var level = Make(plan, k, startPower, enemies);
            var layout = LevelLayout.Of(level);
            if (earlier.Any(e => LevelLayout.Repeats(e, layout) || LevelLayout.Repeats(layout, e))) continue;
            var verdict = LevelChecker.Check(level, startPower, Mode, enemies);
            if (!verdict.Winnable || !verdict.Exact || !shareFits(verdict.WinningShare) || (idleLoses && verdict.IdleWins)) continue;
            return new CheckedLevel(level, verdict, k);
        }
        return null;
    }

    static ObstacleType[] Kinds(LevelPlan plan, SplitMix rng)
    {
        var kinds = new ObstacleType[plan.Rows];
        for (var i = 0; i < kinds.Length; i++)
        {
            var monster = i > 0 && kinds[i - 1] != ObstacleType.Monster ? rng.Chance(0.6) : rng.Chance(0.3);
            kinds[i] = i == 0 ? ObstacleType.PowerGate : monster ? ObstacleType.Monster : ObstacleType.PowerGate;
        }
        // Speed rows go early enough for the chase to tell; never on the first or the guard's place.
        for (var s = 0; s < plan.SpeedRows && plan.Rows > 3; s++)
        {
            var at = 1 + rng.Next(Math.Max(1, plan.Rows - 3));
            kinds[at] = ObstacleType.SpeedGate;
        }
        kinds[^1] = ObstacleType.Monster;
        return kinds;
    }

    static Obstacle PowerGates(LevelPlan plan, SplitMix rng, ref double best, ref double idle)
    {
        var n = rng.Chance(0.3 + 0.2 * plan.Closeness) ? 3 : 2;
        var entries = new List<(int Value, PowerType Op)>();
        var b = Math.Max(1, best);
        // The good entry: a doubling while the hero is small, else an addition of a share of its power.
        var good = rng.Chance(b < 400 ? 0.4 : 0.2) ? (2, PowerType.MULTIPLY) : ((int)Math.Max(2, Math.Round(b * (0.25 + 0.35 * rng.Unit()))), PowerType.PLUS);
        if (rng.Chance(plan.Closeness))
        {
            // A decoy within 10 % of the good entry: +0.9 B against ×2, or a slightly smaller addition.
            entries.Add(good);
            entries.Add(good.Item2 == PowerType.MULTIPLY
                ? ((int)Math.Max(1, Math.Round(b * (0.9 + 0.08 * rng.Unit()))), PowerType.PLUS)
                : ((int)Math.Max(1, Math.Round(good.Item1 - (b + good.Item1) * (0.02 + 0.07 * rng.Unit()))), PowerType.PLUS));
        }
        else
        {
            entries.Add(good);
            entries.Add(Weak(rng, b));
        }
        while (entries.Count < n) entries.Add(Weak(rng, b));
        // Two equal gates in a row would be no choice at all.
        for (var i = 1; i < entries.Count; i++)
            while (entries.Take(i).Contains(entries[i])) entries[i] = (entries[i].Value + 1, entries[i].Op);
        Shuffle(rng, entries);
        best = entries.Max(e => Result(b, e));
        idle = Result(Math.Max(1, idle), entries[RowLayout.Idle(n, plan.Width)]);
        return new Obstacle(ObstacleType.PowerGate, [.. entries.Select(e => new ObstacleData(e.Value, e.Op))]);
    }

    static (int, PowerType) Weak(SplitMix rng, double b) => rng.Next(4) switch
    {
        0 => ((int)Math.Max(1, Math.Round(b * (0.1 + 0.3 * rng.Unit()))), PowerType.MINUS),
        1 => (2, PowerType.DIVIDE),
        2 => ((int)Math.Max(1, Math.Round(b * (0.05 + 0.1 * rng.Unit()))), PowerType.PLUS),
        _ => ((int)Math.Max(1, Math.Round(b * (0.1 + 0.15 * rng.Unit()))), PowerType.PLUS),
    };

    static double Result(double power, (int Value, PowerType Op) gate) =>
        HeroArithmetic.ThroughGate((int)Math.Min(power, int.MaxValue), gate.Value, gate.Op);

    static Obstacle Enemies(LevelPlan plan, SplitMix rng, ref double best, ref double idle)
    {
        var n = rng.Next(10) switch { 0 or 1 => 1, < 6 => 2, _ => 3 };
        var b = Math.Max(2, best);
        var strong = Math.Max(1, (int)Math.Floor(Math.Min(b - 1, b * (0.25 + 0.4 * plan.Tightness + 0.1 * rng.Unit()))));
        var powers = new List<int> { strong };
        if (n == 1) powers[0] = Math.Max(1, (int)Math.Floor(Math.Min(b - 1, b * (0.15 + 0.3 * plan.Tightness + 0.1 * rng.Unit()))));
        if (n >= 2) powers.Add(Math.Max(1, (int)Math.Round(b * (0.05 + 0.12 * rng.Unit()))));
        // The third is a trap the best line cannot beat, or a middling one.
        if (n == 3) powers.Add(rng.Chance(0.5) ? (int)Math.Min(int.MaxValue / 4, Math.Round(b * (1.1 + 0.4 * rng.Unit()))) : Math.Max(1, (int)Math.Round(b * (0.15 + 0.15 * rng.Unit()))));
        for (var i = 1; i < powers.Count; i++)
            while (powers.Take(i).Contains(powers[i])) powers[i]++;
        Shuffle(rng, powers);
        var beaten = powers.Where(p => p < b).DefaultIfEmpty(0).Max();
        best = b + beaten;
        var met = powers[RowLayout.Idle(n, plan.Width)];
        idle = idle > met ? idle + met : 0;
        return new Obstacle(ObstacleType.Monster, [.. powers.Select(p => new ObstacleData(p))]);
    }

    static Obstacle SpeedGates(SplitMix rng, ref float speed)
    {
        (int, PowerType) good = rng.Chance(0.3) ? (2, PowerType.MULTIPLY) : (5 * (1 + rng.Next(3)), PowerType.PLUS);
        if (speed > 70 && good.Item2 == PowerType.MULTIPLY) good = (5, PowerType.PLUS);
        (int, PowerType) bad = rng.Chance(0.5) ? (5 * (1 + rng.Next(2)), PowerType.MINUS) : (2, PowerType.DIVIDE);
        var entries = new List<(int Value, PowerType Op)> { good, bad };
        Shuffle(rng, entries);
        speed = Math.Max(HeroArithmetic.Apply(speed, entries[0].Value, entries[0].Op), HeroArithmetic.Apply(speed, entries[1].Value, entries[1].Op));
        return new Obstacle(ObstacleType.SpeedGate, [.. entries.Select(e => new ObstacleData(e.Value, e.Op))]);
    }

    /// <summary>
    /// Sets the boss so that the fastest line catches it just after the last row, and the boss's speed so that
    /// about the share of speed choices the plan's share calls for still catch it; returns that share.
    /// </summary>
    static double Chase(LevelData level, LevelPlan plan, EnemiesDatabase? enemies)
    {
        var strong = int.MaxValue / 8;
        var d = level.distanceBetweenObstacles;
        var catchAt = (level.obstacles.Count + 0.55) * d;
        // The fastest line's time to the catch point, on the same track without a boss.
        level.bossFight = false;
        var plain = new CheckedTrack(level, enemies);
        var fastest = LinePlay.Play(level, plain, (row, _, speed) => FastestEntry(level.obstacles[row], speed), strong, Mode);
        level.bossFight = true;
        var hd = RunGeometry.HalfDepthOf(level.bossPrefab, RunGeometry.BossHalfDepthPerScale);
        var reachSeconds = fastest.RunSeconds * (catchAt / Math.Max(1, fastest.Distance)) + (fastest.RowsReached > 0 ? CountFights(level) * HeroArithmetic.FightSeconds(Mode) : 0);
        var target = Math.Sqrt(plan.Share);
        double low = 0, high = (catchAt + hd) / reachSeconds * 0.98, share = 1;
        for (var k = 0; k < 18; k++)
        {
            var v = (low + high) / 2;
            Place(level, v, catchAt, hd, reachSeconds);
            share = LevelChecker.Check(level, strong, Mode, enemies).WinningShare;
            if (share > target) low = v;
            else high = v;
        }
        Place(level, low, catchAt, hd, reachSeconds);
        return Math.Max(1e-6, LevelChecker.Check(level, strong, Mode, enemies).WinningShare);
    }

    static void Place(LevelData level, double bossSpeed, double catchAt, double hd, double reachSeconds)
    {
        level.bossSpeed = (float)Math.Round(bossSpeed, 2);
        level.bossHeadstartDistance = (float)Math.Round(Math.Max(1, catchAt + hd - level.bossSpeed * reachSeconds), 1);
    }

    static int CountFights(LevelData level) => level.obstacles.Count(r => r.ObstacleType == ObstacleType.Monster);

    static int FastestEntry(Obstacle row, float speed)
    {
        if (row.ObstacleType != ObstacleType.SpeedGate) return 0;
        var best = 0;
        for (var j = 1; j < row.Data.Count; j++)
        {
            var (v, o) = Gate.Normalize(row.Data[j].power, row.Data[j].mathType);
            var (bv, bo) = Gate.Normalize(row.Data[best].power, row.Data[best].mathType);
            if (HeroArithmetic.Apply(speed, v, o) > HeroArithmetic.Apply(speed, bv, bo)) best = j;
        }
        return best;
    }

    /// <summary>Sets the last row's enemy so that the share of lines with more power than it comes nearest <paramref name="share"/>, and above the idle line's power.</summary>
    static void SetGuard(LevelData level, double share, int startPower, double idle, EnemiesDatabase? enemies)
    {
        var boss = level.bossFight;
        level.bossFight = false;
        var powers = LevelChecker.PowersBeforeLastRow(level, startPower, Mode, enemies);
        level.bossFight = boss;
        var total = powers.Total;
        double above = 0, bestGap = double.MaxValue;
        var guard = powers.Classes.Count > 0 ? powers.Classes[0].Power : 1;
        foreach (var (power, lines) in powers.Classes)
        {
            // Lines at this power beat a guard just below it.
            var gap = Math.Abs((above + lines) / total - share);
            if (gap < bestGap)
            {
                bestGap = gap;
                guard = power - 1;
            }
            above += lines;
        }
        guard = (int)Math.Max(guard, Math.Min(idle, int.MaxValue / 4));
        level.obstacles[^1].data[0].power = Math.Max(1, guard);
    }

    static void Shuffle<T>(SplitMix rng, List<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>A small random generator of our own, so that a level depends on its number alone on every machine.</summary>
    sealed class SplitMix(ulong state)
    {
        public ulong NextLong()
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        public double Unit() => (NextLong() >> 11) * (1.0 / (1UL << 53));

        public int Next(int bound) => (int)(NextLong() % (ulong)bound);

        public bool Chance(double p) => Unit() < p;
    }
}

/// <summary>A made level that passed the checker, with the verdict it passed on.</summary>
public sealed record CheckedLevel(LevelData Level, LevelVerdict Verdict, int Candidate);
