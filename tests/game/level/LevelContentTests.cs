/*
 * Holds the level data to its rules: the authored levels load without errors and form one
 * difficulty curve, the made levels that follow them are winnable and repeatable, and faulty files
 * are refused with a precise message. LevelChecker.LoadLevels supplies the authored levels in
 * order, so level n sits at index n - 1. CheckChain and MadeLevels.Chain play levels as a sequence
 * in which each result feeds the next start power, and the assertions read the verdicts. The
 * refusal tests mount bad JSON over a real path and compare the log with the expected text.
 */
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;

namespace Varn.Game.Tests.Level;

public sealed class LevelContentTests
{
    /// <summary>
    /// A failed load is logged and returns null, so the test looks at the log and the unreadable
    /// count as well as at the levels.
    /// </summary>
    [Fact]
    public void EveryAuthoredLevelAndTheEnemyTableLoadClean()
    {
        using var game = TestGame.Boot();
        // The table turns an enemy's power into the template that stands for it, which is why it
        // is needed to judge the Monster rows below.
        var table = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        Assert.NotNull(table);
        var levels = LevelChecker.LoadLevels(out var unreadable);
        Assert.Empty(game.Log.Errors);
        Assert.Equal(0, unreadable);

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        // Spacing and width vary from level to level.
        Assert.True(levels.Select(l => l.DistanceBetweenObstacles).Distinct().Count() >= 5);
        // Counts distinct values only, so the levels may use them in any order.
        Assert.True(levels.Select(l => l.MaxDelta).Distinct().Count() >= 3);
        foreach (var level in levels)
        {
            // Each authored power has to fall into some range of the table, and the template found
            // there must carry an Enemy; a power outside the ranges fails the test here.
            foreach (var enemy in level.Obstacles.Where(r => r.ObstacleType == ObstacleType.Monster).SelectMany(r => r.Data))
                Assert.NotNull(table!.GetEnemyByPower(enemy.power)!.PrototypeComponent<Enemy>());
        }
        Assert.True(levels.Count(l => l.Obstacles.Any(r => r.ObstacleType == ObstacleType.SpeedGate)) >= 10);
        Assert.True(levels[^1].Obstacles.Count > levels[0].Obstacles.Count);
        // Every enemy tier shows up somewhere.
        var shown = levels.SelectMany(l => l.Obstacles).Where(r => r.ObstacleType == ObstacleType.Monster)
            .SelectMany(r => r.Data).Select(e => table!.GetEnemyByPower(e.power)!.Name).Distinct();
        // Both sides are sorted and compared whole, so a tier that no level uses fails, and so
        // does a template that is not in the list of enemies.
        Assert.Equal(TrackTemplates.Enemies.Order(), shown.Order());
    }

    [Fact]
    public void EveryFifthLevelIsABossOgreAndKnightTakingTurns()
    {
        using var game = TestGame.Boot();
        var levels = LevelChecker.LoadLevels(out _);
        for (var n = 1; n <= levels.Count; n++)
        {
            var level = levels[n - 1];
            // The equality checks both directions: a missing boss on level 5 fails, and so does a
            // boss on level 6.
            Assert.True(level.BossFight == (n % 5 == 0), $"level {n}");
            // Levels 5, 15 and 25 end in 5 and take the ogre; 10, 20 and 30 take the knight.
            if (level.BossFight) Assert.Equal(n % 10 == 5 ? TrackTemplates.BossOgre : TrackTemplates.BossKnight, level.BossPrefab!.Name);
        }
    }

