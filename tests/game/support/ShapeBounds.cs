/*
 * Finds axis-aligned world boxes for the shapes drawn below a scene object. Under walks the tree
 * through Descendants and boxes each object that has a ShapeRenderer by calling Of; Union merges
 * boxes into one.
 */
using System.Numerics;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Support;

/// <summary>World boxes around drawn shapes: the unit shape's box through its transform, so never smaller than the shape.</summary>
public static class ShapeBounds
{
    /// <summary>
    /// Runs lazily: transforms are read while the caller enumerates, so moving objects in between
    /// changes the result.
    /// </summary>
    public static IEnumerable<(SceneObject Obj, Shape Shape, Bounds Box)> Under(SceneObject root)
    {
        foreach (var obj in Descendants(root))
        {
            var renderer = obj.GetComponent<ShapeRenderer>();
            if (renderer is not null) yield return (obj, renderer.Shape, Of(obj.Transform, renderer.Shape));
        }
    }

    public static Bounds Of(Transform transform, Shape shape)
    {
        var world = transform.LocalToWorld;
        // Half the unit shape's height: a plane is flat, a capsule is 2 high and the others are 1
        // high.
        var halfY = shape switch { Shape.Plane => 0f, Shape.Capsule => 1f, _ => 0.5f };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sides: i = 5 (binary 101) gives x +0.5, y -halfY, z
            // +0.5.
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -halfY : halfY, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>One box around many.</summary>
    public static Bounds Union(IEnumerable<Bounds> boxes)
    {
        // Needs at least one box; without one these starting extremes remain and the size comes
        // out negative.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in boxes)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        // The root comes first, then each child's subtree in depth-first order.
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var obj in Descendants(child.SceneObject))
                yield return obj;
    }
}
