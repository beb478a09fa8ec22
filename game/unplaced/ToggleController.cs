/*
 * Relays a toggle's value changes to separate on and off listener lists, subscribing on enable and
 * unsubscribing on disable.
 */
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>Runs one of two listener lists per change of a toggle's value, while enabled.</summary>
public sealed class ToggleController : Component
{
    internal Toggle? toggle;

    public ListenerList onToggleOn { get; } = new();

    public ListenerList OnToggleOff { get; } = new();

    /// <summary>
    /// A toggle already assigned is kept, else one is looked up here; with neither, the null checks
    /// below skip subscribing.
    /// </summary>
    protected override void OnCreate() => toggle ??= GetComponent<Toggle>();

    protected override void OnEnable() => toggle?.OnValueChanged.Add(OnToggleValueChanged);

    protected override void OnDisable() => toggle?.OnValueChanged.Remove(OnToggleValueChanged);

    public void OnToggleValueChanged(bool isOn)
    {
        if (isOn) onToggleOn.Invoke();
        else OnToggleOff.Invoke();
    }
}
