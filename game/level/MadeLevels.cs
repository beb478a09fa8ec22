using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Scriptable;
using Orlentis.Varn.Economy;
using Varn.Platform.Content;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Orlentis.Varn.Levels;

/// <summary>
/// The levels after the last authored one, made from their number and checked before they are offered. Each is
/// checked against the record a steady player brings to it (the checker's own play-through of every level
/// before it, with the upgrade assumption's purchases), so a level depends on its number alone; the made
/// levels and that record are worked out once per session, as far as they are asked for. With a cache file
/// (<see cref="CacheFile"/>) the chain is read from it instead: a level is then made from its kept candidate and
/// the kept record before it, checked, and compared with what the file says follows from it.
/// </summary>
public static class MadeLevels
{
    /// <summary>One made level: its step of the chain, and the level and its check once made in this session.</summary>
    sealed class Made(MadeStep step)
    {
        public MadeStep Step { get; } = step;
        public LevelData? Level { get; set; }
        public ChainedLevel? Checked { get; set; }
    }

    static readonly object gate = new();
    static readonly List<LevelData> authored = new();
    static readonly List<ChainedLevel> authoredChain = new();
    static readonly List<Made> made = new();
    static EnemiesDatabase? enemies;
    static string contentKey = "";
    static bool started;
    static int cachedSteps;
    static Task? making;

    /// <summary>The player chose to play on past the last authored level (this session; past the first made level it is plain).</summary>
    public static bool PlayOn { get; set; }

    /// <summary>The file the chain is kept in between sessions; none keeps it in memory only (a command that only checks).</summary>
    public static string? CacheFile { get; set; }

    static MadeLevels() => ClassState.Register(Forget);

    /// <summary>Forgets what was made (the content changed).</summary>
    public static void Forget()
    {
        // A level being made on a worker is finished first: it holds the chain until then.
        var running = making;
        running?.Wait();
        lock (gate)
        {
            authored.Clear();
            authoredChain.Clear();
            made.Clear();
            enemies = null;
            contentKey = "";
            started = false;
            cachedSteps = 0;
            making = null;
            PlayOn = false;
            CacheFile = null;
        }
    }

    /// <summary>The number of the first made level: one after the last authored definition.</summary>
    public static int First
    {
        get
        {
            lock (gate)
            {
                Start();
                return authored.Count + 1;
            }
        }
    }

    /// <summary>
    /// The definition the game plays as level <paramref name="number"/> when no authored one exists: a made level
    /// once the player has chosen to play on (or is past the first made level), else none (the end of the game).
    /// </summary>
    public static LevelData? ToPlay(int number)
    {
        var first = First;
        return first > 1 && (number > first || (number == first && PlayOn)) ? Get(number) : null;
    }

    /// <summary>Level <paramref name="number"/> (authored or made); none past the authored levels when a made one cannot be found.</summary>
    public static LevelData? Get(int number)
    {
        lock (gate)
        {
            Start();
            if (number < 1) return null;
            if (number <= authored.Count) return authored[number - 1];
            Extend(number);
            return number - authored.Count <= made.Count ? Materialize(number)?.Level : null;
        }
    }

    /// <summary>The checker's play-through of every level from 1 to <paramref name="through"/>, authored and made.</summary>
    public static IReadOnlyList<ChainedLevel> Chain(int through)
    {
        lock (gate)
        {
            Start();
            Extend(through);
            var list = new List<ChainedLevel>(authoredChain);
            for (var number = authored.Count + 1; number <= through && number - authored.Count <= made.Count; number++)
            {
                if (Materialize(number)?.Checked is not { } link) break;
                list.Add(link);
            }
            return list;
        }
    }

    /// <summary>
    /// The work that makes level <paramref name="number"/> on a worker thread when it is a made level the game would
    /// play and more than one level is still to be made for it (a returning player with no kept chain), so that the
    /// window keeps drawing meanwhile; none when it is at hand or made in a moment (<see cref="ToPlay"/> then gives it).
    /// </summary>
    public static Task? Making(int number)
    {
        lock (gate)
        {
            Start();
            var first = authored.Count + 1;
            var toMake = number - authored.Count - made.Count;
            if (!Chainable || toMake <= 1 || !(number > first || (number == first && PlayOn))) return null;
            if (making is { IsCompleted: false } running) return running;
            return making = Task.Run(() => Get(number));
        }
    }

