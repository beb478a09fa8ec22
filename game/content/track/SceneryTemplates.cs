using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// Environment chunks beside the road: each covers 100 along the track, from its position − 100 to its
/// position, and ±80 across with its own ground, and keeps the road's corridor (|x| &lt; 5) free of anything
/// above the ground. They are laid out by hand-tuned rules with a fixed scatter, so a chunk looks the same
/// every time it is built.
/// </summary>
public static partial class SceneryTemplates
{
    public const string Forest = "SceneryForest";
    public const string Farmland = "SceneryFarmland";
    public const string RockyPass = "SceneryRockyPass";

    /// <summary>Length of a chunk along the track.</summary>
    public const float Length = 100f;

    /// <summary>Half the width of the corridor kept free for the road and what stands on it.</summary>
    public const float CorridorHalf = 5f;

    const float GroundHalf = 80f;
    const float GroundY = -0.08f;
    const float VergeY = -0.05f;

    public static readonly IReadOnlyList<string> All = [Forest, Farmland, RockyPass];

    static readonly Rgba bark = new(110, 75, 45);
    static readonly Rgba stone = new(140, 138, 132);

    public static void Register()
    {
        Templates.Register(Forest, BuildForest);
        Templates.Register(Farmland, BuildFarmland);
        Templates.Register(RockyPass, BuildRockyPass);
    }

    /// <summary>The chunk's root with its ground and a verge along each side of the road.</summary>
    static SceneObject Chunk(string name, Rgba ground, Rgba verge)
    {
        var root = new SceneObject(name);
        // The ground stops where the verges begin and the verges where the road does: nothing lies under
        // anything else, so no pixel of the wide ground is drawn only to be covered.
        var inner = VergeOuter;
        Flat(root, "LeftGround", ground, -(GroundHalf + inner) * 0.5f, GroundHalf - inner, GroundY);
        Flat(root, "RightGround", ground, (GroundHalf + inner) * 0.5f, GroundHalf - inner, GroundY);
        Flat(root, "LeftVerge", verge, -(VergeOuter + RoadHalf) * 0.5f, VergeOuter - RoadHalf, VergeY);
        Flat(root, "RightVerge", verge, (VergeOuter + RoadHalf) * 0.5f, VergeOuter - RoadHalf, VergeY);
        return root;
    }

    /// <summary>Half the road's width once laid, where the verges start.</summary>
    const float RoadHalf = RoadTemplates.Width * 0.5f;

    /// <summary>How far out from the track's middle the verges reach, where the ground starts.</summary>
    const float VergeOuter = CorridorHalf + 1.7f;

    /// <summary>A strip of ground the chunk's whole length, centred across at x.</summary>
    static void Flat(SceneObject root, string name, Rgba color, float x, float width, float y) =>
        Figure.Part(root, name, Shape.Plane, color, new Vector3(x, y, -Length * 0.5f), new Vector3(width, 1f, Length));

    static SceneObject Piece(SceneObject root, string name, Shape shape, Rgba color, Vector3 at, Vector3 size, Vector3 euler = default) =>
        Figure.Part(root, name, shape, color, at, size, euler);

    /// <summary>A round tree; its crown reaches 1.2 × size from the trunk.</summary>
    static void Tree(SceneObject root, float x, float z, float size, Rgba leaves)
    {
        Piece(root, "Trunk", Shape.Cylinder, bark, new Vector3(x, 0.8f * size, z), new Vector3(0.35f * size, 1.6f * size, 0.35f * size));
        Piece(root, "Crown", Shape.Sphere, leaves, new Vector3(x, 2.5f * size, z), new Vector3(2.4f * size, 2.2f * size, 2.4f * size));
    }

    /// <summary>A pine: a short trunk under a tall, narrow crown 0.8 × size in radius.</summary>
    static void Pine(SceneObject root, float x, float z, float size, Rgba needles)
    {
        Piece(root, "Trunk", Shape.Cylinder, bark, new Vector3(x, 0.5f * size, z), new Vector3(0.3f * size, 1f * size, 0.3f * size));
        Piece(root, "Crown", Shape.Capsule, needles, new Vector3(x, 2.6f * size, z), new Vector3(1.6f * size, 1.8f * size, 1.6f * size));
    }

    /// <summary>A flattened, turned stone about 0.7 × size in radius.</summary>
    static void Rock(SceneObject root, float x, float z, float size, float turn, Rgba color) =>
        Piece(root, "Rock", Shape.Sphere, color, new Vector3(x, 0.15f * size, z), new Vector3(1.4f * size, 0.9f * size, 1.1f * size), new Vector3(0f, turn, 0f));

    /// <summary>A fixed scatter in [0, 1): the same index and salt give the same value in every build.</summary>
    static float Scatter(int index, int salt)
    {
        unchecked
        {
            var h = (uint)index * 374761393u + (uint)salt * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    static float Between(float from, float to, int index, int salt) => from + (to - from) * Scatter(index, salt);
}
