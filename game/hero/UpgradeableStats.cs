using System.Text.Json.Serialization;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>One upgradeable stat: its level and the price of the next level, which grows with the square of the level.</summary>
public sealed class UpgradeableStats
{
    [JsonInclude] internal int level = 1;
    [JsonInclude] internal int initialPrice = 50;
    [JsonInclude] internal int currentPrice = 50;

    [JsonIgnore] public int Level => level;

    [JsonIgnore] public int InitialPrice => initialPrice;

    [JsonIgnore] public int CurrentPrice => currentPrice;

    /// <summary>Coins for the purchase made at <paramref name="level"/>: level² × 50, in 32-bit floats, rounded up.</summary>
    public static int Price(int level)
    {
        var l = (float)level;
        return (int)MathF.Ceiling(l * l * 50f);
    }

    public void Upgrade()
    {
        level++;
        currentPrice = Price(level);
    }

    public void Load(int levelArg)
    {
        level = levelArg;
        currentPrice = Price(levelArg);
    }

    /// <summary>Back to level 1 at the authored initial price (not the formula's).</summary>
    public void ResetStats()
    {
        level = 1;
        currentPrice = initialPrice;
    }
}
