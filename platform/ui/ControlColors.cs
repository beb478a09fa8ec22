using Varn.Platform.Look;

namespace Varn.Platform.UI;

/// <summary>Tints multiplied into a control's own image for each of its looks.</summary>
public readonly record struct ControlColors(Rgba Normal, Rgba Hover, Rgba Pressed, Rgba Disabled)
{
    public static readonly ControlColors Default = new(
        Rgba.White, new Rgba(224, 224, 224), new Rgba(176, 176, 176), new Rgba(200, 200, 200, 128));

    public Rgba For(ControlState state) => state switch
    {
        ControlState.Hover => Hover,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };
}
