using System.Globalization;
using Orlentis.Varn.HeroCharacter;
using Varn.Platform.Feedback;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

/// <summary>A second power label; it follows the hero's power from its creation on (an unchanged power counts as a loss).</summary>
public sealed class HeroPowerProgressBar : Component
{
    internal float currentPower;
    internal Label? info;
    internal FeedbackPlayer? AddFeedback;
    internal FeedbackPlayer? RemoveFeedback;

    protected override void OnCreate()
    {
        PlayerController.PowerChanged += PowerChanged;
        AddFeedback?.Initialize();
        RemoveFeedback?.Initialize();
    }

    // Subscribed for life, so it leaves with the component rather than outliving it.
    protected override void OnDestroy() => PlayerController.PowerChanged -= PowerChanged;

    void PowerChanged(float power)
    {
        (power > currentPower ? AddFeedback : RemoveFeedback)?.Play();
        currentPower = power;
        if (info is not null) info.Text = power.ToString(CultureInfo.InvariantCulture);
    }
}
