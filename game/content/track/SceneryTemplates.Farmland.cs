/*
 * Builds one 100-long chunk of farmland by placing fixed and lightly scattered parts on the ground
 * that Chunk lays. The chunk runs from z 0 back to −100, with negative x on the left of the road.
 * BuildFarmland sets out fields, fences, buildings, bales and trees in turn, using Field and
 * Gabled for what is particular to farms and the shared Piece and Tree for the rest. Only the
 * bales vary, through Between, whose fixed index and salt give the same places in every build.
 */
using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

public static partial class SceneryTemplates
{
    /// <summary>Fenced fields on both sides, a barn and silo on the left, two houses on the right, hay bales and a few trees.</summary>
    static SceneObject BuildFarmland()
    {
        var root = Chunk(Farmland, new Rgba(118, 172, 82), new Rgba(150, 128, 90));
        var wheat = new Rgba(226, 196, 92);
        var ploughed = new Rgba(140, 100, 62);
        var sprouts = new Rgba(150, 200, 92);
        // Fields lie at the verges' height, so an edge inside |x| 6.7 would put two flat patches
        // in one plane. x is the field's centre: this one spans −41 to −11.
        Field(root, -26f, 30f, -2f, -38f, wheat);
        Field(root, -24f, 26f, -62f, -98f, ploughed);
        Field(root, 27f, 28f, -30f, -64f, sprouts);
        Field(root, 24f, 22f, -72f, -99f, wheat);

        var wood = new Rgba(150, 110, 70);
        for (var side = -1; side <= 1; side += 2)
        {
            foreach (var y in (ReadOnlySpan<float>)[0.5f, 0.95f])
                Piece(root, "Rail", Shape.Box, wood, new Vector3(side * 7.2f, y, -Length * 0.5f), new Vector3(0.12f, 0.14f, Length));
            // Posts stand at z −5, −15 and so on to −95. The 5 left at each end keeps the 10
            // spacing unbroken where two chunks meet end to end.
            for (var k = 0; k < 10; k++)
                Piece(root, "Post", Shape.Box, wood.Lerp(Rgba.Black, 0.2f), new Vector3(side * 7.2f, 0.6f, -5f - 10f * k), new Vector3(0.22f, 1.25f, 0.22f));
        }

        var red = new Rgba(180, 52, 42);
        var slate = new Rgba(80, 70, 75);
        Gabled(root, "Barn", new Vector3(-17f, 0f, -46f), new Vector3(7f, 4.5f, 10f), red, slate);
        // The barn's road-side wall is at −17 + 3.5 = −13.5. The door, 0.12 thick about −13.45,
        // stands 0.11 proud of it, so it is not hidden in the wall.
        Piece(root, "BarnDoor", Shape.Box, new Rgba(240, 235, 220), new Vector3(-13.45f, 1.4f, -46f), new Vector3(0.12f, 2.8f, 3.2f));
        Piece(root, "Silo", Shape.Cylinder, new Rgba(200, 200, 205), new Vector3(-19f, 4f, -56.5f), new Vector3(2.8f, 8f, 2.8f));
        Piece(root, "SiloDome", Shape.Sphere, new Rgba(150, 60, 50), new Vector3(-19f, 8f, -56.5f), new Vector3(2.8f, 2f, 2.8f));

        var cream = new Rgba(236, 224, 196);
        var tiles = new Rgba(160, 70, 50);
        Gabled(root, "House", new Vector3(14f, 0f, -18f), new Vector3(5f, 3.2f, 6f), cream, tiles);
        // The foot, at 4.0, is sunk in the sloping roof, and the top, at 5.6, clears the ridge at
        // about 5.1. Move the chimney and its height must follow the slope.
        Piece(root, "Chimney", Shape.Box, new Rgba(120, 90, 80), new Vector3(15.2f, 4.8f, -19.5f), new Vector3(0.6f, 1.6f, 0.6f));
        Gabled(root, "House", new Vector3(19f, 0f, -80f), new Vector3(6f, 3.6f, 5f), new Rgba(220, 228, 236), new Rgba(60, 90, 140));
        Piece(root, "Chimney", Shape.Box, new Rgba(120, 90, 80), new Vector3(17.8f, 5.3f, -79f), new Vector3(0.6f, 1.6f, 0.6f));

        var hay = new Rgba(232, 205, 110);
        for (var k = 0; k < 7; k++)
        {
            var x = k < 4 ? -Between(12f, 30f, k, 11) : Between(16f, 34f, k, 11);
            // The first four bales fall on the left wheat, z −6 to −34, and the last three on the
            // right wheat, at −76, −82 and −88.
            var z = k < 4 ? -6f - 8f * k - Between(0f, 4f, k, 12) : -76f - 6f * (k - 4);
            Piece(root, "Bale", Shape.Cylinder, hay, new Vector3(x, 0.6f, z), new Vector3(1.2f, 1.4f, 1.2f), new Vector3(0f, Between(0f, 90f, k, 13), 90f));
        }

        var leaves = new Rgba(80, 150, 60);
        // Tree does not adjust x: |x| − 1.2 × size must stay above 7.31 to miss the fence posts.
        Tree(root, -10f, -70f, 1.2f, leaves);
        Tree(root, -32f, -52f, 1.5f, leaves);
        Tree(root, 11f, -9f, 1.1f, leaves);
        Tree(root, 9.5f, -48f, 1.3f, leaves);
        Tree(root, 36f, -40f, 1.6f, leaves);
        Tree(root, 12f, -92f, 1.0f, leaves);
        return root;
    }

    /// <summary>A field: a flat patch x across, between two z along the chunk.</summary>
    static void Field(SceneObject root, float x, float width, float z0, float z1, Rgba color) =>
        Piece(root, "Field", Shape.Plane, color, new Vector3(x, VergeY, (z0 + z1) * 0.5f), new Vector3(width, 1f, MathF.Abs(z1 - z0)));

    /// <summary>A building with a pitched roof whose ridge runs along z: walls and two roof slabs at 35°.</summary>
    static void Gabled(SceneObject root, string name, Vector3 at, Vector3 size, Rgba walls, Rgba roof)
    {
        Piece(root, name, Shape.Box, walls, at + new Vector3(0f, size.Y * 0.5f, 0f), size);
        // Each slab runs from the ridge to a little past its wall; its centre sits halfway down the slope.
        var pitch = 35f * MathF.PI / 180f;
        // Half the width over the cosine is the slope from ridge to wall top; 1.06 carries it past
        // the wall. For the barn, 3.5 / 0.819 × 1.06 is about 4.53.
        var slope = size.X * 0.5f / MathF.Cos(pitch) * 1.06f;
        var run = slope * 0.5f * MathF.Cos(pitch);
        var rise = slope * 0.5f * MathF.Sin(pitch);
        var slab = new Vector3(slope, 0.25f, size.Z + 0.6f);
        // The tilt's sign must go with the side: +35° lifts this left slab's inner end, so both
        // slabs meet at the ridge, 2 × rise above the walls.
        Piece(root, name + "Roof", Shape.Box, roof, at + new Vector3(-run, size.Y + rise, 0f), slab, new Vector3(0f, 0f, 35f));
        Piece(root, name + "Roof", Shape.Box, roof, at + new Vector3(run, size.Y + rise, 0f), slab, new Vector3(0f, 0f, -35f));
    }
}
