using System.Numerics;
using Varn.Platform.SceneGraph;

namespace Varn.Platform.Camera;

/// <summary>
/// A virtual camera: placed at its follow target plus an offset, aimed at its look-at target. The host
/// draws through the active one, and keeps the last pose while it is switched off.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Where the camera sits relative to the follow target.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 9f, -11f);

    /// <summary>Point aimed at relative to the look-at target.</summary>
    public Vector3 LookOffset { get; set; } = new(0f, 1f, 6f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 55f;

    /// <summary>How far the camera stands back: the follow offset is multiplied by it (a growing hero pulls it back).</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>Degrees added to the field of view (a fast run widens it).</summary>
    public float Widen { get; set; }

    /// <summary>The field of view the host draws with.</summary>
    public float ViewAngle => FieldOfView + Widen;

    /// <summary>How fast the camera catches up sideways (per second); 0 follows rigidly.</summary>
    public float LateralDamping { get; set; } = 6f;

    /// <summary>The world pose the host draws from.</summary>
    public Vector3 Position { get; private set; } = new(0f, 9f, -11f);

    public Vector3 Target { get; private set; } = new(0f, 1f, 6f);

    /// <summary>How far a view reaches: past it the host's fog hides everything, so nothing there need move.</summary>
    public const float SightDistance = 230f;

    /// <summary>
    /// Whether something within <paramref name="reach"/> of a point may show through the active camera: no
    /// farther than the sight and not behind the camera. True when no camera is active.
    /// </summary>
    public static bool MaySee(Vector3 point, float reach) => MaySee(point, reach, SightDistance);

    /// <summary>As <see cref="MaySee(Vector3, float)"/>, but no farther than <paramref name="distance"/> (for what
    /// only shows up close).</summary>
    public static bool MaySee(Vector3 point, float reach, float distance)
    {
        if (Active is not { IsAlive: true } camera) return true;
        var offset = point - camera.Position;
        if (offset.LengthSquared() > (distance + reach) * (distance + reach)) return false;
        var forward = camera.Target - camera.Position;
        var length = forward.Length();
        return length < 1e-6f || Vector3.Dot(offset, forward) / length > -reach;
    }

    static FollowCamera() => Varn.Platform.Loop.ClassState.Register(() => Active = null);

    /// <summary>The most recently updated virtual camera.</summary>
    public static FollowCamera? Active { get; private set; }

    protected override void OnEnable()
    {
        Active = this;
        Snap();
    }

    protected override void OnDestroy()
    {
        if (Active == this) Active = null;
    }

    protected override void OnLateUpdate()
    {
        Active = this;
        var t = LateralDamping <= 0f ? 1f : Math.Clamp(Loop.GameTime.DeltaTime * LateralDamping, 0f, 1f);
        var position = DesiredPosition();
        var target = DesiredTarget();
        Position = position with { X = Position.X + (position.X - Position.X) * t };
        Target = target with { X = Target.X + (target.X - Target.X) * t };
    }

    /// <summary>Jumps to the pose the targets ask for.</summary>
    public void Snap()
    {
        Position = DesiredPosition();
        Target = DesiredTarget();
    }

    Vector3 ExtraOffset => GetComponent<CameraOffset>()?.Offset ?? Vector3.Zero;

    Vector3 DesiredPosition() => (Follow?.SceneObject.IsAlive == true ? Follow.Position : Transform.Position) + FollowOffset * Zoom + ExtraOffset;

    Vector3 DesiredTarget() => (LookAt?.SceneObject.IsAlive == true ? LookAt.Position : Transform.Position + Vector3.UnitZ * 10f) + LookOffset + ExtraOffset;
}

/// <summary>The camera's offset extension: a vector added to the virtual camera's position.</summary>
public sealed class CameraOffset : Component
{
    public Vector3 Offset { get; set; }
}
