using Varn.Platform.SceneGraph;

namespace Varn.Platform.Look;

/// <summary>Primitive shapes the host can draw; each is a unit shape scaled by the object's transform.</summary>
public enum Shape
{
    /// <summary>A 1 x 1 x 1 cube centred on the object.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder of diameter 1 and height 1, centred.</summary>
    Cylinder,
    /// <summary>An upright capsule of diameter 1 and height 2, centred.</summary>
    Capsule,
    /// <summary>A flat 1 x 1 square in the x-z plane.</summary>
    Plane,
}

/// <summary>Draws a primitive shape with a colour at the object's world transform.</summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawn as an outline as well, to pick the shape out from its background.</summary>
    public bool Outline { get; set; }

    /// <summary>Unlit shapes ignore the light (glowing panels, markings).</summary>
    public bool Unlit { get; set; }
}
