/*
 * Builds a scene from shapes, labels and sprites at fixed places, with nothing random, so each
 * build gives the same layout. Open registers Build and loads it, while InterfaceTestScene calls
 * Build itself and adds its canvas to the returned list. Build puts the objects together through
 * Piece, Label, Gate and Tree. Only objects without a parent go into the list of roots; children
 * come along with their parents. Status stands apart from the scene and reports the input.
 */
using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Varn.Desktop;

/// <summary>
/// A fixed scene with every kind of look the renderer draws (shapes lit and unlit, outlines, translucent
/// panels, labels with − × ÷, sprites). A pure red marker stands at +x and a pure blue one at −x, so a
/// screenshot shows whether the game's right is drawn on the screen's right.
/// </summary>
static class RenderTestScene
{
    /// <summary>
    /// Has to differ from InterfaceTestScene.BuildIndex (91), as both scenes are registered by
    /// index.
    /// </summary>
    public const int BuildIndex = 90;

    /// <summary>
    /// Both markers are drawn unlit, so shading does not shift these colours.
    /// </summary>
    public static readonly Rgba RightMarker = new(235, 20, 20);
    public static readonly Rgba LeftMarker = new(20, 40, 235);

    /// <summary>The status line of the render test: what the input source reports, to check devices by hand.</summary>
    public static string Status()
    {
        var input = Engine.Current.Input;
        // Returning here keeps Touches[0] from being read on an empty list. With several touches
        // only the first is reported.
        if (input.TouchCount == 0) return $"RENDER TEST · no touch · axis {input.Horizontal:0.0}";
        var touch = input.Touches[0];
        return $"RENDER TEST · {touch.Phase} {touch.Position.X:0},{touch.Position.Y:0} dx {touch.DeltaPosition.X:0} · axis {input.Horizontal:0.0}";
    }

    public static void Open()
    {
        // Registered first, since LoadNow finds the scene by this index.
        Scenes.Register(BuildIndex, "Render test", Build);
        Scenes.LoadNow(BuildIndex);
    }

    /// <summary>The scene's roots: camera, road, markers, hero, gates, enemy, coin and trees.</summary>
    internal static List<SceneObject> Build()
    {
        var roots = new List<SceneObject>();
        var camera = new SceneObject("Virtual Camera");
        camera.AddComponent<FollowCamera>();
        roots.Add(camera);

        roots.Add(Piece("Ground", Shape.Plane, new(0f, 0f, 40f), new(40f, 1f, 120f), new Rgba(104, 178, 98)));
        // The heights are stacked to keep surfaces apart: the ground lies at 0, the road's top at
        // 0.2, and the markings reach from 0.2 to 0.22. Level with the road, they would flicker
        // against it.
        roots.Add(Piece("Road", Shape.Box, new(0f, 0.1f, 40f), new(5.4f, 0.2f, 120f), new Rgba(78, 84, 102)));
        for (var z = 0; z < 60; z += 5)
            roots.Add(Piece("Marking", Shape.Box, new(0f, 0.21f, z), new(0.14f, 0.02f, 1.8f), new Rgba(240, 240, 230), unlit: true));

        // The markers stand beside the road: it ends at 2.7 from the middle, and they begin at 3.3
        // − 0.45 = 2.85.
        roots.Add(Piece("Right marker", Shape.Box, new(3.3f, 0.6f, 4f), new(0.9f, 0.9f, 0.9f), RightMarker, unlit: true));
        roots.Add(Piece("Left marker", Shape.Box, new(-3.3f, 0.6f, 4f), new(0.9f, 0.9f, 0.9f), LeftMarker, unlit: true));

        var hero = Piece("Hero", Shape.Capsule, new(0f, 0.95f, 3f), new(0.7f, 0.6f, 0.7f), new Rgba(252, 196, 60), outline: true);
        // A child's place and size are multiplied by the hero's scale. The uneven 0.9 by 1.05 thus
        // comes out as a round 0.63 by 0.63, and the height of 1.45 as 0.95 + 1.45 × 0.6 = 1.82.
        // Changing the hero's scale changes the head and the label too.
        Piece("Head", Shape.Sphere, new(0f, 1.45f, 0f), new(0.9f, 1.05f, 0.9f), new Rgba(255, 224, 180), outline: true, parent: hero);
        Label("Power", "12", new(0f, 2.6f, 0f), 0.55f, Rgba.White, hero);
        roots.Add(hero);

        // Each pair fills the road: walls 2.5 wide around ±1.35 reach from 0.1 to 2.6 on either
        // side. The alpha of 120 makes them translucent.
        roots.Add(Gate(new(-1.35f, 0f, 12f), new Rgba(235, 70, 70, 120), "−12", sprite: null));
        roots.Add(Gate(new(1.35f, 0f, 12f), new Rgba(70, 150, 255, 120), "×3", sprite: "power"));
        roots.Add(Gate(new(-1.35f, 0f, 24f), new Rgba(235, 70, 70, 120), "÷4", sprite: null));
        roots.Add(Gate(new(1.35f, 0f, 24f), new Rgba(80, 210, 110, 120), "+7", sprite: "speed"));
        // Stands 2.5 behind the blue gate at the same x, so it shows whether solid things are seen
        // through a translucent wall.
        roots.Add(Piece("Behind the panel", Shape.Sphere, new(1.35f, 1.1f, 14.5f), new(1.3f, 1.3f, 1.3f), new Rgba(250, 250, 250)));

        var enemy = Piece("Enemy", Shape.Capsule, new(-1.2f, 0.95f, 8f), new(0.75f, 0.6f, 0.75f), new Rgba(170, 60, 200), outline: true);
        Label("Enemy power", "5", new(0f, 2.2f, 0f), 0.6f, new Rgba(255, 90, 90), enemy);
        roots.Add(enemy);

        var coin = new SceneObject("Coin");
        coin.Transform.LocalPosition = new(0.9f, 1.6f, 6.5f);
        coin.Add(new SpriteRenderer { Sprite = Sprite.Named("coin"), Size = 0.9f });
        roots.Add(coin);

        // The rows are staggered: the left trees stand at 6, 18, 30, 42 and 54, the right ones 6
        // further on, up to 60.
        for (var z = 6; z < 60; z += 12)
        {
            roots.Add(Tree(new(-5.5f, 0f, z)));
            roots.Add(Tree(new(5.5f, 0f, z + 6)));
        }
        return roots;
    }

