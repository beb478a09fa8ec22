using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn;

/// <summary>A row of gates across the track: lays them out, tells which one the hero passed, then sinks away.</summary>
public sealed class Gates : Component
{
    const float LabelFadeSeconds = 0.3f;

    internal Template? gatePrefab;
    internal List<Gate> gates = new();

    /// <summary>The row's gates: in placement order, later in the order of the last nearest-gate query.</summary>
    public IReadOnlyList<Gate> Items => gates;

    public void Initialize(ObstacleType type, List<ObstacleData> data, float maxDelta)
    {
        gates = new List<Gate>();
        var n = data.Count;
        if (n == 0) throw new ArgumentException("a gate row needs at least one entry", nameof(data));
        var template = gatePrefab ?? throw new InvalidOperationException($"Gate row {SceneObject.Name} has no gatePrefab");
        var width = maxDelta * 4f / n;
        for (var i = 0; i < n; i++)
        {
            var gate = Spawn(template);
            gate.Transform.LocalPosition = new Vector3(RowLayout.X(i, n, maxDelta), 0f, 0f);
            gate.Initialize(type, data[i].power, data[i].mathType, width);
            gates.Add(gate);
        }
    }

    Gate Spawn(Template template)
    {
        var obj = Templates.Instantiate(template, Transform);
        return obj.GetComponent<Gate>() ?? throw new InvalidOperationException($"Gate template {template.Name} carries no Gate");
    }

    /// <summary>The gate nearest to a world position; the row keeps that order, ties keep their order.</summary>
    public Gate GetCloserWall(Vector3 heroPosition)
    {
        if (gates.Count == 0) throw new InvalidOperationException($"Gate row {SceneObject.Name} has no gates");
        // Insertion sort: stable, in place, and the rows hold a handful of gates.
        for (var i = 1; i < gates.Count; i++)
        {
            var gate = gates[i];
            var distance = Vector3.Distance(heroPosition, gate.Transform.Position);
            var j = i - 1;
            while (j >= 0 && Vector3.Distance(heroPosition, gates[j].Transform.Position) > distance)
            {
                gates[j + 1] = gates[j];
                j--;
            }
            gates[j + 1] = gate;
        }
        return gates[0];
    }

    /// <summary>Switches the row's contact off and sinks the row below the track.</summary>
    public void Deactivate()
    {
        var box = GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"Gate row {SceneObject.Name} has no box collider");
        box.Enabled = false;
        foreach (var gate in gates) gate.FadeLabel(LabelFadeSeconds);
        StartRoutine(HideGatesCoroutine());
    }

    IEnumerator<Wait> HideGatesCoroutine()
    {
        var drop = 4f;
        const float speed = 3f;
        do
        {
            var step = GameTime.DeltaTime * speed;
            var position = Transform.Position;
            Transform.Position = position with { Y = position.Y - step };
            drop -= step;
            yield return Wait.NextFrame;
        }
        while (drop >= 0f);
    }
}
