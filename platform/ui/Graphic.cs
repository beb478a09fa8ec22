using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.UI;

/// <summary>Something an interface object draws in its rectangle.</summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the pointer stops at it (and reaches the control it belongs to) instead of passing to what lies below.</summary>
    public bool BlocksPointer { get; set; } = true;
}
