using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;


/// <summary>
/// A standing figure of six shapes (capsule body, sphere head, box limbs on pivots), its origin at the
/// feet and its face toward +z, with an animator and the pose driver that moves it. Extras hang off its
/// parts.
/// </summary>
sealed class Figure
{
    SceneObject? back;
    SceneObject? crown;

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

    /// <summary>
    /// An anchor on the middle of the back that moves with the body but not at its scale, so what hangs
    /// there (a cape, a pack) is sized in the model's units. Made on first use: enemies carry none.
    /// </summary>
    public SceneObject Back => back ??= Anchor(Body, "Back", new Vector3(0f, 0f, -0.5f));

    /// <summary>An anchor on the top of the head, for hats, in the model's units.</summary>
    public SceneObject Crown => crown ??= Anchor(Head, "Crown", new Vector3(0f, 0.5f, 0f));

    /// <summary>Arm pivots at the shoulders: a held weapon or shield goes below them.</summary>
    public SceneObject LeftArm { get; }

    public SceneObject RightArm { get; }

    /// <summary>Builds the figure under a root and gives the root its animator and pose driver.</summary>
    public static Figure Build(SceneObject root, FigureLook look)
    {
        var p = look.Build;
        var model = new SceneObject("Model", root);
        model.Transform.LocalScale = new Vector3(look.Scale);
        // The capsule is 2 high at y scale 1.
        var body = Part(model, "Body", Shape.Capsule, look.Cloth, new Vector3(0f, p.TorsoCentre, 0f), new Vector3(p.TorsoWidth, p.TorsoHeight * 0.5f, p.TorsoDepth));
        var head = Part(model, "Head", Shape.Sphere, look.Skin, new Vector3(0f, p.HeadCentre, 0f), new Vector3(p.HeadSize));
        var arm = new Vector3(p.ArmThickness, p.ArmLength, p.ArmThickness);
        var leftArm = Limb(model, "LeftArm", new Vector3(-p.ShoulderSpread, p.ShoulderHeight, 0f), arm, look.Limbs);
        var rightArm = Limb(model, "RightArm", new Vector3(p.ShoulderSpread, p.ShoulderHeight, 0f), arm, look.Limbs);
        var leg = new Vector3(p.LegWidth, p.LegLength, p.LegDepth);
        var leftLeg = Limb(model, "LeftLeg", new Vector3(-p.HipSpread, p.LegLength, 0f), leg, look.Limbs);
        var rightLeg = Limb(model, "RightLeg", new Vector3(p.HipSpread, p.LegLength, 0f), leg, look.Limbs);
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

    /// <summary>A child placed in a part's own units that cancels the part's scale for what goes under it.</summary>
    static SceneObject Anchor(SceneObject part, string name, Vector3 at)
    {
        var anchor = new SceneObject(name, part);
        anchor.Transform.LocalPosition = at;
        var s = part.Transform.LocalScale;
        anchor.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        return anchor;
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
