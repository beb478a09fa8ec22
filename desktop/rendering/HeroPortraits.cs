using Orlentis.Varn.Content;
using System.Numerics;
using Orlentis.Varn.HeroCharacter;
using Raylib_cs;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Pictures of the roster's heroes, from their figures: each hero's template tree is drawn lit, through the
/// same batch and shader as the world, into a render texture from a three-quarter front view that frames
/// the whole figure; the processor then makes the full picture and the shape picture from the drawing
/// (<see cref="PortraitArt"/>). <see cref="PortraitQueue"/> decides when.
/// </summary>
static class HeroPortraits
{
    public const int Width = 512;
    public const int Height = 640;

    /// <summary>Drawn this many times larger and averaged down: render textures have no multisampling.</summary>
    const int Factor = 2;

    /// <summary>The camera stands to the hero's right and a little above, looking at its front.</summary>
    const float Yaw = 32f;
    const float Pitch = 12f;
    const float Margin = 0.08f;
    const float Distance = 30f;

    /// <summary>Half the width and depth of the shadow at the feet, in the figure's units.</summary>
    static readonly Vector2 Shadow = new(0.55f, 0.14f);

    /// <summary>Each hero of the roster with its template and the sprite names of its two pictures.</summary>
    public static IReadOnlyList<(string Hero, Template Template, string? Full, string? Shape)> Roster()
    {
        var list = new List<(string, Template, string?, string?)>();
        if (Assets.Load(PlayerListContainer.Path, GameJson.Default.PlayerListContainer) is not { } roster)
        {
            Log.Error($"The roster {PlayerListContainer.Path} did not load; the heroes keep lettered badges for pictures");
            return list;
        }
        foreach (var hero in roster.PlayerList)
        {
            if (hero.Prefab is not { } template)
            {
                Log.Error($"Hero {hero.PlayerName} of the roster has no template; it keeps a lettered badge for its pictures");
                continue;
            }
            list.Add((hero.PlayerName, template, hero.FullSprite?.Name, hero.ShapeSprite?.Name));
        }
        return list;
    }

    /// <summary>A hero drawn and read back (its rows from the bottom), waiting for its pictures to be made.</summary>
    public readonly record struct Drawn(string Hero, string? Full, string? Shape, Image Pixels, float Feet, float Scale);

    /// <summary>The hero's figure (the template's own inspection tree, never in a scene) drawn into the target; none without a shape.</summary>
    public static Drawn? Draw((string Hero, Template Template, string? Full, string? Shape) hero, RenderTexture2D target, LitShader shader, ShapeBatch shapes) =>
        Draw(hero.Template.Prototype, target, shader, shapes) is { } picture
            ? new Drawn(hero.Hero, hero.Full, hero.Shape, picture.Pixels, picture.Feet, picture.Scale)
            : null;

    /// <summary>A render texture the size heroes are drawn at.</summary>
    public static RenderTexture2D Target() => Raylib.LoadRenderTexture(Width * Factor, Height * Factor);

    /// <summary>A hero's pictures made from its drawing, which is let go; none (and a log line) when it was drawn clear.</summary>
    public static IEnumerable<SpritePicture> Make(Drawn drawn, PortraitArt art)
    {
        var (hero, full, shape, image, feet, scale) = drawn;
        var pair = (Full: new SpritePicture(full ?? "", Width, Height), Shape: new SpritePicture(shape ?? "", Width, Height));
        bool made;
        unsafe
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            made = art.Make(pixels, pair.Full.Top, pair.Shape.Top, new Vector2(feet, Height * (1f - Margin)), Shadow * scale);
        }
        Raylib.UnloadImage(image);
        if (!made) Log.Error($"Hero {hero} was drawn clear; it keeps a lettered badge for its pictures");
        var pictures = new List<SpritePicture>();
        foreach (var (name, picture) in new[] { (full, pair.Full), (shape, pair.Shape) })
        {
            if (made && name is not null)
            {
                picture.FillMipmaps();
                pictures.Add(picture);
            }
            else picture.Dispose();
        }
        return pictures;
    }

    /// <summary>The work buffers for making pictures of this size.</summary>
    public static PortraitArt Art() => new(Width, Height, Factor);

    /// <summary>
    /// The figure drawn into the target, its pixels read back (rows from the bottom), with the column of its
    /// feet in the picture and the picture's pixels per unit of the figure; none without a shape to draw.
    /// </summary>
    static (Image Pixels, float Feet, float Scale)? Draw(SceneObject figure, RenderTexture2D target, LitShader shader, ShapeBatch shapes)
    {
        var parts = new List<(ShapeRenderer Shape, Matrix4x4 World)>();
        foreach (var obj in figure.Subtree())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components)
                if (component is ShapeRenderer { Enabled: true } shape && shape.Color.A > 0) parts.Add((shape, obj.Transform.LocalToWorld));
        }
        if (parts.Count == 0) return null;
        var toCamera = new Vector3(MathF.Sin(Yaw * MathF.PI / 180f), MathF.Tan(Pitch * MathF.PI / 180f), MathF.Cos(Yaw * MathF.PI / 180f));
        var forward = Vector3.Normalize(-toCamera);
        // As the world's view: the direction drawn toward the screen's right, and the screen's up.
        var right = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, forward));
        var up = Vector3.Cross(forward, right);
        var (centre, height) = Frame(parts, forward, right, up);
        var feet = figure.Transform.Position - centre;
        var feetColumn = Width * 0.5f + Vector3.Dot(feet, right) / (height * Width / Height) * Width;
        var camera = new Camera3D
        {
            Position = centre - forward * Distance,
            Target = centre,
            Up = up,
            FovY = height,
            Projection = CameraProjection.Orthographic,
        };
        // The key light comes from above the camera and off to the screen's left.
        shader.SetSun(Vector3.Normalize(-forward + up * 1.2f - right * 0.7f));
        shader.SetCamera(camera.Position);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.BeginMode3D(camera);
        // The world's mirror, so that the hero's right hand is where a viewer in front would see it.
        Rlgl.LoadIdentity();
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
        Rlgl.SetCullFace(DesktopRenderer.CullFront);
        foreach (var (shape, world) in parts)
        {
            var normals = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            shapes.Add(ShapeMeshes.For(shape.Shape), world, normals, DesktopRenderer.Determinant3(world) < 0f, shape.Color, shape.Unlit);
        }
        shapes.Flush();
        Rlgl.SetCullFace(DesktopRenderer.CullBack);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        return (Raylib.LoadImageFromTexture(target.Texture), feetColumn, Height / height);
    }

    /// <summary>The middle of the figure as seen along the view, and the height of view that holds all of it with a margin.</summary>
    static (Vector3 Centre, float Height) Frame(List<(ShapeRenderer Shape, Matrix4x4 World)> parts, Vector3 forward, Vector3 right, Vector3 up)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (shape, world) in parts)
        {
            foreach (var corner in ShapeMeshes.For(shape.Shape).Vertices)
            {
                var p = Vector3.Transform(corner.Position, world);
                var local = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        var mid = (min + max) * 0.5f;
        var size = max - min;
        var height = MathF.Max(size.Y, size.X * Height / Width) / (1f - 2f * Margin);
        return (right * mid.X + up * mid.Y + forward * mid.Z, height);
    }
}
