using System.Runtime.InteropServices;

namespace Varn.Platform.Physics;

/// <summary>
/// Finds the pairs of colliders whose swept boxes overlap, by sorting them along z (the track) and sweeping.
/// The order is kept from frame to frame, so on a track where few colliders pass one another the sort is
/// nearly free; a frame that adds many colliders at once falls back to a full sort.
/// </summary>
internal sealed class SweepAndPrune
{
    struct Entry
    {
        public Collider Collider;
        public int Index;
        public bool Fresh;
        public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
    }

    Entry[] entries = new Entry[64];
    int count;
    int pass;

    /// <summary>
    /// Adds to <paramref name="pairs"/> every pair of colliders in <paramref name="colliders"/> whose boxes
    /// may have touched between their previous and current places, as (i &lt;&lt; 32 | j) with i &lt; j their
    /// places in the list, in increasing order. A superset of the pairs the exact tests can find.
    /// </summary>
    public void FindPairs(List<Collider> colliders, List<long> pairs)
    {
        pass++;
        Refresh(colliders);
        Sort();
        var span = entries.AsSpan(0, count);
        for (var p = 0; p < span.Length; p++)
        {
            ref var a = ref span[p];
            for (var q = p + 1; q < span.Length && span[q].MinZ <= a.MaxZ; q++)
            {
                ref var b = ref span[q];
                if (a.MinX > b.MaxX || b.MinX > a.MaxX || a.MinY > b.MaxY || b.MinY > a.MaxY) continue;
                var (i, j) = a.Index < b.Index ? (a.Index, b.Index) : (b.Index, a.Index);
                pairs.Add(((long)i << 32) | (uint)j);
            }
        }
        if (pairs.Count > 1) CollectionsMarshal.AsSpan(pairs).Sort();
    }

    /// <summary>Forgets colliders that left the list, adds new ones at the end, and takes everyone's swept box.</summary>
    void Refresh(List<Collider> colliders)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].SweepIndex = i;
            colliders[i].SweepPass = pass;
        }
        var kept = 0;
        for (var k = 0; k < count; k++)
        {
            var c = entries[k].Collider;
            if (c.SweepPass != pass || c.SweepPlaced == pass) continue;
            c.SweepPlaced = pass;
            entries[kept++] = entries[k];
        }
        for (var k = kept; k < count; k++) entries[k] = default;
        count = kept;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SweepPlaced == pass) continue;
            c.SweepPlaced = pass;
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[count] = default;
            entries[count].Collider = c;
            entries[count++].Fresh = true;
        }
        // A collider at rest keeps last step's box: only its place in the list may have changed.
        for (var k = 0; k < count; k++)
        {
            ref var e = ref entries[k];
            if (e.Fresh || e.Collider.Moved) Measure(ref e);
            else e.Index = e.Collider.SweepIndex;
            e.Fresh = false;
        }
    }

    /// <summary>
    /// The box that holds the collider at its largest anywhere on its straight path from the previous place to
    /// the current one (the swept test's own assumption), widened a little against rounding.
    /// </summary>
    static void Measure(ref Entry e)
    {
        var c = e.Collider;
        e.Index = c.SweepIndex;
        var from = c.Previous;
        var to = c.Current;
        var reach = System.Numerics.Vector3.Max(from.Extents, to.Extents);
        var low = System.Numerics.Vector3.Min(from.Center, to.Center) - reach;
        var high = System.Numerics.Vector3.Max(from.Center, to.Center) + reach;
        Span(low.X, high.X, out e.MinX, out e.MaxX);
        Span(low.Y, high.Y, out e.MinY, out e.MaxY);
        Span(low.Z, high.Z, out e.MinZ, out e.MaxZ);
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

    /// <summary>Insertion sort on last frame's order; past a budget of moves, a full sort.</summary>
    void Sort()
    {
        var span = entries.AsSpan(0, count);
        var budget = 4 * span.Length + 64;
        for (var k = 1; k < span.Length; k++)
        {
            if (span[k - 1].MinZ <= span[k].MinZ) continue;
            var moving = span[k];
            var at = k;
            while (at > 0 && span[at - 1].MinZ > moving.MinZ)
            {
                span[at] = span[at - 1];
                at--;
                budget--;
            }
            span[at] = moving;
            if (budget < 0)
            {
                span.Sort(static (a, b) => a.MinZ.CompareTo(b.MinZ));
                return;
            }
        }
    }
}
