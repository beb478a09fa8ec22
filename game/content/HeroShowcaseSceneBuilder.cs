using System.Numerics;
using Varn.Platform.Camera;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// The heroes side by side on the road under their names, seen as the follow camera sees a hero (from
/// behind and above), with road pieces and the scenery chunks laid along the track as a level lays them.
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

    public static IReadOnlyList<SceneObject> Build()
    {
        var camera = new SceneObject("Virtual Camera");
        camera.Transform.LocalPosition = CameraPosition;
        camera.Add(new FollowCamera
        {
            FollowOffset = Vector3.Zero,
            LookOffset = CameraTarget - CameraPosition - Vector3.UnitZ * 10f,
            LateralDamping = 0f,
        });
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
}
