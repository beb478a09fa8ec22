/*
 * Builds the finish from primitive shapes, all placed from HalfWidth and the ground at y 0, then
 * adds one trigger box and the feedback handed to FinishPoint. The arch and the chequered band are
 * only for show; the box is what spans the track for contact.
 */
using System.Numerics;
using Orlentis.Varn.Levels;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>The finish line: an arch with a "FINISH" banner over a chequered band, and the trigger across the track.</summary>
static class FinishTemplates
{
    const float HalfWidth = 5.5f;
    const float Height = 5f;

    public static SceneObject Build()
    {
        var root = new SceneObject(TrackTemplates.FinishLine);
        var white = new Rgba(245, 245, 245);
        var black = new Rgba(25, 25, 30);
        var red = new Rgba(225, 45, 55);

        Figure.Part(root, "LeftPillar", Shape.Box, red, new Vector3(-HalfWidth, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        Figure.Part(root, "RightPillar", Shape.Box, red, new Vector3(HalfWidth, Height * 0.5f, 0f), new Vector3(0.6f, Height, 0.6f));
        // The extra 0.6 is one pillar's width, so the beam ends flush with the outer faces at x
        // ±5.8. It reaches down to 4.85 and so overlaps the pillar tops.
        Figure.Part(root, "Beam", Shape.Box, red, new Vector3(0f, Height + 0.3f, 0f), new Vector3(HalfWidth * 2f + 0.6f, 0.9f, 0.6f));
        var banner = new SceneObject("Banner", root);
        // The beam's face is at z -0.3, so the text floats 0.1 in front of it.
        banner.Transform.LocalPosition = new Vector3(0f, Height + 0.3f, -0.4f);
        banner.Add(new WorldLabel { Text = "FINISH", Size = 0.8f, Color = Rgba.White });

        // Two rows of eight squares: the white band, with the black squares laid on it.
        const int columns = 8;
        // 11 / 8 gives squares of 1.375.
        var square = HalfWidth * 2f / columns;
        var band = Figure.Part(root, "Band", Shape.Plane, white, new Vector3(0f, 0.02f, 0f), new Vector3(HalfWidth * 2f, 1f, square * 2f));
        band.GetComponent<ShapeRenderer>()!.Unlit = true;
        for (var column = 0; column < columns; column++)
        {
            var row = column % 2;
            // Column 0 lands at x -4.8125, z -0.6875 and column 1 at x -3.4375, z +0.6875, so the
            // black squares alternate between rows. They lie 0.01 above the band, as surfaces at
            // equal height would flicker.
            var at = new Vector3(-HalfWidth + square * (column + 0.5f), 0.03f, (row - 0.5f) * square);
            var cell = Figure.Part(root, $"Square{column}", Shape.Plane, black, at, new Vector3(square, 1f, square));
            cell.GetComponent<ShapeRenderer>()!.Unlit = true;
        }

        // Reaches 1 past each pillar's centre. The 2.5 is half of Height and has to change with
        // it.
        root.Add(new BoxCollider { Center = new Vector3(0f, 2.5f, 0f), Size = new Vector3(HalfWidth * 2f + 2f, Height, 2f * RunGeometry.FinishHalfDepth) });
        var feedback = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "finish" })
            .With(new FlashEffect { Color = new Rgba(255, 255, 255, 140), Seconds = 0.25f })
            .With(new HapticImpactEffect()));
        root.Add(new FinishPoint { feedback = feedback });
        return root;
    }
}
