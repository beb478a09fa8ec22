using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Physics;

/// <summary>Finds trigger contacts once a frame and dispatches them.</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    readonly List<Collider> active = new();
    readonly List<Collider> movers = new();
    List<Collider> marked = new();
    List<Collider> marking = new();
    readonly List<SweepAndPrune.Pair> pairs = new();
    long switchedOn;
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
        collider.SwitchedOn = ++switchedOn;
        active.Add(collider);
        collider.Transform.Watch(+1);
        Mark(collider);
    }

    internal void Mark(Collider collider)
    {
        if (collider.Marked || !collider.InWorld) return;
        collider.Marked = true;
        marked.Add(collider);
    }

    /// <summary>A collider switched off leaves a hole, closed before the next use of the list: a level cleared at once costs one pass, not one per collider.</summary>
    internal void Remove(Collider collider)
    {
        if (collider.InWorld)
        {
            collider.InWorld = false;
            holes = true;
            collider.Transform.Watch(-1);
            broadphase.Wake(collider);
        }
        var touching = collider.Touching;
        for (var i = 0; i < touching.Count; i++) touching[i].Touching.Remove(collider);
        touching.Clear();
    }

    void Compact()
    {
        if (!holes) return;
        holes = false;
        active.RemoveAll(static c => !c.InWorld);
    }

    /// <summary>
    /// Measures the colliders that moved, tests them against everything they may have met, and files the ones
    /// that stopped among those at rest (a collider at rest has its previous box equal to its current one).
    /// Each pair of colliders is tested along the path both swept since the last step, so a fast body
    /// cannot pass through a thin trigger between two frames. A pair reports when it starts to touch.
    /// Only pairs whose swept boxes overlap are tested (a pair touching since the last step always is, as
    /// its previous boxes overlap), and they are tested in the order the colliders were switched on, as if
    /// every pair were tried.
    /// </summary>
    internal void Step()
    {
        Compact();
        // Marks made from here on (by contact handlers) count for the next step.
        (marked, marking) = (marking, marked);
        for (var i = 0; i < marking.Count; i++)
        {
            var c = marking[i];
            c.Marked = false;
            if (!c.InWorld) continue;
            c.Current = c.WorldBounds;
            if (!c.HasPrevious)
            {
                c.Previous = c.Current;
                c.HasPrevious = true;
            }
            if (c.Moving) continue;
            broadphase.Wake(c);
            c.Moving = true;
            movers.Add(c);
        }
        marking.Clear();
        pairs.Clear();
        broadphase.FindPairs(movers, pairs);
        for (var k = 0; k < pairs.Count; k++)
        {
            var (a, b) = (pairs[k].A, pairs[k].B);
            // Checked per pair: a contact handler may switch either collider off.
            if (!a.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger) || !b.IsActiveAndEnabled) continue;
            Test(a, b);
        }
        pairs.Clear();
        for (var i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            c.Moving = false;
            c.Previous = c.Current;
            if (c.InWorld && !c.Marked) broadphase.Rest(c);
        }
        movers.Clear();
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
