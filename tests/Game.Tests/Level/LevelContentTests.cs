/*
 * Checks the game's data assets, the numbered levels and the enemy table, both as shipped and with
 * faults put in. The shipped set is loaded through Assets, its errors are read from the log of a
 * booted TestGame, and BestPlay then plays the levels to show that they can be won. The faulty
 * cases mount a JSON text over an asset's path before loading it, then compare the logged line
 * with the expected path, field and reason. Booting comes first in each test, because game.Log is
 * where the errors are read.
 */
using Orlentis.Varn;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;

namespace Varn.Game.Tests.Level;

public sealed class LevelContentTests
{
    /// <summary>
    /// One test covers the whole set because its rules compare levels with each other: boss
    /// spacing, the growth in rows from first to last, and at least one speed gate somewhere.
    /// </summary>
    [Fact]
    public void EveryAuthoredLevelAndTheEnemyTableLoadCleanAndCanBeWon()
    {
        using var game = TestGame.Boot();
        var table = Assets.Load<EnemiesDatabase>(EnemiesDatabase.Path);
        Assert.NotNull(table);
        var levels = new List<LevelData>();
        // Numbers run from 1 until a load gives null, so a gap ends the list: with levels 1 to 5
        // and 7, level 7 would never be looked at. The count check below catches a gap before
        // level 13.
        for (var n = 1; Assets.Load<LevelData>(LevelData.PathOf(n)) is { } level; n++) levels.Add(level);
        // This has to follow the loads, since faults show up as log lines and not as exceptions.
        // It also means that asking for the number after the last level must not log an error.
        Assert.Empty(game.Log.Errors);

        Assert.True(levels.Count >= 12, $"{levels.Count} levels");
        Assert.False(levels[0].BossFight);
        var bossLevels = levels.Select((l, i) => (l, i)).Where(x => x.l.BossFight).Select(x => x.i + 1).ToList();
        // Zip pairs each boss level with the next one. Boss levels 4, 8 and 12 give gaps of 4 and
        // 4 and pass, while 4, 9 and 12 fail on the gap of 5. The stretches before the first boss
        // and after the last are not measured.
        Assert.True(bossLevels.Count >= 3 && bossLevels.Zip(bossLevels.Skip(1), (a, b) => b - a).All(gap => gap <= 4), $"boss levels {string.Join(", ", bossLevels)}");
        Assert.True(levels[^1].Obstacles.Count > levels[0].Obstacles.Count);
        foreach (var level in levels)
        {
            Assert.Equal(15, level.DistanceBetweenObstacles);
            Assert.Equal(2.2f, level.MaxDelta);
            Assert.All(level.Obstacles, row => Assert.InRange(row.Data.Count, 1, 4));
            // Each power used in a monster row must fall in a range of the enemy table, and the
            // template found there must carry an Enemy component. Changing a level's powers or the
            // table's ranges can therefore break this.
            foreach (var enemy in level.Obstacles.Where(r => r.ObstacleType == ObstacleType.Monster).SelectMany(r => r.Data))
                Assert.NotNull(table!.GetEnemyByPower(enemy.power)!.PrototypeComponent<Enemy>());
        }
        Assert.Contains(levels, l => l.Obstacles.Any(r => r.ObstacleType == ObstacleType.SpeedGate));

        // The levels are played to the end before anything is asserted, so that one failure
        // message can name all the lost levels with the way they were lost.
        var outcomes = levels.Select(BestPlay.Play).ToList();
        Assert.All(outcomes.Select((o, i) => (o, n: i + 1)), x => Assert.True(x.o.Won, $"level {x.n}: {x.o.How}"));
    }

    /// <summary>
    /// The rows fall in two groups. A level that parses but breaks a content rule is logged and
    /// still returned, while text that cannot be parsed, or a null list, row or entry, is logged
    /// and gives null.
    /// </summary>
    [Theory]
    // level file | first error line | whether it loads in spite of the error
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData: obstacles[0].data: a row needs at least one entry", true)]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate" } ] }""",
        "Data asset Scriptable/Levels/1_LevelData: obstacles[0].data: a row needs at least one entry", true)]
    [InlineData("""{ "obstacles": [ ], "bossFight": true }""",
        "Data asset Scriptable/Levels/1_LevelData: bossPrefab: a boss level (bossFight true) needs a boss template", true)]
    [InlineData("""{ "obstacles": [ ], "bossPrefab": "EnemyGrunt" }""",
        "Data asset Scriptable/Levels/1_LevelData: bossPrefab: the template \"EnemyGrunt\" carries no BossBehaviour", true)]
    [InlineData("""{ "obstacles": [ { "obstacleType": 0, "data": [ { "power": 2, "mathType": 45 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData: obstacles[0].data[0].mathType: 45 is not an operator", true)]
    [InlineData("""{ "obstacles": [ { "obstacleType": 7, "data": [ { "power": 2 } ] } ] }""",
        "Data asset Scriptable/Levels/1_LevelData: obstacles[0].obstacleType: 7 is not a kind of row", true)]
    [InlineData("""{ "bossFight": true, "bossPrefab": "BossDragon" }""",
        "Malformed data asset Scriptable/Levels/1_LevelData: $.bossPrefab: no template is named \"BossDragon\"", false)]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": 3 } """,
        "Malformed data asset Scriptable/Levels/1_LevelData: $.obstacles[0].data", false)]
    [InlineData("""{ "distanceBetweenObstacles": 15, "spacing": 3 }""",
        "Malformed data asset Scriptable/Levels/1_LevelData: $.spacing: ", false)]
    [InlineData("""{ "obstacles": null }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles: missing; a level lists its rows (an empty list for none)", false)]
    [InlineData("""{ "obstacles": [ { "obstacleType": "Monster", "data": [ { "power": 3 } ] }, null ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[1]: an empty row", false)]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate", "data": null } ] }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data: missing; a row lists its gates or enemies", false)]
    [InlineData("""{ "obstacles": [ { "obstacleType": "PowerGate", "data": [ { "power": 3 }, null ] } ], "bossFight": true }""",
        "Data asset Scriptable/Levels/1_LevelData refused: obstacles[0].data[1]: an empty entry", false)]
    public void AFaultyLevelIsReportedByPathAndFieldAndOthersStillLoad(string json, string error, bool loads)
    {
        using var game = TestGame.Boot();
        // The test text takes the place of level 1, so it must be mounted before the load below.
        // Level 2 keeps its own content and serves as the healthy neighbour.
        Assets.Mount(LevelData.PathOf(1), json);
        var level = Assets.Load<LevelData>(LevelData.PathOf(1));
        // The first line is what counts, as a level can have several faults. The last case also
        // asks for a boss without naming one, yet the null entry must be reported first.
        Assert.StartsWith(error, game.Log.Errors.First(), StringComparison.Ordinal);
        Assert.Equal(loads, level is not null);
        // A level that loads in spite of its error must still be usable: the PowerGate row that
        // leaves out its data has to end up with a list, not null.
        if (level is not null) Assert.All(level.Obstacles, row => Assert.NotNull(row.Data));
        Assert.NotNull(Assets.Load<LevelData>(LevelData.PathOf(2)));
    }

    /// <summary>
    /// The range in the third case is half open: minPower belongs to it and maxPower does not, so
    /// [5, 5) matches no power at all.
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
        Assets.Load<EnemiesDatabase>(EnemiesDatabase.Path);
        // Unlike the level test, this accepts the line anywhere in the log and leaves open whether
        // the table itself was returned.
        Assert.Contains(game.Log.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
