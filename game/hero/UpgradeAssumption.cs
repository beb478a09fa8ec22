namespace Orlentis.Varn.HeroCharacter;

/// <summary>What a player buys next between runs.</summary>
public enum UpgradeChoice { None, Power, Income }

/// <summary>Placeholder: buys power whenever it can.</summary>
public static class UpgradeAssumption
{
    public static UpgradeChoice Next(int coins, int powerLevel, int incomeLevel) =>
        coins >= UpgradeableStats.Price(powerLevel) ? UpgradeChoice.Power : UpgradeChoice.None;
}
