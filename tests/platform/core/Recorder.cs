/*
 * Turns a component's engine callbacks into lines such as track.create in a list owned by the
 * test, so that one comparison can check the order across components and other journal writers.
 */
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Tests.Core;

/// <summary>Writes every engine call it receives into a shared journal.</summary>
class Recorder : Component
{
    public Recorder(List<string> journal, string name)
    {
        Journal = journal;
        Label = name;
    }

    public List<string> Journal { get; }

    public string Label { get; }

    /// <summary>
    /// Called after the update line is written, so anything it journals follows that line; null
    /// adds nothing.
    /// </summary>
    public Action? DuringUpdate { get; set; }

    protected override void OnCreate() => Journal.Add($"{Label}.create");
    protected override void OnEnable() => Journal.Add($"{Label}.enable");
    protected override void OnStart() => Journal.Add($"{Label}.start");

    protected override void OnUpdate()
    {
        Journal.Add($"{Label}.update");
        DuringUpdate?.Invoke();
    }

    protected override void OnLateUpdate() => Journal.Add($"{Label}.late");
    protected override void OnDisable() => Journal.Add($"{Label}.disable");
    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
}
