using System.Numerics;
using Varn.Platform.Content;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.Content;

/// <summary>
/// The heroes side by side on the road under their names, seen as the follow camera sees a hero (from
/// behind and above), with road pieces and the scenery chunks laid along the track as a level lays them,
/// and a panel across the bottom with each hero's two pictures: full above, shape below.
/// </summary>
public static class HeroShowcaseSceneBuilder
{
    /// <summary>Where the camera stands and the point it looks at: the follow camera's pose behind a hero at the origin.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 8.5f, -13f);
    public static readonly Vector3 CameraTarget = new(0f, 1f, 6f);

    /// <summary>Across-track distance between neighbouring heroes.</summary>
    public const float Spacing = 1.25f;

    /// <summary>The road runs from here to <see cref="RoadEnd"/>, and the chunks follow one another from <see cref="RoadStart"/>.</summary>
    public const float RoadStart = -20f;
    public const float RoadEnd = 300f;

    /// <summary>The heroes shown, from left to right.</summary>
    public static IReadOnlyList<string> HeroNames { get; } = [.. HeroLooks.All.Select(l => l.Name)];

    /// <summary>The panel of pictures, in the canvas's reference units: its size, its bottom edge's distance from the canvas's bottom, and its colour.</summary>
    public static readonly Vector2 PanelSize = new(1040f, 500f);
    public const float PanelLift = 30f;
    public static readonly Rgba PanelColor = new(236, 228, 206);

    /// <summary>Each picture's box in the panel, and the gap under a row.</summary>
    public static readonly Vector2 PictureSize = new(160f, 200f);
    public const float PictureGap = 25f;

    /// <summary>
    /// Where hero <paramref name="index"/>'s full picture (or its shape picture) is shown, as a rectangle in the
    /// canvas's reference units (x, y from the top left, width, height).
    /// </summary>
    public static (float X, float Y, float Width, float Height) PictureBox(int index, bool shape)
    {
        var count = HeroLooks.All.Count;
        var panelTop = Canvas.ReferenceHeight - PanelLift - PanelSize.Y;
        var x = (Canvas.ReferenceWidth - PanelSize.X) * 0.5f + PanelSize.X * (index + 0.5f) / count - PictureSize.X * 0.5f;
        var y = panelTop + PanelSize.Y - PictureGap - PictureSize.Y - (shape ? 0f : PictureGap + PictureSize.Y);
        return (x, y, PictureSize.X, PictureSize.Y);
    }

    public static IReadOnlyList<SceneObject> Build()
    {
        var camera = ShowcaseSceneBuilder.FixedCamera(CameraPosition, CameraTarget);
        List<SceneObject> roots = [camera];

        var heroes = HeroLooks.All;
        for (var i = 0; i < heroes.Count; i++)
        {
            var hero = new SceneObject("Hero " + heroes[i].Name);
            hero.Transform.LocalPosition = new Vector3((i - (heroes.Count - 1) * 0.5f) * Spacing, 0f, 0f);
            HeroLooks.Build(hero, heroes[i]);
            var name = new SceneObject("Name", hero);
            name.Transform.LocalPosition = new Vector3(0f, 2.7f, 0f);
            name.Add(new WorldLabel { Text = heroes[i].Name, Size = 0.42f, Color = new Rgba(255, 240, 170) });
            roots.Add(hero);
        }

        roots.Add(Pictures(heroes));

        // Laid as the level builder lays them: a piece every 10, turned a quarter about y and stretched across.
        for (var (z, i) = (RoadStart + RoadTemplates.Length * 0.5f, 0); z < RoadEnd; z += RoadTemplates.Length, i++)
        {
            var piece = Templates.Find(RoadTemplates.All[i % 3 == 2 ? 1 : 0])!.Build();
            piece.Transform.LocalPosition = new Vector3(0f, 0f, z);
            piece.Transform.LocalRotation = Transform.Euler(0f, 90f, 0f);
            piece.Transform.LocalScale = new Vector3(1f, 1f, 2f);
            roots.Add(piece);
        }

        for (var i = 0; i < SceneryTemplates.All.Count; i++)
        {
            var chunk = Templates.Find(SceneryTemplates.All[i])!.Build();
            chunk.Transform.LocalPosition = new Vector3(0f, 0f, RoadStart + SceneryTemplates.Length * (i + 1));
            roots.Add(chunk);
        }
        return roots;
    }

    static SceneObject Pictures(IReadOnlyList<HeroLook> heroes)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Pictures", canvas);
        panel.AddComponent<RectTransform>().At(new Vector2(0.5f, 1f), PanelSize, new Vector2(0f, -PanelLift));
        panel.Add(new Image { Color = PanelColor, CornerRadius = 30f });
        for (var i = 0; i < heroes.Count; i++)
        {
            foreach (var shape in (ReadOnlySpan<bool>)[false, true])
            {
                var picture = new SceneObject((shape ? "Shape " : "Full ") + heroes[i].Name, panel);
                var box = PictureBox(i, shape);
                // Placed from the panel's top left corner, in the same units.
                var panelLeft = (Canvas.ReferenceWidth - PanelSize.X) * 0.5f;
                var panelTop = Canvas.ReferenceHeight - PanelLift - PanelSize.Y;
                picture.AddComponent<RectTransform>().At(Vector2.Zero, PictureSize, new Vector2(box.X - panelLeft, box.Y - panelTop));
                var name = shape ? HeroTemplates.ShapeSprite(heroes[i].Name) : HeroTemplates.FullSprite(heroes[i].Name);
                picture.Add(new Image { Sprite = Sprite.Named(name), PreserveAspect = true });
            }
        }
        return canvas;
    }
}
