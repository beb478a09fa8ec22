namespace Varn.Platform.SceneGraph;

/// <summary>A named, tagged node of the scene with a transform and an ordered list of components.</summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool dead;
    bool kept;

    /// <summary>A new object, not yet in a scene; <see cref="Loop.Engine.Spawn(SceneObject)"/> brings it to life.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null) Transform.SetParent(parent.Transform, keepWorld: false);
        if (parent?.Engine is { } engine) engine.Spawn(this);
    }

    public string Name { get; set; }

    /// <summary>Collision tag, compared exactly ("Player", "Enemy", "Walls", "Boss").</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The engine this object lives in; none for a prototype or an object not yet spawned.</summary>
    public Loop.Engine? Engine { get; internal set; }

    /// <summary>The template this object was built from (set on the root of a template's tree).</summary>
    public Template? Template { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>False once destroyed (with its parent or by itself): it counts as none from then on.</summary>
    public bool IsAlive => !dead;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !dead && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Whether the root of this object survives scene loads.</summary>
    public bool IsKeptAcrossSceneLoads => Root.kept;

    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.SceneObject;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Engine?.RefreshSubtree(this);
    }

    /// <summary>Makes this object's root survive later scene loads.</summary>
    public void KeepAcrossSceneLoads() => Root.kept = true;

    /// <summary>Adds a new component of the type; in a live scene it is created (and enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component that was configured by the caller (templates set authored fields this way).</summary>
    public T Add<T>(T component) where T : Component
    {
        if (dead) throw new InvalidOperationException($"{Name} was destroyed");
        component.Attach(this);
        // Most objects carry one component: room for one first, not the list's usual four.
        if (components.Capacity == 0) components.Capacity = 1;
        components.Add(component);
        Engine?.AddedComponent(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (!components.Contains(component)) return;
        if (Engine is null)
        {
            component.Dead = true;
            components.Remove(component);
            return;
        }
        Engine.DestroyComponent(component);
    }

    // Set when one component of a live object is destroyed: the engine's removal pass skips every other object.
    internal bool LostComponent;

    internal void DropDeadComponents()
    {
        if (!LostComponent) return;
        LostComponent = false;
        components.RemoveAll(static c => c.Dead);
    }

    /// <summary>Destroys the object and its children; both count as none at once.</summary>
    public void Destroy()
    {
        if (dead) return;
        if (Engine is not null)
        {
            Engine.Destroy(this);
            return;
        }
        MarkTreeDead(this);
        Transform.DetachFromParent();
    }

    static void MarkTreeDead(SceneObject obj)
    {
        obj.MarkDead();
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkTreeDead(children[i].SceneObject);
    }

    /// <summary>How many of its components are not destroyed yet.</summary>
    internal int LiveComponents()
    {
        var n = 0;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].Dead) n++;
        return n;
    }

    internal void MarkDead()
    {
        dead = true;
        foreach (var c in components) c.Dead = true;
    }

    internal void ParentChanged() => Engine?.RefreshSubtree(this);

    /// <summary>This object and every descendant, parents before children.</summary>
    public List<SceneObject> Subtree()
    {
        var list = new List<SceneObject>();
        Collect(this, list);
        return list;
    }

    /// <summary>Adds this object and every descendant to a list, parents before children.</summary>
    internal void CollectSubtree(List<SceneObject> into) => Collect(this, into);

    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (!components[i].Dead && components[i] is T found) return found;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (!components[i].Dead && components[i] is T found) results.Add(found);
    }

    /// <summary>The first component of the type on this object or a descendant (depth first); inactive ones only if asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Engine is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.dead || (!includeInactive && !child.activeSelf && Engine is not null)) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Walked in place (no list of the subtree first): effects ask this of every gate row a level builds.
        CollectComponents(this, list, includeInactive, Engine is not null);
        return list;
    }

    static void CollectComponents<T>(SceneObject obj, List<T> into, bool includeInactive, bool live) where T : class
    {
        if (!obj.dead && (includeInactive || !live || obj.ActiveInHierarchy)) obj.GetComponents(into);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectComponents(children[i].SceneObject, into, includeInactive, live);
    }

    /// <summary>The first component of the type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The descendant at a slash-separated path of names ("Body/Head"), or none.</summary>
    public SceneObject? Find(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t is null) return null;
        }
        return t.SceneObject;
    }

    public override string ToString() => Name;
}
