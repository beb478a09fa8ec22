using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Look;

/// <summary>A sprite drawn facing the camera at the object's world position.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width and height in world units.</summary>
    public float Size { get; set; } = 1f;
}
