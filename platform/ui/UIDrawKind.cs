namespace Varn.Platform.UI;

/// <summary>What one entry of the interface draw list is.</summary>
public enum UIDrawKind
{
    /// <summary>A filled rectangle, rounded by the corner radius.</summary>
    Rect,
    /// <summary>A sprite stretched (or fitted) into the rectangle, partly filled.</summary>
    Image,
    /// <summary>Text aligned in the rectangle.</summary>
    Label,
    /// <summary>A rounded outline around the focused control.</summary>
    FocusRing,
}
