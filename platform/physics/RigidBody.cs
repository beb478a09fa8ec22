using System.Numerics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>A moved body: placed directly (no forces); its object also receives the contacts of the colliders below it.</summary>
public sealed class RigidBody : Component
{
    /// <summary>World position of the body's object; setting it moves the object (and its contacts are swept).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body's object.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves the body to a world position.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
}
