/*
 * Checks the level search of LevelChecker against small levels whose results can be worked out by
 * hand, and against playing each line in turn. The text helpers write a level as JSON, Level
 * mounts and loads it, and Check returns a verdict whose powers, line and chase figures the tests
 * compare. A line is an array holding the chosen lane of each row, counted from zero. Further
 * tests cover the chain of levels with its coins and upgrades, and the command that prints a JSON
 * line per level. Tests that load a level boot a game first.
 */
using Orlentis.Varn.Content;
using System.Text.Json;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Scriptable;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;

namespace Varn.Game.Tests.Level;

public sealed class LevelCheckerTests
{
    /// <summary>
    /// With Add a beaten enemy's power joins the hero's, so 6 against 3 becomes 9; with Remove the
    /// hero pays it, so 6 against 3 becomes 3.
    /// </summary>
    const AttackModes Add = AttackModes.KILL_ADD_ENEMY_POWER;
    const AttackModes Remove = AttackModes.KILL_REMOVE_ENEMY_POWER;

    /// <summary>A level from its rows (JSON) and boss settings, loaded the way the game loads one.</summary>
    static LevelData Level(string rows, string boss = "\"bossFight\": false")
    {
        // The rows go inside the list and the boss text follows as further properties of the same
        // object, so empty rows give a valid level with no obstacles. Each call mounts over the
        // same path, so a test that holds two levels relies on each load giving its own object.
        Assets.Mount("Test/Level", $$"""{ "obstacles": [ {{rows}} ], {{boss}} }""");
        return Assets.Load("Test/Level", GameJson.Default.LevelData)!;
    }

    /// <summary>
    /// Writes one row of the given kind, with one lane per gate in the order of the arguments; that
    /// order is what the indices in an expected line refer to.
    /// </summary>
    static string Gates(string kind, params string[] gates) =>
        $$"""{ "obstacleType": "{{kind}}", "data": [ {{string.Join(", ", gates.Select(Gate))}} ] }""";

    /// <summary>
    /// Turns shorthand into a gate entry: the first character picks the operator and the rest is
    /// written unquoted as the power, so "x3" becomes power 3 with MULTIPLY.
    /// </summary>
    static string Gate(string gate)
    {
        // Anything other than +, - or x falls through to DIVIDE, which is how "/4" is read. The
        // multiply sign is the plain letter x.
        var op = gate[0] switch { '+' => "PLUS", '-' => "MINUS", 'x' => "MULTIPLY", _ => "DIVIDE" };
        return $$"""{ "power": {{gate[1..]}}, "mathType": "{{op}}" }""";
    }

    /// <summary>
    /// Enemy entries carry a power alone, with no operator.
    /// </summary>
    static string Enemies(params int[] powers) =>
        $$"""{ "obstacleType": "Monster", "data": [ {{string.Join(", ", powers.Select(p => $$"""{ "power": {{p}} }"""))}} ] }""";

    /// <summary>
    /// Returns bare properties without braces, ready to replace the default boss text of Level.
    /// </summary>
    static string Boss(string template, float headstart, float speed) =>
        $"\"bossFight\": true, \"bossPrefab\": \"{template}\", \"bossHeadstartDistance\": {headstart}, \"bossSpeed\": {speed}";

