using Varn.Platform.SceneGraph;

namespace Varn.Platform.Look;

/// <summary>A text drawn at the screen projection of the object's world position (a 3D text label).</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Height of the glyphs in world units at the label's distance.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Outline colour drawn around the glyphs, so the text reads on any background.</summary>
    public Rgba OutlineColor { get; set; } = new(0, 0, 0, 200);

    /// <summary>A minor label (a spent one, such as a beaten enemy's) gives way wherever it would cover another.</summary>
    public bool Minor
    {
        get => minor;
        set
        {
            if (minor == value) return;
            minor = value;
            MinorChanged?.Invoke();
        }
    }

    bool minor;

    /// <summary>Raised when <see cref="Minor"/> changes, for whoever places the label by it.</summary>
    public event Action? MinorChanged;
}