    static void Start()
    {
        if (started) return;
        started = true;
        authored.AddRange(LevelChecker.LoadLevels(out _));
        enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        authoredChain.AddRange(LevelChecker.CheckChain(authored, LevelChecker.ShippedMode, enemies));
        if (CacheFile is not { } file || !Chainable) return;
        contentKey = MadeLevelCache.ContentKey(
            Enumerable.Range(1, authored.Count).Select(n => LevelData.PathOf(n)).Append(EnemiesDatabase.Path)
                .Select(path => Assets.ReadSource(path)?.Text ?? ""));
        var steps = MadeLevelCache.Read(file, AppInfo.Version, contentKey);
        if (steps is null) return;
        made.AddRange(steps.Select(s => new Made(s)));
        cachedSteps = made.Count;
    }

    // A made level follows authored ones only when they all load and can be won: the record it is checked for is theirs.
    static bool Chainable => authored.Count > 0 && authoredChain.All(c => c.Verdict.Winnable);

    static (int Coins, int Power, int Income) Before(int number)
    {
        var index = number - authored.Count - 1;
        if (index == 0)
        {
            var last = authoredChain[^1];
            return (last.CoinsAfter, last.PowerLevelAfter, last.IncomeLevelAfter);
        }
        var step = made[index - 1].Step;
        return (step.CoinsAfter, step.PowerAfter, step.IncomeAfter);
    }

    /// <summary>The made level <paramref name="number"/>, made now from its step when it was read from the cache; a
    /// step that does not hold drops the cache from there on and the chain is made again from that level.</summary>
    static Made? Materialize(int number)
    {
        var entry = made[number - authored.Count - 1];
        if (entry.Level is not null) return entry;
        var (coins, power, income) = Before(number);
        var band = LevelCurve.Band(number);
        var level = LevelMaker.Make(LevelCurve.Made(number), entry.Step.Candidate, power, enemies);
        var link = Link(number, level, LevelChecker.Check(level, power, LevelMaker.Mode, enemies), coins, power, income, band);
        if (link.Verdict.Winnable && link.Verdict.Exact && band.Holds(link.Verdict.WinningShare) && !link.Verdict.IdleWins
            && StepOf(link, entry.Step.Candidate) == entry.Step)
        {
            entry.Level = level;
            entry.Checked = link;
            return entry;
        }
        Log.Error($"The made-level cache {CacheFile} does not hold at level {number}: the made levels from {number} on are made again");
        made.RemoveRange(number - authored.Count - 1, made.Count - (number - authored.Count - 1));
        cachedSteps = Math.Min(cachedSteps, made.Count);
        Extend(number);
        return number - authored.Count <= made.Count ? made[number - authored.Count - 1] : null;
    }

    static ChainedLevel Link(int number, LevelData level, LevelVerdict verdict, int coins, int power, int income, ShareBand band)
    {
        var reward = Rewards.Win(verdict.BestPower, verdict.BestKills, verdict.BestKilledPower, income, level.BossFight);
        var (after, powerAfter, incomeAfter) = UpgradeAssumption.BuyAll(unchecked(coins + reward), power, income);
        return new ChainedLevel(number, power, income, coins, reward, after, powerAfter, incomeAfter, verdict) { Band = band };
    }

    static MadeStep StepOf(ChainedLevel link, int candidate) =>
        new(candidate, link.Reward, link.CoinsAfter, link.PowerLevelAfter, link.IncomeLevelAfter);

    static void Extend(int through)
    {
        if (!Chainable) return;
        var grown = false;
        while (authored.Count + made.Count < through)
        {
            var number = authored.Count + made.Count + 1;
            var (coins, power, income) = Before(number);
            var band = LevelCurve.Band(number);
            var count = made.Count;
            var earlier = new List<string[]>();
            for (var n = Math.Max(1, number - 20); n < number && made.Count == count; n++)
                if ((n <= authored.Count ? authored[n - 1] : Materialize(n)?.Level) is { } level && made.Count == count)
                    earlier.Add(LevelLayout.Of(level));
            // A kept step that did not hold: the chain was made again from there, go on from its end.
            if (made.Count != count) continue;
            var checkedLevel = LevelMaker.MakeChecked(LevelCurve.Made(number), power, enemies, band.Holds, idleLoses: true, earlier);
            if (checkedLevel is null) break;
            var link = Link(number, checkedLevel.Level, checkedLevel.Verdict, coins, power, income, band);
            made.Add(new Made(StepOf(link, checkedLevel.Candidate)) { Level = checkedLevel.Level, Checked = link });
            grown = true;
        }
        if (grown && CacheFile is { } file && made.Count > cachedSteps)
        {
            MadeLevelCache.Write(file, AppInfo.Version, contentKey, made.Select(m => m.Step));
            cachedSteps = made.Count;
        }
    }
}
