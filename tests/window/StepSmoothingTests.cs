/*
 * Checks StepSmoothing, which compares where bodies stood at the last two captures and gives the
 * offset at which to draw them in between. The test moves bodies, calls Capture, then Prepare with
 * the blend fraction, and reads LagOf for each transform. One engine and one smoothing object
 * serve the whole test, so each capture builds on the one before.
 */
using System.Numerics;
using Varn.Desktop.Rendering;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Window.Tests;

/// <summary>Moving bodies are drawn between their last two steps, whenever they came and until they go.</summary>
public sealed class StepSmoothingTests
{
    static SceneObject Body(Engine engine, string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<RigidBody>();
        return engine.Spawn(obj);
    }

    [Fact]
    public void ABodyThatComesLaterIsSmoothedAndOneThatGoesIsNot()
    {
        using var engine = new Engine();
        var smoothing = new StepSmoothing();
        var first = Body(engine, "first", Vector3.Zero);
        smoothing.Capture(engine);

        // A body spawned after the first step, and a plain object given a body.
        var later = Body(engine, "later", Vector3.Zero);
        var plain = engine.Spawn(new SceneObject("plain"));
        plain.AddComponent<RigidBody>();
        // Records a first position for the two new bodies, so that the move after it has something
        // to be measured from.
        smoothing.Capture(engine);
        foreach (var t in new[] { first.Transform, later.Transform, plain.Transform }) t.Position += new Vector3(0f, 0f, 1f);
        smoothing.Capture(engine);
        smoothing.Prepare(0.5f);

        // The body moved from z 0 to z 1, so at fraction 0.5 it belongs at 0.5, which is 0.5 - 1 =
        // -0.5 from where it stands.
        Assert.Equal(new Vector3(0f, 0f, -0.5f), smoothing.LagOf(first.Transform));
        Assert.Equal(new Vector3(0f, 0f, -0.5f), smoothing.LagOf(later.Transform));
        Assert.Equal(new Vector3(0f, 0f, -0.5f), smoothing.LagOf(plain.Transform));

        later.Destroy();
        engine.Tick(1f / 60f);
        first.Transform.Position += new Vector3(0f, 0f, 1f);
        smoothing.Capture(engine);
        smoothing.Prepare(0.5f);
        Assert.Equal(Vector3.Zero, smoothing.LagOf(later.Transform));
        Assert.Equal(new Vector3(0f, 0f, -0.5f), smoothing.LagOf(first.Transform));
    }
}
