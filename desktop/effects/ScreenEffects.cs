using System.Numerics;
using Varn.Platform.Feedback;
using Varn.Platform.Look;

namespace Varn.Desktop.Effects;

/// <summary>What the feedback players ask of the screen: a fading flash and a decaying camera shake.</summary>
sealed class ScreenEffects
{
    Rgba flashColour;
    float flashLength;
    float flashLeft;
    float shakeAmplitude;
    float shakeLength;
    float shakeLeft;
    float clock;
    float slowFactor = 1f;
    float slowLeft;

    /// <summary>Reduced motion: no shake and no flashes.</summary>
    public bool Calm { get; set; }

    /// <summary>Takes the effects that concern the screen; sounds and the rest pass by.</summary>
    public void Take(FeedbackEffect effect)
    {
        switch (effect)
        {
            case SlowMotionEffect slow when slow.Seconds > 0f:
                slowFactor = Math.Clamp(slow.Factor, 0.05f, 1f);
                slowLeft = slow.Seconds;
                break;
            case FlashEffect or CameraShakeEffect when Calm:
                break;
            case FlashEffect flash when flash.Seconds > 0f:
                flashColour = flash.Color;
                flashLength = flashLeft = flash.Seconds;
                break;
            case CameraShakeEffect shake when shake.Seconds > 0f:
                // A stronger shake wins over a weaker one still running.
                if (shake.Amplitude >= ShakeStrength)
                {
                    shakeAmplitude = shake.Amplitude;
                    shakeLength = shakeLeft = shake.Seconds;
                }
                break;
        }
    }

    /// <summary>The frame time to give the engine: shorter during a slow motion, which counts down in real time.</summary>
    public float Stretch(float realSeconds)
    {
        if (slowLeft <= 0f) return realSeconds;
        slowLeft -= realSeconds;
        // Eases back to full speed over its last fifth.
        return realSeconds * (slowLeft > 0.12f ? slowFactor : slowFactor + (1f - slowFactor) * (1f - MathF.Max(0f, slowLeft) / 0.12f));
    }

    /// <summary>Moves on by real seconds: effects play out even while the game is paused.</summary>
    public void Advance(float seconds)
    {
        clock += seconds;
        flashLeft = MathF.Max(0f, flashLeft - seconds);
        shakeLeft = MathF.Max(0f, shakeLeft - seconds);
    }

    float ShakeStrength => shakeLength > 0f ? shakeAmplitude * shakeLeft / shakeLength : 0f;

    /// <summary>The flash colour at its present opacity; none once it faded.</summary>
    public Rgba? Flash => flashLeft > 0f ? flashColour.WithAlpha((byte)(flashColour.A * flashLeft / flashLength)) : null;

    /// <summary>The camera's displacement now, in world units.</summary>
    public Vector3 Shake
    {
        get
        {
            var strength = ShakeStrength;
            if (strength <= 0f) return Vector3.Zero;
            return new Vector3(MathF.Sin(clock * 71f), MathF.Sin(clock * 53f + 1.7f), 0f) * strength;
        }
    }
}