    /// <summary>
    /// The columns are name, level, start power, mode, whether it can be won, best power, worst
    /// power and best line. The level is a function because these rows are built outside the test
    /// body, while loading has to wait until the test has booted its game. In "the strongest
    /// beatable lane" a hero of 7 beats the 6 for 13 and doubles to 26; the worst win takes the 2
    /// for 9 and adds 1 for 10; the 9 would kill him.
    /// </summary>
    public static TheoryData<string, Func<LevelData>, int, AttackModes, bool, int, int, int[]> Cases => new()
    {
        // Only ×3 gets past the 5: +1 leaves 3, and the hero dies.
        { "one gate choice", () => Level($"{Gates("PowerGate", "+1", "x3")}, {Enemies(5)}"), 2, Add, true, 11, 11, [1, 0] },
        { "gates drain, never below 1", () => Level($"{Gates("PowerGate", "-9", "/4")}, {Gates("PowerGate", "+0")}"), 2, Add, true, 1, 1, [0, 0] },
        { "too strong an enemy", () => Level($"{Gates("PowerGate", "+2", "x2")}, {Enemies(50, 60)}"), 1, Add, false, 0, 0, [] },
        { "the strongest beatable lane", () => Level($"{Enemies(2, 6, 3, 9)}, {Gates("PowerGate", "+1", "x2")}"), 7, Add, true, 26, 10, [1, 1] },
        { "add mode absorbs", () => Level($"{Enemies(3)}, {Enemies(5)}"), 6, Add, true, 14, 14, [0, 0] },
        { "remove mode pays", () => Level($"{Enemies(3)}, {Enemies(5)}"), 6, Remove, false, 0, 0, [] },
        { "remove mode with enough power", () => Level($"{Enemies(3)}, {Enemies(5)}"), 9, Remove, true, 1, 1, [0, 0] },
        // The boss runs 1 u/s, the hero 7: it is caught long before the finish.
        { "boss caught", () => Level("", Boss("BossOgre", 5, 1)), 1, Add, true, 1, 1, [] },
        // The boss runs 6 u/s and needs under 1.5 s to reach the finish 9.5 units away; the hero would need 3.6 s.
        { "boss reaches the finish first", () => Level("", Boss("BossOgre", 5, 6)), 1, Add, false, 0, 0, [] },
        // Halving the speed (3.5 u/s) lets a 4 u/s boss get away; +10 (9 u/s) catches it.
        { "speed gate decides the chase", () => Level($"{Gates("SpeedGate", "/2", "+10")}, {Gates("PowerGate", "+1")}", Boss("BossKnight", 20, 4)), 1, Add, true, 2, 2, [1, 0] },
    };

    /// <summary>
    /// Best and worst are the highest and lowest final power among the winning lines, so they are
    /// equal where all wins end alike. A lost level must report zero for both, an empty line and a
    /// reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheSearchFindsWhetherAndHowALevelIsWon(string name, Func<LevelData> level, int startPower, AttackModes mode, bool winnable, int best, int worst, int[] line)
    {
        using var game = TestGame.Boot();
        var verdict = LevelChecker.Check(level(), startPower, mode);
        // The case name and the verdict's reason go into the message, since a bare true or false
        // would not tell which level failed or why.
        Assert.True(winnable == verdict.Winnable, $"{name}: {verdict.Reason}");
        Assert.Equal((best, worst), (verdict.BestPower, verdict.WorstPower));
        Assert.Equal(line, verdict.Line);
        if (!winnable) Assert.False(string.IsNullOrEmpty(verdict.Reason));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(6f, false)]
    public void TheChaseFollowsTheBodiesAndTheFinishLine(float bossSpeed, bool caught)
    {
        // Recomputes the chase by hand for one boss that is caught and one that escapes, so the
        // search is held to the sizes of the bodies and not just to their centres.
        using var game = TestGame.Boot();
        // No rows: the track is 15 long and its finish touched at 14.5; the ogre's box is 1.98 deep, the hero's front starts at 0.4.
        var verdict = LevelChecker.Check(Level("", Boss("BossOgre", 5, bossSpeed)), 1);
        Assert.Equal(caught, verdict.Winnable);
        // The gap is the headstart less half the ogre's depth and the hero's front, 5 - 0.99 - 0.4
        // = 3.61, closed at the difference of the speeds. At boss speed 1 that takes 3.61 / 6,
        // about 0.60 s; at 6 it takes 3.61 s.
        var catchTime = (5 - 0.99 - 0.4) / (7 - bossSpeed);
        // The boss arrives when its front, half a depth ahead of its centre, touches the finish:
        // 8.51 units to run, so 8.51 s at speed 1 and about 1.42 s at speed 6.
        var arrival = (14.5 - 5 - 0.99) / bossSpeed;
        Assert.Equal(caught, catchTime < arrival);
        // The margin is the distance left between the boss's front and the finish at the catch, as
        // a share of the 15 long track. At speed 1 the front is at about 6.59, which leaves 7.91 /
        // 15, or about 0.527. With no rows there is a single line, so a lost race gives a share of
        // exactly 1.
        if (caught) Assert.Equal((14.5 - (5 + bossSpeed * catchTime + 0.99)) / 15, verdict.BossMargin!.Value, 5);
        else Assert.Equal(1.0, verdict.BossFirstShare);
    }

