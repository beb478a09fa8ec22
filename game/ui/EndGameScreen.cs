using Orlentis.Core.Save;
using Orlentis.Varn.Managers.EventManager;

namespace Orlentis.Varn.UI;

/// <summary>Shown when every authored level was played: play on into made levels, or start again at level 1; coins, upgrades and heroes stay either way.</summary>
public sealed class EndGameScreen : UIWindow
{
    protected override void Initialize()
    {
    }

    /// <summary>Plays on into the made levels, from the next level number.</summary>
    public void OnPlayOn()
    {
        ShowWindow(false);
        Orlentis.Varn.Levels.MadeLevels.PlayOn = true;
        GameStateManager.GoToState(States.Menu);
    }

    public void OnBtnClick()
    {
        ShowWindow(false);
        SaveData.Instance.ClearLevels();
        GameStateManager.GoToState(States.Menu);
    }
}
