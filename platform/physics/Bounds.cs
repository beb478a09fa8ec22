using System.Numerics;

namespace Varn.Platform.Physics;

/// <summary>An axis-aligned box in world space: its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The corner with the smallest coordinates.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>Full size along each axis.</summary>
    public Vector3 Size => Extents * 2f;

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Overlaps(Bounds other)
    {
        var d = Vector3.Abs(Center - other.Center);
        var h = Extents + other.Extents;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    /// <summary>True when the point is inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>
    /// Whether two boxes moving in a straight line from their old to their new places touch at some moment
    /// between: the slab test on their relative motion, with each box as large as it was at its largest.
    /// </summary>
    public static bool SweptTouch(Bounds fromA, Bounds toA, Bounds fromB, Bounds toB)
    {
        var start = fromA.Center - fromB.Center;
        var motion = (toA.Center - fromA.Center) - (toB.Center - fromB.Center);
        var reach = Vector3.Max(fromA.Extents, toA.Extents) + Vector3.Max(fromB.Extents, toB.Extents);
        var enter = 0f;
        var leave = 1f;
        return Slab(start.X, motion.X, reach.X, ref enter, ref leave)
            && Slab(start.Y, motion.Y, reach.Y, ref enter, ref leave)
            && Slab(start.Z, motion.Z, reach.Z, ref enter, ref leave);
    }

    static bool Slab(float start, float motion, float reach, ref float enter, ref float leave)
    {
        if (MathF.Abs(motion) < 1e-9f) return MathF.Abs(start) <= reach;
        var t1 = (-reach - start) / motion;
        var t2 = (reach - start) / motion;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        leave = MathF.Min(leave, t2);
        return enter <= leave;
    }
}
