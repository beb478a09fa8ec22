namespace Orlentis.Varn.Levels;

/// <summary>One level of the checker's play-through: the record a player brings to it, the verdict, and the record after the reward and purchases.</summary>
/// <param name="Level">The level number.</param>
/// <param name="StartPower">The power level, which is the hero's power when the run starts.</param>
/// <param name="IncomeLevel">The income level the reward is paid at.</param>
/// <param name="CoinsBefore">Coins before the run.</param>
/// <param name="Reward">The win reward of the best line (0 when the level cannot be won).</param>
/// <param name="CoinsAfter">Coins after the reward and the purchases.</param>
/// <param name="PowerLevelAfter">The power level after the purchases: the next level's start power.</param>
/// <param name="IncomeLevelAfter">The income level after the purchases.</param>
/// <param name="Verdict">What the count found.</param>
public sealed record ChainedLevel(
    int Level,
    int StartPower,
    int IncomeLevel,
    int CoinsBefore,
    int Reward,
    int CoinsAfter,
    int PowerLevelAfter,
    int IncomeLevelAfter,
    LevelVerdict Verdict)
{
    /// <summary>For a made level, the band its winning share had to fall in to be offered; none for an authored one.</summary>
    public ShareBand? Band { get; init; }
}

/// <summary>The winning shares a made level may have, both ends included.</summary>
public readonly record struct ShareBand(double Low, double High)
{
    public bool Holds(double share) => share >= Low && share <= High;
}
