/*
 * Listens for two game states and passes the matching screen to ShowUi, which remembers it so the
 * next one can replace it.
 */
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.UI;

/// <summary>Keeps one of two screens displayed when "PRE_WIN" or "WIN" is entered.</summary>
public sealed class UiController : Component
{
    internal SceneObject? preWinScreen;
    internal SceneObject? winScreen;
    internal SceneObject? currentlyDisplayedMenu;

    protected override void OnEnable()
    {
        GameStateManager.GetState(States.PreWin)?.OnEnterListenerAdd(ShowPreWinScreen);
        GameStateManager.GetState(States.Win)?.OnEnterListenerAdd(ShowWinScreen);
    }

    void ShowPreWinScreen() => ShowUi(preWinScreen);

    void ShowWinScreen() => ShowUi(winScreen);

    void ShowUi(SceneObject? ui)
    {
        // Hiding comes first, so showing the screen already displayed leaves it active; a null
        // screen only hides the current one.
        currentlyDisplayedMenu?.SetActive(false);
        ui?.SetActive(true);
        currentlyDisplayedMenu = ui;
    }
}
