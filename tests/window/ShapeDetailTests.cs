using Varn.Desktop.Rendering;
using Varn.Platform.Look;

namespace Varn.Window.Tests;

/// <summary>How many corners a round shape gets for its size on screen.</summary>
public sealed class ShapeDetailTests
{
    /// <summary>Corners around a cylinder's rim: the distinct points of its top ring.</summary>
    static int Slices(UnitMesh mesh) => mesh.Vertices.Where(v => v.Position.Y > 0.49f && v.Position.Y < 0.51f && v.Normal.Y < 0.5f).Select(v => (MathF.Round(v.Position.X, 4), MathF.Round(v.Position.Z, 4))).Distinct().Count();

    [Fact]
    public void WhereTrianglesAreDearARoundShapeKeepsItsOutlineWithinThreePixelsWithFewerCorners()
    {
        var last = 0;
        for (var pixels = 1f; pixels <= 400f; pixels += 1f)
        {
            var slices = Slices(ShapeMeshes.ForPixels(Shape.Cylinder, pixels, frugal: true));
            // The rim's polygon strays from the true circle by r (1 - cos(pi / slices)) at mid-facet.
            var stray = pixels * (1f - MathF.Cos(MathF.PI / slices));
            Assert.True(stray <= 3f || slices == Slices(ShapeMeshes.For(Shape.Cylinder)), $"{pixels} px: {slices} slices stray {stray:F1} px");
            Assert.True(slices >= last, $"{pixels} px: fewer corners than a smaller shape");
            last = slices;
            foreach (var shape in new[] { Shape.Sphere, Shape.Cylinder, Shape.Capsule, Shape.Box })
                Assert.True(ShapeMeshes.ForPixels(shape, pixels, frugal: true).Indices.Length <= ShapeMeshes.ForPixels(shape, pixels, frugal: false).Indices.Length);
        }
        // A renderer that does not pay per triangle keeps the fine shapes from a small size on.
        Assert.Same(ShapeMeshes.For(Shape.Sphere), ShapeMeshes.ForPixels(Shape.Sphere, ShapeMeshes.CoarsePixels, frugal: false));
        Assert.Same(ShapeMeshes.ForDistance(Shape.Sphere), ShapeMeshes.ForPixels(Shape.Sphere, ShapeMeshes.CoarsePixels - 1f, frugal: false));
    }
}
