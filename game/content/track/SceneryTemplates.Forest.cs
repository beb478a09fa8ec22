using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

public static partial class SceneryTemplates
{
    /// <summary>A mixed wood: a close row of round trees and pines on each side, the canopy of a thick wood behind, rocks and bushes.</summary>
    static SceneObject BuildForest()
    {
        var root = Chunk(Forest, new Rgba(74, 138, 66), new Rgba(122, 104, 74));
        Rgba[] leaves = [new(60, 140, 60), new(85, 160, 60), new(45, 115, 55)];
        var needles = new Rgba(35, 95, 60);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 16; k++)
            {
                var i = k * 2 + (side + 1) / 2;
                var size = Between(0.85f, 1.2f, i, 1);
                var z = -3f - 6f * k - Between(0f, 2f, i, 2);
                // The crown's reach plus a step keeps every trunk of the close row clear of the corridor.
                if (k % 3 != 1) Tree(root, side * (CorridorHalf + 1.6f * size + Between(0f, 2.5f, i, 3)), z, size, leaves[i % 3]);
                else Pine(root, side * (CorridorHalf + 1.2f * size + Between(0f, 2.5f, i, 3)), z, size, needles);
            }
            // Behind the close row the wood closes up: wide canopies with no trunk to see.
            for (var k = 0; k < 7; k++)
            {
                var i = 100 + k * 2 + (side + 1) / 2;
                var size = new Vector3(Between(9f, 13f, i, 1), Between(5f, 7.5f, i, 4), Between(11f, 14f, i, 5));
                var at = new Vector3(side * (11f + size.X * 0.5f + Between(0f, 4f, i, 3)), size.Y * 0.45f, -9f - 13.7f * k - Between(0f, 1f, i, 2));
                Piece(root, "Canopy", Shape.Sphere, leaves[(i + 1) % 3].Lerp(Rgba.Black, 0.18f), at, size);
            }
            for (var k = 0; k < 6; k++)
            {
                var i = 200 + k * 2 + (side + 1) / 2;
                var size = Between(0.5f, 1.1f, i, 1);
                Rock(root, side * (CorridorHalf + 0.6f + size + Between(0f, 3f, i, 3)), -10f - 16f * k - Between(0f, 6f, i, 2), size, Between(0f, 180f, i, 4), stone);
                var bush = Between(0.7f, 1.1f, i, 5);
                Piece(root, "Bush", Shape.Sphere, leaves[(i + 2) % 3], new Vector3(side * (CorridorHalf + 0.8f + bush * 0.6f + Between(0f, 4f, i, 6)), 0.25f * bush, -3f - 16f * k - Between(0f, 8f, i, 7)),
                    new Vector3(1.2f * bush, 0.9f * bush, 1.1f * bush));
            }
        }
        Piece(root, "Log", Shape.Capsule, bark, new Vector3(-8.5f, 0.25f, -47f), new Vector3(0.5f, 1.4f, 0.5f), new Vector3(90f, 30f, 0f));
        Piece(root, "Log", Shape.Capsule, bark, new Vector3(9f, 0.25f, -83f), new Vector3(0.5f, 1.2f, 0.5f), new Vector3(90f, -50f, 0f));
        return root;
    }
}
