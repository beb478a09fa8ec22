using Varn.Platform.Services;

namespace Varn.Platform.Feedback;

/// <summary>A medium haptic impact (gamepad rumble on the desktop).</summary>
public sealed class HapticImpactEffect : FeedbackEffect
{
    protected internal override void Play(FeedbackPlayer player) => Haptics.MediumImpact();

    public override string ToString() => "haptic impact";
}
