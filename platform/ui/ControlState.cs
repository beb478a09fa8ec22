namespace Varn.Platform.UI;

/// <summary>How a control looks this frame.</summary>
public enum ControlState { Normal, Hover, Pressed, Disabled }
