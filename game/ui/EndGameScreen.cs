using Orlentis.Core.Save;
using Orlentis.Varn.Managers.EventManager;

namespace Orlentis.Varn.UI;

/// <summary>Shown when every level was played: its button starts again at level 1, keeping coins, upgrades and heroes.</summary>
public sealed class EndGameScreen : UIWindow
{
    protected override void Initialize()
    {
    }

    public void OnBtnClick()
    {
        ShowWindow(false);
        SaveData.Instance.ClearLevels();
        GameStateManager.GoToState(States.Menu);
    }
}
