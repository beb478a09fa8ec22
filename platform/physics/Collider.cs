using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>A contact volume; trigger contacts between colliders reach both objects' components.</summary>
public abstract class Collider : Component
{
    internal readonly List<Collider> Touching = new();
    internal Bounds Previous;
    internal Bounds Current;
    internal bool HasPrevious;

    /// <summary>In the physics world's list of active colliders.</summary>
    internal bool InWorld;

    /// <summary>When it was last switched on: contacts are tested in this order.</summary>
    internal long SwitchedOn;

    /// <summary>Waiting to be measured again: its transform or its volume changed since the last step.</summary>
    internal bool Marked;

    /// <summary>Among the colliders swept this step.</summary>
    internal bool Moving;

    /// <summary>Filed with those at rest (under <see cref="RestStretch"/>).</summary>
    internal bool Resting;
    internal int RestStretch;

    PhysicsWorld? world;

    /// <summary>A trigger reports contacts; two solid colliders never do (there is no collision response).</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or none.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The volume in world space after the object's transform, as it is now.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Its transform, one on the way up, or its volume changed: it is measured and swept at the next step.</summary>
    internal void MarkMoved() => world?.Mark(this);

    /// <summary>For a subclass whose volume changed without its transform moving.</summary>
    protected void VolumeChanged() => MarkMoved();

    /// <summary>Whether this collider touches another now (as of the last physics step).</summary>
    public bool IsTouching(Collider other) => Touching.Contains(other);

    protected sealed override void OnEnable()
    {
        // A collider that comes (back) to life starts its path where it stands now, not where it was last seen.
        Previous = WorldBounds;
        HasPrevious = true;
        world = SceneObject.Engine?.Physics;
        world?.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
