using Varn.Platform.Content;

namespace Varn.Platform.UI;

/// <summary>A sprite, or a plain (optionally rounded) rectangle when it has none, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle at its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in reference pixels, for a rectangle without a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Share of the image shown, 0 to 1, cut along <see cref="FillDirection"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public FillDirection FillDirection { get; set; }
}
