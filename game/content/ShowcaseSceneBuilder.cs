using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>A scene that lays every template out side by side under its name, to look at them.</summary>
public static class ShowcaseSceneBuilder
{
    /// <summary>Where the showcase camera stands and the point it looks at.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 19f, -20f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 19f);

    /// <summary>A virtual camera standing still at a place and aimed at a point.</summary>
    public static SceneObject FixedCamera(Vector3 position, Vector3 target)
    {
        var camera = new SceneObject("Virtual Camera");
        camera.Transform.LocalPosition = position;
        // With no targets the camera sits at its own place plus the offset and looks 10 ahead plus the look offset.
        camera.Add(new FollowCamera
        {
            FollowOffset = Vector3.Zero,
            LookOffset = target - position - Vector3.UnitZ * 10f,
            LateralDamping = 0f,
        });
        return camera;
    }

    public static IReadOnlyList<SceneObject> Build()
    {
        var camera = FixedCamera(CameraPosition, CameraTarget);
        var ground = new SceneObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, 0f, 22f);
        ground.Transform.LocalScale = new Vector3(16f, 1f, 60f);
        ground.Add(new ShapeRenderer { Shape = Shape.Plane, Color = new Rgba(96, 104, 120) });
        var stage = new SceneObject("Showcase");
        stage.AddComponent<Showcase>();
        return [camera, ground, stage];
    }
}
