using System.Numerics;
using Varn.Platform.Look;

namespace Varn.Desktop.Rendering;

/// <summary>One corner of a unit shape's triangle.</summary>
readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal);

/// <summary>A unit shape: its distinct corners and the triangles that index them.</summary>
sealed class UnitMesh
{
    public UnitMesh(List<ShapeVertex> triangles)
    {
        var distinct = new Dictionary<ShapeVertex, ushort>();
        var vertices = new List<ShapeVertex>();
        Indices = new ushort[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            if (!distinct.TryGetValue(triangles[i], out var index))
            {
                index = (ushort)vertices.Count;
                distinct[triangles[i]] = index;
                vertices.Add(triangles[i]);
            }
            Indices[i] = index;
        }
        Vertices = vertices.ToArray();
    }

    public ShapeVertex[] Vertices { get; }

    public ushort[] Indices { get; }
}

/// <summary>
/// The unit shapes, each triangle counter-clockwise seen from outside. Low-poly on purpose: every
/// corner is transformed on the CPU each frame, and the software renderer pays per triangle.
/// </summary>
static class ShapeMeshes
{
    /// <summary>Corners around a round shape, and bands from pole to pole and over a capsule's caps.</summary>
    readonly record struct Detail(int Slices, int SphereStacks, int CapStacks);

    static readonly Detail Fine = new(14, 8, 4);
    static readonly Detail Coarse = new(7, 4, 2);

    // Where triangles are dear, a sphere's bands from pole to pole are about as long as its corners around
    // (half as many), so that its rim strays no further seen from the side than from above.
    static readonly Detail FrugalFine = new(14, 7, 4);
    static readonly Detail Medium = new(10, 5, 3);
    static readonly Detail Tiny = new(5, 3, 1);
    static readonly Detail Speck = new(4, 2, 1);

    /// <summary>The round shapes at one detail.</summary>
    sealed record Rounds(UnitMesh Sphere, UnitMesh Cylinder, UnitMesh Capsule)
    {
        public static Rounds Of(Detail d) => new(BuildSphere(d), BuildCylinder(d), BuildCapsule(d));

        public UnitMesh Pick(Shape shape) => shape switch
        {
            Shape.Sphere => Sphere,
            Shape.Cylinder => Cylinder,
            Shape.Capsule => Capsule,
            _ => For(shape),
        };
    }

    static readonly UnitMesh Box = BuildBox();
    static readonly UnitMesh Plane = BuildPlane();
    static readonly Rounds FineRounds = Rounds.Of(Fine);
    static readonly Rounds FrugalFineRounds = Rounds.Of(FrugalFine);
    static readonly Rounds MediumRounds = Rounds.Of(Medium);
    static readonly Rounds CoarseRounds = Rounds.Of(Coarse);
    static readonly Rounds TinyRounds = Rounds.Of(Tiny);
    static readonly Rounds SpeckRounds = Rounds.Of(Speck);

    /// <summary>Below this radius in pixels a round shape is drawn with half the corners around.</summary>
    public const float CoarsePixels = 14f;

    /// <summary>
    /// The shape for its radius on screen. Frugal (where the renderer pays per triangle): the fewest corners
    /// that keep its rim within about three pixels of a true circle; else fine unless it is small.
    /// </summary>
    public static UnitMesh ForPixels(Shape shape, float pixels, bool frugal) =>
        !frugal ? (pixels < CoarsePixels ? ForDistance(shape) : For(shape))
        : (pixels >= 60f ? FrugalFineRounds : pixels >= 30f ? MediumRounds : pixels >= 12f ? CoarseRounds : pixels >= 10f ? TinyRounds : SpeckRounds).Pick(shape);

    /// <summary>Where the fog is worked out at the corners, no face of a box or plane is longer than this.</summary>
    public const float FogCell = 12.5f;

    const int MaxCells = 16;

    static readonly Dictionary<(Shape, int, int, int), UnitMesh> cut = [];

