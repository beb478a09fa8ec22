/*
 * Drives the engine's contact pass and a simple reference side by side and demands the same
 * reports in the same order. Each frame the boxes are moved, resized or switched at random,
 * AllPairs works out the expected reports, and then Tick lets the engine produce its own through
 * the Journal components. The dictionary of earlier bounds and the set of touching pairs are the
 * reference's memory between frames, so AllPairs must run exactly once per frame and before the
 * Tick.
 */
using System.Numerics;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests.Physics;

/// <summary>The contact pass against a plain all-pairs pass over the same boxes, on a busy random track.</summary>
public sealed class BroadphaseTests
{
    /// <summary>
    /// Writes listener&gt;other into a list shared by the boxes, so the order of calls between
    /// objects is kept as well as their content.
    /// </summary>
    sealed class Journal(List<string> seen) : Component
    {
        protected override void OnContact(Collider other) => seen.Add($"{SceneObject.Name}>{other.SceneObject.Name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPairThatAllPairsWouldReportIsReportedInTheSameOrder(int seed)
    {
        // All randomness comes from this one seeded generator, so a failing seed can be replayed;
        // adding or reordering a draw changes everything after it.
        var random = new Random(seed);
        float Next(float min, float max) => min + (max - min) * random.NextSingle();
        Vector3 Anywhere() => new(Next(-5, 5), Next(-1, 1), Next(0, 200));

        using var engine = new Engine();
        var seen = new List<string>();
        var boxes = new List<BoxCollider>();
        // Some boxes ride on a carrier: they move only when it does, without a change of their own.
        var carrier = new SceneObject("carrier");
        for (var i = 0; i < 80; i++)
        {
            // Each eighth box, ten in all, becomes a child of the carrier.
            var obj = new SceneObject($"c{i}", i % 8 == 0 ? carrier : null);
            obj.Transform.LocalPosition = Anywhere();
            // About four in five boxes are triggers; the rest are solid, so that pairs of solids,
            // which must stay silent, also occur.
            boxes.Add(obj.Add(new BoxCollider { Size = new Vector3(Next(0.05f, 4f), Next(0.05f, 3f), Next(0.05f, 4f)), IsTrigger = random.Next(5) > 0 }));
            obj.Add(new Journal(seen));
        }
        // Spawned out of track order, so that the list order is not the order along z.
        foreach (var box in boxes.OrderBy(_ => random.Next()))
            if (box.Transform.Parent is null) engine.Spawn(box.SceneObject);
        // Brings in the riders too, which the loop above skipped because they have a parent.
        engine.Spawn(carrier);

        // Starting bounds for the first frame, so moves made before the first Tick already count
        // as sweeps.
        var previous = boxes.ToDictionary(b => (Collider)b, b => b.WorldBounds);
        var touching = new HashSet<(string, string)>();
        var reported = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            foreach (var box in boxes)
            {
                var roll = random.Next(200);
                if (roll == 0)
                {
                    box.Enabled = !box.Enabled;
                    // A switched box loses its history: its pairs no longer count as touching, and
                    // once back on it sweeps from where it was switched on.
                    previous.Remove(box);
                    touching.RemoveWhere(p => p.Item1 == box.SceneObject.Name || p.Item2 == box.SceneObject.Name);
                    if (box.Enabled) previous[box] = box.WorldBounds;
                }
                var t = box.Transform;
                // Rolls 0 to 2 teleport, so a box that was just switched is also moved. Then 3 to
                // 7 rescale and shift, 8 to 119 drift mostly forward, 120 to 123 resize, and from
                // 124 up the box stays as it is.
                if (roll < 3) t.Position = Anywhere();
                else if (roll < 8) (t.LocalScale, t.Position) = (new Vector3(Next(0.2f, 3f), 1, Next(0.2f, 3f)), t.Position + new Vector3(0, 0, Next(-4f, 4f)));
                else if (roll < 120) t.Position += new Vector3(Next(-0.3f, 0.3f), 0, Next(-0.5f, 3f));
                else if (roll < 124) box.Size = new Vector3(Next(0.05f, 4f), Next(0.05f, 3f), Next(0.05f, 4f));
                // Sends boxes back to the start of the track so that it stays crowded; the jump is
                // itself a long sweep past many others.
                if (t.Position.Z > 200) t.Position -= new Vector3(0, 0, 200);
            }
            if (frame % 25 == 0) carrier.Transform.Position += new Vector3(0, 0, Next(-6f, 6f));
            var expected = AllPairs(engine.Physics.Colliders, previous, touching);
            // Cleared just before the Tick, so that seen holds this frame's reports alone.
            seen.Clear();
            engine.Tick(1f / 60f);
            Assert.Equal(expected, seen);
            reported += seen.Count;
        }
        // Two empty lists would also be equal, so this makes sure that the run produced real
        // contacts.
        Assert.True(reported > 200, $"only {reported} reports");
    }

    /// <summary>What a pass over every pair (i before j in list order) reports for the boxes as they stand now.</summary>
    static List<string> AllPairs(IReadOnlyList<Collider> list, Dictionary<Collider, Bounds> previous, HashSet<(string, string)> touching)
    {
        var now = list.Select(c => c.WorldBounds).ToArray();
        // A collider without earlier bounds starts from its present ones, which gives a sweep of
        // no length.
        var from = list.Select((c, i) => previous.TryGetValue(c, out var b) ? b : now[i]).ToArray();
        var reports = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                var (a, b) = (list[i], list[j]);
                // Two solids are skipped before the touching set is consulted; one trigger in the
                // pair is enough to go on.
                if (!a.IsTrigger && !b.IsTrigger) continue;
                var (na, nb) = (a.SceneObject.Name, b.SceneObject.Name);
                // Sorting the two names gives a pair one key whichever collider comes first in the
                // list, since switching may change the list order.
                var key = string.CompareOrdinal(na, nb) < 0 ? (na, nb) : (nb, na);
                var was = touching.Contains(key);
                bool report;
                if (now[i].Overlaps(now[j]))
                {
                    // An overlap is reported when it begins and stays silent while it lasts.
                    report = !was;
                    touching.Add(key);
                }
                else
                {
                    touching.Remove(key);
                    // A pair that has just separated is not reported as a crossing. A pair that
                    // was apart and passed through each other in this frame is, but it is not
                    // stored as touching, so the next crossing reports again.
                    report = !was && Bounds.SweptTouch(from[i], now[i], from[j], now[j]);
                }
                // The earlier collider in the list hears first, then the other.
                if (report) reports.AddRange([$"{na}>{nb}", $"{nb}>{na}"]);
            }
        }
        // The present bounds become the starting points of the next frame's sweeps.
        for (var i = 0; i < list.Count; i++) previous[list[i]] = now[i];
        return reports;
    }
}
