using Varn.Platform.Loop;

namespace Varn.Platform.Physics;

/// <summary>Finds trigger contacts once a frame and dispatches them.</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step()
    {
        _ = engine;
    }
}
