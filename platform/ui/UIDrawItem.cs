using Varn.Platform.Content;
using Varn.Platform.Look;

namespace Varn.Platform.UI;

/// <summary>One thing to draw, in window pixels, with every alpha and tint already applied.</summary>
public readonly struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }

    public ScreenRect Rect { get; init; }

    /// <summary>Drawing is cut to this part of the window (the masks above the item).</summary>
    public ScreenRect Clip { get; init; }

    /// <summary>Whether <see cref="Clip"/> is smaller than the window, so the host must cut.</summary>
    public bool Clipped { get; init; }

    public Rgba Color { get; init; }

    /// <summary>Corner radius in pixels (rectangles and focus rings).</summary>
    public float CornerRadius { get; init; }

    /// <summary>Line thickness in pixels of a focus ring.</summary>
    public float LineWidth { get; init; }

    public Sprite? Sprite { get; init; }

    public bool PreserveAspect { get; init; }

    /// <summary>Share of an image shown, cut along <see cref="FillDirection"/>.</summary>
    public float FillAmount { get; init; }

    public FillDirection FillDirection { get; init; }

    public ReadOnlyMemory<char> Text { get; init; }

    /// <summary>Glyph height in pixels.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public Rgba OutlineColor { get; init; }

    /// <summary>Outline thickness in pixels.</summary>
    public float OutlineWidth { get; init; }

    public bool ShrinkToFit { get; init; }
}
