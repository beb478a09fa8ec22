using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>A contact volume; trigger contacts between colliders reach both objects' components.</summary>
public abstract class Collider : Component
{
    internal readonly List<Collider> Touching = new();
    internal Bounds Previous;
    internal Bounds Current;
    internal bool HasPrevious;
    internal int SweepIndex;
    internal int SweepPass;
    internal int SweepPlaced;

    /// <summary>In the physics world's list of active colliders.</summary>
    internal bool InWorld;

    /// <summary>The transform's world stamp <see cref="Current"/> was taken at; -1 when the volume itself changed.</summary>
    internal long BoundsStamp = -1;

    /// <summary>Whether the volume moved in the last step (or came to life), so its swept box must be measured again.</summary>
    internal bool Moved = true;
    PhysicsWorld? world;

    /// <summary>A trigger reports contacts; two solid colliders never do (there is no collision response).</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or none.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>The volume in world space after the object's transform, as it is now.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Takes the world volume again only when the transform or the volume changed since the last time.</summary>
    internal void Refresh()
    {
        var stamp = Transform.WorldStamp;
        var moved = stamp != BoundsStamp;
        if (moved)
        {
            Current = WorldBounds;
            BoundsStamp = stamp;
        }
        // The swept box spans last step's place too: it settles one step after the move.
        Moved = moved || movedBefore;
        movedBefore = moved;
    }

    bool movedBefore = true;

    /// <summary>For a subclass whose volume changed without its transform moving.</summary>
    protected void VolumeChanged() => BoundsStamp = -1;

    /// <summary>Whether this collider touches another now (as of the last physics step).</summary>
    public bool IsTouching(Collider other) => Touching.Contains(other);

    protected sealed override void OnEnable()
    {
        // A collider that comes (back) to life starts its path where it stands now, not where it was last seen.
        Previous = WorldBounds;
        HasPrevious = true;
        BoundsStamp = -1;
        world = SceneObject.Engine?.Physics;
        world?.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
