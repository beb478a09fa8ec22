namespace Varn.Platform.Input;

/// <summary>The keys and pad buttons that move menu focus and press the focused control.</summary>
public enum MenuKey
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab.</summary>
    Next,
    /// <summary>Shift+Tab.</summary>
    Previous,
    /// <summary>Enter, Space, or the pad's A button.</summary>
    Submit,
    /// <summary>Esc (also the pause key) or the pad's B button.</summary>
    Back,
}