    /// <summary>
    /// A box or plane cut into cells no longer than <see cref="FogCell"/> once stretched by its world matrix:
    /// across a long face the fog's distance does not change linearly between the corners. Other shapes are
    /// small enough whole.
    /// </summary>
    public static UnitMesh InCells(Shape shape, in Matrix4x4 world, UnitMesh whole)
    {
        if (shape is not (Shape.Box or Shape.Plane)) return whole;
        var x = Cells(new Vector3(world.M11, world.M12, world.M13).Length());
        var y = shape == Shape.Box ? Cells(new Vector3(world.M21, world.M22, world.M23).Length()) : 1;
        var z = Cells(new Vector3(world.M31, world.M32, world.M33).Length());
        if (x == 1 && y == 1 && z == 1) return whole;
        if (!cut.TryGetValue((shape, x, y, z), out var mesh))
            cut[(shape, x, y, z)] = mesh = shape == Shape.Box ? BuildBox(x, y, z) : BuildPlane(x, z);
        return mesh;

        static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / FogCell), 1, MaxCells);
    }

    public static UnitMesh For(Shape shape) => shape switch
    {
        Shape.Box => Box,
        Shape.Sphere => FineRounds.Sphere,
        Shape.Cylinder => FineRounds.Cylinder,
        Shape.Capsule => FineRounds.Capsule,
        _ => Plane,
    };

    /// <summary>The shape with half the corners around, for a shape drawn small: its facets are then too small to tell.</summary>
    public static UnitMesh ForDistance(Shape shape) => CoarseRounds.Pick(shape);

    /// <summary>A unit box whose faces are cut into a grid of cells along x, y and z.</summary>
    static UnitMesh BuildBox(int x = 1, int y = 1, int z = 1)
    {
        var list = new List<ShapeVertex>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, WorldAxes.Up, -WorldAxes.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : WorldAxes.Up;
            var v = Vector3.Cross(n, u);
            Grid(list, n * 0.5f, u, v, CellsAlong(u), CellsAlong(v), n);
        }
        return new UnitMesh(list);

        int CellsAlong(Vector3 axis) => MathF.Abs(axis.X) > 0.5f ? x : MathF.Abs(axis.Y) > 0.5f ? y : z;
    }

    static UnitMesh BuildPlane(int x = 1, int z = 1)
    {
        var list = new List<ShapeVertex>();
        Grid(list, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, x, z, WorldAxes.Up);
        return new UnitMesh(list);
    }

    /// <summary>A unit square about a centre, spanned by u and v, in cells, facing n.</summary>
    static void Grid(List<ShapeVertex> list, Vector3 centre, Vector3 u, Vector3 v, int cellsU, int cellsV, Vector3 n)
    {
        for (var i = 0; i < cellsU; i++)
        {
            float u0 = -0.5f + (float)i / cellsU, u1 = -0.5f + (float)(i + 1) / cellsU;
            for (var k = 0; k < cellsV; k++)
            {
                float v0 = -0.5f + (float)k / cellsV, v1 = -0.5f + (float)(k + 1) / cellsV;
                Quad(list, centre + u * u0 + v * v0, centre + u * u1 + v * v0, centre + u * u1 + v * v1, centre + u * u0 + v * v1, n);
            }
        }
    }

    static UnitMesh BuildSphere(Detail d)
    {
        var list = new List<ShapeVertex>();
        Band(list, d.Slices, d.SphereStacks, i => -90f + 180f * i / d.SphereStacks, Vector3.Zero);
        return new UnitMesh(list);
    }

    static UnitMesh BuildCylinder(Detail d)
    {
        var list = new List<ShapeVertex>();
        for (var s = 0; s < d.Slices; s++)
        {
            var (a, b) = (Ring(s, d.Slices), Ring(s + 1, d.Slices));
            var bottomA = a * 0.5f - WorldAxes.Up * 0.5f;
            var bottomB = b * 0.5f - WorldAxes.Up * 0.5f;
            var topA = bottomA + WorldAxes.Up;
            var topB = bottomB + WorldAxes.Up;
            Tri(list, new(bottomA, a), new(bottomB, b), new(topB, b));
            Tri(list, new(bottomA, a), new(topB, b), new(topA, a));
            Tri(list, new(WorldAxes.Up * 0.5f, WorldAxes.Up), new(topA, WorldAxes.Up), new(topB, WorldAxes.Up));
            Tri(list, new(-WorldAxes.Up * 0.5f, -WorldAxes.Up), new(bottomB, -WorldAxes.Up), new(bottomA, -WorldAxes.Up));
        }
        return new UnitMesh(list);
    }

    static UnitMesh BuildCapsule(Detail d)
    {
        var list = new List<ShapeVertex>();
        Band(list, d.Slices, d.CapStacks, i => -90f + 90f * i / d.CapStacks, -WorldAxes.Up * 0.5f);
        Band(list, d.Slices, d.CapStacks, i => 90f * i / d.CapStacks, WorldAxes.Up * 0.5f);
        for (var s = 0; s < d.Slices; s++)
        {
            var (a, b) = (Ring(s, d.Slices), Ring(s + 1, d.Slices));
            var lowA = a * 0.5f - WorldAxes.Up * 0.5f;
            var lowB = b * 0.5f - WorldAxes.Up * 0.5f;
            Tri(list, new(lowA, a), new(lowB, b), new(lowB + WorldAxes.Up, b));
            Tri(list, new(lowA, a), new(lowB + WorldAxes.Up, b), new(lowA + WorldAxes.Up, a));
        }
        return new UnitMesh(list);
    }

    /// <summary>Stacks of a sphere of diameter 1 around a centre, between the latitudes the function gives (degrees).</summary>
    static void Band(List<ShapeVertex> list, int slices, int stacks, Func<int, float> latitude, Vector3 centre)
    {
        for (var i = 0; i < stacks; i++)
        {
            float lo = latitude(i) * MathF.PI / 180f, hi = latitude(i + 1) * MathF.PI / 180f;
            for (var s = 0; s < slices; s++)
            {
                var n00 = OnSphere(lo, s, slices);
                var n01 = OnSphere(lo, s + 1, slices);
                var n10 = OnSphere(hi, s, slices);
                var n11 = OnSphere(hi, s + 1, slices);
                if (MathF.Cos(lo) > 1e-4f) Tri(list, V(n00, centre), V(n01, centre), V(n11, centre));
                if (MathF.Cos(hi) > 1e-4f) Tri(list, V(n00, centre), V(n11, centre), V(n10, centre));
            }
        }
    }

    static ShapeVertex V(Vector3 normal, Vector3 centre) => new(centre + normal * 0.5f, normal);

    static Vector3 OnSphere(float latitude, int slice, int slices)
    {
        var ring = Ring(slice, slices);
        return new Vector3(ring.X * MathF.Cos(latitude), MathF.Sin(latitude), ring.Z * MathF.Cos(latitude));
    }

    static Vector3 Ring(int slice, int slices)
    {
        var angle = 2f * MathF.PI * (slice % slices) / slices;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    static void Quad(List<ShapeVertex> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        Tri(list, new(a, n), new(b, n), new(c, n));
        Tri(list, new(a, n), new(c, n), new(d, n));
    }

    /// <summary>Adds a triangle wound counter-clockwise around its outward normal, whatever order it came in.</summary>
    static void Tri(List<ShapeVertex> list, ShapeVertex a, ShapeVertex b, ShapeVertex c)
    {
        var face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        var outward = a.Normal + b.Normal + c.Normal;
        list.Add(a);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            list.Add(b);
            list.Add(c);
        }
        else
        {
            list.Add(c);
            list.Add(b);
        }
    }
}
