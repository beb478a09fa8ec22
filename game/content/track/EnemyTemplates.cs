/*
 * Builds the four enemy tiers through one shared Build, each tier giving a look, an eye colour and
 * a callback for its armour. The root keeps what must stay in place, the trigger and the lane
 * mark, while the figure and its label sit on a child stage that can move on its own. Eyes and
 * horns are added to every tier after its own extras. The Enemy and EnemyLook components come last
 * because they are wired to all of these objects.
 */
using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Orlentis.Varn.Feel;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// Enemies for four power ranges, one family apart from the heroes: ashen or sickly skin, dark rags and armour,
/// glowing eyes and horns; each tier more armoured and crowned than the last.
/// </summary>
static class EnemyTemplates
{
    static readonly Rgba iron = new(95, 98, 110);
    static readonly Rgba gold = new(225, 170, 50);
    static readonly Rgba bone = new(225, 215, 190);

    /// <summary>
    /// Has no extras of its own, so the callback does nothing; the eyes and horns still come from
    /// Build.
    /// </summary>
    public static SceneObject BuildGrunt() => Build(TrackTemplates.EnemyGrunt,
        new FigureLook(new Rgba(140, 170, 110), new Rgba(90, 75, 65), new Rgba(70, 60, 55), 0.9f), new Rgba(150, 200, 110), static _ => { });

    public static SceneObject BuildSoldier() => Build(TrackTemplates.EnemySoldier,
        new FigureLook(new Rgba(150, 165, 130), new Rgba(125, 40, 40), new Rgba(60, 30, 30), 1.05f), new Rgba(220, 70, 60), f =>
        {
            // Head parts are measured in head sizes: the same sphere at 1.08 is 8 percent wider
            // than the head, so it encloses it instead of sinking in.
            Figure.Part(f.Head, "Helmet", Shape.Sphere, iron, new Vector3(0f, 0.22f, 0f), new Vector3(1.08f, 0.6f, 1.08f));
            Figure.Part(f.Model, "Belt", Shape.Box, new Rgba(40, 25, 20), new Vector3(0f, 0.72f, 0f), new Vector3(0.74f, 0.12f, 0.52f));
        });

    public static SceneObject BuildBrute() => Build(TrackTemplates.EnemyBrute,
        new FigureLook(new Rgba(160, 130, 175), new Rgba(85, 35, 105), new Rgba(55, 30, 65), 1.25f), new Rgba(190, 90, 230), f =>
        {
            Figure.Part(f.Head, "Helmet", Shape.Sphere, iron, new Vector3(0f, 0.22f, 0f), new Vector3(1.1f, 0.6f, 1.1f));
            Figure.Part(f.Model, "Chest", Shape.Box, iron, new Vector3(0f, 1.15f, 0.2f), new Vector3(0.6f, 0.5f, 0.18f));
            // The pads sit on the shoulder pivots and move with the arms; their x offsets are
            // mirrored to push both outward.
            Figure.Part(f.LeftArm, "Pad", Shape.Box, iron, new Vector3(-0.05f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.36f));
            Figure.Part(f.RightArm, "Pad", Shape.Box, iron, new Vector3(0.05f, 0.02f, 0f), new Vector3(0.36f, 0.2f, 0.36f));
        });

