using System.Numerics;
using Orlentis.Varn.Managers;
using Orlentis.Varn.Managers.EventManager;
using Varn.Platform.Camera;
using Varn.Platform.Look;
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

        var game = new SceneObject("Game Manager");
        game.AddComponent<GameManager>();
        game.AddComponent<Timer>();

        var camera = new SceneObject("Virtual Camera");
        camera.AddComponent<FollowCamera>();
        camera.AddComponent<CameraOffset>();

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(12f, 1f, 60f);
        ground.Transform.LocalPosition = new Vector3(0f, 0f, 25f);
        ground.Add(new ShapeRenderer { Shape = Shape.Plane, Color = new Rgba(90, 160, 90) });
        return [states, game, camera, ground];
    }
}
