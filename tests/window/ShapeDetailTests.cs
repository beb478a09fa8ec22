/*
 * Checks the meshes ShapeMeshes hands out: rounder ones for larger sizes on screen, and long flat
 * faces cut into cells. The first test counts rim corners with Slices over sizes from 1 to 400
 * pixels. The cell tests run each mesh through Triangles, which yields world-space corners and a
 * normal, and compare edge lengths, winding and total Area before and after the cut. Where nothing
 * needs cutting, the very mesh passed in must come back.
 */
using System.Numerics;
using Varn.Desktop.Rendering;
using Varn.Platform.Look;

namespace Varn.Window.Tests;

/// <summary>How many corners a shape gets for its size on screen, and how long faces are cut for the fog.</summary>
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
            // At 100 pixels, 12 corners would stray 3.4 pixels and fail, while 16 stray 1.9 and
            // pass. A larger stray is accepted only when the mesh already has as many corners as
            // the one from For.
            Assert.True(stray <= 3f || slices == Slices(ShapeMeshes.For(Shape.Cylinder)), $"{pixels} px: {slices} slices stray {stray:F1} px");
            Assert.True(slices >= last, $"{pixels} px: fewer corners than a smaller shape");
            last = slices;
            foreach (var shape in new[] { Shape.Sphere, Shape.Cylinder, Shape.Capsule, Shape.Box })
                Assert.True(ShapeMeshes.ForPixels(shape, pixels, frugal: true).Indices.Length <= ShapeMeshes.ForPixels(shape, pixels, frugal: false).Indices.Length);
        }
        // A renderer that does not pay per triangle keeps the fine shapes from a small size on.
        Assert.Same(ShapeMeshes.For(Shape.Sphere), ShapeMeshes.ForPixels(Shape.Sphere, ShapeMeshes.CoarsePixels, frugal: false));
        // One pixel below the threshold the choice changes to the mesh used for distance, even
        // when triangles are not dear.
        Assert.Same(ShapeMeshes.ForDistance(Shape.Sphere), ShapeMeshes.ForPixels(Shape.Sphere, ShapeMeshes.CoarsePixels - 1f, frugal: false));
    }

    public static TheoryData<Shape, Vector3, float> Stretched => new()
    {
        { Shape.Plane, new Vector3(73f, 1f, 100f), 0f },
        { Shape.Plane, new Vector3(10f, 1f, 3.9f), 90f },
        { Shape.Box, new Vector3(5.4f, 0.2f, 120f), 0f },
        { Shape.Box, new Vector3(30f, 14f, 2f), 35f },
        { Shape.Box, new Vector3(400f, 1f, 1f), 0f },
    };

    [Theory]
    [MemberData(nameof(Stretched))]
    public void LongFacesAreCutIntoCellsThatCoverTheSameSurface(Shape shape, Vector3 size, float turn)
    {
        // Applied from left to right: the size stretches the shape along its own axes before it is
        // turned and moved. Turning first would skew the box.
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 0f, 40f);
        var whole = ShapeMeshes.For(shape);
        var cut = ShapeMeshes.InCells(shape, world, whole);
        var longest = 0f;
        foreach (var (a, b, c, normal) in Triangles(cut, world))
        {
            longest = MathF.Max(longest, MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))));
            // The cross product of two edges follows the winding order, so a positive dot product
            // means the cut kept each triangle facing the way its normal points.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, "a cell faces inward");
        }
        // Past the most cells a side gets, a face stays longer rather than costing ever more triangles.
        var bound = MathF.Max(ShapeMeshes.FogCell, MathF.Max(size.X, size.Z) / 16f) * MathF.Sqrt(2f) * 1.001f;
        // The longest edge of a square cell is its diagonal, hence the root of two in the bound.
        // For the box 400 long the side term is 400 / 16 = 25, which allows an edge of at least
        // 35.4.
        Assert.True(longest <= bound, $"an edge {longest:F1} long");
        Assert.Equal(Area(whole, world), Area(cut, world), Area(whole, world) * 1e-4f);
        // Asking again with the same shape and matrix must give the same object, not an equal
        // copy.
        Assert.Same(cut, ShapeMeshes.InCells(shape, world, whole));
    }

    [Fact]
    public void ShortAndRoundShapesAreNotCut()
    {
        var small = Matrix4x4.CreateScale(12f, 3f, 9f);
        Assert.Same(ShapeMeshes.For(Shape.Box), ShapeMeshes.InCells(Shape.Box, small, ShapeMeshes.For(Shape.Box)));
        Assert.Same(ShapeMeshes.For(Shape.Plane), ShapeMeshes.InCells(Shape.Plane, small, ShapeMeshes.For(Shape.Plane)));
        var round = ShapeMeshes.ForPixels(Shape.Sphere, 80f, frugal: true);
        // A sphere is returned untouched even at a scale of 60, since only flat faces are cut.
        Assert.Same(round, ShapeMeshes.InCells(Shape.Sphere, Matrix4x4.CreateScale(60f), round));
    }

    static IEnumerable<(Vector3, Vector3, Vector3, Vector3)> Triangles(UnitMesh mesh, Matrix4x4 world)
    {
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            // TransformNormal leaves out the translation. The scale changes the normal's length,
            // which does no harm where only the sign of a dot product is read.
            yield return (Vector3.Transform(a.Position, world), Vector3.Transform(b.Position, world), Vector3.Transform(c.Position, world), Vector3.TransformNormal(a.Normal, world));
        }
    }

    static float Area(UnitMesh mesh, Matrix4x4 world) => Triangles(mesh, world).Sum(t => Vector3.Cross(t.Item2 - t.Item1, t.Item3 - t.Item1).Length() * 0.5f);
}
