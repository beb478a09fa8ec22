using Varn.Platform.Look;

namespace Varn.Platform.UI;

/// <summary>A value from 0 to 1 shown as a bar filled from the left; its colour is the fill's.</summary>
public sealed class Slider : Graphic
{
    float value;

    public Slider() => BlocksPointer = false;

    public float Value
    {
        get => value;
        set => this.value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Rgba BackgroundColor { get; set; } = new(0, 0, 0, 110);

    /// <summary>Corner radius in reference pixels, of the track and the fill.</summary>
    public float CornerRadius { get; set; }
}
