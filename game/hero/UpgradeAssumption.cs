namespace Orlentis.Varn.HeroCharacter;

/// <summary>
/// How a steady player spends coins between runs, the rule the level checker plans with and the bot follows:
/// after every run, buy the cheaper of the two upgrades as long as the coins cover it, power first when both
/// cost the same. Both prices follow level² × 50, so the player keeps the two levels side by side (power
/// goes up first, income catches up), which is what a player does who wants a stronger hero without
/// neglecting the coins that pay for it; nobody holds coins back for a later, dearer purchase.
/// </summary>
public static class UpgradeAssumption
{
    /// <summary>The next purchase under the rule, or <see cref="Purchase.None"/> when the coins do not cover it.</summary>
    public static Purchase NextPurchase(int coins, int powerLevel, int incomeLevel)
    {
        var powerPrice = UpgradeableStats.Price(powerLevel);
        var incomePrice = UpgradeableStats.Price(incomeLevel);
        var (choice, price) = incomePrice < powerPrice ? (Purchase.Income, incomePrice) : (Purchase.Power, powerPrice);
        return coins >= price ? choice : Purchase.None;
    }

    /// <summary>Makes every purchase the rule calls for, one after the other; returns what is left and the new levels.</summary>
    public static (int Coins, int PowerLevel, int IncomeLevel) BuyAll(int coins, int powerLevel, int incomeLevel)
    {
        while (true)
        {
            switch (NextPurchase(coins, powerLevel, incomeLevel))
            {
                case Purchase.Power:
                    coins -= UpgradeableStats.Price(powerLevel++);
                    break;
                case Purchase.Income:
                    coins -= UpgradeableStats.Price(incomeLevel++);
                    break;
                default:
                    return (coins, powerLevel, incomeLevel);
            }
        }
    }
}
