/*
 * Builds the ogre and the knight through one shared Build, which takes a name, a look and a
 * callback that hangs extras on the finished figure. Label and trigger sit on the unscaled root,
 * so their sizes are worked out from the look's scale. The figure must be built before the
 * behaviour is added, since that is what gives the root its Animator.
 */
using System.Numerics;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>Two bosses, each a large figure tagged "Boss" that runs along the track on its rigid body.</summary>
static class BossTemplates
{
    public static SceneObject BuildOgre() => Build(TrackTemplates.BossOgre,
        new FigureLook(new Rgba(120, 170, 80), new Rgba(110, 80, 50), new Rgba(95, 140, 65), 1.8f), f =>
        {
            // Parts under Model are in model units, while the horns under Head are in fractions of
            // the head's size.
            Figure.Part(f.Model, "Belly", Shape.Sphere, new Rgba(140, 185, 100), new Vector3(0f, 1.0f, 0.15f), new Vector3(0.8f, 0.7f, 0.6f));
            Figure.Part(f.Head, "LeftHorn", Shape.Cylinder, new Rgba(240, 230, 200), new Vector3(-0.3f, 0.35f, 0f), new Vector3(0.12f, 0.35f, 0.12f), new Vector3(0f, 0f, 25f));
            Figure.Part(f.Head, "RightHorn", Shape.Cylinder, new Rgba(240, 230, 200), new Vector3(0.3f, 0.35f, 0f), new Vector3(0.12f, 0.35f, 0.12f), new Vector3(0f, 0f, -25f));
            // The capsule is 2 high at y scale 1, so the club is 0.9 long, or 1.62 after the
            // ogre's scale of 1.8. The 80 degree tilt lays it almost level.
            Figure.Part(f.RightArm, "Club", Shape.Capsule, new Rgba(120, 80, 40), new Vector3(0f, -0.75f, 0.35f), new Vector3(0.22f, 0.45f, 0.22f), new Vector3(80f, 0f, 0f));
        });

    public static SceneObject BuildKnight() => Build(TrackTemplates.BossKnight,
        new FigureLook(new Rgba(200, 205, 215), new Rgba(150, 155, 170), new Rgba(120, 125, 140), 1.7f), f =>
        {
            Figure.Part(f.Head, "Plume", Shape.Box, new Rgba(220, 40, 50), new Vector3(0f, 0.45f, -0.1f), new Vector3(0.12f, 0.35f, 0.7f));
            Figure.Part(f.Model, "Tabard", Shape.Box, new Rgba(40, 60, 160), new Vector3(0f, 1.0f, 0.24f), new Vector3(0.5f, 0.7f, 0.05f));
            // Shield and sword hang from the arm pivots, so they swing with the arms.
            Figure.Part(f.LeftArm, "Shield", Shape.Box, new Rgba(40, 60, 160), new Vector3(-0.15f, -0.45f, 0.1f), new Vector3(0.08f, 0.7f, 0.55f));
            Figure.Part(f.RightArm, "Sword", Shape.Box, new Rgba(230, 230, 240), new Vector3(0f, -0.7f, 0.45f), new Vector3(0.08f, 0.08f, 1.1f));
        });

    /// <summary>A boss: tag "Boss" on its trigger, a rigid body it runs on, and a "BOSS" label above it.</summary>
    static SceneObject Build(string name, FigureLook look, Action<Figure> dress)
    {
        var root = new SceneObject(name) { Tag = "Boss" };
        var figure = Figure.Build(root, look);
        dress(figure);
        var s = look.Scale;
        // For the ogre 2.3 × 1.8 + 0.4 puts the label at 4.54, for the knight at 4.31.
        Figure.Label(root, 2.3f * s + 0.4f, 0.8f, "BOSS").Color = new Rgba(255, 90, 80);
        // Centre s and height 2s keep the box's bottom on the ground: the ogre's reaches from 0 to
        // 3.6.
        root.Add(new BoxCollider { Center = new Vector3(0f, s, 0f), Size = new Vector3(1.1f * s, 2f * s, 1.1f * s) });
        var body = root.AddComponent<RigidBody>();
        root.Add(new BossBehaviour { bossRb = body, animator = root.GetComponent<Animator>(), runAnimationThreshold = 5f });
        return root;
    }
}
