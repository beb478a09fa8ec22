using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>Enemies for four power ranges: each tier bigger, darker and more armoured than the last.</summary>
static class EnemyTemplates
{
    static readonly Rgba metal = new(170, 175, 190);
    static readonly Rgba gold = new(240, 190, 60);

    public static SceneObject BuildGrunt() =>
        Build(TrackTemplates.EnemyGrunt, new FigureLook(new Rgba(150, 210, 110), new Rgba(120, 150, 80), new Rgba(100, 130, 70), 0.9f), static _ => { });

    public static SceneObject BuildSoldier() => Build(TrackTemplates.EnemySoldier,
        new FigureLook(new Rgba(230, 180, 150), new Rgba(70, 110, 170), new Rgba(50, 70, 110), 1.05f), f =>
        {
            Figure.Part(f.Head, "Helmet", Shape.Sphere, metal, new Vector3(0f, 0.22f, 0f), new Vector3(1.08f, 0.6f, 1.08f));
            Figure.Part(f.Model, "Belt", Shape.Box, new Rgba(60, 40, 30), new Vector3(0f, 0.72f, 0f), new Vector3(0.74f, 0.12f, 0.52f));
        });

    public static SceneObject BuildBrute() => Build(TrackTemplates.EnemyBrute,
        new FigureLook(new Rgba(190, 140, 200), new Rgba(110, 50, 130), new Rgba(80, 40, 90), 1.25f), f =>
        {
            Figure.Part(f.Head, "Helmet", Shape.Sphere, metal, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.6f, 1.1f));
            Figure.Part(f.Model, "Chest", Shape.Box, metal, new Vector3(0f, 1.15f, 0.2f), new Vector3(0.6f, 0.5f, 0.18f));
            Figure.Part(f.LeftArm, "Pad", Shape.Box, metal, new Vector3(-0.05f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.36f));
            Figure.Part(f.RightArm, "Pad", Shape.Box, metal, new Vector3(0.05f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.36f));
        });

    public static SceneObject BuildWarlord() => Build(TrackTemplates.EnemyWarlord,
        new FigureLook(new Rgba(200, 90, 80), new Rgba(60, 25, 30), new Rgba(45, 20, 25), 1.45f), f =>
        {
            Figure.Part(f.Head, "Crown", Shape.Cylinder, gold, new Vector3(0f, 0.5f, 0f), new Vector3(0.75f, 0.3f, 0.75f));
            Figure.Part(f.Model, "Chest", Shape.Box, gold, new Vector3(0f, 1.15f, 0.2f), new Vector3(0.62f, 0.52f, 0.18f));
            Figure.Part(f.LeftArm, "Pad", Shape.Box, gold, new Vector3(-0.06f, 0.03f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
            Figure.Part(f.RightArm, "Pad", Shape.Box, gold, new Vector3(0.06f, 0.03f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
            Figure.Part(f.RightArm, "Axe", Shape.Box, metal, new Vector3(0f, -0.7f, 0.25f), new Vector3(0.1f, 0.1f, 0.9f));
            Figure.Part(f.Model, "Cape", Shape.Box, new Rgba(150, 20, 30), new Vector3(0f, 1.0f, -0.3f), new Vector3(0.7f, 0.9f, 0.05f));
        });

    /// <summary>An enemy tagged "Enemy" with its trigger, animator, pose driver, death feedback and power label.</summary>
    static SceneObject Build(string name, FigureLook look, Action<Figure> dress)
    {
        var root = new SceneObject(name) { Tag = "Enemy" };
        var figure = Figure.Build(root, look);
        dress(figure);
        var s = look.Scale;
        var label = Figure.Label(root, 2.3f * s + 0.3f, 0.55f + 0.1f * s);
        var box = root.Add(new BoxCollider { Center = new Vector3(0f, s, 0f), Size = new Vector3(1.0f * s, 2f * s, 1.0f * s) });
        var feedback = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "enemy_die" })
            .With(new ScalePunchEffect { Target = figure.Model.Transform, Amount = 0.2f, Seconds = 0.2f })
            .With(new CameraShakeEffect { Amplitude = 0.15f, Seconds = 0.2f }));
        root.Add(new Enemy { text = label, animator = root.GetComponent<Animator>(), enemyCollider = box, feedbacks = feedback });
        return root;
    }
}
