using BenchmarkDotNet.Attributes;
using Orlentis.Varn.Content;
using Orlentis.Varn.Levels;
using Orlentis.Varn.Scriptable;
using Varn.Platform.Content;

namespace Varn.Bench;

/// <summary>
/// Making one made level from its plan and checking it (the count of its lines, best and idle line), as the
/// game does for each candidate; and checking a level of 10,000 rows of small gates and enemies, where time
/// must stay linear in the rows and memory bounded per row.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelMakingBenchmark
{
    EnemiesDatabase? enemies;
    LevelData huge = null!;

    [Params(31, 95, 200)]
    public int Number { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TrackTemplates.Register();
        enemies = Assets.Load(EnemiesDatabase.Path, GameJson.Default.EnemiesDatabase);
        huge = new LevelData { distanceBetweenObstacles = 10 };
        for (var i = 0; i < 10_000; i++)
            huge.obstacles.Add(i % 3 == 2
                ? new Obstacle(ObstacleType.Monster, new ObstacleData(1 + i % 7), new ObstacleData(2 + i % 5))
                : new Obstacle(ObstacleType.PowerGate, new ObstacleData(1 + i % 3, PowerType.PLUS), new ObstacleData(2, PowerType.MINUS), new ObstacleData(1, PowerType.PLUS)));
    }

    [Benchmark]
    public bool MakeAndCheckOneLevel()
    {
        var level = LevelMaker.Make(LevelCurve.Made(Number), 0, 20, enemies);
        return LevelChecker.Check(level, 20, LevelChecker.ShippedMode, enemies).Winnable;
    }

    [Benchmark]
    // Beyond the rows a level file may hold, so the count is called directly.
    public double CheckTenThousandRows() => new LevelSearch(huge, new CheckedTrack(huge, enemies), 20, LevelChecker.ShippedMode).Run().WinningShare;
}
