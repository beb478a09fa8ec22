using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;

namespace Orlentis.Varn.UI;

/// <summary>The pause overlay: resume the run, restart the level, or go back to the menu.</summary>
public sealed class PauseScreen : UIWindow
{
    protected override void Initialize()
    {
    }

    public void Resume() => GameManager.Instance?.UnPause(PauseMethods.PauseMenu);

    /// <summary>Builds the same level anew and starts it at once.</summary>
    public void Restart()
    {
        GameManager.Instance?.LeaveRun();
        Resume();
        GameStateManager.GoToState(States.Menu);
        GameManager.Instance?.StartGame();
    }

    public void BackToMenu()
    {
        GameManager.Instance?.LeaveRun();
        Resume();
        GameStateManager.GoToState(States.Menu);
    }
}
