/*
 * Picks enemy templates from an ordered list of power ranges, either by power or by position in
 * the list. Both lookups pass through RequireEntries, so a null or empty table throws before it is
 * indexed. Validate reports that same condition as a message instead, along with faults in single
 * entries.
 */
using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Scriptable;

/// <summary>The enemy table: which enemy template shows which power.</summary>
public sealed class EnemiesDatabase : IValidatedAsset
{
    public const string Path = "Scriptable/EnemiesDatabase";

    public List<EnemyLevel> levels = new();

    /// <summary>The first entry whose range holds the power; outside every range, the first entry.</summary>
    public Template? GetEnemyByPower(int power)
    {
        RequireEntries();
        // The upper bound is exclusive: with [1, 5) and [5, 10), power 5 takes the second entry.
        // Where ranges overlap, the earlier entry wins.
        foreach (var level in levels)
            if (level is not null && level.minPower <= power && power < level.maxPower) return level.enemyPrefab;
        return levels[0]?.enemyPrefab;
    }

    /// <summary>The entry at an index, clamped to the last; a missing entry gives the first.</summary>
    public EnemyLevel GetEnemyByLevel(int level)
    {
        RequireEntries();
        if (level < 0) throw new ArgumentOutOfRangeException(nameof(level), level, "the enemy table has no entry below 0");
        // With 3 entries, index 7 becomes 2.
        if (level >= levels.Count) level = levels.Count - 1;
        return levels[level] ?? levels[0] ?? throw new InvalidOperationException("the enemy table has no entry at 0");
    }

    void RequireEntries()
    {
        if (levels is null || levels.Count == 0) throw new InvalidOperationException("the enemy table has no entries");
    }

    public IEnumerable<string> Validate()
    {
        if (levels is null || levels.Count == 0)
        {
            yield return "levels: the enemy table is empty; it needs at least one entry";
            // The loop below would dereference a null list.
            yield break;
        }
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level is null)
            {
                yield return $"levels[{i}]: an empty entry";
                // The remaining checks read the entry's fields, so a null one is skipped.
                continue;
            }
            // Equal bounds such as [5, 5) are reported too, and the template is still checked
            // afterwards.
            if (level.minPower >= level.maxPower) yield return $"levels[{i}]: the range [{level.minPower}, {level.maxPower}) holds no power";
            if (level.enemyPrefab is null) yield return $"levels[{i}].enemyPrefab: no enemy template";
            else if (level.enemyPrefab.Prototype.GetComponent<Enemy>() is null)
                yield return $"levels[{i}].enemyPrefab: the template \"{level.enemyPrefab.Name}\" carries no Enemy";
        }
    }
}
