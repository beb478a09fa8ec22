using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// Road pieces, each 10 long and 9 wide: asphalt between two kerbs. The level builder lays one every 10
/// along +z, turns it 90° about y and stretches its local z by 2, so each piece covers world z from its
/// position − 5 to its position + 5 and x from −4.5 to 4.5.
/// </summary>
public static class RoadTemplates
{
    public const string Plain = "RoadPlain";
    public const string Marked = "RoadMarked";

    /// <summary>Length along the track and width across it, once laid.</summary>
    public const float Length = 10f;
    public const float Width = 9f;

    const float KerbWidth = 0.6f;
    const float AsphaltHalf = Width * 0.5f - KerbWidth;
    const float KerbHeight = 0.08f;

    // The asphalt lies a hair below the track's zero, so the finish band and markings on it never fight it.
    const float SurfaceY = -0.01f;
    const float MarkY = 0.004f;

    public static readonly IReadOnlyList<string> All = [Plain, Marked];

    public static void Register()
    {
        Templates.Register(Plain, BuildPlain);
        Templates.Register(Marked, BuildMarked);
    }

    static SceneObject BuildPlain()
    {
        var root = new SceneObject(Plain);
        var concrete = new Rgba(190, 188, 180);
        Strip(root, "Asphalt", Shape.Plane, new Rgba(84, 87, 96), -AsphaltHalf, AsphaltHalf, -5f, 5f, SurfaceY, SurfaceY);
        Strip(root, "LeftKerb", Shape.Box, concrete, -Width * 0.5f, -AsphaltHalf, -5f, 5f, SurfaceY, KerbHeight);
        Strip(root, "RightKerb", Shape.Box, concrete, AsphaltHalf, Width * 0.5f, -5f, 5f, SurfaceY, KerbHeight);
        return root;
    }

    static SceneObject BuildMarked()
    {
        var root = new SceneObject(Marked);
        var white = new Rgba(240, 240, 235);
        var red = new Rgba(215, 45, 45);
        Strip(root, "Asphalt", Shape.Plane, new Rgba(70, 73, 82), -AsphaltHalf, AsphaltHalf, -5f, 5f, SurfaceY, SurfaceY);
        // Lane lines between the three lanes the hero steers through: one dash a piece, as long as its gap.
        foreach (var x in (ReadOnlySpan<float>)[-1.3f, 1.3f])
            Mark(Strip(root, "LaneDash", Shape.Plane, white, x - 0.08f, x + 0.08f, -2.5f, 2.5f, MarkY, MarkY));
        Mark(Strip(root, "LeftEdge", Shape.Plane, white, -AsphaltHalf + 0.15f, -AsphaltHalf + 0.35f, -5f, 5f, MarkY, MarkY));
        Mark(Strip(root, "RightEdge", Shape.Plane, white, AsphaltHalf - 0.35f, AsphaltHalf - 0.15f, -5f, 5f, MarkY, MarkY));
        // Red kerbs with two white blocks each: red and white alternate every 2.5 down the road.
        foreach (var (name, x0, x1) in (ReadOnlySpan<(string, float, float)>)[("LeftKerb", -Width * 0.5f, -AsphaltHalf), ("RightKerb", AsphaltHalf, Width * 0.5f)])
        {
            Strip(root, name, Shape.Box, red, x0, x1, -5f, 5f, SurfaceY, KerbHeight);
            Strip(root, name + "White", Shape.Box, white, x0 - 0.01f, x1 + 0.01f, -5f, -2.5f, SurfaceY, KerbHeight + 0.01f);
            Strip(root, name + "White", Shape.Box, white, x0 - 0.01f, x1 + 0.01f, 0f, 2.5f, SurfaceY, KerbHeight + 0.01f);
        }
        return root;
    }

    /// <summary>
    /// A box or plane given by where it lies once laid (x across, z along, both about the piece's centre):
    /// the laying turns local x into world −z and doubles local z into world x, so the local pose undoes that.
    /// </summary>
    static SceneObject Strip(SceneObject root, string name, Shape shape, Rgba color, float x0, float x1, float z0, float z1, float y0, float y1)
    {
        var at = new Vector3(-(z0 + z1) * 0.5f, (y0 + y1) * 0.5f, (x0 + x1) * 0.25f);
        var size = new Vector3(z1 - z0, shape == Shape.Plane ? 1f : y1 - y0, (x1 - x0) * 0.5f);
        return Figure.Part(root, name, shape, color, at, size);
    }

    static void Mark(SceneObject mark) => mark.GetComponent<ShapeRenderer>()!.Unlit = true;
}