    /// <summary>One search after another finds the same; the bot plans a level and power once.</summary>
    [Fact]
    public void SearchesInARowAgreeAndTheBotPlansALevelAndPowerOnce()
    {
        using var game = TestGame.Boot();
        var level = Level($"{Enemies(4, 2)}, {Gates("PowerGate", "+30", "x2")}, {Enemies(9, 60, 30)}");
        var other = Level($"{Gates("PowerGate", "x3", "+1", "-2")}, {Enemies(1, 2, 3, 4)}");

        var first = LevelChecker.Check(level, 10);
        // A search of a different level in between would show up below if anything it left behind
        // leaked into the next one.
        LevelChecker.Check(other, 7);
        var again = LevelChecker.Check(level, 10);

        Assert.Equal(first.Line, again.Line);
        Assert.Equal((first.BestPower, first.WorstPower, first.WinningShare), (again.BestPower, again.WorstPower, again.WinningShare));
        var plan = BotPlan.Best(level, 10, 35f);
        Assert.Equal(first.Line, plan);
        // Same compares references: equal arguments must hand back the very array planned before,
        // while another start power must give a new one.
        Assert.Same(plan, BotPlan.Best(level, 10, 35f));
        Assert.NotSame(plan, BotPlan.Best(level, 11, 35f));
    }

    [Fact]
    public void TheRemoveModePaysTheWeakerEnemyAndCountsTheKill()
    {
        using var game = TestGame.Boot();
        var level = Level($"{Enemies(4, 2)}, {Gates("PowerGate", "+30")}");
        // Paying the weaker enemy keeps more power; the add mode would take the stronger one.
        var verdict = LevelChecker.Check(level, 10, Remove);
        // From 10, paying 2 leaves 8 and the gate makes 38; paying 4 leaves 6 and makes 36. The
        // best line therefore has one kill worth 2, and since both lines win the winning share is
        // 1.
        Assert.Equal((38, 1, 2, 36), (verdict.BestPower, verdict.BestKills, verdict.BestKilledPower, verdict.WorstPower));
        Assert.Equal([1, 0], verdict.Line);
        Assert.Equal([0, 0], LevelChecker.Check(level, 10, Add).Line);
        Assert.Equal(1.0, verdict.WinningShare);
    }

    [Fact]
    public void TheChainPaysTheBestLineAndBuysBeforeTheNextLevel()
    {
        using var game = TestGame.Boot();
        var first = Level($"{Gates("PowerGate", "+49", "+10")}");
        // The second level needs the bought power: an enemy of 1 ties a hero of 1.
        var second = Level($"{Enemies(1)}");
        var lost = Level($"{Enemies(1000)}");
        var chain = LevelChecker.CheckChain([first, lost, second, second]);
        // The hero goes from 1 to 50 through the +49 gate and is paid 50 coins. The first power
        // upgrade costs exactly 50, so no coins remain and the next level starts from power 2.
        Assert.Equal((1, 0, 50, 0, 2, 1), (chain[0].StartPower, chain[0].CoinsBefore, chain[0].Reward, chain[0].CoinsAfter, chain[0].PowerLevelAfter, chain[0].IncomeLevelAfter));
        // A level that cannot be won pays nothing and leaves the record as it was for the next one.
        Assert.Equal((2, false, 0, 0, 2, 1), (chain[1].StartPower, chain[1].Verdict.Winnable, chain[1].Reward, chain[1].CoinsAfter, chain[1].PowerLevelAfter, chain[1].IncomeLevelAfter));
        // Starting from 2, the hero absorbs the enemy of 1, ends with 3 and is paid 3.
        Assert.Equal((2, true, 3), (chain[2].StartPower, chain[2].Verdict.Winnable, chain[2].Reward));
        // Three coins buy nothing, so they carry over whole and the second win of 3 brings the sum
        // to 6.
        Assert.Equal(6, chain[3].CoinsBefore + chain[3].Reward);
        // Shows that the purchase mattered: from power 1 the same level is a tie, and a tie loses.
        Assert.False(LevelChecker.Check(second, 1).Winnable);
    }

