using Orlentis.Varn.Scriptable;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Levels;

/// <summary>A level laid out for the checker: where the hero's front stands at each contact, the finish, and the boss's run.</summary>
public sealed class CheckedTrack
{
    public CheckedTrack(LevelData level, EnemiesDatabase? enemies)
    {
        var d = level.DistanceBetweenObstacles;
        var rows = level.Obstacles;
        TrackLength = (rows.Count + 1) * d;
        FinishBack = TrackLength - RunGeometry.FinishHalfDepth;
        var depths = new Dictionary<Template, float>();
        Contacts = new double[rows.Count][];
        for (var i = 0; i < rows.Count; i++) Contacts[i] = ContactsOf(rows[i], (i + 1) * d, enemies, depths);

        HasBoss = level.BossFight;
        BossStart = level.BossHeadstartDistance;
        BossSpeed = level.BossSpeed;
        BossHalfDepth = RunGeometry.HalfDepthOf(level.BossPrefab, RunGeometry.BossHalfDepthPerScale);
        var toFinish = FinishBack - (BossStart + BossHalfDepth);
        BossArrival = toFinish <= 0 ? 0 : BossSpeed > 0 ? toFinish / BossSpeed : double.PositiveInfinity;
    }

    public int TrackLength { get; }

    /// <summary>Where the hero's front touches the finish line.</summary>
    public double FinishBack { get; }

    /// <summary>Per row and per entry, where the hero's front stands when it touches that gate or enemy.</summary>
    public double[][] Contacts { get; }

    public bool HasBoss { get; }

    public double BossStart { get; }

    public double BossSpeed { get; }

    public double BossHalfDepth { get; }

    /// <summary>Seconds into the run at which the boss's front reaches the finish line (infinite for a boss that never gets there).</summary>
    public double BossArrival { get; }

    /// <summary>Where the boss's back is at a time of the run.</summary>
    public double BossBackAt(double time) => BossStart + BossSpeed * time - BossHalfDepth;

    /// <summary>How far the boss's front still is from the finish at a time of the run, as a share of the track.</summary>
    public double BossMarginAt(double time) => (FinishBack - (BossStart + BossSpeed * time + BossHalfDepth)) / TrackLength;

    static double[] ContactsOf(Obstacle row, int z, EnemiesDatabase? enemies, Dictionary<Template, float> depths)
    {
        var n = row.Data.Count;
        var contacts = new double[n];
        for (var j = 0; j < n; j++)
        {
            if (row.ObstacleType != ObstacleType.Monster)
            {
                contacts[j] = z - RunGeometry.GateContactBefore;
                continue;
            }
            var stagger = n == 3 && j != 1 ? RunGeometry.ThreeEnemyStagger : 0f;
            contacts[j] = z + stagger - EnemyHalfDepth(row.Data[j].power, enemies, depths);
        }
        return contacts;
    }

    static float EnemyHalfDepth(int power, EnemiesDatabase? enemies, Dictionary<Template, float> depths)
    {
        if (enemies is null || enemies.levels is not { Count: > 0 } || enemies.GetEnemyByPower(power) is not { } template)
            return RunGeometry.EnemyHalfDepthPerScale;
        if (!depths.TryGetValue(template, out var depth))
            depths[template] = depth = RunGeometry.HalfDepthOf(template, RunGeometry.EnemyHalfDepthPerScale);
        return depth;
    }
}
