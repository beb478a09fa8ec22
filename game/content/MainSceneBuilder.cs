/*
 * Builds the objects shared by the Main and Game scenes, which GameContent registers with this
 * same Build. It wires them by handing over references: one follow camera goes to both the camera
 * controller and the level manager, and the camera controller goes to the game manager. Templates
 * are looked up by name on the way, so GameContent.Register must have registered them before Build
 * runs.
 */
using System.Numerics;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Camera;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>The main scene: managers, camera, start point and containers of the level.</summary>
public static class MainSceneBuilder
{
    public static IReadOnlyList<SceneObject> Build()
    {
        var states = new SceneObject("Game State Manager");
        var manager = states.AddComponent<GameStateManager>();
        foreach (var name in States.All) manager.gameStates.Add(new GameState(name));

        var camera = new SceneObject("Virtual Camera");
        var follow = camera.AddComponent<FollowCamera>();
        var offset = camera.AddComponent<CameraOffset>();
        var cameraController = camera.Add(new CameraController { cam = follow, camOffset = offset });

        var interfaceRoot = UIBuilder.Build();

        // The three objects below are children of this one, so they enter the scene with it.
        var level = new SceneObject("Level Manager");
        var startPoint = new SceneObject("Start Point", level);
        var obstacles = new SceneObject("Obstacles", level);
        var gameContainer = new SceneObject("Game", level);
        level.Add(new LevelManager
        {
            startPoint = startPoint,
            obstaclesContainer = obstacles,
            gameContainer = gameContainer,
            finishPrefab = Templates.Find(TrackTemplates.FinishLine),
            gatesPrefab = Templates.Find(TrackTemplates.GateRow),
            roadPrefabs = Find(TrackScenery.Roads),
            environmentChunks = Find(TrackScenery.Chunks),
            additionalRoadPieces = TrackScenery.AdditionalRoadPieces,
            environmentOffset = TrackScenery.EnvironmentOffset,
            cam = follow,
        });

        var game = new SceneObject("Game Manager");
        // -1: the window follows the monitor's refresh rate (the game itself always steps at 60 a second).
        game.Add(new GameManager { cameraController = cameraController, TargetFrameRate = -1 });
        game.AddComponent<Timer>();
        game.AddComponent<Feel.FxDriver>();
        // Only the roots are listed; a new object without a parent must be added here.
        return [states, camera, interfaceRoot, level, game];
    }

    /// <summary>
    /// ToArray makes the lookups happen now, during Build, and keeps the templates in the order of
    /// the names.
    /// </summary>
    static Template[] Find(IEnumerable<string> names) => names.Select(n => Templates.Find(n)!).ToArray();
}