    /// <summary>
    /// The cases fit a price of 50 times the square of the current level: 50, 200, 450. At power 3
    /// and income 2 the prices are 450 and 200, so income is bought although both are affordable.
    /// </summary>
    [Theory]
    [InlineData(49, 1, 1, Purchase.None)]
    [InlineData(50, 1, 1, Purchase.Power)]
    [InlineData(50, 2, 1, Purchase.Income)]
    [InlineData(199, 2, 2, Purchase.None)]
    [InlineData(200, 2, 2, Purchase.Power)]
    [InlineData(5000, 3, 2, Purchase.Income)]
    public void TheUpgradeRuleBuysTheCheaperUpgradePowerOnATie(int coins, int power, int income, Purchase expected) =>
        Assert.Equal(expected, UpgradeAssumption.NextPurchase(coins, power, income));

    /// <summary>
    /// The five purchases add up to 950, which leaves 50 of the 1000 coins with power at level 4
    /// and income at level 3.
    /// </summary>
    [Fact]
    public void BuyingEverythingAffordableAlternatesTheUpgrades() =>
        // 50 power, 50 income, 200 power, 200 income, 450 power; the next income costs 450.
        Assert.Equal((50, 4, 3), UpgradeAssumption.BuyAll(1000, 1, 1));

    [Fact]
    public void TheCommandChecksEveryShippedLevelAndPrintsOneJsonLineEach()
    {
        using var game = TestGame.Boot();
        var output = new StringWriter();
        var error = new StringWriter();
        // Zero is the success code; it requires each shipped level to be readable and winnable.
        Assert.Equal(0, LevelChecker.Run(output, error));
        Assert.Equal("", error.ToString());

        var levels = LevelChecker.LoadLevels(out var unreadable);
        Assert.Equal(0, unreadable);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(levels.Count, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            var root = json.RootElement;
            // The comparison is on order as well as names, so adding, renaming or moving a
            // property in the printed line fails here.
            Assert.Equal(["level", "winnable", "bestPower", "worstPower", "line", "lines", "winningShare", "idleWins", "closeCalls", "secondsPerRow"], root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(i + 1, root.GetProperty("level").GetInt32());
            Assert.True(root.GetProperty("winnable").GetBoolean());
            Assert.True(root.GetProperty("bestPower").GetInt32() >= root.GetProperty("worstPower").GetInt32());
            var line = root.GetProperty("line").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var rows = levels[i].Obstacles;
            Assert.InRange(line.Count, 1, rows.Count);
            // Each choice has to be a real lane of its own row, hence the pairing of choice and
            // row index.
            Assert.All(line.Select((choice, row) => (choice, row)), x => Assert.InRange(x.choice, 0, rows[x.row].Data.Count - 1));
        }
    }

    [Fact]
    public void AnUnwinnableOrUnreadableLevelFailsTheCommandAndSaysWhy()
    {
        using var game = TestGame.Boot();
        // Level 2 stays readable but has one lane that no hero can pass, while the text of level 3
        // breaks off. That separates a lost level, which is still printed, from an unreadable one,
        // which ends the run.
        Assets.Mount(LevelData.PathOf(2), $$"""{ "obstacles": [ {{Enemies(100000)}} ] }""");
        Assets.Mount(LevelData.PathOf(3), """{ "obstacles": [ """);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(output, error));
        // Levels 1 and 2 are printed; nothing is printed from level 3 on.
        Assert.Equal(2, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("""{"level":2,"winnable":false,"bestPower":0,"worstPower":0,"line":[],"lines":1,"winningShare":0.000,"idleWins":false""", output.ToString());
        Assert.Contains("level 2: no line wins from power", error.ToString());
        Assert.Contains("Malformed data asset Scriptable/Levels/3_LevelData: $.obstacles", error.ToString());
        Assert.Contains("(the levels from 3 on are not checked)", error.ToString());
    }

    /// <summary>Small levels of every kind of row, with and without a boss, made from a seed.</summary>
    public static TheoryData<int> MadeUpSeeds => [.. Enumerable.Range(1, 24)];

    [Theory]
    [MemberData(nameof(MadeUpSeeds))]
    public void TheCountAgreesWithPlayingEveryLineOneByOne(int seed)
    {
        using var game = TestGame.Boot();
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        // The seed is spread over the settings by remainders. Seed 9, for example, gives a boss, 8
        // rows, spacing 12, two speed rows and start power 2.
        var boss = seed % 3 == 0 ? LevelCurve.BossOf(5) : null;
        var plan = new LevelPlan(seed, Rows: 4 + seed % 5, Spacing: 10 + seed % 7, Width: 2.2f, Share: 0.3, Closeness: 0.5, Tightness: 0.5, boss, SpeedRows: boss is null ? seed % 2 : 2);
        var level = LevelMaker.Make(plan, 0, 1 + seed % 4, enemies);
        var power = 1 + seed % 4;
        var verdict = LevelChecker.Check(level, power, Add, enemies);
        var track = new CheckedTrack(level, enemies);
        // Plays each combination of lanes separately as the reference. The number of plays is the
        // product of the row sizes, so larger plans make this slow quickly.
        var outcomes = AllLines(level).Select(line => LinePlay.Play(level, track, line, power, Add)).ToList();
        var wins = outcomes.Where(o => o.Won).ToList();
        Assert.Equal(wins.Count > 0, verdict.Winnable);
        Assert.Equal(outcomes.Count, verdict.Lines);
        Assert.Equal((double)wins.Count / outcomes.Count, verdict.WinningShare, 9);
        // Max and Min throw on an empty list, and a lost level has no best line to replay.
        if (wins.Count == 0) return;
        Assert.Equal((wins.Max(o => o.Power), wins.Min(o => o.Power)), (verdict.BestPower, verdict.WorstPower));
        // Replaying the reported line must really reach the reported power; a right maximum with a
        // wrong line would pass the check above.
        Assert.Equal(verdict.BestPower, LinePlay.Play(level, track, verdict.Line, power, Add).Power);
        Assert.Equal(LinePlay.Idle(level, track, power, Add).Won, verdict.IdleWins);
    }

    /// <summary>
    /// Counts through the lanes like an odometer with the last row turning fastest: sizes 2 and 3
    /// give 00, 01, 02, 10, 11, 12. Each row needs at least one entry. A level without rows yields
    /// one empty line.
    /// </summary>
    static IEnumerable<int[]> AllLines(LevelData level)
    {
        var sizes = level.Obstacles.Select(r => r.Data.Count).ToArray();
        var line = new int[sizes.Length];
        while (true)
        {
            // The same array is counted on in place, so a copy is handed out; otherwise the stored
            // lines would change under the caller.
            yield return (int[])line.Clone();
            // A lane that reaches its row's size goes back to 0 and carries to the row before it.
            // When the carry runs past the first row, the index is -1 and the lines are exhausted.
            var i = sizes.Length - 1;
            while (i >= 0 && ++line[i] == sizes[i]) line[i--] = 0;
            if (i < 0) yield break;
        }
    }
}
