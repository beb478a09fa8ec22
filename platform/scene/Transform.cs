using System.Numerics;

namespace Varn.Platform.SceneGraph;

/// <summary>Local position, rotation and scale under a parent; world values are computed.</summary>
public sealed class Transform
{
    // Most parts of a level are leaves: they share one empty list until a child comes (nothing adds to it but that).
    static readonly List<Transform> NoChildren = new();
    List<Transform> children = NoChildren;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // Every change of any transform takes the next stamp; a cached world matrix stays good while no stamp on the
    // way up to the root is newer than it, which costs a few compares instead of a matrix product per level.
    static long changes;
    long changedAt = ++changes;
    long cachedAt = -1;
    Matrix4x4 cachedWorld;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    /// <summary>Local rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        set => LocalRotation = Euler(value.X, value.Y, value.Z);
    }

    /// <summary>Local to world matrix (row vectors: scale, rotate, translate, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var stamp = WorldStamp;
            if (cachedAt == stamp) return cachedWorld;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            cachedWorld = Parent is null ? local : local * Parent.LocalToWorld;
            cachedAt = stamp;
            return cachedWorld;
        }
    }

    void Touch()
    {
        changedAt = ++changes;
        if (watchers > 0) TellColliders();
    }

    // Colliders in the world on this object or under it: a change here tells them, so that the contact pass
    // measures only what moved instead of asking every collider each step.
    int watchers;

    /// <summary>A collider on this object started (+1) or stopped (-1) taking part in contacts.</summary>
    internal void Watch(int change)
    {
        for (var t = this; t is not null; t = t.Parent) t.watchers += change;
    }

    void TellColliders()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Physics.Collider { InWorld: true } c) c.MarkMoved();
        for (var i = 0; i < children.Count; i++)
            if (children[i].watchers > 0) children[i].TellColliders();
    }

    void SetParentWatched(Transform? parent)
    {
        if (watchers != 0) Parent?.Watch(-watchers);
        Parent = parent;
        if (watchers != 0) parent?.Watch(watchers);
    }

    /// <summary>Changes whenever the world matrix may have: the newest change stamp on the way up to the root.</summary>
    internal long WorldStamp
    {
        get
        {
            var stamp = changedAt;
            for (var p = Parent; p is not null; p = p.Parent)
                if (p.changedAt > stamp) stamp = p.changedAt;
            return stamp;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale along the local axes (ignores skew).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The object's +z in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Puts this transform under another (or at the root); keeps the world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of its own descendant");
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?.children.Remove(this);
        SetParentWatched(parent);
        if (parent is not null)
        {
            if (parent.children == NoChildren) parent.children = new List<Transform>();
            parent.children.Add(this);
        }
        Touch();
        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        SceneObject.ParentChanged();
    }

    /// <summary>The first direct child with this name, or none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    /// <summary>Lets go of every child whose object is gone, in one pass over the children.</summary>
    internal void DropDeadChildren()
    {
        foreach (var child in children)
        {
            if (child.SceneObject.IsAlive) continue;
            child.SetParentWatched(null);
            child.Touch();
        }
        children.RemoveAll(static c => c.Parent is null);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        SetParentWatched(null);
        Touch();
    }

    /// <summary>A rotation from Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    static float Divide(float a, float b) => b == 0 ? a : a / b;
}
