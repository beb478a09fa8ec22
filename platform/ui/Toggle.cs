using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>A switch: a click flips it and its listeners hear the new value; an optional checkmark shows it.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    Graphic? checkmark;

    public ListenerList<bool> OnValueChanged { get; } = new();

    /// <summary>Drawn only while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            if (checkmark is not null) checkmark.Enabled = isOn;
        }
    }

    /// <summary>Setting a new value runs <see cref="OnValueChanged"/>; setting the same one does nothing.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Changes the value and its checkmark without running the listeners (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (checkmark is not null) checkmark.Enabled = value;
    }

    internal override void Press() => IsOn = !IsOn;
}
