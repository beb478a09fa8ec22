using System.Globalization;
using Orlentis.Varn.Economy;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The loss screen: shows the consolation reward, reports the lost game, and pays on its button.</summary>
public sealed class PreFailScreen : UIWindow
{
    internal int coins = Rewards.LossCoins;
    internal Label? rewardText;

    protected override void Initialize()
    {
        if (rewardText is not null) rewardText.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", coins);
        RunSettlement.Loss();
    }

    public void AddCoins() => RunSettlement.PayConsolation(coins);

    public void OnBTNClick()
    {
        AddCoins();
        GameStateManager.GoToState(States.Menu);
    }
}
