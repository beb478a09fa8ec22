/*
 * Writes the saved coin and gem balances to two labels. The change events carry no value, so each
 * refresh reads its balance from the save data again.
 */
using Orlentis.Core.Save;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The coin and gem balances, refreshed when enabled and on every change while enabled.</summary>
public sealed class ResourcesInfo : Component
{
    internal Label? coinsText;
    internal Label? gemsText;

    protected override void OnEnable()
    {
        // Refreshed here because changes made while the widget was disabled did not reach it.
        RefreshCoins();
        RefreshGems();
        SaveData.OnCoinsChange += RefreshCoins;
        SaveData.OnGemsChange += RefreshGems;
    }

    protected override void OnDisable()
    {
        SaveData.OnCoinsChange -= RefreshCoins;
        SaveData.OnGemsChange -= RefreshGems;
    }

    public void RefreshCoins() => coinsText?.SetNumber(SaveData.Instance.GetCoins(), grouping: true);

    public void RefreshGems() => gemsText?.SetNumber(SaveData.Instance.GetGems(), grouping: true);
}
