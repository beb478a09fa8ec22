using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

public static partial class SceneryTemplates
{
    /// <summary>A dry pass: cliff walls rising on both sides, higher ones behind, boulders and rubble by the road, a few pines.</summary>
    static SceneObject BuildRockyPass()
    {
        var root = Chunk(RockyPass, new Rgba(168, 150, 118), new Rgba(130, 124, 116));
        Rgba[] rock = [new(150, 128, 105), new(128, 110, 92), new(170, 150, 122)];
        var needles = new Rgba(55, 100, 60);
        for (var side = -1; side <= 1; side += 2)
        {
            var s = (side + 1) / 2;
            for (var k = 0; k < 9; k++)
            {
                var i = k * 2 + s;
                var size = new Vector3(Between(6f, 10f, i, 23), Between(5f, 11f, i, 24), Between(8f, 13f, i, 25));
                var tilt = new Vector3(Between(-12f, 12f, i, 27), Between(-30f, 30f, i, 26), side * Between(4f, 16f, i, 28));
                Crag(root, side, 10f + Between(0f, 4f, i, 21), -5f - 11.5f * k - Between(0f, 4f, i, 22), size, tilt, rock[(k + s) % 3]);
            }
            // Ridges behind: wide, low domes that close the valley off, each within the chunk's length.
            for (var k = 0; k < 4; k++)
            {
                var i = 50 + k * 2 + s;
                var size = new Vector3(Between(26f, 36f, i, 23), Between(14f, 24f, i, 24), Between(30f, 38f, i, 25));
                Piece(root, "Ridge", Shape.Sphere, rock[(k + s + 1) % 3].Lerp(new Rgba(90, 80, 70), 0.3f),
                    new Vector3(side * (24f + size.X * 0.5f + Between(0f, 6f, i, 21)), 0f, -20f - 20f * k), size);
            }
            for (var k = 0; k < 10; k++)
            {
                var i = 100 + k * 2 + s;
                var size = Between(0.6f, 1.5f, i, 1);
                Rock(root, side * (CorridorHalf + 0.5f + size * 0.8f + Between(0f, 3f, i, 3)), -4f - 9.6f * k - Between(0f, 5f, i, 2), size, Between(0f, 180f, i, 4), rock[i % 3]);
            }
            for (var k = 0; k < 8; k++)
            {
                var i = 200 + k * 2 + s;
                var size = Between(0.25f, 0.55f, i, 1);
                Piece(root, "Rubble", Shape.Box, rock[(i + 1) % 3], new Vector3(side * (CorridorHalf + 0.6f + Between(0f, 4f, i, 3)), size * 0.3f, -7f - 12f * k - Between(0f, 6f, i, 2)),
                    new Vector3(size, size * 0.7f, size * 1.2f), new Vector3(Between(-20f, 20f, i, 4), Between(0f, 90f, i, 5), 0f));
            }
            for (var k = 0; k < 5; k++)
            {
                var i = 300 + k * 2 + s;
                Pine(root, side * (8f + Between(0f, 2.5f, i, 3)), -12f - 19f * k - Between(0f, 6f, i, 2), Between(0.8f, 1.2f, i, 1), needles);
            }
        }
        return root;
    }

    /// <summary>
    /// A leaning block of cliff, sunk a little into the ground, pushed out until its nearest reach across is
    /// <paramref name="inner"/> from the road's middle, and kept within the chunk's length, whatever its lean.
    /// </summary>
    static void Crag(SceneObject root, int side, float inner, float z, Vector3 size, Vector3 euler, Rgba color)
    {
        var reach = Reach(size, euler);
        z = Math.Clamp(z, -Length + reach.Z, -reach.Z);
        Piece(root, "Crag", Shape.Box, color, new Vector3(side * (inner + reach.X), size.Y * 0.4f, z), size, euler);
    }

    /// <summary>Half the size of the axis-aligned box around a box of this size turned by these Euler angles.</summary>
    static Vector3 Reach(Vector3 size, Vector3 euler)
    {
        var turn = Transform.Euler(euler.X, euler.Y, euler.Z);
        var half = size * 0.5f;
        return Vector3.Abs(Vector3.Transform(Vector3.UnitX, turn)) * half.X
            + Vector3.Abs(Vector3.Transform(WorldAxes.Up, turn)) * half.Y
            + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, turn)) * half.Z;
    }
}
