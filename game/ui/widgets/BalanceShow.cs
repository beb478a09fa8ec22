using Orlentis.Core.Save;
using Varn.Platform.Feedback;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>
/// The coin balance answers every change: coins spent leave it as a red "−N" that drops and fades, with the
/// purchase sound; coins earned ring it with the coin sound and a swell.
/// </summary>
public sealed class BalanceShow : Component
{
    const float Seconds = 1.1f;

    internal Label? spentText;
    internal RectTransform? spent;
    internal FeedbackPlayer? spend;
    internal FeedbackPlayer? earn;

    int shown = -1;
    float left;

    protected override void OnEnable()
    {
        shown = SaveData.Instance.GetCoins();
        SaveData.OnCoinsChange += Changed;
        spent?.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => SaveData.OnCoinsChange -= Changed;

    void Changed()
    {
        var now = SaveData.Instance.GetCoins();
        var change = now - shown;
        shown = now;
        if (change < 0)
        {
            spentText?.SetNumber(change, grouping: true);
            spent?.SceneObject.SetActive(true);
            left = Seconds;
            spend?.Play();
        }
        else if (change > 0) earn?.Play();
    }

    protected override void OnUpdate()
    {
        if (left <= 0f || spent is null) return;
        left -= GameTime.UnscaledDeltaTime;
        spent.AnchoredPosition = spent.AnchoredPosition with { Y = 60f * (1f - left / Seconds) };
        if (spentText is not null) spentText.Color = spentText.Color.WithAlpha((byte)(255 * Math.Clamp(left / Seconds * 1.5f, 0f, 1f)));
        if (left <= 0f) spent.SceneObject.SetActive(false);
    }
}
