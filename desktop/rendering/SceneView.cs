using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>
/// The pose a frame is drawn from and the projection that goes with it. The game's +x is the screen's
/// right while a right-handed view puts it on the left, so the view is mirrored across its vertical axis.
/// </summary>
sealed class SceneView
{
    public const float Near = 0.1f;
    /// <summary>The view ends where the fog hides everything.</summary>
    public const float Far = LitShader.FogEnd;

    /// <summary>How far away the sky's gradient meets the horizon colour, beyond the fogged ground.</summary>
    public const float Horizon = 540f;

    static readonly Vector3 DefaultPosition = new(0f, 9f, -11f);
    static readonly Vector3 DefaultTarget = new(0f, 1f, 6f);

    readonly Plane[] frustum = new Plane[6];
    Matrix4x4 viewProjection = Matrix4x4.Identity;
    float tanHalfFov = MathF.Tan(27.5f * MathF.PI / 180f);
    (Vector3 Position, Vector3 Target, float FieldOfView) cameraPose = (DefaultPosition, DefaultTarget, 55f);

    public Vector3 Position { get; private set; } = DefaultPosition;

    public Vector3 Target { get; private set; } = DefaultTarget;

    public float FieldOfView { get; private set; } = 55f;

    /// <summary>The camera's up vector (world +y unless the camera looks straight up or down).</summary>
    public Vector3 Up { get; private set; } = WorldAxes.Up;

    public Vector3 Forward { get; private set; } = Vector3.Normalize(DefaultTarget - DefaultPosition);

    /// <summary>The world direction drawn toward the screen's right.</summary>
    public Vector3 ScreenRight { get; private set; } = Vector3.UnitX;

    /// <summary>The world direction drawn toward the screen's top.</summary>
    public Vector3 ScreenUp { get; private set; } = WorldAxes.Up;

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>
    /// Follows the active virtual camera, displaced by a shake; without a camera (or while it is off) the
    /// last camera pose stays, so a shake never adds up.
    /// </summary>
    /// <param name="lagPosition">Added to the camera's position only (where it stood a moment before), as <paramref name="lagTarget"/> to its aim.</param>
    public void Follow(FollowCamera? camera, int width, int height, Vector3 shake = default, Vector3 lagPosition = default, Vector3 lagTarget = default)
    {
        if (camera is not null && camera.IsAlive) cameraPose = (camera.Position, camera.Target, camera.ViewAngle);
        SetPose(cameraPose.Position + shake + lagPosition, cameraPose.Target + shake + lagTarget, Framed(cameraPose.FieldOfView, width, height));
        Resize(width, height);
    }

    /// <summary>
    /// A wide window sees the portrait camera's height of view spread over far more width: mostly verges and sky.
    /// Narrowing the vertical view (to 70 % of its tangent at 16:9) brings the track up to fill the wider frame.
    /// </summary>
    public static float Framed(float fieldOfView, int width, int height)
    {
        if (height <= 0 || width <= height) return fieldOfView;
        var wide = Math.Clamp((width / (float)height - 1f) / (16f / 9f - 1f), 0f, 1f);
        var half = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * (1f - 0.3f * wide);
        return 2f * MathF.Atan(half) * 180f / MathF.PI;
    }

    public void SetPose(Vector3 position, Vector3 target, float fieldOfView)
    {
        if (!IsFinite(position) || !IsFinite(target) || !float.IsFinite(fieldOfView)) return;
        if (Vector3.DistanceSquared(position, target) < 1e-8f) target = position + Vector3.UnitZ;
        Position = position;
        Target = target;
        FieldOfView = Math.Clamp(fieldOfView, 5f, 150f);
        Forward = Vector3.Normalize(target - position);
        Up = MathF.Abs(Vector3.Dot(Forward, WorldAxes.Up)) > 0.999f ? Vector3.UnitZ : WorldAxes.Up;
        ScreenRight = Vector3.Normalize(Vector3.Cross(Up, Forward));
        ScreenUp = Vector3.Cross(Forward, ScreenRight);
        tanHalfFov = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        Rebuild();
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Rebuild();
    }

    /// <summary>Screen pixels (origin top left) of a world point and its depth along the view; false behind the camera.</summary>
    public bool TryProject(Vector3 world, out Vector2 screen, out float depth)
    {
        depth = Vector3.Dot(world - Position, Forward);
        if (depth <= Near)
        {
            screen = default;
            return false;
        }
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        screen = new Vector2((1f - x) * 0.5f * Width, (1f - y) * 0.5f * Height);
        return true;
    }

    /// <summary>False when a sphere lies wholly outside the view (behind, beside, or beyond the far plane).</summary>
    public bool CanSee(Vector3 centre, float radius)
    {
        foreach (var plane in frustum)
            if (Plane.DotCoordinate(plane, centre) < -radius) return false;
        return true;
    }

    /// <summary>
    /// Window pixels a sphere can cover: the projections of the corners of its box in view space bound its
    /// outline wherever it stands in the view. A sphere that reaches the near plane may cover anything: the whole window.
    /// </summary>
    public ScreenRect Bounds(Vector3 centre, float radius)
    {
        var offset = centre - Position;
        var z = Vector3.Dot(offset, Forward);
        if (z - radius <= Near || !float.IsFinite(z)) return new ScreenRect(0f, 0f, Width, Height);
        var x = Vector3.Dot(offset, ScreenRight);
        var y = Vector3.Dot(offset, ScreenUp);
        var scale = Height / (2f * tanHalfFov);
        float near = z - radius, far = z + radius;
        var left = MathF.Min((x - radius) / near, (x - radius) / far);
        var right = MathF.Max((x + radius) / near, (x + radius) / far);
        var top = MathF.Max((y + radius) / near, (y + radius) / far);
        var bottom = MathF.Min((y - radius) / near, (y - radius) / far);
        return new ScreenRect(Width * 0.5f + left * scale, Height * 0.5f - top * scale, (right - left) * scale, (top - bottom) * scale);
    }

    /// <summary>How many pixels one world unit covers at a depth along the view.</summary>
    public float PixelsPerUnit(float depth) => Height / (2f * MathF.Max(depth, Near) * tanHalfFov);

    void Rebuild()
    {
        var view = Matrix4x4.CreateLookAt(Position, Target, Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, (float)Width / Height, Near, Far);
        viewProjection = view * projection;
        var m = viewProjection;
        // The frustum's planes from the matrix's columns (clip depth runs 0 to 1 here).
        frustum[0] = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        frustum[1] = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        frustum[2] = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        frustum[3] = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        frustum[4] = Normalised(m.M13, m.M23, m.M33, m.M43);
        frustum[5] = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    static Plane Normalised(float x, float y, float z, float d) => Plane.Normalize(new Plane(x, y, z, d));

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
