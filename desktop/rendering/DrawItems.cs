using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>A shape to draw this frame, with its world matrix, squared distance to the camera, radius on the screen in
/// pixels and the window pixels it can cover.</summary>
readonly record struct ShapeItem(ShapeRenderer Renderer, Transform Transform, Matrix4x4 World, float Distance, float Pixels, ScreenRect Bounds)
{
    /// <summary>Opaque shapes go near to far, so that hidden pixels fail the depth test before shading.</summary>
    public static readonly Comparison<ShapeItem> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>Translucent shapes go far to near, so that each blends over what lies behind it.</summary>
    public static readonly Comparison<ShapeItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}

/// <summary>A sprite to draw this frame at its world position, and the window pixels it can cover.</summary>
readonly record struct SpriteItem(SpriteRenderer Renderer, Vector3 Position, float Distance, ScreenRect Bounds)
{
    public static readonly Comparison<SpriteItem> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}

/// <summary>A label to draw this frame at its screen point; depth runs along the view.</summary>
readonly record struct LabelItem(WorldLabel Label, Vector2 Screen, float Depth)
{
    /// <summary>Far labels first, so that near ones are drawn over them.</summary>
    public static readonly Comparison<LabelItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
