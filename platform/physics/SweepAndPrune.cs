using System.Runtime.InteropServices;

namespace Varn.Platform.Physics;

/// <summary>
/// Finds the pairs of colliders whose swept boxes overlap. Only a collider that moved since the last step can
/// start or stop touching another, so only those are swept: against one another by sorting them along z (the
/// track), and against the ones at rest, which stand filed by stretches of the track, through the few
/// stretches a mover's box reaches. A long level's standing gates and enemies cost nothing while they stand.
/// </summary>
internal sealed class SweepAndPrune
{
    struct Entry
    {
        public Collider Collider;
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
    }

    /// <summary>A pair to test, the one switched on first as <see cref="A"/>.</summary>
    internal struct Pair
    {
        public Collider A, B;
    }

    const float Stretch = 16f;

    Entry[] moving = new Entry[16];
    int movingCount;
    // Each with its box, measured once as it comes to rest (a collider at rest keeps its box until it is woken).
    readonly Dictionary<int, List<Entry>> resting = new();
    // Those at rest too long, too far out or not a number anywhere: met by every mover.
    readonly List<Entry> wide = new();

    /// <summary>Files a collider that did not move this step under its stretch.</summary>
    public void Rest(Collider c)
    {
        var box = Box(c, c.Current, c.Current);
        if (box.MaxZ - box.MinZ <= Stretch && box.MinZ > -1e8f && box.MaxZ < 1e8f)
        {
            c.RestStretch = StretchOf(box.MinZ);
            if (!resting.TryGetValue(c.RestStretch, out var list)) resting[c.RestStretch] = list = new List<Entry>();
            list.Add(box);
        }
        else
        {
            c.RestStretch = int.MinValue;
            wide.Add(box);
        }
        c.Resting = true;
    }

    /// <summary>Takes a collider out of the ones at rest.</summary>
    public void Wake(Collider c)
    {
        if (!c.Resting) return;
        c.Resting = false;
        if (c.RestStretch == int.MinValue) Remove(wide, c);
        else if (resting.TryGetValue(c.RestStretch, out var list)) Remove(list, c);
    }

    static void Remove(List<Entry> list, Collider c)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Collider != c) continue;
            list.RemoveAt(i);
            return;
        }
    }

    static int StretchOf(float z) => (int)MathF.Floor(z / Stretch);

    /// <summary>
    /// Adds to <paramref name="pairs"/> every pair with a mover in <paramref name="movers"/> whose boxes may have
    /// touched between their previous and current places, ordered as the colliders were switched on (a superset
    /// of the pairs the exact tests can find).
    /// </summary>
    public void FindPairs(List<Collider> movers, List<Pair> pairs)
    {
        movingCount = 0;
        foreach (var c in movers)
        {
            if (movingCount == moving.Length) Array.Resize(ref moving, moving.Length * 2);
            moving[movingCount++] = Box(c, c.Previous, c.Current);
        }
        var span = moving.AsSpan(0, movingCount);
        if (span.Length > 1) span.Sort(static (a, b) => a.MinZ.CompareTo(b.MinZ));
        for (var p = 0; p < span.Length; p++)
        {
            ref var a = ref span[p];
            for (var q = p + 1; q < span.Length && span[q].MinZ <= a.MaxZ; q++)
                if (Meet(in a, in span[q])) Add(pairs, a.Collider, span[q].Collider);
            AgainstResting(in a, pairs);
        }
        if (pairs.Count > 1)
            CollectionsMarshal.AsSpan(pairs).Sort(static (x, y) => x.A.SwitchedOn != y.A.SwitchedOn ? x.A.SwitchedOn.CompareTo(y.A.SwitchedOn) : x.B.SwitchedOn.CompareTo(y.B.SwitchedOn));
    }

    void AgainstResting(in Entry a, List<Pair> pairs)
    {
        Meet(in a, wide, pairs);
        if (resting.Count == 0) return;
        // A box at rest starts at most one stretch before the mover's start and no later than its end.
        var (lowZ, highZ) = (a.MinZ - Stretch, a.MaxZ);
        if (!(highZ - lowZ < resting.Count * Stretch))
        {
            foreach (var list in resting.Values) Meet(in a, list, pairs);
            return;
        }
        for (var s = StretchOf(lowZ); s <= StretchOf(highZ); s++)
        {
            if (resting.TryGetValue(s, out var list)) Meet(in a, list, pairs);
        }
    }

    static void Meet(in Entry a, List<Entry> rest, List<Pair> pairs)
    {
        foreach (ref readonly var b in CollectionsMarshal.AsSpan(rest))
            if (Meet(in a, in b)) Add(pairs, a.Collider, b.Collider);
    }

    static bool Meet(in Entry a, in Entry b) =>
        !(a.MinX > b.MaxX || b.MinX > a.MaxX || a.MinY > b.MaxY || b.MinY > a.MaxY || a.MinZ > b.MaxZ || b.MinZ > a.MaxZ);

    static void Add(List<Pair> pairs, Collider a, Collider b) =>
        pairs.Add(a.SwitchedOn < b.SwitchedOn ? new Pair { A = a, B = b } : new Pair { A = b, B = a });

    /// <summary>
    /// The box that holds the collider at its largest anywhere on its straight path from the previous place to
    /// the current one (the swept test's own assumption), widened a little against rounding.
    /// </summary>
    static Entry Box(Bounds from, Bounds to)
    {
        var e = new Entry();
        var reach = System.Numerics.Vector3.Max(from.Extents, to.Extents);
        var low = System.Numerics.Vector3.Min(from.Center, to.Center) - reach;
        var high = System.Numerics.Vector3.Max(from.Center, to.Center) + reach;
        Span(low.X, high.X, out e.MinX, out e.MaxX);
        Span(low.Y, high.Y, out e.MinY, out e.MaxY);
        Span(low.Z, high.Z, out e.MinZ, out e.MaxZ);
        return e;
    }

    static Entry Box(Collider c, Bounds from, Bounds to)
    {
        var e = Box(from, to);
        e.Collider = c;
        return e;
    }

    static void Span(float low, float high, out float min, out float max)
    {
        // A box that is not a number anywhere meets everything, as the exact tests would decide for it.
        if (!(low <= high))
        {
            min = float.NegativeInfinity;
            max = float.PositiveInfinity;
            return;
        }
        min = low - (1e-3f + MathF.Abs(low) * 1e-5f);
        max = high + (1e-3f + MathF.Abs(high) * 1e-5f);
    }
}
