/*
 * Enters PRE_START, loads the game scene, then enters START from a one-shot Scenes.Loaded handler.
 */
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Managers;

/// <summary>Swaps the main scene and the game scene with the matching state changes.</summary>
public static class ScenesLoader
{
    public const int GameSceneIndex = 1;

    static ScenesLoader() => ClassState.Register(() => mainSceneIndex = 0);

    public static int mainSceneIndex;

    public static void LoadMainScene() => Scenes.Load(mainSceneIndex);

    public static void LoadGameScene()
    {
        GameStateManager.GoToState(States.PreStart);
        // Subscribed before the load, so the handler is in place however soon the scene arrives.
        Scenes.Loaded += OnGameSceneLoaded;
        Scenes.Load(GameSceneIndex);
    }

    public static void OnGameSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        GameStateManager.GoToState(States.Start);
        // Without this, a later load of the main scene would enter START too.
        Scenes.Loaded -= OnGameSceneLoaded;
    }
}
