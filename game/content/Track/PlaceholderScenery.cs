using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>A plain road piece and a plain grass chunk.</summary>
static class PlaceholderScenery
{
    public const string Road = "RoadPlain";
    public const string Chunk = "ChunkGrass";

    public static void Register()
    {
        Templates.Register(Road, () =>
        {
            var root = new SceneObject(Road);
            // Turned 90° about y and stretched to (1, 1, 2) by the builder: local x runs along the track.
            Figure.Part(root, "Asphalt", Shape.Box, new Rgba(78, 84, 102), new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 4.5f));
            return root;
        });
        Templates.Register(Chunk, () =>
        {
            var root = new SceneObject(Chunk);
            Figure.Part(root, "Grass", Shape.Plane, new Rgba(96, 168, 92), new Vector3(0f, -0.12f, -50f), new Vector3(120f, 1f, 100f));
            return root;
        });
    }
}
