using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests;

public sealed class EngineSmokeTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void ObjectLivesThroughItsLifecycle()
    {
        using var engine = new Engine();
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        engine.Spawn(obj);
        engine.Tick(0.016f);
        obj.Destroy();
        engine.Tick(0.016f);
        Assert.Equal(["create", "enable", "start", "update", "disable", "destroy"], probe.Calls);
        Assert.Empty(engine.Objects);
    }
}
