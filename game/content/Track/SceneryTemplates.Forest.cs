/*
 * Lays out the forest chunk by adding simple shapes to a root, back along negative z from near 0.
 * One loop mirrors the planting across the track; sizes and offsets come from Between, given the
 * item's index and a different last number for each property.
 */
using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

public static partial class SceneryTemplates
{
    /// <summary>A mixed wood: a close row of round trees and pines on each side, a thinner wood behind, rocks and bushes.</summary>
    static SceneObject BuildForest()
    {
        var root = Chunk(Forest, new Rgba(74, 138, 66), new Rgba(122, 104, 74));
        Rgba[] leaves = [new(60, 140, 60), new(85, 160, 60), new(45, 115, 55)];
        var needles = new Rgba(35, 95, 60);
        // Takes only the values -1 and 1, and multiplies x to pick the side.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 12; k++)
            {
                // Gives each side its own index: k = 3 yields 6 on the left and 7 on the right.
                // The rows behind start from 100 and 200, so no two rows share an index.
                var i = k * 2 + (side + 1) / 2;
                var size = Between(0.85f, 1.2f, i, 1);
                // The base runs from -4 to -94.2 over the twelve steps.
                var z = -4f - 8.2f * k - Between(0f, 3f, i, 2);
                // The crown's reach plus a step keeps every trunk row clear of the corridor.
                if (k % 2 == 0) Tree(root, side * (CorridorHalf + 1.6f * size + Between(0f, 2f, i, 3)), z, size, leaves[i % 3]);
                else Pine(root, side * (CorridorHalf + 1.2f * size + Between(0f, 2f, i, 3)), z, size, needles);
            }
            for (var k = 0; k < 8; k++)
            {
                var i = 100 + k * 2 + (side + 1) / 2;
                var size = Between(1.1f, 1.6f, i, 1);
                var x = side * Between(13f, 30f, i, 3);
                var z = -8f - 12f * k - Between(0f, 4f, i, 2);
                // Pines fall at k = 1, 4 and 7, the other five are round trees.
                if (k % 3 == 1) Pine(root, x, z, size, needles);
                else Tree(root, x, z, size, leaves[(i + 1) % 3]);
            }
            for (var k = 0; k < 6; k++)
            {
                var i = 200 + k * 2 + (side + 1) / 2;
                var size = Between(0.5f, 1.1f, i, 1);
                // The rock's size is added to its distance, so a larger rock stands farther from
                // the corridor.
                Rock(root, side * (CorridorHalf + 0.6f + size + Between(0f, 3f, i, 3)), -10f - 16f * k - Between(0f, 6f, i, 2), size, Between(0f, 180f, i, 4), stone);
                var bush = Between(0.7f, 1.1f, i, 5);
                Piece(root, "Bush", Shape.Sphere, leaves[(i + 2) % 3], new Vector3(side * (CorridorHalf + 0.8f + bush * 0.6f + Between(0f, 4f, i, 6)), 0.25f * bush, -3f - 16f * k - Between(0f, 8f, i, 7)),
                    new Vector3(1.2f * bush, 0.9f * bush, 1.1f * bush));
            }
        }
        // The two logs have fixed places, one on each side, outside the mirrored loop.
        Piece(root, "Log", Shape.Capsule, bark, new Vector3(-8.5f, 0.25f, -47f), new Vector3(0.5f, 1.4f, 0.5f), new Vector3(90f, 30f, 0f));
        Piece(root, "Log", Shape.Capsule, bark, new Vector3(9f, 0.25f, -83f), new Vector3(0.5f, 1.2f, 0.5f), new Vector3(90f, -50f, 0f));
        return root;
    }
}
