using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>Finds trigger contacts once a frame and dispatches them.</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    readonly List<Collider> active = new();
    readonly List<Collider> stepping = new();
    readonly List<long> pairs = new();
    readonly SweepAndPrune broadphase = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>Colliders that are enabled on active objects, in the order they were switched on.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            Compact();
            return active;
        }
    }

    bool holes;

    internal void Add(Collider collider)
    {
        if (collider.InWorld) return;
        // Its old place may still be a hole: close the holes first, so that it stands in the list once.
        Compact();
        collider.InWorld = true;
        active.Add(collider);
    }

    /// <summary>A collider switched off leaves a hole, closed before the next use of the list: a level cleared at once costs one pass, not one per collider.</summary>
    internal void Remove(Collider collider)
    {
        if (collider.InWorld)
        {
            collider.InWorld = false;
            holes = true;
        }
        var touching = collider.Touching;
        for (var i = 0; i < touching.Count; i++) touching[i].Touching.Remove(collider);
        touching.Clear();
    }

    /// <summary>
    /// Each pair of colliders is tested along the path both swept since the last step, so a fast body
    /// cannot pass through a thin trigger between two frames. A pair reports when it starts to touch.
    /// Only pairs whose swept boxes overlap are tested (a pair touching since the last step always is, as
    /// its previous boxes overlap), and they are tested in the order of the colliders' places in the list
    /// (i before j, i &lt; j: the order they were switched on), as if every pair were tried.
    /// </summary>
    void Compact()
    {
        if (!holes) return;
        holes = false;
        active.RemoveAll(static c => !c.InWorld);
    }

    internal void Step()
    {
        Compact();
        stepping.Clear();
        for (var i = 0; i < active.Count; i++) stepping.Add(active[i]);
        for (var i = 0; i < stepping.Count; i++)
        {
            var c = stepping[i];
            c.Refresh();
            if (c.HasPrevious) continue;
            c.Previous = c.Current;
            c.HasPrevious = true;
        }
        pairs.Clear();
        broadphase.FindPairs(stepping, pairs);
        for (var k = 0; k < pairs.Count; k++)
        {
            var a = stepping[(int)(pairs[k] >> 32)];
            var b = stepping[(int)(pairs[k] & 0xFFFFFFFF)];
            // Checked per pair: a contact handler may switch either collider off.
            if (!a.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger) || !b.IsActiveAndEnabled) continue;
            Test(a, b);
        }
        for (var i = 0; i < stepping.Count; i++)
        {
            var c = stepping[i];
            if (c.HasPrevious) c.Previous = c.Current;
        }
        pairs.Clear();
        stepping.Clear();
    }

    void Test(Collider a, Collider b)
    {
        var was = a.Touching.Contains(b);
        if (a.Current.Overlaps(b.Current))
        {
            if (was) return;
            a.Touching.Add(b);
            b.Touching.Add(a);
            Dispatch(a, b);
            return;
        }
        if (was)
        {
            a.Touching.Remove(b);
            b.Touching.Remove(a);
            return;
        }
        if (Bounds.SweptTouch(a.Previous, a.Current, b.Previous, b.Current)) Dispatch(a, b);
    }

    void Dispatch(Collider a, Collider b)
    {
        // Both sides hear of a contact once it was found, even if the first side's handler switched it off.
        Notify(a, b);
        Notify(b, a);
    }

    void Notify(Collider self, Collider other)
    {
        var obj = self.SceneObject;
        NotifyObject(obj, other);
        var body = self.AttachedRigidBody;
        if (body is not null && body.SceneObject != obj && body.IsAlive) NotifyObject(body.SceneObject, other);
    }

    void NotifyObject(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                c.InvokeContact(other);
            }
            catch (Exception e)
            {
                engine.Report(e, c);
            }
        }
    }
}
