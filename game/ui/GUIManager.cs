using Orlentis.Varn.UI;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

/// <summary>The interface's singleton: shows what belongs to each game state; the game manager calls its handlers.</summary>
public sealed class GUIManager : Component
{
    internal RunPrompt? prompt;

    static GUIManager() => ClassState.Register(() => instance = null);

    static GUIManager? instance;

    public static GUIManager? Instance => instance;

    protected override void OnCreate()
    {
        if (Singleton.Claim(this, ref instance)) prompt ??= GetComponent<RunPrompt>();
    }

    protected override void OnDestroy() => Singleton.Release(this, ref instance);

    public void Initialize() => prompt?.Hide();

    public void ShowEndScreen() => prompt?.ShowEndOfGame();

    public void MenuEnter() => prompt?.ShowMenu();

    public void MenuExit() => prompt?.Hide();

    public void PreStartEnter()
    {
    }

    public void PreStartExit()
    {
    }

    public void StartEnter()
    {
    }

    public void StartExit()
    {
    }

    public void PreWinEnter()
    {
        Log.Info("PreWinEnter");
        prompt?.ShowWin();
    }

    public void PreWinExit() => prompt?.Hide();

    public void PreLooseEnter() => prompt?.ShowLoss();

    public void PreLooseExit() => prompt?.Hide();

    /// <summary>There is no pause screen of this manager's own; the host shows the pause overlay.</summary>
    public void SetPauseScreen(bool state)
    {
    }
}