    /// <summary>
    /// The levels are judged as one play-through, since the winning share of a level depends on the
    /// power the earlier wins have bought. Editing one level can therefore move the figures of the
    /// levels after it.
    /// </summary>
    [Fact]
    public void ThePlayThroughOfTheAuthoredLevelsIsOneCurve()
    {
        using var game = TestGame.Boot();
        var levels = LevelChecker.LoadLevels(out _);
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        var chain = LevelChecker.CheckChain(levels, LevelChecker.ShippedMode, enemies);
        Assert.Equal(30, chain.Count);
        // The figures compared below rest on each verdict being both winnable and marked exact.
        Assert.All(chain, r => Assert.True(r.Verdict.Winnable && r.Verdict.Exact, $"level {r.Level} from power {r.StartPower}: {r.Verdict.Reason}"));
        string Share(ChainedLevel r) => $"level {r.Level}: {r.Verdict.WinningShare:0.000} of lines win";

        // Levels 1 to 3 must forgive at least three lines in four.
        Assert.All(chain.Take(3), r => Assert.True(r.Verdict.WinningShare >= 0.75, Share(r)));
        // Skip(25) leaves levels 26 to 30. Level 26 must also be easier than level 25, so level 25
        // has to lie below 0.05 as well.
        Assert.All(chain.Skip(25), r => Assert.True(r.Verdict.WinningShare <= 0.05, Share(r)));
        // Steering has to matter from level 3 on; the first two levels may be won without it.
        Assert.All(chain.Skip(2), r => Assert.False(r.Verdict.IdleWins, $"level {r.Level}: a hero that never steers wins"));
        // Harder on the whole, with a breather after each boss level: every level is below the last normal one,
        // save the one after a boss.
        for (var n = 2; n <= 30; n++)
        {
            // The chain counts from 0 and n from 1, so n - 2 is the level before and n - 1 the
            // level itself. The comparisons are strict: levels 6, 11, 16, 21 and 26 must have a
            // higher share than the boss level before them, and the other levels a lower one than
            // their predecessor.
            var (before, now) = (chain[n - 2].Verdict.WinningShare, chain[n - 1].Verdict.WinningShare);
            if (n % 5 == 1) Assert.True(now > before, $"no breather after boss level {n - 1}: {Share(chain[n - 1])}");
            else Assert.True(now < before, $"level {n} is easier than level {n - 1}: {Share(chain[n - 1])}");
        }
        // Closer choices and a faster pace along the way.
        double Mean(IEnumerable<ChainedLevel> part, Func<LevelVerdict, double> of) => part.Average(r => of(r.Verdict));
        // Compares averages over blocks of ten levels, 1 to 10, 11 to 20 and 21 to 30, so a single
        // level may go against the trend.
        Assert.True(Mean(chain.Skip(20), v => v.CloseCalls) > Mean(chain.Skip(10).Take(10), v => v.CloseCalls));
        Assert.True(Mean(chain.Skip(10).Take(10), v => v.CloseCalls) > Mean(chain.Take(10), v => v.CloseCalls));
        Assert.True(Mean(chain.Skip(20), v => v.SecondsPerRow) < Mean(chain.Skip(10).Take(10), v => v.SecondsPerRow));
        Assert.True(Mean(chain.Skip(10).Take(10), v => v.SecondsPerRow) < Mean(chain.Take(10), v => v.SecondsPerRow));
        Assert.True(chain[^1].StartPower > chain[9].StartPower && chain[9].StartPower > chain[0].StartPower);

        // Each boss level is its own chase, and slow speed choices let the boss get away.
        var bosses = levels.Where(l => l.BossFight).ToList();
        // Headstart and speed are compared as a pair, so two bosses may share one of the values
        // but not both.
        Assert.Equal(bosses.Count, bosses.Select(l => (l.BossHeadstartDistance, l.BossSpeed)).Distinct().Count());
        foreach (var r in chain.Where(r => levels[r.Level - 1].BossFight))
            Assert.True(r.Verdict.BossFirstShare > 0.1, $"level {r.Level}: {r.Verdict.BossFirstShare:P0} of lines lose the race");
    }

