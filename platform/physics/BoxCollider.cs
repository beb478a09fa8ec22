using System.Numerics;

namespace Varn.Platform.Physics;

/// <summary>A box volume given in the object's local space; it follows the object's scale, rotation and position.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            VolumeChanged();
        }
    }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size
    {
        get;
        set
        {
            field = value;
            VolumeChanged();
        }
    } = Vector3.One;

    /// <summary>The world axis-aligned box around the transformed local box.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var centre = Vector3.Transform(Center, m);
            var h = Vector3.Abs(Size) * 0.5f;
            var extents = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(centre, extents);
        }
    }
}
