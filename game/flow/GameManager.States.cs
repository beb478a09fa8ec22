using System.Globalization;
using Orlentis.Core.Save;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

public partial class GameManager
{
    public void MenuEnter()
    {
    }

    public void MenuExit()
    {
    }

    public void PreStartEnter()
    {
        SaveData.Instance.ClearKills();
        GameStateManager.GoToState(States.Start);
    }

    public void PreStartExit()
    {
    }

    public void StartEnter()
    {
        Analytics.GameStarted(CurrentLevelText());
    }

    public void StartExit()
    {
    }

    public void PreWinEnter()
    {
    }

    public void PreWinExit()
    {
    }

    public void PreLooseEnter()
    {
    }

    public void PreLooseExit()
    {
    }

    static string CurrentLevelText() => SaveData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
}
