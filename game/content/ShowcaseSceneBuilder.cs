using Varn.Platform.Camera;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>A scene that lays every template out side by side under its name, to look at them.</summary>
public static class ShowcaseSceneBuilder
{
    public static IReadOnlyList<SceneObject> Build()
    {
        var camera = new SceneObject("Virtual Camera");
        camera.AddComponent<FollowCamera>();
        return [camera];
    }
}
