using Varn.Platform.SceneGraph;

namespace Orlentis.Varn;

/// <summary>A group of authored enemies; only the first takes the power it is given.</summary>
public sealed class EnemiesHolder : Component
{
    internal Enemy[] enemyScript = [];

    public IReadOnlyList<Enemy> Enemies => enemyScript;

    public void Initialize(int power)
    {
        if (enemyScript.Length == 0) throw new InvalidOperationException($"Enemy group {SceneObject.Name} holds no enemies");
        enemyScript[0].Initialize(power);
    }
}
