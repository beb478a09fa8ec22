namespace Orlentis.Varn.Economy;

/// <summary>The coins a run pays: the win reward (with the income bonus) and the loss screen's fixed reward.</summary>
public static class Rewards
{
    /// <summary>What the loss screen pays when its button is pressed.</summary>
    public const int LossCoins = 10;

    /// <summary>What a boss level pays before the income bonus, whatever the run earned.</summary>
    public const int BossCoins = 200;

    /// <summary>Hero power + killed power + 10 per kill (200 on a boss level), plus 15 % per income level above 1, rounded down.</summary>
    public static int Win(int heroPower, int killedUnits, int killedPower, int incomeLevel, bool bossLevel)
    {
        var coins = unchecked(heroPower + killedPower + 10 * killedUnits);
        if (bossLevel) coins = BossCoins;
        var factor = (incomeLevel - 1) * 0.15f;
        return unchecked(coins + (int)(factor * coins));
    }
}