    /// <summary>
    /// The gate object itself is not scaled, so the sizes of its parts are plain world units. With
    /// a null sprite the gate gets no icon.
    /// </summary>
    static SceneObject Gate(Vector3 at, Rgba color, string text, string? sprite)
    {
        var gate = new SceneObject("Gate");
        gate.Transform.LocalPosition = at;
        Piece("Wall", Shape.Box, new(0f, 1.2f, 0f), new(2.5f, 2.4f, 0.12f), color, parent: gate);
        Piece("Post", Shape.Cylinder, new(1.3f, 1.25f, 0f), new(0.2f, 2.5f, 0.2f), new Rgba(236, 236, 244), parent: gate);
        Piece("Post", Shape.Cylinder, new(-1.3f, 1.25f, 0f), new(0.2f, 2.5f, 0.2f), new Rgba(236, 236, 244), parent: gate);
        Label("Label", text, new(0f, 3.2f, 0f), 0.9f, Rgba.White, gate);
        if (sprite is not null)
        {
            var icon = new SceneObject("Icon", gate);
            // The wall's face is at −0.06, so the icon floats 0.04 in front of it instead of
            // sinking into it.
            icon.Transform.LocalPosition = new(0f, 1.3f, -0.1f);
            icon.Add(new SpriteRenderer { Sprite = Sprite.Named(sprite), Size = 1.1f });
        }
        return gate;
    }

    static SceneObject Tree(Vector3 at)
    {
        // The caller gives the point on the ground; raising the trunk by half its height of 1.6
        // puts its foot there.
        var tree = Piece("Tree", Shape.Cylinder, at + new Vector3(0f, 0.8f, 0f), new(0.35f, 1.6f, 0.35f), new Rgba(122, 84, 52));
        // Sized against the thin trunk's scale: 5 × 0.35 = 1.75 wide and 1.5 × 1.6 = 2.4 high,
        // with its middle at 0.8 + 1.1 × 1.6 = 2.56.
        Piece("Crown", Shape.Sphere, new(0f, 1.1f, 0f), new(5f, 1.5f, 5f), new Rgba(58, 142, 70), parent: tree);
        return tree;
    }

    /// <summary>
    /// With a parent, place and scale are relative to it and the piece is attached at once. Without
    /// one, the caller has to add the returned object to the roots, or it is not part of the scene.
    /// </summary>
    static SceneObject Piece(string name, Shape shape, Vector3 at, Vector3 scale, Rgba color, bool unlit = false, bool outline = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        obj.Add(new ShapeRenderer { Shape = shape, Color = color, Unlit = unlit, Outline = outline });
        return obj;
    }

    /// <summary>
    /// Needs a parent and returns nothing, as the label reaches the scene through that parent.
    /// </summary>
    static void Label(string name, string text, Vector3 at, float size, Rgba color, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Add(new WorldLabel { Text = text, Size = size, Color = color });
    }
}
