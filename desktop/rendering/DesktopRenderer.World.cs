using System.Numerics;
using Orlentis.Varn.Feel;
using Raylib_cs;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.UI;
using Transform = Varn.Platform.SceneGraph.Transform;

namespace Varn.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    const float OutlinePixels = 2.2f;

    /// <summary>A shape whose bounding radius covers fewer pixels is left out.</summary>
    const float SmallestShapePixels = 0.6f;

    internal const int CullFront = 0;
    internal const int CullBack = 1;

    readonly DrawList<ShapeItem> opaque = new(ShapeItem.NearFirst);
    readonly DrawList<ShapeItem> translucent = new(ShapeItem.FarFirst);
    readonly DrawList<SpriteItem> billboards = new(SpriteItem.FarFirst);
    readonly DrawList<LabelItem> labels = new(LabelItem.FarFirst);

    void Gather(Engine engine)
    {
        opaque.Clear();
        translucent.Clear();
        billboards.Clear();
        labels.Clear();
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsAlive || !obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case ShapeRenderer shape when shape.IsActiveAndEnabled:
                        AddShape(shape, obj.Transform);
                        break;
                    case SpriteRenderer sprite when sprite.IsActiveAndEnabled && sprite.Sprite is not null && sprite.Size > 0f:
                        var at = obj.Transform.Position + Lag(obj.Transform);
                        // A square sprite's corners stand half its size times the square root of two from its middle.
                        billboards.Add(new SpriteItem(sprite, at, Vector3.DistanceSquared(at, view.Position), ScreenBounds(at, sprite.Size * 0.71f, 2f)));
                        break;
                    case WorldLabel label when label.IsActiveAndEnabled && !string.IsNullOrEmpty(label.Text):
                        if (view.TryProject(obj.Transform.Position + Lag(obj.Transform), out var screen, out var depth))
                            labels.Add(new LabelItem(label, screen, depth));
                        break;
                }
            }
        }
        opaque.Sort();
        translucent.Sort();
        billboards.Sort();
        labels.Sort();
    }

    void AddShape(ShapeRenderer shape, Transform transform)
    {
        if (shape.Color.A == 0) return;
        var world = transform.LocalToWorld;
        if (Lag(transform) is var lag && lag != Vector3.Zero) world.Translation += lag;
        var radius = BoundingRadius(shape.Shape, world);
        if (!view.CanSee(world.Translation, radius)) return;
        var distance = Vector3.DistanceSquared(world.Translation, view.Position);
        // Wholly in the fog, or smaller than a pixel: nothing of it would show.
        if (distance > (LitShader.FogEnd + radius) * (LitShader.FogEnd + radius)) return;
        var perUnit = view.PixelsPerUnit(Vector3.Dot(world.Translation - view.Position, view.Forward));
        if (radius * perUnit < SmallestShapePixels) return;
        // Where triangles are dear, the corners a ball or capsule gets follow its own rim's radius on screen; a
        // cylinder's end can face the camera, where every corner of its rim shows, so it keeps the wider measure.
        var pixels = (shader.PerCorner && shape.Shape is Shape.Sphere or Shape.Capsule ? RimRadius(world) : radius) * perUnit;
        // The outline reaches a couple of pixels past the shape, and edges round out to whole pixels.
        var item = new ShapeItem(shape, transform, world, distance, pixels, ScreenBounds(world.Translation, radius, OutlinePixels + 2f));
        if (shape.Color.A < 255) translucent.Add(item);
        else opaque.Add(item);
    }

    /// <summary>Where a thing can draw on the screen, grown by a margin; only a frame that may be drawn in part needs it.</summary>
    ScreenRect ScreenBounds(Vector3 centre, float radius, float margin) => RedrawChanged ? view.Bounds(centre, radius).Inflate(margin) : default;

    Vector3 Lag(Transform transform) => Smoothing?.LagOf(transform) ?? Vector3.Zero;

    void DrawWorld()
    {
        shader.SetCamera(view.Position);
        Rlgl.SetClipPlanes(SceneView.Near, SceneView.Far);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = view.Position,
            Target = view.Target,
            Up = view.Up,
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        // Mirror the view across its vertical axis (the game's +x is the screen's right); the mirror turns
        // every face's winding around, so the culled side flips with it.
        Rlgl.LoadIdentity();
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(view.Position, view.Target, view.Up));
        Rlgl.SetCullFace(CullFront);
        shapes.DrawCalls = shapes.Vertices = 0;

        foreach (ref readonly var item in opaque.Items)
            if (Reaches(item.Bounds)) Emit(item);
        EmitSparks();
        shapes.Flush();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (ref readonly var item in translucent.Items)
            if (Reaches(item.Bounds)) Emit(item);
        shapes.Flush();
        DrawBillboards();
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        LastFrameCost = (shapes.DrawCalls, shapes.Vertices);
    }

    void Emit(in ShapeItem item)
    {
        var shape = item.Renderer;
        // Where the processor rasterises, every triangle costs as much as a few hundred pixels.
        var world = item.World;
        var unit = ShapeMeshes.ForPixels(shape.Shape, item.Pixels, frugal: shader.PerCorner);
        if (shader.PerCorner) unit = ShapeMeshes.InCells(shape.Shape, world, unit);
        var normals = Matrix4x4.Invert(world, out var inverse)
            ? Matrix4x4.Transpose(inverse)
            : Matrix4x4.CreateFromQuaternion(item.Transform.Rotation);
        var reverse = Determinant3(world) < 0f;
        if (shape.Outline && shape.Shape != Shape.Plane) EmitOutline(item, unit, normals, reverse);
        shapes.Add(unit, world, normals, reverse, shape.Color, shape.Unlit);
    }

    /// <summary>
    /// The outline is the shape's hull, grown by a couple of pixels at its distance and turned inside out,
    /// so only the rim that sticks out behind the shape shows: no extra draw call, and it works for any shape.
    /// </summary>
    void EmitOutline(in ShapeItem item, UnitMesh unit, in Matrix4x4 normals, bool reverse)
    {
        var world = item.World;
        var thickness = OutlinePixels / view.PixelsPerUnit(Vector3.Dot(world.Translation - view.Position, view.Forward));
        var height = item.Renderer.Shape == Shape.Capsule ? 2f : 1f;
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        if (sx < 1e-5f || sy < 1e-5f || sz < 1e-5f) return;
        var grow = Matrix4x4.CreateScale(1f + 2f * thickness / sx, 1f + 2f * thickness / (height * sy), 1f + 2f * thickness / sz);
        var color = item.Renderer.Color;
        var rim = color.Lerp(new Rgba(20, 16, 28, color.A), 0.72f);
        shapes.Add(unit, grow * world, normals, !reverse, rim, unlit: true);
    }

    /// <summary>The pooled sparks, as small unlit cubes in the opaque batch: no extra draw call.</summary>
    void EmitSparks()
    {
        var box = ShapeMeshes.For(Shape.Box);
        foreach (ref readonly var p in Fx.Particles)
        {
            var size = Fx.SizeNow(p);
            if (size <= 0.005f) continue;
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position);
            shapes.Add(box, world, Matrix4x4.Identity, false, p.Color, unlit: true);
        }
    }

    void DrawBillboards()
    {
        if (billboards.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in billboards.Items)
        {
            if (!Reaches(item.Bounds)) continue;
            var sprite = item.Renderer;
            var texture = sprites.Get(sprite.Sprite!.Name);
            var aspect = texture.Height > 0 ? (float)texture.Width / texture.Height : 1f;
            var half = sprite.Size * 0.5f;
            var right = view.ScreenRight * (aspect >= 1f ? half : half * aspect);
            var up = view.ScreenUp * (aspect >= 1f ? half / aspect : half);
            var c = sprite.Color;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(item.Position - right + up, 0f, 0f);
            Corner(item.Position - right - up, 0f, 1f);
            Corner(item.Position + right - up, 1f, 1f);
            Corner(item.Position + right + up, 1f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>Half the diagonal of the shape's box under the matrix: a sphere that holds the whole shape.</summary>
    static float BoundingRadius(Shape shape, in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23) * (shape == Shape.Capsule ? 2f : 1f);
        var z = new Vector3(world.M31, world.M32, world.M33);
        return 0.5f * MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared());
    }

    /// <summary>The longest half-axis of a ball, or of a capsule's caps, under the matrix: what its rim strays from.</summary>
    internal static float RimRadius(in Matrix4x4 world) =>
        0.5f * MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(),
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    internal static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
