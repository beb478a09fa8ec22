using System.Text.Json.Serialization;
using Orlentis.Core.Save;
using Varn.Platform.Services;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>The two upgrades bought with coins: power (the hero's starting power) and income (the win bonus).</summary>
public sealed class HeroUpgrades
{
    public const string Path = "Scriptable/HeroUpgrades";

    [JsonInclude] internal UpgradeableStats power = new();
    [JsonInclude] internal UpgradeableStats income = new();

    [JsonIgnore] public UpgradeableStats Power => power;

    [JsonIgnore] public UpgradeableStats Income => income;

    public bool PlayerHasEnoughCoins(int price) => SaveData.Instance.GetCoins() >= price;

    public void UpgradePower() => Buy(power);

    public void UpgradeIncome() => Buy(income);

    void Buy(UpgradeableStats stat)
    {
        if (!PlayerHasEnoughCoins(stat.CurrentPrice))
        {
            Log.Info("Not enough coins.");
            return;
        }
        SaveData.InOneSave(() =>
        {
            SaveData.Instance.RemoveCoins(stat.CurrentPrice);
            stat.Upgrade();
            Save();
        });
    }

    /// <summary>Writes both levels to the record (each write saves it, and so does the last step; inside a purchase
    /// they all make its one save).</summary>
    public void Save()
    {
        SaveData.Instance.SetPower(power.Level);
        SaveData.Instance.SetIncome(income.Level);
        SaveData.Save();
    }

    /// <summary>Brings both stats in line with the record and recomputes their prices.</summary>
    public void Load()
    {
        power.Load(SaveData.Instance.GetPower());
        income.Load(SaveData.Instance.GetIncome());
    }

    public void ResetStats()
    {
        power.ResetStats();
        income.ResetStats();
    }
}
