using System.Numerics;
using Orlentis.Varn.Managers;
using Varn.Platform.Animation;
using Varn.Platform.Look;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Feel;

/// <summary>
/// An enemy's staging, apart from its rules: sized by its power on the heroes' curve, it steps in to meet the
/// hero it fights and moves its number aside so the two numbers never cover each other; once beaten or passed its
/// number shrinks onto its body, out of the way. Only the figure moves:
/// the contact box stays where the level put it.
/// </summary>
public sealed class EnemyLook : Component
{
    const float LabelLift = 0.3f;
    const float SplitWidth = 0.85f;
    /// <summary>A beaten enemy's number shrinks to this share and drops to its fallen body, out of the way of the live ones.</summary>
    const float SpentSize = 0.6f;
    const float SpentHeight = 0.7f;
    /// <summary>How far the hero must be past an enemy it did not fight before that one's number steps aside too.</summary>
    const float PassedBy = 2f;

    internal Transform? stage;
    internal Transform? model;
    internal WorldLabel? label;
    internal Rgba colour = new(150, 60, 60);

    Enemy? enemy;
    Vector3 stageTarget;
    float split;
    float splitTarget;
    bool placedSpent;
    // Where the level put it along the track (only its figure moves).
    float standsAt;

    /// <summary>The figure's size on the growth curve.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The colour its sparks take.</summary>
    public Rgba Colour => colour;

    /// <summary>Where its number hangs, in the world.</summary>
    public Vector3 LabelPosition => label?.Transform.Position ?? Transform.Position;

    /// <summary>The middle of its chest, in the world.</summary>
    public Vector3 Chest => (stage?.Position ?? Transform.Position) + new Vector3(0f, 1.1f * Scale, 0f);

    /// <summary>Its power as the hero gains it ("+12"), made once at the start so a fight allocates nothing.</summary>
    public string Gain { get; private set; } = "";

    protected override void OnCreate() => enemy = GetComponent<Enemy>();

    protected override void OnStart()
    {
        Scale = Growth.Scale(enemy?.Power ?? 1);
        standsAt = Transform.Position.Z;
        Gain = "+" + (label?.Text ?? "");
        if (model is not null) model.LocalScale = new Vector3(Scale);
        // It falls across the road toward the verge of its side (turned to face the hero, its +1 side is the world's +x).
        if (stage?.SceneObject.GetComponent<PoseDriver>() is { } pose) pose.FallSide = Transform.Position.X < 0f ? -1f : 1f;
        PlaceLabel();
    }

    /// <summary>Walks the figure to stand at a point of the track (its box stays put); it will fall toward
    /// the world's +x (1) or -x (-1), away from whoever it meets there.</summary>
    public void StepIn(Vector3 at, float fallSide)
    {
        if (stage?.SceneObject.GetComponent<PoseDriver>() is { } pose) pose.FallSide = fallSide;
        var delta = at - Transform.Position;
        delta.Y = 0f;
        stageTarget = Vector3.Transform(delta, Quaternion.Inverse(Transform.Rotation));
    }

    /// <summary>Moves the number to the right of the hero's (or back over the head).</summary>
    public void SplitLabel(bool aside) => splitTarget = aside ? 1f : 0f;

    protected override void OnUpdate()
    {
        if (stage is null) return;
        var dt = GameTime.DeltaTime;
        var step = MathF.Min(1f, dt * 9f);
        // A stage at rest is left alone: moving it, even by nothing, makes every part under it be placed anew.
        var gap = stageTarget - stage.LocalPosition;
        if (gap.LengthSquared() > 1e-8f) stage.LocalPosition = gap.LengthSquared() < 1e-6f ? stageTarget : stage.LocalPosition + gap * step;
        if (MathF.Abs(split - splitTarget) > 1e-3f)
        {
            split += (splitTarget - split) * step;
            PlaceLabel();
        }
        else if (label is not null && label.Minor != placedSpent) PlaceLabel();
        if (label is { Minor: false } && HeroZ() is { } heroZ && heroZ > standsAt + PassedBy)
            label.Minor = true;
    }

    // The hero's place along the track, taken once a frame for every enemy that asks.
    static (long Frame, float? Z) heroAt = (-1, null);

    static EnemyLook() => ClassState.Register(() => heroAt = (-1, null));

    static float? HeroZ()
    {
        var frame = Engine.Current.Frame;
        if (heroAt.Frame != frame) heroAt = (frame, LevelManager.Instance?.Hero?.Transform.Position.Z);
        return heroAt.Z;
    }

    void PlaceLabel()
    {
        if (label is null) return;
        placedSpent = label.Minor;
        var size = 0.55f + 0.12f * Scale;
        if (placedSpent)
        {
            label.Transform.LocalPosition = new Vector3(-split * SplitWidth * Scale, SpentHeight * Scale, 0f);
            label.Size = size * SpentSize;
            return;
        }
        // Turned to face the hero, the enemy's own -x is the world's +x: the right of the screen.
        label.Transform.LocalPosition = new Vector3(-split * SplitWidth * Scale, 2.3f * Scale + LabelLift, 0f);
        label.Size = size;
    }
}
