using Orlentis.Varn;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Game.Tests.Support;
using Varn.Platform.Content;

namespace Varn.Game.Tests.Level;

public sealed class LevelContentTests
{
    [Fact]
    public void EveryAuthoredLevelAndTheEnemyTableLoadClean()
    {
        using var game = TestGame.Boot();
        var table = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        Assert.NotNull(table);
        var levels = LevelChecker.LoadLevels(out var unreadable);
        Assert.Empty(game.Log.Errors);
        Assert.Equal(0, unreadable);

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        foreach (var level in levels)
        {
            Assert.Equal(15, level.DistanceBetweenObstacles);
            Assert.Equal(2.2f, level.MaxDelta);
            Assert.All(level.Obstacles, row => Assert.InRange(row.Data.Count, 1, 4));
            foreach (var enemy in level.Obstacles.Where(r => r.ObstacleType == ObstacleType.Monster).SelectMany(r => r.Data))
                Assert.NotNull(table!.GetEnemyByPower(enemy.power)!.PrototypeComponent<Enemy>());
        }
        Assert.True(levels.Count(l => l.Obstacles.Any(r => r.ObstacleType == ObstacleType.SpeedGate)) >= 10);
        Assert.True(levels[^1].Obstacles.Count > levels[0].Obstacles.Count);
        // Every enemy tier shows up somewhere.
        var shown = levels.SelectMany(l => l.Obstacles).Where(r => r.ObstacleType == ObstacleType.Monster)
            .SelectMany(r => r.Data).Select(e => table!.GetEnemyByPower(e.power)!.Name).Distinct();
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
            Assert.True(level.BossFight == (n % 5 == 0), $"level {n}");
            if (level.BossFight) Assert.Equal(n % 10 == 5 ? TrackTemplates.BossOgre : TrackTemplates.BossKnight, level.BossPrefab!.Name);
        }
    }

    [Fact]
    public void APlayerWhoBuysAsAssumedWinsEveryLevelAndTheCurveTightens()
    {
        using var game = TestGame.Boot();
        var levels = LevelChecker.LoadLevels(out _);
        var enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        var chain = LevelChecker.CheckChain(levels, LevelChecker.ShippedMode, enemies);
        Assert.All(chain, r => Assert.True(r.Verdict.Winnable && r.Verdict.Exact, $"level {r.Level} from power {r.StartPower}: {r.Verdict.Reason}"));

        // Forgiving at first: most ways through the first levels win.
        Assert.All(chain.Take(4), r => Assert.True(r.Verdict.WinningShare > 0.5, $"level {r.Level}: {r.Verdict.WinningShare:P0} of lines win"));
        // Later, most ways lose, and a hero who never bought power cannot win at all.
        Assert.All(chain.Skip(10), r => Assert.True(r.Verdict.WinningShare < 0.4, $"level {r.Level}: {r.Verdict.WinningShare:P0} of lines win"));
        Assert.All(chain.Skip(10), r => Assert.False(LevelChecker.Check(levels[r.Level - 1], 1, LevelChecker.ShippedMode, enemies).Winnable, $"level {r.Level} at power 1"));
        Assert.True(chain[^1].StartPower > chain[9].StartPower && chain[9].StartPower > chain[0].StartPower);

        // The boss is caught with room to spare on the best line, and slow speed-gate choices let it reach the finish.
        foreach (var r in chain.Where(r => levels[r.Level - 1].BossFight))
        {
            Assert.True(r.Verdict.BossMargin >= 0.1, $"level {r.Level}: the boss is caught {r.Verdict.BossMargin:P0} of the track from the finish");
            Assert.True(r.Verdict.BossFirstShare > 0.1, $"level {r.Level}: {r.Verdict.BossFirstShare:P0} of lines lose the race");
        }
    }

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
        Assets.Mount(LevelData.PathOf(1), json);
        var level = Assets.Load(LevelData.PathOf(1), GameJson.Default.LevelData);
        Assert.StartsWith(error, game.Log.Errors.First(), StringComparison.Ordinal);
        Assert.Equal(loads, level is not null);
        if (level is not null) Assert.All(level.Obstacles, row => Assert.NotNull(row.Data));
        Assert.NotNull(Assets.Load(LevelData.PathOf(2), GameJson.Default.LevelData));
    }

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
        Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        Assert.Contains(game.Log.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
