namespace Orlentis.Varn.Levels;

/// <summary>
/// Where the entries of a row stand across the track, shared by the level builder, the gate rows, the bot and
/// the level checker, so that the lane a player steers into is the lane the checker reasons about.
/// </summary>
public static class RowLayout
{
    /// <summary>Enemy lanes overlap a hero standing exactly between two of them by this much, so it always touches one.</summary>
    public const float LaneOverlap = 0.1f;

    /// <summary>The world x (relative to the row's centre) of entry <paramref name="i"/> of <paramref name="n"/>: entry 0 on the +x side.</summary>
    public static float X(int i, int n, float maxDelta) => n <= 1 ? 0f : -((float)i / (n - 1) * (2f * maxDelta) - maxDelta);

    /// <summary>The width of an enemy's contact box in a row of <paramref name="n"/> (one alone spans the whole steering range).</summary>
    public static float EnemyLaneWidth(int n, float maxDelta) =>
        n <= 1 ? 2f * maxDelta : MathF.Max(2f * maxDelta / (n - 1) - 2f * RunGeometry.HeroHalfWidth + LaneOverlap, 0.1f);

    /// <summary>The entry a hero that never steers (x = 0) takes: the nearest to the centre, the lower index on a tie.</summary>
    public static int Idle(int n, float maxDelta)
    {
        var best = 0;
        for (var i = 1; i < n; i++)
            if (MathF.Abs(X(i, n, maxDelta)) < MathF.Abs(X(best, n, maxDelta))) best = i;
        return best;
    }
}
