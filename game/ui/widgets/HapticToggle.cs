/*
 * Loads the stored haptic setting into the toggle on creation, then calls Toggle once, so start-up
 * and later switches share one path that saves the value and applies it.
 */
using Orlentis.Core.Save;
using Varn.Platform.Feedback;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;
using Varn.Platform.UI;

/// <summary>The haptics switch: shows the stored setting, applies it, and stores each change.</summary>
public sealed class HapticToggle : Component
{
    internal FeedbackPlayer? feedbacks;
    internal Toggle? toggle;

    protected override void OnCreate()
    {
        toggle = GetComponent<Toggle>();
        // Only a stored 1 shows as on; with a toggle present, Toggle writes other values back as
        // 0.
        toggle?.SetIsOnWithoutNotify(SaveData.Instance.GetHaptic() == 1);
        feedbacks?.Initialize();
        Toggle();
    }

    public void Toggle()
    {
        toggle ??= GetComponent<Toggle>();
        if (toggle is null) return;
        SaveData.Instance.SetHaptic(toggle.IsOn ? 1 : 0);
        Haptics.SetEnabled(toggle.IsOn);
        if (toggle.IsOn) feedbacks?.Play();
    }
}
