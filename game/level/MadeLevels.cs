using Orlentis.Varn.Content;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Scriptable;
using Orlentis.Varn.Economy;
using Varn.Platform.Content;
using Varn.Platform.Loop;

namespace Orlentis.Varn.Levels;

/// <summary>
/// The levels after the last authored one, made from their number and checked before they are offered. Each is
/// checked against the record a steady player brings to it (the checker's own play-through of every level
/// before it, with the upgrade assumption's purchases), so a level depends on its number alone; the made
/// levels and that record are worked out once per session, as far as they are asked for.
/// </summary>
public static class MadeLevels
{
    static readonly List<ChainedLevel> chain = new();
    static readonly List<LevelData> levels = new();
    static EnemiesDatabase? enemies;
    static bool started;

    /// <summary>The player chose to play on past the last authored level (this session; past the first made level it is plain).</summary>
    public static bool PlayOn { get; set; }

    static MadeLevels() => ClassState.Register(Forget);

    /// <summary>Forgets what was made (the content changed).</summary>
    public static void Forget()
    {
        chain.Clear();
        levels.Clear();
        enemies = null;
        started = false;
        PlayOn = false;
    }

    /// <summary>The number of the first made level: one after the last authored definition.</summary>
    public static int First
    {
        get
        {
            Start();
            return AuthoredCount + 1;
        }
    }

    static int AuthoredCount { get; set; }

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
        Start();
        Extend(number);
        return number >= 1 && number <= levels.Count ? levels[number - 1] : null;
    }

    /// <summary>The checker's play-through of every level from 1 to <paramref name="through"/>, authored and made.</summary>
    public static IReadOnlyList<ChainedLevel> Chain(int through)
    {
        Start();
        Extend(through);
        return chain.Take(Math.Max(through, AuthoredCount)).ToList();
    }

    static void Start()
    {
        if (started) return;
        started = true;
        var authored = LevelChecker.LoadLevels(out _);
        enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        AuthoredCount = authored.Count;
        levels.AddRange(authored);
        chain.AddRange(LevelChecker.CheckChain(authored, LevelChecker.ShippedMode, enemies));
    }

    static void Extend(int through)
    {
        // A made level follows authored ones only when they all load and can be won: the record it is checked for
        // is theirs.
        if (AuthoredCount == 0 || chain.Any(c => !c.Verdict.Winnable)) return;
        while (levels.Count < through)
        {
            var number = levels.Count + 1;
            var last = chain[^1];
            var band = LevelCurve.Band(number);
            var earlier = levels.Skip(Math.Max(0, levels.Count - 20)).Select(LevelLayout.Of).ToList();
            var made = LevelMaker.MakeChecked(LevelCurve.Made(number), last.PowerLevelAfter, enemies, band.Holds, idleLoses: true, earlier);
            if (made is null) return;
            var verdict = made.Verdict;
            var reward = Rewards.Win(verdict.BestPower, verdict.BestKills, verdict.BestKilledPower, last.IncomeLevelAfter, made.Level.BossFight);
            var (coins, power, income) = UpgradeAssumption.BuyAll(unchecked(last.CoinsAfter + reward), last.PowerLevelAfter, last.IncomeLevelAfter);
            levels.Add(made.Level);
            chain.Add(new ChainedLevel(number, last.PowerLevelAfter, last.IncomeLevelAfter, last.CoinsAfter, reward, coins, power, income, verdict) { Band = band });
        }
    }
}
