/*
 * Compares the hero's power with the number last shown in every late update and rewrites the label
 * only when they differ; the colour then fades to white within half a second.
 */
using System.Globalization;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.HeroCharacter;

/// <summary>Shows the hero's power above its head as it changes, tinted for a moment by a gain or a loss.</summary>
public sealed class HeroPowerLabel : Component
{
    static readonly Rgba Gain = new(120, 255, 140);
    static readonly Rgba Loss = new(255, 90, 90);

    internal WorldLabel? label;
    PlayerController? hero;
    int shown = int.MinValue;
    float tint;

    protected override void OnCreate() => hero = GetComponent<PlayerController>();

    protected override void OnLateUpdate()
    {
        if (label is null || hero is null) return;
        var power = hero.Power;
        if (power != shown)
        {
            // The first number shown is neither gain nor loss, so it sets no colour.
            if (shown != int.MinValue) label.Color = power > shown ? Gain : Loss;
            tint = 1f;
            shown = power;
            label.Text = power.ToString(CultureInfo.InvariantCulture);
        }
        if (tint > 0f)
        {
            tint = MathF.Max(0f, tint - GameTime.DeltaTime * 2f);
            // At tint 0 the blend factor is 1, which ends on plain white.
            label.Color = label.Color.Lerp(Rgba.White, 1f - tint);
        }
    }
}
