namespace Orlentis.Varn;

/// <summary>
/// The enemies of one row. A row is one fight: the hero fights the first of them it touches, and the others of
/// the row let it pass, as the level checker counts one choice per row.
/// </summary>
public sealed class EnemyRow
{
    readonly List<Enemy> members = new();

    public IReadOnlyList<Enemy> Members => members;

    /// <summary>Whether the hero has fought an enemy of this row.</summary>
    public bool Fought { get; private set; }

    public void Add(Enemy enemy)
    {
        enemy.row = this;
        members.Add(enemy);
    }

    /// <summary>
    /// The enemy the hero fights on touching <paramref name="touched"/>, or none when the row was fought already:
    /// of the row's enemies as far along the track as the touched one, the one whose lane centre is nearest the
    /// hero's x, the first of the row on a tie (a hero exactly between two lanes touches both in one frame).
    /// </summary>
    public Enemy? Claim(Enemy touched, float heroX)
    {
        if (Fought) return null;
        Fought = true;
        var best = touched;
        var z = touched.Transform.Position.Z;
        foreach (var enemy in members)
        {
            if (!enemy.IsAlive || MathF.Abs(enemy.Transform.Position.Z - z) > 0.01f) continue;
            if (MathF.Abs(enemy.Transform.Position.X - heroX) < MathF.Abs(best.Transform.Position.X - heroX)
                || (MathF.Abs(enemy.Transform.Position.X - heroX) == MathF.Abs(best.Transform.Position.X - heroX) && members.IndexOf(enemy) < members.IndexOf(best)))
                best = enemy;
        }
        return best;
    }
}
