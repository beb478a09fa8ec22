/*
 * Switches the menu, the in-run interface and the result, end and pause windows on and off through
 * paired Enter and Exit methods. Plain scene objects are toggled at once with SetActive, while
 * windows go through ShowWindow, which fills them in, fades them and moves the focus. Initialize
 * puts everything in the hidden state and links hero selection to the game manager. Any reference
 * may be null, in which case that step is skipped.
 */
using Orlentis.Varn.UI;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;

namespace Orlentis.Varn.Managers;

/// <summary>The interface's singleton: clears the interface at start-up and shows what belongs to each game state.</summary>
public sealed class GUIManager : Component
{
    internal SceneObject? MenuUI;
    internal SceneObject? GameUI;
    internal UIWindow? PreWinMenu;
    internal UIWindow? PreFailMenu;
    internal UIWindow? EndScreen;
    internal Label? version;
    internal UIWindow? PauseMenu;
    internal Selectable? startControl;

    /// <summary>
    /// Gives ClassState a reset that drops the singleton, since a static field would otherwise
    /// outlive the component it points to.
    /// </summary>
    static GUIManager() => ClassState.Register(() => instance = null);

    static GUIManager? instance;

    public static GUIManager? Instance => instance;

    public SceneObject? Menu => MenuUI;

    public SceneObject? Hud => GameUI;

    public UIWindow? WinWindow => PreWinMenu;

    public UIWindow? LossWindow => PreFailMenu;

    public UIWindow? EndWindow => EndScreen;

    public UIWindow? PauseWindow => PauseMenu;

    protected override void OnCreate() => Singleton.Claim(this, ref instance);

    protected override void OnDestroy() => Singleton.Release(this, ref instance);

    /// <summary>
    /// Hides windows with SetActive instead of ShowWindow(false), so there is no fade and no focus
    /// hand-back at start-up.
    /// </summary>
    public void Initialize()
    {
        if (version is not null) version.Text = AppInfo.Version;
        MenuUI?.SetActive(false);
        GameUI?.SetActive(false);
        PreWinMenu?.SceneObject.SetActive(false);
        PreFailMenu?.SceneObject.SetActive(false);
        EndScreen?.SceneObject.SetActive(false);
        PauseMenu?.SceneObject.SetActive(false);
        PlayerSelectionScreen.OnHeroSelect.Add(ChangeHero);
    }

    public void ShowEndScreen() => EndScreen?.ShowWindow(true);

    /// <summary>
    /// IsShown turns false as soon as a window starts to close, so after EndGameScreen hides itself
    /// and enters the menu, the start control gets the focus even while the fade-out still runs.
    /// </summary>
    public void MenuEnter()
    {
        MenuUI?.SetActive(true);
        // The end-of-game window, when it is up, keeps the focus: Enter then plays on into the made levels.
        if (EndScreen is not { IsShown: true }) startControl?.Focus();
    }

    public void MenuExit() => MenuUI?.SetActive(false);

    public void PreStartEnter() => GameUI?.SetActive(true);

    public void PreStartExit()
    {
    }

    public void StartEnter()
    {
    }

    public void StartExit() => GameUI?.SetActive(false);

    public void PreWinEnter()
    {
        Log.Info("PreWinEnter");
        // Showing runs the window's Initialize; for a PreWinScreen that settles the win, so this
        // call has effects beyond display and belongs once per win.
        PreWinMenu?.ShowWindow(true);
    }

    public void PreWinExit() => PreWinMenu?.ShowWindow(false);

    /// <summary>
    /// As with the win, showing a PreFailScreen reports the loss through its Initialize.
    /// </summary>
    public void PreLooseEnter() => PreFailMenu?.ShowWindow(true);

    public void PreLooseExit() => PreFailMenu?.ShowWindow(false);

    /// <summary>Shows or hides the pause overlay (resume, restart the level, back to the menu).</summary>
    public void SetPauseScreen(bool state)
    {
        if (PauseMenu is null) return;
        // Hiding is skipped for an inactive window, which would otherwise start a needless fade
        // and run the focus hand-back.
        if (state) PauseMenu.ShowWindow(true);
        else if (PauseMenu.SceneObject.ActiveSelf) PauseMenu.ShowWindow(false);
    }

    void ChangeHero() => GameManager.Instance?.ChangeHero();
}