    public static SceneObject BuildWarlord() => Build(TrackTemplates.EnemyWarlord,
        new FigureLook(new Rgba(190, 80, 70), new Rgba(35, 20, 28), new Rgba(30, 18, 24), 1.45f), new Rgba(255, 160, 40), f =>
        {
            Figure.Part(f.Head, "Crown", Shape.Cylinder, gold, new Vector3(0f, 0.5f, 0f), new Vector3(0.75f, 0.3f, 0.75f));
            Figure.Part(f.Model, "Chest", Shape.Box, gold, new Vector3(0f, 1.15f, 0.2f), new Vector3(0.62f, 0.52f, 0.18f));
            Figure.Part(f.LeftArm, "Pad", Shape.Box, gold, new Vector3(-0.06f, 0.03f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
            Figure.Part(f.RightArm, "Pad", Shape.Box, gold, new Vector3(0.06f, 0.03f, 0f), new Vector3(0.4f, 0.24f, 0.4f));
            Figure.Part(f.RightArm, "Axe", Shape.Box, iron, new Vector3(0f, -0.7f, 0.25f), new Vector3(0.1f, 0.1f, 0.9f));
            // The figure faces +z, so the negative z puts the cape behind the back.
            Figure.Part(f.Model, "Cape", Shape.Box, new Rgba(120, 15, 25), new Vector3(0f, 1.0f, -0.3f), new Vector3(0.7f, 0.9f, 0.05f));
        });

    /// <summary>
    /// An enemy tagged "Enemy" with its trigger, a lane mark on the road across the lane it holds, and under a
    /// stage that may step in to a fight: the figure (animator, pose driver), its eyes and horns, and its label.
    /// </summary>
    static SceneObject Build(string name, FigureLook look, Rgba eyes, Action<Figure> dress)
    {
        var root = new SceneObject(name) { Tag = "Enemy" };
        // Figure.Build adds the Animator and pose driver to the object it is given, so they land
        // on the stage and not on the root.
        var stage = new SceneObject("Stage", root);
        var figure = Figure.Build(stage, look);
        dress(figure);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The side factor mirrors the pair, and z 0.42 sets the eyes at the front of the head.
            // Part always adds a ShapeRenderer, so the lookup cannot come back null.
            Figure.Part(figure.Head, "Eye", Shape.Sphere, eyes, new Vector3(side * 0.22f, 0.05f, 0.42f), new Vector3(0.2f, 0.12f, 0.1f)).GetComponent<ShapeRenderer>()!.Unlit = true;
            // The roll has the opposite sign to the side, so both horns lean outward.
            Figure.Part(figure.Head, "Horn", Shape.Cylinder, bone, new Vector3(side * 0.42f, 0.42f, 0f), new Vector3(0.12f, 0.4f, 0.12f), new Vector3(0f, 0f, -side * 30f));
        }
        var s = look.Scale;
        // The label is outside the scaled model, so height and size follow the scale here: a grunt
        // at 0.9 gets height 2.37 and size 0.64, a warlord at 1.45 gets 3.635 and 0.695.
        var label = Figure.Label(stage, 2.3f * s + 0.3f, 0.55f + 0.1f * s);
        // Parented to the root so that it stays on the road when the stage moves, and raised 0.03
        // to lie clear of the surface. The tint is halfway from the eye colour to red.
        var lane = Figure.Part(root, "Lane", Shape.Plane, eyes.Lerp(new Rgba(255, 60, 50), 0.5f).WithAlpha(70), new Vector3(0f, 0.03f, 0f), new Vector3(1f, 1f, 2.2f));
        lane.GetComponent<ShapeRenderer>()!.Unlit = true;
        // Stands on the ground and grows with the tier: 0.9 wide and 1.8 high for a grunt, 1.45 by
        // 2.9 for a warlord. Being on the root, it does not follow the stage.
        var box = root.Add(new BoxCollider { Center = new Vector3(0f, s, 0f), Size = new Vector3(1.0f * s, 2f * s, 1.0f * s) });
        var feedback = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "enemy_die" })
            .With(new ScalePunchEffect { Target = figure.Model.Transform, Amount = 0.2f, Seconds = 0.2f })
            .With(new CameraShakeEffect { Amplitude = 0.15f, Seconds = 0.2f })
            .With(new DimEffect { Target = root }));
        root.Add(new Enemy { text = label, animator = stage.GetComponent<Animator>(), enemyCollider = box, feedbacks = feedback, laneMark = lane.Transform });
        // The colour is the midpoint of cloth and eyes; for the warlord, (35, 20, 28) and (255,
        // 160, 40) give (145, 90, 34).
        root.Add(new EnemyLook { stage = stage.Transform, model = figure.Model.Transform, label = label, colour = look.Cloth.Lerp(eyes, 0.5f) });
        return root;
    }
}