    /// <summary>
    /// Levels 1 to 30 are the authored ones and 31 to 60 are made. The made ones must be winnable
    /// without being won by idling, fall inside their band and follow the same boss rhythm.
    /// </summary>
    [Fact]
    public void MadeLevelsAreCheckedBeforeTheyAreOfferedAndComeFromTheirNumberAlone()
    {
        List<string> first;
        // The block ends the first session before the second is booted, so only the saved text in
        // first crosses over.
        using (var game = TestGame.Boot(seed: 5))
        {
            var chain = MadeLevels.Chain(60);
            Assert.Equal(60, chain.Count);
            var levels = Enumerable.Range(1, 60).Select(n => MadeLevels.Get(n)!).ToList();
            for (var n = 31; n <= 60; n++)
            {
                var r = chain[n - 1];
                Assert.True(r.Verdict.Winnable && r.Verdict.Exact && !r.Verdict.IdleWins, $"level {n}: {r.Verdict.Reason}");
                // The pattern also fails a level without a band, so a made level cannot pass by
                // having none to compare with.
                Assert.True(r.Band is { } band && band.Holds(r.Verdict.WinningShare), $"level {n}: {r.Verdict.WinningShare} outside {r.Band}");
                Assert.Equal(n % 5 == 0, levels[n - 1].BossFight);
                var layout = LevelLayout.Of(levels[n - 1]);
                // Looks back over the twenty levels before n. For level 31 that is 11 to 30, so
                // made levels are compared with authored ones too. Repeats is asked both ways
                // round because its answer can depend on the order.
                for (var k = Math.Max(1, n - 20); k < n; k++)
                    Assert.False(LevelLayout.Repeats(LevelLayout.Of(levels[k - 1]), layout) || LevelLayout.Repeats(layout, LevelLayout.Of(levels[k - 1])), $"levels {k} and {n}");
            }
            // The band narrows with the number.
            Assert.True(LevelCurve.Band(200).High - LevelCurve.Band(200).Low < LevelCurve.Band(31).High - LevelCurve.Band(31).Low);

            // Keeps the verdicts as printed lines, which compare by content and outlive the
            // session that made them.
            first = chain.Select(LevelChecker.JsonLine).ToList();
        }

        // Made again in another session with another seed: the same levels.
        using var again = TestGame.Boot(seed: 99);
        // The lines hold the verdicts, so this compares the outcomes of all 60 levels in order; a
        // dependence on the boot seed that changes one of them would show up here.
        Assert.Equal(first, MadeLevels.Chain(60).Select(LevelChecker.JsonLine));
    }

    /// <summary>
    /// Takes each pair of levels once and asks in both directions, as either of the two could be
    /// the other with rows added.
    /// </summary>
    [Fact]
    public void NoTwoLevelsShareALayoutAndNoneIsAnEarlierOneWithRowsAdded()
    {
        using var game = TestGame.Boot();
        var layouts = LevelChecker.LoadLevels(out _).Select(LevelLayout.Of).ToList();
        for (var a = 0; a < layouts.Count; a++)
            for (var b = a + 1; b < layouts.Count; b++)
                Assert.False(LevelLayout.Repeats(layouts[a], layouts[b]) || LevelLayout.Repeats(layouts[b], layouts[a]), $"levels {a + 1} and {b + 1}");
    }

