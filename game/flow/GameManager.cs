using System.Numerics;
using Orlentis.Core.Save;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Feedback;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Orlentis.Varn.Managers;

/// <summary>Drives a run from menu to result through its state callbacks; holds the attack mode and the pause switch.</summary>
public partial class GameManager : Component
{
    internal AttackModes gameMode = AttackModes.KILL_ADD_ENEMY_POWER;

    /// <summary>The target frame rate for the game.</summary>
    public int TargetFrameRate = 300;

    // Authored settings kept for the data that names them; the game has no lives, no game-over scene and no
    // inventory, so nothing reads either.
    public string GameOverScene = "";
    public bool PauseGameWhenInventoryOpens = true;

    internal CameraController? cameraController;

    protected bool _pauseMenuOpen;

    Task? makingLevel;

    static GameManager() => ClassState.Register(() => instance = null);

    static GameManager? instance;

    public static GameManager? Instance => instance;

    public AttackModes AttackMode => gameMode;

    public bool Paused { get; set; }

    public bool StoredLevelMapPosition { get; set; }

    public Vector2 LevelMapPosition { get; set; }

    public PlayerController? PersistentCharacter { get; set; }

    public PlayerController? StoredCharacter { get; set; }

    public CameraController? CameraController => cameraController;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(this, ref instance)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this, ref instance);
    }

    protected override void OnUpdate() => FinishMakingLevel(wait: false);

    protected override void OnStart()
    {
        AppInfo.TargetFrameRate = TargetFrameRate;
        Initialize();
    }

    public void Initialize()
    {
        GUIManager.Instance?.Initialize();
        LevelManager.Instance?.Initialize();
        PlayerController.Died += PlayerDied;
        if (GameStateManager.IsInitialized) Listen();
        else GameStateManager.OnManagerReady.Add(Listen);
    }

    void Listen()
    {
        GameStateManager.GetState(States.Menu)?.OnEnterListenerAdd(MenuEnter).OnExitListenerAdd(MenuExit);
        GameStateManager.GetState(States.PreStart)?.OnEnterListenerAdd(PreStartEnter).OnExitListenerAdd(PreStartExit);
        GameStateManager.GetState(States.Start)?.OnEnterListenerAdd(StartEnter).OnExitListenerAdd(StartExit);
        GameStateManager.GetState(States.PreWin)?.OnEnterListenerAdd(PreWinEnter).OnExitListenerAdd(PreWinExit);
        GameStateManager.GetState(States.PreLoose)?.OnEnterListenerAdd(PreLooseEnter).OnExitListenerAdd(PreLooseExit);
        GameStateManager.GoToState(States.Menu);
    }

    /// <summary>Starts a run from the menu (bound to the menu's start control).</summary>
    public void StartGame()
    {
        FinishMakingLevel(wait: true);
        GameStateManager.GoToState(States.PreStart);
    }

    /// <summary>Has the level builder replace the hero on the track by the selected one.</summary>
    public void ChangeHero()
    {
        // A level still being made gets the selected hero when it is built.
        if (makingLevel is null) LevelManager.Instance?.CreateHero();
    }

    public void StoreSelectedCharacter(PlayerController hero) => StoredCharacter = hero;

    public void ClearSelectedCharacter() => StoredCharacter = null;

    void PlayerDied() => RequestResult(States.PreLoose, 1f);

    /// <summary>Freezes time; pausing while already paused unpauses instead.</summary>
    public void Pause(PauseMethods pauseMethod)
    {
        if (!(GameTime.TimeScale > 0f))
        {
            UnPause(pauseMethod);
            return;
        }
        TimeScaleService.Freeze();
        if (Instance is { } manager) manager.Paused = true;
        if (pauseMethod == PauseMethods.PauseMenu && GUIManager.Instance is { } gui)
        {
            gui.SetPauseScreen(true);
            _pauseMenuOpen = true;
        }
    }

    public void UnPause(PauseMethods pauseMethod)
    {
        TimeScaleService.Unfreeze();
        if (Instance is { } manager) manager.Paused = false;
        if (pauseMethod == PauseMethods.PauseMenu && GUIManager.Instance is { } gui)
        {
            gui.SetPauseScreen(false);
            _pauseMenuOpen = false;
        }
    }

    public void Reset()
    {
        GameTime.TimeScale = 1f;
        Paused = false;
    }

    public void AddCoins(int n) => SaveData.Instance.AddCoins(n);

    public void RemoveCoins(int n) => SaveData.Instance.RemoveCoins(n);

    public void AddGems(int n) => SaveData.Instance.AddGems(n);

    public void RemoveGems(int n) => SaveData.Instance.RemoveGems(n);

    public void RegisterKill()
    {
    }

    public void ResetAllSaves()
    {
    }

    /// <summary>Whether the pause menu is open.</summary>
    public bool PauseMenuOpen => _pauseMenuOpen;
}
