using System.Globalization;
using Orlentis.Core.Save;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

public partial class GameManager
{
    public void MenuEnter()
    {
        // A made level far past the kept chain takes seconds to make: the menu shows meanwhile, the level is built when it is ready.
        makingLevel = Orlentis.Varn.Levels.MadeLevels.Making(SaveData.Instance.GetCurrentLevel());
        if (makingLevel is null) BuildCurrentLevel();
        GUIManager.Instance?.MenuEnter();
    }

    static void BuildCurrentLevel()
    {
        if (LevelManager.Instance?.BuildLevel() != true) GUIManager.Instance?.ShowEndScreen();
    }

    /// <summary>Builds the level being made as soon as it is ready; <paramref name="wait"/> waits for it (the run is to start).</summary>
    void FinishMakingLevel(bool wait)
    {
        if (makingLevel is not { } task || (!wait && !task.IsCompleted)) return;
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // Building asks for the level again on this thread, and logs why it cannot be had.
        }
        makingLevel = null;
        BuildCurrentLevel();
    }

    public void MenuExit() => GUIManager.Instance?.MenuExit();

    public void PreStartEnter()
    {
        SaveData.Instance.ClearKills();
        // The player has seen the news of the record in the menu by now.
        AppInfo.ShowStorageNotice(null);
        GUIManager.Instance?.PreStartEnter();
        GameStateManager.GoToState(States.Start);
    }

    public void PreStartExit() => GUIManager.Instance?.PreStartExit();

    public void StartEnter()
    {
        BeginRun();
        Analytics.GameStarted(CurrentLevelText());
        GUIManager.Instance?.StartEnter();
        LevelManager.Instance?.StartPlayer();
    }

    public void StartExit() => GUIManager.Instance?.StartExit();

    // Entering a win switches the interface before the hero stops; entering a loss, after.
    public void PreWinEnter()
    {
        GUIManager.Instance?.PreWinEnter();
        LevelManager.Instance?.StopPlayer();
    }

    public void PreWinExit() => GUIManager.Instance?.PreWinExit();

    public void PreLooseEnter()
    {
        LevelManager.Instance?.StopPlayer();
        GUIManager.Instance?.PreLooseEnter();
    }

    public void PreLooseExit() => GUIManager.Instance?.PreLooseExit();

    static string CurrentLevelText() => SaveData.Instance.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
}
