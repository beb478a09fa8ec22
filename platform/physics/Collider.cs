using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>A contact volume; trigger contacts between colliders reach both objects' components.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; } = true;
}
