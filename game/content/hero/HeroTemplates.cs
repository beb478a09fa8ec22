/*
 * Registers one template for each look in HeroLooks.All, with a callback that builds the whole
 * hero. Names stays empty until Register has run. A build makes the body, its figure and its label
 * first, because the components added to the root afterwards are wired with references to them.
 * One WorldLabel is shared by the controller, the power label, the fight and gate shows and the
 * growth component, so a change to it reaches all of them.
 */
using System.Numerics;
using Orlentis.Core.Character;
using Orlentis.Varn.Feel;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Levels;
using Varn.Platform.Animation;
using Varn.Platform.Content;
using Varn.Platform.Feedback;
using Varn.Platform.Look;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>
/// The hero templates: a root that runs along the track (rigid body, controller, roster entry) and a steered
/// body under it that carries the figure, the contact box tagged "Player" and the power label.
/// </summary>
public static class HeroTemplates
{
    /// <summary>From this speed value up (speed × 5) the hero shows its run instead of its walk.</summary>
    const float RunThreshold = 200f;

    /// <summary>Above the tallest hat of the roster.</summary>
    const float LabelHeight = 2.75f;

    /// <summary>
    /// Gives both the registration key and the root object's name, so "Rook" becomes "HeroRook" in
    /// both places.
    /// </summary>
    public static string TemplateName(string hero) => "Hero" + hero;

    /// <summary>
    /// Lowercasing by the invariant culture keeps the sprite name independent of the machine's
    /// language: "Rook" gives "hero-rook".
    /// </summary>
    public static string FullSprite(string hero) => "hero-" + hero.ToLowerInvariant();

    public static string ShapeSprite(string hero) => "hero-" + hero.ToLowerInvariant() + "-shape";

    public static IReadOnlyList<string> Names { get; private set; } = [];

    public static void Register()
    {
        var names = new List<string>();
        foreach (var look in HeroLooks.All)
        {
            names.Add(look.Name);
            // Declared inside the loop so that each callback captures its own variable. The
            // callback reads it only when it runs, which must be after Register has returned and
            // the variable is assigned; earlier, the hero would get a null prefab.
            Template? template = null;
            template = Templates.Register(TemplateName(look.Name), () => Build(look, template!));
        }
        // Assigned in one step after the loop, so a second call replaces the list instead of
        // doubling it.
        Names = names;
    }

    static SceneObject Build(HeroLook look, Template template)
    {
        var root = new SceneObject(TemplateName(look.Name));
        var body = new SceneObject("Body", root) { Tag = "Player" };
        // Spans y 0 to 1.8 and takes nothing from the look, so broad Bram and slim Vela have the
        // same contact size.
        body.Add(new BoxCollider { Center = new Vector3(0f, 0.9f, 0f), Size = new Vector3(2f * RunGeometry.HeroHalfWidth, 1.8f, 2f * RunGeometry.HeroHalfDepth) });
        // Also puts the Animator on the body. The controller below looks it up there and assumes
        // it exists, so this call has to come first.
        var figure = HeroLooks.Build(body, look);
        var label = new SceneObject("PowerLabel", body);
        label.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var text = label.Add(new WorldLabel { Size = 0.7f, Color = Rgba.White });

        // The root carries several FeedbackPlayer components, so each is handed on by reference; a
        // lookup by type could not tell them apart.
        var add = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "power_up", Volume = 0.6f })
            .With(new ScalePunchEffect { Target = label.Transform, Amount = 0.45f, Seconds = 0.25f }));
        var remove = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "power_down", Volume = 0.6f })
            .With(new ScalePunchEffect { Target = label.Transform, Amount = -0.25f, Seconds = 0.25f })
            .With(new CameraShakeEffect { Amplitude = 0.12f, Seconds = 0.2f }));
        var die = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "hero_die" })
            .With(new SlowMotionEffect { Factor = 0.35f, Seconds = 0.7f })
            .With(new FlashEffect { Color = new Rgba(220, 30, 40, 110), Seconds = 0.35f })
            .With(new CameraShakeEffect { Amplitude = 0.3f, Seconds = 0.35f })
            .With(new HapticImpactEffect()));

        root.AddComponent<RigidBody>();
        root.Add(new PlayerController
        {
            body = body,
            animators = [body.GetComponent<Animator>()!],
            addFeedback = add,
            removeFeedback = remove,
            dieFeedback = die,
            text = text,
            runAnimationThreshold = RunThreshold,
        });
        // The first look of the roster is unlocked from the start with value 0, the others have a
        // price of 500. The match is by name, so names must be unique, and reordering
        // HeroLooks.All changes which hero is free.
        root.Add(new Player
        {
            playerName = look.Name,
            prefab = template,
            unlockCondition = look.Name == HeroLooks.All[0].Name ? PlayerUnlockCondition.DefaultUnlocked : PlayerUnlockCondition.Price,
            unlockValue = look.Name == HeroLooks.All[0].Name ? 0 : 500,
            shapeSprite = Sprite.Named(ShapeSprite(look.Name)),
            fullSprite = Sprite.Named(FullSprite(look.Name)),
        });
        root.Add(new HeroPowerLabel { label = text });
        var impact = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "hit", Volume = 0.8f })
            .With(new FlashEffect { Color = new Rgba(255, 250, 235, 70), Seconds = 0.12f })
            .With(new CameraShakeEffect { Amplitude = 0.22f, Seconds = 0.22f })
            .With(new HapticImpactEffect()));
        var caught = root.Add(new FeedbackPlayer()
            .With(new SoundEffect { Sound = "catch" })
            .With(new SlowMotionEffect { Factor = 0.3f, Seconds = 0.8f })
            .With(new CameraShakeEffect { Amplitude = 0.3f, Seconds = 0.3f })
            .With(new HapticImpactEffect()));
        root.Add(new FightShow { label = text, impact = impact, caught = caught, colour = look.Figure.Cloth });
        root.Add(new GateShow
        {
            label = text,
            speedUp = root.Add(new FeedbackPlayer().With(new SoundEffect { Sound = "speed_up", Volume = 0.7f })),
            speedDown = root.Add(new FeedbackPlayer().With(new SoundEffect { Sound = "speed_down", Volume = 0.7f })),
        });
        // Only the model is handed over for growth. The contact box and the label hang outside it,
        // so scaling the model does not resize them.
        root.Add(new HeroGrowth { model = figure.Model.Transform, label = text, labelHeight = LabelHeight });
        return root;
    }
}
