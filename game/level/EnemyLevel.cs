using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Scriptable;

/// <summary>A range of enemy powers [minPower, maxPower) and the enemy that shows them.</summary>
public sealed class EnemyLevel
{
    public int minPower;
    public int maxPower;
    public Template? enemyPrefab;

    public override string ToString() => $"[{minPower}, {maxPower}) {enemyPrefab?.Name ?? "none"}";
}
