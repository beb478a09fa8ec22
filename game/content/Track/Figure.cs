using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>How a figure of primitive shapes is dressed.</summary>
sealed record FigureLook(Rgba Skin, Rgba Cloth, Rgba Limbs, float Scale);

/// <summary>
/// A standing figure of six shapes (capsule body, sphere head, box limbs on pivots), its origin at the
/// feet, with an animator and the pose driver that moves it. Extras hang off <see cref="Parts"/>.
/// </summary>
sealed class Figure
{
    Figure(SceneObject model, SceneObject body, SceneObject head, SceneObject leftArm, SceneObject rightArm)
    {
        Model = model;
        Body = body;
        Head = head;
        LeftArm = leftArm;
        RightArm = rightArm;
    }

    public SceneObject Model { get; }

    public SceneObject Body { get; }

    public SceneObject Head { get; }

    /// <summary>Arm pivots at the shoulders: a held weapon or shield goes below them.</summary>
    public SceneObject LeftArm { get; }

    public SceneObject RightArm { get; }

    /// <summary>Builds the figure under a root and gives the root its animator and pose driver.</summary>
    public static Figure Build(SceneObject root, FigureLook look)
    {
        var model = new SceneObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Scale);
        var body = Part(model, "Body", Shape.Capsule, look.Cloth, new Vector3(0f, 1.05f, 0f), new Vector3(0.72f, 0.42f, 0.5f));
        var head = Part(model, "Head", Shape.Sphere, look.Skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.46f));
        var leftArm = Limb(model, "LeftArm", new Vector3(-0.47f, 1.38f, 0f), new Vector3(0.2f, 0.68f, 0.2f), look.Limbs);
        var rightArm = Limb(model, "RightArm", new Vector3(0.47f, 1.38f, 0f), new Vector3(0.2f, 0.68f, 0.2f), look.Limbs);
        var leftLeg = Limb(model, "LeftLeg", new Vector3(-0.17f, 0.62f, 0f), new Vector3(0.24f, 0.62f, 0.26f), look.Limbs);
        var rightLeg = Limb(model, "RightLeg", new Vector3(0.17f, 0.62f, 0f), new Vector3(0.24f, 0.62f, 0.26f), look.Limbs);
        var animator = root.AddComponent<Animator>();
        root.Add(new PoseDriver
        {
            Animator = animator,
            Model = model.Transform,
            Body = body.Transform,
            Head = head.Transform,
            LeftArm = leftArm.Transform,
            RightArm = rightArm.Transform,
            LeftLeg = leftLeg.Transform,
            RightLeg = rightLeg.Transform,
            BobHeight = 0.08f,
        });
        return new Figure(model, body, head, leftArm, rightArm);
    }

    /// <summary>A pivot at the joint with its box hanging below it.</summary>
    static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Vector3 size, Rgba color)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = joint;
        Part(pivot, "Shape", Shape.Box, color, new Vector3(0f, -size.Y * 0.5f, 0f), size);
        return pivot;
    }

    public static SceneObject Part(SceneObject parent, string name, Shape shape, Rgba color, Vector3 at, Vector3 scale, Vector3 euler = default)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        if (euler != default) obj.Transform.LocalEulerAngles = euler;
        obj.Add(new ShapeRenderer { Shape = shape, Color = color });
        return obj;
    }

    /// <summary>A label hovering above the figure's head (it stays upright when the figure falls).</summary>
    public static WorldLabel Label(SceneObject root, float height, float size, string text = "")
    {
        var obj = new SceneObject("Label", root);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return obj.Add(new WorldLabel { Text = text, Size = size, Color = Rgba.White });
    }
}
