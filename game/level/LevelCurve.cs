using Orlentis.Varn.Content;

namespace Orlentis.Varn.Levels;

/// <summary>
/// The difficulty curve: the plan of every authored level (the shipped files were made from these plans and
/// then kept as they are) and of every made level after them, with the band a made level's share must meet.
/// </summary>
public static class LevelCurve
{
    /// <summary>Winning shares aimed at for levels 1-30: falling, lower on each boss level, a breather after it.</summary>
    static readonly double[] AuthoredShares =
    [
        0.95, 0.88, 0.80, 0.62, 0.48, 0.56, 0.44, 0.36, 0.29, 0.20,
        0.27, 0.21, 0.17, 0.14, 0.10, 0.13, 0.105, 0.09, 0.075, 0.055,
        0.075, 0.062, 0.052, 0.045, 0.032, 0.045, 0.04, 0.035, 0.03, 0.02,
    ];

    public static int AuthoredCount => AuthoredShares.Length;

    /// <summary>Every fifth level is a boss level, the ogre and the knight taking turns.</summary>
    public static string? BossOf(int number) => number % 5 != 0 ? null : number % 10 == 5 ? TrackTemplates.BossOgre : TrackTemplates.BossKnight;

    /// <summary>The plan of authored level <paramref name="number"/> (1 to 30).</summary>
    public static LevelPlan Authored(int number)
    {
        var t = (number - 1) / 29.0;
        var boss = BossOf(number);
        return new LevelPlan(
            number,
            Rows: 5 + (int)Math.Round(11 * t) + (boss is null ? 0 : 2),
            Spacing: (int)Math.Round(17 - 7 * t) - (number % 3 == 1 ? 1 : 0),
            Width: 1.9f + 0.1f * (number * 7 % 6),
            Share: AuthoredShares[number - 1],
            Closeness: 0.1 + 0.7 * t,
            Tightness: 0.2 + 0.6 * t,
            Boss: boss,
            SpeedRows: boss is null ? (number >= 12 && number % 4 == 0 ? 1 : 0) : 2 + number / 15);
    }

    /// <summary>
    /// The band a made level's winning share must fall in: it narrows with the level number around 0.02
    /// (from 0.005-0.05 at level 31 to 0.018-0.025 at level 200).
    /// </summary>
    public static ShareBand Band(int number)
    {
        var spread = 31.0 / Math.Max(31, number);
        return new ShareBand(0.02 - 0.015 * spread, 0.02 + 0.03 * spread);
    }

    /// <summary>The plan of made level <paramref name="number"/> (31 on): the last authored level's demands, with size and pace varying by number.</summary>
    public static LevelPlan Made(int number)
    {
        var boss = BossOf(number);
        var band = Band(number);
        return new LevelPlan(
            number,
            Rows: 12 + number % 4 + (boss is null ? 0 : 2),
            Spacing: 9 + number % 3,
            Width: 1.9f + 0.1f * (number * 7 % 6),
            Share: (band.Low + band.High) / 2,
            Closeness: 0.8,
            Tightness: 0.8,
            Boss: boss,
            SpeedRows: boss is null ? (number % 4 == 0 ? 1 : 0) : 3);
    }
}
