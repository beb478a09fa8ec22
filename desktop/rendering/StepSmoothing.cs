using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Transform = Varn.Platform.SceneGraph.Transform;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The game moves in steps of 1/60 s; a display that shows more frames than that would show the running hero
/// and the world stand still for a frame, then jump. What moves every step is the bodies (hero, boss) and the
/// camera that follows them, so their last two steps are kept and each frame draws them where they stood at
/// its moment between the two (one step behind the game, evenly). Everything else is drawn as it stands.
/// </summary>
internal sealed class StepSmoothing
{
    /// <summary>Farther in one step than this is a jump (a new level, a new hero), drawn where it lands.</summary>
    const float LargestStep = 2f;

    readonly Dictionary<Transform, (Vector3 Before, Vector3 After)> bodies = new();
    readonly Dictionary<Transform, Vector3> lags = new();
    readonly HashSet<Transform> seen = new();
    readonly List<Transform> gone = new();
    (Vector3 Position, Vector3 Target) cameraBefore, cameraAfter;
    FollowCamera? camera;

    /// <summary>How far behind the camera's last pose this frame draws it (position and aim).</summary>
    public (Vector3 Position, Vector3 Target) CameraLag { get; private set; }

    /// <summary>Notes where the bodies and the camera stand after a step.</summary>
    public void Capture(Engine engine)
    {
        seen.Clear();
        FindBodies(engine);
        foreach (var body in found)
        {
            if (!body.IsAlive) continue;
            var t = body.Transform;
            var at = t.Position;
            bodies[t] = (bodies.TryGetValue(t, out var known) ? known.After : at, at);
            seen.Add(t);
        }
        gone.Clear();
        foreach (var t in bodies.Keys) if (!seen.Contains(t)) gone.Add(t);
        foreach (var t in gone) bodies.Remove(t);

        var active = FollowCamera.Active;
        var pose = active is { IsAlive: true } ? (active.Position, active.Target) : cameraAfter;
        cameraBefore = active == camera ? cameraAfter : pose;
        cameraAfter = pose;
        camera = active;
    }

    readonly List<RigidBody> found = [];
    Engine? foundIn;
    long foundAt;

    /// <summary>The bodies among the engine's objects, looked for again only once a component has come: a long level's
    /// thousands of objects are not searched every step for the few that move.</summary>
    void FindBodies(Engine engine)
    {
        if (engine == foundIn && engine.ComponentsAdded == foundAt) return;
        foundIn = engine;
        foundAt = engine.ComponentsAdded;
        found.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].IsAlive && objects[i].GetComponent<RigidBody>() is { } body) found.Add(body);
    }

    /// <summary>Works out the lags of a frame drawn <paramref name="between"/> of the way from the last step to the next.</summary>
    public void Prepare(float between)
    {
        var back = 1f - Math.Clamp(between, 0f, 1f);
        lags.Clear();
        foreach (var (t, (before, after)) in bodies)
        {
            var lag = (before - after) * back;
            if (lag != Vector3.Zero && Vector3.Distance(before, after) <= LargestStep) lags[t] = lag;
        }
        var (p0, t0) = cameraBefore;
        var (p1, t1) = cameraAfter;
        CameraLag = Vector3.Distance(p0, p1) <= LargestStep ? ((p0 - p1) * back, (t0 - t1) * back) : default;
    }

    /// <summary>The lag of whatever a transform belongs to (zero for what does not move by steps).</summary>
    public Vector3 LagOf(Transform transform)
    {
        if (lags.Count == 0) return Vector3.Zero;
        for (var t = transform; t is not null; t = t.Parent)
            if (lags.TryGetValue(t, out var lag)) return lag;
        return Vector3.Zero;
    }
}
