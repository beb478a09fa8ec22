using Varn.Platform.SceneGraph;

namespace Varn.Platform.Loop;

public sealed partial class Engine
{
    /// <summary>Brings an object tree to life: parents before children, each component created then enabled.</summary>
    public SceneObject Spawn(SceneObject root)
    {
        if (root.Engine == this) return root;
        if (!root.IsAlive) throw new InvalidOperationException($"{root.Name} was destroyed");
        var all = RentList();
        root.CollectSubtree(all);
        Bring(all);
        ReturnList(all);
        return root;
    }

    /// <summary>Spawns several roots as one scene: every object is registered before any is created.</summary>
    public void SpawnAll(IReadOnlyList<SceneObject> roots)
    {
        var all = RentList();
        foreach (var root in roots) root.CollectSubtree(all);
        Bring(all);
        ReturnList(all);
    }

    void Bring(List<SceneObject> all)
    {
        foreach (var obj in all)
        {
            obj.Engine = this;
            objects.Add(obj);
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++) Register(list[i]);
        }
        foreach (var obj in all) RefreshObject(obj);
    }

    // Lists for walking a whole tree, kept from one use to the next: a long level's tree in a fresh list each
    // build or clear would be a large new array every time, and those are what make the collector scan the heap.
    readonly Stack<List<SceneObject>> spareLists = new();

    List<SceneObject> RentList() => spareLists.TryPop(out var list) ? list : new List<SceneObject>();

    void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    internal void AddedComponent(Component c)
    {
        Register(c);
        RefreshComponent(c);
    }

    long registered;

    /// <summary>Components ever added to the engine: while it stands still, no component has come since it was read.</summary>
    public long ComponentsAdded => registered;

    void Register(Component c)
    {
        componentCount++;
        c.Order = ++registered;
    }

    void RefreshObject(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++) RefreshComponent(list[i]);
    }

    internal void RefreshSubtree(SceneObject root)
    {
        var tree = RentList();
        root.CollectSubtree(tree);
        foreach (var obj in tree)
        {
            if (obj.Engine != this) continue;
            RefreshObject(obj);
        }
        ReturnList(tree);
    }

    /// <summary>Runs OnCreate on first activation, then OnEnable or OnDisable when the live state changed.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Dead) return;
        var obj = c.SceneObject;
        if (obj.Engine != this) return;
        var active = obj.ActiveInHierarchy;
        if (active && !c.Created)
        {
            c.Created = true;
            Guard(c, static c => c.InvokeCreate());
            if (c.Dead) return;
            active = obj.ActiveInHierarchy;
        }
        var live = active && c.Enabled && c.Created;
        if (live == c.LiveEnabled) return;
        c.LiveEnabled = live;
        if (live)
        {
            Join(c);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                startQueue.Add(c);
            }
            Guard(c, static c => c.InvokeEnable());
        }
        else Guard(c, static c => c.InvokeDisable());
    }

    readonly List<SceneObject> destroyedRoots = new();

    /// <summary>Destroys an object tree: gone at once, OnDisable then OnDestroy; removed at the end of the frame.</summary>
    public void Destroy(SceneObject root)
    {
        if (!root.IsAlive) return;
        var tree = RentList();
        root.CollectSubtree(tree);
        foreach (var obj in tree)
        {
            if (obj.Engine == this) componentsDying += obj.LiveComponents();
            obj.MarkDead();
        }
        destroyedRoots.Add(root);
        // By index: a component's OnDestroy may add one to a live object, never to these (they are dead).
        foreach (var obj in tree)
        {
            var list = obj.Components;
            for (var i = 0; i < list.Count; i++) EndComponent(list[i]);
        }
        ReturnList(tree);
        removalPending = true;
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Dead) return;
        c.Dead = true;
        c.SceneObject.LostComponent = true;
        componentsDying++;
        EndComponent(c);
        removalPending = true;
    }

    void EndComponent(Component c)
    {
        if (c.LiveEnabled)
        {
            c.LiveEnabled = false;
            Guard(c, static c => c.InvokeDisable());
        }
        if (c.Created) Guard(c, static c => c.InvokeDestroy());
        StopRoutines(c);
    }
}
