/*
 * Runs one object through an engine from spawn to removal and checks the order of its component's
 * callbacks.
 */
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests;

public sealed class EngineSmokeTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnStart() => Calls.Add("start");
        protected override void OnUpdate() => Calls.Add("update");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void ObjectLivesThroughItsLifecycle()
    {
        using var engine = new Engine();
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        engine.Spawn(obj);
        // One tick must bring both start and update, in that order.
        engine.Tick(0.016f);
        obj.Destroy();
        // Gives the engine a frame to finish the removal. The destroyed object must get no second
        // update, and the engine must no longer list it.
        engine.Tick(0.016f);
        Assert.Equal(["create", "enable", "start", "update", "disable", "destroy"], probe.Calls);
        Assert.Empty(engine.Objects);
    }
}