    /// <summary>
    /// "Malformed" marks text that cannot be read into a level, with a JSON path; "refused" marks a
    /// level that was read but breaks a rule. Some expectations stop after the field name, which
    /// leaves the rest of the message open. Only one fault is reported: the last case has a null
    /// entry, a gate without an operator and a boss level without a template, and the line names
    /// just the null entry.
    /// </summary>
    [Theory]
    // level file | the one line the game logs and the checker prints
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data: 0 entries; a row holds 1 to 4")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate" } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data: 0 entries; a row holds 1 to 4")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": 1 }, { "power": 2 }, { "power": 3 }, { "power": 4 }, { "power": 5 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data: 5 entries; a row holds 1 to 4")]
    [InlineData("""{ "obstacles": [ ], "bossFight": true, "bossSpeed": 2 }""",
        "Data asset Scriptable/Levels/1_LevelData refused: bossPrefab: a boss level (bossFight true) needs a boss template")]
    [InlineData("""{ "obstacles": [ ], "bossPrefab": "EnemyGrunt" }""",
        "Data asset Scriptable/Levels/1_LevelData refused: bossPrefab: the template \"EnemyGrunt\" carries no BossBehaviour")]
    [InlineData("""{ "obstacles": [ { "obstacleType": 0, "data": [ { "power": 2, "mathType": 45 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[0].mathType: 45 is not an operator")]
    [InlineData("""{ "obstacles": [ { "obstacleType": 0, "data": [ { "power": 2 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[0].mathType: 0 is not an operator")]
    [InlineData("""{ "obstacles": [ { "obstacleType": 7, "data": [ { "power": 2 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].obstacleType: 7 is not a kind of row")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": -1 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[0].power: -1 is outside 0 to 1000000000")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate", "data": [ { "power": 1000, "mathType": "MULTIPLY" } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[0].power: 1000 is outside 0 to 100 for MULTIPLY")]
    [InlineData("""{ "distanceBetweenObstacles": 0, "obstacles": [ ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: distanceBetweenObstacles: 0 is outside 5 to 60")]
    [InlineData("""{ "distanceBetweenObstacles": 1000000, "obstacles": [ ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: distanceBetweenObstacles: 1000000 is outside 5 to 60")]
    [InlineData("""{ "maxDelta": 1e308, "obstacles": [ ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: maxDelta: ")]
    [InlineData("""{ "obstacles": [ ], "bossSpeed": 1e308 }""",
        "Data asset Scriptable/Levels/1_LevelData refused: bossSpeed: ")]
    [InlineData("""{ "obstacles": [ ], "bossFight": true, "bossPrefab": "BossOgre", "bossHeadstartDistance": 15, "bossSpeed": 2 }""",
        "Data asset Scriptable/Levels/1_LevelData refused: bossHeadstartDistance: 15 is outside 0 to 14 (the boss starts before the finish line)")]
    [InlineData("""{ "obstacles": [ ], "maxDelta": 2.2, "maxDelta": 9 }""",
        "Malformed data asset Scriptable/Levels/1_LevelData: $.maxDelta: ")]
    [InlineData("""{ "bossFight": true, "bossPrefab": "BossDragon" }""",
        "Malformed data asset Scriptable/Levels/1_LevelData: $.bossPrefab: no template is named \"BossDragon\"")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": 3 } """,
        "Malformed data asset Scriptable/Levels/1_LevelData: $.obstacles[0].data")]
    [InlineData("""{ "distanceBetweenObstacles": 15, "spacing": 3 }""",
        "Malformed data asset Scriptable/Levels/1_LevelData: $.spacing: ")]
    [InlineData("""{ "obstacles": null }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles: missing; a level lists its rows (an empty list for none)")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": 3 } ] }, null ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[1]: an empty row")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate", "data": null } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data: missing; a row lists its gates or enemies")]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate", "data": [ { "power": 3 }, null ] } ], "bossFight": true }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[1]: an empty entry")]
    public void AFaultyLevelIsRefusedWithOneLineNamingTheFieldByTheGameAndTheCheckerAlike(string json, string error)
    {
        using var game = TestGame.Boot();
        // Replaces level 1 alone, so the load of level 2 further down shows that one bad file does
        // not spoil the others.
        Assets.Mount(LevelData.PathOf(1), json);
        Assert.Null(Assets.Load(LevelData.PathOf(1), GameJson.Default.LevelData));
        // Single both demands exactly one error and returns it; the checker's text is compared
        // with that same string below.
        var logged = Assert.Single(game.Log.Errors);
        Assert.StartsWith(error, logged, StringComparison.Ordinal);
        Assert.NotNull(Assets.Load(LevelData.PathOf(2), GameJson.Default.LevelData));

        var output = new StringWriter();
        var checker = new StringWriter();
        Assert.Equal(1, LevelChecker.Run(output, checker));
        // The faulty level is the first, so the run ends before a line is printed.
        Assert.Equal("", output.ToString());
        // The checker repeats the logged line word for word and adds where it stopped; the trim
        // drops the line ending.
        Assert.Equal($"{logged} (the levels from 1 on are not checked)", checker.ToString().Trim());
    }

    /// <summary>
    /// The ranges include their lower end and exclude the upper one, so a range from 5 to 5 is
    /// empty and has to be reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [ ] }""", "Data asset Scriptable/EnemiesDatabase: levels: the enemy table is empty; it needs at least one entry")]
    [InlineData("""{ "levels": [ { "minPower": 0, "maxPower": 5, "enemyPrefab": "BossOgre" } ] }""",
        "Data asset Scriptable/EnemiesDatabase: levels[0].enemyPrefab: the template \"BossOgre\" carries no Enemy")]
    [InlineData("""{ "levels": [ { "minPower": 5, "maxPower": 5, "enemyPrefab": "EnemyGrunt" } ] }""",
        "Data asset Scriptable/EnemiesDatabase: levels[0]: the range [5, 5) holds no power")]
    [InlineData("""{ "levels": [ { "minPower": 0, "maxPower": 5, "enemyPrefab": "Ghost" } ] }""",
        "Malformed data asset Scriptable/EnemiesDatabase: $.levels[0].enemyPrefab: no template is named \"Ghost\"")]
    public void AFaultyEnemyTableIsReportedByPathAndField(string json, string error)
    {
        using var game = TestGame.Boot();
        Assets.Mount(EnemiesDatabase.Path, json);
        // The result is left unused because the test is about the message, not about what the load
        // returns.
        Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        // Asks for a matching line among the errors and, unlike the level test, does not demand
        // that it is the only one.
        Assert.Contains(game.Log.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
