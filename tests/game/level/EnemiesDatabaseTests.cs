/*
 * Pins down how the enemy table turns a power or a level index into an entry. The tests build
 * small tables from (min, max, prefab) triples and compare the template that comes back, covering
 * range edges, overlaps, fallbacks and the failing inputs.
 */
using Orlentis.Varn.Scriptable;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Level;

public sealed class EnemiesDatabaseTests
{
    static readonly Template small = new("Small", () => new SceneObject("Small"));
    static readonly Template big = new("Big", () => new SceneObject("Big"));

    static EnemiesDatabase Table(params (int Min, int Max, Template Prefab)[] ranges) => new()
    {
        levels = ranges.Select(r => new EnemyLevel { minPower = r.Min, maxPower = r.Max, enemyPrefab = r.Prefab }).ToList(),
    };

    /// <summary>
    /// The minimum is inclusive and the maximum exclusive: 9 lies in 1 to 10, while 10 already
    /// belongs to 10 to 50. Powers outside the ranges, such as 50, 0 or -3, get the first entry,
    /// not the nearest one.
    /// </summary>
    [Theory]
    [InlineData(1, "Small")]
    [InlineData(9, "Small")]
    [InlineData(10, "Big")]
    [InlineData(49, "Big")]
    [InlineData(50, "Small")]
    [InlineData(0, "Small")]
    [InlineData(-3, "Small")]
    public void PowerPicksTheFirstRangeHoldingItElseTheFirstEntry(int power, string expected)
    {
        var table = Table((1, 10, small), (10, 50, big));
        Assert.Equal(expected, table.GetEnemyByPower(power)!.Name);
    }

    [Fact]
    public void OverlappingRangesGoToTheEarlierEntry()
    {
        // Power 15 fits both ranges, and the list order decides, not the lower minimum.
        var table = Table((10, 50, big), (1, 20, small));
        Assert.Same(big, table.GetEnemyByPower(15));
        Assert.Same(small, table.GetEnemyByPower(5));
    }

    /// <summary>
    /// With two entries the last index is 1, so 2 and 100 both land on Big.
    /// </summary>
    [Theory]
    [InlineData(0, "Small")]
    [InlineData(1, "Big")]
    [InlineData(2, "Big")]
    [InlineData(100, "Big")]
    public void LevelIndexIsClampedToTheLastEntry(int level, string expected)
    {
        var table = Table((1, 10, small), (10, 50, big));
        Assert.Equal(expected, table.GetEnemyByLevel(level).enemyPrefab!.Name);
    }

    [Fact]
    public void AMissingEntryAnswersWithTheFirst()
    {
        var table = Table((1, 10, small), (10, 50, big));
        table.levels[1] = null!;
        Assert.Same(table.levels[0], table.GetEnemyByLevel(1));
    }

    [Fact]
    public void AnEmptyTableOrANegativeIndexFailsWithAReason()
    {
        var empty = new EnemiesDatabase();
        Assert.Contains("no entries", Assert.Throws<InvalidOperationException>(() => empty.GetEnemyByPower(3)).Message);
        Assert.Throws<InvalidOperationException>(() => empty.GetEnemyByLevel(0));
        // Clamping works at the upper end alone; a negative index is an error.
        Assert.Throws<ArgumentOutOfRangeException>(() => Table((1, 10, small)).GetEnemyByLevel(-1));
    }
}
